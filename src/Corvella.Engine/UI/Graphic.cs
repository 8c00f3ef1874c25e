using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;

namespace Corvella.Engine.UI;

/// <summary>A component that draws its node's rect. Draw reads state and changes nothing.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Called in the draw pass, after layout, for every enabled graphic of an active node in tree order.</summary>
    public abstract void Draw(IRenderer renderer);

    /// <summary>
    /// How far (in frame units) this graphic may draw outside its node's <see cref="Node.WorldRect"/>; a negative value
    /// means it is never culled. The draw pass skips a graphic whose grown rect misses the current clip, which keeps long
    /// scroll lists cheap; graphics that draw far from their rect (skeletons, particles) keep the default.
    /// </summary>
    protected internal virtual float CullMargin => -1f;
}
