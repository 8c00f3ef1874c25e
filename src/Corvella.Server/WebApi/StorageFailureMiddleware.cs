using Corvella.Server.Storage;

namespace Corvella.Server.WebApi;

/// <summary>Answers a request whose storage failed with the envelope and status 503, and logs the failure.</summary>
internal sealed class StorageFailureMiddleware(RequestDelegate next, StorageFailureLog log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (StorageException failure) when (!context.Response.HasStarted)
        {
            log.Report(context.Request.Method + " " + context.Request.Path, failure);
            context.Response.Clear();
            await Envelope.Unavailable().ExecuteAsync(context).ConfigureAwait(false);
        }
    }
}
