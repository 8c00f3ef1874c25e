using Newtonsoft.Json;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>The player's play record: per-region statistics, play time, purchases and once-only analytics.</summary>
public sealed class PlayerRecord : ModelBase
{
    private readonly List<(RegionModel Region, Action Changed, Action<double> Increased, Action<EmployeeModel> Acquired)> bindings = new();

    public PlayerRecord(WorldModel world)
        : this()
    {
        World = world;
        CreatedAt = GameTime.Now;
        PrivacyNotice = new PrivacyRecord();
        EnsureRegionRecords();
    }

    [JsonConstructor]
    private PlayerRecord()
    {
        EnsureCollections();
    }

    [JsonProperty]
    public Dictionary<string, RegionRecord> Regions { get; private set; } = null!;

    [JsonProperty]
    public PrivacyRecord PrivacyNotice { get; private set; } = null!;

    [JsonProperty]
    public GameTime CreatedAt { get; private set; }

    /// <summary>Active play time in seconds (unscaled).</summary>
    [JsonProperty]
    public float TotalPlayTime { get; private set; }

    [JsonProperty]
    public float LastTutorialEndPlayTime { get; set; }

    [JsonProperty]
    public bool HasEverHiredHighRankEmployee { get; set; }

    [JsonProperty]
    public bool HasEverSeenAdvertise { get; set; }

    [JsonProperty]
    public Dictionary<string, GameTime> PurchasedProduct { get; private set; } = null!;

    [JsonProperty]
    public Dictionary<string, GameTime> OneTimeEventLogSent { get; private set; } = null!;

    /// <summary>
    /// The store transactions whose goods this save holds, newest last (at most <see cref="DeliveredTransactionsKept"/>):
    /// a transaction the store reports again after a crash between the save and its confirmation is not paid out twice.
    /// </summary>
    [JsonProperty]
    public List<string> DeliveredTransactions { get; private set; } = null!;

    [JsonProperty]
    public int StoreClickerCountPerMin { get; set; }

    [JsonProperty]
    public int LobbyClickerCountPerMin { get; set; }

    [JsonProperty]
    public float PrevClickerLogPlayTime { get; set; }

    public WorldModel World { get; set; } = null!;

    /// <summary>How many delivered store transactions a save remembers; the store reports only recent open ones again.</summary>
    public const int DeliveredTransactionsKept = 64;

    public void AddPlayTime(float seconds) => TotalPlayTime += seconds;

    /// <summary>Adds a record for every region of the region table that has none; existing ones are kept.</summary>
    public void EnsureRegionRecords()
    {
        foreach (var row in Tables.Regions.Values)
        {
            if (row.Id is { } id && !Regions.ContainsKey(id))
            {
                Regions.Add(id, new RegionRecord());
            }
        }
    }

    /// <summary>Re-subscribes the statistics to every region's cash and staff; each handler is attached once.</summary>
    public void RelinkListeners()
    {
        foreach (var (region, changed, increased, acquired) in bindings)
        {
            region.Cash.Changed -= changed;
            region.Cash.Increased -= increased;
            region.EmployeeAcquired -= acquired;
        }

        bindings.Clear();
        foreach (var region in World.Regions.Values)
        {
            var regionId = region.Id;
            var cash = region.Cash;
            Action changed = () =>
            {
                if (Regions.TryGetValue(regionId, out var record))
                {
                    record.MaxCashReached = Math.Max(record.MaxCashReached, cash.Amount);
                }
            };
            Action<double> increased = amount =>
            {
                if (Regions.TryGetValue(regionId, out var record))
                {
                    record.EarnedCashAtThisMall += amount;
                    record.TotalCashEarned += amount;
                }
            };
            Action<EmployeeModel> acquired = _ =>
            {
                if (Regions.TryGetValue(regionId, out var record))
                {
                    record.TotalEmployeeGachaCount++;
                }
            };
            cash.Changed += changed;
            cash.Increased += increased;
            region.EmployeeAcquired += acquired;
            bindings.Add((region, changed, increased, acquired));
        }
    }

    /// <summary>Stamps the purchase of a product; a skill-point product also counts its points for its region.</summary>
    public void RecordPurchase(string productId)
    {
        PurchasedProduct[productId] = GameTime.Now;
        if (Tables.Products.TryFind(productId, out var product)
            && product.RepresentReward is { Type: BelongingType.SKILLPOINT } reward
            && reward.Id is { } regionId
            && Regions.TryGetValue(regionId, out var record))
        {
            record.TotalSkillPointPurchased += (int)reward.Count;
        }
    }

    /// <summary>Notes that this save holds the goods of the store transaction.</summary>
    public void MarkTransactionDelivered(string transactionId)
    {
        ArgumentException.ThrowIfNullOrEmpty(transactionId);
        if (DeliveredTransactions.Contains(transactionId))
        {
            return;
        }

        DeliveredTransactions.Add(transactionId);
        if (DeliveredTransactions.Count > DeliveredTransactionsKept)
        {
            DeliveredTransactions.RemoveAt(0);
        }
    }

    public bool HasDeliveredTransaction(string transactionId) => DeliveredTransactions.Contains(transactionId);

    /// <summary>When the product was last bought; <see cref="GameTime.MinValue"/> when never.</summary>
    public GameTime GetLastPurchaseTime(string productId) =>
        PurchasedProduct.TryGetValue(productId, out var time) ? time : GameTime.MinValue;

    /// <summary>Whether the daily free gem's reset period has passed since it was last taken.</summary>
    public bool IsDailyFreeGemAvailable
    {
        get
        {
            var elapsed = GameTime.Now - GetLastPurchaseTime(ProductDescriptor.DailyGemRewardId);
            CatalogueItemDescriptor? free = null;
            foreach (var catalogue in Tables.Catalogues.Values)
            {
                foreach (var item in catalogue.Products ?? [])
                {
                    if (item.TagType == CatalogueTagType.Free)
                    {
                        free = item;
                    }
                }
            }

            return free is not null && elapsed >= free.PurchaseLimitResetPeriod * 3600f;
        }
    }

    protected override void AfterLoad()
    {
        base.AfterLoad();
        EnsureCollections();
        PrivacyNotice ??= new PrivacyRecord();
        EnsureRegionRecords();
    }

    private void EnsureCollections()
    {
        Regions ??= new Dictionary<string, RegionRecord>();
        PurchasedProduct ??= new Dictionary<string, GameTime>();
        OneTimeEventLogSent ??= new Dictionary<string, GameTime>();
        DeliveredTransactions ??= new List<string>();
    }
}
