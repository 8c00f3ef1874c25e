using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>One reward line of a product.</summary>
[MessagePackObject]
public partial class ProductItemDescriptor : ITableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public RewardItem? Reward { get; set; }
}
