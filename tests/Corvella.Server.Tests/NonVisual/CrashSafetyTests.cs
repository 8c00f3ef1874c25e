using System.Text;

namespace Corvella.Server.Tests.NonVisual;

public sealed class CrashSafetyTests
{
    private const int Accounts = 4;
    private const int Kills = 20;
    private static readonly string Prefix = """{"status":"success","data":""";

    [Fact]
    public async Task KilledDuringWritesEverySaveIsOneWrittenWholeAndNoAcknowledgedSaveIsLost()
    {
        using var directory = new TempDirectory();
        var dataDirectory = directory.Path;
        var random = new Random(20260307);
        var sent = Enumerable.Range(0, Accounts).Select(_ => new Dictionary<string, int>(StringComparer.Ordinal)).ToArray();
        var nextSeq = new int[Accounts];
        var lastAcked = Enumerable.Repeat(-1, Accounts).ToArray();
        var tokens = new string[Accounts];
        var acknowledgedInAll = 0;

        for (var round = 0; round <= Kills; round++)
        {
            using var server = await ServerProcess.StartAsync(dataDirectory);
            using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl, "corvella-v3/"), Timeout = TimeSpan.FromSeconds(10) };
            if (round == 0)
            {
                for (var account = 0; account < Accounts; account++)
                {
                    tokens[account] = await SignUpAsync(http);
                }
            }

            for (var account = 0; account < Accounts; account++)
            {
                await VerifyAsync(http, tokens[account], sent[account], lastAcked[account], round);
            }

            if (round == Kills)
            {
                break;
            }

            using var stop = new CancellationTokenSource();
            var writers = Enumerable.Range(0, Accounts).Select(account => Task.Run(async () =>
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
                        using var response = await http.SendAsync(request, stop.Token);
                        if (response.IsSuccessStatusCode)
                        {
                            lastAcked[account] = seq;
                            Interlocked.Increment(ref acknowledgedInAll);
                        }
                    }
                    catch (Exception exception) when (exception is HttpRequestException or OperationCanceledException)
                    {
                        return;
                    }
                }
            })).ToArray();

            await Task.Delay(random.Next(40, 250));
            server.Kill();
            await stop.CancelAsync();
            await Task.WhenAll(writers);
        }

        Assert.True(acknowledgedInAll > Kills * Accounts, $"only {acknowledgedInAll} writes were acknowledged");
    }

    private static async Task<string> SignUpAsync(HttpClient http)
    {
        using var response = await http.PostAsync("authenticate", new StringContent("""{"Action":"Signup","Type":null,"Forced":false,"Data":null}"""));
        var data = await GameApiPeer.ReadSuccessDataAsync(response);
        return data.GetProperty("Token").GetString()!;
    }

    private static async Task VerifyAsync(HttpClient http, string token, Dictionary<string, int> sent, int lastAcked, int round)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "savedata?environment=live");
        request.Headers.TryAddWithoutValidation("PellamToken", token);
        using var response = await http.SendAsync(request);
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, $"round {round}: HTTP {(int)response.StatusCode}");
        Assert.StartsWith(Prefix, body, StringComparison.Ordinal);
        var data = body[Prefix.Length..^1];
        if (data == "null")
        {
            Assert.True(lastAcked < 0, $"round {round}: the save acknowledged as #{lastAcked} is gone");
            return;
        }

        Assert.True(sent.TryGetValue(data, out var seq), $"round {round}: the stored save is none of the saves written ({data.Length} chars)");
        Assert.True(seq >= lastAcked, $"round {round}: save #{seq} is stored although #{lastAcked} was acknowledged");
    }

    private static string MakeSave(int account, int seq)
    {
        // Each save differs all along its length, so a torn write could not pass for a written one.
        var fill = new string((char)('a' + (seq % 26)), 24 * 1024);
        return $$"""{"Id":"account-{{account}}","Type":"SaveDataV2","WorldModel":{"Seq":{{seq}},"Fill":"{{fill}}","Name":"백화점 {{seq}} 🛍️"},"Timestamp":{{seq}}}""";
    }
}
