using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>One employee a region can own: an appearance with rarity, ability and post.</summary>
[MessagePackObject]
public partial class EmployeeDescriptor : AppearanceDescriptor
{
    /// <summary>The employee's post.</summary>
    [Key(32)]
    [ExcelColumn]
    public EmployeeType EmployeeType { get; set; }

    public const int RARITY_COMMON = 1;

    public const int RARITY_EPIC = 3;

    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public bool IsCommon => Rarity == RARITY_COMMON;

    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public bool IsEpic => Rarity == RARITY_EPIC;
}
