using System.Globalization;
using Corvella.Game.Model;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.Tests.NonVisual.Tables;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI;

public sealed class FormattingTests
{
    private static readonly string[] Suffixes = ["K", "M", "B"];
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private readonly RecordingLog log = new();
    private Language language = Language.En;

    private static StringDataTable Strings() => TableFixture.Load<StringDataTable>(new StringDataTableModel
    {
        Data = new()
        {
            [TimeFormatter.DayKey] = new() { Id = TimeFormatter.DayKey, Ko = "일", En = "d" },
            [TimeFormatter.HourKey] = new() { Id = TimeFormatter.HourKey, Ko = "시간", En = "h" },
            [TimeFormatter.MinuteKey] = new() { Id = TimeFormatter.MinuteKey, Ko = "분", En = "m" },
            [TimeFormatter.SecondKey] = new() { Id = TimeFormatter.SecondKey, Ko = "초", En = "s" },
            [TimeFormatter.AgoKey] = new() { Id = TimeFormatter.AgoKey, Ko = " 전", En = " ago" },
            ["greet"] = new() { Id = "greet", Ko = "{0}님 안녕", En = "Hello {0}" },
            ["broken"] = new() { Id = "broken", Ko = "{0", En = "Cash {0} of {1" },
        },
    });

    private Localization Texts() => new(() => language, log, Strings);

    public static TheoryData<double, int, bool, string, string> Numbers => new()
    {
        { 0, 2, true, "0", "" },
        { 999, 2, false, "999", "" },
        { 999, 2, true, "999", "" },
        { 1000, 0, true, "1", "K" },
        { 1000, 2, false, "1", "K" },
        { 1500, 2, true, "1.5", "K" },
        { 1999, 2, false, "1.99", "K" },
        { 999.999, 2, true, "999.99", "" },
        { 999_999, 2, false, "999.99", "K" },
        { 1_234_567, 2, false, "1.23", "M" },
        { 2_000_000_000, 1, false, "2", "B" },
        { 999e9, 2, false, "999", "B" },
        { 1e12, 2, false, "Error!", "Error!" },
        { 1e30, 2, false, "Error!", "Error!" },
        { -999, 2, false, "-999", "" },
        { -1_234_567, 2, false, "-1.23", "M" },
        { -1e12, 2, false, "Error!", "Error!" },
        { 0.5, 1, true, "0.5", "" },
        { double.NaN, 2, false, "Error!", "Error!" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Amounts_are_cut_to_their_decimals_with_one_suffix_per_thousands_group(double value, int decimals, bool force, string amount, string suffix) =>
        Assert.Equal((amount, suffix), NumberFormatter.FormatParts(value, decimals, force, Suffixes, limitLength: 3, Invariant));

    [Fact]
    public void Amounts_below_the_limit_are_written_in_full_with_group_separators()
    {
        Assert.Equal(("1,999", ""), NumberFormatter.FormatParts(1999.9, 2, false, Suffixes, limitLength: 4, Invariant));
        Assert.Equal(("12.345", ""), NumberFormatter.FormatParts(12_345, 2, false, Suffixes, limitLength: 6, CultureInfo.GetCultureInfo("de-DE")));
        Assert.Equal(("1,5", "K"), NumberFormatter.FormatParts(1500, 2, true, Suffixes, limitLength: 6, CultureInfo.GetCultureInfo("de-DE")));
    }

    [Theory]
    [InlineData(2.5, "2.5")]
    [InlineData(1.96, "2")]
    [InlineData(3.0, "3")]
    [InlineData(0.5, ".5")]
    [InlineData(0.04, "")]
    [InlineData(0, "")]
    public void Multipliers_have_at_most_one_decimal(double value, string expected) =>
        Assert.Equal(expected, DecimalFormatter.Format(value, Invariant));

    public static TheoryData<int, string> Durations => new()
    {
        { 0, "0s" },
        { 59, "59s" },
        { 60, "1m" },
        { 61, "1m" },
        { 3599, "59m" },
        { 3600, "1h" },
        { 86_399, "23h 59m" },
        { 86_400, "1d" },
        { 86_400 + 330, "1d 5m" },
        { 200 * 86_400, "200d" },
        { -5, "0s" },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void Durations_show_days_hours_and_minutes_and_seconds_only_under_a_minute(int seconds, string expected) =>
        Assert.Equal(expected, new TimeFormatter(Texts()).FormatDuration(TimeSpan.FromSeconds(seconds)));

    [Theory]
    [InlineData(90_061, 3, "1d 1h 1m")]
    [InlineData(90_061, 4, "1d 1h 1m 1s")]
    [InlineData(93_784, 2, "1d 2h")]
    [InlineData(184, 2, "3m 4s")]
    [InlineData(86_404, 2, "1d 4s")]
    [InlineData(0, 2, "")]
    [InlineData(3600, 0, "")]
    public void Limited_durations_take_at_most_the_given_units(int seconds, int units, string expected) =>
        Assert.Equal(expected, new TimeFormatter(Texts()).FormatDurationLimited(TimeSpan.FromSeconds(seconds), units));

    [Fact]
    public void A_countdown_on_the_game_clock_and_a_time_ago_read_in_the_chosen_language()
    {
        language = Language.Ko;
        var time = new TimeFormatter(Texts());
        var now = new GameTime(1_000_000);

        Assert.Equal("1분", time.FormatDuration(now, new GameTime(1_000_000 + 61_900)));
        Assert.Equal("2시간 전", time.FormatTimeAgo(new DateTime(2024, 1, 1, 10, 0, 0), new DateTime(2024, 1, 1, 12, 0, 0)));
    }

    [Fact]
    public void A_text_with_values_is_filled_and_a_missing_key_shows_as_itself()
    {
        var texts = Texts();

        Assert.Equal("Hello Ana", texts.Format("greet", "Ana"));
        Assert.Equal("no_such_key", texts.Get("no_such_key"));
    }

    [Fact]
    public void A_translated_text_that_is_no_valid_format_shows_as_written_and_is_logged_once()
    {
        var texts = Texts();

        Assert.Equal("Cash {0} of {1", texts.Format("broken", 1, 2));
        Assert.Equal("Cash {0} of {1", texts.Format("broken", 1, 2));
        Assert.Equal("Hello {0}", new TextFormat(log).Fill("Hello {0}", []));

        Assert.Single(log.Lines, l => l.Contains("Cash {0} of {1", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_string_table_a_lookup_gives_empty_text_and_a_log_line()
    {
        var texts = new Localization(() => language, log, () => null);

        Assert.Equal(string.Empty, texts.Get("greet"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Language_names_are_written_in_their_own_language()
    {
        Assert.Equal(
            [(Language.En, "English"), (Language.Ko, "한국어"), (Language.De, "Deutsch"), (Language.Es, "Español"), (Language.Fr, "Français")],
            Localization.LanguageNames);
        Assert.Equal("Français", Localization.LanguageName(Language.Fr));
    }
}
