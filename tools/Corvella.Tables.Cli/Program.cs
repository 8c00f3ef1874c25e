using Vantora.Common.Table;

namespace Corvella.Tables.Cli;

/// <summary>
/// <c>tables pack &lt;json dir&gt; &lt;asset dir&gt; [--raw]</c>, <c>tables dump &lt;asset file&gt; [--raw]</c>,
/// <c>tables validate &lt;json dir&gt;</c>. Exit code 0 on success, 1 on bad input, 2 on bad usage.
/// </summary>
public static class Program
{
    private const string Usage =
        "usage: tables pack <json dir> <asset dir> [--raw] | tables dump <asset file> [--raw] | tables validate <json dir> | " + Simulation.SimCommand.Usage;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var raw = args.Contains("--raw");
        var positional = args.Where(static a => a != "--raw").ToArray();
        try
        {
            if (positional is ["pack" or "dump" or "sim", ..])
            {
                // A malformed secret setting stops the tool before it reads or writes anything.
                CheckSecretSettings();
            }

            switch (positional)
            {
                case ["pack", var jsonDir, var assetDir]:
                    TableCommands.Pack(jsonDir, assetDir, raw, output);
                    return 0;
                case ["dump", var assetFile]:
                    output.WriteLine(TableCommands.Dump(assetFile, raw));
                    return 0;
                case ["sim", ..]:
                    return Simulation.SimCommand.Run(positional, output, error);
                case ["validate", var jsonDir] when !raw:
                    var problems = TableValidator.Validate(jsonDir, output);
                    foreach (var problem in problems)
                    {
                        error.WriteLine(problem);
                    }

                    return problems.Count == 0 ? 0 : 1;
                default:
                    error.WriteLine(Usage);
                    return 2;
            }
        }
        catch (TableInputException e)
        {
            error.WriteLine(e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("tables: " + TableInputException.Describe(e));
            return 1;
        }
    }

    private static void CheckSecretSettings()
    {
        try
        {
            TableSettings.CreateSecret();
        }
        catch (FormatException e)
        {
            // The message names the setting, never its value.
            throw new TableInputException("tables: " + e.Message, e);
        }
    }
}
