using System.Globalization;
using Newtonsoft.Json;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>The root of the player's saved game state: regions, world currencies and the world-wide parts.</summary>
/// <remarks>
/// Built fresh with <see cref="WorldModel(int)"/> or read from the save string, which ends in
/// <see cref="AfterLoad"/>. Views only hold references while shown. Main thread only.
/// </remarks>
public sealed class WorldModel : ModelBase
{
    private readonly IReadOnlyList<SaveMigration> migrations = SaveMigrations.Steps;

    /// <summary>A fresh game: every region of the region table, locked, the starting region open.</summary>
    /// <param name="unused">Ignored; the fresh-game form.</param>
    public WorldModel(int unused)
        : this()
    {
        _ = unused;
        Version = migrations.Count;
        Gem = new IntAmountModel();
        Exp = new IntAmountModel();
        EnsureSubModels();

        var table = Tables.Regions;
        var start = table.Values.FirstOrDefault(r => r.StartRegion && r.Id is not null && Regions.ContainsKey(r.Id))
            ?? throw new InvalidDataException("The region table has no region marked StartRegion.");
        CurrentRegionId = start.Id!;
        CurrentMallId = (start.Mall is { Count: > 0 } malls ? malls[0].Id : null)
            ?? throw new InvalidDataException($"Region '{start.Id}' has no mall.");
        if (Regions.TryGetValue(CurrentRegionId, out var region) && region.IsLocked)
        {
            region.Unlock();
        }

        RelinkListeners();
    }

    [JsonConstructor]
    private WorldModel()
    {
    }

    [JsonProperty]
    public bool IsSkillLabOpened { get; set; }

    [JsonProperty]
    public Dictionary<string, RegionModel> Regions { get; private set; } = null!;

    [JsonProperty]
    public string CurrentRegionId { get; private set; } = string.Empty;

    [JsonProperty]
    public string CurrentMallId { get; private set; } = string.Empty;

    [JsonProperty]
    public HashSet<string> RecordedNewsList { get; private set; } = null!;

    [JsonProperty]
    public IntAmountModel Gem { get; private set; } = null!;

    [JsonProperty]
    public IntAmountModel Exp { get; private set; } = null!;

    [JsonProperty]
    public PlayerRecord Record { get; private set; } = null!;

    [JsonProperty]
    public TutorialModel Tutorial { get; private set; } = null!;

    [JsonProperty]
    public InventoryModel Inventory { get; private set; } = null!;

    [JsonProperty]
    public SkillLabModel Skill { get; private set; } = null!;

    [JsonProperty]
    public DailyRewardModel DailyReward { get; private set; } = null!;

    [JsonProperty]
    public BoosterModel BoosterGroup { get; private set; } = null!;

    [JsonProperty]
    public EventModel Event { get; private set; } = null!;

    /// <summary>Scheduled local notifications: text key → notification id as decimal text.</summary>
    [JsonProperty]
    public Dictionary<string, string> SentNotifications { get; private set; } = null!;

    /// <summary>How many save migrations this save has been through.</summary>
    [JsonProperty]
    public int Version { get; private set; }

    /// <summary>Where the model's analytics events go; not saved, set by the game after loading.</summary>
    public IAnalytics Analytics { get; set; } = NullAnalytics.Instance;

    /// <summary>The analytics of level-up presses, with their once-a-second limit; not saved.</summary>
    public LevelUpAnalytics LevelUpAnalytics { get; } = new();

    /// <summary>The device's notifications; not saved, set by the game after loading.</summary>
    public ILocalNotifications Notifications { get; set; } = NoLocalNotifications.Instance;

    /// <summary>The sound effects the rules ask for; not saved, set by the game after loading.</summary>
    public IGameSounds Sounds { get; set; } = NoGameSounds.Instance;

    /// <summary>Every random draw of the rules (recruiting); not saved. Tests install a seeded one.</summary>
    public Random Random { get; set; } = Random.Shared;

    public RegionModel CurrentRegion => Regions[CurrentRegionId];

    public MallModel CurrentMall => CurrentRegion.Malls[CurrentMallId];

    public AdBoosterModel CurrentMallAdBooster => CurrentMall.ADBooster;

