using System.Diagnostics;
using System.Globalization;
using Corvella.Engine.Audio.Synthesis;
using Corvella.Game.Resources;

namespace Corvella.Benchmarks;

/// <summary>
/// Writes every sound of the bank as a WAV file and prints its length, peak, RMS and synthesis time, so levels can
/// be checked on a machine without a sound card (or listened to on one that has).
/// </summary>
internal static class SoundDump
{
    public static int Run(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "corvella-sounds");
        Directory.CreateDirectory(folder);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "{0,-40} {1,8} {2,7} {3,7} {4,7} {5,8}", "sound", "seconds", "peak", "rms", "bright", "ms"));
        double total = 0;
        foreach (var name in SoundBank.Names.Order(StringComparer.Ordinal))
        {
            var watch = Stopwatch.StartNew();
            var sound = SoundBank.Synthesize(name);
            var ms = watch.Elapsed.TotalMilliseconds;
            total += ms;
            Wav.Write(Path.Combine(folder, name + ".wav"), sound);
            Console.WriteLine(string.Format(inv, "{0,-40} {1,8:F2} {2,7:F3} {3,7:F3} {4,7:F3} {5,8:F1}", name, sound.DurationSeconds, sound.Peak(), sound.Rms(), Brightness(sound), ms));
        }

        Console.WriteLine("bright: share of the level above about 4 kHz (harsh when well over 0.5)");
        Console.WriteLine(string.Format(inv, "{0} sounds in {1:F0} ms (first run, unwarmed); files in {2}", SoundBank.Names.Count, total, folder));
        return 0;
    }

    private static float Brightness(PcmBuffer sound)
    {
        var high = new PcmBuffer(sound.Frames, sound.Channels, sound.SampleRate);
        sound.Samples.CopyTo(high.Samples, 0);
        Effects.HighPass(high, 4000f);
        return high.Rms() / Math.Max(1e-9f, sound.Rms());
    }
}
