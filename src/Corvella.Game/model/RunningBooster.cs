using Newtonsoft.Json;

namespace Corvella.Game.Model;

/// <summary>The running booster of one multiplier value; lengthened by every booster item of that value.</summary>
public sealed class RunningBooster : TimedMultiplier
{
    public RunningBooster(float multiplier)
    {
        Multiplier = multiplier;
    }

    [JsonConstructor]
    private RunningBooster()
    {
    }

    [JsonProperty]
    public override GameTime EndTime
    {
        get => base.EndTime;
        set => base.EndTime = value;
    }

    [JsonProperty]
    public override float Multiplier
    {
        get => base.Multiplier;
        set => base.Multiplier = value;
    }

    /// <summary>Adds time: from now when it had ended, else to its end.</summary>
    public void Extend(float seconds)
    {
        var now = GameTime.Now;
        if (!(EndTime > now))
        {
            StartTime = now;
            EndTime = now + seconds;
        }
        else
        {
            EndTime += seconds;
        }
    }
}
