using BenchmarkDotNet.Attributes;
using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Engine.Rendering;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Resources;
using Corvella.Game.Scenes;
using Corvella.Game.Services.Mail;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Mail;
using Vantora.Common.Table;

namespace Corvella.Benchmarks;

/// <summary>
/// The mailbox and a mail with rewards under the null renderer, over the sample postbox: opening one from scratch
/// (its layout built, filled and shown, two frames) and a frame with it open and settled.
/// </summary>
[MemoryDiagnoser]
public class MailScreenBenchmarks
{
    private App app = null!;
    private ManualClock clock = null!;
    private NullRenderer renderer = null!;
    private MailService mail = null!;

    [Params(nameof(MailBoxUI), nameof(MailDetailUI))]
    public string Screen { get; set; } = nameof(MailBoxUI);

    [GlobalSetup]
    public void Setup()
    {
        TableLocator.LoadAll();
        GameTime.SetServerTime(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var world = new WorldModel(0) { Random = new Random(1) };
        clock = new ManualClock();
        renderer = new NullRenderer();
        app = new App(new AppOptions { Clock = clock, Renderer = renderer });
        ScreenPrefabs.Register(app);
        HudPrefabs.Register(app);
        MailPrefabs.Register(app);
        UI.Create(app.Root, new UIServices
        {
            Localization = new Localization(() => Language.En, new EngineGameLog(app.Log), () => TableLocator.StringDataTable),
            World = () => world,
        });
        mail = new MailService(new SamplePostbox(GameTime.Now), new EngineGameLog(app.Log), static _ => Task.CompletedTask, () => world);
        ScreenScope.Current.Mail = mail;
        mail.FetchMails().GetAwaiter().GetResult();
        Frames(2);
        Open();
        Frames(200);
    }

    [GlobalCleanup]
    public void Cleanup() => app.Dispose();

    [Benchmark(Description = "Open a mail screen from scratch (built, filled, shown, two frames)")]
    public void OpenFromScratch()
    {
        UIBase.HideAllUI();
        ScreenBench.DestroyScreens(nameof(MailBoxUI), nameof(MailDetailUI));

        Frame();
        Open();
        Frame();
    }

    [Benchmark(Description = "A frame with the mail screen open (null renderer)")]
    public FrameStats OpenFrame()
    {
        Frame();
        return renderer.FrameStats;
    }

    private void Open()
    {
        MailBoxUI.Show();
        if (Screen == nameof(MailDetailUI))
        {
            _ = MailDetailUI.ShowAsync(mail.Mails[0]);
        }
    }

    private void Frame() => ScreenBench.Frames(app, clock);

    private void Frames(int count) => ScreenBench.Frames(app, clock, count);
}

/// <summary>Fetching a hundred mails (each with a reward) from the game API server in process, through the game's web API client.</summary>
[MemoryDiagnoser]
public class MailFetchBenchmarks
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("corvella-mail-bench-").FullName;
    private Corvella.Server.GameApiServerHandle server = null!;
    private HttpClient http = null!;
    private MailService mail = null!;

    [GlobalSetup]
    public async Task Setup()
    {
        TableLocator.LoadAll();
        GameTime.SetServerTime(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        server = await Corvella.Server.GameApiServer.StartAsync(new Corvella.Server.GameApiServerOptions { DataDirectory = dataDirectory });
        http = new HttpClient();
        var log = new NullLog();
        var account = new StoredAccount(new MemoryAccounts());
        var api = new WebApiClient(http, new WebApiSettings(server.WebApiUrl, TimeSpan.FromSeconds(10)), account, static () => "en", log, utcNow: static () => new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc), timeZone: TimeZoneInfo.Utc);
        var signUp = await api.PostJsonAsync<Authentication, Account>(AccountService.AuthenticatePath, Authentication.Signup());
        account.Store(signUp.Reply!.Data!);
        for (var i = 0; i < 100; i++)
        {
            await server.PostMailAsync(account.AccountId!, new Corvella.Server.MailDraft("mail_welcome_title", "mail_welcome_text", Rewards: [new Corvella.Server.MailReward("GEM", null, i + 1)]));
        }

        mail = new MailService(new WebApiPostbox(api), log, static _ => Task.CompletedTask, static () => null);
        await mail.FetchMails();
        if (mail.Mails.Count != 100)
        {
            throw new InvalidOperationException($"The fetch listed {mail.Mails.Count} mails, not 100.");
        }
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        http.Dispose();
        await server.DisposeAsync();
        Directory.Delete(dataDirectory, recursive: true);
    }

    [Benchmark(Description = "Fetch 100 mails from the embedded server")]
    public Task Fetch() => mail.FetchMails();

    private sealed class NullLog : IGameLog
    {
        public void Debug(string message)
        {
        }

        public void Info(string message)
        {
        }

        public void Error(string message, Exception? exception = null)
        {
        }
    }

    private sealed class MemoryAccounts : IAccountStore
    {
        private AccountRecord record = AccountRecord.None;

        public AccountRecord Read() => record;

        public void Write(AccountRecord value) => record = value;
    }
}
