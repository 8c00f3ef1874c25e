namespace Corvella.Game.Model;

/// <summary>The save migrations in order: step i takes a save of version i to version i + 1.</summary>
public static class SaveMigrations
{
    private static readonly IReadOnlyList<SaveMigration> Shipped = new SaveMigration[]
    {
        new RemoveObsoleteMissions(),
    };

    /// <summary>The steps every world is built and loaded with.</summary>
    public static IReadOnlyList<SaveMigration> Steps => ModelScope.Current.SaveMigrations ?? Shipped;

    /// <summary>The version a save has once every step ran.</summary>
    public static int CurrentVersion => Steps.Count;

    /// <summary>Replaces the current scope's steps until the result is disposed; for tests of the migration runner.</summary>
    internal static IDisposable Use(IReadOnlyList<SaveMigration> steps)
    {
        var scope = ModelScope.Current;
        scope.SaveMigrations = steps;
        return new Restore(scope);
    }

    private sealed class Restore(ModelScope scope) : IDisposable
    {
        public void Dispose() => scope.SaveMigrations = null;
    }
}
