using Corvella.Game.Configuration;
using Corvella.Game.Persistence;
using Corvella.Game.Services;
using Corvella.Game.Startup.Services;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Startup;

/// <summary>Everything the start-up sequence drives; the later services default to ones that do nothing.</summary>
public sealed class SplashServices
{
    public required AppServices App { get; init; }

    public required AnalyticsLogger Analytics { get; init; }

    public required ILogAgent LogAgent { get; init; }

    /// <summary>Where log records go once the privacy consent step is passed; null keeps them queued on the device.</summary>
    public ILogDelivery? LogDelivery { get; init; }

    public required ISignIn Account { get; init; }

    public required IProgressStore Progress { get; init; }

    /// <summary>The player's country code by the geo-IP lookup; null or empty when it gave none.</summary>
    public required Func<Task<string?>> LookUpCountry { get; init; }

    /// <summary>Loads the device settings and applies them (volumes, render scale).</summary>
    public required Action InitializeSettings { get; init; }

    /// <summary>Sets, applies and saves one device setting.</summary>
    public required Action<ConfigurationOption, bool> SetOption { get; init; }

    /// <summary>Loads the string table before anything is shown in text.</summary>
    public required Action LoadStringTable { get; init; }

    public required LoadingScreen Loading { get; init; }

    public required PrivacyNotice Privacy { get; init; }

    /// <summary>The waiting indicator; it becomes visible only after its delay.</summary>
    public required IBusyIndicator Busy { get; init; }

    /// <summary>True once the world view has built the world.</summary>
    public required Func<bool> IsWorldLoaded { get; init; }

    public required IPreferenceStore Preferences { get; init; }

    public required IFrameWaiter Frames { get; init; }

    /// <summary>Seconds of real time since the application started.</summary>
    public required Func<double> RealTimeSinceStartup { get; init; }

    public required IGameLog Log { get; init; }

    /// <summary>When the player last closed the service-closing notice with its switch on, in game-clock milliseconds.</summary>
    public Func<long?> ServiceCloseNoticeClosedAt { get; init; } = static () => null;

    public ISplashView? Splash { get; init; }

    /// <summary>The service-closing notice; without one it is never shown.</summary>
    public IServiceCloseNotice? ServiceCloseNotice { get; init; }

    public ISetAsideSaveNotice? SetAsideSaveNotice { get; init; }

    public IPurchaseSetup PurchaseSetup { get; init; } = NoPurchaseSetup.Instance;

    public IInAppPurchase InAppPurchase { get; init; } = NoInAppPurchase.Instance;

    /// <summary>Delivers a purchase that was paid but not delivered.</summary>
    public Action<Corvella.Game.Services.Purchases.StoreProduct>? HandlePendingPurchase { get; init; }

    public IAchievementSync AchievementSync { get; init; } = NoAchievementSync.Instance;

    /// <summary>Starts the connectivity monitor; never awaited.</summary>
    public Action? RunConnectivityMonitor { get; init; }

    public StartupTrace? Trace { get; init; }
}
