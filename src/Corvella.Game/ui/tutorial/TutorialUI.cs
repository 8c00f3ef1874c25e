using System.Collections;
using System.Numerics;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Tutorial;

/// <summary>
/// The overlay through which the tutorial steps talk to the player: a pointer that follows a control, a tooltip,
/// edge arrows for a control scrolled out of view, a dimming mask with a cut-out, an input blocker, a full-screen
/// fade and the guide character with the step's line.
/// </summary>
/// <remarks>
/// Not a stacking screen: it never closes the others, the back key never closes it and it does not count as an open
/// screen. Everything but the mask and the blocker lets presses through. Main thread only.
/// </remarks>
public sealed class TutorialUI : UIBase<TutorialUI>
{
    /// <summary>How long the guide character stays with its line, in real seconds.</summary>
    public const float GuideSeconds = 5f;

    /// <summary>Above this share of the frame's height a target is "high": the guide then stands at the bottom.</summary>
    public const float HighTargetShare = 0.45f;

    /// <summary>The guide's top edge when it stands at the top: under the HUD's top bar (210 high).</summary>
    public const float GuideTopInset = 220f;

    /// <summary>
    /// The guide's top edge, from the frame's bottom, when it stands at the bottom: its 230 units end over the HUD's
    /// mission strip (whose top lies 302 over the frame's bottom), so the strip stays in view.
    /// </summary>
    public const float GuideBottomInset = 540f;

    public Image? Block { get; private set; }

    public TutorialMask? MaskPanel { get; private set; }

    public Image? FullScreenFade { get; private set; }

    public TutorialNoticeSignHandler? TutorialNoticeSignPanel { get; private set; }

    public TutorialCharacter? Character { get; private set; }

    [NotMapped]
    private Routine? guideRoutine;

    [NotMapped]
    private Routine? fadeRoutine;

    public override bool IsStacking => false;

    public override bool CloseOthersOnAppear => false;

    /// <summary>True while the guide character shows.</summary>
    public bool IsGuideShowing => Character is { Node.ActiveSelf: true };

    public override void Appear()
    {
        base.Appear();
        MaskPanel?.Init();
        Init();
        FullScreenFade?.Node.SetActive(false);
    }

    /// <summary>Clears the blocker, the pointer and the guide.</summary>
    public void Init()
    {
        SetBlockInput(false);
        TutorialNoticeSignPanel?.Hide();
        guideRoutine?.Stop();
        guideRoutine = null;
        Character?.Init();
    }

    public override void Disappear()
    {
        if (!IsShown)
        {
            return;
        }

        Init();
        MaskPanel?.Init();
        base.Disappear();
    }

    public override void Refresh()
    {
    }

    public void ShowNoticeSign(Node? target, NoticeSignType noticeType, bool ignoreScreenChange) =>
        TutorialNoticeSignPanel?.ShowNoticeSign(target, noticeType, ignoreScreenChange);

    public void HideNoticeSign() => TutorialNoticeSignPanel?.HideCurrentSign();

    public void HideNoticeSignPanel() => TutorialNoticeSignPanel?.Hide();

    public void ShowTooltip(string strId)
    {
        if (TutorialNoticeSignPanel is not { } panel)
        {
            return;
        }

        // Shown first: a panel never shown yet has not bound its tooltip.
        panel.Show();
        panel.ShowTooltip();
        panel.SetTooltipShowing(true);
        panel.SetTooltipTextId(strId);
    }

    public void SetBlockInput(bool block) => Block?.Node.SetActive(block);

    public Routine? MaskFadeIn() => MaskPanel is { } mask ? StartRoutine(mask.FadeIn()) : null;

    public Routine? MaskFadeOut() => MaskPanel is { } mask ? StartRoutine(mask.FadeOut()) : null;

    public void SetMaskAlpha(float a) => MaskPanel?.SetAlpha(a);

    public void MaskSetTarget(Node? target, TutorialMaskType maskType) =>
        MaskPanel?.SetTarget(target, maskType, maskType != TutorialMaskType.Customer);

    public Routine FullScreenFadeOut(Action? onHiding)
    {
        fadeRoutine?.Stop();
        fadeRoutine = StartRoutine(FullScreenFading(onHiding));
        return fadeRoutine;
    }

    /// <summary>
    /// The guide character of the step's first scene says its first line for <see cref="GuideSeconds"/>; a row
    /// without a scene or a speaker shows nobody.
    /// </summary>
    public void ShowGuide(TutorialDescriptor? row)
    {
        if (Character is not { } character || FirstLine(row) is not { } line)
        {
            return;
        }

        character.Say(line.Character, line.StrText?.Id ?? string.Empty);
        PlaceGuide();
        guideRoutine?.Stop();
        guideRoutine = StartRoutine(GuideShowing());
    }

    public void HideGuide()
    {
        guideRoutine?.Stop();
        guideRoutine = null;
        Character?.Init();
    }

    protected override void Update()
    {
        if (!IsGuideShowing)
        {
            return;
        }

        // The guide talks over the mall; a screen opened over it is not covered.
        if (IsUIShowing)
        {
            HideGuide();
            return;
        }

        PlaceGuide();
    }

    private static TutorialSpeechDescriptor? FirstLine(TutorialDescriptor? row)
    {
        if (row?.TutorialScene is not { Count: > 0 } scenes)
        {
            return null;
        }

        foreach (var scene in scenes.Values)
        {
            if (scene.TutorialSpeech is { Count: > 0 } speech && speech[0].Character != TutorialCharacterType.Empty)
            {
                return speech[0];
            }
        }

        return null;
    }

    // The guide never covers what the pointer points at: it stands at the top, or at the bottom for a high target.
    private void PlaceGuide()
    {
        if (Character is not { } character)
        {
            return;
        }

        var high = TutorialNoticeSignPanel?.Target is { IsDestroyed: false } target
            && target.WorldRect.Center.Y < Node.Size.Y * HighTargetShare;
        var y = high ? Node.Size.Y - GuideBottomInset : GuideTopInset;
        character.Node.AnchoredPosition = new Vector2(character.Node.AnchoredPosition.X, y);
    }

    private IEnumerator GuideShowing()
    {
        var seconds = 0f;
        while (seconds < GuideSeconds)
        {
            seconds += App?.Time.UnscaledDeltaTime ?? GuideSeconds;
            yield return null;
        }

        Character?.Init();
        guideRoutine = null;
    }

    private IEnumerator FullScreenFading(Action? onHiding)
    {
        if (FullScreenFade is not { } fade)
        {
            onHiding?.Invoke();
            yield break;
        }

        fade.Node.SetActive(true);
        var t = 0f;
        while (t < 1f)
        {
            t = MathF.Min(1f, t + (App?.Time.UnscaledDeltaTime ?? 1f));
            fade.Node.Alpha = t;
            yield return null;
        }

        MaskPanel?.Init();
        onHiding?.Invoke();
        while (t > 0f)
        {
            t -= App?.Time.UnscaledDeltaTime ?? 1f;
            fade.Node.Alpha = MathF.Max(0f, t);
            yield return null;
        }

        fade.Node.SetActive(false);
        fadeRoutine = null;
    }
}
