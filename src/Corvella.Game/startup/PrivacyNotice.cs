using System.Globalization;
using System.Text.RegularExpressions;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Startup;

/// <summary>
/// The privacy notice popup's logic: fetches the notice text of the player's country, lets the player go on
/// only with consent (and, when under age, a birth month and year), and stores the consent in the world.
/// </summary>
/// <remarks>Main thread only. Consent can be given only once the notice text was found on the page.</remarks>
public sealed partial class PrivacyNotice : IPrivacyNoticeInput
{
    /// <summary>The birth input offers the months from this many months ago up to now.</summary>
    public const int BirthRangeMonths = 194;

    private readonly IPrivacyNoticeView view;
    private readonly IProgressStore progress;
    private readonly INoticePageSource pages;
    private readonly IBusyIndicator busy;
    private readonly IDatePicker datePicker;
    private readonly IAnalytics analytics;
    private readonly IGameLog log;
    private readonly Func<DateTime> localNow;
    private bool privacyOn;
    private bool underAgeOn;

    /// <param name="localNow">The device's local date and time, for the birth input's range.</param>
    public PrivacyNotice(
        IPrivacyNoticeView view,
        IProgressStore progress,
        INoticePageSource pages,
        IBusyIndicator busy,
        IDatePicker datePicker,
        IAnalytics analytics,
        IGameLog log,
        Func<DateTime> localNow)
    {
        this.view = view ?? throw new ArgumentNullException(nameof(view));
        this.progress = progress ?? throw new ArgumentNullException(nameof(progress));
        this.pages = pages ?? throw new ArgumentNullException(nameof(pages));
        this.busy = busy ?? throw new ArgumentNullException(nameof(busy));
        this.datePicker = datePicker ?? throw new ArgumentNullException(nameof(datePicker));
        this.analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.localNow = localNow ?? throw new ArgumentNullException(nameof(localNow));
        view.SetAgeInputVisible(false);
    }

    /// <summary>True once the notice text was found on its page; it stays true for the run.</summary>
    public bool IsTextDownloaded { get; private set; }

    public string MonthText { get; private set; } = string.Empty;

    public string YearText { get; private set; } = string.Empty;

    public bool IsShowing => view.IsShowing;

    /// <summary>Whether the proceed button is enabled now.</summary>
    public bool CanProceedNow => CanProceed(IsTextDownloaded, privacyOn, underAgeOn, MonthText, YearText);

    /// <summary>
    /// The proceed rule: never before the notice text is in place, nor while the under-age toggle is on without
    /// both a month and a year; otherwise exactly when the consent toggle is on.
    /// </summary>
    public static bool CanProceed(bool textDownloaded, bool privacyOn, bool underAgeOn, string? month, string? year) =>
        textDownloaded && !(underAgeOn && (string.IsNullOrEmpty(month) || string.IsNullOrEmpty(year))) && privacyOn;

    /// <summary>The text of the page's body element with every tag removed; null when the page has no body.</summary>
    public static string? ExtractNoticeText(string? page)
    {
        if (string.IsNullOrEmpty(page))
        {
            return null;
        }

        try
        {
            var body = BodyPattern().Match(page);
            return body.Success ? TagPattern().Replace(body.Value, string.Empty) : null;
        }
        catch (RegexMatchTimeoutException)
        {
            return null;
        }
    }

    /// <summary>Opens the popup, only for a player whose country has a notice, and begins fetching the text.</summary>
    public void Show()
    {
        if (!progress.IsGdprCountry)
        {
            return;
        }

        view.Show();
        _ = ShowTextAsync();
        CheckProceedAble();
    }

