using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>The tutorial steps' settings by their fixed keys ("T1" … "T_ACQ").</summary>
public sealed class TutorialTable : GenericTable<TutorialDescriptor, TutorialTableModel>
{
}

public static partial class TableLocator
{
    public static TutorialTable? TutorialTable { get => TableSet.Current.TutorialTable; internal set => TableSet.Current.TutorialTable = value; }
}

public sealed partial class TableSet
{
    public TutorialTable? TutorialTable { get; internal set; }
}
