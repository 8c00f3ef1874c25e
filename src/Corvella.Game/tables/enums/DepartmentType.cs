/*
 * Store departments; None is 0, so an unset field names no department.
 */
namespace Vantora.Common.Table;

public enum DepartmentType
{
    None = 0,
    FastFood = 1,
    Living = 2,
    Entertainment = 3,
    Electronics = 4,
}
