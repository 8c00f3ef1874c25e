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
        var byCategory = new Dictionary<string, List<SkillDescriptor>>();
        foreach (var row in Values)
        {
            var category = row.SkillCategory
                ?? throw new InvalidDataException($"{nameof(SkillTable)}: skill '{row.Id}' has no {nameof(SkillDescriptor.SkillCategory)}.");
            if (!byCategory.TryGetValue(category, out var list))
            {
                list = [];
                byCategory.Add(category, list);
            }

            list.Add(row);
        }

        DicByCategory = byCategory;
    }
}

public static partial class TableLocator
{
    public static SkillTable? SkillTable { get; internal set; }
}
