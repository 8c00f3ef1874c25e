using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Corvella.Server;
using Microsoft.Extensions.Configuration;

namespace Corvella.Benchmarks;

/// <summary>
/// Load run of the game API server on loopback: many clients, each alternating a POST and a GET of its
/// own save (or, with --mix save, only POSTs), for a fixed time; prints requests per second, latency percentiles, whether every
/// client's last acknowledged write reads back byte for byte, and the server process's peak memory.
/// </summary>
/// <remarks>
/// DOTNET_gcServer=1 dotnet run -c Release --project bench/Corvella.Benchmarks -- server-load [--clients 50]
/// [--seconds 20] [--save-bytes 51200] [--mix mixed|save] [--provider sqlite|postgres] [--url http://127.0.0.1:5080/ | --in-process].
/// By default the built server runs as its own process (dotnet exec, as it is deployed) over a temporary
/// data folder; --url targets a running server, --in-process hosts it in this process. Only loopback
/// addresses are accepted. With --provider postgres the server keeps its data in a fresh schema (dropped
/// afterwards) of the database named by CORVELLA__Storage__ConnectionString or else CORVELLA_TEST_POSTGRES;
/// the connection string reaches the server process through its environment, never its command line.
/// Server GC for the load client keeps the client's own collections out of the measured latencies; the
/// server process is not handed the client's GC variables and runs with its own runtimeconfig.
/// </remarks>
internal static class ServerLoadRun
{
    private const string SeqPlaceholder = "0000000000";

    public static async Task<int> RunAsync(string[] args)
    {
        var clients = IntOption(args, "--clients", 50);
        var seconds = IntOption(args, "--seconds", 20);
        var saveBytes = IntOption(args, "--save-bytes", 50 * 1024);
        var url = Option(args, "--url");
        var provider = Option(args, "--provider") ?? "sqlite";
        var mix = Option(args, "--mix") ?? "mixed";
        if (mix is not ("mixed" or "save"))
        {
            await Console.Error.WriteLineAsync("--mix must be mixed or save.");
            return 2;
        }

        var saveOnly = mix == "save";
        if (provider is not ("sqlite" or "postgres"))
        {
            await Console.Error.WriteLineAsync("--provider must be sqlite or postgres.");
            return 2;
        }

        GameApiServerHandle? server = null;
        Process? serverProcess = null;
        var dataDirectory = Path.Combine(Path.GetTempPath(), "corvella-server-load", Guid.NewGuid().ToString("N"));
        await using var schema = provider == "postgres" && url is null ? await LoadSchema.CreateAsync() : null;
        var storage = new Dictionary<string, string?> { ["Storage:Provider"] = provider, ["Storage:ConnectionString"] = schema?.ConnectionString };
        Uri baseUrl;
        if (args.Contains("--in-process"))
        {
            server = await GameApiServer.StartAsync(new GameApiServerOptions
            {
                DataDirectory = dataDirectory,
                Settings = new ConfigurationBuilder().AddInMemoryCollection(storage).Build(),
            });
            baseUrl = server.BaseUrl;
        }
        else if (url is null)
        {
            (serverProcess, baseUrl) = await StartServerProcessAsync(dataDirectory, storage);
        }
        else
        {
            baseUrl = new Uri(url.EndsWith('/') ? url : url + "/");
            if (!baseUrl.IsLoopback)
            {
                await Console.Error.WriteLineAsync("The load run only targets loopback addresses.");
                return 2;
            }
        }

        try
        {
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2 })
            {
                BaseAddress = new Uri(baseUrl, "corvella-v3/"),
                Timeout = TimeSpan.FromSeconds(30),
            };

            var tokens = new string[clients];
            for (var i = 0; i < clients; i++)
            {
                tokens[i] = await SignUpAsync(http);
            }

            // Warm-up, not counted.
            await RunClientsAsync(http, tokens, saveBytes, saveOnly, TimeSpan.FromSeconds(2));
            var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
            var result = await RunClientsAsync(http, tokens, saveBytes, saveOnly, TimeSpan.FromSeconds(seconds));
            var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;