    /// <summary>Fetches and shows the notice text; true when it is in place.</summary>
    public async Task<bool> SetPrivacyNoticeTextAsync()
    {
        if (IsTextDownloaded)
        {
            return true;
        }

        if (progress.NoticeUrl is not { Length: > 0 } address)
        {
            return false;
        }

        NoticePage page;
        busy.Show();
        try
        {
            page = await pages.GetAsync(address).ConfigureAwait(true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            NoticeFailed(e.GetType().FullName ?? e.GetType().Name);
            log.Error("The privacy notice text could not be fetched.", e);
            return false;
        }
        finally
        {
            busy.Hide();
        }

        if (!page.IsSuccess)
        {
            NoticeFailed(page.StatusCode.ToString(CultureInfo.InvariantCulture));
            return false;
        }

        // Only a page whose notice text was found lets the player consent: an empty or broken page is a failure.
        if (ExtractNoticeText(page.Body) is not { } text)
        {
            NoticeFailed("no_body");
            return false;
        }

        IsTextDownloaded = true;
        view.SetNoticeText(text);
        CheckProceedAble();
        return true;
    }

    /// <summary>Enables or disables the proceed button from the inputs.</summary>
    public void CheckProceedAble() => view.SetProceedButtonActive(CanProceedNow);

    public void OnPrivacyCheckToggleChanged(bool on)
    {
        privacyOn = on;
        CheckProceedAble();
    }

    /// <summary>Shows the birth input while on; turning it off clears the picked month and year.</summary>
    public void OnUnderAgeToggleChanged(bool on)
    {
        underAgeOn = on;
        view.SetAgeInputVisible(on);
        if (!on)
        {
            MonthText = string.Empty;
            YearText = string.Empty;
            view.SetBirthTexts(MonthText, YearText);
        }

        CheckProceedAble();
    }

    /// <summary>Opens the date picker over the months from 16 years and 2 months ago up to now.</summary>
    public void OpenBirthInputDatePicker()
    {
        var now = localNow();
        var latest = new DateTime(now.Year, now.Month, 1);
        datePicker.Open(latest, latest.AddMonths(-BirthRangeMonths), date => UpdateBirthText(
            date.Month.ToString(CultureInfo.InvariantCulture),
            date.Year.ToString(CultureInfo.InvariantCulture)));
    }

    public void UpdateBirthText(string month, string year)
    {
        MonthText = month ?? string.Empty;
        YearText = year ?? string.Empty;
        view.SetBirthTexts(MonthText, YearText);
        CheckProceedAble();
    }

    /// <summary>Closes the popup and stores the consent, with the birth month and year when under age.</summary>
    /// <remarks>Does nothing while the rule does not allow going on, whatever the view let through.</remarks>
    public void HandleProceedButton()
    {
        if (!CanProceedNow || progress.CurrentWorld is not { } world)
        {
            return;
        }

        var month = 0;
        var year = 0;
        if (underAgeOn
            && !(int.TryParse(MonthText, NumberStyles.None, CultureInfo.InvariantCulture, out month)
                && int.TryParse(YearText, NumberStyles.None, CultureInfo.InvariantCulture, out year)))
        {
            return;
        }

        view.Hide();
        var record = world.Record.PrivacyNotice;
        record.PrivacyPolicyAccepted = true;
        if (underAgeOn)
        {
            record.MonthOfBirth = month;
            record.YearOfBirth = year;
        }
    }

    [GeneratedRegex("<body[^>]*>(.*?)</body>", RegexOptions.IgnoreCase | RegexOptions.Singleline | RegexOptions.CultureInvariant, matchTimeoutMilliseconds: 1000)]
    private static partial Regex BodyPattern();

    [GeneratedRegex("<[^>]*>", RegexOptions.CultureInvariant, matchTimeoutMilliseconds: 1000)]
    private static partial Regex TagPattern();

    private async Task ShowTextAsync()
    {
        try
        {
            await SetPrivacyNoticeTextAsync().ConfigureAwait(true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Error("Showing the privacy notice text failed.", e);
        }
    }

    private void NoticeFailed(string message) =>
        analytics.LogEvent("get_gdpr_text_failed", new AnalyticsParameter("fail_message", message));
}
