using System.Collections;
using Corvella.Game.Model;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Tutorial;

/// <summary>The two clicker lessons: a number of taps on one floor's clicker, with a tooltip beside the tap mark.</summary>
public abstract class ClickerStep : TutorialStep
{
    public const string TargetName = "ClickerNoticePos";

    private CustomerContainerBehaviour? tapped;
    private int taps;

    /// <summary>Taps counted so far in this play.</summary>
    public int Taps => taps;

    protected abstract UnlockContentType Content { get; }

    protected abstract ConstValue TapCondition { get; }

    protected abstract string TooltipKey { get; }

    public override TutorialStepState CheckState() =>
        IsScreenOpen || !ContentUnlockRegistry.IsUnlocked(Content) ? TutorialStepState.Disable : TutorialStepState.Able;

    public override IEnumerator Play()
    {
        var floor = Floor();
        var target = floor?.Node.FindInChildren(TargetName);
        if (IsMissing(floor, "clicker floor") || IsMissing(target, TargetName))
        {
            yield break;
        }

        taps = 0;
        tapped = floor;
        floor!.OnClicker += CountTap;
        var needed = (int)TapCondition.GetValue();
        ShowScreen();
        // The tooltip says it beside the pointer; the guide would only say it again.
        Screen?.ShowTooltip(TooltipKey);
        Engine.Nodes.Routine? bringing = null;
        while (taps < needed)
        {
            if (IsScreenOpen)
            {
                HideSign();
            }
            else
            {
                // The floor to tap must be in view: the mall glides it clear of the bars whenever it is not (the
                // pointer follows it on the way).
                if (bringing is not { IsFinished: false } && MallView is { } mall)
                {
                    bringing = mall.BringIntoView(floor);
                }

                Point(target, NoticeSignType.Touch, false);
            }

            yield return null;
        }

        HideScreen();
    }

    public override void Release()
    {
        if (tapped is not null)
        {
            tapped.OnClicker -= CountTap;
            tapped = null;
        }
    }

    protected abstract CustomerContainerBehaviour? Floor();

    private void CountTap() => taps++;
}
