/*
 * Kills a server process twenty times while saves are being written, and has one SaveLedger check
 * the saves after each new start on the same directory. The ledger lives outside the loop and so
 * carries its knowledge from one server to the next. Round 0 also signs up the accounts, and the
 * last round only verifies.
 */
namespace Corvella.Server.Tests.NonVisual;

public sealed class CrashSafetyTests
{
    private const int Accounts = 4;
    private const int Kills = 20;

    [Fact]
    public async Task KilledDuringWritesEverySaveIsOneWrittenWholeAndNoAcknowledgedSaveIsLost()
    {
        using var directory = new TempDirectory();
        var random = new Random(20260307);
        var ledger = new SaveLedger(Accounts);

        for (var round = 0; round <= Kills; round++)
        {
            using var server = await ServerProcess.StartAsync(directory.Path);
            using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl, "corvella-v3/"), Timeout = TimeSpan.FromSeconds(10) };
            if (round == 0)
            {
                await ledger.SignUpAsync(http);
            }

            await ledger.VerifyAsync(http, round);
            if (round == Kills)
            {
                break;
            }

            using var stop = new CancellationTokenSource();
            var writers = ledger.StartWriters(http, stop.Token);
            await Task.Delay(random.Next(40, 250));
            // Killed before the writers are told to stop, so that writes can be cut off midway.
            // Awaiting them afterwards keeps them out of the next round.
            server.Kill();
            await stop.CancelAsync();
            await Task.WhenAll(writers);
        }

        // More than 20 * 4 = 80 acknowledged writes are needed, so a run that hardly wrote
        // anything cannot pass.
        Assert.True(ledger.Acknowledged > Kills * Accounts, $"only {ledger.Acknowledged} writes were acknowledged");
    }
}
