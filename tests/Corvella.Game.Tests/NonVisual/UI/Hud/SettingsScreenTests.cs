using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Configuration;
using Corvella.Game.Texts;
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

        // The account service logs the link (see AccountServiceServerTests); the screen logs nothing of its own.
        Assert.DoesNotContain(ConfigurationUI.LinkedEvent, f.Analytics.Names);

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

    [Theory]
    [InlineData("FanPage_Button")]
    [InlineData("HelpSupport_Button")]
    [InlineData("PrivacyPolicy_Button")]
    public void An_address_the_desktop_cannot_open_is_told_in_a_toast_that_shows_it(string button)
    {
        f.OpensAddresses = false;
        var screen = Settings();
        f.Tap(screen, button);
        f.Step(2);

        var address = f.Opened.Single();
        var toast = ToastUI.Instance!;
        Assert.Equal(SafeAddress.OpenFailedToast, toast.StringDataId);
        var shown = f.TextOf(toast.Node, "Body/Text");
        Assert.StartsWith("No browser could be opened: ", shown, StringComparison.Ordinal);
        Assert.Contains(SafeAddress.Shown(address), shown, StringComparison.Ordinal);

        // A mail address shows without the prepared subject and body.
        Assert.DoesNotContain("?", SafeAddress.Shown(address), StringComparison.Ordinal);
    }

    [Fact]
    public void An_address_the_desktop_opens_shows_no_toast()
    {
        var screen = Settings();
        f.Tap(screen, "FanPage_Button");
        f.Step(2);
        Assert.Single(f.Opened);
        Assert.NotEqual(SafeAddress.OpenFailedToast, ToastUI.HasInstance ? ToastUI.Instance!.StringDataId : null);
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

    [Fact]
    public void An_account_without_an_id_yet_shows_a_dash()
    {
        f.Dispose();
        f = new HudFixture(fx => new HudServices { World = () => fx.World, Configuration = fx.Store, UserId = static () => " " });
        Settings();
        Assert.Contains(f.Texts.Format(ConfigurationUI.PlayerIdKey, ConfigurationUI.UnknownId), f.Harness.VisibleTexts);
    }

    [Theory]
    [InlineData(false, 1990)]
    [InlineData(true, 1990)]
    [InlineData(true, 2015)]
    public void The_visible_rows_stack_without_gaps_or_overlaps_and_the_window_fits_them(bool gdpr, int yearOfBirth)
    {
        if (gdpr)
        {
            f.Dispose();
            var country = new GDPRCountryDescriptor { PolicyURL = "https://policy.example/de" };
            f = new HudFixture(fx => Linked(fx, () => country));
            f.World.Record.PrivacyNotice.YearOfBirth = yearOfBirth;
            f.World.Record.PrivacyNotice.MonthOfBirth = 1;
        }

        var screen = Settings();
        var window = screen.Find("Window")!.WorldRect;
        string[] names =
        [
            "Music_Option", "Sfx_Option", "Notification_Option", "ADOffer_Option", "Button_Language", "GooglePlaySignInOption",
            "FanPage_Button", "HelpSupport_Button", "PrivacyPolicy_Button", "PrivacyNotice_Button", "Credits_Button", "IdChip",
        ];
        var rows = names.Select(n => screen.Find(n)!).Where(n => n.ActiveSelf).Select(n => (n.Name, n.WorldRect)).ToList();
        Assert.Equal(gdpr ? (yearOfBirth < 2000 ? 12 : 11) : 9, rows.Count);
        foreach (var (name, rect) in rows)
        {
            Assert.True(rect.X >= window.X && rect.X + rect.Width <= window.X + window.Width, $"{name} sticks out sideways.");
            Assert.True(rect.Y >= window.Y && rect.Y + rect.Height <= window.Y + window.Height, $"{name} sticks out of the window.");
            foreach (var (other, otherRect) in rows.Where(r => r.Name != name))
            {
                var overlaps = rect.X < otherRect.X + otherRect.Width && otherRect.X < rect.X + rect.Width
                    && rect.Y < otherRect.Y + otherRect.Height && otherRect.Y < rect.Y + rect.Height;
                Assert.False(overlaps, $"{name} overlaps {other}.");
            }
        }

        // Every row spans the same width, two half buttons to a line; no empty stretch under the last row.
        var full = rows.Where(r => r.Name is not ("FanPage_Button" or "HelpSupport_Button" or "PrivacyPolicy_Button" or "PrivacyNotice_Button" or "Credits_Button" or "IdChip")).ToList();
        Assert.All(full, r => Assert.Equal(full[0].WorldRect.Width, r.WorldRect.Width, 1));
        Assert.All(full, r => Assert.Equal(full[0].WorldRect.X, r.WorldRect.X, 1));
        var bottom = rows.Max(r => r.WorldRect.Y + r.WorldRect.Height);
        Assert.InRange(window.Y + window.Height - bottom, 0, 0.08f * window.Height);
        var gaps = rows.OrderBy(r => r.WorldRect.Y).Zip(rows.OrderBy(r => r.WorldRect.Y).Skip(1))
            .Select(p => p.Second.WorldRect.Y - (p.First.WorldRect.Y + p.First.WorldRect.Height))
            .Where(g => g > 0);
        Assert.All(gaps, g => Assert.True(g < 0.06f * window.Height, $"A gap of {g} between rows."));
    }

    [Theory]
    [InlineData(Language.En)]
    [InlineData(Language.Ko)]
    [InlineData(Language.De)]
    public void Pressing_the_player_id_copies_it_to_the_clipboard_and_says_so_in_the_players_language(Language language)
    {
        f.Store.Data!.Language = language;
        var screen = Settings();
        f.Harness.App.Clipboard.SetText("something else");

        f.Tap(screen, "IdChip");

        Assert.Equal("player-42", f.Harness.App.Clipboard.GetText());
        Assert.Equal(ConfigurationUI.PlayerIdCopiedKey, ToastUI.Instance!.StringDataId);
        var toast = f.Texts.Get(ConfigurationUI.PlayerIdCopiedKey);
        Assert.NotEqual(ConfigurationUI.PlayerIdCopiedKey, toast);
        Assert.Contains(toast, f.Harness.VisibleTexts);
    }

    [Fact]
    public void Without_a_player_id_yet_the_chip_copies_nothing()
    {
        f.Dispose();
        f = new HudFixture(fx =>
        {
            var basic = fx.Services();
            return new HudServices { World = basic.World, Configuration = basic.Configuration, UserId = static () => string.Empty };
        });
        var screen = Settings();
        f.Harness.App.Clipboard.SetText("kept");

        f.Tap(screen, "IdChip");

        Assert.Equal("kept", f.Harness.App.Clipboard.GetText());
        Assert.NotEqual(ConfigurationUI.PlayerIdCopiedKey, ToastUI.Instance?.StringDataId);
    }
}
