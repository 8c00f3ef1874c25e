/*
 * Maps sound names to recipes that build their samples in code, along with the mixer bus and a
 * loop flag. Install prepares a mixer in a fixed order, buses, then snapshots, then sounds, and
 * hands over the recipes without running them; Synthesize runs one directly. A typical recipe
 * lists tones with start times, renders them through Synth, may run an effect over the buffer, and
 * ends in SoundRecipes.Finish or, for layered sounds, SoundRecipes.Combine, whose parts are start
 * time, buffer and level. The table is filled once and only read afterwards.
 */
using Corvella.Engine.Audio;
using Corvella.Engine.Audio.Synthesis;

namespace Corvella.Game.Resources;

/// <summary>Every sound the game names, each with its own synthesized recipe, its mixer bus and whether it loops.</summary>
/// <remarks>
/// <see cref="Install"/> gives a mixer the game's buses and mood snapshots and registers every sound by name;
/// sounds are synthesized the first time they play (or by <see cref="SoundLibrary.PreloadAsync"/>).
/// </remarks>
public static class SoundBank
{
    /// <summary>
    /// Separate from the sale bus although both hang under the mixer's music bus: a snapshot can
    /// mute one tune alone, or lower both through the parent.
    /// </summary>
    public const string BgmMainBus = "BGM_Main";
    public const string BgmBargainSaleBus = "BGM_Bargainsale";
    public const string ButtonBus = "SFX_Button";
    /// <summary>
    /// Not named in any snapshot below, so the quiet and stage-opening moods set no level for the
    /// recruiting sounds.
    /// </summary>
    public const string RecruitBus = "SFX_Recruit";
    /// <summary>
    /// Has a bus of its own so that the opening fanfare stays out of the ducking that
    /// StageOpenSnapshot applies to EtcBus.
    /// </summary>
    public const string StageOpenBus = "SFX_Stage_Open";
    public const string EtcBus = "SFX_ETC";
    public const string AmbienceBus = "Ambience";

    public const string DefaultSnapshot = "Snapshot_Default";
    public const string BargainSaleSnapshot = "Snapshot_BargainSale";
    public const string QuietSnapshot = "Snapshot_Quiet";
    public const string StageOpenSnapshot = "Snapshot_Stage_Open";

