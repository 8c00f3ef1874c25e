using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Resources;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.Tests.NonVisual.Tables;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Screens;

/// <summary>The screens' root in a headless app with every common layout, a small string table in English and German, and recording services.</summary>
internal sealed class ScreenHarness : IDisposable
{
    public ScreenHarness(WorldModel? world = null)
    {
        World = world;
        ScreenPrefabs.Register(Harness.App);
        ScreenPrefabs.RegisterDeveloperScreens(Harness.App);
        Root = Game.UI.Common.UI.Create(Harness.App.Root, new UIServices
        {
            Localization = new Localization(() => Language, new RecordingLog(), () => Strings),
            Analytics = Analytics,
            PlaySound = Sounds.Add,
            World = () => World,
            IsTutorialPlaying = () => TutorialPlaying,
            Quit = () => QuitCount++,
        });
        Harness.Step();
    }

    public static StringDataTable Strings { get; } = TableFixture.Load<StringDataTable>(new StringDataTableModel
    {
        Data = new()
        {
            [UIBase.QuitQuestionKey] = new() { Id = UIBase.QuitQuestionKey, Ko = "퇴근?", En = "Closing up for today?", De = "Für heute Feierabend?" },
            [ScreenKeys.Ok] = new() { Id = ScreenKeys.Ok, Ko = "확인", En = "OK", De = "Gut" },
            [ScreenKeys.Cancel] = new() { Id = ScreenKeys.Cancel, Ko = "취소", En = "Cancel", De = "Abbrechen" },
            [ScreenKeys.ConfirmTitle] = new() { Id = ScreenKeys.ConfirmTitle, Ko = "잠깐", En = "Just checking", De = "Kurz gefragt" },
            [ScreenKeys.ComingSoonToast] = new() { Id = ScreenKeys.ComingSoonToast, Ko = "곧", En = "Coming soon!", De = "Kommt bald!" },
            ["ui_failed_data"] = new() { Id = "ui_failed_data", Ko = "실패", En = "Couldn't load your data.", De = "Daten konnten nicht geladen werden." },
            [NotEnoughPopup.GemShortageTitle] = new() { Id = NotEnoughPopup.GemShortageTitle, Ko = "보석", En = "Out of gems", De = "Keine Edelsteine" },
            ["region_name_r01"] = new() { Id = "region_name_r01", Ko = "서울", En = "Seoul", De = "Seoul" },
            [AccountSelectUI.LastSaveKey] = new() { Id = AccountSelectUI.LastSaveKey, Ko = "{0}", En = "Last save: {0}", De = "Zuletzt: {0}" },
            [TimeFormatter.HourKey] = new() { Id = TimeFormatter.HourKey, Ko = "시간", En = "h", De = "Std" },
            [TimeFormatter.MinuteKey] = new() { Id = TimeFormatter.MinuteKey, Ko = "분", En = "m", De = "Min" },
            [TimeFormatter.SecondKey] = new() { Id = TimeFormatter.SecondKey, Ko = "초", En = "s", De = "Sek" },
            [TimeFormatter.AgoKey] = new() { Id = TimeFormatter.AgoKey, Ko = " 전", En = " ago", De = " her" },
        },
    });

    public HeadlessHarness Harness { get; } = new();

    public Game.UI.Common.UI Root { get; }

    public PageAnalytics Analytics { get; } = new();

    public List<string> Sounds { get; } = [];

    public Language Language { get; set; } = Language.En;

    public WorldModel? World { get; set; }

    public bool TutorialPlaying { get; set; }

    public int QuitCount { get; private set; }

    /// <summary>The class names of the open stacking screens, bottom first.</summary>
    public string[] Stack => [.. UIBase.Activated.Select(s => s.GetType().Name)];

    /// <summary>Steps the frames of the given seconds.</summary>
    public void Wait(double seconds) => Harness.Step((int)Math.Ceiling(seconds / Harness.FrameSeconds));

    /// <summary>Taps the button of the named part of a screen.</summary>
    public void Tap(UIBase screen, string part) => Harness.Tap(screen.Node.Find(part) ?? throw new InvalidOperationException($"{screen.GetType().Name} has no '{part}'."));

    public string TextOf(UIBase screen, string part) => screen.Node.Find(part)!.GetComponent<Label>()!.Text;

    public void Back() => Harness.Key(Engine.Input.Key.Escape);

    public void Dispose()
    {
        Root.Node.Destroy();
        Harness.Step();
        Harness.Dispose();
    }
}

internal sealed class PageAnalytics : IAnalytics
{
    public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = [];

    public IEnumerable<string> PageViews => Events.Where(e => e.Name == UIBase.PageViewEvent).Select(e => (string)e.Parameters[0].Value);

    public void LogEvent(string eventName, params AnalyticsParameter[] parameters) => Events.Add((eventName, parameters));
}
