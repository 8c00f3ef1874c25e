using Corvella.Engine.Nodes;

namespace Corvella.Game.World;

/// <summary>
/// What the world view asks of the screens over it. The world names no screen: the scene that builds both gives the
/// world the screens' implementation (<see cref="WorldBehaviour.Screens"/>).
/// </summary>
public interface IWorldScreens
{
    /// <summary>Opens the level-up panel of a store or the lobby, following <paramref name="anchor"/> on the floor.</summary>
    void ShowLevelUp(CustomerContainerBehaviour container, Node anchor);

    /// <summary>True while any screen is open over the world.</summary>
    bool IsAnyScreenShowing => false;
}
