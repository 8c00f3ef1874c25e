using System.Numerics;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Engine.Tests.NonVisual;

/// <summary>Test fixture: nodes placed by their top-left corner in their parent's units.</summary>
internal static class Boxes
{
    public static Node Box(Node parent, string name, float x, float y, float width, float height, bool withImage = true)
    {
        var node = parent.AddChild(new Node(name)
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = Vector2.Zero,
            AnchoredPosition = new Vector2(x, y),
            SizeDelta = new Vector2(width, height),
        });
        if (withImage)
        {
            node.AddComponent<Image>();
        }

        return node;
    }

    /// <summary>A box with a button that counts its clicks into the returned counter.</summary>
    public static (Node Node, Button Button, Func<int> Clicks) ButtonBox(Node parent, string name, float x, float y, float width, float height)
    {
        var node = Box(parent, name, x, y, width, height);
        var button = node.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.Add(() => clicks++);
        return (node, button, () => clicks);
    }
}
