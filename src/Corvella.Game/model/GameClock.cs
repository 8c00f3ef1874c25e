using System.Globalization;

namespace Corvella.Game.Model;

/// <summary>The process-wide state behind <see cref="GameTime.Now"/>.</summary>
/// <remarks>
/// Game code never reads the wall clock. Before a server time arrives, <see cref="GameTime.Now"/> asks the
/// device clock that the host installed with <see cref="UseDeviceClock"/>. Main thread only.
/// </remarks>
public static class GameClock
{
    private static long serverNow;
    private static Func<long>? deviceClock;
    private static Action<string>? debugLog;

    /// <summary>True once <see cref="SetServerTime"/> ran: from then on every frame advances the clock.</summary>
    public static bool IsTicking { get; private set; }

    /// <summary>How many times the ticking was started (never more than once per process, or per <see cref="Reset"/>).</summary>
    public static int TickingStarts { get; private set; }

    internal static GameTime Now
    {
        get
        {
            if (serverNow != 0)
            {
                return new GameTime(serverNow);
            }

            var device = deviceClock ?? throw new InvalidOperationException(
                "The game clock has no server time and no device clock: call GameClock.UseDeviceClock at start-up.");
            return new GameTime(device());
        }
    }

    /// <summary>Installs the source of device UTC time in Unix milliseconds, read until a server time is set.</summary>
    public static void UseDeviceClock(Func<long> unixMilliseconds) =>
        deviceClock = unixMilliseconds ?? throw new ArgumentNullException(nameof(unixMilliseconds));

    /// <summary>Where the clock writes its two developer log lines; none by default.</summary>
    public static void UseDebugLog(Action<string>? log) => debugLog = log;

    internal static void SetServerTime(DateTime serverUtc)
    {
        serverNow = GameTime.ToUnixMilliseconds(serverUtc);
        debugLog?.Invoke("serverTime: " + serverUtc.ToString("F", CultureInfo.CurrentCulture));
        debugLog?.Invoke("now: " + Now.ToDateTime().ToString("F", CultureInfo.CurrentCulture));
        if (!IsTicking)
        {
            IsTicking = true;
            TickingStarts++;
        }
    }

    internal static void Tick(float frameDeltaSeconds)
    {
        if (!IsTicking)
        {
            return;
        }

        // The sub-millisecond rest is dropped each frame, as the clock has always done.
        serverNow += (long)(float)(frameDeltaSeconds * 1000f);
    }

    /// <summary>Forgets the server time, the ticking and the device clock; for tests and a restart of the host.</summary>
    public static void Reset()
    {
        serverNow = 0;
        IsTicking = false;
        TickingStarts = 0;
        deviceClock = null;
        debugLog = null;
    }
}
