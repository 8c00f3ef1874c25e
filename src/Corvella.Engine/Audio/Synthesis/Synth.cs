/*
 * Turns a tone description into samples and adds them to a buffer, so overlapping notes sum. The
 * public overloads size or accept a target and end in the windowed overload, which walks the tone
 * in blocks. For each block it asks the oscillator struct to prepare slow-moving values, then
 * pulls one sample per frame and applies envelope, volume and pan. Oscillator state is recursive:
 * phases, noise and filters depend on the samples before them, so generation starts at the tone's
 * first frame even when the window opens later. All state is local to a call, except the target's
 * samples.
 */
namespace Corvella.Engine.Audio.Synthesis;

/// <summary>Renders tones into buffers: band-limited oscillators, envelopes, glides, FM, one-pole filters.</summary>
/// <remarks>Pure and thread-safe: the same tone always renders the same samples, so sounds can be made off the main thread.</remarks>
public static class Synth
{
    // Slow-moving values (envelope, FM index, filter cutoff) are computed once per block and interpolated.
    private const int Block = 16;

    /// <summary>A mono buffer holding just the tone.</summary>
    public static PcmBuffer Render(Tone tone, int sampleRate = PcmBuffer.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(tone);
        var buffer = PcmBuffer.ForSeconds(tone.Length, 1, sampleRate);
        Render(tone, buffer, 0);
        return buffer;
    }

    /// <summary>Mixes several tones (each at its own start time, in seconds) into one mono buffer.</summary>
    public static PcmBuffer Render(IEnumerable<(double Start, Tone Tone)> tones, double tailSeconds = 0, int sampleRate = PcmBuffer.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(tones);
        // Copied to a list because the sequence is walked twice, once to find the length and once
        // to render.
        var list = tones.ToList();
        // The latest end decides the length, not the last entry: a tone of 2 s at 0 outlasts one
        // of 0.5 s at 1, giving 2 s.
        var length = list.Count == 0 ? 0 : list.Max(t => t.Start + t.Tone.Length);
        // The extra tail stays silent here; it leaves room for a delay or reverb applied
        // afterwards to ring out.
        var buffer = PcmBuffer.ForSeconds(length + tailSeconds, 1, sampleRate);
        foreach (var (start, tone) in list)
        {
            Render(tone, buffer, start);
        }

        return buffer;
    }

    /// <summary>Adds the tone into <paramref name="target"/> from <paramref name="startSeconds"/> on; what runs past the end is cut.</summary>
    public static void Render(Tone tone, PcmBuffer target, double startSeconds)
    {
        // Checked here because target.Frames is read before the inner overload can run its own
        // checks.
        ArgumentNullException.ThrowIfNull(target);
        Render(tone, target, startSeconds, 0, target.Frames);
    }

    /// <summary>As <see cref="Render(Tone, PcmBuffer, double)"/>, writing only target frames in [<paramref name="fromFrame"/>, <paramref name="toFrame"/>).</summary>
    /// <remarks>Threads may render into one buffer at once when their frame windows do not overlap.</remarks>
    internal static void Render(Tone tone, PcmBuffer target, double startSeconds, int fromFrame, int toFrame)
    {
        ArgumentNullException.ThrowIfNull(tone);
        ArgumentNullException.ThrowIfNull(target);
        var rate = target.SampleRate;
        var startFrame = (int)Math.Round(startSeconds * rate);
        // Counted from the tone's start, not the window's: starting at frame 1000 with toFrame
        // 1500 allows at most 500 frames, fewer if the tone fades out sooner.
        var frames = Math.Min((int)Math.Ceiling(tone.Envelope.AudibleLength(tone.Gate) * rate), Math.Min(target.Frames, toFrame) - startFrame);
        // A tone that begins at or after the window's end adds nothing, and neither does one whose
        // start rounds to a negative frame.
        if (frames <= 0 || startFrame < 0)
        {
            return;
        }

        // Frames of the tone before the window; they are generated but not written.
        var skip = Math.Max(0, fromFrame - startFrame);

        // A mutable struct kept in one local: working on a copy would leave this one's phases and
        // filters behind.
        var state = new Oscillator(tone, rate);
        var env = tone.Envelope;
        var gate = tone.Gate;
        var invRate = 1f / rate;
        var stereo = target.Channels == 2;
        // Equal-power pan: the squared gains always add up to 2. Centre gives an angle of π/4 and
        // a gain of 1 on both sides; hard left gives about 1.414 and 0. A mono target ignores pan.
        var angle = (Math.Clamp(tone.Pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        var gainL = stereo ? MathF.Cos(angle) * MathF.Sqrt(2f) : 1f;
        var gainR = stereo ? MathF.Sin(angle) * MathF.Sqrt(2f) : 1f;
        var samples = target.Samples;
        var volume = tone.Volume;

        var level0 = env.Level(0, gate);
        for (var block = 0; block < frames; block += Block)
        {
            // The last block may be short, so the slopes below divide by its real frame count
            // rather than by Block.
            var end = Math.Min(block + Block, frames);
            var level1 = env.Level(end * invRate, gate);
            // Must come before the block's Next calls, with a count equal to their number, or the
            // interpolated values miss their end points.
            state.BeginBlock(block * invRate, end - block);
            var step = (level1 - level0) / (end - block);
            var level = level0;
            for (var f = block; f < end; f++)
            {
                // Runs for skipped frames too, since it advances the phases, glide, noise and
                // filters that later frames build on.
                var v = state.Next() * level * volume;
                level += step;
                if (f < skip)
                {
                    continue;
                }

                if (stereo)
                {
                    var i = (startFrame + f) * 2;
                    samples[i] += v * gainL;
                    samples[i + 1] += v * gainR;
                }
                else
                {
                    samples[startFrame + f] += v;
                }
            }

            level0 = level1;
        }
    }

    /// <summary>sin(2π·phase) for phase in [0, 1), within about 0.1%: plenty for sound, several times cheaper.</summary>
    internal static float FastSin(float phase)
    {
        // A parabola through the zeros and peaks, then a correction towards the true sine. Phase
        // 0.125 gives t = -0.75, y = 0.75 and a result of 0.7078, against 0.7071.
        var t = (2f * phase) - 1f;
        var y = -4f * t * (1f - Math.Abs(t));
        return (0.225f * ((y * Math.Abs(y)) - y)) + y;
    }

    /// <summary>
    /// Smooths a jump at phase 0 over one sample either side, where dt is the phase step per
    /// sample. It rises from 0 to 1 just before the wrap and from -1 to 0 just after: with dt 0.01,
    /// phase 0.995 gives 0.25 and 0.005 gives -0.25.
    /// </summary>
    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return (t * t) + t + t + 1f;
        }

        return 0f;
    }

