namespace Corvella.Engine;

public enum LogLevel
{
    /// <summary>Detail for developers (whole payloads, expected misses); below the default minimum.</summary>
    Debug = -1,
    Info,
    Warning,
    Error,
}

/// <summary>The developer log. Lines go to <see cref="Sink"/> (standard error by default).</summary>
/// <remarks>Thread-safe as long as the sink is; the default sink is.</remarks>
public sealed class Log
{
    /// <summary>Receives every line; replace it to capture or route lines.</summary>
    public Action<LogLevel, string> Sink { get; set; } = static (level, message) => Console.Error.WriteLine($"[{level}] {message}");

    /// <summary>The lowest level passed to the sink.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level >= MinimumLevel)
        {
            Sink(level, message);
        }
    }
}
