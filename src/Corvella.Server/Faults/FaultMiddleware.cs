using System.Text;

namespace Corvella.Server.Faults;

/// <summary>Answers in place of an endpoint whose fault point has a fault set.</summary>
internal sealed class FaultMiddleware(RequestDelegate next, FaultSwitch faults, IHostApplicationLifetime lifetime)
{
    private static readonly byte[] NonJsonBody = Encoding.UTF8.GetBytes("<html><body>Service temporarily unavailable</body></html>");
    private static readonly byte[] ServerErrorBody = Encoding.UTF8.GetBytes("Internal Server Error");
    private static readonly byte[] StatusFailBody = """{"status":"fail","data":null}"""u8.ToArray();

    public async Task InvokeAsync(HttpContext context)
    {
        var point = context.GetEndpoint()?.Metadata.GetMetadata<FaultPoint>();
        var mode = point is null ? FaultMode.None : faults.Get(point.Name);
        switch (mode)
        {
            case FaultMode.None:
                await next(context).ConfigureAwait(false);
                break;
            case FaultMode.ServerError:
                await WriteAsync(context, StatusCodes.Status500InternalServerError, "text/plain; charset=utf-8", ServerErrorBody).ConfigureAwait(false);
                break;
            case FaultMode.NonJson:
                await WriteAsync(context, StatusCodes.Status200OK, "text/html; charset=utf-8", NonJsonBody).ConfigureAwait(false);
                break;
            case FaultMode.StatusFail:
                await WriteAsync(context, StatusCodes.Status200OK, "application/json; charset=utf-8", StatusFailBody).ConfigureAwait(false);
                break;
            case FaultMode.Stall:
                using (var stall = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, lifetime.ApplicationStopping))
                {
                    try
                    {
                        await Task.Delay(Timeout.Infinite, stall.Token).ConfigureAwait(false);
                    }
                    catch (OperationCanceledException)
                    {
                        // The client gave up or the server is stopping: end without an answer.
                    }
                }

                context.Abort();
                break;
            case FaultMode.Drop:
                context.Abort();
                break;
            default:
                throw new InvalidOperationException($"Unknown fault mode {mode}.");
        }
    }

    private static Task WriteAsync(HttpContext context, int status, string contentType, byte[] body)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = contentType;
        context.Response.ContentLength = body.Length;
        return context.Response.Body.WriteAsync(body, context.RequestAborted).AsTask();
    }
}
