namespace Corvella.Game.Model;

/// <summary>The save migrations in order: step i takes a save of version i to version i + 1.</summary>
public static class SaveMigrations
{
    private static readonly IReadOnlyList<SaveMigration> Shipped = new SaveMigration[]
    {
        new RemoveObsoleteMissions(),
    };

    private static IReadOnlyList<SaveMigration>? replaced;

    /// <summary>The steps every world is built and loaded with.</summary>
    public static IReadOnlyList<SaveMigration> Steps => replaced ?? Shipped;

    /// <summary>The version a save has once every step ran.</summary>
    public static int CurrentVersion => Steps.Count;

    /// <summary>Replaces the steps until the result is disposed; for tests of the migration runner.</summary>
    internal static IDisposable Use(IReadOnlyList<SaveMigration> steps)
    {
        replaced = steps;
        return new Restore();
    }

    private sealed class Restore : IDisposable
    {
        public void Dispose() => replaced = null;
    }
}