    /// <summary>
    /// Keys match exactly, including case. Sound_Effect_Store_Open (a chime) and
    /// Sound_Effect_StoreOpen (a cash register) are two different sounds. Values are delegates, so
    /// filling the table renders nothing. A repeated key would silently replace the earlier entry,
    /// because the index form of the initializer overwrites instead of throwing.
    /// </summary>
    private static readonly Dictionary<string, SoundEntry> Entries = new(StringComparer.Ordinal)
    {
        ["Sound_BGM_Main"] = new(() => MallMusic.Main.Render(), BgmMainBus, true),
        ["Sound_BGM_Bargainsale"] = new(() => MallMusic.BargainSale.Render(), BgmBargainSaleBus, true),
        ["Sound_Ambience_Lobby"] = new(() => MallMusic.LobbyAmbience.Render(), AmbienceBus, true),
        ["Sound_Effect_Recruit_Spotlight_Loop"] = new(() => MallMusic.SpotlightHum.Render(), RecruitBus, true),

        ["Sound_Effect_Button_Click"] = new(() => SoundRecipes.Click(), ButtonBus),
        ["Sound_Effect_Popup_Open"] = new(() => SoundRecipes.Pop(67f, 12f, 0.09f), ButtonBus),
        ["Sound_Effect_Popup_Close"] = new(() => SoundRecipes.Pop(79f, -12f, 0.08f), ButtonBus),

        ["Sound_Effect_Get_Cash"] = new(() => SoundRecipes.Coin(), EtcBus),
        ["Sound_Effect_Get_Gem"] = new(Gem, EtcBus),
        ["Sound_Effect_Get_Exp"] = new(Experience, EtcBus),
        ["Sound_Effect_LevelUp_Coin"] = new(LevelUpCoin, EtcBus),
        ["Sound_Effect_Milestone"] = new(() => SoundRecipes.Fanfare(72f), EtcBus),
        ["Sound_Effect_Mission_Complete"] = new(MissionComplete, EtcBus),
        ["Sound_Effect_NewSkillOpen"] = new(NewSkillOpen, EtcBus),
        ["Sound_Effect_SkillLevelUp"] = new(() => SoundRecipes.Shimmer(79f, 6, 0.04f), EtcBus),
        ["Sound_Effect_Reward"] = new(Reward, EtcBus),
        ["Sound_Effect_Research_Complete"] = new(ResearchComplete, EtcBus),
        ["Sound_Effect_Research_Normal"] = new(ResearchNormal, EtcBus),
        ["Sound_Effect_Store_Open"] = new(() => SoundRecipes.Chime(79f, 74f), EtcBus),
        ["Sound_Effect_Content_Unlock"] = new(ContentUnlock, EtcBus),
        ["Sound_Effect_StoreOpen"] = new(() => SoundRecipes.CashRegister(96f), EtcBus),
        ["Sound_Effect_Clicker_Customer"] = new(ClickerCustomer, EtcBus),
        ["Sound_Effect_Clicker_Pay"] = new(() => SoundRecipes.CashRegister(91f, 0.35f), EtcBus),
        ["Sound_Effect_Clear_Customer"] = new(ClearCustomer, EtcBus),
        ["Sound_Effect_BargainSale_Start"] = new(BargainSaleStart, EtcBus),
        ["Sound_Effect_Booster_use"] = new(BoosterUse, EtcBus),
        ["Sound_Effect_Booster_ad"] = new(BoosterAd, EtcBus),
        ["Sound_Effect_TakeOver_BossMove"] = new(BossMove, EtcBus),
        ["Sound_Effect_TakeOver_RivalMove"] = new(RivalMove, EtcBus),
        ["Sound_Effect_TakeOver_TakeOverFlag"] = new(TakeOverFlag, EtcBus),

        ["Sound_Effect_Stage_Open"] = new(StageOpen, StageOpenBus),

        ["Sound_Effect_Button_Recruit"] = new(ButtonRecruit, RecruitBus),
        ["Sound_Effect_Recruit_EmployeeFile"] = new(EmployeeFile, RecruitBus),
        ["Sound_Effect_Recruit_Spotlight_Start"] = new(SpotlightStart, RecruitBus),
        ["Sound_Effect_Recruit_Spotlight_End"] = new(SpotlightEnd, RecruitBus),
    };

    public static IReadOnlyCollection<string> Names => Entries.Keys;

    /// <summary>
    /// Lets a caller test a name first, since BusOf, IsLoop and Synthesize throw for an unknown
    /// one.
    /// </summary>
    public static bool Contains(string name) => Entries.ContainsKey(name);

    /// <summary>The bus a sound plays on.</summary>
    public static string BusOf(string name) => Entry(name).Bus;

    /// <summary>True for music, ambience and other sounds that play as loops.</summary>
    public static bool IsLoop(string name) => Entry(name).Loop;

    /// <summary>Makes the sound's samples (no caching; the mixer's library caches).</summary>
    public static PcmBuffer Synthesize(string name) => Entry(name).Recipe();

