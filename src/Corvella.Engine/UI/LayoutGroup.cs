using System.Numerics;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.UI;

/// <summary>The shared part of the layout groups: padding, alignment, and the size their children need.</summary>
/// <remarks>
/// A group places its active children (leaving out those whose <see cref="LayoutElement"/> says to ignore layout)
/// by setting their anchors to its top-left corner, their size and their position; their pivots are kept. It runs
/// in the layout pass after its own rect is resolved. As an <see cref="ILayoutElement"/> it answers the size its
/// children need, which a <see cref="ContentSizeFitter"/> or a group around it reads.
/// </remarks>
public abstract class LayoutGroup : Component, ILayoutGroup, ILayoutElement
{
    public Thickness Padding { get; set; }

    public ChildAlignment ChildAlignment { get; set; } = ChildAlignment.UpperLeft;

    public abstract Vector2 PreferredSize { get; }

    /// <summary>The alignment as fractions of the free room: (0, 0) top-left, (1, 1) bottom-right.</summary>
    protected Vector2 AlignmentFraction => new((int)ChildAlignment % 3 * 0.5f, (int)ChildAlignment / 3 * 0.5f);

    public abstract void ArrangeChildren(Node node);

    /// <summary>The number of children the group places.</summary>
    protected static int CountLaidOut(Node node)
    {
        var count = 0;
        for (var i = 0; i < node.ChildCount; i++)
        {
            if (LayoutUtility.IsLaidOut(node.GetChild(i)))
            {
                count++;
            }
        }

        return count;
    }
}
