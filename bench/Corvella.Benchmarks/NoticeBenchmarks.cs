using BenchmarkDotNet.Attributes;
using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Engine.Rendering;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Resources;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Benchmarks;

/// <summary>
/// The notice with a gem cost and the privacy notice with a long page under the null renderer: opening one from
/// scratch (built, filled, shown, two frames) and a frame with it open (the privacy page scrolling).
/// </summary>
[MemoryDiagnoser]
public class NoticeBenchmarks
{
    private App app = null!;
    private ManualClock clock = null!;
    private NullRenderer renderer = null!;
    private WorldModel world = null!;
    private string page = string.Empty;

    [Params(nameof(NoticeUI), nameof(PrivacyNoticeUI))]
    public string Screen { get; set; } = nameof(NoticeUI);

    [GlobalSetup]
    public void Setup()
    {
        TableLocator.LoadAll();
        GameTime.SetServerTime(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        world = new WorldModel(0) { Random = new Random(1) };
        var paragraph = "What the game records\n" + string.Join(' ', Enumerable.Repeat("The game records an installation id, your progress and the game's events.", 5)) + "\n";
        page = "Privacy notice\n" + string.Concat(Enumerable.Repeat(paragraph, 10));
        clock = new ManualClock();
        renderer = new NullRenderer();
        app = new App(new AppOptions { Clock = clock, Renderer = renderer });
        ScreenPrefabs.Register(app);
        StartupPrefabs.Register(app);
        UI.Create(app.Root, new UIServices
        {
            Localization = new Localization(() => Language.En, new EngineGameLog(app.Log), () => TableLocator.StringDataTable),
            World = () => world,
        });
        Frames(2);
        Open();
        Frames(200);
    }

    [GlobalCleanup]
    public void Cleanup() => app.Dispose();

    [Benchmark(Description = "Open the notice from scratch (built, filled, shown, two frames)")]
    public void OpenFromScratch()
    {
        UIBase.HideAllUI();
        ScreenBench.DestroyScreens(Screen);

        Frame();
        Open();
        Frame();
    }

    [Benchmark(Description = "A frame with the notice open (null renderer)")]
    public FrameStats OpenFrame()
    {
        Frame();
        return renderer.FrameStats;
    }

    private void Open()
    {
        if (Screen == nameof(NoticeUI))
        {
            NoticeUI.Show(NoticeUI.InsufficientExpTitle, NoticeUI.AskExchangeDesc, new RewardItem(BelongingType.GEM, null, 15), null, null, 120, 15);
            return;
        }

        PrivacyNoticeUI.Show();
        PrivacyNoticeUI.Instance?.SetNoticeText(page);
    }

    private void Frame() => ScreenBench.Frames(app, clock);

    private void Frames(int count) => ScreenBench.Frames(app, clock, count);
}
