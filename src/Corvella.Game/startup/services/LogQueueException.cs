namespace Corvella.Game.Startup.Services;

/// <summary>The log queue could not store or hand out lines; the transaction was rolled back.</summary>
public sealed class LogQueueException : Exception
{
    public LogQueueException()
    {
    }

    public LogQueueException(string message)
        : base(message)
    {
    }

    public LogQueueException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
