using Vantora.Common.Table;

namespace Corvella.Game.Startup;

/// <summary>The texts whose glyphs the font atlas gets up front, so no later frame stops to rasterize them.</summary>
public static class StringTableGlyphs
{
    /// <summary>Every language's text of every row of the string table, run together; empty before the table loads.</summary>
    public static string AllTexts()
    {
        if (TableLocator.StringDataTable?.Model.Data is not { } rows)
        {
            return string.Empty;
        }

        var texts = new System.Text.StringBuilder();
        foreach (var id in rows.Keys)
        {
            foreach (var language in Enum.GetValues<Language>())
            {
                texts.Append(TableLocator.StringDataTable.GetLocalizedString(id, language));
            }
        }

        return texts.ToString();
    }
}
