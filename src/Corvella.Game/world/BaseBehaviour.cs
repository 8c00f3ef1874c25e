using Corvella.Engine.Nodes;

namespace Corvella.Game.World;

/// <summary>A world object that takes part in the world root's one heartbeat while it is active.</summary>
public abstract class BaseBehaviour : Component
{
    private Action? tick;
    private WorldBehaviour? attached;

    /// <summary>The world root this object belongs to (the nearest one above it, else the scene's one).</summary>
    protected WorldBehaviour? World => attached ?? WorldBehaviour.Find(Node);

    /// <summary>Called once per frame by the world root while the object is active.</summary>
    public virtual void Tick()
    {
    }

    protected override void OnEnable()
    {
        attached = WorldBehaviour.Find(Node);
        if (attached is not null)
        {
            tick ??= Tick;
            attached.OnTick.Add(tick);
        }
    }

    protected override void OnDisable()
    {
        if (attached is not null && tick is not null)
        {
            attached.OnTick.Remove(tick);
        }

        attached = null;
    }
}
