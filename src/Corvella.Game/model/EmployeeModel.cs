using Newtonsoft.Json;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>One staff member of a region: its row, rank, copies toward the next rank and where it works.</summary>
public sealed class EmployeeModel : ModelBase
{
    private RegionDescriptor? descriptorSource;
    private EmployeeDescriptor? descriptor;
    private EmployeeDescriptor? abilitySource;
    private EmployeeAbilityTable? abilityTable;
    private EmployeeAbilityDescriptor? ability;

    public EmployeeModel(RegionModel region, string id)
        : this()
    {
        Region = region;
        Id = id;
    }

    [JsonConstructor]
    private EmployeeModel()
    {
    }

    [JsonProperty]
    public string Id { get; private set; } = string.Empty;

    [JsonProperty]
    public int Rank { get; set; } = 1;

    /// <summary>Copies collected toward the next rank.</summary>
    [JsonProperty]
    public int Copies { get; set; }

    /// <summary>Whether the player has seen the member since it joined.</summary>
    [JsonProperty]
    public bool IsChecked { get; set; }

    public RegionModel Region { get; set; } = null!;

    /// <summary>The store the member works in; none for lobby staff and unplaced members.</summary>
    public IStaffWorkplace? Workplace { get; set; }

    public EmployeeDescriptor Descriptor
    {
        get
        {
            var regionRow = Region.Descriptor;
            if (!ReferenceEquals(regionRow, descriptorSource) || descriptor is null)
            {
                descriptor = regionRow.Employee is { } rows && rows.TryGetValue(Id, out var row)
                    ? row
                    : throw new KeyNotFoundException($"Region '{Region.Id}' has no employee row '{Id}'.");
                descriptorSource = regionRow;
            }

            return descriptor;
        }
    }

    /// <summary>The employee's ability row; looked up again only when the rows were reloaded.</summary>
    public EmployeeAbilityDescriptor Ability
    {
        get
        {
            var row = Descriptor;
            var table = TableLocator.EmployeeAbilityTable;
            if (!ReferenceEquals(row, abilitySource) || !ReferenceEquals(table, abilityTable) || ability is null)
            {
                ability = row.Ability?.Desc ?? throw new InvalidDataException($"Employee '{Id}' has no ability.");
                abilitySource = row;
                abilityTable = table;
            }

            return ability;
        }
    }

    public bool IsPlaced => Workplace is not null;

    public int RequiredCopies => Tables.EmployeeRanks.Get(Rank).RequiredCopies;

    public int RankUpCost => Tables.EmployeeRanks.Get(Rank).RankUpCost;

    public bool IsMaxRank => Tables.EmployeeRanks.IsHighestRank(Rank);

    /// <summary>The rank-up is paid in experience, or in all experience plus gems for the rest.</summary>
    public bool CanAffordRankUp
    {
        get
        {
            if (Region.CanAfford(BelongingType.EXP, RankUpCost, null))
            {
                return true;
            }

            return Region.CanAfford(BelongingType.GEM, Region.World.GemsForMissingExp(RankUpCost), null);
        }
    }

    public bool CanRankUp => !IsMaxRank && Copies >= RequiredCopies && CanAffordRankUp;

    /// <summary>
    /// What a rank-up pays: the cost in experience when the world holds it, else all the experience plus the gems
    /// for the rest (<see cref="WorldModel.GemsForMissingExp"/>).
    /// </summary>
    public (double Exp, double Gem) RankUpPayment
    {
        get
        {
            var world = Region.World;
            double cost = RankUpCost;
            return world.Exp.Amount >= cost ? (cost, 0) : (world.Exp.Amount, world.GemsForMissingExp(cost));
        }
    }

    public void ClearWorkplace() => Workplace = null;

    public void AddCopy() => Copies++;

    /// <summary>Ranks the member up, paying <paramref name="exp"/> experience and <paramref name="gem"/> gems; nothing unless <see cref="CanRankUp"/>.</summary>
    /// <remarks>When either payment is refused nothing is taken and the rank stays.</remarks>
    public void RankUp(double exp, double gem)
    {
        if (!CanRankUp)
        {
            return;
        }

        var world = Region.World;
        if (world.Exp.Amount < (int)exp || world.Gem.Amount < (int)gem)
        {
            return;
        }

        Region.Spend(BelongingType.EXP, exp, null);
        Region.Spend(BelongingType.GEM, gem, null);
        if (exp > 0)
        {
            world.Analytics.LogEvent(
                "spend_exp",
                new AnalyticsParameter("exp_spend", exp),
                new AnalyticsParameter("spend_type", "promote"));
        }

        if (gem > 0)
        {
            world.Analytics.LogEvent(
                "spend_gem",
                new AnalyticsParameter("gem_spend", gem),
                new AnalyticsParameter("spend_type", "alt_promote"));
        }

        Copies -= RequiredCopies;
        Rank++;
    }
}
