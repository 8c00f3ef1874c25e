using System.Collections;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Game.UI.Common;

/// <summary>The waiting indicator: it blocks input at once and shows its wheel only after a delay, so short waits do not flash.</summary>
/// <remarks>The back key never closes it: while something waits, the back key does nothing. Its caller hides it.</remarks>
public sealed class LoadingCycleUI : UIBase<LoadingCycleUI>
{
    private Image? Background { get; set; }
    private Node? SafeArea { get; set; }

    [NotMapped]
    private Color backgroundColor;

    [NotMapped]
    private float delay;

    public override bool CloseOthersOnAppear => false;

    public override bool BlocksBackAction => true;

    /// <summary>Seconds of game time before the indicator becomes visible.</summary>
    public float Delay => delay;

    /// <summary>True once the delay passed and the wheel shows.</summary>
    public bool IsVisible => IsShown && SafeArea is { ActiveSelf: true };

    /// <summary>Shows the indicator, visible after <paramref name="delay"/> seconds.</summary>
    public static void Show(float delay)
    {
        if (Instance is not { } indicator)
        {
            return;
        }

        indicator.delay = delay;
        indicator.Appear();
    }

    /// <summary>Restarts the delay: the indicator turns invisible (still blocking) until it has passed.</summary>
    public override void Refresh()
    {
        Node.StopAllRoutines();
        StartRoutine(Waiting());
    }

    protected override void Awake()
    {
        base.Awake();
        backgroundColor = Background?.Color ?? Color.Transparent;
    }

    private IEnumerator Waiting()
    {
        if (Background is not null)
        {
            Background.Color = Color.Transparent;
        }

        SafeArea?.SetActive(false);
        yield return new WaitForSeconds(delay);
        if (Background is not null)
        {
            Background.Color = backgroundColor;
        }

        SafeArea?.SetActive(true);
    }
}
