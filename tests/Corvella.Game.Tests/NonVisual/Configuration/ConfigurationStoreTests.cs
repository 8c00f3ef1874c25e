using Corvella.Game.Configuration;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI;

public sealed class ConfigurationStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("corvella-config-").FullName;
    private readonly RecordingTarget target = new();
    private readonly RecordingLog log = new();
    private int reloads;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private ConfigurationStore Store(string system = "de")
    {
        var store = new ConfigurationStore(folder, () => system, target, log, () => reloads++);
        store.Init();
        return store;
    }

    private string FilePath => Path.Combine(folder, ConfigurationStore.FileName);

    [Fact]
    public void A_first_start_takes_the_device_language_with_sound_on_and_writes_nothing()
    {
        var store = Store("de");

        Assert.Equal(Language.De, store.Data!.Language);
        Assert.True(store.GetOption(ConfigurationOption.BGM));
        Assert.True(store.GetOption(ConfigurationOption.SoundEffect));
        Assert.False(store.GetOption(ConfigurationOption.LowPerformance));
        Assert.Equal((1f, 1f, 1f), target.Last);
        Assert.False(File.Exists(FilePath));
    }

    [Theory]
    [InlineData("{\"Language\":1}", false)]
    [InlineData("{\"ToggleConfigurations\":{\"BGM\":false},\"Language\":2}", false)]
    [InlineData("{\"ToggleConfigurations\":{\"TargetAd\":true},\"Language\":2}", true)]
    [InlineData("{\"ToggleConfigurations\":{\"TargetAd\":\"yes\"}}", false)]
    public void Targeted_ad_consent_is_on_only_when_the_file_says_so(string file, bool consent)
    {
        File.WriteAllText(FilePath, file);

        Assert.Equal(consent, Store().GetOption(ConfigurationOption.TargetAd));
    }

    [Fact]
    public void A_file_holding_only_the_language_keeps_every_other_option_on_and_low_performance_off()
    {
        File.WriteAllText(FilePath, "{\"Language\":1}");

        var store = Store();

        Assert.Equal(Language.Ko, store.Data!.Language);
        Assert.True(store.GetOption(ConfigurationOption.Notification));
        Assert.False(store.GetOption(ConfigurationOption.LowPerformance));
    }

    [Fact]
    public void Low_performance_lowers_the_render_scale_and_never_touches_the_window()
    {
        var store = Store();

        store.SetOption(ConfigurationOption.LowPerformance, true);
        store.Init();
        store.Init();
        var lowered = target.Last;
        store.SetOption(ConfigurationOption.LowPerformance, false);

        Assert.Equal(ConfigurationStore.LowPerformanceScale, lowered.Scale);
        Assert.Equal(1f, target.Last.Scale);
        Assert.DoesNotContain(typeof(IDeviceSettingsTarget).GetMethods(), m => m.Name.Contains("Screen", StringComparison.Ordinal));
    }

    [Fact]
    public void A_change_applies_at_once_and_survives_a_restart()
    {
        Store().SetOption(ConfigurationOption.BGM, false);

        var next = Store();

        Assert.False(next.GetOption(ConfigurationOption.BGM));
        Assert.Equal((0f, 1f, 1f), target.Last);
        Assert.Equal("{\"ToggleConfigurations\":{\"LowPerformance\":false,\"BGM\":false},\"Language\":2}", File.ReadAllText(FilePath));
        Assert.Equal([ConfigurationStore.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_language_change_is_saved_and_reloads_the_world()
    {
        var store = Store();

        store.SetLanguage(Language.Fr);

        Assert.Equal(1, reloads);
        Assert.Equal("Français", Store().Data!.LanguageName);
    }

    [Fact]
    public void A_damaged_file_gives_the_defaults_and_is_kept_aside()
    {
        File.WriteAllText(FilePath, "{\"Language\":");

        var store = Store("ko");

        Assert.Equal(Language.Ko, store.Data!.Language);
        Assert.Equal("{\"Language\":", File.ReadAllText(FilePath + ".corrupt"));
        Assert.Single(log.Lines);
    }

    private sealed class RecordingTarget : IDeviceSettingsTarget
    {
        private float music = -1;
        private float effects = -1;

        public (float Music, float Effects, float Scale) Last { get; private set; }

        public void ApplyVolumes(float music, float effects)
        {
            this.music = music;
            this.effects = effects;
        }

        public void ApplyRenderScale(float scale) => Last = (music, effects, scale);
    }

    [Fact]
    public void The_web_api_language_is_the_chosen_one_not_a_fixed_english()
    {
        var store = Store("fr");
        Assert.Equal("fr", store.LanguageCode);
        store.Init();

        store.SetLanguage(Vantora.Common.Table.Language.Ko);

        Assert.Equal("ko", store.LanguageCode);
    }
}
