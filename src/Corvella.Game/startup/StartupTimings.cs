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

    /// <summary>The start's figures, one a line after the trace, in milliseconds.</summary>
    /// <param name="fontAndAtlases">The host's time to load the font and the atlases.</param>
    /// <param name="lifetimeAt">When the host made the game's lifetime, from its own start.</param>
    /// <param name="wholeRun">The host's whole run.</param>
    public void Write(TextWriter output, TimeSpan fontAndAtlases, TimeSpan lifetimeAt, TimeSpan wholeRun)
    {
        ArgumentNullException.ThrowIfNull(output);
        static string Ms(double seconds) => (seconds * 1000).ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
        output.WriteLine("timing font_and_atlases_ms " + Ms(fontAndAtlases.TotalSeconds));
        output.WriteLine("timing string_table_ms " + Ms(StringTable));
        output.WriteLine("timing server_start_ms " + Ms(ServerStart));
        output.WriteLine("timing tables_ms " + Ms(Tables));
        output.WriteLine("timing splash_shown_ms " + Ms(SplashShown));
        output.WriteLine("timing startup_began_ms " + Ms(StartupBegan));
        output.WriteLine("timing main_built_ms " + Ms(MainBuilt));
        output.WriteLine("timing main_opened_ms " + Ms(MainOpened));
        output.WriteLine("timing main_first_frame_ms " + Ms(MainFirstFrame));
        output.WriteLine("timing main_after_splash_minimum_ms " + Ms(MainAfterSplashMinimum));
        output.WriteLine("timing startup_done_ms " + Ms(StartupDone));

        // Both to the end of the first frame that shows the world; the work leaves out only the idle splash wait.
        var hostToMain = lifetimeAt.TotalSeconds + MainFirstFrame;
        output.WriteLine("timing host_to_main_ms " + Ms(hostToMain));
        output.WriteLine("timing splash_minimum_waited_ms " + Ms(SplashMinimumWaited));
        output.WriteLine("timing startup_work_ms " + Ms(hostToMain - SplashMinimumWaited));
        output.WriteLine("timing run_ms " + Ms(wholeRun.TotalSeconds));
    }
}
