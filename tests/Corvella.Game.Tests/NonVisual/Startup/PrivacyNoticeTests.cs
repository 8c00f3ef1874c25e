using Corvella.Game.Model;
using Corvella.Game.Startup;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.Tests.NonVisual.Startup.Fixtures;

namespace Corvella.Game.Tests.NonVisual.Startup;

public sealed class PrivacyNoticeTests
{
    private readonly FakePrivacyView view = new();
    private readonly FakeProgress progress = new() { CountryCode = "DE" };
    private readonly FakePages pages = new();
    private readonly RecordingBusyIndicator busy = new();
    private readonly FakeDatePicker picker = new();
    private readonly RecordingAnalytics analytics = new();

    public PrivacyNoticeTests()
    {
        TestWorld.Register();
    }

    private PrivacyNotice Notice() => new(view, progress, pages, busy, picker, analytics, new RecordingLog(), () => new DateTime(2026, 5, 20, 10, 0, 0));

    [Theory]
    [InlineData(false, true, false, "", "", false)] // no text yet: never
    [InlineData(true, false, false, "", "", false)] // no consent
    [InlineData(true, true, false, "", "", true)]
    [InlineData(true, true, true, "", "", false)] // under age without a birth month and year
    [InlineData(true, true, true, "3", "", false)]
    [InlineData(true, true, true, "", "2012", false)]
    [InlineData(true, true, true, "3", "2012", true)]
    [InlineData(true, false, true, "3", "2012", false)]
    [InlineData(false, true, true, "3", "2012", false)]
    public void The_proceed_button_follows_the_consent_rules(bool downloaded, bool privacy, bool underAge, string month, string year, bool enabled) =>
        Assert.Equal(enabled, PrivacyNotice.CanProceed(downloaded, privacy, underAge, month, year));

    [Fact]
    public async Task An_under_age_player_picks_a_birth_month_and_year_which_the_consent_stores()
    {
        await progress.LoadGameProgressAsync();
        var notice = Notice();
        Assert.True(await notice.SetPrivacyNoticeTextAsync());
        notice.OnPrivacyCheckToggleChanged(true);
        notice.OnUnderAgeToggleChanged(true);
        Assert.True(view.AgeInputVisible);
        Assert.False(view.ProceedActive);

        notice.OpenBirthInputDatePicker();
        Assert.Equal((new DateTime(2026, 5, 1), new DateTime(2010, 3, 1)), picker.Opened);
        notice.UpdateBirthText("3", string.Empty);
        Assert.False(view.ProceedActive);
        picker.Picked!(new DateTime(2012, 3, 1));
        Assert.True(view.ProceedActive);
        notice.HandleProceedButton();

        var record = progress.CurrentWorld!.Record.PrivacyNotice;
        Assert.True(record.PrivacyPolicyAccepted);
        Assert.Equal((3, 2012), (record.MonthOfBirth, record.YearOfBirth));
        Assert.Equal(1, busy.Shown);
        Assert.Equal(1, busy.Hidden);
    }

    [Fact]
    public async Task Turning_the_under_age_toggle_off_clears_the_birth_texts()
    {
        var notice = Notice();
        await notice.SetPrivacyNoticeTextAsync();
        notice.OnPrivacyCheckToggleChanged(true);
        notice.OnUnderAgeToggleChanged(true);
        notice.UpdateBirthText("3", "2012");

        notice.OnUnderAgeToggleChanged(false);
        Assert.Equal((string.Empty, string.Empty), view.Birth);
        Assert.True(view.ProceedActive);
        notice.OnUnderAgeToggleChanged(true);

        Assert.False(view.ProceedActive);
    }

    [Fact]
    public void The_body_text_is_found_whatever_the_case_and_attributes_with_every_tag_removed() =>
        Assert.Equal(
            "Hello there,\n&amp; welcome",
            PrivacyNotice.ExtractNoticeText("<HTML><head><title>t</title></head><BODY class=\"x\">Hello <i>there</i>,\n&amp; welcome</Body></HTML>"));

    [Theory]
    [InlineData(404, "<body>x</body>", "404")]
    [InlineData(200, "<html>no body</html>", "no_body")]
    public async Task A_page_without_the_notice_text_offers_no_consent(int status, string body, string failMessage)
    {
        pages.Answers[0] = new NoticePage(status, body);
        var notice = Notice();

        Assert.False(await notice.SetPrivacyNoticeTextAsync());
        notice.OnPrivacyCheckToggleChanged(true);

        Assert.False(notice.IsTextDownloaded);
        Assert.False(view.ProceedActive);
        Assert.Equal(failMessage, analytics.Parameter("get_gdpr_text_failed", "fail_message"));
    }

    [Fact]
    public async Task A_fetched_text_is_not_fetched_again_and_the_popup_opens_only_for_a_notice_country()
    {
        var notice = Notice();
        Assert.True(await notice.SetPrivacyNoticeTextAsync());
        Assert.True(await notice.SetPrivacyNoticeTextAsync());
        progress.CountryCode = "KR";

        notice.Show();

        Assert.Single(pages.Requested);
        Assert.False(view.IsShowing);
    }
}
