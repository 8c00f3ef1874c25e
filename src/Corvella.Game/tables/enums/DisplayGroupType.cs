/*
 * Groups of display texts; there is no neutral member, so an unset field reads as News.
 */
namespace Vantora.Common.Table;

public enum DisplayGroupType
{
    News = 0,
    Monologue = 1,
    Tips = 2,
    Etcs = 3,
}
