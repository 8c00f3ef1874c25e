using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.Raylib;
using Corvella.Engine.Resources;
using Corvella.Engine.UI;
using Corvella.Game.Persistence;
using Corvella.Game.Resources;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Desktop.Tests.Visual;

/// <summary>The common popups in a real window: the veil over a world stand-in, the window, its ribbon and buttons.</summary>
public sealed class ScreensWindowTests
{
    private const float Scale = 540 / 720f;

    [SkippableFact]
    public void The_quit_question_pops_up_over_a_dimmed_world_with_its_ribbon_and_two_buttons()
    {
        WindowDisplay.Require();

        var assets = ResourceRegistry.FindAssetsRoot(AppContext.BaseDirectory)!;
        var folder = Environment.GetEnvironmentVariable("CORVELLA_SCREENSHOT_DIR") is { Length: > 0 } keep ? keep : Directory.CreateTempSubdirectory("corvella-screens-").FullName;
        var shots = new Dictionary<string, string>();
        var strings = TableLocator.LoadTable<StringDataTable>();
        Game.Model.GameTime.SetServerTime(new DateTime(2023, 11, 15, 1, 0, 0, DateTimeKind.Utc));
        using (var window = new RaylibWindow(new RaylibWindowOptions { FontPath = Path.Combine(assets, "fonts", "NanumGothicBold.ttf") }))
        {
            var clock = new ManualClock();
            using var app = new App(new AppOptions { Renderer = window.Renderer, Input = window.Input, Clock = clock });
            WorldStandIn(app.Root);
            ScreenPrefabs.Register(app);
            var language = Language.En;
            var root = Game.UI.Common.UI.Create(app.Root, new UIServices { Localization = new Localization(() => language, new EngineGameLog(app.Log), () => strings) });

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

            Frames(2);
            ConfirmUI.Show(UIBase.QuitQuestionKey, null);
            Frames(40);
            Shot("confirm");

            UIBase.HideAllUI();
            NotEnoughPopup.ShowGemShortage();
            Frames(40);
            Shot("shortage");

            UIBase.HideAllUI();
            NetworkConnectionFailurePopup.Show("ui_failed_data", "TIME");
            ToastUI.Show(ScreenKeys.ComingSoonToast, 5);
            Frames(40);
            Shot("failure");

            UIBase.HideAllUI();
            language = Language.Ko;
            root.RefreshTexts();
            AccountSelectUI.Show(new CloudInfoArgs("region_name_r01", 1_700_000_000), _ => { }, () => { });
            Frames(40);
            Shot("account");

            UIBase.HideAllUI();
            language = Language.En;
            root.RefreshTexts();
            NoticeUI.Show(NoticeUI.InsufficientExpTitle, NoticeUI.AskExchangeDesc, new RewardItem(BelongingType.GEM, null, 15), null, null, 120, 15);
            Frames(40);
            Shot("notice");
            language = Language.De;
            root.RefreshTexts();
            Frames(2);
            Shot("notice-de");

            UIBase.HideAllUI();
            LoadingCycleUI.Show(0);
            Frames(40);
            Shot("waiting");
        }

        var image = PngImage.Read(shots["confirm"]);
        var sky = image[4, 4];

        // The veil darkens the world stand-in everywhere outside the window.
        Assert.True(sky.R < 150 && sky.B < 200, $"The sky is not dimmed: {sky}.");

        // The window is white, the ribbon coral across its top edge, OK green and cancel white on the right and left.
        AssertNear((255, 255, 255), image, 360 - 250, 640 - 200);
        AssertNear((255, 138, 91), image, 360 - 200, 640 - 280);
        AssertNear((91, 200, 106), image, 360 + 140 - 90, 640 + 190);
        AssertNear((255, 255, 255), image, 360 - 140 - 90, 640 + 190);

        // Dark text of the question in the middle of the window.
        Assert.True(CountDark(image, new Rect(360 - 260, 640 - 40, 520, 130)) > 300, "The question is not drawn.");

        // The notice: its message in dark text, the gold confirm button carrying the gem cost, in both languages.
        foreach (var name in new[] { "notice", "notice-de" })
        {
            var notice = PngImage.Read(shots[name]);
            var gold = ScreenTheme.Game.Accent;
            AssertNear((gold.R, gold.G, gold.B), notice, 360 - 130, 640 + 200);
            Assert.True(CountDark(notice, new Rect(360 - 260, 640 - 50, 520, 140)) > 300, $"The notice's message is not drawn ({name}).");
            Assert.True(CountDark(notice, new Rect(360 + 10, 640 + 175, 60, 50)) > 40, $"The cost is not drawn on the button ({name}).");
        }

        // The Korean account popup draws Hangul glyphs in its description.
        var account = PngImage.Read(shots["account"]);
        Assert.True(CountDark(account, new Rect(360 - 260, 640 - 335, 520, 110)) > 300, "The Korean description is not drawn.");

        if (Environment.GetEnvironmentVariable("CORVELLA_SCREENSHOT_DIR") is not { Length: > 0 })
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A sky, a lawn and a few floors of a store, so the veil has something to darken.</summary>
    private static void WorldStandIn(Node root)
    {
        var world = root.AddChild(Widgets.Stretch(new Node("World")));
        world.AddComponent(new Image { Color = new Color(160, 214, 250) });
        var lawn = world.AddChild(new Node("Lawn") { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(0, 220) });
        lawn.AddComponent(new Image { Color = new Color(120, 200, 110) });
        Color[] floors = [new(255, 196, 120), new(255, 160, 150), new(150, 210, 200), new(250, 220, 130)];
        for (var i = 0; i < floors.Length; i++)
        {
            var floor = world.AddChild(new Node("Floor" + i) { SizeDelta = new Vector2(560, 200), AnchoredPosition = new Vector2(0, 330 - (i * 210)) });
            floor.AddComponent(new Image { Color = floors[i], CornerRadius = 16, ShadowColor = new Color(0, 0, 0, 50), ShadowOffset = 8 });
        }
    }

    private static void AssertNear((byte R, byte G, byte B) expected, PngImage image, float logicalX, float logicalY)
    {
        var actual = image[(int)(logicalX * Scale), (int)(logicalY * Scale)];
        var distance = Math.Abs(actual.R - expected.R) + Math.Abs(actual.G - expected.G) + Math.Abs(actual.B - expected.B);
        Assert.True(distance < 45, $"At ({logicalX}, {logicalY}) expected about {expected}, found {actual}.");
    }

    private static int CountDark(PngImage image, Rect logical)
    {
        var count = 0;
        for (var y = (int)(logical.Y * Scale); y < (int)(logical.Bottom * Scale); y++)
        {
            for (var x = (int)(logical.X * Scale); x < (int)(logical.Right * Scale); x++)
            {
                var (r, g, b) = image[x, y];
                if (r + g + b < 300)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
