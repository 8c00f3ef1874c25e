using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Corvella.Game.Tests.NonVisual.Tables;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Tests.NonVisual.UI.Screens;

/// <summary>A screen follows the model while it is shown: subscribed when it appears, unsubscribed when it has closed, one redraw per change.</summary>
public sealed class ScreenModelEventsTests
{
    [Fact]
    public void A_shown_screen_redraws_once_per_change_and_a_closed_one_never()
    {
        using var screens = Harness(out var gems);
        var screen = UIBase<CountingScreen>.Instance!;
        screen.Gems = gems;
        UIBase<CountingScreen>.Show();
        var redraws = screen.Redraws;

        gems.Add(1);
        Assert.Equal(redraws + 1, screen.Redraws);

        UIBase<CountingScreen>.Hide();
        screens.Harness.Step(30);
        Assert.False(screen.IsShown);
        redraws = screen.Redraws;
        gems.Add(1);
        Assert.Equal(redraws, screen.Redraws);
        Assert.Equal(1, screen.Subscriptions);
        Assert.Equal(0, screen.Listening);
    }

    [Fact]
    public void Shown_again_while_open_or_while_closing_it_keeps_one_subscription()
    {
        using var screens = Harness(out var gems);
        var screen = UIBase<CountingScreen>.Instance!;
        screen.Gems = gems;
        UIBase<CountingScreen>.Show();
        UIBase<CountingScreen>.Show();
        UIBase<CountingScreen>.Hide();
        UIBase<CountingScreen>.Show();
        screens.Harness.Step(30);
        Assert.True(screen.IsShown);
        Assert.Equal(1, screen.Listening);

        var redraws = screen.Redraws;
        gems.Add(1);
        Assert.Equal(redraws + 1, screen.Redraws);
    }

    [Fact]
    public void Changes_made_inside_RefreshOnceAfter_redraw_once_at_its_end()
    {
        using var screens = Harness(out var gems);
        var screen = UIBase<CountingScreen>.Instance!;
        screen.Gems = gems;
        UIBase<CountingScreen>.Show();
        var redraws = screen.Redraws;

        screen.RefreshOnceAfter(() =>
        {
            gems.Add(1);
            gems.Add(2);
            screen.RefreshOnceAfter(() => gems.Add(3));
            Assert.Equal(redraws, screen.Redraws);
        });

        Assert.Equal(redraws + 1, screen.Redraws);
        Assert.Equal(6, screen.LastSeen);
        screen.RefreshOnceAfter(static () => { });
        Assert.Equal(redraws + 1, screen.Redraws);
    }

    [Fact]
    public void A_destroyed_screen_lets_go_of_the_model()
    {
        var screens = Harness(out var gems);
        var screen = UIBase<CountingScreen>.Instance!;
        screen.Gems = gems;
        UIBase<CountingScreen>.Show();

        screens.Dispose();

        Assert.Equal(0, screen.Listening);
    }

    private static ScreenHarness Harness(out IntAmountModel gems)
    {
        var screens = new ScreenHarness();
        screens.Harness.App.Resources.RegisterPrefab(
            UIBase<CountingScreen>.ResourceFolder + nameof(CountingScreen),
            static () =>
            {
                var node = new Node(nameof(CountingScreen));
                node.AddComponent(new CountingScreen());
                return node;
            });
        gems = new IntAmountModel();
        return screens;
    }

    private sealed class CountingScreen : UIBase<CountingScreen>
    {
        private Action? onChanged;

        public IntAmountModel? Gems { get; set; }

        public int Redraws { get; private set; }

        public int LastSeen { get; private set; }

        public int Subscriptions { get; private set; }

        public int Listening { get; private set; }

        public override void Refresh()
        {
            Redraws++;
            LastSeen = Gems?.Amount ?? 0;
        }

        public override void RegisterEvents()
        {
            onChanged ??= RefreshOnModelChange;
            Gems!.Changed += onChanged;
            Subscriptions++;
            Listening++;
        }

        public override void UnregisterEvents()
        {
            Gems!.Changed -= onChanged;
            Listening--;
        }
    }
}
