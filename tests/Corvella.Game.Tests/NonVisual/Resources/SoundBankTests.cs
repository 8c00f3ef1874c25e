using System.Collections.Concurrent;
using Corvella.Engine;
using Corvella.Engine.Audio;
using Corvella.Engine.Audio.Synthesis;
using Corvella.Game.Resources;

namespace Corvella.Game.Tests.NonVisual.Resources;

public sealed class SoundBankTests
{
    private static readonly ConcurrentDictionary<string, PcmBuffer> Rendered = new();

    /// <summary>Every sound name the game plays, from its screens, world and tables.</summary>
    public static TheoryData<string> GameSoundNames => new(
        "Sound_Ambience_Lobby",
        "Sound_BGM_Bargainsale",
        "Sound_BGM_Main",
        "Sound_Effect_BargainSale_Start",
        "Sound_Effect_Booster_ad",
        "Sound_Effect_Booster_use",
        "Sound_Effect_Button_Click",
        "Sound_Effect_Button_Recruit",
        "Sound_Effect_Clear_Customer",
        "Sound_Effect_Clicker_Customer",
        "Sound_Effect_Clicker_Pay",
        "Sound_Effect_Content_Unlock",
        "Sound_Effect_Get_Cash",
        "Sound_Effect_Get_Exp",
        "Sound_Effect_Get_Gem",
        "Sound_Effect_LevelUp_Coin",
        "Sound_Effect_Milestone",
        "Sound_Effect_Mission_Complete",
        "Sound_Effect_NewSkillOpen",
        "Sound_Effect_Popup_Close",
        "Sound_Effect_Popup_Open",
        "Sound_Effect_Recruit_EmployeeFile",
        "Sound_Effect_Recruit_Spotlight_End",
        "Sound_Effect_Recruit_Spotlight_Loop",
        "Sound_Effect_Recruit_Spotlight_Start",
        "Sound_Effect_Research_Complete",
        "Sound_Effect_Research_Normal",
        "Sound_Effect_Reward",
        "Sound_Effect_SkillLevelUp",
        "Sound_Effect_Stage_Open",
        "Sound_Effect_Store_Open",
        "Sound_Effect_StoreOpen",
        "Sound_Effect_TakeOver_BossMove",
        "Sound_Effect_TakeOver_RivalMove",
        "Sound_Effect_TakeOver_TakeOverFlag");

    [Theory]
    [MemberData(nameof(GameSoundNames))]
    public void Every_sound_name_the_game_uses_resolves_to_an_audible_unclipped_sound(string name)
    {
        Assert.True(SoundBank.Contains(name), $"{name} is not in the bank");
        var sound = Render(name);

        Assert.Equal(PcmBuffer.DefaultSampleRate, sound.SampleRate);
        Assert.InRange(sound.DurationSeconds, 0.02, 40);
        Assert.InRange(sound.Peak(), 0.2f, 0.9f);
        Assert.True(sound.Rms() > 0.02f, $"{name} is nearly silent: RMS {sound.Rms()}");
        Assert.DoesNotContain(sound.ToPcm16(), s => s is short.MaxValue or short.MinValue);
    }

    [Fact]
    public void Every_sound_has_its_own_recipe()
    {
        var fingerprints = SoundBank.Names.ToDictionary(n => n, n => (Render(n).Frames, MathF.Round(Render(n).Rms(), 5)));
        var shared = fingerprints.GroupBy(p => p.Value).Where(g => g.Count() > 1).Select(g => string.Join(", ", g.Select(p => p.Key))).ToList();

        Assert.Empty(shared);
    }

    [Theory]
    [InlineData("Sound_BGM_Main", 16)]
    [InlineData("Sound_BGM_Bargainsale", 16)]
    [InlineData("Sound_Ambience_Lobby", 2)]
    [InlineData("Sound_Effect_Recruit_Spotlight_Loop", 1)]
    public void Loops_are_whole_bars_long_and_run_from_their_end_into_their_start_without_a_click(string name, int bars)
    {
        Assert.True(SoundBank.IsLoop(name));
        var loop = Render(name);
        Assert.Equal(2, loop.Channels);
        Assert.True(bars <= 2 || loop.DurationSeconds > 25, "a music loop runs about half a minute");

        for (var c = 0; c < 2; c++)
        {
            var steps = new List<float>(loop.Frames);
            for (var f = 1; f < loop.Frames; f++)
            {
                steps.Add(Math.Abs(loop.Samples[(f * 2) + c] - loop.Samples[((f - 1) * 2) + c]));
            }

            steps.Sort();
            var seam = Math.Abs(loop.Samples[c] - loop.Samples[^(2 - c)]);
            Assert.True(seam <= steps[(int)(steps.Count * 0.999)], $"{name}: seam {seam} on channel {c}");
        }
    }

    [Fact]
    public void Every_track_of_every_song_fills_whole_bars_that_divide_the_song()
    {
        foreach (var (name, song) in new[] { ("main", MallMusic.Main), ("sale", MallMusic.BargainSale), ("lobby", MallMusic.LobbyAmbience), ("spotlight", MallMusic.SpotlightHum) })
        {
            var bar = song.BeatsPerBar * song.StepsPerBeat;
            foreach (var track in song.Tracks)
            {
                var steps = Song.ParsePattern(track.Pattern)[0].PatternSteps;
                Assert.True(song.TotalSteps % steps == 0 && (steps % bar == 0 || bar % steps == 0), $"{name}: a pattern of {steps} steps in {song.TotalSteps}");
            }
        }
    }

    [Fact]
    public void Installing_the_bank_gives_the_mixer_the_game_buses_snapshots_and_named_sounds()
    {
        var backend = new NullAudio();
        using var mixer = new AudioMixer(backend, new Log());
        SoundBank.Install(mixer);

        Assert.Same(mixer.Music, mixer.GetBus(SoundBank.BgmMainBus).Parent);
        Assert.Same(mixer.Ui, mixer.GetBus(SoundBank.ButtonBus).Parent);
        Assert.Same(mixer.Effects, mixer.GetBus(SoundBank.AmbienceBus).Parent);
        Assert.Equal(0f, mixer.GetBus(SoundBank.BgmBargainSaleBus).MixVolume);
        foreach (var name in SoundBank.Names)
        {
            Assert.True(mixer.Sounds.Contains(name));
        }

        var click = mixer.Play("Sound_Effect_Button_Click")!;
        Assert.Equal(SoundBank.ButtonBus, click.Bus.Name);

        mixer.TransitionTo(SoundBank.BargainSaleSnapshot, 1f);
        mixer.Update(1f);
        Assert.Equal(0f, mixer.GetBus(SoundBank.BgmMainBus).MixVolume);
        Assert.Equal(1f, mixer.GetBus(SoundBank.BgmBargainSaleBus).MixVolume);
        Assert.True(mixer.HasSnapshot(SoundBank.QuietSnapshot));
        Assert.True(mixer.HasSnapshot(SoundBank.StageOpenSnapshot));
    }

    private static PcmBuffer Render(string name) => Rendered.GetOrAdd(name, SoundBank.Synthesize);
}
