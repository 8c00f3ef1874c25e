using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class DepartmentTableModel : ITableModel<DepartmentDescriptor>
{
    /// <summary>
    /// Stored at array index 1, leaving index 0 empty, whereas DepartmentDescriptor starts at 0.
    /// </summary>
    [Key(1)]
    public Dictionary<string, DepartmentDescriptor> Data { get; set; } = null!;
}