    /// <summary>Adds the game's buses and snapshots to the mixer and registers every sound with its bus.</summary>
    public static void Install(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        // Buses come before the snapshots and registrations, which refer to them by name.
        mixer.AddBus(BgmMainBus, mixer.Music);
        mixer.AddBus(BgmBargainSaleBus, mixer.Music);
        mixer.AddBus(ButtonBus, mixer.Ui);
        mixer.AddBus(RecruitBus, mixer.Effects);
        mixer.AddBus(StageOpenBus, mixer.Effects);
        mixer.AddBus(EtcBus, mixer.Effects);
        mixer.AddBus(AmbienceBus, mixer.Effects);

        // Moods: the sale swaps the main music for the sale music; quiet screens and the stage opening duck the world.
        mixer.AddSnapshot(DefaultSnapshot, new Dictionary<string, float> { [BgmBargainSaleBus] = 0f });
        // Mutes only the main tune's bus; lowering the parent music bus would take the sale music
        // down with it.
        mixer.AddSnapshot(BargainSaleSnapshot, new Dictionary<string, float> { [BgmMainBus] = 0f });
        mixer.AddSnapshot(QuietSnapshot, new Dictionary<string, float>
        {
            [BgmBargainSaleBus] = 0f, [mixer.Music.Name] = 0.45f, [AmbienceBus] = 0.25f, [EtcBus] = 0.4f,
        });
        // Ducks deeper than the quiet mood: music 0.2 against 0.45, ambience 0.15 against 0.25,
        // other effects 0.3 against 0.4.
        mixer.AddSnapshot(StageOpenSnapshot, new Dictionary<string, float>
        {
            [BgmBargainSaleBus] = 0f, [mixer.Music.Name] = 0.2f, [AmbienceBus] = 0.15f, [EtcBus] = 0.3f,
        });
        // A transition time of zero puts the default mood in force at once, with the sale music's
        // bus at 0 from the start.
        mixer.TransitionTo(DefaultSnapshot, 0f);

        foreach (var (name, entry) in Entries)
        {
            // Passes the recipe itself, not a buffer. The loop flag is not registered, so code
            // that starts a sound has to ask IsLoop.
            mixer.Sounds.Register(name, entry.Recipe, entry.Bus);
        }
    }

    /// <summary>
    /// The shared lookup behind BusOf, IsLoop and Synthesize; the exception carries the name, so a
    /// misspelt sound is easy to find.
    /// </summary>
    private static SoundEntry Entry(string name) =>
        Entries.TryGetValue(name, out var entry) ? entry : throw new KeyNotFoundException($"The sound bank has no sound named '{name}'.");

    /// <summary>
    /// A bell made by frequency modulation. The modulation decays over 0.4 of the ring (0.2 for the
    /// default 0.5), so the strike is bright and the tail purer. The default ratio of 3.5 gives
    /// metallic, inharmonic overtones; chords pass 1 or 2 to blend.
    /// </summary>
    private static Tone Bell(float note, float ring = 0.5f, float volume = 0.35f, float ratio = 3.5f) => new()
    {
        Frequency = Tone.NoteFrequency(note), FmRatio = ratio, FmIndex = 1.6f, FmDecay = ring * 0.4f,
        Envelope = Envelope.Pluck(ring, 0.1f), Gate = ring, Volume = volume,
    };

    /// <summary>
    /// The result is raw: callers still pass it to Finish or Combine.
    /// </summary>
    private static PcmBuffer Tones(params (double Start, Tone Tone)[] tones) => Synth.Render(tones, 0.05);

    private static PcmBuffer Gem()
    {
        var sparkle = Tones((0, Bell(88f, 0.25f)), (0.06, Bell(95f, 0.6f)), (0.06, Bell(100f, 0.5f, 0.12f)));
        // Works on the buffer in place and must run before Finish, so that the final pass covers
        // the reverb too.
        Effects.Reverb(sparkle, 0.5f, 0.3f, 0.2f);
        return SoundRecipes.Finish(sparkle);
    }

    private static PcmBuffer Experience()
    {
        // A template without a pitch. Each with expression below copies it and sets the note, and
        // the last copy also rings longer.
        var blip = new Tone { Wave = Waveform.Triangle, Envelope = Envelope.Pluck(0.09f, 0.03f), Gate = 0.06f, Volume = 0.5f };
        return SoundRecipes.Finish(Tones(
            (0, blip with { Frequency = Tone.NoteFrequency(76f) }),
            (0.05, blip with { Frequency = Tone.NoteFrequency(81f) }),
            (0.1, blip with { Frequency = Tone.NoteFrequency(88f), Gate = 0.12f, Envelope = Envelope.Pluck(0.2f, 0.05f) })));
    }