    public IEnumerable<RegionModel> UnlockedRegions => Regions.Values.Where(static r => !r.IsLocked);

    public int TotalPlayMinutes => (int)Math.Floor(Record.TotalPlayTime / 60f);

    public int MinutesSinceCreated => (int)Math.Floor((GameTime.Now - Record.CreatedAt) / 60f);

    public bool HasGem(int amount) => Gem.Amount >= amount;

    /// <summary>Gems that stand in for the experience the world lacks for <paramref name="cost"/>.</summary>
    public double GemsForMissingExp(double cost) =>
        Math.Ceiling(Tables.Const(ConstValue.gem_to_exp_exchange_rate) * (cost - Exp.Amount));

    /// <summary>Logs an analytics event unless this saved game already sent one of that name; the record is saved.</summary>
    public void LogOncePerSave(string eventName, params AnalyticsParameter[] parameters)
    {
        if (Record.OneTimeEventLogSent.ContainsKey(eventName))
        {
            return;
        }

        Analytics.LogEvent(eventName, parameters);
        Record.OneTimeEventLogSent[eventName] = GameTime.Now;
    }

    /// <summary>
    /// Hands the current mall's measured rates to the missions and the events: the customer inflow per minute to
    /// the inflow conditions, the income per second to the cash-per-second ones. The lobby view calls it every frame.
    /// </summary>
    public void RelayRates()
    {
        var mall = CurrentMall;
        var inflow = mall.Lobby.CustomerInflowPerMinute;
        var income = mall.LiveIncomeRate;
        mall.MissionGroup.OnCustomerInflowRate(inflow);
        mall.MissionGroup.OnIncomeRate(income);
        Event.OnCustomerInflowRate(inflow);
        Event.OnIncomeRate(income);
    }

    /// <summary>Grants one reward row; region-bound rewards go to the region named by its id, else the current one.</summary>
    public void AddReward(RewardItem reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        var regionId = string.IsNullOrEmpty(reward.Id) ? CurrentRegionId : reward.Id;
        switch (reward.Type)
        {
            case BelongingType.CASH:
                Regions[regionId].Cash.Add(reward.Count);
                break;
            case BelongingType.EXP:
                Exp.Add((int)reward.Count);
                break;
            case BelongingType.SKILLPOINT:
                Regions[regionId].SkillPoint.Add((int)reward.Count);
                break;
            case BelongingType.GEM:
                Gem.Add((int)reward.Count);
                break;
            case BelongingType.ITEM:
                Inventory.AddItem(reward.Id ?? string.Empty, (int)reward.Count);
                break;
            default:
                break;
        }
    }

    /// <summary>Moves the player to another owned mall, of this region or another; runs only while the world scene is unloaded.</summary>
    /// <exception cref="KeyNotFoundException">No region owns a mall of that id.</exception>
    public void ChangeMall(string mallId)
    {
        if (mallId == CurrentMallId)
        {
            return;
        }

        var next = FindMall(mallId) ?? throw new KeyNotFoundException($"No region owns the mall '{mallId}'.");
        CurrentMall.TouchLeaveTime();
        CurrentMallId = mallId;
        CurrentRegionId = next.Region.Id;
        next.TouchLeaveTime();
        next.PlaceStaff();
    }

    /// <summary>The owned mall of that id, the current region's first, or null.</summary>
    public MallModel? FindMall(string mallId)
    {
        if (Regions.TryGetValue(CurrentRegionId, out var current) && current.Malls.TryGetValue(mallId, out var here))
        {
            return here;
        }

        foreach (var region in Regions.Values)
        {
            if (region.Malls.TryGetValue(mallId, out var mall))
            {
                return mall;
            }
        }

        return null;
    }

    /// <summary>The per-frame step: every region books background income for the malls not in play.</summary>
    public void Advance(float seconds)
    {
        foreach (var region in Regions.Values)
        {
            region.Advance(seconds);
        }
    }

    /// <summary>Every mall books the income of the time since it was last left (on return to the game).</summary>
    public void AccumulateAbsenceProfit()
    {
        foreach (var region in Regions.Values)
        {
            region.AccumulateAbsenceProfit();
        }
    }

