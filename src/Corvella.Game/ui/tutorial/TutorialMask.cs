using System.Collections;
using System.Numerics;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.UI.Common;

namespace Corvella.Game.UI.Tutorial;

/// <summary>
/// The tutorial's dimming: plain over the whole frame, or framed, leaving a cut-out around a target that follows it
/// every frame. A lifted target stays touchable through the cut-out; one that is not lifted is only shown.
/// </summary>
/// <remarks>
/// The cut-out is four dim bands around the target rather than a second drawing layer: the target shows undimmed
/// and takes presses exactly as if it were drawn above the mask. While transparent the mask takes no press. Main thread only.
/// </remarks>
public sealed class TutorialMask : UIReferenceContainer
{
    /// <summary>How far the cut-out reaches past the target's edges, in frame units.</summary>
    public const float Margin = 12f;

    [SelfReference]
    public CanvasGroup? CanvasGroup { get; private set; }

    public Image? FullMask { get; private set; }

    public Node? FramedMask { get; private set; }

    [BasePath("FramedMask")]
    private Image? BandTop { get; set; }

    [BasePath("FramedMask")]
    private Image? BandBottom { get; set; }

    [BasePath("FramedMask")]
    private Image? BandLeft { get; set; }

    [BasePath("FramedMask")]
    private Image? BandRight { get; set; }

    [BasePath("FramedMask")]
    private Image? Frame { get; set; }

    [BasePath("FramedMask")]
    private Image? HoleBlock { get; set; }

    [NotMapped]
    private Node? target;

    [NotMapped]
    private bool lifted;

    /// <summary>The control the cut-out is around, or null.</summary>
    public Node? Target => target;

    /// <summary>True while the target takes presses through the cut-out.</summary>
    public bool IsTargetLifted => target is not null && lifted;

    public float Alpha => CanvasGroup?.Alpha ?? 0f;

    public void Init()
    {
        SetAlpha(0);
        SetTarget(null, TutorialMaskType.None, false);
    }

    public void SetAlpha(float alpha)
    {
        if (CanvasGroup is { } group)
        {
            group.Alpha = Math.Clamp(alpha, 0f, 1f);
            group.BlocksRaycasts = group.Alpha > 0f;
        }
    }

    /// <summary>Frames <paramref name="maskTarget"/> (plain dimming without one); <paramref name="overrideSorting"/> lets it take presses.</summary>
    public void SetTarget(Node? maskTarget, TutorialMaskType maskType, bool overrideSorting)
    {
        target = maskTarget;
        lifted = overrideSorting;
        var framed = maskTarget is not null && (maskType != TutorialMaskType.None || overrideSorting);
        FullMask?.Node.SetActive(!framed);
        FramedMask?.SetActive(framed);
        HoleBlock?.Node.SetActive(framed && !overrideSorting);
        Frame?.Node.SetActive(framed);
        Follow();
    }

    public IEnumerator FadeIn()
    {
        var t = 0f;
        while (true)
        {
            t += 2f * (App?.Time.UnscaledDeltaTime ?? 1f);
            SetAlpha(t);
            if (t >= 1f)
            {
                yield break;
            }

            yield return null;
        }
    }

    public IEnumerator FadeOut()
    {
        var t = 0f;
        while (true)
        {
            t += 2f * (App?.Time.UnscaledDeltaTime ?? 1f);
            SetAlpha(1f - t);
            if (t >= 1f)
            {
                SetTarget(null, TutorialMaskType.None, false);
                yield break;
            }

            yield return null;
        }
    }

    protected override void Update() => Follow();

    // The bands are laid around the target's place in the frame as it moves (the mall scrolls under it).
    private void Follow()
    {
        if (FramedMask is not { ActiveSelf: true } framed)
        {
            return;
        }

        if (target is not { IsDestroyed: false, ActiveInHierarchy: true } t)
        {
            // Nothing to frame: dim it all.
            Band(BandTop, Vector2.Zero, framed.Size);
            Band(BandBottom, Vector2.Zero, Vector2.Zero);
            Band(BandLeft, Vector2.Zero, Vector2.Zero);
            Band(BandRight, Vector2.Zero, Vector2.Zero);
            Frame?.Node.SetActive(false);
            HoleBlock?.Node.SetActive(false);
            return;
        }

        var rect = t.WorldRect;
        var min = framed.FrameToLocal(new Vector2(rect.X - Margin, rect.Y - Margin));
        var max = framed.FrameToLocal(new Vector2(rect.Right + Margin, rect.Bottom + Margin));
        var size = framed.Size;

        // Edges on a grid of 4 units meet on whole pixels at the usual window scales, so no seam shows between bands.
        min = new Vector2(MathF.Floor(min.X / 4) * 4, MathF.Floor(min.Y / 4) * 4);
        max = new Vector2(MathF.Ceiling(max.X / 4) * 4, MathF.Ceiling(max.Y / 4) * 4);
        min = Vector2.Clamp(min, Vector2.Zero, size);
        max = Vector2.Clamp(max, min, size);
        Band(BandTop, Vector2.Zero, new Vector2(size.X, min.Y));
        Band(BandBottom, new Vector2(0, max.Y), new Vector2(size.X, size.Y - max.Y));
        Band(BandLeft, new Vector2(0, min.Y), new Vector2(min.X, max.Y - min.Y));
        Band(BandRight, new Vector2(max.X, min.Y), new Vector2(size.X - max.X, max.Y - min.Y));
        Frame?.Node.SetActive(true);
        Band(Frame, min, max - min);
        HoleBlock?.Node.SetActive(!lifted);
        Band(HoleBlock, min, max - min);
    }

    private static void Band(Image? band, Vector2 position, Vector2 size)
    {
        if (band is null)
        {
            return;
        }

        band.Node.AnchoredPosition = position;
        band.Node.SizeDelta = size;
    }
}
