using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>One skeleton slot and the attachment placed in it.</summary>
[MessagePackObject]
public partial class CharacterResourcesDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    /// <summary>Name of the attachment placed into the slot.</summary>
    [Key(2)]
    [ExcelColumn]
    public string? ResourcePath { get; set; }

    /// <summary>Name of the skeleton slot, such as "H_Head".</summary>
    [Key(3)]
    [ExcelColumn]
    public string? Slot { get; set; }

    [Key(4)]
    [ExcelColumn]
    public string? Atlas { get; set; }

    [Key(5)]
    [ExcelColumn]
    public string? Id { get; set; }
}
