/*
 * Kinds of belonging, numbered 0 to 6; an unset field reads as CASH.
 */
namespace Vantora.Common.Table;

public enum BelongingType
{
    CASH = 0,
    GEM = 1,
    ITEM = 2,
    SKILLPOINT = 3,
    TRADEUP = 4,
    TIME = 5,
    EXP = 6,
}
