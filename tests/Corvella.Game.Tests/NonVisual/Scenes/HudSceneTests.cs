using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Game.Configuration;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Scenes;
using Corvella.Game.Startup;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Scenes;

public sealed class HudSceneTests
{
    [Fact]
    public void A_screen_scene_keeps_its_settings_in_memory()
    {
        GameClock.UseDeviceClock(static () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        TableLocator.LoadAll();
        using (var harness = new HeadlessHarness())
        {
            SceneCatalog.RegisterAll(harness.App, "en");
            var clock = new Node("GameClock");
            clock.AddComponent<GameClockTicker>();
            harness.App.Scenes.KeepAlive(clock);
            harness.LoadScene(HudScene.Name + ".ConfigurationUI");
            harness.Step(30);

            // Changing a setting in the scene, as its settings screen would, writes nowhere.
            var store = HudServices.Current.Configuration!;
            store.SetOption(ConfigurationOption.BGM, on: false);
            Assert.False(store.GetOption(ConfigurationOption.BGM));
            Assert.Null(store.FilePath);
        }
    }

    [Fact]
    public void A_store_in_memory_starts_from_the_device_language_and_saves_nowhere()
    {
        var store = ConfigurationStore.InMemory(() => "fr", new NoTarget(), new NoLog());
        store.Init();

        store.SetLanguage(Language.De);
        store.SetOption(ConfigurationOption.LowPerformance, on: true);
        store.DeleteFile();

        Assert.Equal(Language.De, store.Data!.Language);
        Assert.True(store.GetOption(ConfigurationOption.LowPerformance));
        Assert.Null(store.FilePath);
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

    private sealed class NoLog : IGameLog
    {
        public void Info(string message)
        {
        }

        public void Debug(string message)
        {
        }

        public void Error(string message, Exception? exception = null)
        {
        }
    }
}
