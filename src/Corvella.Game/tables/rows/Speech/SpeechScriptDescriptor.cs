using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>One line of a speech bubble: its speaker, text and timings.</summary>
[MessagePackObject]
public partial class SpeechScriptDescriptor : ITableDescriptor
{
    /// <summary>Text key of the line.</summary>
    [Key(1)]
    [ExcelColumn]
    public StringDataTableRef? StrScript { get; set; }

    /// <summary>Seconds to wait before the line is shown.</summary>
    [Key(2)]
    [ExcelColumn]
    public double EarlierWaitingTime { get; set; }

    /// <summary>Seconds the line stays shown.</summary>
    [Key(3)]
    [ExcelColumn]
    public double RevealTime { get; set; }

    /// <summary>Seconds to wait after the line closes.</summary>
    [Key(4)]
    [ExcelColumn]
    public double LaterWaitingTime { get; set; }

    /// <summary>Who says the line.</summary>
    [Key(5)]
    [ExcelColumn]
    public SpeechTargetType Target { get; set; }
}
