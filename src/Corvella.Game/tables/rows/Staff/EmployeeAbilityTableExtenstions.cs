namespace Vantora.Common.Table;

/// <summary>Reading an ability's value at an employee rank.</summary>
public static class EmployeeAbilityTableExtenstions
{
    /// <summary>The ability's value at <paramref name="rank"/> (ranks count from 1).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The rank is below 1 or beyond the ability's entries.</exception>
    public static double GetAbilityEffectValue(this EmployeeAbilityDescriptor desc, int rank)
    {
        ArgumentNullException.ThrowIfNull(desc);
        var values = desc.AbilityEffectValue
            ?? throw new InvalidOperationException($"Ability '{desc.Id}' has no effect values.");
        if (rank < 1 || rank > values.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(rank), rank, $"Ability '{desc.Id}' has values for ranks 1 to {values.Count}.");
        }

        return values[rank - 1].EffectValue;
    }
}
