using System.Numerics;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.World;

public sealed class BossAndSpeechTests
{
    [Fact]
    public void TheBossPathStaysOnTheBossLayersOfHisFloors()
    {
        using var h = WorldViewHarness.Create(world =>
        {
            world.CurrentMall.OpenNextStore();
            world.CurrentRegion.Cash.Add(world.CurrentMall.Stores[1].OpeningCost);
            world.CurrentMall.OpenNextStore();
        });
        h.Mall.ScrollRect.ScrollView.VerticalNormalizedPosition = 0.1f;
        h.Harness.Step(2);
        var boss = BossBehaviour.Create(h.Mall);
        var floors = new HashSet<CustomerContainerBehaviour>();
        var landings = 0;
        boss.Moved += (floor, at) =>
        {
            landings++;
            Assert.Contains(at, floor.BossLayer.Points.ToArray());
        };

        for (var frame = 0; frame < 3000; frame++)
        {
            h.Harness.Step();
            var floor = boss.CurrentFloor!;
            floors.Add(floor);
            Assert.Same(floor.BossPanel, boss.Node.Parent);
            var points = floor.BossLayer.Points.ToArray();
            var p = boss.Figure.Position;
            Assert.InRange(p.X, points.Min(q => q.X) - 0.01f, points.Max(q => q.X) + 0.01f);
            Assert.InRange(p.Y, points.Min(q => q.Y) - 0.01f, points.Max(q => q.Y) + 0.01f);
        }

        Assert.True(landings > 5, $"only {landings} moves");
        Assert.True(floors.Count >= 2, "the boss never changed floor");
        Assert.Empty(h.Harness.Errors);
    }

    [Fact]
    public void TheBossAppearsInTheLobbyOnceHisContentUnlocks()
    {
        using var fresh = WorldViewHarness.Create(world => world.CurrentMall.OpenNextStore());
        fresh.Run(3);
        Assert.Null(fresh.Mall.Boss);
        fresh.Dispose();

        using var h = WorldViewHarness.Create(world =>
        {
            var mall = world.CurrentMall;
            world.CurrentRegion.Cash.Add(1e12);
            while (mall.CanOpenNextStore && mall.Stores[mall.OpenedStoreCount - 1 < 0 ? 0 : mall.OpenedStoreCount - 1].Facility.Id != "F_SHOE")
            {
                mall.OpenNextStore();
            }
        });
        Assert.Equal("F_SHOE", h.MallModel.Stores[h.MallModel.OpenedStoreCount - 1].Facility.Id);

        h.Run(3);

        Assert.NotNull(h.Mall.Boss);
        Assert.True(h.Mall.Boss!.Node.ActiveInHierarchy);
        Assert.Empty(h.Harness.Errors);
    }

    private static SpeechBubbleDescriptor Row(int id, SpeechConditionType condition, int weight) =>
        new() { Id = "S" + id, Row = id, Condition = condition, Weight = weight, SpeechScript = [] };

    [Fact]
    public void ASpeechBubbleNeverRepeatsTheLineJustShownWhenOthersExist()
    {
        RandomUtil.Seed(3);
        var heavy = Row(1, SpeechConditionType.DEFAULT, 1000);
        var light = Row(2, SpeechConditionType.DEFAULT, 1);
        var lobby = Row(3, SpeechConditionType.AT_THE_LOBBY, 1);
        var noClerk = Row(4, SpeechConditionType.NO_CLERK, 1000);
        var table = new Dictionary<SpeechConditionType, List<SpeechBubbleDescriptor>>
        {
            [SpeechConditionType.DEFAULT] = [heavy, light],
            [SpeechConditionType.AT_THE_LOBBY] = [lobby],
            [SpeechConditionType.NO_CLERK] = [noClerk],
        };
        bool Holds(SpeechConditionType c) => c is SpeechConditionType.DEFAULT or SpeechConditionType.AT_THE_LOBBY;

        SpeechBubbleDescriptor? last = null;
        var seen = new HashSet<SpeechBubbleDescriptor>();
        for (var i = 0; i < 300; i++)
        {
            var next = SpeechPicker.Pick(table, Holds, last);
            Assert.NotNull(next);
            Assert.NotSame(last, next);
            Assert.NotSame(noClerk, next);
            seen.Add(next);
            last = next;
        }

        Assert.Equal(3, seen.Count);
        var only = new Dictionary<SpeechConditionType, List<SpeechBubbleDescriptor>> { [SpeechConditionType.DEFAULT] = [heavy] };
        Assert.Same(heavy, SpeechPicker.Pick(only, Holds, heavy));
    }

    [Fact]
    public void AShowDuringTheHideCancelsItAndASecondHideIsIgnored()
    {
        using var h = WorldViewHarness.Create();
        var bubble = SpeechBubble.Create(h.Mall.Lobby.BossPanel, "Bubble", new Vector2(200, 200));
        bubble.Show("one");
        var hide = bubble.Hide();
        Assert.Same(hide, bubble.Hide());
        h.Harness.Step(2);
        bubble.Show("two");
        h.Run(2);
        Assert.True(bubble.IsShown);
        Assert.Equal("two", bubble.Text);
        bubble.Hide();
        h.Run(1);
        Assert.False(bubble.IsShown);
    }
}
