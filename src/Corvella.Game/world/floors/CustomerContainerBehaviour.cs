using System.Collections;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Controls;
using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.World;

/// <summary>Which kind of floor holds the customers.</summary>
public enum ContainerType
{
    Store = 0,
    Lobby = 1,
}

/// <summary>
/// What the store floors and the lobby share on screen: their customer figures, the routine that brings a figure onto
/// the floor and keeps it in the waiting line until it is served or gives up, the escalators, the level-up feedback
/// and the clicker window.
/// </summary>
/// <remarks>Layer positions are floor-local (y down). The floor's routines run on its node. Main thread only.</remarks>
public abstract class CustomerContainerBehaviour : BaseBehaviour
{
    private Action? refresh;
    private List<(UnlockContentType Content, NodeUnlockable Target)>? contentLocks;
    private GameTime lastClickerTapTime = GameTime.MinValue;

    /// <summary>The floor's drawn content; hidden (not drawn) while the floor is out of sight.</summary>
    public Node ContainerPanel { get; protected set; } = null!;

    /// <summary>Parent of the floor's customer figures.</summary>
    public Node CustomerPanel { get; protected set; } = null!;

    /// <summary>One point per visible place in line; point 0 is the head.</summary>
    public LayerWaypoints WaitingLinePoints { get; protected set; } = new();

    /// <summary>The path by which an unserved customer leaves.</summary>
    public LayerWaypoints ReturnLayer { get; protected set; } = new();

    public List<EscalatorBehaviour> Escalators { get; } = [];

    /// <summary>Where the wandering boss is placed while he is on this floor.</summary>
    public Node BossPanel { get; protected set; } = null!;

    /// <summary>The points the boss walks between on this floor (at least two).</summary>
    public LayerWaypoints BossLayer { get; protected set; } = new();

    public int RunningEscalatorCount { get; private set; }

    /// <summary>The floor's level-up button (the level-up panel attaches here).</summary>
    public Button? LevelUpButton { get; protected set; }

    /// <summary>The tap area of the whole floor.</summary>
    public Button? ClickerButton { get; protected set; }

    /// <summary>Height of the floor's own rect.</summary>
    public float Height => Node.SizeDelta.Y;

    /// <summary>Height of the strip between this floor and the next (none in this building: floors touch).</summary>
    public float InterlayerHeight => 0;

    public bool CanvasActive => ContainerPanel.Alpha > 0;

    /// <summary>Raised by an effective clicker tap.</summary>
    public event Action? OnClicker;

    public abstract ContainerType Type { get; }

    /// <summary>The facing of customers on this floor.</summary>
    public abstract bool DefaultFacingRight { get; }

    public abstract CustomerContainerModel ContainerModel { get; }

    public abstract bool CanServeNext { get; }

    public MallModel MallModel => World?.WorldModel?.CurrentMall ?? throw new InvalidOperationException("No world is loaded.");

    /// <summary>True while taps on the floor's staff buttons count as clicker taps.</summary>
    public bool IsClickerWindowOpen => ConstValue.clicker_maintain_time.GetValue() >= GameTime.Now - lastClickerTapTime;

    public abstract IEnumerator ServeRoutine(CustomerBehaviour figure);

    public abstract IEnumerator EntranceRoutine(CustomerBehaviour figure);

    public virtual void Refresh()
    {
    }

    public virtual void OnClickerTapped() => RaiseClicker();

    protected void RaiseClicker() => OnClicker?.Invoke();

    protected void OpenClickerWindow() => lastClickerTapTime = GameTime.Now;

    /// <summary>Follows the factor changes and the region's cash while the floor lives.</summary>
    protected void BindEvents()
    {
        if (World is { } world)
        {
            refresh ??= Refresh;
            world.OnFactorChange.Add(refresh);
        }
    }

    /// <summary>Keeps the control locked (shown but not usable, its lock mark on) until the content unlocks.</summary>
    protected void RegisterContentLock(UnlockContentType content, Node control)
    {
        var target = new NodeUnlockable(control);
        (contentLocks ??= []).Add((content, target));
        ContentUnlockRegistry.Instance.Register(content, ContentLockType.Disabled, target);
    }

    protected override void OnDestroy()
    {
        if (World is { } world && refresh is not null)
        {
            world.OnFactorChange.Remove(refresh);
        }

        if (contentLocks is not null)
        {
            foreach (var (content, target) in contentLocks)
            {
                ContentUnlockRegistry.Instance.Unregister(content, target);
            }

            contentLocks = null;
        }

    }

