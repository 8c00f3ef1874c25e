using System.Numerics;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.UI;

/// <summary>Places the children one after another along an axis: <see cref="VerticalLayoutGroup"/> and <see cref="HorizontalLayoutGroup"/>.</summary>
/// <remarks>
/// Along the axis each child takes a slot of its preferred size (its own size when the group does not control that
/// axis), plus a share of the spare room when it is flexible or <c>ChildForceExpand</c> is set; the slots are
/// <see cref="Spacing"/> apart and, when room is left over, aligned by <see cref="LayoutGroup.ChildAlignment"/>.
/// Across the axis a controlled child gets the inner width when it expands and its preferred width otherwise.
/// A child the group does not size sits inside its slot by the alignment.
/// </remarks>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private readonly int axis;

    private protected LinearLayoutGroup(int axis) => this.axis = axis;

    public float Spacing { get; set; }

    /// <summary>When true the group sets the children's widths.</summary>
    public bool ControlChildWidth { get; set; } = true;

    public bool ControlChildHeight { get; set; } = true;

    /// <summary>When true the children share the spare width (along the axis) or fill it (across).</summary>
    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    public override Vector2 PreferredSize
    {
        get
        {
            if (Node is null)
            {
                return new Vector2(-1, -1);
            }

            float main = 0;
            float cross = 0;
            var count = 0;
            for (var i = 0; i < Node.ChildCount; i++)
            {
                var child = Node.GetChild(i);
                if (!LayoutUtility.IsLaidOut(child))
                {
                    continue;
                }

                var size = ChildSize(child);
                main += LayoutUtility.Axis(size, axis);
                cross = MathF.Max(cross, LayoutUtility.Axis(size, 1 - axis));
                count++;
            }

            main += Spacing * Math.Max(0, count - 1);
            var pad = new Vector2(Padding.Horizontal, Padding.Vertical);
            return LayoutUtility.OnAxes(axis, main, cross) + pad;
        }
    }

    public override void ArrangeChildren(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var cross = 1 - axis;
        var padStart = new Vector2(Padding.Left, Padding.Top);
        var inner = node.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var innerMain = LayoutUtility.Axis(inner, axis);
        var innerCross = LayoutUtility.Axis(inner, cross);
        var controlMain = Controls(axis);
        var controlCross = Controls(cross);
        var expandMain = Expands(axis);
        var expandCross = Expands(cross);

        float used = 0;
        float flexible = 0;
        var count = 0;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (LayoutUtility.IsLaidOut(child))
            {
                used += LayoutUtility.Axis(ChildSize(child), axis);
                flexible += Flexible(child, axis, expandMain);
                count++;
            }
        }

        used += Spacing * Math.Max(0, count - 1);
        var spare = innerMain - used;
        var share = spare > 0 && flexible > 0 ? spare / flexible : 0f;
        var align = AlignmentFraction;
        var position = LayoutUtility.Axis(padStart, axis) + (share == 0 && spare > 0 ? spare * LayoutUtility.Axis(align, axis) : 0f);
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!LayoutUtility.IsLaidOut(child))
            {
                continue;
            }

            var wanted = ChildSize(child);
            var slot = LayoutUtility.Axis(wanted, axis) + (share * Flexible(child, axis, expandMain));
            var sizeMain = controlMain ? slot : LayoutUtility.Axis(LayoutUtility.GetOwnSize(child), axis);
            var crossFlexible = Flexible(child, cross, expandCross) > 0;
            var sizeCross = controlCross
                ? (crossFlexible ? innerCross : LayoutUtility.Axis(wanted, cross))
                : LayoutUtility.Axis(LayoutUtility.GetOwnSize(child), cross);
            var at = position + ((slot - sizeMain) * LayoutUtility.Axis(align, axis));
            var crossAt = LayoutUtility.Axis(padStart, cross) + ((innerCross - sizeCross) * LayoutUtility.Axis(align, cross));
            LayoutUtility.SetChildRect(child, LayoutUtility.OnAxes(axis, at, crossAt), LayoutUtility.OnAxes(axis, sizeMain, sizeCross));
            position += slot + Spacing;
        }
    }

    private static float Flexible(Node child, int onAxis, bool forceExpand)
    {
        var flexible = LayoutUtility.Axis(LayoutUtility.GetFlexibleSize(child), onAxis);
        return forceExpand ? MathF.Max(flexible, 1f) : flexible;
    }

    private bool Controls(int onAxis) => onAxis == 0 ? ControlChildWidth : ControlChildHeight;

    private bool Expands(int onAxis) => onAxis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    // What a child asks for: its preferred size on the axes the group controls, its own size on the others.
    private Vector2 ChildSize(Node child)
    {
        var preferred = LayoutUtility.GetPreferredSize(child);
        var own = LayoutUtility.GetOwnSize(child);
        return new Vector2(ControlChildWidth ? preferred.X : own.X, ControlChildHeight ? preferred.Y : own.Y);
    }
}
