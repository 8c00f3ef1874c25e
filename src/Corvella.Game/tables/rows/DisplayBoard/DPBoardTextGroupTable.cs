using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>Groups of texts that the display board plays one after another.</summary>
public sealed class DPBoardTextGroupTable : GenericTable<DPBoardTextGroupDescriptor, DPBoardTextGroupTableModel>
{
}

public static partial class TableLocator
{
    public static DPBoardTextGroupTable? DPBoardTextGroupTable { get => TableSet.Current.DPBoardTextGroupTable; internal set => TableSet.Current.DPBoardTextGroupTable = value; }
}

public sealed partial class TableSet
{
    public DPBoardTextGroupTable? DPBoardTextGroupTable { get; internal set; }
}
