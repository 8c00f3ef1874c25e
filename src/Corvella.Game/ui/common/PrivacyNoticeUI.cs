using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Startup;

namespace Corvella.Game.UI.Common;

/// <summary>
/// The privacy notice popup: the notice text, the consent and under-age toggles, the birth month and year input and
/// the proceed button. <see cref="PrivacyNotice"/> decides what it shows; the popup reports the player's input to it.
/// </summary>
/// <remarks>The back key cannot close it: the start-up waits for the player's answer. Main thread only.</remarks>
public sealed class PrivacyNoticeUI : UIBase<PrivacyNoticeUI>, IPrivacyNoticeView
{
    [BasePath("NoticeWell")]
    private Label? Text_Notice { get; set; }
    private Toggle? AgreeToggle { get; set; }
    private Toggle? UnderAgeToggle { get; set; }
    private Node? BirthInput { get; set; }
    [BasePath("BirthInput")]
    private Button? MonthButton { get; set; }
    [BasePath("BirthInput")]
    private Button? YearButton { get; set; }
    [BasePath("BirthInput/MonthButton")]
    private Label? Text_Month { get; set; }
    [BasePath("BirthInput/YearButton")]
    private Label? Text_Year { get; set; }
    private Button? ProceedButton { get; set; }

    [NotMapped]
    private string month = string.Empty;

    [NotMapped]
    private string year = string.Empty;

    /// <summary>The rules the popup reports to; the start-up sets it once.</summary>
    public static PrivacyNotice? Logic { get; set; }

    public override bool CanNotBeClosed => true;

    public override bool CloseOthersOnAppear => false;

    bool IPrivacyNoticeView.IsShowing => IsShown;

    public string NoticeText => Text_Notice?.Text ?? string.Empty;

    public bool IsProceedActive => ProceedButton?.Interactable ?? false;

    public bool IsAgeInputVisible => BirthInput is { ActiveSelf: true };

    void IPrivacyNoticeView.Show() => Appear();

    void IPrivacyNoticeView.Hide() => Disappear();

    public void SetNoticeText(string text)
    {
        if (Text_Notice is not null)
        {
            Text_Notice.Text = text ?? string.Empty;
        }
    }

    public void SetProceedButtonActive(bool active)
    {
        if (ProceedButton is not null)
        {
            ProceedButton.Interactable = active;
        }
    }

    public void SetAgeInputVisible(bool visible) => BirthInput?.SetActive(visible);

    public void SetBirthTexts(string month, string year)
    {
        this.month = month ?? string.Empty;
        this.year = year ?? string.Empty;
        Refresh();
    }

    /// <summary>Writes the picked month and year, or the fields' placeholders while none is picked.</summary>
    public override void Refresh()
    {
        if (Texts is not { } texts)
        {
            return;
        }

        if (Text_Month is not null)
        {
            Text_Month.Text = month.Length > 0 ? month : texts.GetString(StartupKeys.PrivacyMonth);
        }

        if (Text_Year is not null)
        {
            Text_Year.Text = year.Length > 0 ? year : texts.GetString(StartupKeys.PrivacyYear);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        AgreeToggle?.OnValueChanged.Add(static on => Logic?.OnPrivacyCheckToggleChanged(on));
        UnderAgeToggle?.OnValueChanged.Add(static on => Logic?.OnUnderAgeToggleChanged(on));
        MonthButton?.OnClick.Add(static () => Logic?.OpenBirthInputDatePicker());
        YearButton?.OnClick.Add(static () => Logic?.OpenBirthInputDatePicker());
        ProceedButton?.OnClick.Add(static () => Logic?.HandleProceedButton());
    }
}
