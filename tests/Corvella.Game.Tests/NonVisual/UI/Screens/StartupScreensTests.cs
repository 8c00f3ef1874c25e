using Corvella.Game.Model;
using Corvella.Game.Resources;
using Corvella.Game.Startup;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.Tests.NonVisual.Startup.Fixtures;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Tests.NonVisual.UI.Screens;

/// <summary>The start-up's own screens on the headless screens harness: the date picker and the privacy notice.</summary>
public sealed class StartupScreensTests : IDisposable
{
    private readonly ScreenHarness screens = new();

    public StartupScreensTests()
    {
        StartupPrefabs.Register(screens.Harness.App);
        TestWorld.Register();
        GameClock.Reset();
        GameClock.UseDeviceClock(static () => 1_779_000_000_000);
    }

    public void Dispose()
    {
        PrivacyNoticeUI.Logic = null;
        screens.Dispose();
        GameClock.Reset();
    }

    [Fact]
    public void The_date_picker_steps_months_and_years_inside_its_range_and_reports_each_change_and_the_close()
    {
        var picks = new List<DateTime>();
        DatePickerUI.Open(new DateTime(2026, 5, 20), new DateTime(2025, 3, 1), picks.Add);
        var picker = DatePickerUI.Instance!;
        screens.Wait(0.5);

        screens.Tap(picker, "MonthBox/MonthUp");
        screens.Tap(picker, "YearBox/YearDown");
        screens.Tap(picker, "YearBox/YearDown");
        screens.Tap(picker, "MonthBox/MonthDown");

        Assert.Equal([new DateTime(2026, 5, 1), new DateTime(2025, 5, 1), new DateTime(2025, 3, 1)], picks);
        Assert.Equal(("3", "2025"), (screens.TextOf(picker, "MonthBox/Text_Month"), screens.TextOf(picker, "YearBox/Text_Year")));

        screens.Tap(picker, "OkButton");
        screens.Wait(0.5);
        Assert.False(picker.IsShown);
        Assert.Equal(new DateTime(2025, 3, 1), picks[^1]);
        Assert.Equal(4, picks.Count);
    }

    [Fact]
    public async Task The_privacy_notice_shows_the_found_text_enables_continue_on_consent_and_stores_it()
    {
        var progress = new FakeProgress { CountryCode = "DE" };
        await progress.LoadGameProgressAsync();
        var notice = Notice(progress, new FakePages());

        Assert.True(await notice.SetPrivacyNoticeTextAsync());
        notice.Show();
        screens.Wait(0.5);
        var popup = PrivacyNoticeUI.Instance!;
        Assert.Contains("Your data stays yours.", popup.NoticeText, StringComparison.Ordinal);
        Assert.False(popup.IsProceedActive);
        Assert.False(popup.IsAgeInputVisible);

        screens.Tap(popup, "UnderAgeToggle");
        Assert.True(popup.IsAgeInputVisible);
        screens.Tap(popup, "UnderAgeToggle");
        screens.Tap(popup, "AgreeToggle");
        Assert.True(popup.IsProceedActive);

        // The back key cannot close it: the start-up waits for the answer.
        screens.Back();
        screens.Wait(0.5);
        Assert.True(popup.IsShown);

        screens.Tap(popup, "ProceedButton");
        screens.Wait(0.5);
        Assert.False(popup.IsShown);
        Assert.True(progress.CurrentWorld!.Record.PrivacyNotice.PrivacyPolicyAccepted);
    }

