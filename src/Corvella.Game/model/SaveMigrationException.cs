namespace Corvella.Game.Model;

/// <summary>A save migration step failed; the save was not loaded and its stored text is left as it was.</summary>
public sealed class SaveMigrationException : Exception
{
    public SaveMigrationException(int fromVersion, string stepName, Exception inner)
        : base($"Save migration '{stepName}' from version {fromVersion} failed: {inner?.Message}", inner)
    {
        FromVersion = fromVersion;
        StepName = stepName;
    }

    public SaveMigrationException()
        : base("A save migration failed.")
    {
        StepName = string.Empty;
    }

    public SaveMigrationException(string message)
        : base(message)
    {
        StepName = string.Empty;
    }

    public SaveMigrationException(string message, Exception inner)
        : base(message, inner)
    {
        StepName = string.Empty;
    }

    /// <summary>The version the save had when the step failed; it was not raised.</summary>
    public int FromVersion { get; }

    public string StepName { get; } = string.Empty;
}
