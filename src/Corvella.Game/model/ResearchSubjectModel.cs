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

    public int Level => Investment + Row.LevelInitValue - 1;

    public double NextCost => Row.InitCost + (Row.CostEquasionMultiplier * Math.Pow(Row.CostEquasionBase, Level));

    public double Value => Row.FortifyAddValue * Level;

    public double SecondValue => Row.FortifyAddValue_02 * Level;

    public bool IsMax => Investment >= Row.MaxResearchAmount;

    private ResearchSubjectDescriptor Row => Descriptor
        ?? throw new InvalidOperationException($"Research subject '{Id}' has no row in its region's subject table.");
}
