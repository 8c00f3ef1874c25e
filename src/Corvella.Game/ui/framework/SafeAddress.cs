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

    /// <summary>The toast shown when no browser or mail program took the address; {0} is the address.</summary>
    public const string OpenFailedToast = "ui_option_openAddressFailed_toastMsg";

    /// <summary>How long that toast stays: long enough to read or copy the address by hand.</summary>
    public const float OpenFailedToastSeconds = 6f;

    /// <summary>Opens the address through the services when it passes the check; false when it was refused.</summary>
    public static bool Open(string? address)
    {
        if (Check(address) is not { } uri)
        {
            return false;
        }

        _ = OpenOrToastAsync(uri);
        return true;
    }

    /// <summary>
    /// Hands the address to the system; when nothing could open it, a toast says so and shows the address, so the
    /// player can open it by hand. True when it was opened.
    /// </summary>
    public static async Task<bool> OpenOrToastAsync(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);

        // Taken before the wait: the answer may come back a few frames later.
        var services = HudServices.Current;
        var toast = ToastUI.Instance;
        bool opened;
        try
        {
            opened = await services.OpenAddress(address).ConfigureAwait(true);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
            opened = false;
        }

        if (!opened)
        {
            toast?.ShowText(OpenFailedToast, OpenFailedToastSeconds, Shown(address));
        }

        return opened;
    }

    /// <summary>The address as the toast shows it: a mail address without the prepared subject and body.</summary>
    public static string Shown(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var text = address.AbsoluteUri;
        return address.Scheme == Uri.UriSchemeMailto && text.IndexOf('?', StringComparison.Ordinal) is var query and >= 0
            ? Uri.UnescapeDataString(text[..query])
            : text;
    }
}
