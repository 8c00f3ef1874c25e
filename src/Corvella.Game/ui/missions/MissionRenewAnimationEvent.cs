using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Game.UI.Common;

namespace Corvella.Game.UI.Missions;

/// <summary>
/// Sits beside a mission row's frame animator and answers the renew animation's two events: half way, once the
/// row is covered, the missions screen shows the new missions; at the end it redraws its selection marks.
/// </summary>
public sealed class MissionRenewAnimationEvent : Component
{
    public const string RefreshEvent = "MissionUIRefresh";
    public const string RefreshSelectedEvent = "RefreshListItemSelected";

    private Animator? animator;

    /// <summary>Refreshes the missions screen, when one exists.</summary>
    public static void MissionUIRefresh()
    {
        if (UIBase<MissionUI>.HasInstance)
        {
            UIBase<MissionUI>.Instance!.Refresh();
        }
    }

    /// <summary>Redraws the missions screen's selection marks, when one exists.</summary>
    public static void RefreshListItemSelected()
    {
        if (UIBase<MissionUI>.HasInstance)
        {
            UIBase<MissionUI>.Instance!.RefreshListItemSelected();
        }
    }

    protected override void Awake()
    {
        animator = Node.GetComponent<Animator>();
        animator?.Events.Add(OnAnimatorEvent);
    }

    protected override void OnDestroy() => animator?.Events.Remove(OnAnimatorEvent);

    private static void OnAnimatorEvent(AnimatorEvent e)
    {
        switch (e.Name)
        {
            case RefreshEvent:
                MissionUIRefresh();
                break;
            case RefreshSelectedEvent:
                RefreshListItemSelected();
                break;
            default:
                break;
        }
    }
}
