using System.Numerics;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Persistence;
using Corvella.Game.Configuration;

namespace Corvella.Game.UI.Common;

/// <summary>
/// The settings screen: music, sound effects, notifications and targeted ads, the language, the account link,
/// the policy pages, the fan page and the support mail, and the player id. Every switch is stored at once.
/// </summary>
/// <remarks>
/// Addresses come from the string tables and the country row; they are opened only when they are http, https or
/// mailto addresses, with the player id and system text escaped into the mail (<see cref="SafeAddress"/>).
/// </remarks>
public sealed class ConfigurationUI : UIBase<ConfigurationUI>
{
    public const string PlayerIdKey = "ui_settingsMenu_playerIdText";
    public const string PlayerIdCopiedKey = "ui_settingsMenu_playerIdCopied";
    public const string FanPageKey = "ui_settingsMenu_facebook_linkUrl";
    public const string SupportMailKey = "ui_settingsMenu_mail_buttonText_mailUrl";
    public const string LinkKey = "ui_settingsMenu_connectToGPGS";
    public const string UnlinkKey = "ui_settingsMenu_disconnectGPGS";
    public const string EnteredEvent = "ui_settings_entered";
    public const string NotificationOnEvent = "notification_enabled";
    public const string NotificationOffEvent = "notification_disabled";
    public const string LinkedEvent = AccountService.PlatformConnectedEvent;
    public const string UnlinkedEvent = AccountService.PlatformDisconnectedEvent;
    public const string PrivacyNoticeScreen = "PrivacyNoticeUI";

    /// <summary>Shown for the player id while the account has none yet.</summary>
    public const string UnknownId = "-";

    /// <summary>The width of the full rows; half rows are two to a line with a gap of <see cref="Gap"/>.</summary>
    public const float RowWidth = 540;
    public const float Gap = 14;
    public const float HalfWidth = (RowWidth - Gap) / 2;
    public const float SwitchRowHeight = 80;

    // Space above the first row (the title ribbon hangs there) and below the id chip.
    private const float TopMargin = 84;
    private const float BottomMargin = 30;

    // Between the switches and the buttons: a wider gap.
    private const string SectionBreak = "";

    private static readonly string[] FullRows =
    [
        "Music_Option", "Sfx_Option", "Notification_Option", "ADOffer_Option", SectionBreak, "Button_Language", "GooglePlaySignInOption", "AppStoreSignInOption",
    ];

    private static readonly string[] HalfRows = ["FanPage_Button", "HelpSupport_Button", "PrivacyPolicy_Button", "PrivacyNotice_Button", "Credits_Button"];

    [NotMapped]
    private readonly bool[] handlerAttached = new bool[4];

    [NotMapped]
    private bool linking;

    private Label? Text_ID { get; set; }
    private Button? IdChip { get; set; }
    private Button? CloseButton { get; set; }
    [BasePath("Music_Option")]
    private Toggle? Music_Button { get; set; }

    [BasePath("Sfx_Option")]
    private Toggle? Sfx_Button { get; set; }

    [BasePath("Notification_Option")]
    private Toggle? Notification_Button { get; set; }

    private Node? ADOffer_Option { get; set; }

    [BasePath("ADOffer_Option")]
    private Toggle? ADOffer_Button { get; set; }

    private Node? GooglePlaySignInOption { get; set; }

    [BasePath("GooglePlaySignInOption")]
    private Button? GooglePlaySignInButton { get; set; }

    [BasePath("GooglePlaySignInOption/GooglePlaySignInButton")]
    private Label? GooglePlaySignInText { get; set; }

    private Node? AppStoreSignInOption { get; set; }
    private Button? Button_Language { get; set; }
    private Label? LanguageText { get; set; }
    private Button? PrivacyPolicy_Button { get; set; }
    private Button? PrivacyNotice_Button { get; set; }
    private Button? Credits_Button { get; set; }
    private Button? FanPage_Button { get; set; }
    private Button? HelpSupport_Button { get; set; }

    /// <summary>The last address handed to the system, or null when the last press was refused.</summary>
    [NotMapped]
    public Uri? LastOpened { get; private set; }

    /// <summary>The key the link button's caption shows now.</summary>
    public string LinkCaptionKey => GooglePlaySignInText?.Node.GetComponent<TranslatedText>()?.Id ?? string.Empty;

    public static new void Show() => UIBase<ConfigurationUI>.Show();

