using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Engine.Raylib;
using Corvella.Engine.Resources;
using Corvella.Game.Configuration;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Resources;
using Corvella.Game.Scenes;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Desktop.Tests.Visual;

/// <summary>The HUD's locked buttons in a window, and the staff button at the moment it unlocks.</summary>
[Collection(InProcessCollection.Name)]
public sealed class HudUnlockWindowTests
{
    private const float Scale = 540 / 720f;

    [SkippableFact]
    public void Locked_buttons_show_their_lock_and_an_unlocking_one_bursts_with_a_glow()
    {
        WindowDisplay.Require();

        var assets = ResourceRegistry.FindAssetsRoot(AppContext.BaseDirectory)!;
        var folder = Environment.GetEnvironmentVariable("CORVELLA_SCREENSHOT_DIR") is { Length: > 0 } keep ? keep : Directory.CreateTempSubdirectory("corvella-unlock-").FullName;
        var data = Directory.CreateTempSubdirectory("corvella-unlock-data-").FullName;
        var shots = new Dictionary<string, string>();
        TableLocator.LoadAll();
        ContentUnlockController.ResetInstance();
        GameClock.Reset();
        GameTime.SetServerTime(new DateTime(2024, 3, 1, 10, 0, 0, DateTimeKind.Utc));
        var model = new WorldModel(0);
        model.CurrentRegion.Cash.SetAmount(5_000);
        model.Gem.SetAmount(250);
        model.Exp.SetAmount(40);
        model.CurrentMall.OpenNextStore();

        // The player has done the first two groups of lessons (the level-up and the mission lessons).
        Lessons(model, "T1", "T2", "T3", "T4");
        HUD.EmployeeButtonHandler staff;
        try
        {
            using var window = new RaylibWindow(new RaylibWindowOptions { FontPath = Path.Combine(assets, "fonts", "NanumGothicBold.ttf") });
            var clock = new ManualClock();
            using var app = new App(new AppOptions { Renderer = window.Renderer, Input = window.Input, Clock = clock });
            var store = new ConfigurationStore(data, static () => "en", new NoTarget(), new EngineGameLog(app.Log));
            store.Init();
            WorldScene.Build(app.Root, new InMemoryWorldSaves(model), static w =>
            {
                w.SavingEnabled = false;
                w.HandlesReturn = false;
            });
            ScreenPrefabs.Register(app);
            HudPrefabs.Register(app);
            var texts = new Localization(() => store.Data!.Language, new EngineGameLog(app.Log));
            MissionTexts.Localize = texts.Get;
            HudServices.Current = new HudServices { World = () => model, Configuration = store };
            var hud = HudPrefabs.CreateHud(app, app.Root)!;
            Game.UI.Common.UI.Create(app.Root, new UIServices { Localization = texts, World = () => model });
            staff = hud.Main_Btn_Employee!;

            void Frames(int count)
            {
                for (var i = 0; i < count; i++)
                {
                    clock.Advance(1 / 60.0);
                    app.RunFrame();
                }
            }

            void Shot(string name)
            {
                var path = Path.Combine(folder, name + ".png");
                window.SaveScreenshot(path);
                shots[name] = path;
            }

            Frames(90);
            Shot("hud_locked");
            Assert.True(staff.IsLocked);

            // The mission and hiring lessons open staff, the clickers and the daily reward; shoot while the burst is at its brightest.
            Lessons(model, "T5", "T6");
            for (var i = 0; i < 240 && staff.UnlockEffectsPlayed == 0; i++)
            {
                Frames(1);
            }

            Frames(4);
            Shot("hud_unlocking_early");
            Frames(5);
            Shot("hud_unlocking");
            Frames(10);
            Shot("hud_unlocking_late");
            Frames(120);
            Shot("hud_unlocked");
        }
        finally
        {
            HudServices.Current = new HudServices();
            MissionTexts.Reset();
            ContentUnlockController.ResetInstance();
            Directory.Delete(data, recursive: true);
        }

        Assert.Equal(1, staff.UnlockEffectsPlayed);
        Assert.False(staff.IsLocked);

        // Around the staff button: the burst's warm glow and sparkles while it unlocks, none before or after.
        var locked = Warm(PngImage.Read(shots["hud_locked"]));
        var unlocking = Warm(PngImage.Read(shots["hud_unlocking"]));
        var unlocked = Warm(PngImage.Read(shots["hud_unlocked"]));
        Assert.True(unlocking > locked + 300, $"No glow over the unlocking button: {unlocking} warm pixels, {locked} before.");
        Assert.True(unlocking > unlocked + 300, $"The glow did not fade: {unlocking} while unlocking, {unlocked} after.");

        if (Environment.GetEnvironmentVariable("CORVELLA_SCREENSHOT_DIR") is not { Length: > 0 })
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Gold pixels (the rings and the stars) in a box around the staff button, at the bottom left of the frame.
    private static int Warm(PngImage image)
    {
        var count = 0;
        for (var py = (int)((1280 - 190) * Scale); py < (int)((1280 - 10) * Scale); py++)
        {
            for (var px = 0; px < (int)(200 * Scale); px++)
            {
                var (r, g, b) = image[px, py];
                if (r > 235 && g > 175 && b < 140)
                {
                    count++;
                }
            }
        }

        return count;
    }

    private sealed class NoTarget : IDeviceSettingsTarget
    {
        public void ApplyVolumes(float music, float effects)
        {
        }

        public void ApplyRenderScale(float scale)
        {
        }
    }

    // Marks the lessons done and opens the groups after them, as the tutorial does when the player does them.
    private static void Lessons(WorldModel world, params string[] ids)
    {
        var last = 0;
        foreach (var id in ids)
        {
            world.Tutorial.MarkCompleted(id);
            last = Math.Max(last, TableLocator.TutorialTable!.Model.Data[id].Order);
        }

        while (world.Tutorial.CurrentTutorialOrder <= last)
        {
            world.Tutorial.AdvanceOrder();
        }
    }
}
