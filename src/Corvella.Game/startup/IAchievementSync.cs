namespace Corvella.Game.Startup;

/// <summary>Reports the player's achievements to the games service once the world is up; never awaited.</summary>
public interface IAchievementSync
{
    /// <summary>Starts the reporting and returns at once.</summary>
    void Launch();
}

/// <summary>No games-service achievements yet.</summary>
public sealed class NoAchievementSync : IAchievementSync
{
    public static readonly NoAchievementSync Instance = new();

    private NoAchievementSync()
    {
    }

    public void Launch()
    {
    }
}
