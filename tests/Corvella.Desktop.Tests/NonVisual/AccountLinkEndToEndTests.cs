using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Startup;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Microsoft.Extensions.Configuration;

namespace Corvella.Desktop.Tests.NonVisual;

/// <summary>
/// Linking, in a started game, the games-services identity of an account that already has progress elsewhere: the
/// choice popup asks which progress to keep, and the link completes with the player's choice.
/// </summary>
[Collection(StartupCollection.Name)]
public sealed class AccountLinkEndToEndTests : IDisposable
{
    private const int ElsewhereGems = 4321;

    private readonly string work = Directory.CreateTempSubdirectory("corvella-link-").FullName;

    public void Dispose()
    {
        GameClock.Reset();
        Directory.Delete(work, recursive: true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Linking_an_identity_with_progress_elsewhere_asks_and_completes_with_the_chosen_progress(bool keepDevice)
    {
        var (otherAccount, secret) = PlayElsewhere(Path.Combine(work, "elsewhere"));

        // This device's game runs on a copy of that server's data, so its server knows the other account.
        var data = Path.Combine(work, "device");
        CopyFolder(Path.Combine(work, "elsewhere", "server"), Path.Combine(data, "server"));
        using var run = new Run(data);
        run.StepUntil(() => run.Lifetime.Splash is { IsFinished: true } && WorldBehaviour.Instance is { Mall.IsBuilt: true });
        run.OnMain(UIBase.HideAllUI);
        run.Harness.Step(30);
        var session = run.Lifetime.Session!;
        var ownAccount = session.Account.AccountId;
        Assert.NotEqual(otherAccount, ownAccount);
        Assert.NotEqual(ElsewhereGems, session.Saves.World!.Gem.Amount);

        // The same player signs in to the games services here: the settings' account button links.
        run.Harness.App.Preferences.SetString(DesktopGamesServices.SecretKey, secret);
        run.OnMain(UIBase<ConfigurationUI>.Show);
        run.Harness.Step(30);
        run.Harness.Tap(UIBase<ConfigurationUI>.Instance!.Node.Find("GooglePlaySignInOption/GooglePlaySignInButton")!);
        run.StepUntil(() => UIBase<AccountSelectUI>.HasInstance && UIBase<AccountSelectUI>.Instance!.IsShown);
        run.Harness.Step(30);
        var popup = UIBase<AccountSelectUI>.Instance!;
        Assert.Contains("Last save:", TextOf(popup.Node.Find("CloudInfo")!), StringComparison.Ordinal);
        Assert.False(session.Saves.SavingEnabled);

        var before = WorldBehaviour.Instance;
        run.Harness.LongPress(popup.Node.Find(keepDevice ? "LocalButton" : "CloudButton")!, 1.2);
        run.StepUntil(() => session.Account.IsSocialLinked && WorldBehaviour.Instance is { Mall.IsBuilt: true } w && w != before);
        run.Harness.Step(30);

        Assert.Equal(keepDevice ? ownAccount : otherAccount, session.Account.AccountId);
        Assert.Equal(keepDevice, session.Saves.World!.Gem.Amount != ElsewhereGems);
        Assert.Same(session.Saves.World, WorldBehaviour.Instance!.WorldModel);
        Assert.True(session.Saves.SavingEnabled);
        Assert.False(UIBase<AccountLinkErrorUI>.HasInstance && UIBase<AccountLinkErrorUI>.Instance!.IsShown);
        Assert.DoesNotContain(run.Harness.LogLines, static l => l.Contains("canceled", StringComparison.OrdinalIgnoreCase) || l.StartsWith("[Error]", StringComparison.Ordinal));
    }

    /// <summary>A game on another device: its player gains gems, links the identity and quits. Returns its account and identity secret.</summary>
    private static (string Account, string Secret) PlayElsewhere(string data)
    {
        using var run = new Run(data);
        run.StepUntil(() => run.Lifetime.Splash is { IsFinished: true } && WorldBehaviour.Instance is { Mall.IsBuilt: true });
        var session = run.Lifetime.Session!;
        session.Saves.World!.Gem.SetAmount(ElsewhereGems);
        var linked = run.OnMain(() => HudServices.Current.LinkPlatformAsync());
        run.StepUntil(() => linked.IsCompleted);
        Assert.True(linked.Result);
        var account = session.Account.AccountId!;
        var secret = run.Harness.App.Preferences.GetString(DesktopGamesServices.SecretKey);
        Assert.False(string.IsNullOrEmpty(secret));
        return (account, secret);
    }

    private static string TextOf(Node node) => node.GetComponent<Corvella.Engine.UI.Label>()?.Text ?? string.Empty;

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }

    /// <summary>A started game on a headless app with the desktop's host and its embedded server; it quits (and saves) when disposed.</summary>
    private sealed class Run : IDisposable
    {
        public Run(string data)
        {
            var scope = new GameScope().MakeCurrent();
            scope.Clock.UseDeviceClock(static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            var configuration = new ConfigurationBuilder().AddInMemoryCollection([]).Build();
            Lifetime = new GameLifetime(Harness.App, new DesktopGameHost(configuration, data), new GameLifetimeOptions { Scope = scope });
            Lifetime.Start();
        }

        public HeadlessHarness Harness { get; } = new() { ThrowOnError = true };

        public GameLifetime Lifetime { get; }

        public void OnMain(Action action) => _ = Harness.App.RunOnMainContext(() =>
        {
            action();
            return Task.CompletedTask;
        });

        public Task<T> OnMain<T>(Func<Task<T>> action)
        {
            var result = new TaskCompletionSource<T>();
            _ = Harness.App.RunOnMainContext(async () => result.SetResult(await action().ConfigureAwait(true)));
            return result.Task;
        }

        public void StepUntil(Func<bool> condition, double seconds = 60)
        {
            var limit = DateTime.UtcNow.AddSeconds(seconds);
            while (!condition())
            {
                Assert.True(DateTime.UtcNow < limit, "The game did not get there in time; log:\n" + string.Join("\n", Harness.LogLines));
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
