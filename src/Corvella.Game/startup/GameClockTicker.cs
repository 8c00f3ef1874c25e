using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Corvella.Game.World;

namespace Corvella.Game.Startup;

/// <summary>Advances the game clock by each frame's time while no world scene does it.</summary>
public sealed class GameClockTicker : Component
{
    protected override void Update()
    {
        if (App is { } app && WorldBehaviour.Instance is null)
        {
            GameTime.Tick(app.Time.DeltaTime);
        }
    }
}
