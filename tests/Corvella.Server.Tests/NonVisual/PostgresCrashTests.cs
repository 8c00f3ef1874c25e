using System.Net;
using Microsoft.Extensions.Configuration;

namespace Corvella.Server.Tests.NonVisual;

public sealed class PostgresCrashTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int Accounts = 4;
    private const int Crashes = 3;

    [SkippableFact]
    public async Task DatabaseCrashedDuringWritesComesBackWithWholeSavesAndTheServerReconnectsByItself()
    {
        await using var cluster = await PostgresCluster.StartAsync();
        using var directory = new TempDirectory();
        await using var server = await GameApiServer.StartAsync(new GameApiServerOptions
        {
            DataDirectory = directory.Path,
            Settings = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["Storage:Provider"] = "postgres",
                ["Storage:ConnectionString"] = cluster.ConnectionString,
            }).Build(),
        });
        using var http = new HttpClient { BaseAddress = server.WebApiUrl, Timeout = TimeSpan.FromSeconds(20) };
        var ledger = new SaveLedger(Accounts);
        await ledger.SignUpAsync(http);
        var random = new Random(20260308);
        var answeredWhileDown = new List<(HttpStatusCode Status, string Body)>();

        for (var crash = 1; crash <= Crashes; crash++)
        {
            using var stop = new CancellationTokenSource();
            var writers = ledger.StartWriters(http, stop.Token);
            await Task.Delay(random.Next(100, 400));
            await cluster.CrashAsync();
            using (var whileDown = await http.PostAsync("authenticate", new StringContent(GameApiPeer.SignUpBody)))
            {
                answeredWhileDown.Add((whileDown.StatusCode, await whileDown.Content.ReadAsStringAsync()));
            }

            await cluster.StartServerAsync();
            await Task.Delay(random.Next(50, 150));
            await stop.CancelAsync();
            await Task.WhenAll(writers);
            await WaitUntilServingAsync(http);
            await ledger.VerifyAsync(http, crash);
        }

        output.WriteLine($"{Crashes} crashes: {ledger.Acknowledged} saves acknowledged, {ledger.Unavailable} answered 503, every save whole after each restart");
        Assert.True(ledger.Acknowledged > Crashes * Accounts, $"only {ledger.Acknowledged} writes were acknowledged");
        Assert.All(answeredWhileDown, reply =>
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, reply.Status);
            Assert.Equal("""{"status":"unavailable","data":null}""", reply.Body);
        });
    }

    /// <summary>Waits for the first sign-up that succeeds after the restart; the pool reconnects by itself.</summary>
    private static async Task WaitUntilServingAsync(HttpClient http)
    {
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (true)
        {
            using var response = await http.PostAsync("authenticate", new StringContent(GameApiPeer.SignUpBody), patience.Token);
            if (response.IsSuccessStatusCode)
            {
                return;
            }

            Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
            await Task.Delay(50, patience.Token);
        }
    }
}
