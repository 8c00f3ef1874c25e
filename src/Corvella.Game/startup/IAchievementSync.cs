namespace Corvella.Game.Startup;

/// <summary>Reports the player's achievements to the games service once the world is up; never awaited.</summary>
public interface IAchievementSync
{
    void Run();
}

/// <summary>No games-service achievements yet.</summary>
public sealed class NoAchievementSync : IAchievementSync
{
    public static readonly NoAchievementSync Instance = new();

    private NoAchievementSync()
    {
    }

    public void Run()
    {
    }
}
