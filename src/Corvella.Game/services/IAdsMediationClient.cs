namespace Corvella.Game.Services;

/// <summary>The ads mediation client: the platform part that serves rewarded videos.</summary>
/// <remarks>
/// Its events arrive on the engine's main thread. For one shown video it raises exactly one of: the reward and
/// then the close (watched to the end), the close alone (closed early, no reward), or the failure.
/// </remarks>
public interface IAdsMediationClient
{
    /// <summary>Whether the client reports rewards to the game itself rather than to a server.</summary>
    bool ClientSideCallbacks { get; set; }

    /// <summary>True once a rewarded video can be shown.</summary>
    bool IsRewardedVideoAvailable { get; }

    /// <summary>The client's own check of its set-up; problems go to the developer log.</summary>
    void ValidateIntegration();

    void Init(string appKey, IReadOnlyList<string> adUnits);

    void OnApplicationPause(bool paused);

    /// <summary>True while the client holds the placement back (shown too often).</summary>
    bool IsRewardedVideoPlacementCapped(string placement);

    /// <summary>Whether the player allows adverts targeted to their interests.</summary>
    void SetConsent(bool consent);

    void ShowRewardedVideo(string placement);

    event Action<AdPlacementInfo>? RewardedVideoRewarded;

    event Action<AdPlacementInfo>? RewardedVideoClosed;

    /// <summary>The video could not be shown; the text says why.</summary>
    event Action<AdPlacementInfo, string>? RewardedVideoShowFailed;
}
