using Corvella.Engine.UI;
using Corvella.Game.Resources;
using Corvella.Game.Tests.NonVisual.UI.Hud;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Features;

namespace Corvella.Game.Tests.NonVisual.UI.Features;

/// <summary>The research list keeps its scroll position between openings in one mall and starts at the top in the next.</summary>
public sealed class ResearchScrollTests : IDisposable
{
    private readonly HudFixture f = new();

    public ResearchScrollTests() => ResearchPrefabs.Register(f.Harness.App);

    public void Dispose() => f.Dispose();

    [Fact]
    public void After_a_trade_up_the_list_starts_at_the_top()
    {
        var screen = Open();
        var scroll = screen.Node.Find("ScrollView")!.GetComponent<ScrollView>()!;
        scroll.VerticalNormalizedPosition = 0.25f;
        f.Step(5);
        screen.Disappear();
        f.Step(40);
        Assert.NotEqual(-1, screen.CachedScrollPosition);

        var region = f.World.CurrentRegion;
        region.Cash.SetAmount(1e18);
        Assert.True(region.CanTradeUp);
        region.TradeUp();
        Open();

        Assert.Equal(-1, screen.CachedScrollPosition);
        Assert.Equal(f.World.CurrentMall.Id, screen.stageId);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    private ResearchUI Open()
    {
        UIBase<ResearchUI>.Show();
        f.Step(40);
        return ResearchUI.Instance!;
    }
}
