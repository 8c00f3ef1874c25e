using Newtonsoft.Json;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>The research state of a region: how often each subject was invested in, and the bonus it gives.</summary>
/// <remarks>Investing (costs, tiers) belongs to the progression rules built on top of this state.</remarks>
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

    /// <summary>Raises <see cref="Invested"/>; for the investment rule.</summary>
    internal void RaiseInvested(string subjectId) => Invested?.Invoke(subjectId);

    protected override void AfterLoad()
    {
        base.AfterLoad();
        EnsureCollections();
    }

    private void EnsureCollections() => Investments ??= new Dictionary<string, ResearchSubjectModel>();
}
