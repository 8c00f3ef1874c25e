using System.Globalization;
using Corvella.Server.Faults;
using Corvella.Server.Hosting;
using Corvella.Server.WebApi;

namespace Corvella.Server.LogStream;

/// <summary>
/// The log stream: POST corvella-v3/logstream/corvella-logs with {"Records":[{...}, ...]}, signed with an
/// access key pair (see <see cref="LogKeyRing"/>), keeps every record in storage.
/// </summary>
/// <remarks>
/// Headers: "X-Corvella-Key-Id", "X-Corvella-Timestamp" (Unix seconds) and "X-Corvella-Signature" (hex
/// HMAC-SHA256 of the secret over the timestamp, a line feed and the body bytes). Answers: 401 without the
/// headers or with a timestamp that is no number; 403 for an unknown key id, a wrong signature or a timestamp
/// more than <see cref="MaxClockSkewSeconds"/> off the server clock; 413 above "Logs:MaxBodyBytes"; 400 when
/// the body is not of that form; 413 too for more than "Logs:MaxRecordsPerDelivery" records; 403 for a delivery
/// stored before (the same key and signature) while its timestamp is accepted, so a replay stores nothing;
/// 404 for any other stream. Old records are pruned after deliveries (see <see cref="LogRecordStore.StartPruneIfDue"/>).
/// No header, body or secret is ever logged.
/// </remarks>
internal sealed partial class LogStreamModule : IServerModule
{
    public const string Path = WebApiModule.BasePath + "logstream/";
    public const string StreamName = "corvella-logs";
    public const string KeyIdHeader = "X-Corvella-Key-Id";
    public const string TimestampHeader = "X-Corvella-Timestamp";
    public const string SignatureHeader = "X-Corvella-Signature";

    /// <summary>How far a request's timestamp may be from the server clock, either way, to limit replays.</summary>
    public const long MaxClockSkewSeconds = 300;

    public void AddServices(IServiceCollection services, ServerSettings settings)
    {
        services.AddSingleton(_ => LogKeyRing.Load(settings));
        services.AddSingleton<LogRecordStore>();
    }

    public void Map(IEndpointRouteBuilder endpoints) =>
        endpoints.MapPost("/" + Path + "{stream}", PutRecordsAsync).WithMetadata(new FaultPoint(FaultPoints.LogStream));

    private static async Task<IResult> PutRecordsAsync(
        string stream, HttpContext context, LogKeyRing keys, LogRecordStore store, ServerSettings settings, TimeProvider clock,
        ILogger<LogStreamModule> logger, CancellationToken cancellationToken)
    {
        if (!string.Equals(stream, StreamName, StringComparison.Ordinal))
        {
            return Envelope.NotFound();
        }

        var headers = context.Request.Headers;
        var keyId = headers[KeyIdHeader].ToString();
        var timestamp = headers[TimestampHeader].ToString();
        var signature = headers[SignatureHeader].ToString();
        if (keyId.Length == 0 || signature.Length == 0 || !TryReadTimestamp(timestamp, out var seconds))
        {
            LogRefused(logger, "unsigned");
            return Envelope.Unauthorized();
        }

        if (!LogKey.IsWellFormedKeyId(keyId) || !keys.Knows(keyId))
        {
            LogRefused(logger, "unknown key id");
            return Envelope.Forbidden();
        }

        if (Math.Abs(clock.GetUtcNow().ToUnixTimeSeconds() - seconds) > MaxClockSkewSeconds)
        {
            LogRefused(logger, "timestamp too far from the server clock");
            return Envelope.Forbidden();
        }

        var body = await RequestBody.ReadAsync(context.Request, settings.LogMaxBodyBytes, cancellationToken).ConfigureAwait(false);
        if (body is null)
        {
            return Envelope.PayloadTooLarge();
        }

        if (!keys.Verify(keyId, timestamp, body, signature))
        {
            LogRefused(logger, "wrong signature");
            return Envelope.Forbidden();
        }

        if (LogDeliveryBody.TryRead(body) is not { } records)
        {
            return Envelope.BadRequest();
        }

        if (records.Count > settings.LogMaxRecordsPerDelivery)
        {
            LogRefused(logger, "too many records");
            return Envelope.PayloadTooLarge();
        }

        // Once the body is in, the write completes even if the client goes away: the client counts a
        // delivery without an answer as failed and signs it anew to send it again, so a record may at worst
        // arrive twice. The same signed request sent again is stored once.
        if (!await store.AddAsync(keyId, signature.ToLowerInvariant(), seconds, records, CancellationToken.None).ConfigureAwait(false))
        {
            LogRefused(logger, "already delivered");
            return Envelope.Forbidden();
        }

        store.StartPruneIfDue();
        return Envelope.Success<object>(null);
    }

    /// <summary>Unix seconds as plain decimal digits, nothing else.</summary>
    private static bool TryReadTimestamp(string text, out long seconds)
    {
        seconds = 0;
        return text.Length is > 0 and <= 12 && text.All(char.IsAsciiDigit)
            && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out seconds);
    }

    /// <summary>Warns at start when no key pair is configured, since every delivery would then be refused.</summary>
    public static void WarnWhenKeyless(IServiceProvider services)
    {
        if (services.GetRequiredService<LogKeyRing>().Count == 0)
        {
            LogNoKeys(services.GetRequiredService<ILogger<LogStreamModule>>());
        }
    }

    [LoggerMessage(EventId = 2, Level = LogLevel.Warning,
        Message = "The log stream accepts no key pair and refuses every delivery: set Logs:AccessKeyId and Logs:SecretKey, or Logs:KeyFile.")]
    private static partial void LogNoKeys(ILogger logger);

    [LoggerMessage(EventId = 1, Level = LogLevel.Information, Message = "A log delivery was refused: {Reason}")]
    private static partial void LogRefused(ILogger logger, string reason);
}
