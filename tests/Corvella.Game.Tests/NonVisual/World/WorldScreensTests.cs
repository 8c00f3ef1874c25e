using Corvella.Engine.Nodes;
using Corvella.Game.UI.LevelUp;
using Corvella.Game.World;

namespace Corvella.Game.Tests.NonVisual.World;

/// <summary>The world reaches the screens only through <see cref="IWorldScreens"/>: the world scene wires the screens' side.</summary>
public sealed class WorldScreensTests
{
    [Fact]
    public void The_world_scene_gives_the_world_the_screens_side()
    {
        using var h = WorldViewHarness.Create();

        Assert.IsType<WorldScreens>(h.World.Screens);
    }

    [Fact]
    public void A_floors_level_up_button_asks_the_worlds_screens_for_its_panel()
    {
        var screens = new RecordingScreens();
        using var h = WorldViewHarness.Create(
            static world =>
            {
                // The level-up buttons open with the tutorial's first lessons.
                TestWorld.CompleteTutorial(world, "T1", "T2");
                world.CurrentMall.OpenNextStore();
            },
            configure: w => w.Screens = screens);

        h.Harness.Tap(h.Mall.Stores[0].LevelUpButton!.Node);
        h.Harness.Tap(h.Mall.Lobby.LevelUpButton!.Node);

        Assert.Equal([(h.Mall.Stores[0], h.Mall.Stores[0].Node), (h.Mall.Lobby, h.Mall.Lobby.Node)], screens.Shown);
        Assert.False(CustomerContainerLevelUpUI.Instance is { IsShown: true });
    }

    [Fact]
    public void Without_screens_the_level_up_button_opens_nothing()
    {
        using var h = WorldViewHarness.Create(
            static world =>
            {
                // The level-up buttons open with the tutorial's first lessons.
                TestWorld.CompleteTutorial(world, "T1", "T2");
                world.CurrentMall.OpenNextStore();
            },
            configure: static w => w.Screens = null);

        h.Harness.Tap(h.Mall.Stores[0].LevelUpButton!.Node);
        h.Harness.Step();

        Assert.False(CustomerContainerLevelUpUI.Instance is { IsShown: true });
    }

    private sealed class RecordingScreens : IWorldScreens
    {
        public List<(CustomerContainerBehaviour Container, Node Anchor)> Shown { get; } = [];

        public void ShowLevelUp(CustomerContainerBehaviour container, Node anchor) => Shown.Add((container, anchor));
    }
}
