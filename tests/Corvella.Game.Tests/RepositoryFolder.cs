namespace Corvella.Game.Tests;

/// <summary>The repository's root folder, for tests that read the sources or the README.</summary>
public static class RepositoryFolder
{
    /// <summary>The nearest folder above the test's own that holds Corvella.sln.</summary>
    /// <exception cref="InvalidOperationException">No such folder.</exception>
    public static string Root()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Corvella.sln")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("The repository root (Corvella.sln) is not above the test's folder.");
    }
}
