namespace Corvella.Game.Model;

/// <summary>The save migrations in order: step i takes a save of version i to version i + 1.</summary>
public static class SaveMigrations
{
    public static IReadOnlyList<SaveMigration> Steps { get; } = new SaveMigration[]
    {
        new RemoveObsoleteMissions(),
    };

    /// <summary>The version a save has once every step ran.</summary>
    public static int CurrentVersion => Steps.Count;
}