    /// <summary>Starts the next escalator that does not run yet.</summary>
    public void RunNextEscalator()
    {
        if (RunningEscalatorCount < Escalators.Count)
        {
            Escalators[RunningEscalatorCount].StartRun();
            RunningEscalatorCount++;
        }
    }

    /// <summary>Stops drawing the floor (and its customers) while it is out of sight; its routines keep running.</summary>
    public void SetCanvasActive(bool on)
    {
        var alpha = on ? 1f : 0f;
        if (ContainerPanel.Alpha != alpha)
        {
            ContainerPanel.Alpha = alpha;
        }
    }

    /// <summary>The level-up rule's feedback: the income rate changed, a coin or milestone sound.</summary>
    protected void OnLevelChanged(bool milestone)
    {
        World?.NotifyFactorChange();
        World?.PlaySound(milestone ? "Sound_Effect_Milestone" : "Sound_Effect_LevelUp_Coin");
    }

    public Routine StartArrival(CustomerBehaviour figure) => Node.StartRoutine(ArrivalRoutine(figure));

    /// <summary>Brings the figure onto the floor and keeps it in line until it is served here or leaves.</summary>
    public IEnumerator ArrivalRoutine(CustomerBehaviour figure)
    {
        var c = figure.CustomerModel;
        figure.Node.SetParent(CustomerPanel);
        figure.FacingRight = DefaultFacingRight;
        DrawOrderUtil.SortByHeight(figure.Node);
        figure.Node.Alpha = 0;
        yield return WaitForEndOfFrame.Instance;
        figure.Node.Alpha = 1;
        var points = WaitingLinePoints.Count;
        int target;
        switch (c.State)
        {
            case CustomerState.Processing:
                yield return ServeRoutine(figure);
                yield break;
            case CustomerState.Waiting:
                target = c.WaitingIndex;
                figure.SetBodyAnimationIdle();
                figure.Position = WaitingLinePoints.ByIndex(Math.Min(target, points - 1));
                DrawOrderUtil.SortByHeight(figure.Node);
                break;
            default:
                yield return EntranceRoutine(figure);
                if (ContainerModel.WaitingLine.Count >= points)
                {
                    yield return LeaveAngryRoutine(figure);
                    yield break;
                }

                c.ResetTimers();
                ContainerModel.JoinWaitingLine(c);
                target = c.WaitingIndex;
                figure.MoveTo(WaitingLinePoints.ByIndex(target), false, true, false);
                while (figure.IsMoving)
                {
                    yield return null;
                }

                figure.SetBodyAnimationIdle();
                break;
        }

        while (true)
        {
            if (target == c.WaitingIndex)
            {
                c.AddLineWaitingTime(App?.Time.DeltaTime ?? 0);
                if (CustomerRules.IsWaitingTooLong(c))
                {
                    yield return LeaveAngryRoutine(figure);
                    yield break;
                }
            }
            else
            {
                target = c.WaitingIndex;
                if (target < points)
                {
                    figure.MoveTo(WaitingLinePoints.ByIndex(target), false, true, false);
                    while (figure.IsMoving)
                    {
                        yield return null;
                    }

                    figure.SetBodyAnimationIdle();
                }
            }

            if (target == 0 && CanServeNext)
            {
                yield return ServeRoutine(figure);
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>An unserved customer turns round, shows anger, leaves the floor's model and walks out.</summary>
    public IEnumerator LeaveAngryRoutine(CustomerBehaviour figure)
    {
        figure.Node.SetAsFirstSibling();
        figure.FacingRight = !DefaultFacingRight;
        figure.ShowEmotion(Emotion.Angry);
        ContainerModel.RemoveCustomer(figure.CustomerModel);
        yield return FollowWaypoints(figure, ReturnLayer, true, true);
        World?.DestroyCustomer(figure);
    }

    /// <summary>Walks the points in order without turning; callers set the facing first.</summary>
    public static IEnumerator FollowWaypoints(MovableSkeletonCharacterBehaviour figure, LayerWaypoints path, bool keepDrawOrder, bool walking)
    {
        for (var i = 0; i < path.Count; i++)
        {
            figure.MoveTo(path.ByIndex(i), keepDrawOrder, walking, false);
            while (figure.IsMoving)
            {
                yield return null;
            }
        }
    }
}
