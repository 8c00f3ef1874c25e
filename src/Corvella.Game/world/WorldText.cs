using Vantora.Common.Table;

namespace Corvella.Game.World;

/// <summary>The world view's texts by key in the player's language; a key the table lacks shows as itself.</summary>
public static class WorldText
{
    /// <summary>The language texts are shown in; the settings screen sets it.</summary>
    public static Language Language
    {
        get => WorldScope.Current.Language;
        set => WorldScope.Current.Language = value;
    }

    public static string Get(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return string.Empty;
        }

        var text = TableLocator.StringDataTable?.GetLocalizedString(key, Language);
        return string.IsNullOrEmpty(text) ? key : text;
    }
}
