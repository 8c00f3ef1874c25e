using System.Globalization;
using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>A store level from which a floor's interior shows one more decoration grade.</summary>
[MessagePackObject]
public partial class StagePresentationGradeDescriptor : IParentTableDescriptor
{
    /// <summary>Rows are applied in this order.</summary>
    [Key(1)]
    [ExcelColumn]
    public int Row { get; set; }

    /// <summary>Store level from which the grade is shown.</summary>
    [Key(2)]
    [ExcelColumn]
    public int StoreLv { get; set; }

    /// <summary>Number of the grade; names the interior group "Grade_{0}".</summary>
    [Key(3)]
    [ExcelColumn]
    public int StorePresentationGrade { get; set; }

    [Key(4)]
    [ExcelColumn]
    public string? Id { get; set; }

    /// <summary>Name of the interior object group this grade shows.</summary>
    [IgnoreMember]
    [Newtonsoft.Json.JsonIgnore]
    public string GroupName => string.Format(CultureInfo.InvariantCulture, "Grade_{0}", StorePresentationGrade);

    public bool IsVisibleAt(int storeLevel) => storeLevel >= StoreLv;
}
