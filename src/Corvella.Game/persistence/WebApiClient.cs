using Corvella.Game.Model;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json;

namespace Corvella.Game.Persistence;

/// <summary>The client of the game's own web API: addresses, the token header, the reply envelope.</summary>
/// <remarks>
/// One per process, sharing the process's one <see cref="HttpClient"/>. Requests are started on the main
/// thread and, awaited there, complete there. Transport failures (no HTTP answer, a time-out, a body that
/// is not a reply envelope) are raised; refusals come back as an <see cref="ApiResponse{T}"/> that is not
/// successful.
/// </remarks>
public sealed class WebApiClient
{
    public const string TokenHeader = "PellamToken";
    public const string JsonMediaType = "application/json";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly HttpClient http;
    private readonly WebApiSettings settings;
    private readonly StoredAccount account;
    private readonly Func<string> languageCode;
    private readonly Func<DateTime> utcNow;
    private readonly TimeZoneInfo timeZone;
    private readonly IGameLog log;
    private readonly IBusyIndicator? busyIndicator;

    /// <param name="http">The process's shared HTTP client.</param>
    /// <param name="settings">Base address and request time-out.</param>
    /// <param name="account">The stored account, whose token identifies the device.</param>
    /// <param name="languageCode">The player's language code ("en", "ko", "de", "es" or "fr").</param>
    /// <param name="log">The developer log.</param>
    /// <param name="busyIndicator">The busy indicator of the UI, when there is one.</param>
    /// <param name="utcNow">The time in UTC for the time zone offset; the game clock when null.</param>
    /// <param name="timeZone">The device's time zone; the local one when null.</param>
    public WebApiClient(
        HttpClient http,
        WebApiSettings settings,
        StoredAccount account,
        Func<string> languageCode,
        IGameLog log,
        IBusyIndicator? busyIndicator = null,
        Func<DateTime>? utcNow = null,
        TimeZoneInfo? timeZone = null)
    {
        this.http = http ?? throw new ArgumentNullException(nameof(http));
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.account = account ?? throw new ArgumentNullException(nameof(account));
        this.languageCode = languageCode ?? throw new ArgumentNullException(nameof(languageCode));
        this.utcNow = utcNow ?? (() => GameTime.Now.ToDateTime());
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.busyIndicator = busyIndicator;
        this.timeZone = timeZone ?? TimeZoneInfo.Local;
    }

    public Uri BaseAddress => settings.BaseAddress;

    /// <summary>"?" before the first query parameter, "&amp;" before the others.</summary>
    public static string QuerySeparator(int lengthSoFar) => lengthSoFar <= 0 ? "?" : "&";

    /// <summary>The query text of the options' flags, empty when none is set.</summary>
    public string BuildQuery(RequestOptions options)
    {
        var query = new StringBuilder();
        if (options.AddEnvironment)
        {
            query.Append(QuerySeparator(query.Length)).Append("environment=live");
        }

        if (options.AddLanguage)
        {
            query.Append(QuerySeparator(query.Length)).Append("language=")
                .Append(Uri.EscapeDataString(languageCode().ToLowerInvariant()));
        }

        if (options.AddTimeZoneOffset)
        {
            var offset = timeZone.GetUtcOffset(DateTime.SpecifyKind(utcNow(), DateTimeKind.Utc));
            query.Append(QuerySeparator(query.Length)).Append("tzoffset=")
                .Append(((int)Math.Round(offset.TotalMinutes)).ToString(CultureInfo.InvariantCulture));
        }

        return query.ToString();
    }

