using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Hud;

public sealed class SettingsScreenTests : IDisposable
{
    private HudFixture f;
    private bool linked;
    private int links;
    private int unlinks;

    public SettingsScreenTests()
    {
        f = new HudFixture(fx => Linked(fx));
    }

    public void Dispose() => f.Dispose();

    private HudServices Linked(HudFixture fx, Func<GDPRCountryDescriptor?>? country = null)
    {
        var basic = fx.Services(() => linked, country);
        return new HudServices
        {
            World = basic.World,
            Configuration = basic.Configuration,
            OpenAddress = basic.OpenAddress,
            UserId = basic.UserId,
            IsPlatformLinked = basic.IsPlatformLinked,
            GdprCountry = basic.GdprCountry,
            LocalToday = basic.LocalToday,
            SystemDescription = basic.SystemDescription,
            AppVersion = basic.AppVersion,
            LinkPlatformAsync = () =>
            {
                links++;
                linked = true;
                return Task.FromResult(true);
            },
            UnlinkPlatformAsync = () =>
            {
                unlinks++;
                linked = false;
                return Task.FromResult(true);
            },
        };
    }

    private Node Settings()
    {
        ConfigurationUI.Show();
        f.Step(30);
        return ConfigurationUI.Instance!.Node;
    }

    [Fact]
    public void Switches_and_language_survive_a_restart_and_every_visible_text_changes_language_at_once()
    {
        var screen = Settings();
        Assert.Contains("Staff", f.Harness.VisibleTexts);
        f.Tap(screen, "Music_Option/Music_Button");
        f.Tap(screen, "Notification_Option/Notification_Button");
        Assert.False(f.Store.GetOption(ConfigurationOption.BGM));

        f.Tap(screen, "Button_Language");
        f.Step(30);
        var list = SelectLanguageUI.Instance!.Node;
        Assert.Equal(Localization.LanguageNames.Count, list.Find("Content")!.ChildCount);
        f.Harness.Tap(list.Find("Content")!.GetChild(1));
        f.Step(30);

        Assert.False(SelectLanguageUI.Instance.IsShown);
        Assert.False(ConfigurationUI.Instance!.IsShown);
        var korean = f.Texts.Get("ui_hud_staff");
        Assert.Contains(korean, f.Harness.VisibleTexts);
        Assert.DoesNotContain("Staff", f.Harness.VisibleTexts);

        var next = f.NewStore();
        Assert.Equal(Language.Ko, next.Data!.Language);
        Assert.False(next.GetOption(ConfigurationOption.BGM));
        Assert.Equal(!new ConfigurationData().GetOption(ConfigurationOption.Notification), next.GetOption(ConfigurationOption.Notification));
    }

    [Fact]
    public void The_current_language_row_cannot_be_pressed_and_the_others_can()
    {
        f.Store.SetLanguage(Language.Ko);
        SelectLanguageUI.Show();
        f.Step(30);
        var rows = SelectLanguageUI.Instance!.Node.Find("Content")!;
        for (var i = 0; i < rows.ChildCount; i++)
        {
            Assert.Equal(i != 1, rows.GetChild(i).GetComponent<Button>()!.Interactable);
            Assert.Equal(Localization.LanguageNames[i].Name, rows.GetChild(i).Find(SelectLanguageUI.RowTextPath)!.GetComponent<Label>()!.Text);
        }
    }

    [Fact]
    public void Switching_notifications_once_over_two_openings_stores_it_once_and_logs_one_event()
    {
        var screen = Settings();
        ConfigurationUI.Instance!.Disappear();
        f.Step(30);
        screen = Settings();
        var was = f.Store.GetOption(ConfigurationOption.Notification);
        f.Tap(screen, "Notification_Option/Notification_Button");

        Assert.Equal(!was, f.Store.GetOption(ConfigurationOption.Notification));
        var expected = was ? ConfigurationUI.NotificationOffEvent : ConfigurationUI.NotificationOnEvent;
        Assert.Single(f.Analytics.Names, n => n is ConfigurationUI.NotificationOnEvent or ConfigurationUI.NotificationOffEvent);
        Assert.Contains(expected, f.Analytics.Names);
        Assert.Equal(2, f.Analytics.Names.Count(n => n == ConfigurationUI.EnteredEvent));
    }

