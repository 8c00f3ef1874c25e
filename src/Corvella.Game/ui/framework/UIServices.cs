using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;

namespace Corvella.Game.UI.Common;

/// <summary>What the screens reach of the rest of the game; the start-up fills it once per process.</summary>
/// <remarks>Every member but <see cref="Localization"/> has a harmless default, so a test sets only what it checks.</remarks>
public sealed class UIServices
{
    public required Localization Localization { get; init; }

    public IAnalytics Analytics { get; init; } = NullAnalytics.Instance;

    /// <summary>Plays a sound by name (the sound manager's <c>PlaySound</c>).</summary>
    public Action<string> PlaySound { get; init; } = static _ => { };

    /// <summary>The run's current world (<c>CloudSaveService.CurrentWorld</c>), or null before it is loaded.</summary>
    public Func<WorldModel?> World { get; init; } = static () => null;

    /// <summary>True while the tutorial plays; the back key then does nothing.</summary>
    public Func<bool> IsTutorialPlaying { get; init; } = static () => false;

    /// <summary>Ends the application through the game's own quit path (it saves first).</summary>
    public Action Quit { get; init; } = static () => { };

    /// <summary>Opens the shop on its gem page; until the shop exists, the shortage popups show a "coming soon" toast.</summary>
    public Action? OpenShop { get; init; }

    /// <summary>Developer menu: sets the run's country code and shows the privacy notice.</summary>
    public Action<string>? ShowPrivacyNoticeFor { get; init; }

    /// <summary>Developer menu: schedules a device reminder with a text after a delay.</summary>
    public Action<string, TimeSpan>? ScheduleNotification { get; init; }

    /// <summary>Developer menu: signs out, signs up as a new player and reloads the world.</summary>
    public Action? RestartWithNewAccount { get; init; }

    /// <summary>
    /// Reloads the world scene around a task (the save service's <c>ReloadWorld</c>): the screens close, the task
    /// runs while the world scene is down and the world is built again. The default runs the task in place.
    /// </summary>
    public Func<Func<Task>?, Task> ReloadWorld { get; init; } = static task => task?.Invoke() ?? Task.CompletedTask;

    /// <summary>The sound manager, for its mixes (quiet under a full screen, the trade-up's fanfare); null before the sound is up.</summary>
    public Func<Corvella.Game.World.SoundManager?> Sound { get; init; } = static () => null;

    /// <summary>The one way a region trades up, with its state for these screens.</summary>
    public TradeUpPath TradeUps { get; } = new();

    /// <summary>The look of every screen.</summary>
    public Theme Theme { get; init; } = ScreenTheme.Game;
}
