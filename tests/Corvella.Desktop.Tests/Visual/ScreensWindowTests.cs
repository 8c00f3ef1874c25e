using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.Raylib;
using Corvella.Engine.Resources;
using Corvella.Engine.UI;
using Corvella.Game.Configuration;
using Corvella.Game.Persistence;
using Corvella.Game.Resources;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Desktop.Tests.Visual;

/// <summary>The common popups in a real window: the veil over a world stand-in, the window, its ribbon and buttons.</summary>
[Collection(InProcessCollection.Name)]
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
            StartupPrefabs.Register(app);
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
            language = Language.Ko;
            root.RefreshTexts();
            NoticeUI.Show("ui_shopMenu_purchaseFailPopup_Title2", "ui_shopMenu_purchaseFailPopup_Desc2", "ui_shopMenu_purchaseFailPopup_goToGemShopButton", null, true);
            Frames(40);
            Shot("notice-label-ko");
            UIBase.HideAllUI();
            language = Language.Fr;
            root.RefreshTexts();
            NoticeUI.Show("ui_settingsMenu_errorPopup_titleText", "ui_settingsMenu_errorPopup_descText", null, null, false);
            Frames(40);
            Shot("notice-plain-fr");

            // The privacy notice of a German page, scrolled a little, with the birth input of a younger player open.
            UIBase.HideAllUI();
            UIBase<ToastUI>.Instance?.DisableUI();
            language = Language.De;
            root.RefreshTexts();
            var page = File.ReadAllText(Path.Combine(RepositoryRoot(), "src", "Corvella.Server", "Pages", "Content", "de", "PrivacyNotice.html"));
            UIBase<PrivacyNoticeUI>.Show();
            var privacy = UIBase<PrivacyNoticeUI>.Instance!;
            privacy.SetNoticeText(Game.Startup.PrivacyNotice.ExtractNoticeText("<body>" + page + "</body>")!);
            privacy.SetAgeInputVisible(true);
            Frames(40);
            privacy.Node.Find("NoticeWell")!.GetComponent<ScrollView>()!.ScrollToOffset(new Vector2(0, 260), animate: false);
            Frames(2);
            Shot("privacy-underage-de");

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

        // The privacy page keeps its size and scrolls: dark text fills the well, the birth fields sit under the toggles.
        var privacyShot = PngImage.Read(shots["privacy-underage-de"]);
        Assert.True(CountDark(privacyShot, new Rect(100, 220, 480, 520)) > 3000, "The privacy text is not drawn.");
        AssertNear((255, 255, 255), privacyShot, 360 - 140 + 85, 640 + 338);

        // The Korean account popup draws Hangul glyphs in its description.
        var account = PngImage.Read(shots["account"]);
        Assert.True(CountDark(account, new Rect(360 - 260, 640 - 335, 520, 110)) > 300, "The Korean description is not drawn.");

        if (Environment.GetEnvironmentVariable("CORVELLA_SCREENSHOT_DIR") is not { Length: > 0 })
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void In_low_performance_mode_the_frame_is_drawn_at_0_7_and_scaled_up_to_the_whole_window_where_clicks_still_land()
    {
        WindowDisplay.Require();

        var assets = ResourceRegistry.FindAssetsRoot(AppContext.BaseDirectory)!;
        var work = Directory.CreateTempSubdirectory("corvella-render-scale-").FullName;
        var keep = Environment.GetEnvironmentVariable("CORVELLA_SCREENSHOT_DIR");
        var shot = Path.Combine(keep is { Length: > 0 } ? keep : work, "render-scale-0.7.png");
        var strings = TableLocator.LoadTable<StringDataTable>();
        File.WriteAllText(Path.Combine(work, ConfigurationStore.FileName), """{"ToggleConfigurations":{"LowPerformance":true}}""");
        FrameTarget target;
        var runs = 0;
        using (var window = new RaylibWindow(new RaylibWindowOptions { FontPath = Path.Combine(assets, "fonts", "NanumGothicBold.ttf") }))
        {
            // The settings reach the renderer the way the game's do: the store applies them to the desktop host.
            var host = new DesktopGameHost(new Microsoft.Extensions.Configuration.ConfigurationBuilder().Build(), work, window.Renderer.SetRenderScale);
            var settings = new ConfigurationStore(work, static () => "en", new HostTarget(host), new EngineGameLog(new Log()));
            settings.Init();
            Assert.Equal(ConfigurationStore.LowPerformanceScale, host.RenderScale);

            var clicks = new ClickInput(window);
            var clock = new ManualClock();
            using var app = new App(new AppOptions { Renderer = window.Renderer, Input = clicks, Clock = clock });
            WorldStandIn(app.Root);
            ScreenPrefabs.Register(app);
            Game.UI.Common.UI.Create(app.Root, new UIServices { Localization = new Localization(() => Language.En, new EngineGameLog(app.Log), () => strings) });

            void Frames(int count)
            {
                for (var i = 0; i < count; i++)
                {
                    clock.Advance(1 / 60.0);
                    app.RunFrame();
                }
            }

            Frames(2);
            ConfirmUI.Show(UIBase.QuitQuestionKey, () => runs++);
            Frames(40);
            target = window.Renderer.Target;
            window.SaveScreenshot(shot);

            // A click on the OK button where the window shows it: the window pixel maps back through the letterbox.
            clicks.ClickAt(new Vector2(360 + 140, 640 + 190) * Scale);
            Frames(3);
            clicks.ClickAt(new Vector2(20, 20) * Scale);
            Frames(3);

            settings.SetOption(ConfigurationOption.LowPerformance, false);
            Frames(1);
            // The frame is drawn at the size the window shows it (540×960 here), times the render scale.
            Assert.Equal(FrameTarget.For(new Vector2(720, 1280), Scale), window.Renderer.Target);
        }

        Assert.Equal((378, 672), (target.Width, target.Height));
        Assert.Equal(1, runs);

        // The smaller frame fills the whole window: the popup's parts sit where they do at full scale.
        var image = PngImage.Read(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        AssertNear((255, 255, 255), image, 360 - 250, 640 - 200);
        AssertNear((255, 138, 91), image, 360 - 200, 640 - 280);
        AssertNear((91, 200, 106), image, 360 + 140 - 90, 640 + 190);
        Assert.True(CountDark(image, new Rect(360 - 260, 640 - 40, 520, 130)) > 300, "The question is not drawn.");
        var lawn = image[(int)(700 * Scale), (int)(1270 * Scale)];
        Assert.True(lawn.G > lawn.R && lawn.G > lawn.B, $"The dimmed lawn at the bottom-right corner reads {lawn}: the frame does not reach the window's edge.");
        if (keep is not { Length: > 0 })
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Corvella.sln")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository root (Corvella.sln) was not found above the test's folder.");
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

    private sealed class HostTarget(DesktopGameHost host) : IDeviceSettingsTarget
    {
        public void ApplyVolumes(float music, float effects)
        {
        }

        public void ApplyRenderScale(float scale) => host.ApplyRenderScale(scale);
    }

    /// <summary>The window's own input, plus a click at a window pixel mapped to the frame as the window maps the mouse.</summary>
    private sealed class ClickInput(RaylibWindow window) : Engine.Input.IInputSource
    {
        private Vector2? click;

        public void ClickAt(Vector2 windowPixel) => click = windowPixel;

        public void Read(Engine.Input.InputFrame frame)
        {
            window.Input.Read(frame);
            if (click is { } at)
            {
                var logical = window.CurrentLetterbox.ToLogical(at);
                frame.Pointer.Add(new Engine.Input.RawPointerEvent(Engine.Input.RawPointerKind.Down, logical));
                frame.Pointer.Add(new Engine.Input.RawPointerEvent(Engine.Input.RawPointerKind.Up, logical));
                click = null;
            }
        }
    }
}
