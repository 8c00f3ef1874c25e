/*
 * Lock states of content; 0, the value of an unset field, is None.
 */
namespace Vantora.Common.Table;

public enum ContentLockType
{
    None = 0,
    Disabled = 1,
    Inactive = 2,
}
