using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>One tuning number of the game; looked up by its <see cref="ConstValue"/> key, never by <c>Id</c>.</summary>
[MessagePackObject]
public partial class ConstantValuesDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    [Key(2)]
    [ExcelColumn]
    public double Value { get; set; }

    /// <summary>The constant's name as text; carried only.</summary>
    [Key(3)]
    [ExcelColumn]
    public string? Id { get; set; }
}
