using Corvella.Game.Services;

namespace Corvella.Game.Tests.NonVisual.UI.Ads;

/// <summary>A mediation client that records what the game asks of it and reports the outcomes a test chooses.</summary>
public sealed class RecordingAdsClient : IAdsMediationClient
{
    public event Action<AdPlacementInfo>? RewardedVideoRewarded;

    public event Action<AdPlacementInfo>? RewardedVideoClosed;

    public event Action<AdPlacementInfo, string>? RewardedVideoShowFailed;

    public bool ClientSideCallbacks { get; set; }

    public bool Available { get; set; } = true;

    public HashSet<string> Capped { get; } = [];

    public List<string> Shown { get; } = [];

    public List<bool> Consents { get; } = [];

    public List<bool> Pauses { get; } = [];

    public bool Validated { get; private set; }

    public string? AppKey { get; private set; }

    public IReadOnlyList<string> AdUnits { get; private set; } = [];

    public bool IsRewardedVideoAvailable => Available;

    /// <summary>How many handlers wait for each outcome.</summary>
    public (int Rewarded, int Closed, int Failed) Handlers =>
        (RewardedVideoRewarded?.GetInvocationList().Length ?? 0, RewardedVideoClosed?.GetInvocationList().Length ?? 0, RewardedVideoShowFailed?.GetInvocationList().Length ?? 0);

    public void ValidateIntegration() => Validated = true;

    public void Init(string appKey, IReadOnlyList<string> adUnits)
    {
        AppKey = appKey;
        AdUnits = adUnits;
    }

    public void OnApplicationPause(bool paused) => Pauses.Add(paused);

    public bool IsRewardedVideoPlacementCapped(string placement) => Capped.Contains(placement);

    public void SetConsent(bool consent) => Consents.Add(consent);

    public void ShowRewardedVideo(string placement) => Shown.Add(placement);

    /// <summary>The last video was watched to the end: the reward, then the close.</summary>
    public void WatchToTheEnd()
    {
        var info = new AdPlacementInfo(Shown[^1]);
        RewardedVideoRewarded?.Invoke(info);
        RewardedVideoClosed?.Invoke(info);
    }

    public void CloseEarly() => RewardedVideoClosed?.Invoke(new AdPlacementInfo(Shown[^1]));

    public void Fail(string reason) => RewardedVideoShowFailed?.Invoke(new AdPlacementInfo(Shown[^1]), reason);
}
