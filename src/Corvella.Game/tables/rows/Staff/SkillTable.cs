using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>The business skills of every region, with an index of the rows by category.</summary>
public sealed class SkillTable : GenericTable<SkillDescriptor, SkillTableModel>
{
    /// <summary>The rows of each <see cref="SkillDescriptor.SkillCategory"/> in <c>Row</c> order; categories in the order of their first row.</summary>
    /// <remarks>Rebuilt after every load; enumerating it yields the categories in the order they were added.</remarks>
    public Dictionary<string, List<SkillDescriptor>> DicByCategory { get; set; } = new();

    protected override void OnDeserialized()
    {
        base.OnDeserialized();
        foreach (var row in Values)
        {
            if (row.SkillCategory is null)
            {
                throw new InvalidDataException($"{nameof(SkillTable)}: skill '{row.Id}' has no {nameof(SkillDescriptor.SkillCategory)}.");
            }
        }

        // GroupBy keeps the categories in the order of their first row and each group in Values order.
        DicByCategory = Values.GroupBy(static row => row.SkillCategory!, StringComparer.Ordinal)
            .ToDictionary(static g => g.Key, static g => g.ToList(), StringComparer.Ordinal);
    }
}

public static partial class TableLocator
{
    public static SkillTable? SkillTable { get => TableSet.Current.SkillTable; internal set => TableSet.Current.SkillTable = value; }
}

public sealed partial class TableSet
{
    public SkillTable? SkillTable { get; internal set; }
}