    [Fact]
    public void The_link_caption_follows_the_link_state_and_a_press_links_or_unlinks()
    {
        var screen = Settings();
        Assert.Equal(ConfigurationUI.LinkKey, ConfigurationUI.Instance!.LinkCaptionKey);
        Assert.Contains(f.Texts.Get(ConfigurationUI.LinkKey), f.Harness.VisibleTexts);

        f.Tap(screen, "GooglePlaySignInOption/GooglePlaySignInButton");
        f.Step(5);
        Assert.Equal(1, links);
        Assert.Equal(ConfigurationUI.UnlinkKey, ConfigurationUI.Instance.LinkCaptionKey);
        Assert.Contains(ConfigurationUI.LinkedEvent, f.Analytics.Names);

        f.Tap(screen, "GooglePlaySignInOption/GooglePlaySignInButton");
        f.Step(5);
        Assert.Equal(1, unlinks);
        Assert.False(linked);
        Assert.Equal(ConfigurationUI.LinkKey, ConfigurationUI.Instance.LinkCaptionKey);
    }

    [Fact]
    public void Outside_the_gdpr_countries_the_notice_credits_and_ad_row_are_hidden_and_the_default_policy_opens()
    {
        var screen = Settings();
        Assert.False(screen.Find("PrivacyNotice_Button")!.ActiveSelf);
        Assert.False(screen.Find("Credits_Button")!.ActiveSelf);
        Assert.False(screen.Find("ADOffer_Option")!.ActiveSelf);

        f.Tap(screen, "PrivacyPolicy_Button");
        Assert.Equal(new Uri(HudServices.Current.DefaultPolicyAddress), f.Opened.Single());
    }

    [Theory]
    [InlineData(1990, true)]
    [InlineData(2015, false)]
    public void In_a_gdpr_country_the_notice_shows_and_a_minor_never_sees_the_ad_row(int yearOfBirth, bool adRowShown)
    {
        f.Dispose();
        var country = new GDPRCountryDescriptor { PolicyURL = "https://policy.example/de" };
        f = new HudFixture(fx => Linked(fx, () => country));
        f.World.Record.PrivacyNotice.YearOfBirth = yearOfBirth;
        f.World.Record.PrivacyNotice.MonthOfBirth = 1;
        var screen = Settings();

        Assert.True(screen.Find("PrivacyNotice_Button")!.ActiveSelf);
        Assert.Equal(adRowShown, screen.Find("ADOffer_Option")!.ActiveSelf);
        f.Tap(screen, "PrivacyPolicy_Button");
        Assert.Equal(new Uri("https://policy.example/de"), f.Opened.Single());
    }

    [Fact]
    public void The_support_mail_fills_system_version_and_player_id_in_order_each_escaped()
    {
        var screen = Settings();
        f.Tap(screen, "HelpSupport_Button");
        var mail = f.Opened.Single();
        Assert.Equal(Uri.UriSchemeMailto, mail.Scheme);
        var text = Uri.UnescapeDataString(mail.OriginalString);
        Assert.True(text.IndexOf("Linux 6.1", StringComparison.Ordinal) < text.IndexOf("1.2.3", StringComparison.Ordinal));
        Assert.True(text.IndexOf("1.2.3", StringComparison.Ordinal) < text.IndexOf("player-42", StringComparison.Ordinal));
        Assert.Contains("player-42", mail.OriginalString, StringComparison.Ordinal);
        Assert.Contains("Linux%206.1", mail.OriginalString, StringComparison.Ordinal);
    }

    [Fact]
    public void The_player_id_line_shows_the_account_id()
    {
        Settings();
        Assert.Contains(f.Texts.Format(ConfigurationUI.PlayerIdKey, "player-42"), f.Harness.VisibleTexts);
    }
}
