using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>A country whose players see a privacy notice first, with the addresses of the notice and the policy.</summary>
[MessagePackObject]
public partial class GDPRCountryDescriptor : IParentTableDescriptor
{
    /// <summary>Country code as the geo-IP lookup gives it.</summary>
    [Key(1)]
    [ExcelColumn]
    public string? Id { get; set; }

    [Key(2)]
    [ExcelColumn]
    public string? Name { get; set; }

    [Key(3)]
    [ExcelColumn]
    public int Row { get; set; }

    [Key(4)]
    [ExcelColumn]
    public string? NoticeURL { get; set; }

    [Key(5)]
    [ExcelColumn]
    public string? PolicyURL { get; set; }
}
