using Corvella.Game.Model;
using Corvella.Game.UI.Common;

namespace Corvella.Game.UI.WorldMap;

/// <summary>Where the world map sends the player: into another owned mall, or on to the trade-up of a region.</summary>
/// <remarks>Main thread only.</remarks>
public static class WorldMapTravel
{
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

    /// <summary>
    /// The buy button of the current region's next mall: the region trades up through the game's one trade-up path,
    /// and once the new mall is up the map closes and the mall-unlocked screen shows it, the HUD held still meanwhile.
    /// </summary>
    public static void RequestTradeUp(RegionModel region)
    {
        ArgumentNullException.ThrowIfNull(region);
        if (!region.CanTradeUp || UI.Common.UI.Instance?.Services is not { } services)
        {
            return;
        }

        _ = services.TradeUps.RunAsync(services, CelebrateAsync);
    }

    private static async Task CelebrateAsync(MallModel reached)
    {
        if (UI.Common.UI.Instance is not { App: { } app } root)
        {
            return;
        }

        UIBase<WorldMapUI>.Hide();
        var hud = HUD.Instance;
        hud?.SetInputBlock(true);
        try
        {
            MallUnlockedUI.Show(reached.Descriptor.IconResourcePath ?? string.Empty, MallUnlockedUI.DescriptionOf(reached.Index, reached.Descriptor, root.Services.Localization));
            if (UIBase<MallUnlockedUI>.HasInstance && UIBase<MallUnlockedUI>.Instance is { } screen)
            {
                await app.Wait.While(() => screen.IsShown);
            }
        }
        finally
        {
            hud?.SetInputBlock(false);
        }
    }
}
