/*
 * Rewrites a buffer's interleaved samples in place, one channel at a time or frame by frame.
 * Filter and delay state starts at zero in each call and is dropped afterwards, so a sound has to
 * be processed as one whole buffer, not in chunks. The buffer doesn't grow: echoes and reverb that
 * would fall past its last frame are lost unless the caller leaves silence there. Each effect
 * works on the output of the one before, so the order of calls shapes the sound.
 */
namespace Corvella.Engine.Audio.Synthesis;

/// <summary>Whole-buffer effects: one-pole filters, a feedback echo and a small room reverb.</summary>
public static class Effects
{
    public static void LowPass(PcmBuffer buffer, float cutoff)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var a = Coefficient(cutoff, buffer.SampleRate);
        for (var c = 0; c < buffer.Channels; c++)
        {
            var y = 0f;
            for (var i = c; i < buffer.Samples.Length; i += buffer.Channels)
            {
                // Moves a fraction of the way to each sample: with a at 0.5, a steady input of 1
                // gives 0.5, 0.75, 0.875.
                y += a * (buffer.Samples[i] - y);
                buffer.Samples[i] = y;
            }
        }
    }

    public static void HighPass(PcmBuffer buffer, float cutoff)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var a = Coefficient(cutoff, buffer.SampleRate);
        for (var c = 0; c < buffer.Channels; c++)
        {
            var y = 0f;
            for (var i = c; i < buffer.Samples.Length; i += buffer.Channels)
            {
                y += a * (buffer.Samples[i] - y);
                // Subtracting the low-passed signal leaves the fast changes; a steady input dies
                // away to zero.
                buffer.Samples[i] -= y;
            }
        }
    }

    /// <summary>A feedback echo: each repeat <paramref name="seconds"/> later and <paramref name="feedback"/> quieter.</summary>
    /// <remarks>In stereo the repeats alternate sides (ping-pong), which widens a mono source.</remarks>
    public static void Delay(PcmBuffer buffer, float seconds, float feedback = 0.35f, float mix = 0.3f)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        // At least one frame, so that the ring buffer has a slot to read; 0.25 seconds at 44100 Hz
        // is 11025 frames.
        var delay = Math.Max(1, (int)(seconds * buffer.SampleRate));
        // Staying below 1 makes the repeats die out instead of growing.
        feedback = Math.Clamp(feedback, 0f, 0.95f);
        var ch = buffer.Channels;
        var lines = new float[ch][];
        for (var c = 0; c < ch; c++)
        {
            lines[c] = new float[delay];
        }

        var s = buffer.Samples;
        var pos = 0;
        for (var f = 0; f < buffer.Frames; f++)
        {
            if (ch == 2)
            {
                var l = lines[0][pos];
                var r = lines[1][pos];
                var dry = (s[f * 2] + s[(f * 2) + 1]) * 0.5f;
                // Only the left line takes the dry signal, and the right line is fed from the
                // left, so repeats alternate. With feedback 0.5, a dry pulse of 1 returns as 0.5
                // left, 0.25 right, then 0.125 left, each times mix.
                lines[0][pos] = (dry * 0.5f) + (r * feedback);
                lines[1][pos] = l * feedback;
                s[f * 2] += l * mix;
                s[(f * 2) + 1] += r * mix;
            }
            else
            {
                var wet = lines[0][pos];
                lines[0][pos] = s[f] + (wet * feedback);
                s[f] += wet * mix;
            }

            pos = pos + 1 == delay ? 0 : pos + 1;
        }
    }

    /// <summary>A small room: parallel damped comb filters into series all-passes, per channel with spread lengths.</summary>
    /// <remarks>The channels are processed on separate threads.</remarks>
    /// <param name="room">0 to 1: a bigger room rings longer.</param>
    /// <param name="damping">0 to 1: more damping darkens the tail.</param>
    /// <param name="mix">Level of the reverberated signal added to the dry one.</param>
    public static void Reverb(PcmBuffer buffer, float room = 0.5f, float damping = 0.5f, float mix = 0.2f)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int[] combLengths = [1116, 1188, 1277, 1356, 1422, 1491];
        int[] allPassLengths = [556, 441];
        // The line lengths are in samples at 44100 Hz; scaling keeps their times at other rates,
        // so 1116 becomes 558 at 22050 Hz.
        var scale = buffer.SampleRate / 44100f;
        var feedback = 0.7f + (Math.Clamp(room, 0f, 1f) * 0.28f);
        var damp = Math.Clamp(damping, 0f, 1f) * 0.4f;
        var ch = buffer.Channels;
        var s = buffer.Samples;
        // Each channel writes only its own interleaved slots and has its own lines, so the threads
        // need no lock.
        Parallel.For(0, ch, c =>
        {
            var wet = new float[buffer.Frames];
            var spread = c * 23;
            foreach (var length in combLengths)
            {
                var line = new float[Math.Max(1, (int)((length + spread) * scale))];
                var pos = 0;
                var store = 0f;
                for (var f = 0; f < wet.Length; f++)
                {
                    var output = line[pos];
                    // A low-pass inside the loop, so high frequencies lose more on every trip
                    // round the comb.
                    store = (output * (1f - damp)) + (store * damp);
                    // The samples read here are still dry, because the wet signal is added only
                    // after the last all-pass.
                    line[pos] = (s[(f * ch) + c] * 0.015f) + (store * feedback);
                    wet[f] += output;
                    pos = pos + 1 == line.Length ? 0 : pos + 1;
                }
            }

            foreach (var length in allPassLengths)
            {
                var line = new float[Math.Max(1, (int)((length + spread) * scale))];
                var pos = 0;
                for (var f = 0; f < wet.Length; f++)
                {
                    var delayed = line[pos];
                    var input = wet[f];
                    line[pos] = input + (delayed * 0.5f);
                    wet[f] = delayed - input;
                    pos = pos + 1 == line.Length ? 0 : pos + 1;
                }
            }

            for (var f = 0; f < wet.Length; f++)
            {
                s[(f * ch) + c] += wet[f] * mix * 3f;
            }
        });
    }

    /// <summary>
    /// Turns a cutoff in hertz into the filter's step, about 0.13 for 1000 Hz at 44100 Hz. The
    /// clamp keeps the step between 0 and 1, and a cutoff of 0 acts as 1 Hz rather than switching
    /// the filter off.
    /// </summary>
    private static float Coefficient(float cutoff, int rate) => 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff, 1f, rate * 0.45f) / rate);
}
