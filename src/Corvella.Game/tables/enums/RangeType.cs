/*
 * Scopes numbered from Store at 0 to Region at 2; an unset field reads as Store.
 */
namespace Vantora.Common.Table;

public enum RangeType
{
    Store = 0,
    Mall = 1,
    Region = 2,
}
