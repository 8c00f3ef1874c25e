using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>A tutorial step's settings: its stage, its start delay and the events marking its start and end.</summary>
[MessagePackObject]
public partial class TutorialDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public string? Id { get; set; }

    [Key(2)]
    [ExcelColumn]
    public int Row { get; set; }

    [Key(3)]
    [ExcelSheet(null, null)]
    public Dictionary<string, TutorialSceneDescriptor>? TutorialScene { get; set; }

    /// <summary>Stage of the step: it is offered while the player's tutorial stage is at least this and it is not completed.</summary>
    [Key(4)]
    [ExcelColumn]
    public int Order { get; set; }

    /// <summary>Seconds of real time the step waits before it starts by itself.</summary>
    [Key(5)]
    [ExcelColumn]
    public float StartDelay { get; set; }

    /// <summary>Analytics event logged when the step starts; empty for none.</summary>
    [Key(6)]
    [ExcelColumn]
    public string? AnalyticsBeginEvent { get; set; }

    [Key(7)]
    [ExcelColumn]
    public string? AnalyticsEndEvent { get; set; }

    /// <summary>Attribution event token tracked when the step starts; empty for none.</summary>
    [Key(8)]
    [ExcelColumn]
    public string? AttributionBeginEvent { get; set; }

    [Key(9)]
    [ExcelColumn]
    public string? AttributionEndEvent { get; set; }
}
