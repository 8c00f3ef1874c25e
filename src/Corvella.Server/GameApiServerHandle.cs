using Corvella.Server.Faults;
using Corvella.Server.Identity;
using Corvella.Server.LogStream;
using Corvella.Server.Network;
using Corvella.Server.Pages;
using Corvella.Server.Storage;
using Corvella.Server.WebApi;

namespace Corvella.Server;

/// <summary>A running game API server started by <see cref="GameApiServer.StartAsync"/>.</summary>
/// <remarks>Thread-safe. Stopping twice is harmless; the addresses stay readable after the stop.</remarks>
public sealed class GameApiServerHandle : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly MailStore mails;
    private readonly LogRecordStore logRecords;
    private int stopped;

    internal GameApiServerHandle(WebApplication app, Uri baseUrl, Task? warmUp = null)
    {
        this.app = app;
        WarmUp = warmUp ?? Task.CompletedTask;
        BaseUrl = baseUrl;
        Faults = app.Services.GetRequiredService<FaultSwitch>();
        mails = app.Services.GetRequiredService<MailStore>();
        logRecords = app.Services.GetRequiredService<LogRecordStore>();
    }

    /// <summary>The warm-up begun at the start (<see cref="GameApiServerOptions.WarmUp"/>); completed at once without one. Never fails.</summary>
    public Task WarmUp { get; }

    internal IServiceProvider Services => app.Services;

    /// <summary>The server's root address, ending with a slash, e.g. http://127.0.0.1:40123/.</summary>
    public Uri BaseUrl { get; }

    /// <summary>Base address of the web API ("corvella-v3/"): the client appends "authenticate", "savedata", "postbox".</summary>
    public Uri WebApiUrl => new(BaseUrl, WebApiModule.BasePath);

    /// <summary>The geo-IP lookup; its "Date" header also serves as a time source.</summary>
    public Uri GeoIpUrl => new(BaseUrl, NetworkModule.GeoIpPath);

    /// <summary>The IP echo: the caller's address as plain text.</summary>
    public Uri IpEchoUrl => new(BaseUrl, NetworkModule.IpEchoPath);

    /// <summary>The reachability probe: answers GET and HEAD with 200.</summary>
    public Uri ProbeUrl => new(BaseUrl, NetworkModule.ProbePath);

    /// <summary>The local identity issuer that mints ID tokens.</summary>
    public Uri IdentityTokenUrl => new(BaseUrl, IdentityModule.TokenPath);

    /// <summary>The log stream "corvella-logs" that the game's log agent delivers to.</summary>
    public Uri LogStreamUrl => new(BaseUrl, LogStreamModule.Path + LogStreamModule.StreamName);

    /// <summary>The default privacy policy page, in English.</summary>
    public Uri PrivacyPolicyUrl => new(BaseUrl, PolicyPagesModule.PolicyPath(null));

    /// <summary>Per-endpoint faults for tests; all endpoints answer normally until one is set.</summary>
    public FaultSwitch Faults { get; }

    /// <summary>Puts a mail into an account's postbox and returns the mail's id.</summary>
    public Task<string> PostMailAsync(string accountId, MailDraft draft, CancellationToken cancellationToken = default) =>
        mails.PostAsync(accountId, draft, cancellationToken);

    /// <summary>The stored records of the log stream, oldest first, at most <paramref name="limit"/>.</summary>
    public async Task<IReadOnlyList<StoredLogRecord>> ReadLogRecordsAsync(int limit = 10_000, CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        return await logRecords.ListAsync(limit, cancellationToken).ConfigureAwait(false);
    }

    /// <summary>Stops listening, ends requests in flight (a stalled request is dropped) and closes the database.</summary>
    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (Interlocked.Exchange(ref stopped, 1) != 0)
        {
            return;
        }

        // The warm-up uses the host's services; it ends before they are disposed.
        await WarmUp.ConfigureAwait(false);
        await app.StopAsync(cancellationToken).ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);
}
