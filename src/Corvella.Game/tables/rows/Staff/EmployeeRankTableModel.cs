using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>The rank table's model; unlike the other models it keeps <see cref="Data"/> at index 10 of its array.</summary>
[MessagePackObject]
public partial class EmployeeRankTableModel : ITableModel<EmployeeRankDescriptor>
{
    [Key(10)]
    public Dictionary<string, EmployeeRankDescriptor> Data { get; set; } = null!;
}
