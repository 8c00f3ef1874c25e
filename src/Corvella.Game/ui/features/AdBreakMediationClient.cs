using Corvella.Game.Services;

namespace Corvella.Game.UI.Features;

/// <summary>The desktop's ads mediation client: a short full-screen break of the game's own (<see cref="AdBreakUI"/>).</summary>
/// <remarks>
/// The reward is reported only when the break's countdown completes, and then the close; closing it early reports
/// the close alone. Without a screens root the break cannot show and the failure is reported. Main thread only.
/// </remarks>
public sealed class AdBreakMediationClient : IAdsMediationClient
{
    public const string NoScreenReason = "The advert break has no screen to show on.";

    private readonly AdBreakSettings settings;

    public AdBreakMediationClient(AdBreakSettings? settings = null)
    {
        this.settings = settings ?? new AdBreakSettings();
    }

    public event Action<AdPlacementInfo>? RewardedVideoRewarded;

    public event Action<AdPlacementInfo>? RewardedVideoClosed;

    public event Action<AdPlacementInfo, string>? RewardedVideoShowFailed;

    public bool ClientSideCallbacks { get; set; }

    public bool IsInitialized { get; private set; }

    public bool IsPaused { get; private set; }

    public bool Consent { get; private set; }

    public bool IsRewardedVideoAvailable => IsInitialized && settings.Available;

    public void ValidateIntegration()
    {
        // The break is one of the game's screens: nothing outside the game to check.
    }

    public void Init(string appKey, IReadOnlyList<string> adUnits) => IsInitialized = true;

    public void OnApplicationPause(bool paused) => IsPaused = paused;

    public bool IsRewardedVideoPlacementCapped(string placement) => settings.CappedPlacements.Contains(placement);

    public void SetConsent(bool consent) => Consent = consent;

    public void ShowRewardedVideo(string placement)
    {
        var info = new AdPlacementInfo(placement);
        if (AdBreakUI.Instance is not { } screen)
        {
            RewardedVideoShowFailed?.Invoke(info, NoScreenReason);
            return;
        }

        screen.Play(settings.Seconds, () => RewardedVideoRewarded?.Invoke(info), () => RewardedVideoClosed?.Invoke(info));
    }
}
