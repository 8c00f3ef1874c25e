namespace Vantora.Common.Table;

/// <summary>The player's text language; each member's name is the string-table column holding its texts.</summary>
public enum Language
{
    En = 0,
    Ko = 1,
    De = 2,
    Es = 3,
    Fr = 4,
}
