/*
 * MessagePack form of the daily reward boards, whose day rows are nested inside each board.
 */
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

[MessagePackObject]
public partial class DailyRewardBoardTableModel : ITableModel<DailyRewardBoardDescriptor>
{
    [Key(1)]
    public Dictionary<string, DailyRewardBoardDescriptor> Data { get; set; } = null!;
}
