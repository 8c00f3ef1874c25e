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
        var notice = new PrivacyNotice(
            new ScreenPrivacyNoticeView(),
            progress,
            new FakePages(),
            new RecordingBusyIndicator(),
            DatePickerUI.Picker,
            new RecordingAnalytics(),
            new RecordingLog(),
            () => new DateTime(2026, 5, 20));
        PrivacyNoticeUI.Logic = notice;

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
}