    private static PcmBuffer LevelUpCoin() =>
        SoundRecipes.Combine((0, SoundRecipes.Coin(88f, 0.05f, 0.35f), 1f), (0.02, SoundRecipes.Pop(72f, 12f, 0.1f), 0.5f));

    private static PcmBuffer MissionComplete() =>
        SoundRecipes.Combine((0, SoundRecipes.Fanfare(67f, 0.08f, 0.6f), 1f), (0.32, SoundRecipes.Shimmer(91f, 5, 0.05f), 0.4f));

    // A quick rising sweep that opens onto a bright major chord: something new is ready.
    private static PcmBuffer ContentUnlock()
    {
        var chord = Tones((0, Bell(76f, 0.9f, 0.3f, 1f)), (0.05, Bell(80f, 0.9f, 0.25f, 1f)), (0.1, Bell(83f, 0.9f, 0.25f, 1f)));
        return SoundRecipes.Combine((0, SoundRecipes.Whoosh(0.22f, 500f, 2600f, 11), 0.5f), (0.16, chord, 0.9f), (0.2, SoundRecipes.Shimmer(83f, 6, 0.035f), 0.4f));
    }

    private static PcmBuffer NewSkillOpen()
    {
        var chord = Tones((0, Bell(74f, 1.1f, 0.3f, 1f)), (0, Bell(78f, 1.1f, 0.25f, 1f)), (0, Bell(81f, 1.1f, 0.25f, 1f)));
        return SoundRecipes.Combine((0, SoundRecipes.Shimmer(74f, 12, 0.04f), 1f), (0.45, chord, 0.8f));
    }

    private static PcmBuffer Reward()
    {
        var parts = new (double, PcmBuffer, float)[4];
        for (var i = 0; i < parts.Length; i++)
        {
            // Four coins at 0, 0.08, 0.16 and 0.24, on notes 81, 83, 85 and 87.
            parts[i] = (i * 0.08, SoundRecipes.Coin(81f + (i * 2f), 0.05f, 0.3f), 0.8f);
        }

        return SoundRecipes.Combine(parts);
    }

    private static PcmBuffer ResearchComplete()
    {
        // A rising major triad, 84, 88, 91. The last note arrives together with 72, an octave
        // below the first, to give the ending weight.
        var triad = Tones((0, Bell(84f, 0.8f, 0.3f, 2f)), (0.12, Bell(88f, 0.8f, 0.3f, 2f)), (0.24, Bell(91f, 1.2f, 0.35f, 2f)), (0.24, Bell(72f, 1.2f, 0.2f, 1f)));
        Effects.Reverb(triad, 0.6f, 0.4f, 0.22f);
        return SoundRecipes.Finish(triad);
    }

    /// <summary>
    /// The second pop starts on 69, which is where the first one, 62 raised by 7, ends.
    /// </summary>
    private static PcmBuffer ResearchNormal() =>
        SoundRecipes.Combine((0, SoundRecipes.Pop(62f, 7f, 0.07f), 1f), (0.09, SoundRecipes.Pop(69f, 7f, 0.07f), 0.8f));

    private static PcmBuffer ClickerCustomer() =>
        SoundRecipes.Combine((0, SoundRecipes.Click(91f, 0.03f), 1f), (0.015, SoundRecipes.Pop(74f, 5f, 0.05f), 0.35f));

    private static PcmBuffer ClearCustomer() =>
        SoundRecipes.Combine((0, SoundRecipes.Pop(72f, 19f, 0.1f), 1f), (0.07, Synth.Render(Bell(96f, 0.3f, 0.25f)), 0.6f));

