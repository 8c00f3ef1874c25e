using Newtonsoft.Json;

namespace Corvella.Game.Model;

/// <summary>Base of the timed boosts: a multiplier that counts while the game clock lies before its end.</summary>
/// <remarks>
/// Only <see cref="StartTime"/> is saved here; a subclass whose end time or multiplier is stored marks its
/// override as saved, one whose values are computed overrides them without a mark.
/// </remarks>
public abstract class TimedMultiplier : ModelBase
{
    [JsonProperty]
    public GameTime StartTime { get; set; }

    public virtual GameTime EndTime { get; set; }

    public virtual float Multiplier { get; set; }

    /// <summary>The game clock lies strictly before <see cref="EndTime"/>.</summary>
    public bool IsActive => GameTime.Now < EndTime;

    /// <summary><see cref="Multiplier"/> while active, else 1.</summary>
    public float CurrentMultiplier => IsActive ? Multiplier : 1f;

    /// <summary>Whole seconds from now to <see cref="EndTime"/>, never below zero.</summary>
    public TimeSpan RemainingTime
    {
        get
        {
            var seconds = (long)((EndTime.Milliseconds - GameTime.Now.Milliseconds) / 1000);
            return TimeSpan.FromSeconds(Math.Max(0, seconds));
        }
    }

    /// <summary>Drops the subscribers of this boost's events; nothing in the base.</summary>
    public virtual void ClearListeners()
    {
    }
}
