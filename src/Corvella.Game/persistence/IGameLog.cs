namespace Corvella.Game.Persistence;

/// <summary>The developer log. Secrets (tokens, keys) never reach it.</summary>
public interface IGameLog
{
    void Info(string message);

    void Error(string message, Exception? exception = null);
}
