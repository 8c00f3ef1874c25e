/*
 * Checks the sound synthesis from single notes up to whole songs, by measuring the rendered
 * samples instead of comparing them with stored audio. Recipes and tones are judged by peak,
 * loudness, length and edges, while the parsers, envelope, 16-bit conversion and WAV encoder are
 * held to exact values. Samples are floats with full scale at 1, and stereo buffers interleave
 * their channels, so sample c of frame f is at f × 2 + c.
 */
using Corvella.Engine.Audio.Synthesis;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class SynthesisTests
{
    /// <summary>
    /// Name, shortest and longest allowed duration in seconds. The name picks the recipe in Make,
    /// so a new row needs an arm there as well.
    /// </summary>
    public static TheoryData<string, double, double> Recipes => new()
    {
        { "coin", 0.2, 1.0 },
        { "click", 0.02, 0.15 },
        { "pop", 0.05, 0.3 },
        { "whoosh", 0.3, 0.9 },
        { "fanfare", 0.8, 2.5 },
        { "error", 0.2, 0.6 },
        { "register", 0.4, 1.5 },
        { "shimmer", 0.4, 1.8 },
        { "chime", 0.6, 2.0 },
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Every_recipe_is_audible_unclipped_of_a_sensible_length_and_silent_at_its_edges(string name, double minSeconds, double maxSeconds)
    {
        var sound = Make(name);

        Assert.Equal(PcmBuffer.DefaultSampleRate, sound.SampleRate);
        Assert.InRange(sound.DurationSeconds, minSeconds, maxSeconds);
        Assert.InRange(sound.Peak(), 0.2f, 0.85f);
        Assert.InRange(sound.Rms(), 0.03f, 0.2f);
        // A sound that starts or stops away from zero makes the speaker jump, which is heard as a
        // click.
        Assert.True(Math.Abs(sound.Samples[0]) < 0.01f, "starts with a click");
        Assert.True(Math.Abs(sound.Samples[^1]) < 0.01f, "ends with a click");
        var pcm = sound.ToPcm16();
        Assert.DoesNotContain(pcm, s => s is short.MaxValue or short.MinValue);
    }

    [Fact]
    public void Recipes_render_the_same_samples_every_time_and_different_recipes_differ()
    {
        // Compares sample by sample, so a recipe may not depend on anything that changes between
        // calls.
        Assert.Equal(SoundRecipes.Coin().Samples, SoundRecipes.Coin().Samples);
        Assert.NotEqual(SoundRecipes.Coin().Samples.Length, SoundRecipes.Coin(gap: 0.12f).Samples.Length);
    }

    [Fact]
    public void A_song_renders_to_exactly_its_loop_length_and_its_end_runs_smoothly_into_its_start()
    {
        var song = new Song
        {
            Tempo = 120,
            Bars = 2,
            Tracks =
            [
                new SongTrack(Instrument.Pad, "C4+E4+G4*16 | F4+A4+C5*16"),
                new SongTrack(Instrument.ElectricPiano, "C5*2 E5*2 G5*4 . . E5*6 | A5*4 G5*4 F5*4 E5*3 C5"),
                new SongTrack(Instrument.Bass, "C2*4 C3*4 G2*4 C3*4 | F2*4 F3*4 C3*4 G2*4"),
                new SongTrack(Instrument.Kick, "X . . . x . . ."),
                new SongTrack(Instrument.HiHat, ". . x ."),
            ],
        };

        var loop = song.Render();

        Assert.Equal(2, loop.Channels);
        // Two bars of four beats at 120 beats a minute: 8 × 0.5 s = 4 s. The bars are written in
        // 16 steps, 0.125 s each.
        Assert.Equal(4.0, song.LoopSeconds, 6);
        // Notes still ringing at the end may not lengthen the loop.
        Assert.Equal(4 * PcmBuffer.DefaultSampleRate, loop.Frames);
        Assert.InRange(loop.Peak(), 0.79f, 0.81f);
        Assert.True(loop.Rms() > 0.05f);

        // The jump from the last frame to the first is no bigger than the steps the music itself takes.
        for (var c = 0; c < 2; c++)
        {
            // Collects the size of each step between neighbouring frames of one channel. Sorted,
            // they give the 99.9th percentile as the limit for the jump at the seam, so the limit
            // follows the music instead of being a fixed number.
            var steps = new List<float>();
            for (var f = 1; f < loop.Frames; f++)
            {
                steps.Add(Math.Abs(loop.Samples[(f * 2) + c] - loop.Samples[((f - 1) * 2) + c]));
            }

            steps.Sort();
            var seam = Math.Abs(loop.Samples[c] - loop.Samples[((loop.Frames - 1) * 2) + c]);
            Assert.True(seam <= steps[(int)(steps.Count * 0.999)], $"seam {seam} on channel {c}");
        }
    }

    [Fact]
    public void Wrapping_a_tail_adds_what_rings_past_the_end_onto_the_start()
    {
        var buffer = new PcmBuffer(6);
        float[] samples = [1, 2, 3, 4, 5, 6];
        samples.CopyTo(buffer.Samples, 0);

        // Keeps four frames and adds the two beyond them to the first two: 1 + 5 = 6 and 2 + 6 =
        // 8.
        var loop = buffer.WrapTail(4);

        Assert.Equal([6f, 8f, 3f, 4f], loop.Samples);
    }

    /// <summary>
    /// The number is (octave + 1) × 12 plus the semitone above C: F#5 is 72 + 6 = 78, Bb3 is 48 +
    /// 10 = 58. The minus in C-1 belongs to the octave.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#5", 78)]
    [InlineData("Bb3", 58)]
    [InlineData("C-1", 0)]
    public void Note_names_give_midi_numbers(string name, int midi) => Assert.Equal(midi, Song.ParseNote(name));

    /// <summary>
    /// A letter outside A to G, a missing octave and an octave that is not a number.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    public void A_bad_note_name_is_a_format_error(string name) => Assert.Throws<FormatException>(() => Song.ParseNote(name));

    [Fact]
    public void A_pattern_gives_its_notes_chords_hits_and_rests_by_step()
    {
        // C4 holds steps 0 and 1, the dot rests on 2, the chord shares step 3, X is on 4 and x on
        // 5 to 7; the bar line takes no step. That makes 8, the last value of each note. The
        // exclamation mark accents only the G4 it follows, and hits carry no pitch, hence 0.
        var notes = Song.ParsePattern("C4*2 . E4+G4! | X x*3");

        Assert.Equal(
            [
                new PatternNote(0, 2, 60, 0.8f, false, 8),
                new PatternNote(3, 1, 64, 0.8f, false, 8),
                new PatternNote(3, 1, 67, 1f, false, 8),
                new PatternNote(4, 1, 0, 1f, true, 8),
                new PatternNote(5, 3, 0, 0.75f, true, 8),
            ],
            notes);
        Assert.Throws<FormatException>(() => Song.ParsePattern("C4*0"));
    }

    [Fact]
    public void An_envelope_rises_to_full_holds_at_sustain_and_releases_to_exactly_zero()
    {
        // Attack 0.01, decay 0.1, sustain 0.5, release 0.2. With the gate open for 1 s the release
        // runs from 1.0 to 1.2, so 1.1 lies inside it and the whole length is 1.2.
        var env = new Envelope(0.01f, 0.1f, 0.5f, 0.2f);

        Assert.Equal(0f, env.Level(0f, 1f));
        Assert.Equal(1f, env.Level(0.01f, 1f), 3);
        Assert.Equal(0.5f, env.Level(0.9f, 1f), 2);
        Assert.InRange(env.Level(1.1f, 1f), 0.01f, 0.49f);
        Assert.Equal(0f, env.Level(1.2f, 1f));
        Assert.Equal(1.2f, env.Length(1f), 5);
    }

    /// <summary>
    /// Both ends clamp to 32767 in size, so −2 gives −32767 and not short.MinValue. Half of full
    /// scale, 16383.5, comes out as 16384 instead of being cut down.
    /// </summary>
    [Theory]
    [InlineData(1.5f, short.MaxValue)]
    [InlineData(-2f, -short.MaxValue)]
    [InlineData(0.5f, 16384)]
    public void Conversion_to_16_bit_clamps_to_full_scale(float sample, short expected)
    {
        var buffer = new PcmBuffer(1);
        buffer.Samples[0] = sample;
        Assert.Equal(expected, buffer.ToPcm16()[0]);
    }

    [Fact]
    public void A_wav_file_has_a_canonical_header_and_the_samples_little_endian()
    {
        var bytes = Wav.Encode([1, -2, 3, 4], 22050, 2);

        Assert.Equal("RIFF"u8.ToArray(), bytes[..4]);
        // A header of 44 bytes and four samples of two bytes. The size field at 4 leaves out the
        // first 8 bytes: 52 − 8 = 44.
        Assert.Equal(52, bytes.Length);
        Assert.Equal(44, BitConverter.ToInt32(bytes, 4));
        Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
        // Bytes per second: 22050 frames × 2 channels × 2 bytes.
        Assert.Equal(22050 * 4, BitConverter.ToInt32(bytes, 28));
        // Samples start at byte 44, so the second is at 46.
        Assert.Equal(-2, BitConverter.ToInt16(bytes, 46));
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Noise)]
    public void Every_waveform_stays_within_its_volume_and_carries_no_offset(Waveform wave)
    {
        // The duty of 0.2 matters for the square wave: a pulse that is high for a fifth of the
        // time averages −0.6 of its height, so the offset check passes only if that is taken out.
        var tone = Synth.Render(new Tone { Wave = wave, Duty = 0.2f, Frequency = 440f, Gate = 0.5f, Envelope = new(0.001f, 0f, 1f, 0.01f), Volume = 0.5f });

        // Allows peaks 15 % above the volume, 0.575 here.
        Assert.True(tone.Peak() <= 0.5f * 1.15f, $"peak {tone.Peak()}");
        Assert.True(tone.Rms() > 0.1f);
        Assert.True(Math.Abs(tone.Samples.Average()) < 0.01f, "offset");
    }

    [Fact]
    public void A_glide_reaches_its_end_pitch()
    {
        var tone = Synth.Render(new Tone { Frequency = 200f, EndFrequency = 800f, SweepTime = 0.1f, Gate = 0.5f, Envelope = new(0.001f, 0f, 1f, 0.01f) });

        // 800 Hz crosses zero 160 times in 0.1 s once the glide is over.
        Assert.InRange(ZeroCrossings(tone, 0.3, 0.4), 158, 162);
        // During the first half of the glide the pitch is still low: a steady 200 Hz would cross
        // 20 times in 0.05 s, a steady 800 Hz 80 times.
        Assert.InRange(ZeroCrossings(tone, 0.0, 0.05), 20, 40);
    }

    /// <summary>
    /// Counts sign changes between neighbouring samples, with zero counted as positive. It indexes
    /// samples by frame, so the buffer must have one channel; starting one frame late keeps f − 1
    /// inside it when `from` is 0.
    /// </summary>
    private static int ZeroCrossings(PcmBuffer buffer, double from, double to)
    {
        var count = 0;
        for (var f = (int)(from * buffer.SampleRate) + 1; f < to * buffer.SampleRate; f++)
        {
            if ((buffer.Samples[f - 1] < 0) != (buffer.Samples[f] < 0))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// The last arm takes "chime" and any name not listed, so a misspelt row would test the chime
    /// without failing here.
    /// </summary>
    private static PcmBuffer Make(string name) => name switch
    {
        "coin" => SoundRecipes.Coin(),
        "click" => SoundRecipes.Click(),
        "pop" => SoundRecipes.Pop(),
        "whoosh" => SoundRecipes.Whoosh(),
        "fanfare" => SoundRecipes.Fanfare(),
        "error" => SoundRecipes.ErrorBuzz(),
        "register" => SoundRecipes.CashRegister(),
        "shimmer" => SoundRecipes.Shimmer(),
        _ => SoundRecipes.Chime(),
    };
}
