using Corvella.Engine;
using Corvella.Engine.Audio;
using Corvella.Engine.Audio.Synthesis;
using Corvella.Game.Configuration;
using Corvella.Game.Resources;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.UI.Common;
using Corvella.Game.World;

namespace Corvella.Game.Tests.NonVisual.World;

public sealed class SoundManagerTests : IDisposable
{
    private readonly AudioMixer mixer = new(new NullAudio(), new Log());
    private readonly RecordingLog log = new();
    private readonly Dictionary<ConfigurationOption, bool> settings = new() { [ConfigurationOption.BGM] = true, [ConfigurationOption.SoundEffect] = true };
    private bool settingsLoaded = true;

    public SoundManagerTests()
    {
        SoundBank.Install(mixer);

        // Short stand-ins keep the tests from rendering the real songs.
        mixer.Sounds.Register("Sound_BGM_Main", () => new PcmBuffer(64), SoundBank.BgmMainBus);
        mixer.Sounds.Register("Sound_Effect_Button_Click", () => new PcmBuffer(64), SoundBank.ButtonBus);
    }

    public void Dispose() => mixer.Dispose();

    private SoundManager Manager() => new(mixer, o => settingsLoaded && settings.TryGetValue(o, out var on) ? on : null, log);

    private float Volume(string bus) => mixer.GetBus(bus).Volume;

    [Fact]
    public void Waking_after_the_settings_were_applied_starts_at_their_volumes_not_silent()
    {
        settings[ConfigurationOption.SoundEffect] = false;
        var manager = Manager();

        manager.Wake();

        Assert.All(SoundManager.MusicBuses, b => Assert.Equal(1f, Volume(b)));
        Assert.All(SoundManager.EffectBuses, b => Assert.Equal(0f, Volume(b)));
    }

    [Fact]
    public void Waking_before_the_settings_are_loaded_stays_silent_until_they_are_applied()
    {
        settingsLoaded = false;
        var manager = Manager();
        manager.Wake();
        Assert.Equal(0f, Volume(SoundBank.BgmMainBus));

        settingsLoaded = true;
        manager.ApplySettingsVolumes(1f, 1f);

        Assert.All(SoundManager.MusicBuses.Concat(SoundManager.EffectBuses), b => Assert.Equal(1f, Volume(b)));
    }

    [Theory]
    [InlineData(false, false, 1f)] // effects off, no force: nothing changes
    [InlineData(false, true, 0f)]
    [InlineData(true, false, 0f)]
    public void Effect_volume_without_force_acts_only_while_effects_are_on(bool effectsOn, bool force, float expected)
    {
        var manager = Manager();
        manager.Wake();
        manager.ChangeEffectVolume(1f, force: true);
        settings[ConfigurationOption.SoundEffect] = effectsOn;

        manager.ChangeEffectVolume(0f, force);

        Assert.All(SoundManager.EffectBuses, b => Assert.Equal(expected, Volume(b)));
    }

    [Fact]
    public void The_background_effects_are_only_the_shop_and_ambience_buses()
    {
        var manager = Manager();
        manager.Wake();

        manager.ChangeBackgroundEffectVolume(0.25f);

        Assert.Equal([0.25f, 0.25f, 1f, 1f, 1f], new[] { SoundBank.EtcBus, SoundBank.AmbienceBus, SoundBank.ButtonBus, SoundBank.RecruitBus, SoundBank.StageOpenBus }.Select(Volume));
    }

    [Fact]
    public void Music_played_twice_keeps_one_voice()
    {
        var manager = Manager();
        manager.Wake();

        manager.PlayBGM("Sound_BGM_Main");
        manager.PlayBGM("Sound_BGM_Main");

        Assert.Single(mixer.Playing, p => p.Name == "Sound_BGM_Main");
        manager.StopSound("Sound_BGM_Main");
        Assert.False(manager.IsPlaying("Sound_BGM_Main"));
    }

    [Fact]
    public void Calls_before_the_manager_woke_log_the_warning_and_do_nothing()
    {
        var manager = Manager();

        manager.PlaySound("Sound_Effect_Button_Click");
        manager.ChangeBGMVolume(0.5f, force: true);
        manager.TransitToQuiet();

        Assert.Empty(mixer.Playing);
        Assert.Equal(1f, Volume(SoundBank.BgmMainBus));
        Assert.Equal(SoundBank.DefaultSnapshot, mixer.CurrentSnapshot?.Name);
        Assert.Equal(3, log.Lines.Count(l => l == "ERROR SoundManager Instance is null."));
    }

    [Fact]
    public void The_mood_transitions_go_to_their_snapshots()
    {
        var manager = Manager();
        manager.Wake();

        manager.TransitToBargainSale();
        Assert.Equal(SoundBank.BargainSaleSnapshot, mixer.CurrentSnapshot?.Name);
        manager.TransitToTradeUp();
        Assert.Equal(SoundBank.StageOpenSnapshot, mixer.CurrentSnapshot?.Name);
        manager.TransitToDefault();
        Assert.Equal(SoundBank.DefaultSnapshot, mixer.CurrentSnapshot?.Name);
    }
}
