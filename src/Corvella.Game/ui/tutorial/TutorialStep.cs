using System.Collections;
using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Tutorial;

/// <summary>
/// One guided lesson: it watches the game on every world tick and, when its moment has come, plays its routine on
/// the tutorial screen until the game shows that the player did what it teaches.
/// </summary>
/// <remarks>A step never scripts the game; it only points and notices. Main thread only.</remarks>
public abstract class TutorialStep
{
    private readonly Action tick;
    private WorldBehaviour? subscribedTo;

    protected TutorialStep() => tick = OnTick;

    /// <summary>The step's fixed id: the key of its tutorial table row and of its saved progress.</summary>
    public abstract string Id { get; }

    /// <summary>Set by a routine that gave up before its goal: the play ends without completing the step.</summary>
    public bool IsInterrupted { get; protected internal set; }

    /// <summary>The manager the step belongs to; set when the manager makes it.</summary>
    public TutorialManager Manager { get; internal set; } = null!;

    /// <summary>True while the step's tick handler is on the world root's heartbeat.</summary>
    public bool IsSubscribed => subscribedTo is not null;

    /// <summary>The step's tutorial table row; the table must hold one for every step.</summary>
    public TutorialDescriptor Descriptor =>
        TableLocator.TutorialTable?.Model.Data.GetValueOrDefault(Id)
        ?? throw new InvalidDataException($"The tutorial table has no row '{Id}'.");

    protected WorldModel? World => Manager.World;

    protected WorldBehaviour? WorldRoot => Manager.WorldRoot;

    protected MallBehaviour? MallView => WorldRoot?.Mall;

    protected static HUD? Hud => HUD.Instance;

    protected static TutorialUI? Screen => UIBase<TutorialUI>.Instance;

    /// <summary>True while some stacking screen is open (the tutorial screen is not one).</summary>
    protected static bool IsScreenOpen => UIBase.IsUIShowing;

    /// <summary>The step's routine, played once per <see cref="TutorialManager.Play"/>.</summary>
    public abstract IEnumerator Play();

    /// <summary>Undoes what the routine changed for its play; run when the play ends and when the tutorial is cleared mid-play.</summary>
    public virtual void Release()
    {
    }

    public virtual void Subscribe()
    {
        if (subscribedTo is not null || WorldRoot is not { } root)
        {
            return;
        }

        root.OnTick.Add(tick);
        subscribedTo = root;
    }

    public virtual void Unsubscribe()
    {
        subscribedTo?.OnTick.Remove(tick);
        subscribedTo = null;
    }

    /// <summary><see cref="TutorialStepState.Disable"/> while a screen is open, else <see cref="TutorialStepState.Able"/>.</summary>
    public virtual TutorialStepState CheckState() => IsScreenOpen ? TutorialStepState.Disable : TutorialStepState.Able;

    /// <summary>True for a step that asks to be resumed when the game launches; none does.</summary>
    public virtual bool PlaysAtLaunch() => false;

    public virtual IEnumerator PrepareAtLaunch()
    {
        yield break;
    }

    public void MarkPaymentSent(string paymentId)
    {
        if (!Corvella.Game.Configuration.CheatFlags.IsOn(Corvella.Game.Model.CheatFlag.UnlockAllContent))
        {
            World?.Tutorial.MarkPaymentSent(Id, paymentId);
        }
    }

    public bool IsPaymentSent(string paymentId) => World?.Tutorial.IsPaymentSent(Id, paymentId) ?? false;

    /// <summary>The world tick: asks the state and plays, completes or waits.</summary>
    public void OnTick()
    {
        if (Manager.IsPlaying || World is not { } world)
        {
            return;
        }

        if (world.Tutorial.IsTutorialCompleted(Id))
        {
            Unsubscribe();
            return;
        }

        switch (CheckState())
        {
            case TutorialStepState.Skip:
                Manager.CompleteTutorial(this);
                break;
            case TutorialStepState.Able:
                Manager.Play(this, true);
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// A target the step needs was not found: logged, and the step ends as done, so a layout without it never
    /// stops the tutorial. Returns true when <paramref name="target"/> is missing.
    /// </summary>
    protected bool IsMissing(object? target, string name)
    {
        if (target is not null && target is not Node { IsDestroyed: true })
        {
            return false;
        }

        Manager.LogMissingTarget(this, name);
        return true;
    }

    /// <summary>The open stacking screen of the named class (a screen another part of the game may not have), or null.</summary>
    protected static UIBase? ShowingScreen(string className)
    {
        var open = UIBase.Activated;
        for (var i = 0; i < open.Count; i++)
        {
            if (open[i].GetType().Name == className)
            {
                return open[i];
            }
        }

        return null;
    }

    protected static bool IsShowing<T>()
        where T : UIBase => UIBase.IsShowing(typeof(T));

    protected static bool IsTop<T>()
        where T : UIBase => UIBase.IsTop(typeof(T));

    protected static Node? HudChild(string name) => Hud?.Node.FindInChildren(name);

    protected static void ShowScreen() => UIBase<TutorialUI>.Show();

    protected static void HideScreen()
    {
        if (UIBase<TutorialUI>.HasInstance)
        {
            UIBase<TutorialUI>.Hide();
        }
    }

    /// <summary>Points at the target; a button that takes no press yet (still locked, say) gets no pointer until it does.</summary>
    protected static void Point(Node? target, NoticeSignType type, bool ignoreScreenChange)
    {
        if (target is null || !TakesPress(target))
        {
            HideSign();
            return;
        }

        Screen?.ShowNoticeSign(target, type, ignoreScreenChange);
    }

    protected static void HideSign() => Screen?.HideNoticeSign();

    // A locked button, or one popping out of its lock just now, would swallow the press.
    private static bool TakesPress(Node target) =>
        target.GetComponent<Corvella.Engine.UI.Button>() is not { } button || (button.Interactable && button.Enabled
            && target.GetComponent<UnlockButtonHandler>() is not { IsLocked: true });
}
