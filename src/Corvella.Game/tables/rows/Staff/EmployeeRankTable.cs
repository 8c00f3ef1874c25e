using System.Globalization;
using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>Rank-up costs by employee rank; its row count is the highest rank.</summary>
public sealed class EmployeeRankTable : GenericTable<EmployeeRankDescriptor, EmployeeRankTableModel>
{
    /// <summary>The highest rank an employee can reach: one row per rank from 1.</summary>
    public int HighestRank => Model.Data?.Count ?? 0;

    /// <summary>The row of <paramref name="rank"/>; a rank without a row throws <see cref="KeyNotFoundException"/>.</summary>
    public EmployeeRankDescriptor Get(int rank) => Find(rank.ToString(CultureInfo.InvariantCulture));

    public bool IsHighestRank(int rank) => rank >= HighestRank;
}

public static partial class TableLocator
{
    public static EmployeeRankTable? EmployeeRankTable { get => TableSet.Current.EmployeeRankTable; internal set => TableSet.Current.EmployeeRankTable = value; }
}

public sealed partial class TableSet
{
    public EmployeeRankTable? EmployeeRankTable { get; internal set; }
}
