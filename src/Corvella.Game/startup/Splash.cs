using Corvella.Game.Configuration;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Services;
using Corvella.Game.Startup.Services;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Startup;

/// <summary>
/// The start-up sequence: from a cold start to the playable world. Splash with its minimum time, loading screen,
/// server time, sign-in, tables, save restore, the companion scenes and "Main", the country check and the privacy
/// consent, then the long-running services. Every step that depends on a service is held behind the failure popup
/// and retried, without limit, until it succeeds or the player quits; every step reports to analytics.
/// </summary>
/// <remarks>
/// Main thread only; each wait lets frames pass. The routine belongs to no scene: it keeps running while "Main"
/// replaces the start-up scene and ends after its last step. One run per process.
/// </remarks>
public sealed class Splash
{
    /// <summary>Seconds of real time the start-up scene stays on screen at least.</summary>
    public const double MinimumSplashSeconds = 1.5;

    /// <summary>The stored setting that is 1 once an installation finished its first start-up.</summary>
    public const string HasEverSentLoadingEndKey = "HasEverSentLoadingEnd";

    public const string FailedDataKey = "ui_failed_data";
    public const string FailedAuthKey = "ui_failed_auth";
    public const string FailedInitKey = "ui_failed_init";

    public const float TablesAndSignInProgress = 0.1f;
    public const float GlobalContextWeight = 0.1f;
    public const float RestoreFailedProgress = 0.15f;
    public const float RestoreDoneProgress = 0.1f;
    public const float SoundSceneWeight = 0.1f;
    public const float MainSceneWeight = 0.45f;
    public const float ScenesDoneProgress = 0.1f;

    private readonly SplashServices s;
    private readonly AnalyticsLogger analytics;
    private LoadingContext? loading;
    private Task? run;

    public Splash(SplashServices services)
    {
        s = services ?? throw new ArgumentNullException(nameof(services));
        analytics = s.Analytics;
    }

    /// <summary>Real seconds since the application started, taken when the splash began.</summary>
    public double SplashStart { get; private set; }

    /// <summary>
    /// Real seconds the routine spent waiting for the splash's minimum time, with nothing of its own left to do;
    /// zero when the steps before took the whole minimum.
    /// </summary>
    public double MinimumWaitSeconds { get; private set; }

    /// <summary>True once the routine began waiting for the splash's minimum time (its steps before it are done).</summary>
    public bool MinimumWaitBegan { get; private set; }

    /// <summary>True when this start created a new account.</summary>
    public bool IsNewUser { get; private set; }

    /// <summary>True once the routine has run its last step.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Starts the routine once; later calls return the same run.</summary>
    public Task RunStartup() => run ??= RunStartupAsync();

