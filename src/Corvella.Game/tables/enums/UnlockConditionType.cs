/*
 * Conditions that unlock content; an unset field reads as TUTORIAL_COMPLETE, not as unconditional.
 */
namespace Vantora.Common.Table;

public enum UnlockConditionType
{
    TUTORIAL_COMPLETE = 0,
    STORE_OPEN = 1,
    ABLE_TO_TRADEUP = 2,
    TRADE_UP_COMPLETE = 3,
    EMPLOYEE_RECRUIT = 4,
}
