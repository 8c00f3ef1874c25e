using BenchmarkDotNet.Running;

namespace Corvella.Benchmarks;

public static class Program
{
    /// <summary>
    /// BenchmarkDotNet's switcher; with "server-load" first the load run of the game API server; with "sounds" first
    /// the sound bank written as WAV files (to the folder given next, else a temporary one) with its levels.
    /// </summary>
    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "server-load")
        {
            return await ServerLoadRun.RunAsync(args[1..]);
        }

        if (args.Length > 0 && args[0] == "sounds")
        {
            return SoundDump.Run(args[1..]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
