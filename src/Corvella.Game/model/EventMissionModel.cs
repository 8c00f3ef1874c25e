using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>The player's state of one limited-time event: one condition per task, the period and the single reward claim.</summary>
/// <remarks>
/// Saved as "Id", "SerializedProcessors" and "IsRewardReceived". The period is read on the game clock, in UTC,
/// like every other rule. The event listens to the cash and hires of its tasks' regions (every region for a
/// task of the whole world) and to the world's gems, so those tasks count whether the event is new or loaded.
/// Main thread only.
/// </remarks>
public sealed class EventMissionModel : ModelBase
{
    private readonly List<(RegionModel Region, IMissionCondition Task, Action<double> Cash, Action<EmployeeModel> Hire)> regionLinks = new();
    private IntAmountModel? linkedGems;

    /// <summary>A newly announced event: its tasks start from nothing.</summary>
    /// <exception cref="KeyNotFoundException">A task's scope names a region the world does not hold.</exception>
    public EventMissionModel(WorldModel world, EventMissionDescriptor descriptor)
        : this()
    {
        ArgumentNullException.ThrowIfNull(descriptor);
        World = world;
        Descriptor = descriptor;
        Id = descriptor.Id ?? string.Empty;
        BuildProcessors();
    }

    [JsonConstructor]
    private EventMissionModel()
    {
    }

    [JsonProperty]
    public string Id { get; private set; } = string.Empty;

    /// <summary>The tasks' saved states as one JSON object keyed by mission type name; written before each save.</summary>
    [JsonProperty]
    public string? SerializedProcessors { get; private set; }

    [JsonProperty]
    public bool IsRewardReceived { get; private set; }

    /// <summary>One condition per task, keyed by the task's type (a later task of the same type replaces an earlier one).</summary>
    public Dictionary<MissionType, IMissionCondition> Processors { get; private set; } = new();

    public EventMissionDescriptor? Descriptor { get; private set; }

    public WorldModel World { get; set; } = null!;

    /// <summary>A task reported progress.</summary>
    public event Action? Changed;

