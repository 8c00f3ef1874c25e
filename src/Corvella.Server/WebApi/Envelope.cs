using System.Buffers;
using System.Text.Json;
using Corvella.Server.Storage;

namespace Corvella.Server.WebApi;

/// <summary>Replies in the envelope {"status": text, "data": record or null}.</summary>
internal static class Envelope
{
    private static readonly byte[] SuccessPrefix = """{"status":"success","data":"""u8.ToArray();

    public static IResult Success<T>(T? data) => new Reply<T>(StatusCodes.Status200OK, ApiStatus.Success, data);

    /// <summary>A success whose data is JSON text already checked to be one value, written as it is.</summary>
    public static IResult SuccessRaw(byte[] dataJson) => new RawReply(dataJson);

    /// <summary>As <see cref="SuccessRaw(byte[])"/>, from a pooled array that goes back to the pool once the reply is written (or fails).</summary>
    public static IResult SuccessRaw(PooledBytes dataJson) => new PooledRawReply(dataJson);

    public static IResult AlreadyLinked(AccountWire other) => new Reply<AccountWire>(StatusCodes.Status200OK, ApiStatus.AlreadyLinked, other);

    public static IResult Unauthorized() => RefusalReply(StatusCodes.Status401Unauthorized, ApiStatus.Unauthorized);

    public static IResult InvalidIdToken() => RefusalReply(StatusCodes.Status403Forbidden, ApiStatus.InvalidIdToken);

    public static IResult BadRequest() => RefusalReply(StatusCodes.Status400BadRequest, ApiStatus.BadRequest);

    public static IResult Forbidden() => RefusalReply(StatusCodes.Status403Forbidden, ApiStatus.Forbidden);

    public static IResult NotFound() => RefusalReply(StatusCodes.Status404NotFound, ApiStatus.NotFound);

    public static IResult PayloadTooLarge() => RefusalReply(StatusCodes.Status413PayloadTooLarge, ApiStatus.PayloadTooLarge);

    public static IResult Unavailable() => RefusalReply(StatusCodes.Status503ServiceUnavailable, ApiStatus.Unavailable);

    /// <summary>A refusal with no data under any status code: <paramref name="status"/> one of <see cref="ApiStatus"/>.</summary>
    public static IResult Refusal(int statusCode, string status) => new Reply<object>(statusCode, status, null);

    private static Reply<object> RefusalReply(int statusCode, string status) => new(statusCode, status, null);

    private sealed class Reply<T>(int statusCode, string status, T? data) : IResult
    {
        public async Task ExecuteAsync(HttpContext httpContext)
        {
            httpContext.Response.StatusCode = statusCode;
            httpContext.Response.ContentType = "application/json; charset=utf-8";
            await using var writer = new Utf8JsonWriter(httpContext.Response.BodyWriter);
            writer.WriteStartObject();
            writer.WriteString("status", status);
            writer.WritePropertyName("data");
            JsonSerializer.Serialize(writer, data, WireJson.Options);
            writer.WriteEndObject();
            await writer.FlushAsync(httpContext.RequestAborted).ConfigureAwait(false);
        }
    }

    private sealed class RawReply(byte[] dataJson) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext) => WriteRawAsync(httpContext, dataJson);
    }

    private sealed class PooledRawReply(PooledBytes dataJson) : IResult
    {
        public async Task ExecuteAsync(HttpContext httpContext)
        {
            // The writer copies the bytes into the response's own buffers, so the array is free once written.
            using (dataJson)
            {
                await WriteRawAsync(httpContext, dataJson.Memory).ConfigureAwait(false);
            }
        }
    }

    private static async Task WriteRawAsync(HttpContext httpContext, ReadOnlyMemory<byte> dataJson)
    {
        httpContext.Response.StatusCode = StatusCodes.Status200OK;
        httpContext.Response.ContentType = "application/json; charset=utf-8";
        httpContext.Response.ContentLength = SuccessPrefix.Length + dataJson.Length + 1;
        var body = httpContext.Response.BodyWriter;
        body.Write(SuccessPrefix);
        body.Write(dataJson.Span);
        body.Write("}"u8);
        await body.FlushAsync(httpContext.RequestAborted).ConfigureAwait(false);
    }
}
