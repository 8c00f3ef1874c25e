using System.Numerics;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.UI;

/// <summary>What layout groups and size fitters read of a node: its preferred and flexible sizes.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// Per axis, the preferred size of the highest-priority <see cref="ILayoutElement"/> (or <see cref="Label"/>, its
    /// measured text) on the node that states one; otherwise the node's own size (its size delta when its anchors
    /// meet on that axis, else its last laid-out size).
    /// </summary>
    public static Vector2 GetPreferredSize(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var result = new Vector2(-1, -1);
        var priorityX = int.MinValue;
        var priorityY = int.MinValue;
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].IsActiveAndEnabled)
            {
                continue;
            }

            int priority;
            Vector2 preferred;
            if (components[i] is ILayoutElement element)
            {
                priority = element.LayoutPriority;
                preferred = element.PreferredSize;
            }
            else if (components[i] is Label label)
            {
                // A label answers its measured text (cached by the label), at the groups' priority.
                priority = 0;
                preferred = label.PreferredSize;
            }
            else
            {
                continue;
            }

            if (priority <= priorityX && priority <= priorityY)
            {
                continue;
            }

            if (preferred.X >= 0 && priority > priorityX)
            {
                result.X = preferred.X;
                priorityX = priority;
            }

            if (preferred.Y >= 0 && priority > priorityY)
            {
                result.Y = preferred.Y;
                priorityY = priority;
            }
        }

        var own = GetOwnSize(node);
        return new Vector2(result.X >= 0 ? result.X : own.X, result.Y >= 0 ? result.Y : own.Y);
    }

    /// <summary>The node's <see cref="LayoutElement"/> flexible sizes, or zero.</summary>
    public static Vector2 GetFlexibleSize(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } element
            ? new Vector2(MathF.Max(0, element.FlexibleWidth), MathF.Max(0, element.FlexibleHeight))
            : Vector2.Zero;
    }

    /// <summary>True when a layout group places the node: active, and not marked to be ignored.</summary>
    public static bool IsLaidOut(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.ActiveSelf && !node.IsDestroyed && node.GetComponent<LayoutElement>() is not { IsActiveAndEnabled: true, IgnoreLayout: true };
    }

    /// <summary>The node's size as its rect fields give it, without asking layout elements.</summary>
    public static Vector2 GetOwnSize(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return new Vector2(
            node.AnchorMin.X == node.AnchorMax.X ? node.SizeDelta.X : node.Size.X,
            node.AnchorMin.Y == node.AnchorMax.Y ? node.SizeDelta.Y : node.Size.Y);
    }

    /// <summary>Places the child with its top-left corner at the point of its parent's rect, at the size.</summary>
    public static void SetChildRect(Node child, Vector2 topLeft, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(child);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.Zero;
        child.SizeDelta = size;
        child.AnchoredPosition = topLeft + (child.Pivot * size);
    }

    internal static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static Vector2 OnAxes(int axis, float main, float cross) => axis == 0 ? new Vector2(main, cross) : new Vector2(cross, main);
}