    /// <summary>
    /// Floor rather than truncation, so negative phases from FM also land in range: -0.25 becomes
    /// 0.75.
    /// </summary>
    private static float Wrap(float phase) => phase - MathF.Floor(phase);

    /// <summary>Per-note oscillator state: phases, pitch, filters, noise.</summary>
    private struct Oscillator
    {
        private readonly Tone tone;
        private readonly int rate;
        private readonly float detuneRatio;
        private readonly float sweepRatioPerSample;
        /// <summary>
        /// Zero means no glide.
        /// </summary>
        private readonly int sweepSamples;
        private float phase;
        private float phase2;
        private float modPhase;
        private float frequency;
        private int sample;
        private uint noise;
        private float lowState;
        private float highState;
        private float lowCoef;
        private float lowCoefStep;
        private float highCoef;
        private float fmIndex;
        private float fmStep;
        private float vibrato;

        public Oscillator(Tone tone, int rate)
        {
            this.tone = tone;
            this.rate = rate;
            // The 1 Hz floor keeps the sweep ratio below from dividing by zero.
            frequency = Math.Max(1f, tone.Frequency);
            // Detune is in cents, 1200 to the octave.
            detuneRatio = MathF.Pow(2f, tone.Detune / 1200f);
            var sweepTime = tone.SweepTime > 0 ? tone.SweepTime : tone.Length;
            sweepSamples = tone.EndFrequency > 0 ? Math.Max(1, (int)(sweepTime * rate)) : 0;
            // The n-th root of the whole ratio, so n multiplications land on the end pitch and the
            // glide is even in musical intervals.
            sweepRatioPerSample = sweepSamples > 0 ? MathF.Pow(Math.Max(1f, tone.EndFrequency) / frequency, 1f / sweepSamples) : 1f;
            // The low bit is forced on because xorshift can never leave a state of zero.
            noise = (uint)(tone.Seed * 747796405) | 1u;
            phase = 0f;
            // A quarter cycle ahead, so the detuned voice does not start in step with the first.
            phase2 = 0.25f;
            modPhase = 0f;
            sample = 0;
            lowState = 0f;
            highState = 0f;
            lowCoef = 0f;
            lowCoefStep = 0f;
            highCoef = tone.HighPass > 0 ? Coefficient(tone.HighPass, rate) : 0f;
            fmIndex = 0f;
            fmStep = 0f;
            vibrato = 1f;
        }

        public void BeginBlock(float time, int count)
        {
            var endTime = time + ((float)count / rate);
            if (tone.FmRatio > 0)
            {
                var from = FmIndexAt(time);
                fmIndex = from;
                fmStep = (FmIndexAt(endTime) - from) / count;
            }

            if (tone.LowPass > 0)
            {
                // The coefficient is interpolated rather than the cutoff, which saves an
                // exponential per sample.
                var from = Coefficient(CutoffAt(time), rate);
                lowCoef = from;
                lowCoefStep = (Coefficient(CutoffAt(endTime), rate) - from) / count;
            }

            // Depth is in semitones; the ratio is held for the whole block, not interpolated.
            vibrato = tone.VibratoDepth > 0
                ? MathF.Pow(2f, tone.VibratoDepth * MathF.Sin(2f * MathF.PI * tone.VibratoRate * time) / 12f)
                : 1f;
        }

