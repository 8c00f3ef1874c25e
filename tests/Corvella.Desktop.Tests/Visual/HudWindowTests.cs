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

/// <summary>The HUD over the real mall in a window, and the settings, language, consent, item, booster and intro screens over it.</summary>
[Collection(InProcessCollection.Name)]
public sealed class HudWindowTests
{
    private const float Scale = 540 / 720f;

    [SkippableFact]
    public void The_hud_sits_over_the_mall_and_its_screens_open_over_it()
    {
        WindowDisplay.Require();

        var assets = ResourceRegistry.FindAssetsRoot(AppContext.BaseDirectory)!;
        var folder = Environment.GetEnvironmentVariable("CORVELLA_SCREENSHOT_DIR") is { Length: > 0 } keep ? keep : Directory.CreateTempSubdirectory("corvella-hud-").FullName;
        var data = Directory.CreateTempSubdirectory("corvella-hud-data-").FullName;
        var shots = new Dictionary<string, string>();
        TableLocator.LoadAll();
        GameClock.Reset();
        GameTime.SetServerTime(new DateTime(2024, 3, 1, 10, 0, 0, DateTimeKind.Utc));
        var model = new WorldModel(0);
        model.CurrentRegion.Cash.SetAmount(12_345_678);
        model.Gem.SetAmount(250);
        model.Exp.SetAmount(40);
        try
        {
            using var window = new RaylibWindow(new RaylibWindowOptions { FontPath = Path.Combine(assets, "fonts", "NanumGothicBold.ttf") });
            var clock = new ManualClock();
            using var app = new App(new AppOptions { Renderer = window.Renderer, Input = window.Input, Clock = clock });
            var store = new ConfigurationStore(data, static () => "en", new NoTarget(), new EngineGameLog(app.Log));
            store.Init();
            WorldScene.Build(app.Root, new InMemoryWorldSaves(model), static w => w.HandlesReturn = false);
            ScreenPrefabs.Register(app);
            HudPrefabs.Register(app);
            var texts = new Localization(() => store.Data!.Language, new EngineGameLog(app.Log));
            MissionTexts.Localize = texts.Get;
            HudServices.Current = new HudServices { World = () => model, Configuration = store, UserId = static () => "7f3a-22" };

            // The HUD belongs to the world scene, under the screens.
            HudPrefabs.CreateHud(app, app.Root);
            Game.UI.Common.UI.Create(app.Root, new UIServices { Localization = texts, World = () => model });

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
            Shot("hud");

            ConfigurationUI.Show();
            Frames(40);
            Shot("settings");

            SelectLanguageUI.Show();
            Frames(40);
            Shot("language");
            UIBase.HideAllUI();

            // The longest captions: every language's settings must fit their rows.
            foreach (var language in new[] { Language.Ko, Language.De, Language.Es, Language.Fr })
            {
                store.SetLanguage(language);
                HudServices.Current.ReloadWorld();
                ConfigurationUI.Show();
                Frames(40);
                Shot("settings_" + language.ToString().ToLowerInvariant());
                UIBase.HideAllUI();
                Frames(20);
            }

            store.SetLanguage(Language.En);
            HudServices.Current.ReloadWorld();

            store.SetLanguage(Language.Ko);
            HudServices.Current.ReloadWorld();
            ConcentTargetedADOfferUI.Show(null);
            Frames(40);
            Shot("consent_ko");
            UIBase.HideAllUI();
            // In a GDPR country every row shows: four switches, five page buttons.
            store.SetLanguage(Language.De);
            HudServices.Current = new HudServices
            {
                World = () => model,
                Configuration = store,
                UserId = static () => "7f3a-22",
                GdprCountry = static () => new GDPRCountryDescriptor { PolicyURL = "https://policy.example/de" },
            };
            HudServices.Current.ReloadWorld();
            ConfigurationUI.Show();
            Frames(40);
            Shot("settings_gdpr_de");
            UIBase.HideAllUI();
            Frames(20);

            store.SetLanguage(Language.En);
            HudServices.Current = new HudServices { World = () => model, Configuration = store, UserId = static () => "7f3a-22" };
            HudServices.Current.ReloadWorld();

            var booster = TableLocator.ItemTable!.Values!.First(i => i.Type == ItemType.Booster);
            ItemPopup.Show(new RewardItem(BelongingType.ITEM, booster.Id, 2), isReceived: false);
            Frames(40);
            Shot("item");
            UIBase.HideAllUI();
            ItemPopup.Instance!.Disappear();

            UseBoosterResultUI.Show(booster.Id!, GameTime.Now + TimeSpan.FromHours(3));
            Frames(40);
            Shot("booster_result");
            UseBoosterResultUI.Instance!.Disappear();
            Frames(30);

            UIBase<IntroUI>.Show();
            Frames(40);
            Shot("intro");
        }
        finally
        {
            HudServices.Current = new HudServices();
            MissionTexts.Reset();
            Directory.Delete(data, recursive: true);
        }

        var hud = PngImage.Read(shots["hud"]);

        // The cash pill is white at the top left, the bottom bar white across the bottom.
        AssertNear((255, 255, 255), hud, 110, 52, 40);
        AssertNear((255, 255, 255), hud, 360, 1280 - 40, 40);
        Assert.True(CountDark(hud, 90, 30, 200, 44) > 80, "The cash amount is not drawn.");
        Assert.True(CountDark(hud, 20, 1280 - 60, 680, 40) > 60, "The main buttons' captions are not drawn.");

        // The settings window is white in the middle; the world behind it is dimmed.
        var settings = PngImage.Read(shots["settings"]);
        AssertNear((255, 255, 255), settings, 360 - 280, 640, 45);
        var corner = settings[4, 300];
        Assert.True(corner.R < 170, $"The world behind the settings is not dimmed: {corner}.");

        // The HUD's white cash pill shows through the popups' one veil: dimmed, and alike behind every popup.
        var veiled = settings[(int)(110 * Scale), (int)(52 * Scale)];
        Assert.True(veiled.R < 150 && veiled.B > veiled.G, $"The veil behind the settings is missing or off its colour: {veiled}.");
        AssertNear(veiled, PngImage.Read(shots["language"]), 110, 52, 12);
        AssertNear(veiled, PngImage.Read(shots["settings_de"]), 110, 52, 12);
        AssertNear(veiled, PngImage.Read(shots["settings_gdpr_de"]), 110, 52, 12);

        // The income tag hangs under the cash pill.
        Assert.True(CountDark(hud, 100, 82, 140, 26, green: true) > 20, "The income rate is not drawn.");

        // The Korean consent popup draws its description.
        var consent = PngImage.Read(shots["consent_ko"]);
        Assert.True(CountDark(consent, 360 - 260, 640 - 50, 520, 140) > 300, "The consent text is not drawn.");

        if (Environment.GetEnvironmentVariable("CORVELLA_SCREENSHOT_DIR") is not { Length: > 0 })
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void AssertNear((byte R, byte G, byte B) expected, PngImage image, float logicalX, float logicalY, int tolerance)
    {
        var actual = image[(int)(logicalX * Scale), (int)(logicalY * Scale)];
        var distance = Math.Abs(actual.R - expected.R) + Math.Abs(actual.G - expected.G) + Math.Abs(actual.B - expected.B);
        Assert.True(distance < tolerance, $"At ({logicalX}, {logicalY}) expected about {expected}, found {actual}.");
    }

    private static int CountDark(PngImage image, float x, float y, float width, float height, bool green = false)
    {
        var count = 0;
        for (var py = (int)(y * Scale); py < (int)((y + height) * Scale); py++)
        {
            for (var px = (int)(x * Scale); px < (int)((x + width) * Scale); px++)
            {
                var (r, g, b) = image[px, py];
                if (green ? g > r + 40 && g > b + 40 : r + g + b < 300)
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
}
