/*
 * Checks the game's clock and its time value, which counts milliseconds since the Unix epoch. Now
 * reads the device clock until a server time is set; from then on it stands still and moves only
 * through Tick. The other tests cover conversion to and from DateTime, arithmetic in seconds,
 * comparison and the JSON form. Clock state is static, so it is reset before and after each test,
 * and a test that needs a clock sets one itself.
 */
using Corvella.Game.Model;
using Newtonsoft.Json;

namespace Corvella.Game.Tests.NonVisual.Model;

public sealed class GameTimeTests : IDisposable
{
    public GameTimeTests() => GameClock.Reset();

    public void Dispose() => GameClock.Reset();

    [Fact]
    public void BeforeAServerTimeNowFollowsTheDeviceClock()
    {
        GameClock.UseDeviceClock(() => 1_700_000_000_123);

        Assert.Equal(1_700_000_000_123, GameTime.Now.Milliseconds);
    }

    /// <summary>
    /// There is no silent default such as 0. The message names the call that was forgotten.
    /// </summary>
    [Fact]
    public void WithoutAnyClockNowFailsClearly()
    {
        var error = Assert.Throws<InvalidOperationException>(() => GameTime.Now);
        Assert.Contains("UseDeviceClock", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The device clock's 5 no longer matters once a server time is set. A frame of 0.0167 s is
    /// 16.7 ms, of which 16 are added.
    /// </summary>
    [Fact]
    public void ServerTimeHoldsUntilAFrameAdvancesIt()
    {
        GameClock.UseDeviceClock(() => 5);
        GameTime.SetServerTime(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        Assert.Equal(1704067200000, GameTime.Now.Milliseconds);
        GameTime.Tick(0.0167f);
        Assert.Equal(1704067200016, GameTime.Now.Milliseconds);
    }

    /// <summary>
    /// An early Tick is ignored, so the time still comes from the device clock. The second server
    /// time replaces the first, but ticking must not start again, or a frame could count twice.
    /// </summary>
    [Fact]
    public void FramesBeforeAServerTimeDoNotMoveTheClockAndTickingStartsOnce()
    {
        GameClock.UseDeviceClock(() => 42);
        GameTime.Tick(1f);
        Assert.Equal(42, GameTime.Now.Milliseconds);

        GameTime.SetServerTime(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        GameTime.SetServerTime(new DateTime(2024, 1, 2, 0, 0, 0, DateTimeKind.Utc));

        Assert.Equal(1, GameClock.TickingStarts);
        Assert.Equal(1704153600000, GameTime.Now.Milliseconds);
    }

    /// <summary>
    /// Only the beginnings are compared, in this order, so the format of the times is left open.
    /// </summary>
    [Fact]
    public void SetServerTimeWritesBothDebugLines()
    {
        var lines = new List<string>();
        GameClock.UseDebugLog(lines.Add);

        GameTime.SetServerTime(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        Assert.Collection(
            lines,
            l => Assert.StartsWith("serverTime: ", l, StringComparison.Ordinal),
            l => Assert.StartsWith("now: ", l, StringComparison.Ordinal));
    }

    [Fact]
    public void CalendarLimitsConvertAsDoublesWhileTheConstantsAreIntegers()
    {
        Assert.Equal(-62135596800000, new GameTime(DateTime.MinValue).Milliseconds);
        // DateTime.MaxValue lies a fraction of a millisecond below this number, and the conversion
        // through double rounds it up. The result is therefore 1 ms above GameTime.MaxValue.
        Assert.Equal(253402300800000, new GameTime(DateTime.MaxValue).Milliseconds);
        Assert.Equal(253402300799999, GameTime.MaxValue.Milliseconds);
        Assert.Equal(-62135596800000, GameTime.MinValue.Milliseconds);
        Assert.True(new GameTime(1704067200000) > DateTime.MinValue);
        Assert.True(new GameTime(1704067200000) < DateTime.MaxValue);
    }

    /// <summary>
    /// Fractions of a millisecond are cut off: 0.0004 s is 0.4 ms and adds nothing, so many tiny
    /// additions would not move the time.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1500)]
    [InlineData(0.0004f, 0)]
    [InlineData(-2.25f, -2250)]
    public void AddingSecondsTruncatesToWholeMilliseconds(float seconds, long expectedAdded)
    {
        var start = new GameTime(10_000);

        Assert.Equal(10_000 + expectedAdded, (start + seconds).Milliseconds);
    }

    [Fact]
    public void DifferencesAreFloatSecondsAndComparisonsFollowTheCount()
    {
        var a = new GameTime(5_500);
        var b = new GameTime(2_000);

        Assert.Equal(3.5f, a - b);
        Assert.Equal(-3.5f, b - a);
        Assert.True(b < a && a > b && a >= new GameTime(5_500) && b <= a && a != b);
        Assert.Equal(default, new GameTime(0));
        Assert.Equal(b, GameTime.Min(a, b));
        Assert.Equal(a, GameTime.Max(a, b));
        Assert.Equal(1, a.CompareTo((object)b));
        Assert.Throws<ArgumentException>(() => a.CompareTo("x"));
        // A boxed long with the same count is still not equal, because the type must match too.
        Assert.False(a.Equals((object)5_500L));
    }

    /// <summary>
    /// The date's fields are taken as UTC even when its kind is Local, with no shift by the
    /// machine's time zone. DateTime equality ignores the kind, so the first assert checks just the
    /// fields.
    /// </summary>
    [Fact]
    public void DateTimeRoundTripsAsUtcWhateverItsKind()
    {
        var local = new DateTime(2024, 3, 5, 6, 7, 8, 9, DateTimeKind.Local);
        var time = new GameTime(local);

        Assert.Equal(new DateTime(2024, 3, 5, 6, 7, 8, 9), time.ToDateTime());
        Assert.Equal(TimeSpan.Zero, time.ToDateTimeOffset().Offset);
    }

    [Fact]
    public void JsonFormIsAnObjectWithMillisecondsOnly()
    {
        var json = JsonConvert.SerializeObject(new GameTime(-12));

        Assert.Equal("{\"Milliseconds\":-12}", json);
        // Unknown properties are skipped whole, even a nested array placed before the value. A
        // bare number, in contrast, is rejected by the next assert.
        Assert.Equal(new GameTime(77), JsonConvert.DeserializeObject<GameTime>("{\"Other\":[1,2],\"Milliseconds\":77}"));
        Assert.Throws<JsonSerializationException>(() => JsonConvert.DeserializeObject<GameTime>("12"));
    }
}
