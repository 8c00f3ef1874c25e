using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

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
    public const string FanPageKey = "ui_settingsMenu_facebook_linkUrl";
    public const string SupportMailKey = "ui_settingsMenu_mail_buttonText_mailUrl";
    public const string LinkKey = "ui_settingsMenu_connectToGPGS";
    public const string UnlinkKey = "ui_settingsMenu_disconnectGPGS";
    public const string EnteredEvent = "ui_settings_entered";
    public const string NotificationOnEvent = "notification_enabled";
    public const string NotificationOffEvent = "notification_disabled";
    public const string LinkedEvent = "platform_connected";
    public const string UnlinkedEvent = "platform_disconnected";
    public const string PrivacyNoticeScreen = "PrivacyNoticeUI";

    [NotMapped]
    private readonly bool[] handlerAttached = new bool[4];

    [NotMapped]
    private bool linking;

    private Label? Text_ID { get; set; }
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
            TranslatedText.On(Text_ID.Node).Set(PlayerIdKey, HudServices.Current.UserId());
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
            var wasLinked = services.IsPlatformLinked();
            var ok = await (wasLinked ? services.UnlinkPlatformAsync() : services.LinkPlatformAsync());
            if (ok)
            {
                Services?.Analytics.LogEvent(wasLinked ? UnlinkedEvent : LinkedEvent);
            }
            else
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

    /// <summary>The country's policy page, else the maker's default page.</summary>
    public static string PolicyAddress() =>
        HudServices.Current.GdprCountry()?.PolicyURL is { Length: > 0 } url ? url : HudServices.Current.DefaultPolicyAddress;

    protected override void Awake()
    {
        base.Awake();
        CloseButton?.OnClick.Add(Disappear);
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

        HudServices.Current.OpenAddress(address);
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
