namespace Corvella.Engine.Settings;

/// <summary>The one folder of the user's data: stored settings, the local save, the log queue, the server database.</summary>
public static class UserDataFolder
{
    public const string FolderName = "corvella";

    /// <summary>
    /// The folder: <paramref name="overrideDirectory"/> when given, else <c>$XDG_DATA_HOME/corvella</c> when that
    /// variable holds an absolute path, else <c>~/.local/share/corvella</c>. The folder is not created.
    /// </summary>
    public static string Resolve(string? overrideDirectory = null, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory))
        {
            return Path.GetFullPath(overrideDirectory);
        }

        environment ??= Environment.GetEnvironmentVariable;
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, FolderName);
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        if (string.IsNullOrEmpty(home))
        {
            throw new InvalidOperationException("Cannot find the user data folder: neither XDG_DATA_HOME nor HOME is set.");
        }

        return Path.Combine(home, ".local", "share", FolderName);
    }

    /// <summary>Resolves the folder and creates it when missing.</summary>
    public static string Ensure(string? overrideDirectory = null)
    {
        var folder = Resolve(overrideDirectory);
        PrivateFile.EnsureFolder(folder);
        return folder;
    }
}
