using System.Globalization;
using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>Rarity grades by number, from 1.</summary>
public sealed class EmployeeRarityTable : GenericTable<EmployeeRarityDescriptor, EmployeeRarityTableModel>
{
    /// <summary>The row of grade <paramref name="rarity"/>; a grade without a row throws <see cref="KeyNotFoundException"/>.</summary>
    public EmployeeRarityDescriptor Get(int rarity) => Find(rarity.ToString(CultureInfo.InvariantCulture));
}

public static partial class TableLocator
{
    public static EmployeeRarityTable? EmployeeRarityTable { get => TableSet.Current.EmployeeRarityTable; internal set => TableSet.Current.EmployeeRarityTable = value; }
}

public sealed partial class TableSet
{
    public EmployeeRarityTable? EmployeeRarityTable { get; internal set; }
}
