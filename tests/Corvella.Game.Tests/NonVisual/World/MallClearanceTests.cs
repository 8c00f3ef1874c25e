using Corvella.Game.World;

namespace Corvella.Game.Tests.NonVisual.World;

/// <summary>The mall keeps the floors the player works on clear of the HUD's bars: at rest, and when a store opens.</summary>
public sealed class MallClearanceTests
{
    private const float Screen = 1280;

    [Theory]
    [InlineData(210, 176)]
    [InlineData(210, 302)]
    [InlineData(150, 0)]
    public void At_the_lobby_end_the_top_bar_s_edge_falls_on_a_floor_boundary_and_the_lobby_stays_whole(float top, float bottom)
    {
        using var h = WorldViewHarness.Create();
        h.World.TopHeight = top;
        h.World.BottomHeight = bottom;
        h.Harness.Step(3);
        Assert.Equal(0, h.Mall.ScrollRect.ScrollView.VerticalNormalizedPosition, 3);

        // No floor is cut by the top bar: each lies wholly under it or wholly below its edge.
        foreach (var store in h.Mall.Stores)
        {
            var rect = store.Node.WorldRect;
            Assert.True(rect.Bottom <= top + 0.5f || rect.Y >= top - 0.5f, $"store {store.Node.Name} lies at {rect.Y}..{rect.Bottom}, across the top bar's edge at {top}");

            // One wholly behind the bar is not drawn (the bar lets the world show through); one below it is.
            Assert.Equal(rect.Bottom <= top + 0.5f ? 0f : 1f, store.Node.Alpha);
        }

        Assert.Contains(h.Mall.Stores, s => MathF.Abs(s.Node.WorldRect.Y - top) < 0.5f);
        var lobby = h.Mall.Lobby.Node.WorldRect;
        Assert.True(lobby.Y >= top && lobby.Bottom <= Screen - bottom, $"the lobby lies at {lobby}");

        // The street grows by less than a floor: the view rests on the first boundary above the lobby that fits.
        var extra = h.Mall.StreetHeight - FloorLayout.GroundHeight - bottom;
        Assert.InRange(extra, 0, FloorLayout.StoreHeight - 0.01f);
    }

    [Fact]
    public void A_store_waiting_to_open_behind_the_top_bar_at_the_lobby_end_starts_the_view_one_floor_up()
    {
        using var h = WorldViewHarness.Create(static world => TestWorld.OpenStores(world.CurrentMall, 1));
        h.World.TopHeight = 210;
        h.World.BottomHeight = 176;
        h.Harness.Step(3);

        var next = h.Mall.Stores[1].Node.WorldRect;
        Assert.True(next.Y >= 209.5f && next.Bottom <= Screen - 176 + 0.5f, $"the next store lies at {next.Y}..{next.Bottom}");
        Assert.Equal(1f, h.Mall.Stores[1].Node.Alpha);
        Assert.True(h.Mall.Lobby.Node.WorldRect.Y < Screen - 176, "the lobby's top stays in view");
    }

    [Fact]
    public void Without_a_top_bar_the_street_gets_no_alignment_and_every_floor_on_screen_is_drawn()
    {
        using var h = WorldViewHarness.Create();
        h.World.BottomHeight = 176;
        h.Harness.Step(3);
        Assert.Equal(FloorLayout.GroundHeight + 176, h.Mall.StreetHeight);
        Assert.All(h.Mall.Stores, store => Assert.Equal(1f, store.Node.Alpha));
    }

