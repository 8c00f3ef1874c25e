namespace Corvella.Engine;

/// <summary>Frame timing: read it during a frame; the app advances it once at the start of every frame.</summary>
public sealed class Time
{
    private float timeScale = 1f;
    private double lastRealTime = double.NaN;
    private double originRealTime;

    /// <summary>Scaled seconds since the previous frame (unscaled delta × <see cref="TimeScale"/>).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame, capped at <see cref="MaxDeltaTime"/> so a stall does not jump animations.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplier of scaled time; 0 pauses scaled time (scaled waits never complete), real-time waits go on.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite value of 0 or more.");
            }

            timeScale = value;
        }
    }

    /// <summary>The largest unscaled delta a single frame reports.</summary>
    public float MaxDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds accumulated over all frames.</summary>
    public double TimeSinceStart { get; private set; }

    /// <summary>Real seconds since the app started, read from the clock (not accumulated, not capped).</summary>
    public double RealTimeSinceStart { get; private set; }

    /// <summary>Number of the current frame; the first frame is 1, 0 before any frame ran.</summary>
    public long FrameCount { get; private set; }

    internal void Start(double now)
    {
        originRealTime = now;
        lastRealTime = now;
    }

    internal void Advance(double now)
    {
        if (double.IsNaN(lastRealTime))
        {
            Start(now);
        }

        var delta = Math.Max(0, now - lastRealTime);
        lastRealTime = now;
        UnscaledDeltaTime = (float)Math.Min(delta, MaxDeltaTime);
        DeltaTime = UnscaledDeltaTime * timeScale;
        TimeSinceStart += DeltaTime;
        RealTimeSinceStart = now - originRealTime;
        FrameCount++;
    }
}
