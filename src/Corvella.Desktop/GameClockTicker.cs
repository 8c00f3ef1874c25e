using Corvella.Engine.Nodes;
using Corvella.Game.Model;

namespace Corvella.Desktop;

/// <summary>Advances the game clock by each frame's time; stands in until the world view does it.</summary>
internal sealed class GameClockTicker : Component
{
    protected override void Update()
    {
        if (App is { } app)
        {
            GameTime.Tick(app.Time.DeltaTime);
        }
    }
}