    private static PcmBuffer BargainSaleStart()
    {
        var pluck = Instrument.Pluck with { Volume = 0.4f };
        var run = new List<(double, Tone)>();
        float[] notes = [65f, 69f, 72f, 77f, 81f, 84f, 89f];
        for (var i = 0; i < notes.Length; i++)
        {
            // Notes start 0.05 apart and are short, except the last, which is held for 0.5 so that
            // the run ends on a ringing top note.
            run.Add((i * 0.05, pluck.ToTone(Tone.NoteFrequency(notes[i]), i == notes.Length - 1 ? 0.5f : 0.1f, 1f)));
        }

        var arpeggio = Synth.Render(run, 0.2);
        Effects.Delay(arpeggio, 0.12f, 0.3f, 0.25f);
        return SoundRecipes.Combine((0, SoundRecipes.Whoosh(0.4f, 400f, 5000f), 0.7f), (0.25, arpeggio, 1f));
    }

    private static PcmBuffer BoosterUse()
    {
        // Two climbs at once: the base pitch sweeps from note 60 to 84 while the arpeggio steps
        // through a major chord over two octaves. Its seven steps take 7 × 0.035 = 0.245, within
        // the 0.35 gate.
        var power = new Tone
        {
            Wave = Waveform.Square, Duty = 0.25f, LowPass = 3000f, Frequency = Tone.NoteFrequency(60f), EndFrequency = Tone.NoteFrequency(84f),
            SweepTime = 0.35f, Arpeggio = [0f, 4f, 7f, 12f, 16f, 19f, 24f], ArpeggioStep = 0.035f,
            Envelope = new(0.01f, 0.3f, 0.6f, 0.15f), Gate = 0.35f, Volume = 0.25f, Detune = 10f,
        };
        var sound = Synth.Render(power);
        Effects.Delay(sound, 0.07f, 0.3f, 0.2f);
        return SoundRecipes.Finish(sound);
    }

    private static PcmBuffer BoosterAd()
    {
        var mallet = Instrument.Marimba;
        var jingle = Synth.Render(
            [
                (0, mallet.ToTone(Tone.NoteFrequency(79f), 0.15f, 0.9f)),
                (0.15, mallet.ToTone(Tone.NoteFrequency(83f), 0.15f, 0.9f)),
                (0.3, mallet.ToTone(Tone.NoteFrequency(86f), 0.4f, 1f)),
                (0.3, Bell(91f, 0.7f, 0.15f)),
            ],
            0.1);
        Effects.Reverb(jingle, 0.4f, 0.5f, 0.15f);
        return SoundRecipes.Finish(jingle);
    }

    private static PcmBuffer BossMove()
    {
        // FixedFrequency sets the pitch, which is why the ToTone calls below pass 0 as the
        // frequency.
        var step = Instrument.Kick with { FixedFrequency = 70f, Volume = 0.6f };
        var brass = new Tone { Wave = Waveform.Saw, Detune = 10f, LowPass = 1500f, Envelope = new(0.02f, 0.2f, 0.7f, 0.15f), Volume = 0.2f };
        // Three footsteps 0.22 apart, the middle one softer; the two brass notes, a fifth apart,
        // enter on the third.
        return SoundRecipes.Finish(Synth.Render(
            [
                (0, step.ToTone(0, 0.2f, 1f)),
                (0.22, step.ToTone(0, 0.2f, 0.8f)),
                (0.44, step.ToTone(0, 0.2f, 1f)),
                (0.44, brass with { Frequency = Tone.NoteFrequency(55f), Gate = 0.35f }),
                (0.44, brass with { Frequency = Tone.NoteFrequency(62f), Gate = 0.35f }),
            ],
            0.1));
    }

    private static PcmBuffer RivalMove()
    {
        var pizz = Instrument.Pluck with { LowPass = 1800f, Volume = 0.45f };
        float[] notes = [64f, 63f, 62f, 61f, 55f];
        // Four notes creep down by semitones, then the fifth drops from 61 to 55. ToList fixes the
        // sequence before rendering.
        var tones = notes.Select((n, i) => ((double)(i * 0.11), pizz.ToTone(Tone.NoteFrequency(n), 0.1f, 0.9f))).ToList();
        return SoundRecipes.Finish(Synth.Render(tones, 0.1));
    }

