using System.Globalization;

namespace Corvella.Game.UI.Common;

/// <summary>Addresses the game hands to the system: only http, https and mailto, with every filled-in value escaped.</summary>
/// <remarks>
/// Texts from the string tables and rows name the addresses; a text that would open anything else (a file, a
/// custom scheme, a command) is refused. Values put into an address (the player id, the system text) are escaped,
/// so they can neither end the address part they stand in nor add parameters.
/// </remarks>
public static class SafeAddress
{
    private static readonly string[] Schemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto];

    /// <summary>The address when it is an absolute http, https or mailto address; null otherwise.</summary>
    public static Uri? Check(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri))
        {
            return null;
        }

        if (Array.IndexOf(Schemes, uri.Scheme) < 0)
        {
            return null;
        }

        // A web address must name a host; "http:foo" parses but goes nowhere.
        if (uri.Scheme != Uri.UriSchemeMailto && string.IsNullOrEmpty(uri.Host))
        {
            return null;
        }

        return uri;
    }

    /// <summary>Fills the format's places with the values, each escaped, and checks the result; null when it is refused.</summary>
    /// <remarks>A format without places comes back unchanged (when it passes the check); a broken format is refused.</remarks>
    public static Uri? Fill(string? format, params string?[] values)
    {
        if (string.IsNullOrWhiteSpace(format))
        {
            return null;
        }

        var escaped = new object[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            escaped[i] = Uri.EscapeDataString(values[i] ?? string.Empty);
        }

        string filled;
        try
        {
            filled = string.Format(CultureInfo.InvariantCulture, format, escaped);
        }
        catch (FormatException)
        {
            return null;
        }

        return Check(filled);
    }

    /// <summary>Opens the address through the services when it passes the check; false when it was refused.</summary>
    public static bool Open(string? address)
    {
        if (Check(address) is not { } uri)
        {
            return false;
        }

        HudServices.Current.OpenAddress(uri);
        return true;
    }
}
