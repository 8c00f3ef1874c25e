/*
 * Kinds of item, with no neutral member: an unset field reads as Booster.
 */
namespace Vantora.Common.Table;

public enum ItemType
{
    Booster = 0,
    InstantCash = 1,
    RecruitTicket = 2,
    ADSkipTicket = 3,
}
