namespace Corvella.Game.Startup;

/// <summary>The privacy notice page over HTTP; a relative address is taken on the game API host.</summary>
public sealed class HttpNoticePageSource : INoticePageSource
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    /// <summary>Only the notice text is wanted; a larger page is refused rather than read.</summary>
    public const int MaxBodyBytes = 1 << 20;

    private readonly HttpClient http;
    private readonly Uri host;

    /// <param name="host">The game API host that relative addresses of the country rows are read against.</param>
    public HttpNoticePageSource(HttpClient http, Uri host)
    {
        this.http = http ?? throw new ArgumentNullException(nameof(http));
        this.host = host ?? throw new ArgumentNullException(nameof(host));
    }

    public async Task<NoticePage> GetAsync(string address)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(address);
        var uri = new Uri(host, address);
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            throw new ArgumentException("The privacy notice address is not a web address.", nameof(address));
        }

        using var timeout = new CancellationTokenSource(Timeout);
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        try
        {
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(true);
            if (response.Content.Headers.ContentLength is > MaxBodyBytes)
            {
                throw new InvalidDataException("The privacy notice page is larger than " + MaxBodyBytes + " bytes.");
            }

            var body = response.IsSuccessStatusCode ? await ReadLimitedAsync(response.Content, timeout.Token).ConfigureAwait(true) : string.Empty;
            return new NoticePage((int)response.StatusCode, body);
        }
        catch (OperationCanceledException e) when (timeout.IsCancellationRequested)
        {
            throw new TimeoutException("The privacy notice page did not answer in time.", e);
        }
    }

    private static async Task<string> ReadLimitedAsync(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(true);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(true)) > 0)
        {
            if (buffer.Length + read > MaxBodyBytes)
            {
                throw new InvalidDataException("The privacy notice page is larger than " + MaxBodyBytes + " bytes.");
            }

            buffer.Write(chunk, 0, read);
        }

        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
