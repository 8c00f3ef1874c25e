using Newtonsoft.Json;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>A mall's income boost after a watched advert: each activation adds time, up to a cap.</summary>
public sealed class AdBoosterModel : TimedMultiplier
{
    public AdBoosterModel(MallModel mall)
    {
        Mall = mall;
    }

    [JsonConstructor]
    private AdBoosterModel()
    {
    }

    [JsonProperty]
    public override GameTime EndTime
    {
        get => base.EndTime;
        set => base.EndTime = value;
    }

    public MallModel Mall { get; set; } = null!;

    public event Action? Changed;

    public override float Multiplier
    {
        get => (float)(Tables.Const(ConstValue.adBoost_profit_multiplier)
            * (1 + Mall.Region.FortifyBonus(FortifyType.AdBoostIncP, false)));
        set => throw new NotSupportedException("The ad booster's multiplier follows from the constants and bonuses.");
    }

    /// <summary>The longest the boost can run from now, in minutes.</summary>
    public double MaxDuration =>
        Tables.Const(ConstValue.max_adBoost_duration) * (1 + Mall.Region.FortifyBonus(FortifyType.AdBoostMaxCountInc, false));

    /// <summary>The time one activation adds, in minutes.</summary>
    public double ExtendDuration =>
        Tables.Const(ConstValue.adBoost_duration) + Mall.Region.FortifyBonus(FortifyType.AdBoostDurationInc, false);

    /// <summary>Starts or prolongs the boost, never past now plus <see cref="MaxDuration"/>.</summary>
    public void Extend()
    {
        var now = GameTime.Now;
        var add = (float)(ExtendDuration * 60);
        if (EndTime < now)
        {
            EndTime = now + add;
            StartTime = now;
        }
        else
        {
            EndTime += add;
        }

        EndTime = GameTime.Min(EndTime, now + (float)(MaxDuration * 60));
        Mall.World.Analytics.LogEvent("used_adBoost");
        Changed?.Invoke();
    }

    public override void ClearListeners() => Changed = null;
}
