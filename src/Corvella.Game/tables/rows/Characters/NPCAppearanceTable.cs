using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>Fixed looks of non-player characters; the boss is the row "Boss".</summary>
public sealed class NPCAppearanceTable : GenericTable<AppearanceDescriptor, NPCAppearanceDescriptorModel>
{
}

public static partial class TableLocator
{
    public static NPCAppearanceTable? NPCAppearanceTable { get => TableSet.Current.NPCAppearanceTable; internal set => TableSet.Current.NPCAppearanceTable = value; }
}

public sealed partial class TableSet
{
    public NPCAppearanceTable? NPCAppearanceTable { get; internal set; }
}
