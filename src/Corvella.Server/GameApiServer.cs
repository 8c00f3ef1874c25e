using Corvella.Server.Faults;
using Corvella.Server.Hosting;
using Corvella.Server.Identity;
using Corvella.Server.LogStream;
using Corvella.Server.Network;
using Corvella.Server.Pages;
using Corvella.Server.Storage;
using Corvella.Server.WebApi;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Corvella.Server;

/// <summary>
/// The game API server: the web API under "corvella-v3/", the log stream, the geo-IP lookup, the IP echo,
/// the reachability probe, the privacy and policy pages and the local identity issuer, over SQLite in the data folder or over PostgreSQL
/// ("Storage:Provider"). It keeps nothing of its own outside storage and the signing key, so several
/// servers can share one PostgreSQL database and one key. Hosted in process
/// by the desktop game (<see cref="StartAsync"/>) or run alone (<see cref="RunAsync"/>).
/// </summary>
public static class GameApiServer
{
    /// <summary>
    /// Starts the server in process and returns once it listens.
    /// </summary>
    /// <example>
    /// <code>
    /// await using var server = await GameApiServer.StartAsync(new GameApiServerOptions { DataDirectory = dataDir });
    /// var webApi = server.WebApiUrl; // http://127.0.0.1:PORT/corvella-v3/
    /// </code>
    /// </example>
    public static async Task<GameApiServerHandle> StartAsync(GameApiServerOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        var configuration = new ConfigurationBuilder()
            .AddConfiguration(options.Settings ?? new ConfigurationBuilder().Build())
            .AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["Storage:DataDirectory"] = options.DataDirectory,
                ["Server:Urls"] = options.Url,
            })
            .Build();
        var settings = ServerSettings.From(configuration, options.DataDirectory);
        if (!string.IsNullOrEmpty(options.LogAccessKeyId) || !string.IsNullOrEmpty(options.LogSecretKey))
        {
            settings = settings with
            {
                LogKeys = [.. settings.LogKeys, LogKey.Checked(options.LogAccessKeyId, options.LogSecretKey, "the game's key pair")],
            };
        }

        var app = await BuildAndOpenAsync(settings, options.TimeProvider, options.ConsoleLogging, options.LogSink, inProcess: true).ConfigureAwait(false);
        try
        {
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
            var warmUp = options.WarmUp ? Task.Run(() => WarmUpAsync(app.Services)) : Task.CompletedTask;
            return new GameApiServerHandle(app, ListeningAddress(app), warmUp);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>
    /// Runs the server alone until Ctrl+C or SIGTERM: settings from appsettings.json beside the executable,
    /// CORVELLA__Section__Key variables and the command line (--urls, --data-dir, --Section:Key value).
    /// Prints "Corvella game API server listening on ADDRESS" once it listens. A start that fails (a bad
    /// setting, an unknown option, storage that cannot be opened, an address in use) prints one line naming the
    /// cause and ends with exit code 2. Without --data-dir the data lives in <see cref="ServerSettings.DefaultDataDirectory"/>.
    /// </summary>
    /// <remarks>"mail send ..." runs the operators' mail command instead (see <see cref="Operator.MailCommand"/>).</remarks>
    public static async Task<int> RunAsync(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length > 0 && args[0] == Operator.MailCommand.Name)
        {
            return await Operator.MailCommand.RunAsync(args[1..], Console.Out, Console.Error, TimeProvider.System).ConfigureAwait(false);
        }

        if (ServerCommandLine.Problem(args) is { } problem)
        {
            await Console.Error.WriteLineAsync("Cannot start: " + problem).ConfigureAwait(false);
            return 2;
        }

        ServerSettings settings;
        WebApplication? opened = null;
        try
        {
            settings = ServerSettings.From(ServerConfiguration.Build(args), ServerSettings.DefaultDataDirectory());
            opened = await BuildAndOpenAsync(settings, TimeProvider.System, consoleLogging: true, logSink: null, inProcess: false).ConfigureAwait(false);
            await opened.StartAsync().ConfigureAwait(false);
        }
        catch (Exception exception) when (exception is InvalidOperationException or StorageException or IOException or UnauthorizedAccessException)
        {
            if (opened is not null)
            {
                await opened.DisposeAsync().ConfigureAwait(false);
            }

            await Console.Error.WriteLineAsync("Cannot start: " + StorageException.OneLine(exception)).ConfigureAwait(false);
            return 2;
        }

        await using var app = opened;
        Console.WriteLine($"Corvella game API server listening on {ListeningAddress(app)} (data: {settings.DataDirectory})");
        await app.WaitForShutdownAsync().ConfigureAwait(false);
        return 0;
    }

    private static async Task WarmUpAsync(IServiceProvider services)
    {
        try
        {
            await ServerWarmUp.RunAsync(services).ConfigureAwait(false);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // Only the first requests are slower then; the server itself is unaffected.
            services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(GameApiServer)).LogInformation("The warm-up of the sign-up and save paths failed: {Reason}", exception.Message);
        }
    }

    /// <summary>The server's modules; a new group of endpoints comes as one more module here.</summary>
    private static List<IServerModule> Modules(ServerSettings settings)
    {
        List<IServerModule> modules = [new WebApiModule(), new NetworkModule(), new IdentityModule(), new LogStreamModule(), new PolicyPagesModule()];
        if (settings.FaultsEnabled)
        {
            modules.Add(new FaultControlModule());
        }

        return modules;
    }

    private static WebApplication Build(ServerSettings settings, IServerDatabase database, TimeProvider clock, bool consoleLogging, ILoggerProvider? logSink, bool inProcess)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(GameApiServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });

        // Settings come only from ServerSettings: the host's default sources are replaced by an empty one
        // that carries what the host itself is told below.
        builder.Configuration.Sources.Clear();
        builder.Configuration.AddInMemoryCollection();
        builder.WebHost.UseUrls(settings.Urls);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
        });

        builder.Logging.ClearProviders();
        if (consoleLogging)
        {
            // Warnings and errors only; no request line, header or body is ever logged.
            builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
            builder.Logging.SetMinimumLevel(LogLevel.Warning);
            builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
        }

        if (logSink is not null)
        {
            builder.Logging.AddProvider(logSink);
        }

        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(5));
        if (inProcess)
        {
            builder.Services.AddSingleton<IHostLifetime, NullHostLifetime>();
        }

        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(clock);
        // Made by a factory so that the host disposes it when it stops.
        builder.Services.AddSingleton(_ => database);
        builder.Services.AddSingleton<StorageFailureLog>();
        builder.Services.AddSingleton<AccountStore>();
        builder.Services.AddSingleton<SaveStore>();
        builder.Services.AddSingleton<MailStore>();
        builder.Services.AddSingleton<AchievementStore>();
        builder.Services.AddSingleton(_ =>
        {
            var faults = new FaultSwitch();
            foreach (var (point, mode) in settings.InitialFaults)
            {
                faults.Set(point, mode);
            }

            return faults;
        });

        var modules = Modules(settings);
        foreach (var module in modules)
        {
            module.AddServices(builder.Services, settings);
        }

        var app = builder.Build();
        MapModules(app, modules);
        return app;
    }

    /// <summary>Opens the database and the keys now, so that bad storage or a bad key fails the start, not a request.</summary>
    private static async Task<WebApplication> BuildAndOpenAsync(ServerSettings settings, TimeProvider clock, bool consoleLogging, ILoggerProvider? logSink, bool inProcess)
    {
        var database = await ServerStorage.OpenAsync(settings, clock).ConfigureAwait(false);
        WebApplication? app = null;
        try
        {
            app = Build(settings, database, clock, consoleLogging, logSink, inProcess);
            app.Services.GetRequiredService<IServerDatabase>();
            app.Services.GetRequiredService<IdTokenService>();
            LogStreamModule.WarnWhenKeyless(app.Services);
            return app;
        }
        catch
        {
            if (app is not null)
            {
                await app.DisposeAsync().ConfigureAwait(false);
            }

            await database.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    private static void MapModules(WebApplication app, List<IServerModule> modules)
    {
        app.UseRouting();
        app.UseMiddleware<RequestFailureMiddleware>();
        app.UseMiddleware<StorageFailureMiddleware>();
        app.UseMiddleware<FaultMiddleware>();
        foreach (var module in modules)
        {
            module.Map(app);
        }
    }

    private static Uri ListeningAddress(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        var first = addresses?.FirstOrDefault() ?? throw new InvalidOperationException("The server reports no listening address.");
        return new Uri(first.TrimEnd('/') + "/");
    }
}
