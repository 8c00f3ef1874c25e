namespace Corvella.Server.WebApi;

/// <summary>
/// Gives the answers that no endpoint writes the envelope too: routing's 404 (no such path) and 405 (no such
/// method on it), and a request whose body Kestrel gave up on (too slow: 408; malformed: 400; too large: 413),
/// which is logged as one warning line without a stack trace, since it is the client's doing, not a fault.
/// </summary>
internal sealed partial class RequestFailureMiddleware(RequestDelegate next, ILogger<RequestFailureMiddleware> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (BadHttpRequestException failure) when (!context.Response.HasStarted)
        {
            LogBadRequest(logger, context.Request.Method, context.Request.Path.ToString(), failure.StatusCode, failure.Message);
            context.Response.Clear();
            await Envelope.Refusal(failure.StatusCode, StatusOf(failure.StatusCode)).ExecuteAsync(context).ConfigureAwait(false);
            return;
        }

        if (!context.Response.HasStarted && context.Response.ContentLength is null
            && context.Response.StatusCode is StatusCodes.Status404NotFound or StatusCodes.Status405MethodNotAllowed)
        {
            var status = context.Response.StatusCode == StatusCodes.Status404NotFound ? ApiStatus.NotFound : ApiStatus.MethodNotAllowed;
            await Envelope.Refusal(context.Response.StatusCode, status).ExecuteAsync(context).ConfigureAwait(false);
        }
    }

    private static string StatusOf(int statusCode) => statusCode switch
    {
        StatusCodes.Status408RequestTimeout => ApiStatus.RequestTimeout,
        StatusCodes.Status413PayloadTooLarge => ApiStatus.PayloadTooLarge,
        _ => ApiStatus.BadRequest,
    };

    [LoggerMessage(EventId = 1, Level = LogLevel.Warning, Message = "{Method} {Path} was answered {StatusCode}: {Reason}")]
    private static partial void LogBadRequest(ILogger logger, string method, string path, int statusCode, string reason);
}