    /// <summary>Every task is completed; an event without tasks is.</summary>
    public bool IsCleared
    {
        get
        {
            if (DeveloperCheats.IsOnNow(CheatFlag.UnconditionalMissionClear))
            {
                return true;
            }

            foreach (var task in Processors.Values)
            {
                if (!task.IsCompleted)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The game clock is at or after the end of the period.</summary>
    public bool IsEnded => GameTime.Now.Milliseconds >= GameTime.ToUnixMilliseconds(Row.EventPeriodEnd);

    /// <summary>The game clock is at or after the start of the period and the event has not ended.</summary>
    public bool IsInProgress => GameTime.Now.Milliseconds >= GameTime.ToUnixMilliseconds(Row.EventPeriodStart) && !IsEnded;

    private EventMissionDescriptor Row => Descriptor
        ?? throw new InvalidOperationException($"Event '{Id}' has not been given its row.");

    /// <summary>
    /// What the event pays now: the reward product's representative reward; gems raised by the current region's
    /// event-reward bonus and rounded up; every count whole.
    /// </summary>
    public RewardItem GetReward()
    {
        var reward = (Row.RewardProduct?.Desc ?? throw new InvalidDataException($"Event '{Id}' has no reward product."))
            .RepresentReward;
        var count = reward.Count;
        if (reward.Type == BelongingType.GEM)
        {
            var factor = 1f + (float)World.CurrentRegion.FortifyBonus(FortifyType.EventMissionRewardIncP, false);
            count = Math.Ceiling(count * factor);
        }

        return new RewardItem(reward.Type, reward.Id, Math.Truncate(count));
    }

    /// <summary>Pays the reward once the event is cleared; none while it is not, or once it was paid.</summary>
    public RewardItem? ClaimReward()
    {
        if (!IsCleared || IsRewardReceived)
        {
            return null;
        }

        var reward = GetReward();
        World.AddReward(reward);
        IsRewardReceived = true;
        return reward;
    }

    /// <summary>Makes every task anew from the row.</summary>
    public void BuildProcessors()
    {
        Processors = new Dictionary<MissionType, IMissionCondition>();
        foreach (var task in Row.Tasks ?? [])
        {
            AddTask(task, null);
        }
    }

    /// <summary>Finds the row again by <see cref="Id"/> and rebuilds every task from its saved state.</summary>
    /// <exception cref="KeyNotFoundException">The event table no longer has the row, or a scope names a missing region.</exception>
    public void RestoreProcessors()
    {
        Descriptor = Tables.EventMissions.Find(Id);
        var saved = string.IsNullOrEmpty(SerializedProcessors) ? null : JObject.Parse(SerializedProcessors);
        foreach (var task in Row.Tasks ?? [])
        {
            AddTask(task, saved?[task.TaskType.ToString()] as JObject);
        }
    }

    /// <summary>Listens to the cash and hires of each task's region (every region for a world task) and to the world's gems.</summary>
    public void RelinkListeners()
    {
        Unlink();
        foreach (var task in Processors.Values)
        {
            IEnumerable<RegionModel> regions = task.Region is { } own ? [own] : World.Regions.Values;
            foreach (var region in regions)
            {
                var linkedTask = task;
                Action<double> cash = linkedTask.OnCashEarned;
                Action<EmployeeModel> hire = _ => linkedTask.OnEmployeeRecruited();
                region.Cash.Increased += cash;
                region.EmployeeAcquired += hire;
                regionLinks.Add((region, task, cash, hire));
            }
        }

        linkedGems = World.Gem;
        linkedGems.Decreased += OnGemSpent;
    }

    /// <summary>Drops the event's own links to the regions and the gems.</summary>
    public void Unlink()
    {
        foreach (var (region, _, cash, hire) in regionLinks)
        {
            region.Cash.Increased -= cash;
            region.EmployeeAcquired -= hire;
        }

        regionLinks.Clear();
        if (linkedGems is not null)
        {
            linkedGems.Decreased -= OnGemSpent;
            linkedGems = null;
        }
    }

    public void ForEachProcessor(Action<IMissionCondition> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        foreach (var task in Processors.Values)
        {
            action(task);
        }
    }

    public void OnIncomeRate(double cashPerSecond)
    {
        foreach (var task in Processors.Values)
        {
            task.OnIncomeRate(cashPerSecond);
        }
    }

    public void OnCustomerInflowRate(float customersPerMinute)
    {
        foreach (var task in Processors.Values)
        {
            task.OnCustomerInflowRate(customersPerMinute);
        }
    }

    public void OnCustomerEntered()
    {
        foreach (var task in Processors.Values)
        {
            task.OnCustomerEntered();
        }
    }

    public void RaiseChanged() => Changed?.Invoke();

    public void ClearListeners() => Changed = null;

    protected override void BeforeSave()
    {
        base.BeforeSave();
        var state = new JObject();
        var writer = JsonSerializer.Create(ModelJson.Settings);
        foreach (var (type, task) in Processors)
        {
            state[type.ToString()] = JObject.FromObject(task, writer);
        }

        SerializedProcessors = state.ToString(Formatting.None);
    }

    protected override void AfterLoad()
    {
        base.AfterLoad();
        Processors = new Dictionary<MissionType, IMissionCondition>();
    }

    private void AddTask(EventTaskDescriptor task, JObject? saved)
    {
        var condition = MissionConditionFactory.Create(task.TaskType, MissionConditionFactory.ConfigOf(task), saved);
        if (condition is null)
        {
            // A type without a rule cannot be measured; it is left out and does not hold the event back.
            return;
        }

        condition.World = World;
        condition.Region = task.Scope == EventTaskDescriptor.WorldScope ? null : World.Regions[task.Scope ?? string.Empty];
        Processors[task.TaskType] = condition;
    }

    private void OnGemSpent(int amount)
    {
        foreach (var task in Processors.Values)
        {
            task.OnGemSpent(amount);
        }
    }
}
