using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>The event missions by <c>Id</c>; <c>Values</c> is the order in which events are created and offered.</summary>
public sealed class EventMissionTable : GenericTable<EventMissionDescriptor, EventMissionTableModel>
{
}

public static partial class TableLocator
{
    public static EventMissionTable? EventMissionTable { get => TableSet.Current.EventMissionTable; internal set => TableSet.Current.EventMissionTable = value; }
}

public sealed partial class TableSet
{
    public EventMissionTable? EventMissionTable { get; internal set; }
}
