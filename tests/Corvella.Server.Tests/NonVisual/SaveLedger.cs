using System.Net;
using System.Text;

namespace Corvella.Server.Tests.NonVisual;

/// <summary>
/// Saves written in bursts by a few accounts while something crashes, and what a reader may find
/// afterwards: one of the saves that were sent, whole, and none older than the last acknowledged one.
/// </summary>
internal sealed class SaveLedger(int accounts)
{
    private const string Prefix = """{"status":"success","data":""";

    private readonly Dictionary<string, int>[] sent = [.. Enumerable.Range(0, accounts).Select(_ => new Dictionary<string, int>(StringComparer.Ordinal))];
    private readonly int[] nextSeq = new int[accounts];
    private readonly int[] lastAcknowledged = [.. Enumerable.Repeat(-1, accounts)];
    private readonly string[] tokens = new string[accounts];
    private int acknowledged;
    private int unavailable;

    /// <summary>Writes acknowledged with success so far.</summary>
    public int Acknowledged => Volatile.Read(ref acknowledged);

    /// <summary>Writes answered 503 so far.</summary>
    public int Unavailable => Volatile.Read(ref unavailable);

    /// <param name="http">A client whose base address is the web API ("corvella-v3/").</param>
    public async Task SignUpAsync(HttpClient http)
    {
        for (var account = 0; account < accounts; account++)
        {
            using var response = await http.PostAsync("authenticate", new StringContent(GameApiPeer.SignUpBody));
            tokens[account] = (await GameApiPeer.ReadSuccessDataAsync(response)).GetProperty("Token").GetString()!;
        }
    }

    /// <summary>One writer per account, posting save after save until <paramref name="stop"/> or until the server is gone.</summary>
    public Task[] StartWriters(HttpClient http, CancellationToken stop) =>
        [.. Enumerable.Range(0, accounts).Select(account => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                var seq = nextSeq[account]++;
                var save = MakeSave(account, seq);
                sent[account][save] = seq;
                try
                {
                    using var content = new StringContent(save, Encoding.UTF8, "application/json");
                    using var request = new HttpRequestMessage(HttpMethod.Post, "savedata?environment=live") { Content = content };
                    request.Headers.TryAddWithoutValidation("PellamToken", tokens[account]);
                    using var response = await http.SendAsync(request, stop);
                    if (response.IsSuccessStatusCode)
                    {
                        lastAcknowledged[account] = seq;
                        Interlocked.Increment(ref acknowledged);
                    }
                    else if (response.StatusCode == HttpStatusCode.ServiceUnavailable)
                    {
                        Interlocked.Increment(ref unavailable);
                        await Task.Delay(5, stop);
                    }
                }
                catch (Exception exception) when (exception is HttpRequestException or OperationCanceledException)
                {
                    return;
                }
            }
        }))];

    /// <summary>Checks every account's stored save against what was sent and acknowledged.</summary>
    public async Task VerifyAsync(HttpClient http, int round)
    {
        for (var account = 0; account < accounts; account++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "savedata?environment=live");
            request.Headers.TryAddWithoutValidation("PellamToken", tokens[account]);
            using var response = await http.SendAsync(request);
            var body = await response.Content.ReadAsStringAsync();
            Assert.True(response.IsSuccessStatusCode, $"round {round}: HTTP {(int)response.StatusCode}");
            Assert.StartsWith(Prefix, body, StringComparison.Ordinal);
            var data = body[Prefix.Length..^1];
            if (data == "null")
            {
                Assert.True(lastAcknowledged[account] < 0, $"round {round}: the save acknowledged as #{lastAcknowledged[account]} is gone");
                continue;
            }

            Assert.True(sent[account].TryGetValue(data, out var seq), $"round {round}: the stored save is none of the saves written ({data.Length} chars)");
            Assert.True(seq >= lastAcknowledged[account], $"round {round}: save #{seq} is stored although #{lastAcknowledged[account]} was acknowledged");
        }
    }

    private static string MakeSave(int account, int seq)
    {
        // Each save differs all along its length, so a torn write could not pass for a written one.
        var fill = new string((char)('a' + (seq % 26)), 24 * 1024);
        return $$"""{"Id":"account-{{account}}","Type":"SaveDataV2","WorldModel":{"Seq":{{seq}},"Fill":"{{fill}}","Name":"백화점 {{seq}} 🛍️"},"Timestamp":{{seq}}}""";
    }
}
