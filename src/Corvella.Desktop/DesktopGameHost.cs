using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Corvella.Game.Persistence;
using Corvella.Game.Startup;
using Corvella.Game.Startup.Services;
using Corvella.Server;
using Microsoft.Extensions.Configuration;

namespace Corvella.Desktop;

/// <summary>What the desktop gives the game: its settings, the user data folder, the clocks and the game API server in process.</summary>
/// <param name="renderScale">Where the render scale takes effect (the window's renderer); none without a window.</param>
internal sealed class DesktopGameHost(IConfiguration settings, string dataDirectory, Action<float>? renderScale = null) : IGameHost
{
    public const string ServerFolderName = "server";

    private readonly IConfiguration settings = settings ?? throw new ArgumentNullException(nameof(settings));

    public string DataDirectory { get; } = dataDirectory ?? throw new ArgumentNullException(nameof(dataDirectory));

    public string Version { get; } = typeof(DesktopGameHost).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>The two-letter code of the user's language (from LANG and the like), which picks a new player's language.</summary>
    public string? SystemLanguage => UserLanguage;

    /// <summary>The two-letter code of the user interface's language, or null for the invariant culture.</summary>
    public static string? UserLanguage =>
        CultureInfo.CurrentUICulture.TwoLetterISOLanguageName is { Length: 2 } code && code != "iv" ? code : null;

    /// <summary>The last render scale the settings asked for; the window is never resized or made full screen.</summary>
    public float RenderScale { get; private set; } = 1f;

    public string? Setting(string key) => settings[key] is { Length: > 0 } value ? value : null;

    public long DeviceClockMilliseconds() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public DateTime LocalNow() => DateTime.Now;

    public void ApplyRenderScale(float scale)
    {
        RenderScale = scale;
        renderScale?.Invoke(scale);
    }

    /// <summary>How long the opener may take to refuse; one still running then has handed the address on.</summary>
    public static readonly TimeSpan OpenerVerdictTime = TimeSpan.FromSeconds(3);

    /// <summary>The desktop's opener program; fixed in code (tests put another in its place), never read from settings.</summary>
    public string Opener { get; init; } = "xdg-open";

    /// <summary>
    /// Hands the address to the desktop's opener (xdg-open) as one argument: no shell sees it. False when there is no
    /// opener or it says it found nothing to open the address with (it exits with an error).
    /// </summary>
    public async Task<bool> OpenAddress(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (address.Scheme is not ("http" or "https" or "mailto"))
        {
            return false;
        }

        System.Diagnostics.Process? process;
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo(Opener)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            start.ArgumentList.Add(address.AbsoluteUri);
            process = System.Diagnostics.Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }

        if (process is null)
        {
            return false;
        }

        using (process)
        {
            // The opener's own chatter stays out of the game's console.
            _ = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            using var verdict = new CancellationTokenSource(OpenerVerdictTime);
            try
            {
                await process.WaitForExitAsync(verdict.Token).ConfigureAwait(true);
            }
            catch (OperationCanceledException)
            {
                // Still running (a browser kept in the foreground): it has the address.
                return true;
            }

            return process.ExitCode == 0;
        }
    }

    public IEmbeddedServer? StartServer(LogKeyPair? logKeys)
    {
        if (Setting(WebApiSettings.BaseUrlKey) is not null)
        {
            return null;
        }

        var options = new GameApiServerOptions
        {
            DataDirectory = Path.Combine(DataDirectory, ServerFolderName),
            Settings = settings,
            Url = "http://127.0.0.1:" + FreePort().ToString(CultureInfo.InvariantCulture),

            // The server in process accepts what the game's own pair signs, so both agree with no key in the code.
            LogAccessKeyId = logKeys?.AccessKeyId,
            LogSecretKey = logKeys?.RevealSecretKey(),

            // The player's first account and save then cost what later ones do.
            WarmUp = true,
        };
        return new EmbeddedServer(options);
    }

    /// <summary>A loopback port nobody listens on now; the server binds it a moment later.</summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>The server in process; <see cref="Handle"/> completes with it once it runs.</summary>
    internal sealed class EmbeddedServer : IEmbeddedServer
    {
        private readonly Task<GameApiServerHandle> handle;

        public EmbeddedServer(GameApiServerOptions options)
        {
            BaseUrl = new Uri(options.Url.TrimEnd('/') + "/");

            // Started on a worker thread: the host's set-up and the database's opening never hold a frame.
            var clock = Stopwatch.StartNew();
            handle = Task.Run(async () =>
            {
                var server = await GameApiServer.StartAsync(options).ConfigureAwait(false);
                StartTime = clock.Elapsed;
                return server;
            });
        }

        public Uri BaseUrl { get; }

        public Task<GameApiServerHandle> Handle => handle;

        public Uri WebApiUrl => new(BaseUrl, "corvella-v3/");

        public Task Ready => handle;

        public TimeSpan StartTime { get; private set; }

        public async ValueTask DisposeAsync()
        {
            try
            {
                var server = await handle.ConfigureAwait(false);
                await server.DisposeAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or SocketException)
            {
                // A server that never started has nothing to stop.
            }
        }
    }
}