            var intact = 0;
            for (var i = 0; i < clients; i++)
            {
                if (result.LastAcknowledged[i] is null)
                {
                    continue;
                }

                var body = await GetSaveAsync(http, tokens[i]);
                var expected = Encoding.UTF8.GetBytes("""{"status":"success","data":""" + Encoding.UTF8.GetString(result.LastAcknowledged[i]!) + "}");
                if (body.AsSpan().SequenceEqual(expected))
                {
                    intact++;
                }
            }

            var latencies = result.Latencies.OrderBy(x => x).ToArray();
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(inv, $"clients {clients}, save {saveBytes} bytes, {(saveOnly ? "saves only" : "saves and loads")}, {seconds} s on {baseUrl}, storage {(url is null ? provider : "as running")}"));
            Console.WriteLine(string.Create(inv, $"requests {latencies.Length} ({result.Posts} POST, {result.Gets} GET), errors {result.Errors}"));
            Console.WriteLine(string.Create(inv, $"throughput {latencies.Length / result.Elapsed.TotalSeconds:F0} requests/s"));
            Console.WriteLine(string.Create(inv,
                $"latency p50 {Percentile(latencies, 0.50):F2} ms, p90 {Percentile(latencies, 0.90):F2} ms, p99 {Percentile(latencies, 0.99):F2} ms, max {latencies[^1]:F2} ms"));
            Console.WriteLine(string.Create(inv, $"last writes read back intact: {intact}/{clients}"));
            if (server is not null)
            {
                // Server and load client share the process here, so this is both sides' allocation per request.
                Console.WriteLine(string.Create(inv, $"allocated {allocated / (double)latencies.Length / 1024:F1} KiB per request (server and client)"));
            }

            if (serverProcess is not null && PeakResidentMiB(serverProcess.Id) is { } peak)
            {
                Console.WriteLine(string.Create(inv, $"server peak memory {peak} MiB (resident, VmHWM)"));
            }
            return intact == clients && result.Errors == 0 ? 0 : 1;
        }
        finally
        {
            if (server is not null)
            {
                await server.DisposeAsync();
            }

            if (serverProcess is not null)
            {
                serverProcess.Kill();
                await serverProcess.WaitForExitAsync();
                serverProcess.Dispose();
            }

            if (Directory.Exists(dataDirectory))
            {
                Directory.Delete(dataDirectory, recursive: true);
            }
        }
    }

    /// <summary>The highest resident set size of the process so far (Linux /proc), or null where it cannot be read.</summary>
    private static long? PeakResidentMiB(int processId)
    {
        try
        {
            var line = File.ReadLines($"/proc/{processId}/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
            return line is null ? null : long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static async Task<(Process Process, Uri BaseUrl)> StartServerProcessAsync(string dataDirectory, Dictionary<string, string?> storage)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // The server runs with the GC its own runtimeconfig names, as deployed: the load client's
        // DOTNET_gcServer and the like are not handed down.
        foreach (var name in start.Environment.Keys.Where(IsRuntimeGcVariable).ToList())
        {
            start.Environment.Remove(name);
        }

        foreach (var (key, value) in storage)
        {
            start.Environment["CORVELLA__" + key.Replace(":", "__", StringComparison.Ordinal)] = value;
        }

        foreach (var argument in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "Corvella.Server.dll"), "--urls", "http://127.0.0.1:0", "--data-dir", dataDirectory })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("The server process did not start.");
        const string marker = "listening on ";
        while (await process.StandardOutput.ReadLineAsync() is { } line)
        {
            var at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0)
            {
                var address = line[(at + marker.Length)..].Split(' ')[0];
                // Keep reading its output so the server never blocks on a full pipe.
                _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
                return (process, new Uri(address));
            }
        }

        throw new InvalidOperationException("The server process ended before it listened.");
    }

    private static bool IsRuntimeGcVariable(string name) =>
        (name.StartsWith("DOTNET_", StringComparison.OrdinalIgnoreCase) || name.StartsWith("COMPlus_", StringComparison.OrdinalIgnoreCase))
        && name.AsSpan(name.IndexOf('_') + 1).StartsWith("GC", StringComparison.OrdinalIgnoreCase);

    private static async Task<LoadResult> RunClientsAsync(HttpClient http, string[] tokens, int saveBytes, bool saveOnly, TimeSpan duration)
    {
        var latencies = new List<double>[tokens.Length];
        var lastAcknowledged = new byte[tokens.Length][];
        var posts = 0;
        var gets = 0;
        var errors = 0;
        var clock = Stopwatch.StartNew();
        var tasks = Enumerable.Range(0, tokens.Length).Select(client => Task.Run(async () =>
        {
            var own = new List<double>(8192);
            latencies[client] = own;
            var template = MakeSaveTemplate(client, saveBytes);
            var seqOffset = template.AsSpan().IndexOf(Encoding.ASCII.GetBytes(SeqPlaceholder));
            var seq = 0L;
            while (clock.Elapsed < duration)
            {
                var post = saveOnly || seq % 2 == 0;
                byte[]? save = null;
                var started = Stopwatch.GetTimestamp();
                try
                {
                    using var request = new HttpRequestMessage(post ? HttpMethod.Post : HttpMethod.Get, "savedata?environment=live");
                    request.Headers.TryAddWithoutValidation("PellamToken", tokens[client]);
                    if (post)
                    {
                        save = (byte[])template.Clone();
                        Encoding.ASCII.GetBytes((saveOnly ? seq : seq / 2).ToString("D10", CultureInfo.InvariantCulture), save.AsSpan(seqOffset));
                        request.Content = new ByteArrayContent(save);
                        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
                    }

                    using var response = await http.SendAsync(request);
                    await response.Content.ReadAsByteArrayAsync();
                    own.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                    if (!response.IsSuccessStatusCode)
                    {
                        if (Interlocked.Increment(ref errors) == 1)
                        {
                            await Console.Error.WriteLineAsync($"first error: HTTP {(int)response.StatusCode}");
                        }
                    }
                    else if (post)
                    {
                        lastAcknowledged[client] = save!;
                        Interlocked.Increment(ref posts);
                    }
                    else
                    {
                        Interlocked.Increment(ref gets);
                    }
                }
                catch (HttpRequestException exception)
                {
                    if (Interlocked.Increment(ref errors) == 1)
                    {
                        await Console.Error.WriteLineAsync("first error: " + exception.Message);
                    }
                }

                seq++;
            }
        })).ToArray();
        await Task.WhenAll(tasks);
        return new LoadResult([.. latencies.SelectMany(x => x)], lastAcknowledged, posts, gets, errors, clock.Elapsed);
    }

    private static byte[] MakeSaveTemplate(int client, int size)
    {
        var head = $$"""{"Id":"load-{{client}}","Type":"SaveDataV2","WorldModel":{"Seq":"{{SeqPlaceholder}}","Name":"백화점 🛍️","Fill":" """;
        const string tail = "\"},\"SaveDataId\":\"00000000-0000-0000-0000-000000000000\",\"Timestamp\":0}";
        var headBytes = Encoding.UTF8.GetBytes(head);
        var fill = Math.Max(0, size - headBytes.Length - tail.Length);
        var random = new Random(client);
        var text = new StringBuilder(fill);
        for (var i = 0; i < fill; i++)
        {
            text.Append((char)('a' + random.Next(26)));
        }

        return [.. headBytes, .. Encoding.UTF8.GetBytes(text.ToString()), .. Encoding.UTF8.GetBytes(tail)];
    }

    private static async Task<string> SignUpAsync(HttpClient http)
    {
        using var response = await http.PostAsync("authenticate", new StringContent("""{"Action":"Signup","Type":null,"Forced":false,"Data":null}"""));
        using var reply = JsonDocument.Parse(await response.Content.ReadAsByteArrayAsync());
        return reply.RootElement.GetProperty("data").GetProperty("Token").GetString()
            ?? throw new InvalidOperationException("Sign-up answered no token.");
    }

    private static async Task<byte[]> GetSaveAsync(HttpClient http, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "savedata?environment=live");
        request.Headers.TryAddWithoutValidation("PellamToken", token);
        using var response = await http.SendAsync(request);
        return await response.Content.ReadAsByteArrayAsync();
    }

    private static double Percentile(double[] sorted, double fraction) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];

    private static string? Option(string[] args, string name)
    {
        var index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length ? args[index + 1] : null;
    }

    private static int IntOption(string[] args, string name, int fallback) =>
        Option(args, name) is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;

    private sealed record LoadResult(double[] Latencies, byte[]?[] LastAcknowledged, int Posts, int Gets, int Errors, TimeSpan Elapsed);
}
