using Corvella.Game.Configuration;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Services;

/// <summary>What the rewarded-ad service reaches of the rest of the game; the start-up fills it, tests their fakes.</summary>
public sealed class RewardedAdServices
{
    public required IAdsMediationClient Client { get; init; }

    public required IAdVolumes Volumes { get; init; }

    /// <summary>A device setting (music, sound effects, targeted ads).</summary>
    public required Func<ConfigurationOption, bool> Setting { get; init; }

    /// <summary>The run's current world (<c>CloudSaveService.CurrentWorld</c>); never cached, since a reload replaces it.</summary>
    public required Func<WorldModel?> World { get; init; }

    /// <summary>Opens the targeted-ad consent offer; the action runs once it has closed, whatever the answer.</summary>
    public required Action<Action> ShowConsentOffer { get; init; }

    /// <summary>The device's local date, for the under-age rule of the privacy record.</summary>
    public required Func<DateTime> LocalToday { get; init; }

    public required IGameLog Log { get; init; }
}
