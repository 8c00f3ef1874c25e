using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Corvella.Game.World;

namespace Corvella.Game.Startup;

/// <summary>Advances the game clock by each frame's time while no world scene does it.</summary>
/// <remarks>Ticks the clock and watches the world of the game its node belongs to (the current one when none is provided).</remarks>
public sealed class GameClockTicker : Component
{
    private GameClockState? clock;
    private WorldScope? world;

    protected override void Update()
    {
        if (App is not { } app)
        {
            return;
        }

        world ??= WorldScope.Of(Node);
        if (world.World is null)
        {
            (clock ??= (Node.TryResolve<ModelScope>() ?? ModelScope.Current).Clock).Tick(app.Time.DeltaTime);
        }
    }
}
