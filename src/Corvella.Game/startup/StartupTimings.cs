namespace Corvella.Game.Startup;

/// <summary>Figures of one start, for the performance report: points in seconds since the run began, and durations.</summary>
public sealed class StartupTimings
{
    /// <summary>Seconds the string table took to load.</summary>
    public double StringTable { get; set; }

    /// <summary>When the splash first showed.</summary>
    public double SplashShown { get; set; }

    /// <summary>When the services were made (the server's start began).</summary>
    public double ServicesMade { get; set; }

    /// <summary>Seconds the in-process server took to start; zero with a remote one.</summary>
    public double ServerStart { get; set; }

    /// <summary>Seconds all tables took to load.</summary>
    public double Tables { get; set; }

    /// <summary>When the start-up sequence began.</summary>
    public double StartupBegan { get; set; }

    /// <summary>When "Main" built the world view.</summary>
    public double MainBuilt { get; set; }

    /// <summary>When "Main" opened over the splash.</summary>
    public double MainOpened { get; set; }

    /// <summary>When the first frame that shows the world of "Main" was drawn.</summary>
    public double MainFirstFrame { get; set; }

    /// <summary>Seconds from the end of the splash's minimum time to the end of the first frame that shows the world of "Main".</summary>
    public double MainAfterSplashMinimum { get; set; }

    /// <summary>Seconds the start-up spent only waiting for the splash's minimum time.</summary>
    public double SplashMinimumWaited { get; set; }

    /// <summary>When the start-up sequence ran its last step.</summary>
    public double StartupDone { get; set; }
}
