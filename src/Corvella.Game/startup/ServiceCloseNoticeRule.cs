namespace Corvella.Game.Startup;

/// <summary>When the service-closing notice comes up after loading.</summary>
public static class ServiceCloseNoticeRule
{
    /// <summary>The stored setting: game-clock milliseconds at which the notice was closed with its switch on.</summary>
    public const string ClosedAtKey = "ServiceCloseUI";

    public const long HideMilliseconds = 24L * 60 * 60 * 1000;

    /// <summary>Shown when nothing is stored, or once a whole day has passed since it was closed with its switch on.</summary>
    public static bool ShouldShow(long? closedAtMilliseconds, long nowMilliseconds) =>
        closedAtMilliseconds is not { } closed || nowMilliseconds >= closed + HideMilliseconds;
}
