using Corvella.Game.World;

namespace Corvella.Game.Tests.NonVisual.World;

/// <summary>The building makes room for the bars over the world, so at either end of the scroll nothing hides behind them.</summary>
public sealed class MallPaddingTests
{
    private const float Screen = 1280;

    [Theory]
    [InlineData(0, 0)]
    [InlineData(210, 176)]
    [InlineData(210, 302)]
    public void At_the_top_end_the_top_floor_and_at_the_bottom_end_the_lobby_show_whole_between_the_bars(float top, float bottom)
    {
        using var h = WorldViewHarness.Create();
        h.World.TopHeight = top;
        h.World.BottomHeight = bottom;
        h.Harness.Step(2);
        var scroll = h.Mall.ScrollRect.ScrollView;

        scroll.VerticalNormalizedPosition = 1;
        h.Harness.Step();
        var highest = h.Mall.Stores[^1].Node.WorldRect;
        Assert.True(highest.Y >= top, $"the top floor starts at {highest.Y}, under the top bar ending at {top}");
        Assert.True(highest.Bottom <= Screen - bottom);
        Assert.Contains(h.Mall.Stores[^1], h.Mall.ScrollRect.ContainersInScreen);

        scroll.VerticalNormalizedPosition = 0;
        h.Harness.Step();
        var lobby = h.Mall.Lobby.Node.WorldRect;
        var button = h.Mall.Lobby.LevelUpButton!.Node.WorldRect;
        Assert.True(lobby.Bottom <= Screen - bottom, $"the lobby ends at {lobby.Bottom}, under the bottom bar from {Screen - bottom}");
        Assert.True(lobby.Y >= top);
        Assert.True(button.Y >= top && button.Bottom <= Screen - bottom, $"the level-up button lies at {button}");
        Assert.Contains(h.Mall.Lobby, h.Mall.ScrollRect.ContainersInScreen);
    }

    [Fact]
    public void Without_bars_the_building_keeps_the_sky_for_the_worlds_own_cash_bar_and_a_short_street()
    {
        using var h = WorldViewHarness.Create();
        Assert.Equal(FloorLayout.TopPadding, h.Mall.SkyHeight);
        Assert.Equal(FloorLayout.GroundHeight, h.Mall.StreetHeight);
        var n = h.Mall.Stores.Count;
        var expected = FloorLayout.TopPadding + FloorLayout.RoofHeight + (n * FloorLayout.StoreHeight) + FloorLayout.LobbyHeight + FloorLayout.GroundHeight;
        Assert.Equal(expected, h.Mall.Content.SizeDelta.Y);
    }

    [Fact]
    public void Bars_set_after_the_building_stands_keep_the_view_at_the_lobby()
    {
        using var h = WorldViewHarness.Create();
        h.Harness.Step(2);
        Assert.True(h.Mall.IsBuilt);
        h.World.BottomHeight = 302;
        h.Harness.Step(2);
        Assert.Equal(0, h.Mall.ScrollRect.ScrollView.VerticalNormalizedPosition, 3);
        Assert.True(h.Mall.Lobby.Node.WorldRect.Bottom <= Screen - 302);
    }

    [Fact]
    public void A_glide_to_a_store_moves_the_view_there_and_gives_the_drags_back_once_it_arrived()
    {
        using var h = WorldViewHarness.Create();
        h.World.TopHeight = 210;
        h.World.BottomHeight = 176;
        h.Harness.Step(2);
        var scroll = h.Mall.ScrollRect.ScrollView;
        scroll.VerticalNormalizedPosition = 1;
        h.Harness.Step();

        var glide = h.Mall.ScrollToStore(0);
        h.Harness.Step();
        Assert.False(h.Mall.ScrollRect.Interactable);
        Assert.True(scroll.VerticalNormalizedPosition < 1, "the view did not move");
        h.Run(1);
        Assert.True(glide.IsFinished);
        Assert.Equal(h.Mall.StoreTarget(0), scroll.VerticalNormalizedPosition, 3);
        Assert.True(h.Mall.ScrollRect.Interactable);
        Assert.True(scroll.Vertical);
        var store = h.Mall.Stores[0].Node.WorldRect;
        Assert.True(store.Y >= 210 && store.Bottom <= Screen - 176, $"the first store lies at {store}");
    }
}
