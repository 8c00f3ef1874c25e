using Newtonsoft.Json;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>A region's timed boost of sales speed and character speed, with a cooldown after each run.</summary>
/// <remarks>The end time and the multiplier are computed from the constants and the staff, not stored.</remarks>
public sealed class RegionAccelerator : TimedMultiplier
{
    /// <summary>Logged by every run the player starts.</summary>
    public const string UsedEvent = "used_accelerator";

    private const string RegionRange = nameof(RangeType.Region);

    public RegionAccelerator(RegionModel region)
    {
        Region = region;
    }

    [JsonConstructor]
    private RegionAccelerator()
    {
    }

    /// <summary>When the last run ends or ended; the cooldown counts from here.</summary>
    [JsonProperty]
    public GameTime LastActivateEndTime { get; private set; }

    public RegionModel Region { get; set; } = null!;

    public event Action? Activated;

    public override GameTime EndTime
    {
        get => StartTime + DurationSeconds;
        set => throw new NotSupportedException("The accelerator's end time follows from its start time.");
    }

    public float DurationSeconds => (float)(Tables.Const(ConstValue.accel_duration) * 60);

    public override float Multiplier
    {
        get => (float)(Tables.Const(ConstValue.accel_effect_mutiplier)
            * Region.AbilityMultiplier(EmployeeAbilityEffectType.IncreaseAccelEffect, RegionRange));
        set => throw new NotSupportedException("The accelerator's multiplier follows from the constants and the staff.");
    }

    /// <summary>The multiplier as characters use it: capped at the speed maximum.</summary>
    public float CappedMultiplier => Math.Min((float)Tables.Const(ConstValue.accel_speed_max), Multiplier);

    public float SpeedMultiplier => IsActive ? CappedMultiplier : 1f;

    public float CooldownSeconds
    {
        get
        {
            var minutes = Tables.Const(ConstValue.accel_cooldown);
            var staff = Region.AbilityMultiplier(EmployeeAbilityEffectType.ReduceAccelCooltime, RegionRange);
            return (float)((minutes * 60) + (minutes * 60 * (staff / 100)));
        }
    }

    public GameTime CooldownEndTime => LastActivateEndTime + CooldownSeconds;

    public bool IsReady => !IsActive && CooldownEndTime < GameTime.Now;

    public TimeSpan CooldownRemaining =>
        TimeSpan.FromSeconds(Math.Max(0, (long)((CooldownEndTime.Milliseconds - GameTime.Now.Milliseconds) / 1000)));

    /// <summary>Starts a run when ready and logs it; nothing during a run or the cooldown.</summary>
    public void Activate()
    {
        if (IsActive || !IsReady)
        {
            return;
        }

        StartTime = GameTime.Now;
        Activated?.Invoke();
        Region.World.Analytics.LogEvent(UsedEvent);
    }

    /// <summary>Called every frame: while a run is active the cooldown's start is its end.</summary>
    public void RefreshEndTime()
    {
        if (IsActive)
        {
            LastActivateEndTime = EndTime;
        }
    }

    public override void ClearListeners() => Activated = null;
}
