using Corvella.Game.Persistence;

namespace Corvella.Game.Startup;

/// <summary>A loader's hold on the loading screen: it raises the bar's target; releasing it lets the screen go.</summary>
/// <remarks>Releasing twice counts twice, as the screen counts releases, not contexts.</remarks>
public sealed class LoadingContext : ILoadingContext
{
    private readonly LoadingScreen screen;

    internal LoadingContext(LoadingScreen screen)
    {
        this.screen = screen;
    }

    /// <summary>The bar and its target become 0.</summary>
    public void InitProgress() => screen.Bar.InitProgress();

    /// <summary>Raises the bar's target, capped at 1.</summary>
    public void IncreaseMaxProgress(float amount) => screen.Bar.IncreaseMaxProgress(amount);

    void ILoadingContext.AddMaxProgress(float delta) => IncreaseMaxProgress(delta);

    public void Dispose() => screen.Release();
}