    private static PcmBuffer TakeOverFlag() =>
        SoundRecipes.Combine((0, SoundRecipes.Whoosh(0.3f, 1200f, 300f, 11), 0.6f), (0.2, SoundRecipes.Fanfare(70f, 0.07f, 0.5f), 1f));

    private static PcmBuffer StageOpen()
    {
        var snare = Instrument.Snare;
        var roll = new List<(double, Tone)>();
        var t = 0.0;
        for (var i = 0; i < 14; i++)
        {
            // Loudness grows from 0.4 to 0.92 over the 14 hits. Seeds 1 to 14 here and 31 to 44
            // for the layer never coincide, so no two noise bursts share one.
            roll.Add((t, snare.ToTone(0, 0.05f, 0.4f + (0.04f * i), seed: i + 1)));
            // Relies on the snare having a second layer; without one this would throw.
            roll.Add((t, snare.Layer!.ToTone(0, 0.05f, 0.4f + (0.04f * i), seed: i + 31)));
            // The gap shrinks from 0.07 to 0.044, so the roll speeds up. After the loop t is about
            // 0.8, one gap past the last hit, and the fanfare and crash start there.
            t += 0.07 - (i * 0.002);
        }

        var drum = Synth.Render(roll, 0.1);
        var crash = Synth.Render(new Tone { Wave = Waveform.Noise, HighPass = 4000f, Envelope = Envelope.Pluck(1.2f, 0.3f), Gate = 1f, Volume = 0.25f });
        return SoundRecipes.Combine((0, drum, 0.7f), (t, SoundRecipes.Fanfare(67f, 0.12f, 1.2f), 1f), (t, crash, 0.35f));
    }

    private static PcmBuffer ButtonRecruit()
    {
        var thump = Synth.Render(Instrument.Kick.ToTone(0, 0.12f, 0.8f));
        return SoundRecipes.Combine((0, thump, 0.6f), (0, SoundRecipes.Click(79f, 0.05f), 0.8f), (0.05, SoundRecipes.Chime(84f, 91f, 0.08f), 0.6f));
    }

    private static PcmBuffer EmployeeFile() =>
        SoundRecipes.Combine((0, SoundRecipes.Whoosh(0.22f, 2500f, 7000f, 5), 0.8f), (0.2, SoundRecipes.Click(96f, 0.02f), 0.6f));

    private static PcmBuffer SpotlightStart()
    {
        // The 0 given to ToTone is replaced by the with expression, which drops the pitch from 200
        // to 45 in 0.15 for a heavy switch sound.
        var clunk = Synth.Render(Instrument.Kick.ToTone(0, 0.3f, 1f) with { Frequency = 200f, EndFrequency = 45f, SweepTime = 0.15f });
        return SoundRecipes.Combine((0, clunk, 0.9f), (0.1, SoundRecipes.Whoosh(0.7f, 300f, 6000f, 9), 0.7f));
    }

    private static PcmBuffer SpotlightEnd()
    {
        var cymbal = Synth.Render(new Tone { Wave = Waveform.Noise, HighPass = 5000f, Envelope = Envelope.Pluck(0.9f, 0.3f), Gate = 0.8f, Volume = 0.25f, Seed = 21 });
        var chord = Tones((0, Bell(72f, 1.2f, 0.3f, 1f)), (0, Bell(76f, 1.2f, 0.25f, 1f)), (0, Bell(79f, 1.2f, 0.25f, 1f)), (0, Bell(84f, 1.2f, 0.25f, 2f)));
        // Applied before Combine so that only the chord gets the reverb and the cymbal stays dry.
        Effects.Reverb(chord, 0.6f, 0.4f, 0.25f);
        return SoundRecipes.Combine((0, chord, 1f), (0, cymbal, 0.4f));
    }

    /// <summary>
    /// Loop defaults to false, so one-shot sounds leave it out and only the four songs set it.
    /// </summary>
    private sealed record SoundEntry(Func<PcmBuffer> Recipe, string Bus, bool Loop = false);
}
