using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;

namespace Corvella.Engine.UI;

/// <summary>A component that draws its node's rect. Draw reads state and changes nothing.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Called in the draw pass, after layout, for every enabled graphic of an active node in tree order.</summary>
    public abstract void Draw(IRenderer renderer);
}
