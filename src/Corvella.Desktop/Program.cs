namespace Corvella.Desktop;

public static class Program
{
    public const int ExitUsage = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var options = CommandLineOptions.Parse(args, out var problem);
        if (options is null)
        {
            error.WriteLine($"Corvella.Desktop: {problem}");
            error.WriteLine(CommandLineOptions.Usage);
            return ExitUsage;
        }

        if (options.Help)
        {
            output.WriteLine(CommandLineOptions.Usage);
            return 0;
        }

        return DesktopHost.Run(options, error);
    }
}
