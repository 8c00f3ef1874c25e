using BenchmarkDotNet.Attributes;
using Corvella.Engine.Audio.Synthesis;
using Corvella.Game.Resources;

namespace Corvella.Benchmarks;

/// <summary>Synthesis cost of the sound bank: the effects together, each music loop, and the whole bank.</summary>
[MemoryDiagnoser]
public class SoundBankBenchmarks
{
    private static readonly string[] Loops = [.. SoundBank.Names.Where(SoundBank.IsLoop)];
    private static readonly string[] OneShots = [.. SoundBank.Names.Where(n => !SoundBank.IsLoop(n))];

    [Benchmark]
    public int AllEffects()
    {
        var frames = 0;
        foreach (var name in OneShots)
        {
            frames += SoundBank.Synthesize(name).Frames;
        }

        return frames;
    }

    [Benchmark]
    public PcmBuffer MainMusic() => SoundBank.Synthesize("Sound_BGM_Main");

    [Benchmark]
    public PcmBuffer SaleMusic() => SoundBank.Synthesize("Sound_BGM_Bargainsale");

    [Benchmark]
    public int WholeBank()
    {
        var frames = 0;
        foreach (var name in OneShots.Concat(Loops))
        {
            frames += SoundBank.Synthesize(name).Frames;
        }

        return frames;
    }
}
