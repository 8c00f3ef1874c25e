namespace Corvella.Game.Startup.Services;

/// <summary>The log stream every record goes to.</summary>
public static class LogStreamConfig
{
    public const string StreamName = "corvella-logs";

    /// <summary>The cloud region's system name; our game API server takes the stream for every region.</summary>
    public const string Region = "us-east-1";
}
