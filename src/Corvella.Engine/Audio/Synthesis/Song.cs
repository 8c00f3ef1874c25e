using System.Globalization;

namespace Corvella.Engine.Audio.Synthesis;

/// <summary>A music loop written as data: tempo, bars and tracks of notes, rendered to a seamless stereo loop.</summary>
/// <remarks>
/// A track's pattern is a list of steps separated by spaces; a step is one grid unit (a sixteenth at the default
/// four steps a beat) unless it ends in <c>*N</c> for N steps. A step is a note ("C4", "F#5", "Bb3"), a chord of
/// notes joined by '+' ("C4+E4+G4"), a hit at the instrument's own pitch ("x", or "X" accented), or a rest ('.').
/// A trailing '!' accents a note. '|' marks bars for the reader and is skipped. A pattern shorter than the song
/// repeats until the song ends.
/// </remarks>
public sealed record Song
{
    public float Tempo { get; init; } = 120f;

    public int Bars { get; init; } = 16;

    public int BeatsPerBar { get; init; } = 4;

    public int StepsPerBeat { get; init; } = 4;

    /// <summary>Delay of every second step, as a share of a step: 0 is straight, about 0.2 swings gently.</summary>
    public float Swing { get; init; }

    public IReadOnlyList<SongTrack> Tracks { get; init; } = [];

    public float ReverbMix { get; init; } = 0.16f;

    public float ReverbRoom { get; init; } = 0.55f;

    /// <summary>A one-pole low-pass over the whole mix in hertz, to soften it; 0 is none.</summary>
    public float LowPass { get; init; }

    /// <summary>Peak level of the rendered loop, as a fraction of full scale.</summary>
    public float Peak { get; init; } = 0.8f;

    public double StepSeconds => 60.0 / Tempo / StepsPerBeat;

    public int TotalSteps => Bars * BeatsPerBar * StepsPerBeat;

    public double LoopSeconds => TotalSteps * StepSeconds;

    /// <summary>Renders the loop: exactly <see cref="LoopSeconds"/> long, tails of the last notes folded onto the start.</summary>
    public PcmBuffer Render(int sampleRate = PcmBuffer.DefaultSampleRate)
    {
        var loopFrames = (int)Math.Round(LoopSeconds * sampleRate);
        const double tail = 2.5;
        var buffer = new PcmBuffer(loopFrames + (int)(tail * sampleRate), 2, sampleRate);
        var notes = new List<(double Start, Tone Tone)>();
        var seed = 1;
        foreach (var track in Tracks)
        {
            foreach (var note in ParsePattern(track.Pattern))
            {
                for (var step = note.Step; step < TotalSteps; step += note.PatternSteps)
                {
                    var start = (step * StepSeconds) + (step % 2 == 1 ? Swing * StepSeconds : 0);
                    var length = (float)(note.Steps * StepSeconds);
                    var pitch = note.Hit ? 0f : Tone.NoteFrequency(note.Midi + track.Transpose);
                    for (var layer = track.Instrument; layer is not null; layer = layer.Layer)
                    {
                        notes.Add((start, layer.ToTone(pitch, length, note.Velocity * track.Volume, track.Pan, seed++)));
                    }
                }
            }
        }

        // Each worker owns a stretch of the output and renders every note that sounds in it, so no two write the same frames.
        var segmentFrames = (int)(2.0 * sampleRate);
        var segments = (buffer.Frames + segmentFrames - 1) / segmentFrames;
        Parallel.For(0, segments, segment =>
        {
            var from = segment * segmentFrames;
            var to = Math.Min(buffer.Frames, from + segmentFrames);
            foreach (var (start, tone) in notes)
            {
                var first = start * sampleRate;
                if (first < to && first + (tone.Envelope.AudibleLength(tone.Gate) * sampleRate) >= from)
                {
                    Synth.Render(tone, buffer, start, from, to);
                }
            }
        });

        // Everything linear happens before the fold, so the tails of filters and reverb wrap round with the notes.
        Effects.Reverb(buffer, ReverbRoom, 0.5f, ReverbMix);
        Effects.HighPass(buffer, 25f);
        if (LowPass > 0)
        {
            Effects.LowPass(buffer, LowPass);
        }

        var loop = buffer.WrapTail(loopFrames);

        loop.Normalize(Peak);
        return loop;
    }

    /// <summary>The notes of a pattern, with the pattern's own length in steps.</summary>
    public static IReadOnlyList<PatternNote> ParsePattern(string pattern)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        var steps = new List<(int Step, int Length, string Token)>();
        var position = 0;
        foreach (var raw in pattern.Split((char[])[' ', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw == "|")
            {
                continue;
            }

            var token = raw;
            var length = 1;
            var star = token.IndexOf('*', StringComparison.Ordinal);
            if (star >= 0)
            {
                if (!int.TryParse(token.AsSpan(star + 1), NumberStyles.None, CultureInfo.InvariantCulture, out length) || length < 1)
                {
                    throw new FormatException($"'{raw}' has no whole number of steps after '*'.");
                }

                token = token[..star];
            }

            steps.Add((position, length, token));
            position += length;
        }

        var notes = new List<PatternNote>();
        foreach (var (step, length, token) in steps)
        {
            if (token == ".")
            {
                continue;
            }

            if (token is "x" or "X")
            {
                notes.Add(new PatternNote(step, length, 0, token == "X" ? 1f : 0.75f, true, position));
                continue;
            }

            foreach (var part in token.Split('+'))
            {
                var accent = part.EndsWith('!');
                notes.Add(new PatternNote(step, length, ParseNote(accent ? part[..^1] : part), accent ? 1f : 0.8f, false, position));
            }
        }

        return notes;
    }

    /// <summary>The MIDI number of a note name such as "C4" (60), "F#5" or "Bb3".</summary>
    public static int ParseNote(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length < 2)
        {
            throw new FormatException($"'{name}' is not a note: write a letter, an optional # or b, and an octave, like C4.");
        }

        var semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note: it must start with a letter from A to G."),
        };
        var rest = name.AsSpan(1);
        if (rest[0] == '#')
        {
            semitone++;
            rest = rest[1..];
        }
        else if (rest[0] == 'b')
        {
            semitone--;
            rest = rest[1..];
        }

        if (!int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave))
        {
            throw new FormatException($"'{name}' is not a note: it has no octave number.");
        }

        return ((octave + 1) * 12) + semitone;
    }
}

/// <summary>One track of a <see cref="Song"/>: an instrument and its pattern.</summary>
public sealed record SongTrack(Instrument Instrument, string Pattern)
{
    public float Volume { get; init; } = 1f;

    public float Pan { get; init; }

    public int Transpose { get; init; }
}

/// <summary>A note of a parsed pattern: where it starts, how long it is, and how long its pattern is (both in steps).</summary>
public readonly record struct PatternNote(int Step, int Steps, int Midi, float Velocity, bool Hit, int PatternSteps);
