namespace Corvella.Server.Storage;

/// <summary>The database could not do what was asked: it is unreachable, broken, full or refuses the statement.</summary>
/// <remarks>Requests answer it with 503; at start-up it ends the server with a one-line message.</remarks>
public sealed class StorageException : Exception
{
    public StorageException(string message)
        : base(message)
    {
    }

    public StorageException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>The failure as "what: cause" on one line, the cause being the innermost message.</summary>
    public static string OneLine(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var text = exception.Message;
        if (exception is StorageException { InnerException: { } inner })
        {
            text += ": " + inner.Message;
        }

        return string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }
}
