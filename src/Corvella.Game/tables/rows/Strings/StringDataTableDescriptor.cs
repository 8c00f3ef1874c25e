using Kestrin.Core;
using MessagePack;

namespace Vantora.Common.Table;

/// <summary>One text key with its text in every language of the string table.</summary>
[MessagePackObject]
public partial class StringDataTableDescriptor : IParentTableDescriptor
{
    [Key(1)]
    [ExcelColumn]
    public string? Id { get; set; }

    [Key(2)]
    [ExcelColumn]
    public int Row { get; set; }

    /// <summary>Korean text; also the fallback when the requested language has no text.</summary>
    [Key(3)]
    [ExcelColumn]
    public string? Ko { get; set; }

    [Key(4)]
    [ExcelColumn]
    public string? En { get; set; }

    [Key(5)]
    [ExcelColumn]
    public string? De { get; set; }

    [Key(6)]
    [ExcelColumn]
    public string? Es { get; set; }

    [Key(7)]
    [ExcelColumn]
    public string? Fr { get; set; }

    /// <summary>Simplified Chinese; carried in the table, no language selects it.</summary>
    [Key(8)]
    [ExcelColumn]
    public string? Zh_S { get; set; }

    /// <summary>Traditional Chinese; carried in the table, no language selects it.</summary>
    [Key(9)]
    [ExcelColumn]
    public string? Zh_T { get; set; }

    /// <summary>The text of the column named after <paramref name="language"/>, or null when no such column exists.</summary>
    internal string? TextOf(Language language) => language switch
    {
        Language.En => En,
        Language.Ko => Ko,
        Language.De => De,
        Language.Es => Es,
        Language.Fr => Fr,
        _ => null,
    };
}
