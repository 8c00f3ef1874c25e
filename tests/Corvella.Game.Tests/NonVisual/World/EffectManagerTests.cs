using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.World;

public sealed class EffectManagerTests
{
    [Theory]
    [InlineData(0.3, false)]
    [InlineData(0.45, false)]
    [InlineData(0.55, true)]
    public void AnAnimatedEffectEndsWhenItsNormalisedTimeReachesOne(double seconds, bool ended)
    {
        using var h = WorldViewHarness.Create();
        var controller = new AnimatorController();
        controller.AddState("Play", 0.5f, loop: false);
        var node = new Node("Fx");
        var animator = node.AddComponent(new Animator(controller));
        h.Mall.Node.AddChild(node);
        h.Harness.Step();
        animator.Play("Play");
        h.Run(seconds);

        Assert.Equal(ended, EffectManager.HasEnded(node));
    }

    [Fact]
    public void SixCoinSpraysReuseTheFivePreparedCopiesAndMakeASixth()
    {
        using var h = WorldViewHarness.Create();
        var effects = EffectManager.Instance!;
        const string path = EffectManager.Folder + "Fx_Type1_coin";
        Assert.Equal(5, effects.PoolCount(path));
        for (var i = 0; i < 6; i++)
        {
            Assert.NotNull(effects.Attach(path, h.Mall.Lobby.Node, true));
        }

        Assert.Equal(6, effects.PoolCount(path));
        Assert.Equal(6, effects.CountInUse(path));
        h.Run(3);
        Assert.Equal(0, effects.CountInUse(path));
    }

    [Fact]
    public void SpendEffectsComeAtMostEveryTenthOfASecondAndOnlyForCash()
    {
        using var h = WorldViewHarness.Create();
        var effects = EffectManager.Instance!;
        const string path = EffectManager.Folder + "Fx_Type1_coin";
        effects.AttachSpendEffect(BelongingType.CASH, h.Mall.Lobby.Node, false);
        effects.AttachSpendEffect(BelongingType.CASH, h.Mall.Lobby.Node, false);
        Assert.Equal(1, effects.CountInUse(path));
        h.Run(0.2);
        effects.AttachSpendEffect(BelongingType.GEM, h.Mall.Lobby.Node, false);
        Assert.Equal(1, effects.CountInUse(path));
    }

    [Fact]
    public void AFlyingCashRewardOfTenArrivesTenTimesAtTheCashAmount()
    {
        using var h = WorldViewHarness.Create();
        var arrivals = 0;
        EffectManager.Instance!.AttachAcquirementEffect(BelongingType.CASH, h.Mall.Lobby.Node, true, string.Empty, 10, null, () => arrivals++);
        h.Run(3);
        Assert.Equal(10, arrivals);
        Assert.Empty(h.Harness.Errors);
    }
}
