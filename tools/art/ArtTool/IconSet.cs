/*
 * Holds an icon set in memory and serves its icons as complete SVG documents. The constructor
 * reads bodies and aliases into two dictionaries, and Svg follows aliases to a body, then applies
 * colour and mirroring. Bad names surface as ArtInputException only when an icon is requested, not
 * at load.
 */
using System.Text.Json;

namespace Corvella.ArtTool;

/// <summary>One iconify JSON set: SVG bodies by name, aliases resolved (with their horizontal flip).</summary>
internal sealed class IconSet
{
    private readonly Dictionary<string, (string Body, int W, int H)> _icons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string Parent, bool HFlip)> _aliases = new(StringComparer.Ordinal);

    public IconSet(string iconsJsonPath)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(iconsJsonPath));
        var root = doc.RootElement;
        // Set-wide sizes that an icon may override. A missing height takes the width, and a
        // missing width is 16.
        int w = root.TryGetProperty("width", out var rw) ? rw.GetInt32() : 16;
        int h = root.TryGetProperty("height", out var rh) ? rh.GetInt32() : w;
        foreach (var icon in root.GetProperty("icons").EnumerateObject())
        {
            int iw = icon.Value.TryGetProperty("width", out var x) ? x.GetInt32() : w;
            int ih = icon.Value.TryGetProperty("height", out var y) ? y.GetInt32() : h;
            _icons[icon.Name] = (icon.Value.GetProperty("body").GetString() ?? "", iw, ih);
        }
        if (root.TryGetProperty("aliases", out var aliases))
        {
            foreach (var a in aliases.EnumerateObject())
            {
                bool flip = a.Value.TryGetProperty("hFlip", out var f) && f.GetBoolean();
                // The parent is not checked here. It may itself be an alias.
                _aliases[a.Name] = (a.Value.GetProperty("parent").GetString() ?? "", flip);
            }
        }
    }

    /// <summary>A standalone SVG document for the icon, or an error naming the missing icon.</summary>
    public string Svg(string name, string? currentColor = null)
    {
        bool flip = false;
        string key = name;
        // Follows at most eight aliases, so a circular chain ends too. Flips combine by exclusive
        // or: a flipped alias of a flipped alias comes out unmirrored.
        for (int guard = 0; !_icons.ContainsKey(key) && guard < 8; guard++)
        {
            if (!_aliases.TryGetValue(key, out var alias))
                throw new ArtInputException($"icon '{name}' is not in the set");
            key = alias.Parent;
            flip ^= alias.HFlip;
        }
        // Catches a chain that used up its steps without reaching a body.
        if (!_icons.TryGetValue(key, out var icon))
            throw new ArtInputException($"icon '{name}' is not in the set");
        string body = icon.Body;
        if (currentColor != null) body = body.Replace("currentColor", currentColor, StringComparison.Ordinal);
        // Negating x alone would move the picture left of the view box, so it is shifted back by
        // its width: in a 24 wide icon, x 4 lands at 20.
        if (flip) body = $"<g transform=\"translate({icon.W} 0) scale(-1 1)\">{body}</g>";
        return $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{icon.W}\" height=\"{icon.H}\" viewBox=\"0 0 {icon.W} {icon.H}\">{body}</svg>";
    }
}

/// <summary>
/// Marks bad input to the art tool. IconAtlases catches this type alone when it adds a pick's name
/// to a message.
/// </summary>
internal sealed class ArtInputException(string message) : Exception(message);
