using System.Numerics;

namespace Corvella.Engine.Nodes;

/// <summary>The rect maths of the layout pass.</summary>
public static class RectLayout
{
    /// <summary>Resolves the node's <see cref="Node.Size"/>, <see cref="Node.WorldScale"/> and <see cref="Node.WorldRect"/> from its parent's.</summary>
    /// <remarks>
    /// The anchors span a box in the parent's rect; the size is that span plus <see cref="Node.SizeDelta"/>. The pivot
    /// sits at the anchors' pivot-weighted point plus <see cref="Node.AnchoredPosition"/>, and the node is scaled about it.
    /// </remarks>
    public static void Resolve(Node node, Rect parentWorld, Vector2 parentSize, Vector2 parentWorldScale)
    {
        ArgumentNullException.ThrowIfNull(node);
        var anchorMin = node.AnchorMin * parentSize;
        var anchorMax = node.AnchorMax * parentSize;
        var span = anchorMax - anchorMin;
        var size = span + node.SizeDelta;
        var pivot = node.Pivot;
        var pivotLocal = anchorMin + (span * pivot) + node.AnchoredPosition;
        var worldScale = parentWorldScale * node.Scale;
        var pivotWorld = new Vector2(parentWorld.X, parentWorld.Y) + (pivotLocal * parentWorldScale);
        var worldSize = size * worldScale;
        var topLeft = pivotWorld - (pivot * worldSize);
        node.Size = size;
        node.WorldScale = worldScale;
        node.WorldRect = new Rect(topLeft.X, topLeft.Y, worldSize.X, worldSize.Y);
    }
}
