using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>Text groups by group key: loading tips, speech bubble lines, the rival's lines.</summary>
public sealed class StringGroupTable : GenericTable<StringGroupDescriptor, StringGroupTableModel>
{
}

public static partial class TableLocator
{
    public static StringGroupTable? StringGroupTable { get => TableSet.Current.StringGroupTable; internal set => TableSet.Current.StringGroupTable = value; }
}

public sealed partial class TableSet
{
    public StringGroupTable? StringGroupTable { get; internal set; }
}
