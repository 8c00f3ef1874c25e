using Corvella.Game.Configuration;
using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

/// <summary>What the HUD, the settings screen and the common popups reach of the rest of the game.</summary>
/// <remarks>
/// The start-up sets <see cref="Current"/> once per game scope (the screens' own <see cref="UIServices"/> carry what
/// every screen needs; this adds what these screens alone need). Every member has a harmless default, so a test
/// sets only what it checks. Main thread only.
/// </remarks>
public sealed class HudServices
{
    /// <summary>The services in use, the current screen scope's; never null.</summary>
    public static HudServices Current
    {
        get => ScreenScope.Current.HudServices;
        set => ScreenScope.Current.HudServices = value;
    }

    /// <summary>The run's current world (<c>CloudSaveService.CurrentWorld</c>); never cached, since a reload replaces it.</summary>
    public Func<WorldModel?> World { get; init; } = static () => UI.Instance?.Services.World();

    /// <summary>The device settings (sound, notifications, targeted ads, language).</summary>
    public ConfigurationStore? Configuration { get; init; }

    /// <summary>True while the games-services account is linked to this player.</summary>
    public Func<bool> IsPlatformLinked { get; init; } = static () => false;

    /// <summary>Links the games-services account; true when it worked.</summary>
    public Func<Task<bool>> LinkPlatformAsync { get; init; } = static () => Task.FromResult(false);

    /// <summary>Unlinks the games-services account; true when it worked.</summary>
    public Func<Task<bool>> UnlinkPlatformAsync { get; init; } = static () => Task.FromResult(false);

    /// <summary>The player's id as the account service knows it.</summary>
    public Func<string> UserId { get; init; } = static () => string.Empty;

    /// <summary>The GDPR country row of the player's country, or null outside those countries.</summary>
    public Func<GDPRCountryDescriptor?> GdprCountry { get; init; } = static () => null;

    /// <summary>The device's local date, for the under-age rule of the privacy record.</summary>
    public Func<DateTime> LocalToday { get; init; } = static () => new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Hands a checked address to the system (browser, mail program); true when something opened it.</summary>
    public Func<Uri, Task<bool>> OpenAddress { get; init; } = static _ => Task.FromResult(false);

    /// <summary>The maker's own privacy policy page, used outside the GDPR countries.</summary>
    public string DefaultPolicyAddress { get; init; } = "https://corvella.example/eula_page/PrivacyPolicy.html";

    /// <summary>The operating system's description, for the support mail.</summary>
    public string SystemDescription { get; init; } = System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    /// <summary>The application version, for the support mail.</summary>
    public string AppVersion { get; init; } = typeof(HudServices).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>True once the mailbox polls; the HUD's mail button shows only then. By default the scope's mailbox says.</summary>
    public Func<bool> IsMailEnabled { get; init; } = static () => ScreenScope.Current.Mail.IsStarted;

    /// <summary>True while an unread mail waits. By default the scope's mailbox says.</summary>
    public Func<bool> HasUnreadMail { get; init; } = static () => ScreenScope.Current.Mail.HasUnreadMail;

    /// <summary>True when the developer cheats are compiled in and switched on.</summary>
    public bool IsCheatEnabled { get; init; } = CheatFlags.IsEnabled;

    /// <summary>Reloads the world so every label is made anew (after a language change); the default refreshes the texts in place.</summary>
    public Action ReloadWorld { get; init; } = RefreshTexts;

    /// <summary>
    /// Reloads the world scene and makes a change to the world while it is down (another mall entered from the world
    /// map); null where no scene reload exists, and the change is then made in place.
    /// </summary>
    public Func<Action<WorldModel>, Task>? ReloadWorldWith { get; init; }

    /// <summary>Redraws every translated text of the screens and the head-up display in the language now set.</summary>
    public static void RefreshTexts()
    {
        UI.Instance?.RefreshTexts();
        HUD.Instance?.RefreshTexts();
    }

    /// <summary>Raised by the world root once the world scene is open.</summary>
    public event Action? WorldStarted;

    public void RaiseWorldStarted() => WorldStarted?.Invoke();
}
