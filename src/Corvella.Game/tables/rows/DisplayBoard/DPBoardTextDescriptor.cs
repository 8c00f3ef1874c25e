using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>One text of a display board group and how it is shown.</summary>
[MessagePackObject]
public partial class DPBoardTextDescriptor : IParentTableDescriptor
{
    /// <summary>Scrolling through the board, or standing in its middle.</summary>
    [Key(1)]
    [ExcelColumn]
    public DisplayTextType DisplayType { get; set; }

    /// <summary>Scrolling speed in board units per second.</summary>
    [Key(2)]
    [ExcelColumn]
    public int DisplaySpd { get; set; }

    /// <summary>Seconds: no further pass starts after it (scroll), or the time the text stands (fixed).</summary>
    [Key(3)]
    [ExcelColumn]
    public int DisplayDuration { get; set; }

    [Key(4)]
    [ExcelColumn]
    public int FontSize { get; set; }

    /// <summary>Seconds the board stays blank after the text.</summary>
    [Key(5)]
    [ExcelColumn]
    public double ClearScreenIdleDuration { get; set; }

    /// <summary>Text key shown on the board.</summary>
    [Key(6)]
    [ExcelColumn]
    public StringDataTableRef? Text { get; set; }

    [Key(7)]
    [ExcelColumn]
    public string? Id { get; set; }

    [Key(8)]
    [ExcelColumn]
    public int Row { get; set; }
}
