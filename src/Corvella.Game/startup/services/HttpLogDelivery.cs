using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Corvella.Game.Persistence;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvella.Game.Startup.Services;

/// <summary>
/// Log delivery to the game API server: POST "corvella-v3/logstream/{stream}" with the body
/// {"Records":[...]}, one JSON object per record line, signed with the access key pair.
/// </summary>
/// <remarks>
/// Headers: "X-Corvella-Key-Id" (the key id), "X-Corvella-Timestamp" (Unix seconds of the device clock) and
/// "X-Corvella-Signature" (lower-case hex HMAC-SHA256 of the secret over the timestamp, a line feed and the
/// body bytes), so the secret itself never travels. Thread-safe: each call builds its own request.
/// </remarks>
public sealed class HttpLogDelivery : ILogDelivery
{
    public const string KeyIdHeader = "X-Corvella-Key-Id";
    public const string TimestampHeader = "X-Corvella-Timestamp";
    public const string SignatureHeader = "X-Corvella-Signature";
    public const string PathPrefix = "corvella-v3/logstream/";

    private readonly HttpClient http;
    private readonly Uri serverRoot;
    private readonly LogKeyPair keys;
    private readonly Func<long> unixSeconds;
    private readonly IGameLog log;
    private readonly TimeSpan timeout;

    /// <param name="serverRoot">The game API server's root, the host of "corvella-v3/".</param>
    /// <param name="unixSeconds">The device clock in Unix seconds, for the timestamp the server checks.</param>
    public HttpLogDelivery(HttpClient http, Uri serverRoot, LogKeyPair keys, Func<long> unixSeconds, IGameLog log, TimeSpan? timeout = null)
    {
        this.http = http ?? throw new ArgumentNullException(nameof(http));
        ArgumentNullException.ThrowIfNull(serverRoot);
        this.serverRoot = serverRoot.AbsoluteUri.EndsWith('/') ? serverRoot : new Uri(serverRoot.AbsoluteUri + "/");
        this.keys = keys ?? throw new ArgumentNullException(nameof(keys));
        this.unixSeconds = unixSeconds ?? throw new ArgumentNullException(nameof(unixSeconds));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.timeout = timeout ?? TimeSpan.FromSeconds(30);
    }

    /// <summary>The address records of <paramref name="streamName"/> are posted to.</summary>
    public Uri StreamAddress(string streamName) => new(serverRoot, PathPrefix + Uri.EscapeDataString(streamName));

    /// <exception cref="HttpRequestException">The server answered with a status that is not a success.</exception>
    public async Task PutRecordAsync(string streamName, ReadOnlyMemory<byte> data, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(streamName);
        var body = BuildBody(Encoding.UTF8.GetString(data.Span));
        var timestamp = unixSeconds().ToString(CultureInfo.InvariantCulture);
        using var request = new HttpRequestMessage(HttpMethod.Post, StreamAddress(streamName))
        {
            Content = new ByteArrayContent(body),
        };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        request.Headers.Add(KeyIdHeader, keys.AccessKeyId);
        request.Headers.Add(TimestampHeader, timestamp);
        request.Headers.Add(SignatureHeader, keys.Sign(timestamp, body));

        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        limit.CancelAfter(timeout);
        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            throw new HttpRequestException(
                $"The log stream refused the delivery: {(int)response.StatusCode} {response.ReasonPhrase}", null, response.StatusCode);
        }
    }

    /// <summary>{"Records":[...]} of the record lines; a line that is not a JSON object is left out and logged.</summary>
    internal byte[] BuildBody(string text)
    {
        var builder = new StringBuilder();
        using (var writer = new JsonTextWriter(new StringWriter(builder, CultureInfo.InvariantCulture)) { Formatting = Formatting.None })
        {
            writer.WriteStartObject();
            writer.WritePropertyName("Records");
            writer.WriteStartArray();
            var skipped = 0;
            foreach (var line in LogAgent.SplitLines(text))
            {
                if (TryParseObject(line) is { } record)
                {
                    record.WriteTo(writer);
                }
                else
                {
                    skipped++;
                }
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
            if (skipped > 0)
            {
                log.Error($"{skipped} queued log lines were not JSON records and were left out of the delivery.");
            }
        }

        return Encoding.UTF8.GetBytes(builder.ToString());
    }

    private static JObject? TryParseObject(string line)
    {
        // Texts that look like dates and long decimals go out exactly as the record wrote them.
        using var reader = new JsonTextReader(new StringReader(line))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Decimal,
        };
        try
        {
            var token = JToken.ReadFrom(reader);
            return !reader.Read() ? token as JObject : null;
        }
        catch (Exception e) when (e is JsonReaderException or OverflowException)
        {
            return null;
        }
    }
}
