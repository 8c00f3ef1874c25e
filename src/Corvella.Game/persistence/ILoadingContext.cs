namespace Corvella.Game.Persistence;

/// <summary>The loading screen while a reload runs; disposing it releases the screen.</summary>
public interface ILoadingContext : IDisposable
{
    void InitProgress();

    /// <summary>Raises the progress the loading bar heads for.</summary>
    void AddMaxProgress(float delta);
}
