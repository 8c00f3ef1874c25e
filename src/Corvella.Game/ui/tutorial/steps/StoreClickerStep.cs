using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Tutorial;

/// <summary>"T7_CLK1": taps on the first opened store speed up its till.</summary>
public sealed class StoreClickerStep : ClickerStep
{
    public override string Id => "T7_CLK1";

    protected override UnlockContentType Content => UnlockContentType.STORE_CLICKER;

    protected override ConstValue TapCondition => ConstValue.tutorial_store_clicker_tap_condition;

    protected override string TooltipKey => "tutorial_store_clicker_tooltip";

    protected override CustomerContainerBehaviour? Floor() => MallView is { OpenedStores.Count: > 0 } mall ? mall.OpenedStores[0] : null;
}
