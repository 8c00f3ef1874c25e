/*
 * Conditions a speech line can be tied to; DEFAULT is 0, so a row that sets no condition falls
 * under it.
 */
namespace Vantora.Common.Table;

public enum SpeechConditionType
{
    DEFAULT = 0,
    AFTER_TRADEUP = 1,
    CLERK_ARE_PLACED = 2,
    AT_THE_TOP_FLOOR = 3,
    AT_THE_LOBBY = 4,
    ABLE_TO_NEW_STORE = 5,
    ABLE_TO_TRADEUP = 6,
    NO_CLERK = 7,
    READY_TO_BARGAIN = 8,
    MIDDLE_OF_BARGAIN = 9,
    LACK_OF_PERFORMANCE = 10,
    LACK_OF_PURCHASING_POWER = 11,
}
