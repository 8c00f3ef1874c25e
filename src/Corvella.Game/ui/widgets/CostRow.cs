using System.Numerics;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Game.UI.Common;

/// <summary>Sets a cost's icon and its amount side by side, the pair centred on one point, so they never overlap.</summary>
/// <remarks>
/// Sits on the node that holds the icons and the text as children and places them in the layout pass, after the
/// screens have written this frame's amount. Only the active icon counts (a screen shows one of several currency
/// icons); the text gets the width it measures, up to what is left of <see cref="MaxWidth"/>, and shrinks when the
/// amount is longer than that. Names are found once; a frame afterwards allocates nothing. Main thread only.
/// </remarks>
public sealed class CostRow : Component, ILayoutGroup
{
    private List<Node> icons = [];
    private Label? text;
    private bool bound;

    /// <summary>The children that are the cost's icons; at most one is expected to be active.</summary>
    public IReadOnlyList<string> IconNames { get; init; } = [];

    /// <summary>The child with the amount's label.</summary>
    public string TextName { get; init; } = "CostText";

    /// <summary>Where the middle of the pair sits, as the children's anchored position.</summary>
    public Vector2 Centre { get; set; }

    /// <summary>The widest the pair may be; the amount shrinks to stay inside.</summary>
    public float MaxWidth { get; set; } = 240;

    /// <summary>The room between the icon and the amount.</summary>
    public float Gap { get; set; } = 8;

    /// <summary>The label's height box (its font size sets how big the digits are).</summary>
    public float TextHeight { get; set; } = 44;

    /// <summary>The last placement: the left edges of the pair and of the amount, and the amount's width, in the node's units.</summary>
    public (float IconLeft, float TextLeft, float TextWidth) Placement { get; private set; }

    public void ArrangeChildren(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        Bind(node);
        if (text is null)
        {
            return;
        }

        Node? icon = null;
        foreach (var candidate in icons)
        {
            if (candidate.ActiveSelf)
            {
                icon = candidate;
                break;
            }
        }

        var iconWidth = icon?.SizeDelta.X ?? 0;
        var gap = icon is null || text.Text.Length == 0 ? 0 : Gap;
        var room = MathF.Max(0, MaxWidth - iconWidth - gap);
        var textWidth = text.Text.Length == 0 ? 0 : MathF.Min(MathF.Ceiling(text.PreferredSize.X) + 2, room);
        var left = Centre.X - ((iconWidth + gap + textWidth) / 2);
        if (icon is not null)
        {
            icon.AnchoredPosition = new Vector2(left + (iconWidth / 2), Centre.Y);
        }

        var textLeft = left + iconWidth + gap;
        text.Alignment = TextAlignment.Center;
        text.Node.SizeDelta = new Vector2(MathF.Max(1, textWidth), TextHeight);
        text.Node.AnchoredPosition = new Vector2(textLeft + (textWidth / 2), Centre.Y);
        Placement = (left, textLeft, textWidth);
    }

    /// <summary>A copy (a list row made from a template) finds its own icons and text, not the template's.</summary>
    protected override void OnCloned()
    {
        icons = [];
        text = null;
        bound = false;
    }

    private void Bind(Node node)
    {
        if (bound)
        {
            return;
        }

        bound = true;
        foreach (var name in IconNames)
        {
            if (node.Find(name) is { } icon)
            {
                icons.Add(icon);
            }
        }

        text = node.Find(TextName)?.GetComponent<Label>();
    }
}
