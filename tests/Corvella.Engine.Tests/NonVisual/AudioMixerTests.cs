/*
 * Tests the audio mixer against a silent backend that keeps a list of voices in place of making
 * sound. A test plays a clip, moves time on with Update and compares the sound's own state with
 * the backend's voice, which Voice looks up by id. Volumes multiply along the chain of sound, bus,
 * parent bus, snapshot mix and master. The positional tests and the last one use the mixer of a
 * whole headless app instead, where Step does the updating.
 */
using System.Numerics;
using Corvella.Engine.Audio;
using Corvella.Engine.Audio.Synthesis;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class AudioMixerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the backend, mixer and log
    /// lines start fresh every time.
    /// </summary>
    private readonly NullAudio backend = new();
    private readonly AudioMixer mixer;
    private readonly List<string> logLines = [];

    public AudioMixerTests()
    {
        mixer = new AudioMixer(backend, new Log { Sink = (_, m) => logLines.Add(m) });
    }

    /// <summary>
    /// The third row works out as 0.5 * 0.5 * 0.8 = 0.2, the last as 1 * 0.25 * 0.5 = 0.125. A zero
    /// anywhere in the chain silences the voice.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.8f, 0.2f)]
    [InlineData(0f, 1f, 1f, 0f)]
    [InlineData(1f, 0.25f, 0.5f, 0.125f)]
    public void A_voice_plays_at_its_own_volume_times_its_bus_times_the_master(float master, float bus, float own, float expected)
    {
        mixer.Master.Volume = master;
        mixer.Effects.Volume = bus;
        var sound = mixer.Play(Clip(1), volume: own);
        mixer.Update(0.01f);

        Assert.Equal(expected, Voice(sound).Volume, 5);
        Assert.Equal(expected, sound.EffectiveVolume, 5);
    }

    [Fact]
    public void A_nested_bus_carries_its_parents_volume_and_a_setting_change_reaches_playing_voices()
    {
        var buttons = mixer.AddBus("SFX_Button", mixer.Effects);
        buttons.Volume = 0.5f;
        mixer.Effects.Volume = 0.5f;
        var sound = mixer.Play(Clip(1), buttons);
        mixer.Update(0.01f);
        // 0.5 on the bus times 0.5 on its parent gives 0.25. Raising the parent to 1 below gives
        // 0.5 on the same running voice, without playing it again.
        Assert.Equal(0.25f, Voice(sound).Volume, 5);

        mixer.Effects.Volume = 1f;
        mixer.Update(0.01f);
        Assert.Equal(0.5f, Voice(sound).Volume, 5);
        Assert.Same(buttons, mixer.GetBus("SFX_Button"));
        Assert.Throws<ArgumentException>(() => mixer.AddBus("SFX_Button"));
    }

    [Fact]
    public void A_snapshot_blend_is_halfway_at_half_time_exact_at_the_end_and_leaves_settings_alone()
    {
        mixer.AddSnapshot("Quiet", new Dictionary<string, float> { ["Music"] = 0.2f, ["Effects"] = 0.5f });
        // An empty snapshot is a valid one: buses it does not name go back to a mix of 1, which is
        // how the blend to "Default" undoes "Quiet".
        mixer.AddSnapshot("Default", new Dictionary<string, float>());
        mixer.Music.Volume = 0.5f;
        var music = mixer.PlayMusic(Clip(10), crossFadeSeconds: 0f);

        mixer.TransitionTo("Quiet", 1f);
        mixer.Update(0.5f);
        Assert.True(mixer.IsBlending);
        // Half way from 1 to 0.2 is 0.6, and from 1 to 0.5 is 0.75. The voice gets the player's
        // setting times the mix: 0.5 * 0.6 = 0.3.
        Assert.Equal(0.6f, mixer.Music.MixVolume, 5);
        Assert.Equal(0.75f, mixer.Effects.MixVolume, 5);
        Assert.Equal(0.3f, Voice(music).Volume, 5);

        mixer.Update(0.25f);
        mixer.Update(0.25f);
        Assert.False(mixer.IsBlending);
        Assert.Equal(0.2f, mixer.Music.MixVolume);
        Assert.Equal(0.5f, mixer.Effects.MixVolume);
        Assert.Equal(1f, mixer.Ui.MixVolume);
        Assert.Equal(0.5f, mixer.Music.Volume);
        Assert.Equal(0.1f, Voice(music).Volume, 5);

        mixer.TransitionTo("Default", 3f);
        mixer.Update(1.5f);
        Assert.Equal(0.6f, mixer.Music.MixVolume, 5);
        // The updates add up to 3.5 s for a 3 s blend, so the mix has to stop at 1 and not run
        // past it.
        mixer.Update(2f);
        Assert.Equal(1f, mixer.Music.MixVolume);
        Assert.Equal("Default", mixer.CurrentSnapshot!.Name);
    }

    [Fact]
    public void A_snapshot_blend_of_zero_seconds_applies_at_once_and_bad_snapshots_are_refused()
    {
        mixer.AddSnapshot("Stage", new Dictionary<string, float> { ["UI"] = 0f });
        mixer.TransitionTo("Stage", 0f);
        // Read without an Update in between, so the change must have been made within the call.
        Assert.Equal(0f, mixer.Ui.MixVolume);

        Assert.Throws<KeyNotFoundException>(() => mixer.TransitionTo("Missing", 1f));
        // An unknown bus is caught when the snapshot is added and not when it is first used. A
        // level of 2 is out of range.
        Assert.Throws<KeyNotFoundException>(() => mixer.AddSnapshot("Bad", new Dictionary<string, float> { ["NoSuchBus"] = 1f }));
        Assert.Throws<ArgumentOutOfRangeException>(() => mixer.AddSnapshot("Loud", new Dictionary<string, float> { ["Music"] = 2f }));
    }

    [Fact]
    public void Overlapping_plays_beyond_the_cap_stop_the_oldest_voice_of_that_clip_only()
    {
        mixer.MaxOverlapPerClip = 3;
        var coin = Clip(2);
        // A separate clip of the same length, started before all the others. It must survive,
        // which shows that the cap counts voices per clip and not over the whole mixer.
        var other = mixer.Play(Clip(2));
        var plays = Enumerable.Range(0, 4).Select(_ => mixer.Play(coin)).ToList();

        Assert.False(plays[0].IsPlaying);
        Assert.All(plays.Skip(1), p => Assert.True(p.IsPlaying));
        Assert.True(other.IsPlaying);
        Assert.Equal(3, backend.PlayingVoices.Count(v => v.Clip == coin));
        Assert.DoesNotContain(plays[0], mixer.Playing);
    }

    [Fact]
    public void A_music_cross_fade_ends_with_only_the_new_track_at_full_volume()
    {
        var main = Clip(20);
        var sale = Clip(20);
        var first = mixer.PlayMusic(main, crossFadeSeconds: 0f);
        mixer.Update(0.1f);
        Assert.Equal(1f, Voice(first).Volume);

        var second = mixer.PlayMusic(sale, crossFadeSeconds: 2f);
        // The new track is the current one from the moment the fade begins, although the old one
        // is still heard.
        Assert.Same(second, mixer.CurrentMusic);
        mixer.Update(1f);
        var a = Voice(first).Volume;
        var b = Voice(second).Volume;
        Assert.InRange(a, 0.05f, 0.95f);
        Assert.InRange(b, 0.05f, 0.95f);
        // With equal power both volumes are about 0.707 half way, and their squares add up to 1. A
        // straight-line fade would have 0.5 each and reach only 0.5 here.
        Assert.Equal(1f, (a * a) + (b * b), 3); // equal power: no dip in the middle

        mixer.Update(1f);
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);
        Assert.Equal(1f, Voice(second).Volume);
        var voice = Assert.Single(backend.PlayingVoices);
        Assert.Same(sale, voice.Clip);
        Assert.True(voice.Loop);

        // Asking for the track that is already playing returns the running sound, with no second
        // voice and no restart.
        Assert.Same(second, mixer.PlayMusic(sale, crossFadeSeconds: 2f));
        Assert.Single(backend.PlayingVoices);
    }

    [Fact]
    public void Stopping_music_fades_it_out_and_looping_music_keeps_playing_past_its_length()
    {
        var music = mixer.PlayMusic(Clip(1), crossFadeSeconds: 0f);
        mixer.Update(0.6f);
        // 1.2 s have passed on a clip of 1 s, so only looping can keep it alive.
        mixer.Update(0.6f);
        Assert.True(music.IsPlaying);

        mixer.StopMusic(1f);
        // The mixer lets go of the track at once, while its voice lives on until the 1 s fade has
        // run out.
        Assert.Null(mixer.CurrentMusic);
        mixer.Update(0.5f);
        Assert.True(music.IsPlaying);
        mixer.Update(0.5f);
        Assert.False(music.IsPlaying);
        Assert.Empty(backend.PlayingVoices);
    }

    [Fact]
    public void A_one_shot_ends_after_its_length_scaled_by_pitch_on_the_silent_backend()
    {
        // At half pitch the 0.5 s clip lasts 1 s. The updates stop at 0.3, 0.6 and 1.1 s, so the
        // normal sound is gone at the second stop and the slow one at the third.
        var slow = mixer.Play(Clip(0.5), pitch: 0.5f);
        var normal = mixer.Play(Clip(0.5));
        mixer.Update(0.3f);
        Assert.True(normal.IsPlaying);
        mixer.Update(0.3f);
        Assert.False(normal.IsPlaying);
        Assert.True(slow.IsPlaying);
        mixer.Update(0.5f);
        Assert.False(slow.IsPlaying);
        Assert.Empty(mixer.Playing);
    }

    [Theory]
    [InlineData(-300f, -1)]
    [InlineData(300f, 1)]
    [InlineData(0f, 0)]
    public void A_positional_sound_pans_to_the_side_of_the_node_it_follows(float x, int side)
    {
        using var harness = new HeadlessHarness();
        var node = harness.App.Root.AddChild(new Node("Floor") { AnchoredPosition = new Vector2(x, 0), SizeDelta = new Vector2(100, 100) });
        harness.Step();
        // This local hides the field of the same name: following a node needs the app's own mixer,
        // which is updated by the harness's frames.
        var mixer = harness.App.Mixer;
        mixer.Sounds.Register("Sound_Hum", Hum);

        var sound = mixer.PlayFollowing("Sound_Hum", node, loop: true)!;
        harness.Step();

        Assert.Equal(side, Math.Sign(sound.EffectivePan));
        Assert.Equal(1f, sound.EffectiveVolume, 5);
        var voice = ((NullAudio)harness.App.Audio).PlayingVoices.Single();
        Assert.Equal(sound.EffectivePan, voice.Pan);

        // The voice was fetched before the move, so the check below shows the pan changing on a
        // voice that is already playing.
        node.AnchoredPosition = new Vector2(-x, 0);
        harness.Step();
        Assert.Equal(-side, Math.Sign(voice.Pan));
    }

    [Fact]
    public void A_positional_sound_fades_with_distance_and_stops_with_its_node()
    {
        using var harness = new HeadlessHarness();
        var node = harness.App.Root.AddChild(new Node("Lobby") { AnchoredPosition = new Vector2(0, 200) });
        harness.Step();
        var mixer = harness.App.Mixer;
        // The clip is made by the app's backend and not by the field's, since it is the app's
        // mixer that plays it.
        var sound = mixer.PlayFollowing(Clip(harness.App.Audio, 5), node, loop: true);
        harness.Step();
        Assert.Equal(1f, sound.EffectiveVolume, 5);

        node.AnchoredPosition = new Vector2(0, 900);
        harness.Step();
        // Three distances cover the whole range: full volume at 200, something between at 900 and
        // silence at 3000. The sound goes on playing at zero volume and stops only once its node
        // is destroyed.
        Assert.InRange(sound.EffectiveVolume, 0.01f, 0.99f);

        node.AnchoredPosition = new Vector2(0, 3000);
        harness.Step();
        Assert.Equal(0f, sound.EffectiveVolume);

        node.Destroy();
        harness.Step(2);
        Assert.False(sound.IsPlaying);
    }

    [Fact]
    public void Named_sounds_are_made_once_play_on_their_registered_bus_and_an_unknown_name_logs_once()
    {
        var made = 0;
        mixer.Sounds.Register("Sound_Effect_Button_Click", () =>
        {
            made++;
            return SoundRecipes.Click();
        }, AudioMixer.UiBusName);
        mixer.Ui.Volume = 0.5f;

        // The recipe runs at the first play, and the second play shares the resulting clip. Both
        // land on the UI bus because the name was registered with it, not because the call asks
        // for it.
        var first = mixer.Play("Sound_Effect_Button_Click")!;
        var second = mixer.Play("Sound_Effect_Button_Click")!;
        Assert.Equal(1, made);
        Assert.Same(first.Clip, second.Clip);
        Assert.Same(mixer.Ui, first.Bus);
        Assert.Equal(0.5f, first.EffectiveVolume);
        Assert.True(mixer.IsPlaying("Sound_Effect_Button_Click"));

        // Stopping by name ends both voices started above, which is why the backend's list is
        // empty.
        mixer.Stop("Sound_Effect_Button_Click");
        Assert.False(mixer.IsPlaying("Sound_Effect_Button_Click"));
        Assert.Empty(backend.PlayingVoices);

        // An unknown name gives null and no exception. It is asked for twice so that the single
        // log line proves the repeat is kept quiet.
        Assert.Null(mixer.Play("Sound_Nothing"));
        Assert.Null(mixer.Play("Sound_Nothing"));
        Assert.Single(logLines, l => l.Contains("Sound_Nothing", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Preloaded_sounds_are_synthesized_off_the_main_thread_and_clips_made_on_request()
    {
        var threads = new List<int>();
        mixer.Sounds.Register("a", () =>
        {
            // The recipe may run on another thread, so the list is locked while it is written to.
            // Its length counts the runs: one after preloading and still one after Get.
            lock (threads)
            {
                threads.Add(Environment.CurrentManagedThreadId);
            }

            return SoundRecipes.Pop();
        });
        await mixer.Sounds.PreloadAsync();
        Assert.Single(threads);

        Assert.NotNull(mixer.Sounds.Get("a"));
        Assert.Single(threads);
        Assert.Equal(0, backend.PlayCount);
    }

    [Fact]
    public void The_app_updates_its_mixer_every_frame_on_real_time_even_when_the_game_clock_is_paused()
    {
        using var harness = new HeadlessHarness();
        var mixer = harness.App.Mixer;
        mixer.AddSnapshot("Quiet", new Dictionary<string, float> { ["Music"] = 0f });
        harness.App.Time.TimeScale = 0f;
        mixer.TransitionTo("Quiet", 0.5f);
        harness.Step(40);
        // The blend reaches exactly 0 although the game clock stands still, so the mixer must be
        // fed with unscaled time.
        Assert.Equal(0f, mixer.Music.MixVolume);
    }

    private static PcmBuffer Hum()
    {
        var buffer = PcmBuffer.ForSeconds(1);
        Array.Fill(buffer.Samples, 0.1f);
        return buffer;
    }

    /// <summary>
    /// At 1000 samples a second on one channel, the sample count equals the length in milliseconds:
    /// 0.5 s gives 500 samples, all silent.
    /// </summary>
    private static SoundClip Clip(IAudioBackend backend, double seconds) => backend.CreateSound(new short[(int)(seconds * 1000)], 1000, 1);

    private SoundClip Clip(double seconds) => Clip(backend, seconds);

    /// <summary>
    /// Looks among playing voices only, so it throws for a sound that has stopped. Call it while
    /// the sound still runs, or keep the voice from earlier.
    /// </summary>
    private NullAudio.Voice Voice(SoundInstance sound) => backend.PlayingVoices.Single(v => v.Id == sound.Voice);
}
