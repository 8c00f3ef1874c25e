using System.Globalization;
using Newtonsoft.Json;

namespace Corvella.Game.Model;

/// <summary>A point in game time: signed milliseconds since 1970-01-01 00:00 UTC.</summary>
/// <remarks>
/// <see cref="Now"/> is the game clock every rule reads. It is driven: <see cref="SetServerTime"/> sets it from
/// the network and <see cref="Tick"/> advances it once per frame, so tests and the headless game control time.
/// Main thread only; no locking.
/// </remarks>
[JsonConverter(typeof(GameTimeJsonConverter))]
public readonly struct GameTime : IEquatable<GameTime>, IComparable<GameTime>, IComparable
{
    private const long UnixEpochTicks = 621355968000000000L;

    /// <summary>0001-01-01 00:00 UTC; also what "never" reads as where a minimum is asked for.</summary>
    public static readonly GameTime MinValue = new(-62135596800000L);

    /// <summary>9999-12-31 23:59:59.999 UTC.</summary>
    public static readonly GameTime MaxValue = new(253402300799999L);

    public GameTime(long milliseconds)
    {
        Milliseconds = milliseconds;
    }

    /// <summary>Takes the date-time as UTC whatever its kind; the count is formed in double precision, then truncated.</summary>
    public GameTime(DateTime dateTime)
    {
        Milliseconds = ToUnixMilliseconds(dateTime);
    }

    public long Milliseconds { get; }

    /// <summary>The game clock: the server time once one was set, before that the device clock.</summary>
    public static GameTime Now => GameClock.Now;

    /// <summary>Sets the game clock from a network time; the first call also starts the per-frame ticking.</summary>
    public static void SetServerTime(DateTime serverUtc) => GameClock.SetServerTime(serverUtc);

    /// <summary>Advances the game clock by one frame; called by the frame loop.</summary>
    public static void Tick(float frameDeltaSeconds) => GameClock.Tick(frameDeltaSeconds);

    public static float operator -(GameTime a, GameTime b) => (float)(a.Milliseconds - b.Milliseconds) / 1000f;

    public static float operator -(GameTime a, DateTime d) => (float)(a.Milliseconds - ToUnixMilliseconds(d)) / 1000f;

    public static float operator -(DateTime d, GameTime a) => (float)(ToUnixMilliseconds(d) - a.Milliseconds) / 1000f;

    public static GameTime operator +(GameTime a, float seconds) => new(a.Milliseconds + (long)(float)(seconds * 1000f));

    public static GameTime operator -(GameTime a, float seconds) => new(a.Milliseconds - (long)(float)(seconds * 1000f));

    public static GameTime operator +(GameTime a, TimeSpan t) => new(a.Milliseconds + (long)t.TotalMilliseconds);

    public static GameTime operator -(GameTime a, TimeSpan t) => new(a.Milliseconds - (long)t.TotalMilliseconds);

    public static bool operator <(GameTime a, GameTime b) => a.Milliseconds < b.Milliseconds;

    public static bool operator >(GameTime a, GameTime b) => a.Milliseconds > b.Milliseconds;

    public static bool operator <=(GameTime a, GameTime b) => a.Milliseconds <= b.Milliseconds;

    public static bool operator >=(GameTime a, GameTime b) => a.Milliseconds >= b.Milliseconds;

    public static bool operator ==(GameTime a, GameTime b) => a.Milliseconds == b.Milliseconds;

    public static bool operator !=(GameTime a, GameTime b) => a.Milliseconds != b.Milliseconds;

    public static bool operator <(GameTime a, DateTime d) => a.Milliseconds < ToUnixMilliseconds(d);

    public static bool operator >(GameTime a, DateTime d) => a.Milliseconds > ToUnixMilliseconds(d);

    public static bool operator <(DateTime d, GameTime a) => ToUnixMilliseconds(d) < a.Milliseconds;

    public static bool operator >(DateTime d, GameTime a) => ToUnixMilliseconds(d) > a.Milliseconds;

    public static GameTime Min(GameTime a, GameTime b) => a.Milliseconds <= b.Milliseconds ? a : b;

    public static GameTime Max(GameTime a, GameTime b) => a.Milliseconds >= b.Milliseconds ? a : b;

    /// <summary>Unix milliseconds of a date-time taken as UTC: its ticks since 1970 / 10,000, in double, truncated.</summary>
    public static long ToUnixMilliseconds(DateTime dateTime) =>
        (long)((double)(dateTime.Ticks - UnixEpochTicks) / TimeSpan.TicksPerMillisecond);

    public DateTimeOffset ToDateTimeOffset() => DateTimeOffset.FromUnixTimeMilliseconds(Milliseconds);

    /// <summary>The UTC clock value, of kind unspecified.</summary>
    public DateTime ToDateTime() => DateTime.SpecifyKind(ToDateTimeOffset().UtcDateTime, DateTimeKind.Unspecified);

    public bool Equals(GameTime other) => Milliseconds == other.Milliseconds;

    public override bool Equals(object? obj) => obj is GameTime other && Equals(other);

    public override int GetHashCode() => Milliseconds.GetHashCode();

    public int CompareTo(GameTime other) => Milliseconds.CompareTo(other.Milliseconds);

    public int CompareTo(object? obj) => obj is GameTime other
        ? CompareTo(other)
        : throw new ArgumentException("A GameTime can only be compared with another GameTime.", nameof(obj));

    public override string ToString() => Milliseconds.ToString(CultureInfo.InvariantCulture);
}