    /// <summary>The base address, the endpoint path (no leading slash) and the query.</summary>
    public Uri BuildUri(string path, string query)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.StartsWith('/'))
        {
            throw new ArgumentException($"An endpoint path follows the base address's slash and never starts with one: '{path}'.", nameof(path));
        }

        var text = new StringBuilder(settings.BaseAddress.AbsoluteUri).Append(path);
        if (!string.IsNullOrEmpty(query))
        {
            text.Append(query);
        }

        return new Uri(text.ToString(), UriKind.Absolute);
    }

    /// <summary>GET of an endpoint; the reply's data is read as <typeparamref name="T"/>.</summary>
    /// <param name="tokenOverride">Sent instead of the stored token, but only when the device holds one.</param>
    public async Task<ApiResponse<T>> GetAsync<T>(string path, string? tokenOverride = null, RequestOptions options = default)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, BuildUri(path, BuildQuery(options)));
        request.Headers.Clear();
        AddTokenHeader(request, tokenOverride);

        // The API wants a JSON content type on every request; a GET carries it on an empty body.
        request.Content = new ByteArrayContent([]);
        request.Content.Headers.ContentType = new MediaTypeHeaderValue(JsonMediaType);
        return await SendAsync<T>("GET", path, request, options.ShowBusyIndicator).ConfigureAwait(true);
    }

    /// <summary>POST of a text body (sent as UTF-8); the reply's data is read as <typeparamref name="T"/>.</summary>
    /// <param name="tokenOverride">Sent instead of the stored token, but only when the device holds one.</param>
    public async Task<ApiResponse<T>> PostAsync<T>(string path, string body, string? tokenOverride = null, RequestOptions options = default)
    {
        ArgumentNullException.ThrowIfNull(body);
        using var request = new HttpRequestMessage(HttpMethod.Post, BuildUri(path, BuildQuery(options)));
        AddTokenHeader(request, tokenOverride);
        var bytes = Utf8.GetBytes(body);
        request.Content = new ByteArrayContent(bytes);
        request.Content.Headers.ContentLength = bytes.Length;
        request.Content.Headers.ContentType = new MediaTypeHeaderValue(JsonMediaType);
        return await SendAsync<T>("POST", path, request, options.ShowBusyIndicator).ConfigureAwait(true);
    }

    /// <summary>POST of a record written as compact JSON with the library's default settings.</summary>
    public Task<ApiResponse<T>> PostJsonAsync<TRequest, T>(string path, TRequest request, string? tokenOverride = null, RequestOptions options = default)
    {
        var body = JsonConvert.SerializeObject(request, Formatting.None);
        return PostAsync<T>(path, body, tokenOverride, options);
    }

    /// <summary>HEAD of an absolute address; true only for a success status within the time limit.</summary>
    public async Task<bool> CheckReachableAsync(Uri address, int timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(address);
        using var request = new HttpRequestMessage(HttpMethod.Head, address);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(1, timeoutSeconds)));
        try
        {
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(true);
            return response.IsSuccessStatusCode;
        }
        catch (HttpRequestException)
        {
            return false;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private void AddTokenHeader(HttpRequestMessage request, string? tokenOverride)
    {
        // Without an account of its own the device sends no token at all, not even another account's.
        var stored = account.Token;
        if (stored is null)
        {
            return;
        }

        var token = tokenOverride ?? stored;
        if (token.AsSpan().IndexOfAny('\r', '\n') >= 0 || !request.Headers.TryAddWithoutValidation(TokenHeader, token))
        {
            throw new InvalidOperationException("The account token cannot be sent as a header value.");
        }
    }

    private async Task<ApiResponse<T>> SendAsync<T>(string method, string path, HttpRequestMessage request, bool showBusy)
    {
        HttpResponseInfo info;
        if (showBusy)
        {
            busyIndicator?.Show();
        }

        try
        {
            info = await ExchangeAsync(method, path, request).ConfigureAwait(true);
        }
        finally
        {
            if (showBusy)
            {
                busyIndicator?.Hide();
            }
        }

        // A body can be a whole save string: it goes to the debug level only, and without tokens.
        var length = info.Body.Length.ToString(CultureInfo.InvariantCulture);
        if (info.IsSuccessStatusCode)
        {
            log.Info($"[HTTP:{method}] method : {path} is success ({length} characters).");
            log.Debug($"[HTTP:{method}] method : {path} data : {LogRedaction.MaskTokens(info.Body)}");
        }
        else
        {
            log.Error($"[HTTP:{method}] method : {path} isn't success. error : {(int)info.StatusCode} {info.ReasonPhrase}");
            log.Debug($"[HTTP:{method}] method : {path} data : {LogRedaction.MaskTokens(info.Body)}");
            return new ApiResponse<T>(info, null);
        }

        return new ApiResponse<T>(info, ReadReply<T>(method, path, info.Body));
    }

    private async Task<HttpResponseInfo> ExchangeAsync(string method, string path, HttpRequestMessage request)
    {
        using var timeout = new CancellationTokenSource(settings.RequestTimeout);
        try
        {
            // The time limit covers the whole exchange, including a body that stalls half-way.
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(true);
            var body = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(true);
            return new HttpResponseInfo(response.StatusCode, response.ReasonPhrase, body);
        }
        catch (OperationCanceledException e) when (timeout.IsCancellationRequested)
        {
            throw new TimeoutException(
                $"[HTTP:{method}] method : {path} got no answer within {settings.RequestTimeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} seconds.", e);
        }
    }

    private static ApiReply<T>? ReadReply<T>(string method, string path, string body)
    {
        try
        {
            return JsonConvert.DeserializeObject<ApiReply<T>>(body, SaveJson.Settings);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"[HTTP:{method}] method : {path} answered with a body that is not a reply envelope: {e.Message}", e);
        }
    }
}
