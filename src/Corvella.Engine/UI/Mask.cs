using Corvella.Engine.Nodes;

namespace Corvella.Engine.UI;

/// <summary>Clips the drawing and the hit testing of its node's children to the node's rect while enabled.</summary>
/// <remarks>
/// It switches on <see cref="Node.ClipChildren"/>, which the draw pass turns into a scissor rect and hit testing into
/// a containment test. The clip is a rectangle. Under rotation, drawing is clipped to the axis-aligned box around the
/// rotated rect (a scissor cannot turn), so rotated content may show a little past the rotated edges, while hit
/// testing uses the rotated rect itself.
/// </remarks>
public sealed class Mask : Component
{
    protected override void OnEnable() => Node.ClipChildren = true;

    protected override void OnDisable()
    {
        if (!Node.IsDestroyed)
        {
            Node.ClipChildren = false;
        }
    }
}
