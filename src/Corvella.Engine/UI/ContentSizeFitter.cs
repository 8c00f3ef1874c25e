using System.Numerics;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering.Text;

namespace Corvella.Engine.UI;

/// <summary>Sizes its own node to its preferred size: the room its layout group's children need, or its label's text.</summary>
/// <remarks>
/// Runs in the layout pass just before the node's rect is resolved, so the new size is used in the same frame.
/// A node whose own label wraps and whose width is left to its rect takes the height of the text wrapped at that
/// width (a long text in a scroll view).
/// </remarks>
public sealed class ContentSizeFitter : Component, ILayoutSelfSizer
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;

    public void FitSize(Node node, Vector2 parentSize)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained)
        {
            return;
        }

        var preferred = LayoutUtility.GetPreferredSize(node);

        // The size is the anchors' span plus the size delta, so the delta is what the span leaves to fill.
        var span = (node.AnchorMax - node.AnchorMin) * parentSize;
        var delta = node.SizeDelta;
        if (HorizontalFit == FitMode.PreferredSize)
        {
            delta.X = preferred.X - span.X;
        }

        if (VerticalFit == FitMode.PreferredSize)
        {
            if (HorizontalFit == FitMode.Unconstrained && node.GetComponent<Label>() is { IsActiveAndEnabled: true, Wrap: not TextWrap.None } label)
            {
                preferred.Y = label.HeightForWidth(span.X + delta.X);
            }

            delta.Y = preferred.Y - span.Y;
        }

        node.SizeDelta = delta;
    }
}
