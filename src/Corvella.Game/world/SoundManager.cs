using Corvella.Engine.Audio;
using Corvella.Engine.Nodes;
using Corvella.Game.Configuration;
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Resources;

namespace Corvella.Game.World;

/// <summary>
/// The game's one entry point for sound, on the engine's mixer: named sounds and music, positional sounds, the
/// mood snapshots, and the player's music and effect settings on the game's buses.
/// </summary>
/// <remarks>
/// Main thread only. It starts at the volumes the settings give, whichever of the two woke first: when the
/// settings were applied before the manager existed it takes them at <see cref="Wake"/>, never silence.
/// </remarks>
public sealed class SoundManager : IGameSounds
{
    public static readonly IReadOnlyList<string> MusicBuses = [SoundBank.BgmMainBus, SoundBank.BgmBargainSaleBus];

    public static readonly IReadOnlyList<string> EffectBuses =
        [SoundBank.ButtonBus, SoundBank.RecruitBus, SoundBank.StageOpenBus, SoundBank.EtcBus, SoundBank.AmbienceBus];

    public static readonly IReadOnlyList<string> BackgroundEffectBuses = [SoundBank.EtcBus, SoundBank.AmbienceBus];

    private readonly AudioMixer mixer;
    private readonly Func<ConfigurationOption, bool?> setting;
    private readonly IGameLog log;

    /// <param name="setting">A device setting's value, or null while the settings are not loaded.</param>
    public SoundManager(AudioMixer mixer, Func<ConfigurationOption, bool?> setting, IGameLog log)
    {
        this.mixer = mixer ?? throw new ArgumentNullException(nameof(mixer));
        this.setting = setting ?? throw new ArgumentNullException(nameof(setting));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public float TransitionTimeForBargainsale { get; set; } = 1f;

    public float TransitionTimeForDefault { get; set; } = 3f;

    public float TransitionTimeForQuiet { get; set; } = 1f;

    public bool IsAwake { get; private set; }

    /// <summary>
    /// Takes the settings' volumes: 1 for a group whose setting is on, 0 when off. While the settings are not
    /// loaded the groups stay silent until the settings are applied with force.
    /// </summary>
    public void Wake()
    {
        IsAwake = true;
        ChangeBGMVolume(setting(ConfigurationOption.BGM) == true ? 1f : 0f, force: true);
        ChangeEffectVolume(setting(ConfigurationOption.SoundEffect) == true ? 1f : 0f, force: true);
    }

    /// <summary>The settings applied with force: what the device settings hand to their target.</summary>
    public void ApplySettingsVolumes(float music, float effects)
    {
        ChangeBGMVolume(music, force: true);
        ChangeEffectVolume(effects, force: true);
    }

    public void Play(string soundName) => PlaySound(soundName);

    /// <summary>Plays the sound once at full volume.</summary>
    public void PlaySound(string name)
    {
        if (Awake())
        {
            mixer.Play(name);
        }
    }

    /// <summary>Plays looping music unless it already plays: music is never restarted.</summary>
    public void PlayBGM(string name)
    {
        if (Awake() && !mixer.IsPlaying(name))
        {
            mixer.Play(name, loop: true);
        }
    }

    /// <summary>Plays the sound placed on, and following, the node.</summary>
    public void Play3DSoundFollowTransform(string name, Node target)
    {
        if (Awake())
        {
            mixer.PlayFollowing(name, target);
        }
    }

    public bool IsPlaying(string name) => Awake() && mixer.IsPlaying(name);

    /// <summary>Stops every playing voice of the sound.</summary>
    public void StopSound(string name)
    {
        if (Awake())
        {
            mixer.Stop(name);
        }
    }

    public void ChangeVolumeByBusName(string bus, float volume)
    {
        if (Awake() && mixer.TryGetBus(bus, out var found))
        {
            found.Volume = volume;
        }
    }

    /// <summary>Sets the music buses; without force only while the music setting is on.</summary>
    public void ChangeBGMVolume(float volume, bool force = false) => ChangeGroup(MusicBuses, ConfigurationOption.BGM, volume, force);

    /// <summary>Sets the five effect buses; without force only while the sound-effect setting is on.</summary>
    public void ChangeEffectVolume(float volume, bool force = false) => ChangeGroup(EffectBuses, ConfigurationOption.SoundEffect, volume, force);

    /// <summary>Sets the shop and ambience buses only; without force only while the sound-effect setting is on.</summary>
    public void ChangeBackgroundEffectVolume(float volume, bool force = false) =>
        ChangeGroup(BackgroundEffectBuses, ConfigurationOption.SoundEffect, volume, force);

    public void TransitToBargainSale() => Transit(SoundBank.BargainSaleSnapshot, TransitionTimeForBargainsale);

    public void TransitToQuiet() => Transit(SoundBank.QuietSnapshot, TransitionTimeForQuiet);

    public void TransitToTradeUp() => Transit(SoundBank.StageOpenSnapshot, 0.1f);

    public void TransitToDefault() => TransitToDefault(TransitionTimeForDefault);

    public void TransitToDefault(float seconds) => Transit(SoundBank.DefaultSnapshot, seconds);

    private void ChangeGroup(IReadOnlyList<string> buses, ConfigurationOption option, float volume, bool force)
    {
        if (!Awake() || (!force && setting(option) != true))
        {
            return;
        }

        foreach (var name in buses)
        {
            if (mixer.TryGetBus(name, out var bus))
            {
                bus.Volume = volume;
            }
        }
    }

    private void Transit(string snapshot, float seconds)
    {
        if (Awake() && mixer.HasSnapshot(snapshot))
        {
            mixer.TransitionTo(snapshot, seconds);
        }
    }

    private bool Awake()
    {
        if (!IsAwake)
        {
            log.Error("SoundManager Instance is null.");
        }

        return IsAwake;
    }
}
