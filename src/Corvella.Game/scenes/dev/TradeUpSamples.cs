using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Features;

namespace Corvella.Game.Scenes;

/// <summary>
/// What the HUD scene shows of the trade-up screens: a region in its second mall that can afford the third, the
/// confirmation of that take-over, and the celebration of the mall just reached.
/// </summary>
/// <remarks>The samples' worlds are made before the scene is built, so the mall behind the screens is the one they name.</remarks>
public static class TradeUpSamples
{
    /// <summary>The mall index the samples stand in.</summary>
    public const int SampleMallIndex = 1;

    /// <summary>The sample world of a trade-up screen, or null for other screens.</summary>
    public static Func<WorldModel>? WorldFor(string? screen) =>
        screen is nameof(TradeUpUI) or nameof(TradeUpConfirmUI) or nameof(TradeUpSuccessUI) ? InSecondMall : null;

    /// <summary>Opens the sample of the screen; false for a screen that is not one of the trade-up screens.</summary>
    public static bool Open(string screen)
    {
        if (UI.Common.UI.Instance?.Services.World() is not { } world)
        {
            return false;
        }

        var region = world.CurrentRegion;
        switch (screen)
        {
            case nameof(TradeUpUI):
                Afford(region);
                UIBase<TradeUpUI>.Show();
                return true;
            case nameof(TradeUpConfirmUI):
                Afford(region);
                UIBase<TradeUpUI>.Show();
                TradeUpConfirmUI.Show(region.LastMall.Index + 1);
                return true;
            case nameof(TradeUpSuccessUI):
                TradeUpSuccessUI.Show(region.LastMall.Index);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A new world moved on to its second mall, as a trade-up would leave it.</summary>
    public static WorldModel InSecondMall()
    {
        var world = new WorldModel(0);
        MoveOn(world);
        return world;
    }

    /// <summary>Moves a world on to the sample's mall, as the trade-ups would.</summary>
    public static void MoveOn(WorldModel world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var region = world.CurrentRegion;
        while (region.LastMall.Index < SampleMallIndex && region.HasNextMall)
        {
            region.Cash.SetAmount(region.TradeUpCost);
            region.TradeUp();
        }
    }

    private static void Afford(RegionModel region)
    {
        if (region.HasNextMall)
        {
            region.Cash.SetAmount(region.TradeUpCost * 1.37);
        }
    }
}
