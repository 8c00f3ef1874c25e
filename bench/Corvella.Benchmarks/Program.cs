using BenchmarkDotNet.Running;

namespace Corvella.Benchmarks;

public static class Program
{
    /// <summary>BenchmarkDotNet's switcher, or with "server-load" first the load run of the game API server.</summary>
    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "server-load")
        {
            return await ServerLoadRun.RunAsync(args[1..]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
