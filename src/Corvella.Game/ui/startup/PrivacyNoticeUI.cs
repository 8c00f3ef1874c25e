using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Game.UI.Common;

/// <summary>
/// The privacy notice popup: the notice text, the consent and under-age toggles, the birth month and year input and
/// the proceed button. The start-up's notice rule decides what it shows; the popup reports the player's input to it
/// (<see cref="IPrivacyNoticeInput"/>).
/// </summary>
/// <remarks>The back key cannot close it: the start-up waits for the player's answer. Main thread only.</remarks>
public sealed class PrivacyNoticeUI : UIBase<PrivacyNoticeUI>, IPrivacyNoticeView
{
    /// <summary>The notice text scrolls in this well, at a readable size, however long the page is.</summary>
    private ScrollView? NoticeWell { get; set; }

    [BasePath("NoticeWell/Viewport")]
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

    /// <summary>The colour of the notice's headings, the ribbon's coral deepened for text on the light well.</summary>
    public const string HeadingColor = "#C4502E";

    private const int LongestHeading = 80;

    /// <summary>The rules the popup reports to; the start-up sets it once.</summary>
    public static IPrivacyNoticeInput? Logic
    {
        get => ScreenScope.Current.PrivacyLogic;
        set => ScreenScope.Current.PrivacyLogic = value;
    }

    public override bool CanNotBeClosed => true;

    public override bool CloseOthersOnAppear => false;

    bool IPrivacyNoticeView.IsShowing => IsShown;

    public string NoticeText => Text_Notice?.Text ?? string.Empty;

    public bool IsProceedActive => ProceedButton?.Interactable ?? false;

    public bool IsAgeInputVisible => BirthInput is { ActiveSelf: true };

    void IPrivacyNoticeView.Show() => Appear();

    void IPrivacyNoticeView.Hide() => Disappear();

    /// <summary>Shows the page's text from its top, laid out as <see cref="ForDisplay"/> does.</summary>
    public void SetNoticeText(string text)
    {
        if (Text_Notice is not null)
        {
            Text_Notice.Text = ForDisplay(text);
        }

        NoticeWell?.ScrollToOffset(System.Numerics.Vector2.Zero, animate: false);
    }

    /// <summary>
    /// The page's text as the popup shows it: each line trimmed, empty lines dropped, one blank line between blocks,
    /// and a block that ends without a sentence mark (a heading) in the heading colour.
    /// </summary>
    public static string ForDisplay(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return string.Empty;
        }

        var blocks = new List<string>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0)
            {
                continue;
            }

            blocks.Add(IsHeading(line) ? "<color=" + HeadingColor + ">" + line + "</color>" : line);
        }

        return string.Join("\n\n", blocks);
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

    private static bool IsHeading(string line) =>
        line.Length <= LongestHeading && line[^1] is not ('.' or '!' or '?' or ':' or ';' or ',' or '…' or '。' or ')' or '"' or '»' or '\'');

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
