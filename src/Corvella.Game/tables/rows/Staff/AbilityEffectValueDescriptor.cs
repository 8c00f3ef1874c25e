using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>The value of an ability at one rank.</summary>
[MessagePackObject]
public partial class AbilityEffectValueDescriptor : ITableDescriptor
{
    /// <summary>A factor, or a percentage for <c>ReduceAccelCooltime</c>.</summary>
    [Key(0)]
    [ExcelColumn]
    public double EffectValue { get; set; }
}
