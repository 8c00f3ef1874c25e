using Corvella.Engine.Nodes;

namespace Corvella.Game.World;

/// <summary>Keeps characters that share a parent drawn lower-in-front: a character lower on screen comes later among its siblings.</summary>
public static class DrawOrderUtil
{
    public static void SortByHeight(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.Parent is not { } parent)
        {
            return;
        }

        var s = node.SiblingIndex;
        var y = node.AnchoredPosition.Y;
        var i = s;

        // y grows downwards: a sibling above us (smaller y) belongs behind, one below us (greater y) in front.
        while (i + 1 < parent.ChildCount && parent.GetChild(i + 1).AnchoredPosition.Y < y)
        {
            i++;
        }

        if (i == s)
        {
            while (i - 1 >= 0 && parent.GetChild(i - 1).AnchoredPosition.Y > y)
            {
                i--;
            }
        }

        if (i != s)
        {
            node.SiblingIndex = i;
        }
    }
}
