using Corvella.Engine.Settings;

namespace Corvella.Game.Startup;

/// <summary>Whether the user data folder can hold the game's files: it is created when missing, then written to once.</summary>
/// <remarks>
/// A game that cannot write its folder would lose everything the player does while looking like it works, so the
/// start stops with <see cref="Problem"/> instead. A permission check alone is not enough (root ignores it, a full
/// disk passes it): a small file is written, synced to disk and removed.
/// </remarks>
public static class DataFolderCheck
{
    public const string ProbePrefix = ".write-check-";

    // Large enough that a disk with no free block fails it, small enough to cost nothing.
    private const int ProbeBytes = 4096;

    // A test's stand-in probe (a full disk) holds for its own flow only, so parallel tests keep the real one.
    private static readonly AsyncLocal<Func<string, string?>?> TestProbe = new();

    /// <summary>Tries the folder; an injected probe stands in for the real one in the calling flow (a full disk).</summary>
    internal static Func<string, string?> Probe
    {
        get => TestProbe.Value ?? WriteProbe;
        set => TestProbe.Value = value == WriteProbe ? null : value;
    }

    /// <summary>The reason the folder cannot be used, or null when it can; the folder is created when missing.</summary>
    public static string? Check(string folder)
    {
        try
        {
            PrivateFile.EnsureFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it cannot be created: " + e.Message;
        }

        return Probe(folder);
    }

    /// <summary>The message shown and logged when the folder cannot be used.</summary>
    public static string Problem(string folder, string reason) =>
        $"Corvella cannot start: the data folder {folder} cannot be written ({reason}). " +
        "Nothing you play could be saved. Free some disk space or make the folder writable, then start the game again.";

    private static string? WriteProbe(string folder)
    {
        var path = Path.Combine(folder, ProbePrefix + Guid.NewGuid().ToString("N"));
        try
        {
            using (var stream = PrivateFile.Create(path))
            {
                stream.Write(new byte[ProbeBytes]);
                stream.Flush(flushToDisk: true);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        finally
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Nothing was written there, or the folder refuses even this; the check's answer stands.
            }
        }
    }
}
