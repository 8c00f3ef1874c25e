using System.Globalization;

namespace Corvella.Game.Model;

/// <summary>The entry points to the current scope's game clock (<see cref="GameClockState"/>).</summary>
/// <remarks>
/// Game code never reads the wall clock. Before a server time arrives, <see cref="GameTime.Now"/> asks the
/// device clock that the host installed with <see cref="UseDeviceClock"/>. Main thread only.
/// </remarks>
public static class GameClock
{
    /// <summary>True once <see cref="SetServerTime"/> ran: from then on every frame advances the clock.</summary>
    public static bool IsTicking => ModelScope.Current.Clock.IsTicking;

    /// <summary>How many times the ticking was started (never more than once per scope, or per <see cref="Reset"/>).</summary>
    public static int TickingStarts => ModelScope.Current.Clock.TickingStarts;

    internal static GameTime Now => ModelScope.Current.Clock.Now;

    /// <summary>Installs the source of device UTC time in Unix milliseconds, read until a server time is set.</summary>
    public static void UseDeviceClock(Func<long> unixMilliseconds) => ModelScope.Current.Clock.UseDeviceClock(unixMilliseconds);

    /// <summary>Where the clock writes its two developer log lines; none by default.</summary>
    public static void UseDebugLog(Action<string>? log) => ModelScope.Current.Clock.UseDebugLog(log);

    internal static void SetServerTime(DateTime serverUtc) => ModelScope.Current.Clock.SetServerTime(serverUtc);

    internal static void Tick(float frameDeltaSeconds) => ModelScope.Current.Clock.Tick(frameDeltaSeconds);

    /// <summary>Forgets the server time, the ticking and the device clock; for tests and a restart of the host.</summary>
    public static void Reset() => ModelScope.Current.Clock.Reset();
}
