using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>A kind of shop standing on a store floor: its name, icon, art and opening sound.</summary>
[MessagePackObject]
public partial class FacilityDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    /// <summary>Text key of the shop's display name.</summary>
    [Key(2)]
    [ExcelColumn]
    public string? FacilityName { get; set; }

    /// <summary>Kind of shop; also the sprite name of its icon.</summary>
    [Key(3)]
    [ExcelColumn]
    public string? StoreType { get; set; }

    /// <summary>Name of the floor's art set.</summary>
    [Key(4)]
    [ExcelColumn]
    public string? ResourcePath { get; set; }

    /// <summary>Sound played at the floor when its store opens.</summary>
    [Key(5)]
    [ExcelColumn]
    public string? SoundName { get; set; }

    [Key(6)]
    [ExcelColumn]
    public string? Id { get; set; }
}
