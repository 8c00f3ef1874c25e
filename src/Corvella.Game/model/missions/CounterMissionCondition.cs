using Newtonsoft.Json;

namespace Corvella.Game.Model;

/// <summary>A condition that counts game events in a whole number, saved with the mission.</summary>
public abstract class CounterMissionCondition : MissionCondition
{
    [JsonProperty]
    public int CurrentValue { get; set; }

    public override double CurrentProgress => CurrentValue;
}
