using Newtonsoft.Json;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>The world's running income boosters, one entry per multiplier value ever used.</summary>
/// <remarks>Boosters running together add up: 2× and 3× make 5×. Main thread only.</remarks>
public sealed class BoosterModel : ModelBase
{
    public BoosterModel(WorldModel world)
        : this()
    {
        World = world;
    }

    [JsonConstructor]
    private BoosterModel()
    {
        EnsureCollections();
    }

    [JsonProperty]
    public SortedDictionary<float, RunningBooster> Boosters { get; set; } = null!;

    /// <summary>The sum computed by the last <see cref="RecalculateMultiplier"/>; 1 when nothing runs.</summary>
    public float TotalMultiplier { get; private set; }

    public WorldModel World { get; set; } = null!;

    public event Action? Changed;

    public IEnumerable<KeyValuePair<float, RunningBooster>> ActiveBoosters => Boosters.Where(static b => b.Value.IsActive);

    /// <summary><see cref="TotalMultiplier"/> times the current mall's ad boost.</summary>
    public float EffectiveMultiplier => TotalMultiplier * World.CurrentMallAdBooster.CurrentMultiplier;

    public bool IsBoosted => TotalMultiplier > 1f;

    public RunningBooster? NextEndingBooster
    {
        get
        {
            // Read every frame while the ad boost runs: an empty dictionary is not walked (its enumerator allocates).
            RunningBooster? next = null;
            if (Boosters.Count == 0)
            {
                return next;
            }

            foreach (var booster in Boosters.Values)
            {
                if (booster.IsActive && (next is null || booster.EndTime < next.EndTime))
                {
                    next = booster;
                }
            }

            return next;
        }
    }

    /// <summary>Sums the multipliers of the running boosters; called every frame.</summary>
    public void RecalculateMultiplier()
    {
        // Walking a sorted dictionary allocates its enumerator's stack; with no booster there is nothing to add.
        if (Boosters.Count == 0)
        {
            TotalMultiplier = 1f;
            return;
        }

        var sum = 0f;
        var any = false;
        foreach (var booster in Boosters.Values)
        {
            if (booster.IsActive)
            {
                sum += booster.Multiplier;
                any = true;
            }
        }

        TotalMultiplier = any ? sum : 1f;
    }

    /// <summary>Starts or lengthens the booster of the item's value and takes the item; other item types are ignored.</summary>
    public void UseBooster(ItemDescriptor item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.Type != ItemType.Booster)
        {
            return;
        }

        World.Analytics.LogEvent("used_batteryBoost");
        if (!Boosters.TryGetValue(item.Value, out var booster))
        {
            booster = new RunningBooster(item.Value);
            Boosters.Add(item.Value, booster);
        }

        booster.Extend(item.DurationMin * 60f);
        World.Inventory.UseItem(item.Id!);
        Changed?.Invoke();
    }

    public void ClearListeners()
    {
        foreach (var booster in Boosters.Values)
        {
            booster.ClearListeners();
        }

        Changed = null;
    }

    protected override void AfterLoad()
    {
        base.AfterLoad();
        EnsureCollections();
    }

    private void EnsureCollections() => Boosters ??= new SortedDictionary<float, RunningBooster>();
}
