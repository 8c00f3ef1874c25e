/*
 * Employee ranks, numbered upwards from Jr at 0 to GM at 2.
 */
namespace Vantora.Common.Table;

public enum EmployeeType
{
    Jr = 0,
    Sr = 1,
    GM = 2,
}