    [Fact]
    public async Task A_long_notice_scrolls_at_its_full_size_while_the_consent_stays_in_reach()
    {
        var progress = new FakeProgress { CountryCode = "DE" };
        await progress.LoadGameProgressAsync();
        var paragraph = "<h2>What the game records</h2><p>" + string.Join(' ', Enumerable.Repeat("The game records an installation id and your progress.", 6)) + "</p>\n";
        var pages = new FakePages();
        pages.Answers[0] = new NoticePage(200, "<html><body>\n<h1>Privacy notice</h1>\n" + string.Concat(Enumerable.Repeat(paragraph, 8)) + "</body></html>");
        var notice = Notice(progress, pages);

        Assert.True(await notice.SetPrivacyNoticeTextAsync());
        notice.Show();
        screens.Wait(0.5);
        var popup = PrivacyNoticeUI.Instance!;
        var text = popup.Node.Find("NoticeWell/Viewport/Text_Notice")!;
        var label = text.GetComponent<Engine.UI.Label>()!;
        var scroll = popup.Node.Find("NoticeWell")!.GetComponent<Engine.UI.ScrollView>()!;
        var thumb = popup.Node.Find("NoticeWell/ScrollBar/Thumb")!;

        // Never shrunk to fit: the text keeps its size and grows taller than the well, which scrolls.
        Assert.Equal(26, label.Layout.FontSize);
        Assert.True(text.Size.Y > 4 * scroll.Viewport!.Size.Y, $"The text is {text.Size.Y} tall in a {scroll.Viewport.Size.Y} well.");
        Assert.Equal(label.Layout.Size.Y, text.Size.Y, 3);
        Assert.True(thumb.ActiveSelf);
        Assert.Equal(0, thumb.AnchorMin.Y);

        screens.Harness.Wheel(popup.Node.Find("NoticeWell")!, -5);
        screens.Wait(1);
        Assert.True(scroll.Offset.Y > 200, $"The wheel scrolled only {scroll.Offset.Y}.");
        Assert.True(thumb.AnchorMin.Y > 0);

        screens.Harness.Drag(popup.Node.Find("NoticeWell")!, new System.Numerics.Vector2(0, -5000), frames: 4);
        screens.Wait(2);
        Assert.Equal(scroll.MaxOffset.Y, scroll.Offset.Y, 1);
        Assert.Equal(1, thumb.AnchorMax.Y, 3);

        screens.Tap(popup, "AgreeToggle");
        Assert.True(popup.IsProceedActive);
    }

    [Theory]
    [InlineData("Hello", "<color=#C4502E>Hello</color>")]
    [InlineData("\n  Title\n  First line.  \n\n\n  Rights\nAsk us: \n", "<color=#C4502E>Title</color>\n\nFirst line.\n\n<color=#C4502E>Rights</color>\n\nAsk us:")]
    [InlineData("   \n ", "")]
    [InlineData("시작하기 전에 읽어 주세요.", "시작하기 전에 읽어 주세요.")]
    public void The_notice_text_is_set_out_in_blocks_with_its_headings_coloured(string page, string shown) =>
        Assert.Equal(shown, PrivacyNoticeUI.ForDisplay(page));

    [Theory]
    [InlineData(true, "OkButton")]
    [InlineData(true, "CloseButton")]
    [InlineData(false, "OkButton")]
    public void The_service_closing_notice_ignores_the_back_key_and_keeps_the_closing_time_only_with_its_switch_on(bool switchOn, string button)
    {
        var store = new MemoryPreferenceStore();
        ServiceCloseNoticeUI.Preferences = store;
        try
        {
            ServiceCloseNoticeUI.Notice.Show();
            screens.Wait(0.5);
            var notice = ServiceCloseNoticeUI.Instance!;
            screens.Back();
            screens.Wait(0.5);
            Assert.True(notice.IsShown);

            if (switchOn)
            {
                screens.Tap(notice, "HideTodayToggle");
            }

            screens.Tap(notice, button);
            screens.Wait(0.5);

            Assert.False(notice.IsShown);
            Assert.Equal(switchOn ? GameTime.Now.Milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture) : null, store.GetString(ServiceCloseNoticeRule.ClosedAtKey));
            Assert.Equal(["PopServiceCloseNotice"], screens.Analytics.PageViews);
        }
        finally
        {
            ServiceCloseNoticeUI.Preferences = null;
        }
    }

    private static PrivacyNotice Notice(FakeProgress progress, FakePages pages)
    {
        var notice = new PrivacyNotice(
            new ScreenPrivacyNoticeView(),
            progress,
            pages,
            new RecordingBusyIndicator(),
            DatePickerUI.Picker,
            new RecordingAnalytics(),
            new RecordingLog(),
            () => new DateTime(2026, 5, 20));
        PrivacyNoticeUI.Logic = notice;
        return notice;
    }
}