    private async Task RunStartupAsync()
    {
        // 1: the log agent's queue first, so the very first event is kept.
        Step("log_agent_initialize");
        Guard("The log agent could not be set up; records are not kept in this run.", s.LogAgent.Initialize);

        // 2
        SplashStart = s.RealTimeSinceStartup();
        IsNewUser = false;
        Step("splash");
        s.Splash?.Show();
        analytics.LogOncePerDevice(AnalyticsEvents.SplashBegin);

        // 3
        using (analytics.StartTimer(AnalyticsEvents.DurSplash))
        {
            using (analytics.StartTimer(AnalyticsEvents.DurLoadUiScene))
            {
                Step("load_scene", StartupScenes.UI);
                s.App.AddScenesToLoad(StartupScenes.UI);
                await WaitDoneAsync(s.App.LoadSceneAdditive(StartupScenes.UI)).ConfigureAwait(true);
                await UntilAsync(() => s.App.LoadStates.TryGetValue(StartupScenes.UI, out var state) && state == LoadState.Completed).ConfigureAwait(true);
            }

            Step("settings");
            s.InitializeSettings();
            var waitFrom = s.RealTimeSinceStartup();
            MinimumWaitBegan = true;
            await UntilAsync(() => s.RealTimeSinceStartup() - SplashStart >= MinimumSplashSeconds).ConfigureAwait(true);
            MinimumWaitSeconds = s.RealTimeSinceStartup() - waitFrom;
        }

        // 4
        analytics.LogOncePerDevice(AnalyticsEvents.LoadingBegin);
        Step("loading_screen");
        s.Loading.Show();
        loading = s.Loading.GetLoadingContext();

        // 5: the popups, the loading label and the tips read their texts from the string table.
        loading.InitProgress();
        Step("string_table");
        s.LoadStringTable();

        // 6
        Step("server_time");
        while (!await s.App.RetrieveServerTimeAsync().ConfigureAwait(true))
        {
            analytics.LogEvent(AnalyticsEvents.DisableRetrieveServerTimeOnSplash);
            await PopupAsync(FailedDataKey, StartupFailure.Retrieve_ServerTime_Failed_On_Splash).ConfigureAwait(true);
        }

        // 7: begun in this order, each running to its first wait before the next begins.
        var authenticate = AuthenticateStepAsync();
        var tables = LoadTablesStepAsync();
        await Task.WhenAll(authenticate, tables).ConfigureAwait(true);
        loading.IncreaseMaxProgress(TablesAndSignInProgress);

        // 8
        analytics.LogEvent(AnalyticsEvents.PageView, new AnalyticsParameter("page_name", AnalyticsEvents.TitleLoadingPage));

        // 9
        var globalContext = LoadGlobalContextStepAsync();
        var restore = RestoreProgressStepAsync();
        await Task.WhenAll(globalContext, restore).ConfigureAwait(true);
        loading.IncreaseMaxProgress(RestoreDoneProgress);

        // 10: the save is in, so this run's once-per-device events count for it too.
        Step("merge_install_events");
        analytics.MergeDeviceOnceEvents();
        analytics.LogOncePerSave(AnalyticsEvents.LoadingProgress4);

        // 11
        using (analytics.StartTimer(AnalyticsEvents.DurLoadingProgress4))
        {
            s.App.AddScenesToLoad(StartupScenes.Sound);
            var sound = LoadSoundSceneStepAsync();
            var main = LoadMainSceneStepAsync();
            await Task.WhenAll(sound, main).ConfigureAwait(true);
        }

        // 12
        analytics.LogOncePerSave(AnalyticsEvents.LoadingProgress5);
        loading.IncreaseMaxProgress(ScenesDoneProgress);
        Step("purchase_setup");
        Guard("Setting up in-app purchasing failed.", s.PurchaseSetup.Initialize);

        // 13
        await CheckCountryStepAsync().ConfigureAwait(true);

        // 14
        await PrivacyConsentStepAsync().ConfigureAwait(true);

        // Records leave the device only once the player passed the consent step.
        if (s.LogDelivery is { } delivery && !s.LogAgent.IsDelivering)
        {
            Step("log_delivery");
            Guard("Starting the log delivery failed.", () => s.LogAgent.StartDelivery(delivery));
        }

        // 15
        loading.IncreaseMaxProgress(1f);
        Step("wait_world");
        await UntilAsync(s.IsWorldLoaded).ConfigureAwait(true);
        await RealSecondsAsync(0.1).ConfigureAwait(true);

        // 16
        loading.Dispose();
        loading = null;

        // 17
        Step("loading_end");
        var firstLaunch = s.Preferences.GetInt(HasEverSentLoadingEndKey) == 0 ? 1 : 0;
        analytics.LogEvent(
            AnalyticsEvents.TotalLoadingTime,
            new AnalyticsParameter("seconds", s.RealTimeSinceStartup()),
            new AnalyticsParameter("is_first_launch", firstLaunch));
        analytics.LogOncePerSave(AnalyticsEvents.LoadingEnd);
        Guard("The first-launch mark could not be stored.", () =>
        {
            s.Preferences.SetInt(HasEverSentLoadingEndKey, 1);
            s.Preferences.Flush();
        });

        // 18
        Step("session_start");
        Guard("The session_start record could not be sent.", () =>
        {
            var fields = s.LogAgent.DeviceInfo();
            fields["country_code"] = s.Progress.CountryCode;
            fields["new_user"] = IsNewUser;
            s.LogAgent.SendRecord(AnalyticsEvents.SessionStart, fields);
        });

        // 19
        Step("recover_purchase");
        Guard("Recovering purchases failed.", () => s.InAppPurchase.RecoverPurchase(s.HandlePendingPurchase ?? IgnorePendingPurchase));

        // 20: none of them is waited for.
        Step("long_running_services");
        Guard("The achievement sync failed to start.", s.AchievementSync.Launch);
        Guard("The connectivity monitor failed to start.", () => s.RunConnectivityMonitor?.Invoke());
        analytics.StartMemoryReports();

        // 21
        if (s.ServiceCloseNotice is { } notice && ServiceCloseNoticeRule.ShouldShow(s.ServiceCloseNoticeClosedAt(), GameTime.Now.Milliseconds))
        {
            Step("service_close_notice");
            notice.Show();
        }

        // A device save that could not be used is told once, over the world.
        if (s.Progress.TakeSetAsideNotice() is { } setAside)
        {
            Step("set_aside_save_notice");
            s.SetAsideSaveNotice?.Show(setAside);
        }

        Step("done");
        IsFinished = true;
    }

