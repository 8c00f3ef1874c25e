using Newtonsoft.Json;

namespace Corvella.Game.Model;

/// <summary>One customer on a floor of a mall.</summary>
/// <remarks>Its look is chosen by the view and not saved; the owning floor renumbers <see cref="WaitingIndex"/>.</remarks>
public sealed class CustomerModel : ModelBase
{
    public CustomerModel(string id, int level, float moveSpeed, MallModel? mall)
    {
        Id = id;
        Level = level;
        MoveSpeed = moveSpeed;
        Mall = mall;
    }

    [JsonConstructor]
    private CustomerModel()
    {
        Id = string.Empty;
    }

    [JsonProperty]
    public string Id { get; private set; }

    /// <summary>The lobby's level when the customer was made.</summary>
    [JsonProperty]
    public int Level { get; private set; }

    [JsonProperty]
    public float MoveSpeed { get; set; }

    [JsonProperty]
    public float LineWaitingTime { get; set; }

    [JsonProperty]
    public float CounterWaitingTime { get; set; }

    [JsonProperty]
    public CustomerState State { get; set; }

    public MallModel? Mall { get; set; }

    /// <summary>Position in the waiting line of its floor, 0 at the head.</summary>
    public int WaitingIndex { get; set; }

    public void ResetTimers()
    {
        LineWaitingTime = 0;
        CounterWaitingTime = 0;
    }

    public void AddLineWaitingTime(float seconds) => LineWaitingTime += seconds;

    public void AddCounterWaitingTime(float seconds) => CounterWaitingTime += seconds;
}
