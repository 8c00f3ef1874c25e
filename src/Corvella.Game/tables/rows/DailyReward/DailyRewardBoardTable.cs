using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>The daily reward boards by <c>Id</c>.</summary>
public sealed class DailyRewardBoardTable : GenericTable<DailyRewardBoardDescriptor, DailyRewardBoardTableModel>
{
    /// <summary>The board a new daily reward state starts on: the first in <c>Values</c> whose <c>Order</c> is 0.</summary>
    /// <exception cref="InvalidOperationException">The table has no starting board.</exception>
    public DailyRewardBoardDescriptor GetStartingBoard() =>
        Values?.Find(board => board.Order == 0)
        ?? throw new InvalidOperationException("DailyRewardBoardTable has no starting board (a board with Order 0).");
}

public static partial class TableLocator
{
    public static DailyRewardBoardTable? DailyRewardBoardTable { get => TableSet.Current.DailyRewardBoardTable; internal set => TableSet.Current.DailyRewardBoardTable = value; }
}

public sealed partial class TableSet
{
    public DailyRewardBoardTable? DailyRewardBoardTable { get; internal set; }
}
