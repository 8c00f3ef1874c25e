using Corvella.Engine.Headless;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Resources;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.Tests.NonVisual.UI.Screens;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Kestrin.Core;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Staff;

/// <summary>The screens' root over a new world of the shipped tables, with the common and staff layouts and recording services.</summary>
internal sealed class StaffHarness : IDisposable
{
    public StaffHarness(int seed = 7)
    {
        TestWorld.NewScope().ProvideTo(Harness.App.Root);
        TableLocator.Clear();
        TableLocator.LoadAll();
        ContentUnlockController.ResetInstance();
        GameClock.Reset();
        GameClock.UseDeviceClock(static () => GameTime.ToUnixMilliseconds(TestWorld.Start));
        GameTime.SetServerTime(TestWorld.Start);
        World = new WorldModel(0) { Random = new Random(seed), Analytics = Analytics };
        ScreenPrefabs.Register(Harness.App);
        StaffScreenPrefabs.Register(Harness.App);
        Root = Game.UI.Common.UI.Create(Harness.App.Root, new UIServices
        {
            Localization = new Localization(() => Language, new RecordingLog(), () => TableLocator.StringDataTable),
            Analytics = Analytics,
            PlaySound = Sounds.Add,
            World = () => World,
        });
        Harness.Step();
    }

    public HeadlessHarness Harness { get; } = new();

    public Game.UI.Common.UI Root { get; }

    public PageAnalytics Analytics { get; } = new();

    public List<string> Sounds { get; } = [];

    public Language Language { get; set; } = Language.En;

    public WorldModel World { get; }

    public RegionModel Region => World.CurrentRegion;

    public string[] Stack => [.. UIBase.Activated.Select(s => s.GetType().Name)];

    public IEnumerable<string> EventNames => Analytics.Events.Select(e => e.Name);

    public void Wait(double seconds) => Harness.Step((int)Math.Ceiling(seconds / Harness.FrameSeconds));

    public void Tap(UIBase screen, string path) => Harness.Tap(screen.Node.Find(path) ?? throw new InvalidOperationException($"{screen.GetType().Name} has no '{path}'."));

    public string TextOf(UIBase screen, string path) => screen.Node.Find(path)!.GetComponent<Label>()!.Text;

    public bool IsShown(UIBase screen, string path) => screen.Node.Find(path)!.ActiveInHierarchy;

    /// <summary>Opens a screen and lets its opening animation run.</summary>
    public T Open<T>()
        where T : UIBase<T>
    {
        UIBase<T>.Show();
        Wait(0.5);
        return UIBase<T>.Instance!;
    }

    public void Dispose()
    {
        Root.Node.Destroy();
        Harness.Step();
        Harness.Dispose();
        TableLocator.Clear();
    }
}
