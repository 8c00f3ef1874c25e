using System.Numerics;

namespace Corvella.Engine.Nodes;

/// <summary>The rect maths of the layout pass.</summary>
public static class RectLayout
{
    /// <summary>Resolves the node's size, <see cref="Node.WorldMatrix"/>, <see cref="Node.WorldScale"/> and <see cref="Node.WorldRect"/> from its parent's.</summary>
    /// <remarks>
    /// The anchors span a box in the parent's rect; the size is that span plus <see cref="Node.SizeDelta"/>. The pivot
    /// sits at the anchors' pivot-weighted point plus <see cref="Node.AnchoredPosition"/>; the node is flipped, scaled
    /// and then rotated about it, and the result is placed by the parent's matrix.
    /// </remarks>
    public static void Resolve(Node node, Node parent)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(parent);
        Resolve(node, parent.WorldMatrix, parent.Size, parent.WorldScale);
    }

    /// <summary>Resolves the node under a parent that is neither rotated nor flipped, given by its frame rect and scale.</summary>
    public static void Resolve(Node node, Rect parentWorld, Vector2 parentSize, Vector2 parentWorldScale)
    {
        var parentMatrix = new Matrix3x2(parentWorldScale.X, 0, 0, parentWorldScale.Y, parentWorld.X, parentWorld.Y);
        Resolve(node, parentMatrix, parentSize, parentWorldScale);
    }

    /// <summary>The matrix from the node's local space to its parent's local space, for the given parent size.</summary>
    public static Matrix3x2 LocalMatrix(Node node, Vector2 parentSize, out Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(node);
        var anchorMin = node.AnchorMin * parentSize;
        var span = (node.AnchorMax * parentSize) - anchorMin;
        size = span + node.SizeDelta;
        var pivotInParent = anchorMin + (span * node.Pivot) + node.AnchoredPosition;
        var pivotInSelf = node.Pivot * size;
        var sx = node.FlipX ? -node.Scale.X : node.Scale.X;
        var sy = node.FlipY ? -node.Scale.Y : node.Scale.Y;
        float m11 = sx, m12 = 0, m21 = 0, m22 = sy;
        if (node.Rotation != 0)
        {
            var radians = node.Rotation * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(radians);
            m11 = sx * cos;
            m12 = sx * sin;
            m21 = -sy * sin;
            m22 = sy * cos;
        }

        var tx = pivotInParent.X - ((pivotInSelf.X * m11) + (pivotInSelf.Y * m21));
        var ty = pivotInParent.Y - ((pivotInSelf.X * m12) + (pivotInSelf.Y * m22));
        return new Matrix3x2(m11, m12, m21, m22, tx, ty);
    }

    private static void Resolve(Node node, in Matrix3x2 parentMatrix, Vector2 parentSize, Vector2 parentWorldScale)
    {
        ArgumentNullException.ThrowIfNull(node);
        var local = LocalMatrix(node, parentSize, out var size);
        node.SetWorldTransform(local * parentMatrix, size, parentWorldScale * node.Scale);
        node.TransformDirty = false;
    }
}
