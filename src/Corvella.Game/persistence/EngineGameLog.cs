using Corvella.Engine;

namespace Corvella.Game.Persistence;

/// <summary>The developer log on the engine's log.</summary>
/// <remarks>Callers keep secrets out of their messages; exception texts are masked for tokens all the same.</remarks>
public sealed class EngineGameLog : IGameLog
{
    private readonly Log log;

    public EngineGameLog(Log log)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public void Debug(string message) => log.Debug(message);

    public void Info(string message) => log.Info(message);

    public void Warning(string message) => log.Warning(message);

    public void Error(string message, Exception? exception = null) =>
        log.Error(exception is null ? message : message + " " + LogRedaction.MaskTokens(exception.ToString()));
}
