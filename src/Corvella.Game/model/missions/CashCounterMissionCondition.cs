using Newtonsoft.Json;

namespace Corvella.Game.Model;

/// <summary>A money condition that counts in a double, saved with the mission.</summary>
public abstract class CashCounterMissionCondition : CashMissionCondition
{
    [JsonProperty]
    public double CurrentValue { get; set; }

    public override double CurrentProgress => CurrentValue;
}
