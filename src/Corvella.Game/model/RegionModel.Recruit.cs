using System.Globalization;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>Recruiting: the price of a draw and the paid random draw of one employee.</summary>
public sealed partial class RegionModel
{
    /// <summary>The recruit id of the draws the appointed lists name "Normal".</summary>
    public const string NormalRecruitId = "Normal";

    /// <summary>The recruit id of the draws the appointed lists name "Epic".</summary>
    public const string EpicRecruitId = "Epic";

    /// <summary>Logged by every hire, with the recruit id and the member's id.</summary>
    public const string HireEvent = "employee_hire";

    /// <summary>Logged by the first hire of a save.</summary>
    public const string FirstHireEvent = "fn_first_hire";

    /// <summary>The attribution token of the first hire (six lower-case letters and digits).</summary>
    public const string FirstHireAttributionToken = "h1r3st";

    /// <summary>The next draw takes its candidates from the appointed list of the draw count (starting region only).</summary>
    public bool IsAppointedRecruitPending =>
        Descriptor.StartRegion && RegionRecord.TotalEmployeeGachaCount < Tables.AppointedRecruits.Values.Count;

    /// <summary>
    /// The price of one draw in the row's currency: cash prices grow with every earlier draw, then the hire-cost
    /// bonus applies; rounded up, saturating at <see cref="int.MaxValue"/> (a row of another currency costs that).
    /// </summary>
    /// <exception cref="KeyNotFoundException">The recruit table has no row of that id.</exception>
    public int RecruitCost(string recruitId)
    {
        var row = Tables.Recruits.Find(recruitId);
        var price = row.CostType switch
        {
            BelongingType.CASH => row.Price * Math.Pow(
                Descriptor.ClerkRecruitCostInflationRateCash, RegionRecord.TotalEmployeeGachaCount),
            BelongingType.GEM or BelongingType.EXP => row.Price,
            _ => double.MaxValue,
        };
        var cost = Math.Ceiling(price * (1 - FortifyBonus(FortifyType.HireCostDecP, false)));
        return cost >= int.MaxValue ? int.MaxValue : (int)cost;
    }

    /// <summary>
    /// Pays both costs and draws one employee of the region. Nothing is paid and nothing is returned when either
    /// cost cannot be covered, or when no employee is left to draw after the candidate filters. A hire is logged
    /// (<see cref="HireEvent"/>, and <see cref="FirstHireEvent"/> once per save).
    /// </summary>
    /// <exception cref="KeyNotFoundException">The recruit table has no row of that id; nothing is paid.</exception>
    public EmployeeModel? Recruit(string recruitId, double gemCost, double expCost)
    {
        var row = Tables.Recruits.Find(recruitId);
        if (!CanAfford(BelongingType.GEM, gemCost, null) || !CanAfford(BelongingType.EXP, expCost, null))
        {
            return null;
        }

        var random = World.Random;
        var weights = new (int Item, float Weight)[]
        {
            (1, row.Rarity1Rate),
            (2, row.Rarity2Rate),
            (3, row.Rarity3Rate),
            (4, row.Rarity4Rate),
            (5, row.Rarity5Rate),
        };
        var candidates = new List<EmployeeDescriptor>(Descriptor.Employee?.Values ?? Enumerable.Empty<EmployeeDescriptor>());
        var rarity = WeightedPick.Pick(weights, random);
        var drawCount = RegionRecord.TotalEmployeeGachaCount;
        var key = drawCount.ToString(CultureInfo.InvariantCulture);
        var appointed = IsAppointedRecruitPending && Tables.AppointedRecruits.TryFind(key, out var appointedRow)
            ? appointedRow
            : null;
        if (appointed is not null)
        {
            var allowed = recruitId switch
            {
                NormalRecruitId => appointed.Normal ?? [],
                EpicRecruitId => appointed.Epic ?? [],
                _ => null,
            };
            if (allowed is not null)
            {
                candidates.RemoveAll(c => !allowed.Contains(c.Id ?? string.Empty));
            }
        }
        else
        {
            var inPlay = StoreTypesInPlay();
            candidates.RemoveAll(c => c.EmployeeType != EmployeeType.GM
                && !(c.Ability?.Desc?.Range is { } range
                    && Tables.Facilities.TryFind(range, out var facility)
                    && inPlay.Contains(facility.StoreType ?? string.Empty)));
        }

        // A draw with nobody left to draw takes no payment.
        if (candidates.Count == 0)
        {
            return null;
        }

        if (appointed is not null)
        {
            var rarities = new List<(int Item, float Weight)>();
            foreach (var candidate in candidates)
            {
                if (!rarities.Exists(r => r.Item == candidate.Rarity))
                {
                    rarities.Add((candidate.Rarity, RarityWeight(weights, candidate.Rarity)));
                }
            }

            rarity = WeightedPick.Pick(rarities, random);
        }

        if (!Spend(BelongingType.GEM, gemCost, null) || !Spend(BelongingType.EXP, expCost, null))
        {
            return null;
        }

        if (gemCost > 0)
        {
            World.Analytics.LogEvent(
                "spend_gem", new AnalyticsParameter("gem_spend", gemCost), new AnalyticsParameter("spend_type", "alt_recruit"));
        }

        if (expCost > 0)
        {
            World.Analytics.LogEvent(
                "spend_exp", new AnalyticsParameter("exp_spend", expCost), new AnalyticsParameter("spend_type_exp", "recruit"));
        }

        if (appointed is not null)
        {
            World.LogOncePerSave(string.Format(CultureInfo.InvariantCulture, "fn_recruit_{0}", drawCount));
        }

        var finalists = candidates.FindAll(c => c.Rarity == rarity);
        if (finalists.Count == 0)
        {
            finalists = candidates;
        }

        var chosen = finalists[random.Next(finalists.Count)];
        var member = GetOrAddEmployee(chosen.Id ?? throw new InvalidDataException($"Region '{Id}' has an employee row without an id."));
        World.Analytics.LogEvent(HireEvent, new AnalyticsParameter("hire_type", recruitId), new AnalyticsParameter("employee_id", member.Id));

        // Once per save: the player's first hire, whatever staff the region started with.
        World.LogOncePerSave(FirstHireEvent, new AnalyticsParameter("attribution_token", FirstHireAttributionToken));
        return member;
    }

    private static float RarityWeight((int Item, float Weight)[] weights, int rarity)
    {
        foreach (var (item, weight) in weights)
        {
            if (item == rarity)
            {
                return weight;
            }
        }

        return 0;
    }

    /// <summary>The store types of every open floor of every mall of every unlocked region.</summary>
    private HashSet<string> StoreTypesInPlay()
    {
        var types = new HashSet<string>(StringComparer.Ordinal);
        foreach (var region in World.Regions.Values)
        {
            if (region.IsLocked)
            {
                continue;
            }

            foreach (var mall in region.Malls.Values)
            {
                foreach (var store in mall.Stores)
                {
                    if (store.IsOpen)
                    {
                        types.Add(store.Facility.StoreType ?? string.Empty);
                    }
                }
            }
        }

        return types;
    }
}