    public override void Appear()
    {
        ApplyCountryRules();
        Arrange();
        base.Appear();
        RefreshLinkButton();
        Services?.Analytics.LogEvent(EnteredEvent);
    }

    public override void Refresh()
    {
        Fill(0, Music_Button, ConfigurationOption.BGM);
        Fill(1, Sfx_Button, ConfigurationOption.SoundEffect);
        Fill(2, Notification_Button, ConfigurationOption.Notification);
        Fill(3, ADOffer_Button, ConfigurationOption.TargetAd);
        if (LanguageText is not null)
        {
            LanguageText.Text = HudServices.Current.Configuration?.Data?.LanguageName ?? string.Empty;
        }

        if (Text_ID is not null)
        {
            var id = HudServices.Current.UserId();
            TranslatedText.On(Text_ID.Node).Set(PlayerIdKey, string.IsNullOrWhiteSpace(id) ? UnknownId : id);
        }
    }

    /// <summary>
    /// Stacks the visible rows from the top (switches, then the language and account buttons, then the page buttons
    /// two to a line, a last odd one across the whole width, then the player id) and fits the window, its title and
    /// its close button around them, so rows the country rules hide leave no hole.
    /// </summary>
    public void Arrange()
    {
        var placed = new List<(Node Node, float X, float Y)>();
        var top = TopMargin;
        foreach (var name in FullRows)
        {
            if (name.Length == 0)
            {
                top += Gap;
                continue;
            }

            if (Node.Find(name) is { ActiveSelf: true } row)
            {
                placed.Add((row, 0, top + (row.SizeDelta.Y / 2)));
                top += row.SizeDelta.Y + Gap;
            }
        }

        top += Gap;
        var half = new List<Node>();
        foreach (var name in HalfRows)
        {
            if (Node.Find(name) is { ActiveSelf: true } button)
            {
                half.Add(button);
            }
        }

        for (var i = 0; i < half.Count; i += 2)
        {
            var height = half[i].SizeDelta.Y;
            var alone = i + 1 == half.Count;
            half[i].SizeDelta = new Vector2(alone ? RowWidth : HalfWidth, height);
            placed.Add((half[i], alone ? 0 : -(HalfWidth + Gap) / 2, top + (height / 2)));
            if (!alone)
            {
                half[i + 1].SizeDelta = new Vector2(HalfWidth, height);
                placed.Add((half[i + 1], (HalfWidth + Gap) / 2, top + (height / 2)));
            }

            top += height + Gap;
        }

        top += Gap;
        var chip = Node.Find("IdChip");
        if (chip is not null)
        {
            placed.Add((chip, 0, top + (chip.SizeDelta.Y / 2)));
            if (Text_ID is not null)
            {
                placed.Add((Text_ID.Node, -16, top + (chip.SizeDelta.Y / 2)));
            }

            top += chip.SizeDelta.Y;
        }

        var windowHeight = top + BottomMargin;
        var origin = -windowHeight / 2;
        foreach (var (node, x, y) in placed)
        {
            node.AnchoredPosition = new Vector2(x, origin + y);
        }

        if (Node.Find("LanguageText") is { } language && Button_Language is not null)
        {
            language.AnchoredPosition = Button_Language.Node.AnchoredPosition + new Vector2(135, 0);
        }

        if (Node.Find("Window") is { } window)
        {
            window.SizeDelta = new Vector2(window.SizeDelta.X, windowHeight);
            window.AnchoredPosition = Vector2.Zero;
            if (window.Find("Band") is { } band && chip is not null)
            {
                band.SizeDelta = new Vector2(band.SizeDelta.X, chip.SizeDelta.Y + BottomMargin);
            }

            if (Node.Find("Ribbon") is { } ribbon)
            {
                ribbon.AnchoredPosition = new Vector2(0, origin);
            }

            if (Node.Find("Text_Title") is { } title)
            {
                title.AnchoredPosition = new Vector2(0, origin - 2);
            }

            if (CloseButton is not null)
            {
                CloseButton.Node.AnchoredPosition = new Vector2((window.SizeDelta.X / 2) - 14, origin + 14);
            }
        }
    }

    /// <summary>A linked account offers the unlink choice; an unlinked one the link.</summary>
    public void RefreshLinkButton()
    {
        if (GooglePlaySignInText is not null)
        {
            TranslatedText.On(GooglePlaySignInText.Node).Set(HudServices.Current.IsPlatformLinked() ? UnlinkKey : LinkKey);
        }
    }

