using System.Collections;
using System.Numerics;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Game.UI.Common;

/// <summary>Scrolls a vertical list so that an item is in view.</summary>
public static class ScrollRectExtensions
{
    /// <summary>
    /// At the end of this frame (once layout ran), scrolls so that the target's top is at the viewport's top, as far as
    /// the list allows; a target that is not a direct child of the content scrolls the list to its top.
    /// </summary>
    public static void Focus(this ScrollView scrollRect, Node? target)
    {
        ArgumentNullException.ThrowIfNull(scrollRect);
        if (scrollRect.Horizontal)
        {
            scrollRect.App?.Log.Warning("focus method of horizontal scrollrect is not implemented.");
            return;
        }

        scrollRect.StartRoutine(FocusAtEndOfFrame(scrollRect, target));
    }

    private static IEnumerator FocusAtEndOfFrame(ScrollView scrollRect, Node? target)
    {
        yield return new WaitForEndOfFrame();
        if (scrollRect.Content is { } content && target is not null && target.Parent == content)
        {
            var scale = content.WorldScale.Y == 0 ? 1f : content.WorldScale.Y;
            var top = (target.WorldRect.Y - content.WorldRect.Y) / scale;
            var view = (scrollRect.Viewport ?? scrollRect.Node).Size.Y;
            var y = MathF.Max(MathF.Min(top, content.Size.Y - view), 0);
            scrollRect.ScrollToOffset(new Vector2(scrollRect.Offset.X, y), animate: false);
        }
        else
        {
            scrollRect.VerticalNormalizedPosition = 1f;
        }
    }
}
