using Corvella.Game.Model;
using Corvella.Game.UI.Common;

namespace Corvella.Game.UI.WorldMap;

/// <summary>Where the world map sends the player: into another owned mall, or on to the trade-up of a region.</summary>
/// <remarks>Main thread only.</remarks>
public static class WorldMapTravel
{
    /// <summary>The class of the trade-up screen the buy button opens.</summary>
    public const string TradeUpScreen = "TradeUpUI";

    public const string TradeUpLaterToast = "ui_worldMap_toastMsg_noTradeUpYet";

    /// <summary>
    /// Opens another owned mall: the world scene is reloaded with the mall change made while it is down, so every
    /// view is built anew for that mall. Without a reload (a world opened on its own) the change is made in place.
    /// </summary>
    public static void ChangeMall(string mallId)
    {
        ArgumentException.ThrowIfNullOrEmpty(mallId);
        var services = HudServices.Current;
        if (services.World() is not { } world || world.FindMall(mallId) is null)
        {
            return;
        }

        if (services.ReloadWorldWith is { } reload)
        {
            _ = reload(w => w.ChangeMall(mallId));
            return;
        }

        world.ChangeMall(mallId);
        UIBase<WorldMapUI>.Hide();
    }

    /// <summary>The buy button of a region's next mall: the trade-up screen takes over; a build without one says so.</summary>
    public static void RequestTradeUp(RegionModel region)
    {
        ArgumentNullException.ThrowIfNull(region);
        if (!region.CanTradeUp)
        {
            return;
        }

        if (!UI.Common.UI.Open(TradeUpScreen))
        {
            WorldMapToastUI.Show(UI.Common.UI.Instance?.Services.Localization.Get(TradeUpLaterToast) ?? string.Empty, WorldMapMall.ToastSeconds);
        }
    }
}
