namespace Corvella.Game.Model;

/// <summary>One self-contained step that brings a loaded save from one version to the next.</summary>
/// <remarks>A step runs on the world after its members were read and before the world completes itself.</remarks>
public abstract class SaveMigration
{
    public abstract string Name { get; }

    public abstract void Apply(WorldModel world);
}
