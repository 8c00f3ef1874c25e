using Vantora.Common.Table;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Corvella.Tables.Cli.Tests.NonVisual;

/// <summary>Paths of the repository and runs of the tool in this process.</summary>
internal static class Repo
{
    public static readonly string Root = FindRoot();

    public static string DataDir => Path.Combine(Root, "data", "tables");

    public static string AssetDir => Path.Combine(Root, "assets", "Table");

    public static (int Exit, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var exit = Program.Run(args, output, error);
        return (exit, output.ToString(), error.ToString());
    }

    public static string TempDir() => Directory.CreateTempSubdirectory("corvella-tables-").FullName;

    /// <summary>The table assets in load order.</summary>
    public static IEnumerable<string> Assets() => TableLocator.LoadOrder.Select(p => p[..^"Table".Length]);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Corvella.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}
