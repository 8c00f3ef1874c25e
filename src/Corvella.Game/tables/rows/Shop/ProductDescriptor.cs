using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>A bundle of goods sold by catalogue entries, with the requirements the shop checks before offering it.</summary>
[MessagePackObject]
public partial class ProductDescriptor : IParentTableDescriptor
{
    /// <summary>The daily free-gem offer.</summary>
    public const string DailyGemRewardId = "product_gem_free";

    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    [Key(2)]
    [ExcelColumn]
    public StringDataTableRef? StrProductName { get; set; }

    [Key(3)]
    [ExcelColumn]
    public StringDataTableRef? StrProductDesc { get; set; }

    /// <summary><c>Id</c> of the region that must be unlocked before the shop offers the product.</summary>
    [Key(4)]
    [ExcelColumn]
    public string? RequirementRegion { get; set; }

    /// <summary><c>Id</c> of a mall of that region; a value naming no mall of the region hides nothing.</summary>
    [Key(5)]
    [ExcelColumn]
    public string? RequirementStage { get; set; }

    /// <summary>Content that must be unlocked first; <see cref="UnlockContentType.None"/> is always unlocked.</summary>
    [Key(6)]
    [ExcelColumn]
    public UnlockContentType RequirementContent { get; set; }

    /// <summary>The reward lines, granted in this order.</summary>
    [Key(7)]
    [ExcelSheet(null, null)]
    public List<ProductItemDescriptor>? ProductItem { get; set; }

    [Key(8)]
    [ExcelColumn]
    public string? Id { get; set; }

    /// <summary>The reward of the first line: what the shop and the event missions show for the product.</summary>
    /// <exception cref="InvalidOperationException">The product has no reward line.</exception>
    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public RewardItem RepresentReward =>
        ProductItem is { Count: > 0 } items && items[0]?.Reward is { } reward
            ? reward
            : throw new InvalidOperationException($"Product '{Id}' has no reward line to represent it.");
}
