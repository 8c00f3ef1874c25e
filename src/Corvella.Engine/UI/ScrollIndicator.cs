using System.Numerics;
using Corvella.Engine.Nodes;

namespace Corvella.Engine.UI;

/// <summary>
/// A thin vertical bar beside a <see cref="ScrollView"/> whose thumb shows how much of the content is in view and
/// where: its length is the viewport's share of the content, its place the scroll position.
/// </summary>
/// <remarks>
/// Sits on the track node; the thumb is a child whose vertical anchors it sets each frame from the last layout.
/// Content that fits the viewport hides the track and the thumb. No allocation per frame.
/// </remarks>
public sealed class ScrollIndicator : Component
{
    /// <summary>The shortest thumb, as a share of the track, so a very long text still has one to see.</summary>
    public const float MinThumbShare = 0.08f;

    public ScrollView? Source { get; set; }

    public Node? Thumb { get; set; }

    /// <summary>The thumb's length and its top as shares of the track (0 at the top), or null while nothing scrolls.</summary>
    public static (float Top, float Length)? ThumbSpan(float viewport, float content, float offset)
    {
        if (!(viewport > 0) || content <= viewport)
        {
            return null;
        }

        var length = Math.Clamp(viewport / content, MinThumbShare, 1f);
        var progress = Math.Clamp(offset / (content - viewport), 0f, 1f);
        return ((1f - length) * progress, length);
    }

    protected override void Update()
    {
        if (Source is not { Content: { } content } scroll || Thumb is not { } thumb)
        {
            return;
        }

        var view = (scroll.Viewport ?? scroll.Node).Size.Y;
        var span = ThumbSpan(view, content.Size.Y * content.Scale.Y, scroll.Offset.Y);
        if (Node.GetComponent<Image>() is { } track)
        {
            track.Enabled = span is not null;
        }

        thumb.SetActive(span is not null);
        if (span is { } s)
        {
            thumb.AnchorMin = new Vector2(0, s.Top);
            thumb.AnchorMax = new Vector2(1, s.Top + s.Length);
            thumb.SizeDelta = Vector2.Zero;
        }
    }
}
