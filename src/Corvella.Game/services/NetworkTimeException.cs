/*
 * Signals that every source polled by NetworkProbe.GetNetworkTimeAsync ended without success;
 * their own errors go to the log, not into InnerException.
 */
namespace Corvella.Game.Services;

/// <summary>No time source gave the network time.</summary>
public sealed class NetworkTimeException : Exception
{
    /// <summary>
    /// Repeats the text GetNetworkTimeAsync passes explicitly, so keep both alike.
    /// </summary>
    public NetworkTimeException()
        : base("failed to get exact network time")
    {
    }

    public NetworkTimeException(string message)
        : base(message)
    {
    }

    public NetworkTimeException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