    public async void OnLinkButtonClicked()
    {
        if (linking)
        {
            return;
        }

        linking = true;
        LoadingCycleUI.Show(0f);
        try
        {
            var services = HudServices.Current;
            // The account service logs a link or unlink that succeeded.
            var ok = await (services.IsPlatformLinked() ? services.UnlinkPlatformAsync() : services.LinkPlatformAsync());
            if (!ok)
            {
                UIBase<AccountLinkErrorUI>.Show();
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            App?.Log.Error("Linking the account failed: " + e.Message);
        }
        finally
        {
            linking = false;
            if (!IsDestroyed)
            {
                RefreshLinkButton();
            }

            UIBase<LoadingCycleUI>.Hide();
        }
    }

    /// <summary>The support mail: the table's mailto format with the system text, the version and the player id, each escaped.</summary>
    public Uri? SupportMailAddress()
    {
        var services = HudServices.Current;
        return SafeAddress.Fill(Texts?.Get(SupportMailKey), services.SystemDescription, services.AppVersion, services.UserId());
    }

    /// <summary>Puts the player id on the clipboard and says so; without an id yet there is nothing to copy.</summary>
    public void CopyPlayerId()
    {
        var id = HudServices.Current.UserId();
        if (string.IsNullOrWhiteSpace(id) || App is null)
        {
            return;
        }

        App.Clipboard.SetText(id);
        ToastUI.Show(PlayerIdCopiedKey);
    }

    /// <summary>The country's policy page, else the maker's default page.</summary>
    public static string PolicyAddress() =>
        HudServices.Current.GdprCountry()?.PolicyURL is { Length: > 0 } url ? url : HudServices.Current.DefaultPolicyAddress;

    protected override void Awake()
    {
        base.Awake();
        CloseButton?.OnClick.Add(Disappear);
        IdChip?.OnClick.Add(CopyPlayerId);
        Button_Language?.OnClick.Add(static () => SelectLanguageUI.Show());
        FanPage_Button?.OnClick.Add(() => Open(SafeAddress.Check(Texts?.Get(FanPageKey))));
        PrivacyPolicy_Button?.OnClick.Add(() => Open(SafeAddress.Check(PolicyAddress())));
        PrivacyNotice_Button?.OnClick.Add(static () => HUD.OpenOrToast(PrivacyNoticeScreen));
        GooglePlaySignInOption?.SetActive(false);
        AppStoreSignInOption?.SetActive(false);
        GooglePlaySignInOption?.SetActive(true);
        GooglePlaySignInButton?.OnClick.Add(OnLinkButtonClicked);
        HelpSupport_Button?.OnClick.Add(() =>
        {
            try
            {
                Open(SupportMailAddress());
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                App?.Log.Error("falied to process Button_CS.onClick " + e);
            }
        });
    }

    /// <summary>Outside the GDPR countries there is no privacy notice, credits or ad consent; minors never see the ad consent.</summary>
    private void ApplyCountryRules()
    {
        var services = HudServices.Current;
        var gdpr = services.GdprCountry() is not null;
        PrivacyNotice_Button?.Node.SetActive(gdpr);
        Credits_Button?.Node.SetActive(gdpr);
        var minor = World?.Record.PrivacyNotice.IsUnderAge(services.LocalToday()) ?? false;
        ADOffer_Option?.SetActive(gdpr && !minor);
    }

    private void Open(Uri? address)
    {
        LastOpened = address;
        if (address is null)
        {
            App?.Log.Warning("An address that is not http, https or mailto was not opened.");
            return;
        }

        _ = SafeAddress.OpenOrToastAsync(address);
    }

    private void Fill(int index, Toggle? toggle, ConfigurationOption option)
    {
        if (toggle is null || HudServices.Current.Configuration is not { Data: not null } store)
        {
            return;
        }

        var on = store.GetOption(option);
        if (!handlerAttached[index])
        {
            toggle.SetIsOnWithoutNotify(on);
            handlerAttached[index] = true;
            toggle.OnValueChanged.Add(isOn => OnSwitch(option, isOn));
        }
        else if (toggle.IsOn != on)
        {
            toggle.IsOn = on;
        }
    }

    private void OnSwitch(ConfigurationOption option, bool isOn)
    {
        if (HudServices.Current.Configuration is not { } store)
        {
            return;
        }

        store.SetOption(option, isOn);
        if (option == ConfigurationOption.Notification)
        {
            Services?.Analytics.LogEvent(isOn ? NotificationOnEvent : NotificationOffEvent);
        }
    }
}
