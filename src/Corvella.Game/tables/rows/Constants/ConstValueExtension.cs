namespace Vantora.Common.Table;

public static class ConstValueExtension
{
    /// <summary>The <c>Value</c> of the constant's row in the loaded constant table; no cache and no default.</summary>
    /// <exception cref="KeyNotFoundException">The table has no row for <paramref name="type"/>.</exception>
    /// <exception cref="InvalidOperationException">The constant table is not loaded yet.</exception>
    public static double GetValue(this ConstValue type)
    {
        var table = TableLocator.ConstantValuesTable
            ?? throw new InvalidOperationException($"ConstantValuesTable is not loaded; cannot read the constant {type}.");
        return table.Find(type).Value;
    }
}
