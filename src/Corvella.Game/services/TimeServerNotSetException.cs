namespace Corvella.Game.Services;

/// <summary>A time server slot the settings leave empty: a source that fails at once, and is no error.</summary>
public sealed class TimeServerNotSetException : Exception
{
    public TimeServerNotSetException()
        : base("no time server is set")
    {
    }

    public TimeServerNotSetException(string message)
        : base(message)
    {
    }

    public TimeServerNotSetException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
