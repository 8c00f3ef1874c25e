using System.Globalization;

namespace Corvella.Game.Model;

/// <summary>One game's clock: the server time once one was set and ticked every frame, before that the device clock.</summary>
/// <remarks>Owned by a <see cref="ModelScope"/>; <see cref="GameClock"/> and <see cref="GameTime.Now"/> forward to the current one. Main thread only.</remarks>
public sealed class GameClockState
{
    private long serverNow;
    private Func<long>? deviceClock;
    private Action<string>? debugLog;

    /// <summary>True once <see cref="SetServerTime"/> ran: from then on every frame advances the clock.</summary>
    public bool IsTicking { get; private set; }

    /// <summary>How many times the ticking was started (never more than once per clock, or per <see cref="Reset"/>).</summary>
    public int TickingStarts { get; private set; }

    /// <summary>The game time: the server time once one was set, before that the device clock.</summary>
    /// <exception cref="InvalidOperationException">Neither a server time nor a device clock is there.</exception>
    public GameTime Now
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
    public void UseDeviceClock(Func<long> unixMilliseconds) =>
        deviceClock = unixMilliseconds ?? throw new ArgumentNullException(nameof(unixMilliseconds));

    /// <summary>Where the clock writes its two developer log lines; none by default.</summary>
    public void UseDebugLog(Action<string>? log) => debugLog = log;

    /// <summary>Sets the clock from a network time; the first call also starts the per-frame ticking.</summary>
    public void SetServerTime(DateTime serverUtc)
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

    /// <summary>Advances the clock by one frame once it ticks.</summary>
    public void Tick(float frameDeltaSeconds)
    {
        if (!IsTicking)
        {
            return;
        }

        // The sub-millisecond rest is dropped each frame, as the clock has always done.
        serverNow += (long)(float)(frameDeltaSeconds * 1000f);
    }

    /// <summary>Forgets the server time, the ticking and the device clock; for tests and a restart of the host.</summary>
    public void Reset()
    {
        serverNow = 0;
        IsTicking = false;
        TickingStarts = 0;
        deviceClock = null;
        debugLog = null;
    }
}
