using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>A contract card of the introduction: a mall of the player's region and the price on its card.</summary>
[MessagePackObject]
public partial class IntroContractDescriptor : IParentTableDescriptor
{
    /// <summary>Order of the cards.</summary>
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    [Key(2)]
    [ExcelColumn]
    public double Cost { get; set; }

    /// <summary><c>Id</c> of a mall of the player's current region.</summary>
    [Key(3)]
    [ExcelColumn]
    public string? Stage { get; set; }

    [Key(4)]
    [ExcelColumn]
    public string? Id { get; set; }
}