    /// <summary>Drops the observers of the world's parts, then re-attaches the model's own links.</summary>
    public void ClearListeners()
    {
        Gem.ClearListeners();
        BoosterGroup.ClearListeners();
        Event.ClearListeners();
        foreach (var region in Regions.Values)
        {
            region.ClearListeners();
        }

        RelinkListeners();
    }

    /// <summary>
    /// Schedules one local notification under a text key. A key already scheduled is replaced: its old
    /// notification is cancelled, so the record always names the one that will show.
    /// </summary>
    public void ScheduleNotification(TimeSpan delay, string textKey, params string[] args)
    {
        if (!Notifications.IsEnabled)
        {
            return;
        }

        var text = Notifications.Localize(textKey);
        if (args is { Length: > 0 })
        {
            text = string.Format(CultureInfo.CurrentCulture, text, args);
        }

        if (SentNotifications.TryGetValue(textKey, out var previous)
            && int.TryParse(previous, NumberStyles.Integer, CultureInfo.InvariantCulture, out var previousId))
        {
            Notifications.Cancel(previousId);
        }

        // The developer switch brings reminders due in hours forward to as many seconds.
        if (DeveloperCheats.IsOnNow(CheatFlag.ShortNotification))
        {
            delay = TimeSpan.FromSeconds(delay.TotalHours);
        }

        var id = Notifications.Schedule(delay, text);
        SentNotifications[textKey] = id.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Cancels every recorded notification and clears the record; an id that is not a number fails before clearing.</summary>
    public void CancelScheduledNotifications()
    {
        foreach (var value in SentNotifications.Values)
        {
            Notifications.Cancel(int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture));
        }

        SentNotifications.Clear();
    }

    protected override void AfterLoad()
    {
        base.AfterLoad();
        RunMigrations();
        EnsureSubModels();

        foreach (var region in Regions.Values)
        {
            region.World = this;
        }

        // The conditions read the world, so they are rebuilt once every owner is set and the migrations ran.
        foreach (var region in Regions.Values)
        {
            foreach (var mall in region.Malls.Values)
            {
                mall.MissionGroup.World = this;
                mall.MissionGroup.Bind(region, mall);
                mall.MissionGroup.RestoreMissions();
            }
        }

        Record.World = this;
        Skill.World = this;
        DailyReward.World = this;
        BoosterGroup.World = this;
        Event.World = this;
        Tutorial.World = this;

        // Held events are restored before new ones are added: a new event's tasks are already built.
        Event.RestoreMissions();
        Event.RefreshActiveEvents();
        RelinkListeners();
    }

    private void RunMigrations()
    {
        if (migrations.Count < Version)
        {
            throw new InvalidOperationException(string.Format(
                CultureInfo.InvariantCulture,
                "The save is of version {0}, newer than this game's version {1}; it cannot be loaded.",
                Version,
                migrations.Count));
        }

        while (Version < migrations.Count)
        {
            var step = migrations[Version];
            try
            {
                step.Apply(this);
            }
            catch (Exception error)
            {
                // Version stays where it was, so the failed step is neither skipped nor counted.
                throw new SaveMigrationException(Version, step.Name, error);
            }

            Version++;
        }
    }

    private void EnsureSubModels()
    {
        Regions ??= new Dictionary<string, RegionModel>();
        Record ??= new PlayerRecord(this);
        Tutorial ??= new TutorialModel(this);
        Inventory ??= new InventoryModel(this);
        RecordedNewsList ??= new HashSet<string>();
        Skill ??= new SkillLabModel(this);
        DailyReward ??= new DailyRewardModel(this);
        BoosterGroup ??= new BoosterModel(this);
        SentNotifications ??= new Dictionary<string, string>();
        AddMissingRegions();
        Event ??= new EventModel(this);
    }

    private void AddMissingRegions()
    {
        foreach (var row in Tables.Regions.Values)
        {
            if (row.Id is { } id && !Regions.ContainsKey(id))
            {
                Regions.Add(id, new RegionModel(this, id));
            }
        }
    }

    private void RelinkListeners()
    {
        Record.RelinkListeners();
        Event.RelinkListeners();
        if (Regions.TryGetValue(CurrentRegionId, out var region) && region.Malls.TryGetValue(CurrentMallId, out var mall))
        {
            mall.MissionGroup.RelinkListeners();
        }
    }
}
