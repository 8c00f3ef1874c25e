using System.Globalization;
using Corvella.Game.Model;

namespace Corvella.Game.Texts;

/// <summary>Durations and "time ago" texts from the localised unit abbreviations ("1d 5m", "45s").</summary>
/// <remarks>A span below zero (a countdown past its end) is written as zero. Main thread only.</remarks>
public sealed class TimeFormatter
{
    public const string DayKey = "general_time_day_abbreviation";
    public const string HourKey = "general_time_hour_abbreviation";
    public const string MinuteKey = "general_time_minutes_abbreviation";
    public const string SecondKey = "general_time_second_abbreviation";
    public const string AgoKey = "general_time_ago";

    private readonly Localization texts;

    public TimeFormatter(Localization texts)
    {
        this.texts = texts ?? throw new ArgumentNullException(nameof(texts));
    }

    public string FormatDays(TimeSpan span) => Unit((int)span.TotalDays, DayKey);

    public string FormatHours(TimeSpan span) => Unit(span.Hours, HourKey);

    public string FormatMinutes(TimeSpan span) => Unit(span.Minutes, MinuteKey);

    public string FormatSeconds(TimeSpan span) => Unit(span.Seconds, SecondKey);

    /// <summary>Days, hours and minutes where not zero; the seconds only for a span under one minute.</summary>
    public string FormatDuration(TimeSpan span)
    {
        span = NotNegative(span);
        var text = string.Empty;
        if ((int)span.TotalDays > 0)
        {
            text += FormatDays(span);
        }

        if (span.Hours > 0)
        {
            text += FormatHours(span);
        }

        if (span.Minutes > 0)
        {
            text += FormatMinutes(span);
        }

        if (text.Length == 0)
        {
            text = FormatSeconds(span);
        }

        return text.Trim();
    }

    public string FormatDuration(DateTime from, DateTime to) => FormatDuration(to - from);

    /// <summary>The time from <paramref name="now"/> until <paramref name="end"/>, in whole seconds.</summary>
    public string FormatDuration(GameTime now, GameTime end) => FormatDuration(TimeSpan.FromSeconds((int)(end - now)));

    /// <summary>The time from the game clock's now until <paramref name="end"/>.</summary>
    public string FormatDuration(GameTime end) => FormatDuration(GameTime.Now, end);

    /// <summary>At most <paramref name="maxUnits"/> of days, hours, minutes and then seconds, skipping zero units.</summary>
    public string FormatDurationLimited(TimeSpan span, int maxUnits)
    {
        if (maxUnits <= 0)
        {
            return string.Empty;
        }

        span = NotNegative(span);
        var text = string.Empty;
        var left = maxUnits;
        foreach (var (part, write) in new (int, Func<TimeSpan, string>)[] { ((int)span.TotalDays, FormatDays), (span.Hours, FormatHours), (span.Minutes, FormatMinutes) })
        {
            if (part <= 0)
            {
                continue;
            }

            text += write(span);
            if (--left == 0)
            {
                return text.Trim();
            }
        }

        if (span.Seconds > 0)
        {
            text += FormatSeconds(span);
        }

        return text.Trim();
    }

    public string FormatDurationLimited(DateTime from, DateTime to, int maxUnits) => FormatDurationLimited(to - from, maxUnits);

    /// <summary>The duration since <paramref name="time"/> followed by the localised "ago".</summary>
    public string FormatTimeAgo(DateTime time, DateTime now) => FormatDuration(now - time) + texts.Get(AgoKey);

    private string Unit(int amount, string key) =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1} ", amount, texts.Get(key));

    private static TimeSpan NotNegative(TimeSpan span) => span < TimeSpan.Zero ? TimeSpan.Zero : span;
}
