using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Tutorial;

/// <summary>"T8_CLK2": taps on the lobby bring the shoppers in sooner.</summary>
public sealed class LobbyClickerStep : ClickerStep
{
    public override string Id => "T8_CLK2";

    protected override UnlockContentType Content => UnlockContentType.LOBBY_CLICKER;

    protected override ConstValue TapCondition => ConstValue.tutorial_lobby_clicker_tap_condition;

    protected override string TooltipKey => "tutorial_lobby_clicker_tooltip";

    protected override CustomerContainerBehaviour? Floor() => MallView?.Lobby;
}
