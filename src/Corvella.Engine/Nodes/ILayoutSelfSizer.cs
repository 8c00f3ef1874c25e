using System.Numerics;

namespace Corvella.Engine.Nodes;

/// <summary>A component that sets its own node's size during the layout pass (a content-size fitter).</summary>
/// <remarks>Called just before the node's rect is resolved, after the parent's layout group placed it, once per frame.</remarks>
public interface ILayoutSelfSizer
{
    void FitSize(Node node, Vector2 parentSize);
}
