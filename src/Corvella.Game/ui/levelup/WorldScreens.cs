using Corvella.Engine.Nodes;
using Corvella.Game.UI.Common;
using Corvella.Game.World;

namespace Corvella.Game.UI.LevelUp;

/// <summary>The screens' side of <see cref="IWorldScreens"/>: a floor's level-up button opens the level-up panel.</summary>
public sealed class WorldScreens : IWorldScreens
{
    public void ShowLevelUp(CustomerContainerBehaviour container, Node anchor) => CustomerContainerLevelUpUI.Show(container, anchor);

    public bool IsAnyScreenShowing => UIBase.IsUIShowing;
}
