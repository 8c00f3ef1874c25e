/*
 * Declares the constants table, keyed by enum instead of string, and its place in the current
 * table set. ConstValueExtension.GetValue reads it through TableLocator.
 */
using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>The game's tuning numbers, one row per <see cref="ConstValue"/> member.</summary>
public sealed class ConstantValuesTable : GenericTable<ConstValue, ConstantValuesDescriptor, ConstantValuesTableModel>
{
}

public static partial class TableLocator
{
    public static ConstantValuesTable? ConstantValuesTable { get => TableSet.Current.ConstantValuesTable; internal set => TableSet.Current.ConstantValuesTable = value; }
}

public sealed partial class TableSet
{
    /// <summary>
    /// While this is null, ConstValueExtension.GetValue throws InvalidOperationException, so load
    /// the table before reading constants.
    /// </summary>
    public ConstantValuesTable? ConstantValuesTable { get; internal set; }
}
