using Newtonsoft.Json;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>The research state of a region: how often each subject was invested in, and the bonus it gives.</summary>
/// <remarks>Subjects are grouped in tiers that open as the region's total investment grows. Main thread only.</remarks>
public sealed class ResearchModel : ModelBase
{
    private RegionModel region = null!;

    public ResearchModel(RegionModel region)
        : this()
    {
        Region = region;
    }

    [JsonConstructor]
    private ResearchModel()
    {
        EnsureCollections();
    }

    [JsonProperty]
    public Dictionary<string, ResearchSubjectModel> Investments { get; private set; } = null!;

    /// <summary>The owning region; setting it gives every held subject its row.</summary>
    public RegionModel Region
    {
        get => region;
        set
        {
            region = value;
            var subjects = value.Descriptor.ResearchSubject;
            foreach (var subject in Investments.Values)
            {
                subject.Descriptor = subjects is not null && subjects.TryGetValue(subject.Id, out var row) ? row : null;
            }
        }
    }

    /// <summary>Raised after a successful investment with the subject id.</summary>
    public event Action<string>? Invested;

    public int TotalInvestment
    {
        get
        {
            var total = 0;
            foreach (var subject in Investments.Values)
            {
                total += subject.Investment;
            }

            return total;
        }
    }

    /// <summary>The open tier of the highest order; the first in table order on a tie.</summary>
    /// <exception cref="InvalidOperationException">No tier is open (the tier table needs one of prerequisite 0).</exception>
    public ResearchTierDescriptor CurrentTier => Tables.ResearchTiers.GetCurrentTier(TotalInvestment);

    /// <summary>How many subjects of the region can be invested in now (the HUD badge).</summary>
    public int InvestableSubjectCount
    {
        get
        {
            var count = 0;
            foreach (var id in Subjects.Keys)
            {
                if (CanInvest(id))
                {
                    count++;
                }
            }

            return count;
        }
    }

    private Dictionary<string, ResearchSubjectDescriptor> Subjects =>
        region.Descriptor.ResearchSubject ?? new Dictionary<string, ResearchSubjectDescriptor>();

    /// <exception cref="KeyNotFoundException">The region has no such subject.</exception>
    public bool IsTierOpen(string subjectId) =>
        (SubjectRow(subjectId).Tier?.Desc ?? throw new InvalidDataException($"Research subject '{subjectId}' has no tier."))
            .IsOpen(TotalInvestment);

    public bool IsMaxed(string subjectId) =>
        Investments.TryGetValue(subjectId, out var subject) && subject.Investment >= SubjectRow(subjectId).MaxResearchAmount;

    /// <summary>
    /// The price of the next investment: the step cost of the subject's row less the region's research cost
    /// reduction, which is capped like every cost reduction, so a price never falls below zero.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The region has no such subject.</exception>
    public double GetCost(string subjectId)
    {
        var row = SubjectRow(subjectId);
        var investment = Investments.TryGetValue(subjectId, out var subject) ? subject.Investment : 0;
        var cost = row.GetStepCost(investment) * (1 - region.FortifyBonus(FortifyType.ResearchCostDecP, false));

        // Gems, experience and skill points are whole: the price is the whole amount the button shows and the
        // payment takes, so the check agrees with both (a price of 2.5 EXP would show 2, take 2, yet ask for 3).
        return row.CostType is BelongingType.GEM or BelongingType.EXP or BelongingType.SKILLPOINT && cost > 0
            ? Math.Max(1, Math.Floor(cost))
            : cost;
    }

    /// <summary>The subject's tier is open, it is not at its maximum and the region can pay its price.</summary>
    /// <exception cref="KeyNotFoundException">The region has no such subject.</exception>
    public bool CanInvest(string subjectId)
    {
        if (!IsTierOpen(subjectId) || IsMaxed(subjectId))
        {
            return false;
        }

        return region.CanAfford(SubjectRow(subjectId).CostType, GetCost(subjectId), null);
    }

    /// <summary>Pays for one more investment and raises <see cref="Invested"/>; nothing unless <see cref="CanInvest"/>.</summary>
    /// <returns>True when the investment was made; false when nothing changed (the screen then plays no feedback).</returns>
    /// <exception cref="KeyNotFoundException">The region has no such subject.</exception>
    public bool Invest(string subjectId)
    {
        if (!CanInvest(subjectId))
        {
            return false;
        }

        var row = SubjectRow(subjectId);
        if (!region.Spend(row.CostType, GetCost(subjectId), null))
        {
            return false;
        }

        if (Investments.TryGetValue(subjectId, out var subject))
        {
            subject.Investment++;
        }
        else
        {
            Investments.Add(subjectId, new ResearchSubjectModel(subjectId) { Descriptor = row });
        }

        Invested?.Invoke(subjectId);
        return true;
    }

    /// <summary>The research bonus of a kind: the (second) values of the held subjects of that kind; 0 when none.</summary>
    public double SumFortify(FortifyType type, bool second)
    {
        var sum = 0.0;
        foreach (var subject in Investments.Values)
        {
            if (subject.Descriptor is { } row && row.FortifyType == type)
            {
                sum += second ? subject.SecondValue : subject.Value;
            }
        }

        return sum;
    }

    /// <summary>Forgets every investment (a trade-up starts research anew).</summary>
    public void ResetAll() => Investments.Clear();

    public void ClearListeners() => Invested = null;

    protected override void AfterLoad()
    {
        base.AfterLoad();
        EnsureCollections();
    }

    private ResearchSubjectDescriptor SubjectRow(string subjectId) =>
        Subjects.TryGetValue(subjectId, out var row)
            ? row
            : throw new KeyNotFoundException($"Region '{region.Id}' has no research subject '{subjectId}'.");

    private void EnsureCollections() => Investments ??= new Dictionary<string, ResearchSubjectModel>();
}
