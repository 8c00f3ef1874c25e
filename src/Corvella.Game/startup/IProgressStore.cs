using Corvella.Game.Model;
using Corvella.Game.Persistence;

namespace Corvella.Game.Startup;

/// <summary>The saved world as the start-up restores it, and the player's country.</summary>
public interface IProgressStore
{
    WorldModel? CurrentWorld { get; }

    /// <summary>The country of the start-up's lookup; null until it succeeded.</summary>
    string? CountryCode { get; set; }

    /// <summary>True when <see cref="CountryCode"/> has a row in the privacy-notice country table.</summary>
    bool IsGdprCountry { get; }

    /// <summary>The address of the privacy notice of the player's country, or null without a row.</summary>
    string? NoticeUrl { get; }

    /// <summary>Loads the player's world from the cloud or the device, or makes a new one; false when that failed.</summary>
    Task<bool> LoadGameProgressAsync();

    /// <summary>The device save set aside by the last load, once; null afterwards.</summary>
    SetAsideSave? TakeSetAsideNotice();
}
