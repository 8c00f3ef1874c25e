namespace Corvella.Game.UI.Features;

/// <summary>The desktop's stand-in adverts: how long a break lasts, and whether adverts are on offer at all.</summary>
public sealed record AdBreakSettings
{
    public const double DefaultSeconds = 5;
    public const double MinSeconds = 1;
    public const double MaxSeconds = 60;

    /// <summary>The countdown of one break, in real seconds.</summary>
    public double Seconds { get; init; } = DefaultSeconds;

    /// <summary>False to have no advert ready (every offer then reads "unavailable").</summary>
    public bool Available { get; init; } = true;

    /// <summary>Placements held back as if shown too often.</summary>
    public IReadOnlySet<string> CappedPlacements { get; init; } = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>From the settings "Ads:BreakSeconds", "Ads:Available" and "Ads:Capped" (placements, comma-separated); bad values keep the defaults.</summary>
    public static AdBreakSettings From(Func<string, string?> setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        var seconds = double.TryParse(setting("Ads:BreakSeconds"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) && double.IsFinite(s)
            ? Math.Clamp(s, MinSeconds, MaxSeconds)
            : DefaultSeconds;
        var available = !bool.TryParse(setting("Ads:Available"), out var a) || a;
        var capped = (setting("Ads:Capped") ?? string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return new AdBreakSettings { Seconds = seconds, Available = available, CappedPlacements = new HashSet<string>(capped, StringComparer.Ordinal) };
    }
}
