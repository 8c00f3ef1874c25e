/*
 * Keys the rows of NumberFormatTable, so renumbering a member changes which stored row it finds.
 */
namespace Vantora.Common.Table;

public enum NumberFormatType
{
    STD_Decimal = 0,
    Hybrid = 1,
    Engineering = 2,
}
