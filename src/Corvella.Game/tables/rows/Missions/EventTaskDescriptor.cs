using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>One task of an event mission; unlike most rows it uses element 0 for its <c>Id</c>.</summary>
[MessagePackObject]
public partial class EventTaskDescriptor : ITableDescriptor
{
    /// <summary>The scope of a task measured across the whole world rather than one region.</summary>
    public const string WorldScope = "World";

    [Key(0)]
    [ExcelColumn]
    public string? Id { get; set; }

    /// <summary>Text key of the task's description format.</summary>
    [Key(1)]
    [ExcelColumn]
    public string? StrTaskDesc { get; set; }

    /// <summary>What the task measures; also keys its processor, so the tasks of one event have distinct types.</summary>
    [Key(2)]
    [ExcelColumn]
    public MissionType TaskType { get; set; }

    /// <summary>"World" or the <c>Id</c> of a region.</summary>
    [Key(3)]
    [ExcelColumn]
    public string? Scope { get; set; }

    [Key(4)]
    [ExcelColumn]
    public int TaskCondition { get; set; }

    [Key(5)]
    [ExcelColumn]
    public double Goal { get; set; }
}
