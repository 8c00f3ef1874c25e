using Newtonsoft.Json;
using Vantora.Common.Table;

namespace Corvella.Game.Model;

/// <summary>One research subject invested in at least once.</summary>
public sealed class ResearchSubjectModel : ModelBase
{
    public ResearchSubjectModel(string id)
    {
        Id = id;
        Investment = 1;
    }

    [JsonConstructor]
    private ResearchSubjectModel()
    {
        Id = string.Empty;
    }

    [JsonProperty]
    public string Id { get; private set; }

    [JsonProperty]
    public int Investment { get; set; }

    /// <summary>The subject's row; given by the research model from its region's subject table.</summary>
    public ResearchSubjectDescriptor? Descriptor { get; set; }

    public int Level => Row.GetLevel(Investment);

    /// <summary>The price of the next investment before any reduction.</summary>
    public double NextCost => Row.GetStepCost(Investment);

    public double Value => Row.GetBonus(Investment);

    public double SecondValue => Row.GetBonus(Investment, second: true);

    public bool IsMaxed => Investment >= Row.MaxResearchAmount;

    private ResearchSubjectDescriptor Row => Descriptor
        ?? throw new InvalidOperationException($"Research subject '{Id}' has no row in its region's subject table.");
}