    [Fact]
    public void A_floor_scrolled_out_from_behind_the_top_bar_is_drawn_again()
    {
        using var h = WorldViewHarness.Create();
        h.World.TopHeight = 210;
        h.World.BottomHeight = 302;
        h.Harness.Step(3);
        var hidden = h.Mall.Stores.First(s => s.Node.WorldRect.Bottom <= 210.5f && s.Node.WorldRect.Bottom > 0);
        Assert.Equal(0f, hidden.Node.Alpha);

        h.Mall.ScrollRect.ScrollView.VerticalNormalizedPosition = 1;
        h.Harness.Step(2);
        Assert.True(hidden.Node.WorldRect.Y >= 210);
        Assert.Equal(1f, hidden.Node.Alpha);
    }

    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0f, 4)]
    public void A_store_that_opens_out_of_view_glides_into_view_between_the_bars(float startAt, int alreadyOpen)
    {
        using var h = WorldViewHarness.Create(world =>
        {
            world.CurrentRegion.Cash.Add(1e15);
            for (var i = 0; i < alreadyOpen; i++)
            {
                world.CurrentMall.OpenNextStore();
            }
        });
        h.World.TopHeight = 210;
        h.World.BottomHeight = 302;
        h.Harness.Step(3);
        var scroll = h.Mall.ScrollRect.ScrollView;
        scroll.VerticalNormalizedPosition = startAt;
        h.Harness.Step();
        var store = h.Mall.Stores[alreadyOpen];
        Assert.False(h.Mall.IsClear(store), "the store was in view already");

        h.MallModel.OpenNextStore();
        h.Run(1);
        var rect = store.Node.WorldRect;
        Assert.True(rect.Y >= 210 - 0.5f && rect.Bottom <= Screen - 302 + 0.5f, $"the opened store lies at {rect}");
        Assert.True(h.Mall.ScrollRect.Interactable, "the drags were not given back");
    }

    [Fact]
    public void A_store_that_opens_in_view_leaves_the_view_where_it_is()
    {
        using var h = WorldViewHarness.Create(world => world.CurrentRegion.Cash.Add(1e15));
        h.World.TopHeight = 210;
        h.World.BottomHeight = 302;
        h.Harness.Step(3);
        var scroll = h.Mall.ScrollRect.ScrollView;

        // The next store to open is in view too, so nothing else is to be brought in.
        scroll.VerticalNormalizedPosition = h.Mall.ClearPosition(h.Mall.Stores[1]);
        h.Harness.Step();
        Assert.True(h.Mall.IsClear(h.Mall.Stores[0]));
        Assert.True(h.Mall.IsClear(h.Mall.Stores[1]));
        var before = scroll.Offset.Y;

        h.MallModel.OpenNextStore();
        h.Run(1);
        Assert.Equal(before, scroll.Offset.Y, 2);
    }

    [Fact]
    public void A_store_opened_in_play_brings_the_next_one_to_open_into_view_with_it()
    {
        using var h = WorldViewHarness.Create(world => world.CurrentRegion.Cash.Add(1e15));
        h.World.TopHeight = 210;
        h.World.BottomHeight = 176;
        h.Harness.Step(3);
        Assert.False(h.Mall.IsClear(h.Mall.Stores[1]), "the next store was in view already");

        h.MallModel.OpenNextStore();
        h.Run(1);
        foreach (var store in new[] { h.Mall.Stores[0], h.Mall.Stores[1] })
        {
            var rect = store.Node.WorldRect;
            Assert.True(rect.Y >= 210 - 0.5f && rect.Bottom <= Screen - 176 + 0.5f, $"store {store.Node.Name} lies at {rect}");
        }
    }

    [Fact]
    public void A_floor_taller_than_the_room_between_the_bars_is_brought_in_with_its_top_on_the_top_bar()
    {
        using var h = WorldViewHarness.Create();
        h.World.TopHeight = 210;
        h.World.BottomHeight = 900;
        h.Harness.Step(3);
        h.Mall.ScrollRect.ScrollView.VerticalNormalizedPosition = 1;
        h.Harness.Step();
        var glide = h.Mall.BringIntoView(h.Mall.Stores[1]);
        Assert.NotNull(glide);
        h.Run(1);
        Assert.Equal(210, h.Mall.Stores[1].Node.WorldRect.Y, 1);
        Assert.Null(h.Mall.BringIntoView(h.Mall.Stores[1]));
    }
    [Theory]
    [InlineData(120f)]
    [InlineData(260f)]
    [InlineData(-90f)]
    public void A_released_drag_comes_to_rest_with_the_top_bar_s_edge_between_two_floors(float drag)
    {
        using var h = WorldViewHarness.Create();
        h.World.TopHeight = 210;
        h.World.BottomHeight = 302;
        h.Harness.Step(3);
        var scroll = h.Mall.ScrollRect.ScrollView;

        // From the middle of the building, so that neither end is near.
        scroll.VerticalNormalizedPosition = 0.5f;
        h.Harness.Step(2);
        var before = scroll.Offset.Y;
        h.Harness.Drag(scroll.Viewport!, new System.Numerics.Vector2(0, drag), frames: 30);
        h.Run(2);
        Assert.False(scroll.IsMoving);
        Assert.True(MathF.Abs(scroll.Offset.Y - before) > 1, "the drag did not move the view");
        var cut = h.Mall.Stores.Where(s => s.Node.WorldRect.Y < 209.5f && s.Node.WorldRect.Bottom > 210.5f).ToList();
        Assert.True(cut.Count == 0, $"store {string.Join(",", cut.Select(c => c.Node.WorldRect.ToString()))} lies across the top bar's edge");
        Assert.Contains(h.Mall.Stores, s => MathF.Abs(s.Node.WorldRect.Y - 210) < 0.5f);
    }

    [Fact]
    public void The_rest_of_a_drag_near_an_end_is_that_end_and_without_a_top_bar_it_is_left_alone()
    {
        using var h = WorldViewHarness.Create();
        h.World.TopHeight = 210;
        h.World.BottomHeight = 302;
        h.Harness.Step(3);
        var max = h.Mall.ScrollRect.ScrollView.MaxOffset.Y;
        Assert.Equal(0, h.Mall.SnapRest(new System.Numerics.Vector2(0, 3)).Y);
        Assert.Equal(max, h.Mall.SnapRest(new System.Numerics.Vector2(0, max - 3)).Y);

        h.World.TopHeight = 0;
        h.Harness.Step(3);
        Assert.Equal(123.4f, h.Mall.SnapRest(new System.Numerics.Vector2(0, 123.4f)).Y);
    }
    [Theory]
    [InlineData("wheel", 1)]
    [InlineData("wheel", -2)]
    [InlineData("up", 2)]
    [InlineData("down", 3)]
    public void Wheel_and_arrow_key_scrolling_come_to_rest_with_the_top_bar_s_edge_between_two_floors(string how, int amount)
    {
        using var h = WorldViewHarness.Create();
        h.World.TopHeight = 210;
        h.World.BottomHeight = 302;
        h.Harness.Step(3);
        var scroll = h.Mall.ScrollRect.ScrollView;
        scroll.VerticalNormalizedPosition = 0.5f;
        h.Harness.Step(2);
        var before = scroll.Offset.Y;

        if (how == "wheel")
        {
            h.Harness.Input.Scroll(new System.Numerics.Vector2(360, 640), new System.Numerics.Vector2(0, amount));
            h.Harness.Step();
        }
        else
        {
            var key = how == "up" ? Corvella.Engine.Input.Key.Up : Corvella.Engine.Input.Key.Down;
            h.Harness.Input.KeyDown(key);
            h.Harness.Step(amount);
            h.Harness.Input.KeyUp(key);
            h.Harness.Step();
        }

        h.Run(2);
        Assert.False(scroll.IsMoving);
        Assert.True(MathF.Abs(scroll.Offset.Y - before) > 1, "the view did not move");
        Assert.InRange(scroll.Offset.Y, 1, scroll.MaxOffset.Y - 1);
        var cut = h.Mall.Stores.Where(s => s.Node.WorldRect.Y < 209.5f && s.Node.WorldRect.Bottom > 210.5f).ToList();
        Assert.True(cut.Count == 0, $"a store lies across the top bar's edge: {string.Join(",", cut.Select(c => c.Node.WorldRect.ToString()))}");
    }
}
