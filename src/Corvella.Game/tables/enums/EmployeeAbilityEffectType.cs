/*
 * Effects of an employee ability; an unset field reads as IncreaseRevenue, not as no effect.
 */
namespace Vantora.Common.Table;

public enum EmployeeAbilityEffectType
{
    IncreaseRevenue = 0,
    IncreasePerformance = 1,
    IncreaseAccelEffect = 2,
    ReduceAccelCooltime = 3,
}
