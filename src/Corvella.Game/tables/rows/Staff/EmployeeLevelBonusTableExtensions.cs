namespace Vantora.Common.Table;

/// <summary>Home of operations on the level-bonus table; none are needed yet.</summary>
public static class EmployeeLevelBonusTableExtensions
{
}
