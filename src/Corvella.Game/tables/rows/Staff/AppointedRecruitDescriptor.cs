using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>Fixed candidates of the draw made at one recruit count of the starting region.</summary>
[MessagePackObject]
public partial class AppointedRecruitDescriptor : IParentTableDescriptor
{
    /// <summary>The region's recruit count before the draw, as decimal text.</summary>
    [Key(1)]
    [ExcelColumn]
    public string? Id { get; set; }

    [Key(2)]
    [ExcelColumn]
    public int Row { get; set; }

    /// <summary>Employee ids a "Normal" draw may give at this count.</summary>
    [Key(3)]
    [ExcelColumn]
    public List<string>? Normal { get; set; }

    /// <summary>Employee ids an "Epic" draw may give at this count.</summary>
    [Key(4)]
    [ExcelColumn]
    public List<string>? Epic { get; set; }
}
