using Corvella.Engine;

namespace Corvella.Game.Persistence;

/// <summary>Frame waits on the engine's loop: each wait ends at the next frame, on the main thread.</summary>
public sealed class EngineFrameWaiter : IFrameWaiter
{
    private readonly App app;

    public EngineFrameWaiter(App app)
    {
        this.app = app ?? throw new ArgumentNullException(nameof(app));
    }

    public double FrameSeconds => app.Time.UnscaledDeltaTime;

    public async Task NextFrameAsync() => await app.Wait.NextFrame();
}
