using Corvella.Engine.Headless;
using Corvella.Game.Model;
using Corvella.Game.Services.Purchases;
using Corvella.Game.Startup;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Store;
using Microsoft.Extensions.Configuration;

namespace Corvella.Desktop.Tests.NonVisual;

/// <summary>
/// A test-store purchase across real restarts of the game with the embedded game API server on one user data folder:
/// paid, then the game stops before delivering it; the next start delivers it once; the start after that, nothing.
/// </summary>
[Collection(StartupCollection.Name)]
public sealed class PurchaseRestartTests : IDisposable
{
    private const string Product = "corvella.gem_80";
    private const int Gems = 80;

    private readonly string work = Directory.CreateTempSubdirectory("corvella-purchase-").FullName;

    public void Dispose()
    {
        GameClock.Reset();
        Directory.Delete(work, recursive: true);
    }

    [Fact]
    public void A_purchase_killed_between_payment_and_delivery_is_delivered_once_at_the_next_start()
    {
        var data = Path.Combine(work, "data");
        var ledger = Path.Combine(data, TestStoreLedger.FileName);
        int gemsWhenStopped;
        using (var run = new GameRun(data))
        {
            run.StepUntil(() => run.Lifetime.Splash is { IsFinished: true });
            Assert.Contains("event " + PurchaseSetup.InitSuccessEvent, run.Trace);
            var purchases = run.Lifetime.Scope.Screens.Purchases;
            Assert.True(purchases.IsInitialized);

            // The shop's purchase, whose success handler never runs its delivery: the game stops first.
            StoreProduct? paid = null;
            _ = run.Harness.App.RunOnMainContext(() =>
            {
                purchases.BuyProduct(Product, p => paid = p, r => Assert.Fail("the purchase fails: " + r));
                return Task.CompletedTask;
            });
            run.StepUntil(() => UIBase.IsShowing(typeof(TestStoreUI)));
            run.Harness.Step(60);
            Assert.Contains(TestStoreUI.Instance!.Product!.LocalizedPriceString, run.Harness.VisibleTexts);
            run.Harness.Tap("BuyButton");
            run.StepUntil(() => paid is not null);

            Assert.Equal(paid!.TransactionId, Assert.Single(new TestStoreLedger(data, new Corvella.Game.Persistence.EngineGameLog(run.Harness.App.Log)).Load()).TransactionId);
            gemsWhenStopped = run.Lifetime.Session!.Saves.World!.Gem.Amount;
            Assert.DoesNotContain(run.Harness.LogLines, static l => l.StartsWith("[Error]", StringComparison.Ordinal));
        }

        int gemsDelivered;
        using (var run = new GameRun(data))
        {
            run.StepUntil(() => run.Lifetime.Splash is { IsFinished: true });
            run.StepUntil(() => Open(ledger) == 0);

            var world = run.Lifetime.Session!.Saves.World!;
            gemsDelivered = world.Gem.Amount;
            Assert.Equal(gemsWhenStopped + Gems, gemsDelivered);
            Assert.Single(world.Record.DeliveredTransactions);
            Assert.Contains("event " + Corvella.Game.UI.Shop.PurchaseCompletion.RevenueEvent, run.Trace);
            Assert.Empty(((InAppPurchase)run.Lifetime.Scope.Screens.Purchases).PendingPurchases);
            Assert.DoesNotContain(run.Harness.LogLines, static l => l.StartsWith("[Error]", StringComparison.Ordinal));
        }

        using (var run = new GameRun(data))
        {
            run.StepUntil(() => run.Lifetime.Splash is { IsFinished: true });
            run.Harness.Step(60);

            Assert.Equal(gemsDelivered, run.Lifetime.Session!.Saves.World!.Gem.Amount);
            Assert.Equal(0, Open(ledger));
            Assert.DoesNotContain("event " + Corvella.Game.UI.Shop.PurchaseCompletion.RevenueEvent, run.Trace);
        }
    }

    [Fact]
    public void Cancelling_in_the_test_store_fails_the_purchase_and_keeps_nothing_open()
    {
        var data = Path.Combine(work, "data");
        using var run = new GameRun(data);
        run.StepUntil(() => run.Lifetime.Splash is { IsFinished: true });
        var failures = new List<PurchaseFailureReason>();
        _ = run.Harness.App.RunOnMainContext(() =>
        {
            run.Lifetime.Scope.Screens.Purchases.BuyProduct(Product, _ => Assert.Fail("a cancelled purchase does not succeed"), failures.Add);
            return Task.CompletedTask;
        });
        run.StepUntil(() => UIBase.IsShowing(typeof(TestStoreUI)));
        run.Harness.Step(60);
        run.Harness.Tap("CancelButton");
        run.StepUntil(() => failures.Count > 0);

        Assert.Equal([PurchaseFailureReason.UserCancelled], failures);
        Assert.Equal(0, Open(Path.Combine(data, TestStoreLedger.FileName)));
        Assert.False(UIBase.IsShowing(typeof(TestStoreUI)));
    }

    /// <summary>How many transactions the test store's ledger holds open; 0 without a ledger.</summary>
    private static int Open(string ledger)
    {
        if (!File.Exists(ledger))
        {
            return 0;
        }

        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(ledger));
        return document.RootElement.GetProperty("transactions").GetArrayLength();
    }

    /// <summary>One run of the game on a headless app with the desktop's host and its embedded server; disposing it ends the run.</summary>
    private sealed class GameRun : IDisposable
    {
        public GameRun(string data)
        {
            var scope = new GameScope().MakeCurrent();
            scope.Clock.UseDeviceClock(static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            Harness.ThrowOnError = true;
            var configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>()).Build();
            Lifetime = new GameLifetime(Harness.App, new DesktopGameHost(configuration, data), new GameLifetimeOptions { TraceSink = Trace.Add, Scope = scope });
            Lifetime.Start();
        }

        public HeadlessHarness Harness { get; } = new();

        public GameLifetime Lifetime { get; }

        public List<string> Trace { get; } = [];

        public void StepUntil(Func<bool> condition, double seconds = 60)
        {
            var limit = DateTime.UtcNow.AddSeconds(seconds);
            while (!condition())
            {
                Assert.True(DateTime.UtcNow < limit, "The run did not get there in time; trace:\n" + string.Join("\n", Trace) + "\nlog:\n" + string.Join("\n", Harness.LogLines));
                Harness.Step();
                Thread.Sleep(1);
            }
        }

        public void Dispose()
        {
            Lifetime.Finish();
            Harness.Dispose();
        }
    }
}