    private async Task AuthenticateStepAsync()
    {
        analytics.LogOncePerDevice(AnalyticsEvents.AuthenticateBegin);
        while (true)
        {
            Step("authenticate");
            try
            {
                bool signedIn;
                using (analytics.StartTimer(AnalyticsEvents.DurAuthenticate))
                {
                    (signedIn, IsNewUser) = await SignInAsync().ConfigureAwait(true);
                }

                if (signedIn)
                {
                    return;
                }

                analytics.LogEvent(AnalyticsEvents.AuthenticateFailed);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                analytics.LogEvent(AnalyticsEvents.AuthenticateThrowException, ExceptionParameter(e));
                s.Log.Error("Signing in failed.", e);
            }

            await PopupAsync(FailedAuthKey, StartupFailure.Authenticate_Failed).ConfigureAwait(true);
        }
    }

    /// <summary>One sign-in: a stored account goes without a request; otherwise a new account is made.</summary>
    private async Task<(bool SignedIn, bool IsNewUser)> SignInAsync()
    {
        if (!s.Account.NeedsSignUp)
        {
            ApplyUserId();
            return (true, false);
        }

        s.Log.Info("SigningUp Start");
        var ok = await s.Account.SignUpAsync().ConfigureAwait(true);
        s.Log.Info("SigningUp Result : " + (ok ? "True" : "False"));
        if (ok)
        {
            ApplyUserId();
        }

        return (ok, ok);
    }

    private void ApplyUserId()
    {
        try
        {
            var id = s.Account.UserId ?? string.Empty;
            s.LogAgent.SetUserId(id);
            analytics.SetUserId(id);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            s.Log.Error("failed to set user id for 3rd party libs", e);
        }
    }

    private async Task LoadTablesStepAsync()
    {
        analytics.LogOncePerDevice(AnalyticsEvents.LoadTablesBegin);
        while (true)
        {
            Step("load_tables");
            try
            {
                using (analytics.StartTimer(AnalyticsEvents.DurLoadTables))
                {
                    await s.App.LoadTablesAsync().ConfigureAwait(true);
                }

                return;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                analytics.LogEvent(AnalyticsEvents.LoadTableThrowException, ExceptionParameter(e));
                s.Log.Error("Loading the tables failed.", e);
            }

            await PopupAsync(FailedDataKey, StartupFailure.Table_Load_Failed).ConfigureAwait(true);
        }
    }

