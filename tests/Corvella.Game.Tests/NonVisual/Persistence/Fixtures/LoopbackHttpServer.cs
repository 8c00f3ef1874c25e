using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

/// <summary>One request as the loopback server received it.</summary>
public sealed record ReceivedRequest(string Method, string PathAndQuery, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);

    public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
}

/// <summary>
/// A tiny HTTP server on 127.0.0.1 and a free port. Each request is recorded and answered by the
/// current handler, which can also stall or drop the connection to make faults on demand.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentQueue<ReceivedRequest> requests = new();
    private readonly Task loop;
    private bool disposed;

    public LoopbackHttpServer()
    {
        for (var attempt = 0; ; attempt++)
        {
            var port = FreeTcpPort();
            BaseAddress = new Uri($"http://127.0.0.1:{port}/");
            listener.Prefixes.Clear();
            listener.Prefixes.Add(BaseAddress.AbsoluteUri);
            try
            {
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                // Another process took the port between probing and listening; take another.
            }
        }

        loop = Task.Run(ServeAsync);
    }

    public Uri BaseAddress { get; }

    /// <summary>Answers each request; the default says 200 with a success envelope.</summary>
    public Func<ReceivedRequest, HttpListenerResponse, CancellationToken, Task> Handler { get; set; } =
        (_, response, _) => Reply(response, 200, "{\"status\":\"success\",\"data\":null}");

    public IReadOnlyList<ReceivedRequest> Requests => [.. requests];

    public static async Task Reply(HttpListenerResponse response, int status, string body, string contentType = "application/json")
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        response.StatusCode = status;
        response.ContentType = contentType;
        response.ContentLength64 = bytes.Length;
        await response.OutputStream.WriteAsync(bytes);
        response.Close();
    }

    /// <summary>Answers the envelope {"status": status, "data": dataJson} with HTTP 200.</summary>
    public void AnswerEnvelope(string status, string dataJson = "null") =>
        Handler = (_, response, _) => Reply(response, 200, $"{{\"status\":\"{status}\",\"data\":{dataJson}}}");

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        stop.Cancel();
        listener.Close();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }

        stop.Dispose();
    }

    private static int FreeTcpPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task ServeAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => HandleAsync(context));
        }
    }

    private async Task HandleAsync(HttpListenerContext context)
    {
        var request = context.Request;
        using var body = new MemoryStream();
        await request.InputStream.CopyToAsync(body);
        var headers = request.Headers.AllKeys
            .Where(k => k is not null)
            .ToDictionary(k => k!, k => request.Headers[k]!, StringComparer.OrdinalIgnoreCase);
        var received = new ReceivedRequest(request.HttpMethod, request.Url!.PathAndQuery, headers, body.ToArray());
        requests.Enqueue(received);
        try
        {
            await Handler(received, context.Response, stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or IOException)
        {
            // The client went away or the server is stopping.
        }
    }

    /// <summary>A handler that never answers (until the server stops).</summary>
    public static async Task Stall(ReceivedRequest request, HttpListenerResponse response, CancellationToken stop)
    {
        _ = request;
        await Task.Delay(Timeout.Infinite, stop);
        response.Abort();
    }

    /// <summary>A handler that drops the connection half-way through its answer.</summary>
    public static async Task Drop(ReceivedRequest request, HttpListenerResponse response, CancellationToken stop)
    {
        _ = request;
        response.StatusCode = 200;
        response.ContentLength64 = 1000;
        await response.OutputStream.WriteAsync("{\"status\":"u8.ToArray(), stop);
        await response.OutputStream.FlushAsync(stop);
        response.Abort();
    }
}
