using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Newtonsoft.Json;

namespace Corvella.Game.Services;

/// <summary>The country of the player by the geo-IP endpoint, and the network time by SNTP and HTTP.</summary>
/// <remarks>
/// One per process, sharing the process's <see cref="HttpClient"/>. Everything is started on the main
/// thread and polled once per frame; only the socket completions run elsewhere, and they are read
/// through their tasks' completion state.
/// </remarks>
public sealed class NetworkProbe
{
    private readonly HttpClient http;
    private readonly NetworkProbeSettings settings;
    private readonly IAnalytics analytics;
    private readonly IGameLog log;
    private readonly IFrameWaiter frames;

    public NetworkProbe(HttpClient http, NetworkProbeSettings settings, IAnalytics analytics, IGameLog log, IFrameWaiter frames)
    {
        this.http = http ?? throw new ArgumentNullException(nameof(http));
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.frames = frames ?? throw new ArgumentNullException(nameof(frames));
    }

    /// <summary>Where the probe asks for the country and the date.</summary>
    public NetworkProbeSettings Settings => settings;

    /// <summary>
    /// The player's country code, or null when the endpoint could not be asked (after the
    /// "check_country_failed" event). A reply that is not JSON faults the task.
    /// </summary>
    public async Task<string?> LookUpCountryAsync()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, settings.GeoIpAddress);
        using var timeout = new CancellationTokenSource(settings.HttpTimeout);
        HttpResponseMessage response;
        try
        {
            response = await http.SendAsync(request, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(true);
        }
        catch (Exception e) when (e is HttpRequestException || (e is OperationCanceledException && timeout.IsCancellationRequested))
        {
            var error = e is OperationCanceledException ? new TimeoutException("The geo-IP lookup timed out.", e) : e;
            CountryFailed(error.GetType().FullName ?? error.GetType().Name);
            return null;
        }

        using (response)
        {
            if (!response.IsSuccessStatusCode)
            {
                CountryFailed(((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture));
                return null;
            }

            var body = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(true);
            try
            {
                return JsonConvert.DeserializeObject<GeoInfo>(body)?.Country;
            }
            catch (JsonException e)
            {
                throw new InvalidDataException($"The geo-IP endpoint answered with a body that is not a country reply: {e.Message}", e);
            }
        }
    }

    /// <summary>
    /// One SNTP query to <paramref name="host"/> (a name or IPv4 address, optionally followed by ":port").
    /// The whole query (resolution, send, receive) has the settings' time budget; a reply that is not a
    /// genuine server answer to this request is an error.
    /// </summary>
    public async Task<DateTime> QueryNetworkTimeAsync(string host)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(host);
        var stopwatch = Stopwatch.StartNew();
        var request = SntpPacket.CreateRequest();
        var reply = new byte[SntpPacket.Length];
        var (name, port) = SplitPort(host, settings.NtpPort);
        var address = await ResolveAsync(name).ConfigureAwait(true);
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        Task<int>? send = null;
        Task<int>? receive = null;
        try
        {
            // A connected socket takes datagrams from that server only.
            await socket.ConnectAsync(new IPEndPoint(address, port)).ConfigureAwait(true);

            // Begin both before waiting for either, so a fast reply is never missed.
            send = socket.SendAsync(request, SocketFlags.None);
            receive = socket.ReceiveAsync(reply, SocketFlags.None);

            await WaitAsync(send, stopwatch).ConfigureAwait(true);
            if (!send.IsCompleted)
            {
                throw new TimeoutException("during socket send to " + host);
            }

            if (!send.IsCompletedSuccessfully)
            {
                throw new IOException("Failed to send data to time server " + host, send.Exception?.InnerException);
            }

            await WaitAsync(receive, stopwatch).ConfigureAwait(true);
            if (!receive.IsCompleted)
            {
                throw new TimeoutException("during socket receive from " + host);
            }

            if (!receive.IsCompletedSuccessfully)
            {
                throw new IOException("Failed to receive data from time server " + host, receive.Exception?.InnerException);
            }

            var received = await receive.ConfigureAwait(true);
            var fault = SntpPacket.Validate(request, reply.AsSpan(0, received));
            if (fault is not null)
            {
                throw new InvalidDataException($"The time server {host} sent a reply that cannot be trusted: {fault}.");
            }

            return SntpPacket.ReadTransmitTime(reply);
        }
        finally
        {
            stopwatch.Stop();
            socket.Dispose();

            // Closing the socket ends a pending operation with an error nobody waits for any more.
            Observe(send);
            Observe(receive);
        }
    }

    /// <summary>The time in the "Date" header of the date endpoint's answer.</summary>
    public async Task<DateTime> GetHttpDateAsync()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, settings.EffectiveDateEndpoint);
        using var timeout = new CancellationTokenSource(settings.HttpTimeout);
        HttpResponseMessage response;
        try
        {
            response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(true);
        }
        catch (OperationCanceledException e) when (timeout.IsCancellationRequested)
        {
            throw new TimeoutException("The date request got no answer in time.", e);
        }

        using (response)
        {
            if (!response.IsSuccessStatusCode)
            {
                throw new HttpRequestException(response.ReasonPhrase ?? ((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            var date = response.Headers.TryGetValues("Date", out var values) ? values.FirstOrDefault() : null;
            if (string.IsNullOrEmpty(date))
            {
                throw new InvalidDataException("could not receive date header");
            }

            if (!TryParseHttpDate(date, out var time, log))
            {
                throw new InvalidDataException("could not parse date header");
            }

            return time;
        }
    }

    /// <summary>
    /// The network time from three sources started together: time server 1, time server 2 and the date
    /// endpoint. Waits frame by frame until one has succeeded or all have ended, then takes the first
    /// success in that order; faults with "failed to get exact network time" when none succeeded.
    /// </summary>
    /// <remarks>The errors of failed sources are logged once all three have ended.</remarks>
    public async Task<DateTime> GetNetworkTimeAsync()
    {
        Task<DateTime>[] sources =
        [
            QueryConfiguredTimeServerAsync(settings.TimeServer1),
            QueryConfiguredTimeServerAsync(settings.TimeServer2),
            GetHttpDateAsync(),
        ];

        while (!sources.Any(s => s.IsCompletedSuccessfully) && !sources.All(s => s.IsCompleted))
        {
            await frames.NextFrameAsync().ConfigureAwait(true);
        }

        _ = LogFailedSourcesAsync(sources);
        foreach (var source in sources)
        {
            if (source.IsCompletedSuccessfully)
            {
                return await source.ConfigureAwait(true);
            }
        }

        throw new NetworkTimeException("failed to get exact network time");
    }

    // A time server that the settings leave empty is a source that failed at once, without any traffic.
    private Task<DateTime> QueryConfiguredTimeServerAsync(string host) =>
        string.IsNullOrWhiteSpace(host)
            ? Task.FromException<DateTime>(new TimeServerNotSetException())
            : QueryNetworkTimeAsync(host);

    /// <summary>
    /// Reads the HTTP date in its RFC 1123 form only, "Sun, 06 Nov 1994 08:49:37 GMT": a weekday name, two-digit
    /// day, the month's exact name, four-digit year, the time and "GMT", with ASCII digits only.
    /// </summary>
    /// <returns>False, with the zero time, for any other text or a date and time that do not exist.</returns>
    public static bool TryParseHttpDate(string? text, out DateTime time, IGameLog? log = null)
    {
        time = default;
        var fault = ReadHttpDate(text, out var parsed);
        if (fault is not null)
        {
            log?.Error("Error while parsing date: " + fault);
            return false;
        }

        time = parsed;
        return true;
    }

    private static readonly string[] WeekdayNames = ["Mon", "Tue", "Wed", "Thu", "Fri", "Sat", "Sun"];
    private static readonly string[] MonthNames = ["Jan", "Feb", "Mar", "Apr", "May", "Jun", "Jul", "Aug", "Sep", "Oct", "Nov", "Dec"];

    // Returns why the text is not an RFC 1123 date, or null with the time.
    private static string? ReadHttpDate(string? text, out DateTime time)
    {
        time = default;
        const string Shape = "www, DD mmm YYYY hh:mm:ss GMT";
        if (text is null || text.Length != Shape.Length)
        {
            return $"the date text is not {Shape.Length} characters long";
        }

        if (Array.IndexOf(WeekdayNames, text[..3]) < 0 || !text.AsSpan(3).StartsWith(", ", StringComparison.Ordinal)
            || text[7] != ' ' || text[11] != ' ' || text[16] != ' ' || text[19] != ':' || text[22] != ':'
            || !text.EndsWith(" GMT", StringComparison.Ordinal))
        {
            return "the date text is not in the RFC 1123 form";
        }

        var month = Array.IndexOf(MonthNames, text.Substring(8, 3)) + 1;
        if (month == 0)
        {
            return "the month name is not one of Jan to Dec";
        }

        if (!Number(text, 5, 2, out var day) || !Number(text, 12, 4, out var year) || !Number(text, 17, 2, out var hour)
            || !Number(text, 20, 2, out var minute) || !Number(text, 23, 2, out var second))
        {
            return "the date text has a character that is not a digit where digits belong";
        }

        if (year < 1 || day < 1 || day > DateTime.DaysInMonth(year, month) || hour > 23 || minute > 59 || second > 59)
        {
            return "the date and time do not exist";
        }

        time = new DateTime(year, month, day, hour, minute, second, DateTimeKind.Utc);
        return null;
    }

    private static bool Number(string text, int start, int length, out int value)
    {
        value = 0;
        for (var i = start; i < start + length; i++)
        {
            if (!char.IsAsciiDigit(text[i]))
            {
                return false;
            }

            value = (value * 10) + (text[i] - '0');
        }

        return true;
    }

    private static (string Name, int Port) SplitPort(string host, int defaultPort)
    {
        var colon = host.LastIndexOf(':');
        if (colon <= 0 || host.IndexOf(':') != colon)
        {
            return (host, defaultPort);
        }

        return int.TryParse(host.AsSpan(colon + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port) && port is >= 1 and <= 65535
            ? (host[..colon], port)
            : throw new ArgumentException($"The time server '{host}' has no valid port.", nameof(host));
    }

    private static async Task<IPAddress> ResolveAsync(string host)
    {
        if (IPAddress.TryParse(host, out var literal))
        {
            return literal.AddressFamily == AddressFamily.InterNetwork
                ? literal
                : throw new ArgumentException($"The time server {host} is not an IPv4 address.", nameof(host));
        }

        var addresses = await Dns.GetHostAddressesAsync(host).ConfigureAwait(true);

        // The query speaks IPv4, so the first IPv4 address of the answer is the one to ask.
        return addresses.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)
            ?? throw new IOException($"The time server {host} has no IPv4 address.");
    }

    private async Task WaitAsync(Task operation, Stopwatch stopwatch)
    {
        while (!operation.IsCompleted && stopwatch.Elapsed < settings.NtpTimeout)
        {
            await frames.NextFrameAsync().ConfigureAwait(true);
        }
    }

    private async Task LogFailedSourcesAsync(Task<DateTime>[] sources)
    {
        try
        {
            while (!sources.All(s => s.IsCompleted))
            {
                await frames.NextFrameAsync().ConfigureAwait(true);
            }

            await frames.NextFrameAsync().ConfigureAwait(true);
            foreach (var source in sources)
            {
                if (source.Exception?.InnerException is TimeServerNotSetException unset)
                {
                    // The normal case on a desktop: no time server is configured.
                    log.Debug("A network time source was skipped: " + unset.Message);
                }
                else if (source.IsFaulted)
                {
                    log.Error("A network time source failed.", source.Exception?.InnerException);
                }
            }
        }
        catch (Exception e)
        {
            log.Error("Logging the failed network time sources failed.", e);
        }
    }

    private static void Observe(Task? operation)
    {
        operation?.ContinueWith(t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }

    private void CountryFailed(string failMessage) =>
        analytics.LogEvent("check_country_failed", new AnalyticsParameter("fail_message", failMessage));
}
