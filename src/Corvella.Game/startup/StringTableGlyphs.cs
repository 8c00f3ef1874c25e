using Vantora.Common.Table;

namespace Corvella.Game.Startup;

/// <summary>The texts whose glyphs the font atlas gets up front, so no later frame stops to rasterize them.</summary>
public static class StringTableGlyphs
{
    /// <summary>Every language's text of every row of the string table, run together; empty before the table loads.</summary>
    public static string AllTexts() =>
        TableLocator.StringDataTable?.Model.Data is { } rows ? TextsOf(rows.Keys) : string.Empty;

    /// <summary>Every language's text of the rows <paramref name="ids"/>, run together; empty before the table loads.</summary>
    public static string TextsOf(IEnumerable<string> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        if (TableLocator.StringDataTable is not { } table)
        {
            return string.Empty;
        }

        var texts = new System.Text.StringBuilder();
        foreach (var id in ids)
        {
            foreach (var language in Enum.GetValues<Language>())
            {
                texts.Append(table.GetLocalizedString(id, language));
            }
        }

        return texts.ToString();
    }

    /// <summary>
    /// The distinct characters of <paramref name="text"/> (a surrogate pair stays whole), in pieces of at most
    /// <paramref name="perPiece"/> characters, so their glyphs can be made a few at a time.
    /// </summary>
    public static IReadOnlyList<string> Pieces(string text, int perPiece)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfLessThan(perPiece, 1);
        var seen = new HashSet<int>();
        var pieces = new List<string>();
        var piece = new System.Text.StringBuilder();
        var count = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var pair = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            var codepoint = pair ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
            if (seen.Add(codepoint))
            {
                piece.Append(text, i, pair ? 2 : 1);
                if (++count == perPiece)
                {
                    pieces.Add(piece.ToString());
                    piece.Clear();
                    count = 0;
                }
            }

            if (pair)
            {
                i++;
            }
        }

        if (count > 0)
        {
            pieces.Add(piece.ToString());
        }

        return pieces;
    }
}
