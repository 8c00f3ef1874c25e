using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>Store levels at which a floor's interior shows further decoration grades.</summary>
public sealed class StorePresentationGradeTable : GenericTable<StagePresentationGradeDescriptor, StorePresentationGradeTableModel>
{
    /// <summary>Each interior group name with whether a floor at <paramref name="storeLevel"/> shows it.</summary>
    /// <remarks>Rows are applied in <c>Row</c> order, so of two rows naming one group the later decides.</remarks>
    public Dictionary<string, bool> GetGradeVisibility(int storeLevel)
    {
        var visibility = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (var row in Values)
        {
            visibility[row.GroupName] = row.IsVisibleAt(storeLevel);
        }

        return visibility;
    }
}

public static partial class TableLocator
{
    public static StorePresentationGradeTable? StorePresentationGradeTable { get => TableSet.Current.StorePresentationGradeTable; internal set => TableSet.Current.StorePresentationGradeTable = value; }
}

public sealed partial class TableSet
{
    public StorePresentationGradeTable? StorePresentationGradeTable { get; internal set; }
}
