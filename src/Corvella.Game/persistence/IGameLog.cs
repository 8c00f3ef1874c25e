namespace Corvella.Game.Persistence;

/// <summary>The developer log. Secrets (tokens, keys) never reach it.</summary>
public interface IGameLog
{
    /// <summary>Developer detail: whole save strings and reply bodies, expected misses. Off by default.</summary>
    void Debug(string message);

    void Info(string message);

    /// <summary>Something went wrong that the program copes with, worth one line and no stack trace.</summary>
    void Warning(string message) => Info(message);

    void Error(string message, Exception? exception = null);
}