        public float Next()
        {
            var time = (float)sample / rate;
            var f = frequency * vibrato;
            if (tone.Arpeggio is { Count: > 0 } arpeggio)
            {
                // Stops on the last entry instead of looping: with a step of 0.1 s, time 0.25
                // picks index 2, or 1 if there are only two entries.
                var index = Math.Min(arpeggio.Count - 1, (int)(time / Math.Max(0.001f, tone.ArpeggioStep)));
                f *= MathF.Pow(2f, arpeggio[index] / 12f);
            }

            // Keeps the main oscillator below half the sample rate: at 44100 Hz the cap is 19845
            // Hz.
            var dt = Math.Min(0.45f, f / rate);
            float v;
            switch (tone.Wave)
            {
                case Waveform.Sine when tone.FmRatio > 0:
                    modPhase = Wrap(modPhase + (dt * tone.FmRatio));
                    // The index is in radians, so dividing by 2π turns it into cycles like phase.
                    v = FastSin(Wrap(phase + (fmIndex * FastSin(modPhase) / (2f * MathF.PI))));
                    fmIndex += fmStep;
                    break;
                case Waveform.Sine:
                    v = FastSin(phase);
                    break;
                case Waveform.Square:
                    v = Pulse(phase, dt);
                    break;
                case Waveform.Triangle:
                    // No Blep here, as a triangle has corners but no jumps.
                    v = (4f * Math.Abs(phase - 0.5f)) - 1f;
                    break;
                case Waveform.Saw:
                    v = (2f * phase) - 1f - Blep(phase, dt);
                    break;
                default:
                    noise ^= noise << 13;
                    noise ^= noise >> 17;
                    noise ^= noise << 5;
                    // The top 24 bits fit a float exactly and scale to [-1, 1).
                    v = ((noise >> 8) * (2f / (1 << 24))) - 1f;
                    break;
            }

            if (tone.Detune != 0 && tone.Wave != Waveform.Noise)
            {
                var dt2 = dt * detuneRatio;
                // With FM, this second voice is a plain unmodulated sine. Averaging the two keeps
                // the level from doubling.
                var v2 = tone.Wave switch
                {
                    Waveform.Square => Pulse(phase2, dt2),
                    Waveform.Triangle => (4f * Math.Abs(phase2 - 0.5f)) - 1f,
                    Waveform.Saw => (2f * phase2) - 1f - Blep(phase2, dt2),
                    _ => FastSin(phase2),
                };
                phase2 = Wrap(phase2 + dt2);
                v = (v + v2) * 0.5f;
            }

            phase = Wrap(phase + dt);
            if (sample < sweepSamples)
            {
                frequency *= sweepRatioPerSample;
            }

            sample++;
            if (tone.LowPass > 0)
            {
                lowState += lowCoef * (v - lowState);
                lowCoef += lowCoefStep;
                v = lowState;
            }

            if (highCoef > 0)
            {
                // Tracks the low frequencies, and subtracting them leaves the highs.
                highState += highCoef * (v - highState);
                v -= highState;
            }

            return v;
        }

        /// <summary>
        /// One-pole smoothing factor: 1000 Hz at 44100 gives about 0.133. The cutoff is capped at
        /// 0.45 of the rate.
        /// </summary>
        private static float Coefficient(float cutoff, int rate) => 1f - MathF.Exp(-2f * MathF.PI * Math.Min(cutoff, rate * 0.45f) / rate);

        private readonly float Pulse(float p, float dt)
        {
            // The clamp keeps both halves of the pulse non-empty. The falling edge reuses Blep by
            // shifting phase so that p = duty wraps to 0.
            var duty = Math.Clamp(tone.Duty, 0.02f, 0.98f);
            var v = p < duty ? 1f : -1f;
            v += Blep(p, dt);
            v -= Blep(Wrap(p + 1f - duty), dt);

            // Remove the pulse's DC offset so thin duties don't push the mix off centre, then bring the peak back to 1.
            return (v - ((2f * duty) - 1f)) / (2f * Math.Max(duty, 1f - duty));
        }

        /// <summary>
        /// FmDecay is a time constant: the index falls to about 37% after that many seconds, and
        /// stays constant when it is zero or less.
        /// </summary>
        private readonly float FmIndexAt(float time) => tone.FmDecay > 0 ? tone.FmIndex * MathF.Exp(-time / tone.FmDecay) : tone.FmIndex;

        private readonly float CutoffAt(float time)
        {
            if (tone.LowPassEnd <= 0)
            {
                return tone.LowPass;
            }

            // The cutoff moves by equal ratios, so halfway from 350 to 3500 Hz is about 1107 Hz.
            // LowPass must be above zero, which BeginBlock checks before calling.
            var u = Math.Clamp(time / Math.Max(0.001f, tone.Length), 0f, 1f);
            return tone.LowPass * MathF.Pow(tone.LowPassEnd / tone.LowPass, u);
        }
    }
}
