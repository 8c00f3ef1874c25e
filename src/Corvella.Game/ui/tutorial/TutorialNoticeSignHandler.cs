using System.Collections;
using System.Numerics;
using Corvella.Engine.Nodes;
using Corvella.Game.UI.Common;

namespace Corvella.Game.UI.Tutorial;

/// <summary>
/// Keeps one pointer on the tutorial's target every frame: an arrow beside it or the tap mark on it, with the
/// tooltip under the pointer; a target that scrolled out of the visible band gets an arrow at that edge instead.
/// </summary>
/// <remarks>One follow routine serves every later <see cref="ShowNoticeSign"/>; only <see cref="Hide"/> stops it. Main thread only.</remarks>
public sealed class TutorialNoticeSignHandler : UIReferenceContainer
{
    /// <summary>How far the pointer bobs towards its target, in frame units.</summary>
    public const float BobDistance = 10f;

    public NoticeSign? ArrowUpNoticeSign { get; private set; }

    public NoticeSign? ArrowDownNoticeSign { get; private set; }

    public NoticeSign? TouchNoticeSign { get; private set; }

    public Node? UpLimitArrow { get; private set; }

    public Node? DownLimitArrow { get; private set; }

    public TutorialTooltip? Tooltip { get; private set; }

    public Node? NoticeUpperLimitPos { get; private set; }

    public Node? NoticeUnderLimitPos { get; private set; }

    [NotMapped]
    private NoticeSign? currentNoticeTransform;

    [NotMapped]
    private Routine? showCor;

    [NotMapped]
    private Node? target;

    [NotMapped]
    private NoticeSignType currentType;

    [NotMapped]
    private bool ignoreScreenChange;

    [NotMapped]
    private bool isTooltipShowing;

    [NotMapped]
    private long hiddenFrame = -1;

    /// <summary>The sign in use, or null.</summary>
    public NoticeSign? CurrentSign => currentNoticeTransform;

    /// <summary>The control pointed at, or null.</summary>
    public Node? Target => target;

    public bool IsTooltipShowing => isTooltipShowing;

    /// <summary>True while the follow routine runs.</summary>
    public bool IsFollowing => showCor is { IsFinished: false };

    /// <summary>True when the handler object is visible.</summary>
    public bool IsShowing() => Node.ActiveSelf;

    public void ShowNoticeSign(Node? target, NoticeSignType type, bool ignoreScreenChange)
    {
        Show();
        var previous = currentNoticeTransform;
        var next = type switch
        {
            NoticeSignType.ArrowDown => ArrowDownNoticeSign,
            NoticeSignType.ArrowUp => ArrowUpNoticeSign,
            NoticeSignType.Touch => TouchNoticeSign,
            _ => currentNoticeTransform,
        };
        if (next != currentNoticeTransform)
        {
            currentType = type;
        }

        currentNoticeTransform = next;
        if (previous is not null && previous != next)
        {
            previous.Node.SetActive(false);
        }

        this.target = target;
        this.ignoreScreenChange = ignoreScreenChange;
        hiddenFrame = -1;
        if (!IsFollowing)
        {
            showCor = StartRoutine(Follow());
        }

        // The pointer lands on its target in this frame already, not a frame late.
        Place();
    }

    /// <summary>Hides the sign, the edge arrows and the tooltip for this frame; the follow routine shows them again next frame.</summary>
    public void HideCurrentSign()
    {
        // Hidden for the rest of this frame, whichever of the step and the follow routine runs first.
        hiddenFrame = App?.Time.FrameCount ?? -1;
        currentNoticeTransform?.Node.SetActive(false);
        UpLimitArrow?.SetActive(false);
        DownLimitArrow?.SetActive(false);
        HideTooltip();
    }

    public override void Hide()
    {
        showCor?.Stop();
        showCor = null;
        currentNoticeTransform?.Node.SetActive(false);
        isTooltipShowing = false;
        HideTooltip();
        UpLimitArrow?.SetActive(false);
        DownLimitArrow?.SetActive(false);
        target = null;
        base.Hide();
    }

    public void ShowTooltip() => Tooltip?.Node.SetActive(true);

    public void HideTooltip() => Tooltip?.Node.SetActive(false);

    public void SetTooltipShowing(bool showing) => isTooltipShowing = showing;

    public void SetTooltipTextId(string strId) => Tooltip?.Set(strId);

    public void ShowUpLimitNoticeSign()
    {
        HideTooltip();
        currentNoticeTransform?.Node.SetActive(false);
        DownLimitArrow?.SetActive(false);
        UpLimitArrow?.SetActive(true);
    }

    public void ShowDownLimitNoticeSign()
    {
        HideTooltip();
        currentNoticeTransform?.Node.SetActive(false);
        UpLimitArrow?.SetActive(false);
        DownLimitArrow?.SetActive(true);
    }

    private IEnumerator Follow()
    {
        while (true)
        {
            yield return null;
            Place();
        }
    }

    private void Place()
    {
        if (currentNoticeTransform is not { } sign || (hiddenFrame >= 0 && hiddenFrame == App?.Time.FrameCount))
        {
            return;
        }

        // A target gone or hidden (a closed screen's button, a floor not built) gets no pointer until it is back.
        if (target is not { IsDestroyed: false, ActiveInHierarchy: true } t)
        {
            HideCurrentSign();
            return;
        }

        var rect = t.WorldRect;
        var centreY = rect.Center.Y;
        if (!ignoreScreenChange && NoticeUpperLimitPos is { } upper && NoticeUnderLimitPos is { } under)
        {
            if (centreY >= under.WorldRect.Center.Y)
            {
                ShowDownLimitNoticeSign();
                return;
            }

            if (centreY <= upper.WorldRect.Center.Y)
            {
                ShowUpLimitNoticeSign();
                return;
            }
        }

        var bob = MathF.Abs(MathF.Sin((float)(App?.Time.RealTimeSinceStart ?? 0) * 5f)) * BobDistance;
        var point = currentType switch
        {
            NoticeSignType.ArrowDown => new Vector2(rect.Center.X, rect.Y - bob),
            NoticeSignType.ArrowUp => new Vector2(rect.Center.X, rect.Bottom + bob),
            _ => rect.Center,
        };
        // An arrow stays whole inside the frame, over the edge of a target that lies close to it.
        var local = Node.FrameToLocal(point);
        var height = sign.Node.SizeDelta.Y;
        local.Y = currentType switch
        {
            NoticeSignType.ArrowDown => MathF.Max(local.Y, height),
            NoticeSignType.ArrowUp => MathF.Min(local.Y, Node.Size.Y - height),
            _ => local.Y,
        };
        sign.Node.AnchoredPosition = local;
        sign.Node.SetActive(true);
        UpLimitArrow?.SetActive(false);
        DownLimitArrow?.SetActive(false);
        if (isTooltipShowing && Tooltip is { } tooltip && sign.Anchor is { } anchor)
        {
            // The anchor's offset from the sign is read from the layout, not from the last layout pass, so the
            // tooltip moves with the sign in the same frame.
            tooltip.Node.SetActive(true);
            var pivot = sign.Node.Pivot - new Vector2(0.5f, 0.5f);
            var y = sign.Node.AnchoredPosition.Y - (pivot.Y * sign.Node.SizeDelta.Y) + anchor.AnchoredPosition.Y;
            tooltip.Node.AnchoredPosition = new Vector2(Node.Size.X / 2, y);
        }
    }
}
