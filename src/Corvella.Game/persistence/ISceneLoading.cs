namespace Corvella.Game.Persistence;

/// <summary>A scene load under way.</summary>
public interface ISceneLoading
{
    /// <summary>From 0 to 1.</summary>
    float Progress { get; }

    bool IsDone { get; }
}
