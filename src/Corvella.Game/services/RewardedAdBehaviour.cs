using Corvella.Game.Configuration;
using System.Globalization;
using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Services;

/// <summary>
/// The rewarded-ad service: every advert the game offers goes through it. It asks for targeted-ad consent once
/// where the player's privacy answers call for it, mutes the game while a video plays, and pays the caller's
/// reward only when the mediation client reports the reward.
/// </summary>
/// <remarks>
/// One per process, on a node kept alive across scenes. A video that ends without a reward (closed early, or
/// failed) gives the sound back and drops its handlers as a paid one does, so the next advert runs only its own
/// reward. One video at a time: a request while one plays is refused. Main thread only.
/// </remarks>
public sealed class RewardedAdBehaviour : Component
{
    public const string RewardedVideoAdUnit = "rewardedvideo";
    public const string UseAdBenefitEvent = "use_ad_benefit";
    public const string PurposeParameter = "purpose";
    public const string FirstTimeParameter = "first_time_adclick";

    /// <summary>The attribution event of the first rewarded advert of a saved game, and its token.</summary>
    public const string FirstRewardedAdEvent = "fn_first_rewarded_ad";

    public const string FirstRewardedAdAttributionToken = "rw1dad";

    /// <summary>The app key used when the settings name none.</summary>
    public const string DefaultAppId = "20261230";

    private ScreenScope? scope;
    private Corvella.Engine.ApplicationLifecycle? lifecycle;
    private Action<bool>? pauseHandler;
    private readonly RewardedAdServices services;
    private Request? playing;

    public RewardedAdBehaviour(RewardedAdServices services)
    {
        this.services = services ?? throw new ArgumentNullException(nameof(services));
    }

    /// <summary>The service, from the moment its component is awake; null before (and after it is destroyed).</summary>
    public static RewardedAdBehaviour? Instance => ScreenScope.Current.RewardedAds is { IsDestroyed: false } service ? service : null;

    /// <summary>True while a video shows and its outcome has not arrived.</summary>
    public bool IsPlaying => playing is not null;

    /// <summary>True when a video can be shown for the placement now; false without the service.</summary>
    public static bool CanShow(string placement) => Instance?.CanShowRewardedVideoPlacement(placement) ?? false;

    public bool IsVideoAvailable() => services.Client.IsRewardedVideoAvailable;

    public bool CanShowRewardedVideoPlacement(string placement) =>
        IsVideoAvailable() && !services.Client.IsRewardedVideoPlacementCapped(placement);

    /// <summary>The app was paused or resumed: the mediation client is told.</summary>
    public void OnApplicationPause(bool paused) => services.Client.OnApplicationPause(paused);

    /// <summary>Shows the consent offer first when it is due, then the video; <paramref name="reward"/> runs once the reward is paid.</summary>
    public void ShowRewardVideo(string placement, string purpose, Action? reward)
    {
        ArgumentException.ThrowIfNullOrEmpty(placement);
        ArgumentException.ThrowIfNullOrEmpty(purpose);
        if (playing is not null)
        {
            services.Log.Info($"A rewarded video already plays; the request for {placement} is dropped.");
            return;
        }

        var privacy = services.World()?.Record.PrivacyNotice;
        if (privacy is { PrivacyPolicyAccepted: true, TargetAdQuestioned: false }
            && !services.Setting(ConfigurationOption.TargetAd)
            && !privacy.IsUnderAge(services.LocalToday()))
        {
            services.ShowConsentOffer(() =>
            {
                privacy.TargetAdQuestioned = true;
                ShowRewardVideo(placement, purpose, reward);
            });
            return;
        }

        var client = services.Client;
        client.SetConsent(services.Setting(ConfigurationOption.TargetAd));
        if (!CanShowRewardedVideoPlacement(placement))
        {
            services.Log.Info($"No rewarded video is available for {placement}.");
            return;
        }

        services.Volumes.ChangeBGMVolume(0, force: false);
        services.Volumes.ChangeEffectVolume(0, force: false);
        var request = new Request(this, purpose, reward);
        playing = request;
        client.RewardedVideoRewarded += request.Rewarded;
        client.RewardedVideoClosed += request.Closed;
        client.RewardedVideoShowFailed += request.Failed;
        client.ShowRewardedVideo(placement);
    }

    /// <summary>Analytics of one paid reward, and the attribution event of the first one of the saved game.</summary>
    public void LogAdBenefitUse(string purpose)
    {
        if (services.World() is not { } world)
        {
            return;
        }

        var first = !world.Record.HasEverSeenAdvertise;
        world.Analytics.LogEvent(UseAdBenefitEvent, new AnalyticsParameter(PurposeParameter, purpose), new AnalyticsParameter(FirstTimeParameter, first ? 1 : 0));
        if (first)
        {
            world.Record.HasEverSeenAdvertise = true;
            world.Analytics.LogEvent(FirstRewardedAdEvent, new AnalyticsParameter("attribution_token", FirstRewardedAdAttributionToken));
        }
    }

    protected override void Awake()
    {
        // One service per game: the screens of this game find it through their scope.
        scope = ScreenScope.Of(Node);
        scope.RewardedAds = this;
        var client = services.Client;
        client.ClientSideCallbacks = true;
        client.ValidateIntegration();
        client.Init(services.AppId, [RewardedVideoAdUnit]);

        // The mediation client hears the app's pause and resume for as long as the service lives.
        if (App is { } app)
        {
            lifecycle = app.Lifecycle;
            pauseHandler = OnApplicationPause;
            lifecycle.ApplicationPause.Add(pauseHandler);
        }
    }

    protected override void OnDestroy()
    {
        if (lifecycle is not null)
        {
            lifecycle.ApplicationPause.Remove(pauseHandler!);
            lifecycle = null;
        }

        if (playing is { } request)
        {
            End(request);
        }

        if (scope?.RewardedAds == this)
        {
            scope.RewardedAds = null;
        }
    }

    /// <summary>The request's handlers leave the client and the sound comes back, whatever the outcome.</summary>
    private void End(Request request)
    {
        var client = services.Client;
        client.RewardedVideoRewarded -= request.Rewarded;
        client.RewardedVideoClosed -= request.Closed;
        client.RewardedVideoShowFailed -= request.Failed;
        if (playing == request)
        {
            playing = null;
        }

        services.Volumes.ChangeBGMVolume(services.Setting(ConfigurationOption.BGM) ? 1 : 0, force: false);
        services.Volumes.ChangeEffectVolume(services.Setting(ConfigurationOption.SoundEffect) ? 1 : 0, force: false);
    }

    /// <summary>One shown video: its purpose, its reward and the handlers it registered with the client.</summary>
    private sealed class Request(RewardedAdBehaviour owner, string purpose, Action? reward)
    {
        public void Rewarded(AdPlacementInfo info)
        {
            owner.End(this);
            owner.LogAdBenefitUse(purpose);
            reward?.Invoke();
        }

        public void Closed(AdPlacementInfo info) => owner.End(this);

        public void Failed(AdPlacementInfo info, string reason)
        {
            owner.services.Log.Info(string.Format(CultureInfo.InvariantCulture, "The rewarded video for {0} failed: {1}", info.PlacementName, reason));
            owner.End(this);
        }
    }
}