    private async Task RestoreProgressStepAsync()
    {
        analytics.LogOncePerDevice(AnalyticsEvents.LoadingProgress1);
        while (true)
        {
            Step("restore_progress");
            try
            {
                bool ok;
                using (analytics.StartTimer(AnalyticsEvents.DurLoadingProgress1))
                {
                    ok = await s.Progress.LoadGameProgressAsync().ConfigureAwait(true);
                }

                if (ok)
                {
                    return;
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                analytics.LogEvent(AnalyticsEvents.InitGameManagerThrowException, ExceptionParameter(e));
                s.Log.Error("Restoring the saved world failed.", e);
            }

            await PopupAsync(FailedInitKey, StartupFailure.GameManager_Init_Failed).ConfigureAwait(true);
            loading!.IncreaseMaxProgress(RestoreFailedProgress);
        }
    }

    private async Task LoadGlobalContextStepAsync()
    {
        analytics.LogOncePerDevice(AnalyticsEvents.LoadingProgress2);
        using (analytics.StartTimer(AnalyticsEvents.DurLoadingProgress2))
        {
            Step("load_scene", StartupScenes.GlobalContext);
            s.App.AddScenesToLoad(StartupScenes.GlobalContext);
            await TrackSceneLoadAsync(s.App.LoadSceneAdditive(StartupScenes.GlobalContext), GlobalContextWeight).ConfigureAwait(true);
        }
    }

    private async Task LoadSoundSceneStepAsync()
    {
        using (analytics.StartTimer(AnalyticsEvents.DurLoadSoundScene))
        {
            Step("load_scene", StartupScenes.Sound);
            s.App.AddScenesToLoad(StartupScenes.Sound);
            await TrackSceneLoadAsync(s.App.LoadSceneAdditive(StartupScenes.Sound), SoundSceneWeight).ConfigureAwait(true);
        }
    }

    private async Task LoadMainSceneStepAsync()
    {
        // "Main" replaces every open scene, so it may begin only once the kept scenes began loading.
        await UntilAsync(() => Begun(StartupScenes.Sound) && Begun(StartupScenes.UI)).ConfigureAwait(true);
        using (analytics.StartTimer(AnalyticsEvents.DurLoadMainScene))
        {
            Step("load_scene", StartupScenes.Main);
            await TrackSceneLoadAsync(s.App.LoadSceneSingle(StartupScenes.Main), MainSceneWeight).ConfigureAwait(true);
        }

        Step("scene_opened", StartupScenes.Main);
        s.Splash?.Close();

        bool Begun(string name) => s.App.LoadStates.TryGetValue(name, out var state) && state != LoadState.None;
    }

    /// <summary>Feeds a scene load's rise in progress, times its weight, into the bar's target frame by frame.</summary>
    private async Task TrackSceneLoadAsync(ISceneLoading? operation, float weight)
    {
        if (operation is null)
        {
            return;
        }

        var last = operation.Progress;
        while (!operation.IsDone)
        {
            var progress = operation.Progress;
            loading!.IncreaseMaxProgress((progress - last) * weight);
            last = progress;
            await s.Frames.NextFrameAsync().ConfigureAwait(true);
        }
    }

    private async Task CheckCountryStepAsync()
    {
        while (true)
        {
            bool ok;
            using (analytics.StartTimer(AnalyticsEvents.DurCheckCountry))
            {
                Step("check_country");
                analytics.LogEvent(AnalyticsEvents.CheckCountryStart);
                try
                {
                    ok = await CheckCountryAsync().ConfigureAwait(true);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    s.Log.Error("The country check failed.", e);
                    ok = false;
                }
            }

            if (ok)
            {
                return;
            }

            await PopupAsync(FailedDataKey, StartupFailure.Check_Country_Failed).ConfigureAwait(true);
        }
    }

    /// <summary>One country lookup behind the waiting indicator; false when it gave no country.</summary>
    private async Task<bool> CheckCountryAsync()
    {
        string? country;
        s.Busy.Show();
        try
        {
            country = await s.LookUpCountry().ConfigureAwait(true);
        }
        finally
        {
            s.Busy.Hide();
        }

        if (string.IsNullOrEmpty(country))
        {
            return false;
        }

        s.Progress.CountryCode = country;
        return true;
    }

    private async Task PrivacyConsentStepAsync()
    {
        if (s.Progress.CurrentWorld?.Record.PrivacyNotice.PrivacyPolicyAccepted == true || !s.Progress.IsGdprCountry)
        {
            return;
        }

        Step("privacy_notice");
        while (!await s.Privacy.SetPrivacyNoticeTextAsync().ConfigureAwait(true))
        {
            await PopupAsync(FailedDataKey, StartupFailure.GDPR_Text_Load_Failed).ConfigureAwait(true);
        }

        s.Privacy.Show();
        await UntilAsync(() => !s.Privacy.IsShowing).ConfigureAwait(true);
        s.SetOption(ConfigurationOption.TargetAd, false);
    }

    private async Task PopupAsync(string messageKey, StartupFailure reason)
    {
        Step("failure_popup", messageKey + " " + reason);
        await s.App.ShowFailurePopupAsync(messageKey, reason.ToString()).ConfigureAwait(true);
        Step("try_again", reason.ToString());
    }

    private async Task WaitDoneAsync(ISceneLoading? operation)
    {
        while (operation is { IsDone: false })
        {
            await s.Frames.NextFrameAsync().ConfigureAwait(true);
        }
    }

    /// <summary>Checks once per frame and goes on in the first frame in which the condition holds.</summary>
    private async Task UntilAsync(Func<bool> condition)
    {
        while (!condition())
        {
            await s.Frames.NextFrameAsync().ConfigureAwait(true);
        }
    }

    private Task RealSecondsAsync(double seconds)
    {
        var end = s.RealTimeSinceStartup() + seconds;
        return UntilAsync(() => s.RealTimeSinceStartup() >= end);
    }

    private void Guard(string failure, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            s.Log.Error(failure, e);
        }
    }

    private void IgnorePendingPurchase(Corvella.Game.Services.Purchases.StoreProduct purchase) =>
        s.Log.Error("A purchase is waiting for delivery, but nothing delivers purchases yet: " + purchase.ProductId);

    private void Step(string name, string? detail = null) => s.Trace?.Step(name, detail);

    private static AnalyticsParameter ExceptionParameter(Exception e) => new("exception", e.GetType().FullName ?? e.GetType().Name);
}
