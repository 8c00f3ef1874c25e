using System.Globalization;
using Kestrin.Core;

namespace Vantora.Common.Table;

/// <summary>Fixed candidate lists of the first draws, keyed by the recruit count as decimal text.</summary>
public sealed class AppointedRecruitTable : GenericTable<AppointedRecruitDescriptor, AppointedRecruitTableModel>
{
    /// <summary>The row of recruit count <paramref name="id"/>; a count without a row throws <see cref="KeyNotFoundException"/>.</summary>
    public AppointedRecruitDescriptor Get(int id) => Find(id.ToString(CultureInfo.InvariantCulture));
}

public static partial class TableLocator
{
    public static AppointedRecruitTable? AppointedRecruitTable { get => TableSet.Current.AppointedRecruitTable; internal set => TableSet.Current.AppointedRecruitTable = value; }
}

public sealed partial class TableSet
{
    public AppointedRecruitTable? AppointedRecruitTable { get; internal set; }
}
