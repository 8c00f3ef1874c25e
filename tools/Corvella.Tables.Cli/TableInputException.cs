namespace Corvella.Tables.Cli;

/// <summary>Bad input of one asset: the message is the one line the tool prints.</summary>
public sealed class TableInputException : Exception
{
    public TableInputException(string message)
        : base(message)
    {
    }

    public TableInputException()
    {
    }

    public TableInputException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>The error of <paramref name="asset"/> caused by <paramref name="cause"/>.</summary>
    public static TableInputException For(string asset, Exception cause) => new($"tables: {asset}: {Describe(cause)}", cause);

    /// <summary>The messages of an error and its causes on one line, each distinct one once.</summary>
    public static string Describe(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        var messages = new List<string>();
        for (Exception? e = error; e is not null; e = e.InnerException)
        {
            var message = string.Join(' ', e.Message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            if (message.Length > 0 && !messages.Contains(message))
            {
                messages.Add(message);
            }
        }

        return string.Join(": ", messages);
    }
}
