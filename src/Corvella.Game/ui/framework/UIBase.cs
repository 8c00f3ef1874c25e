using System.Collections;
using System.Numerics;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Corvella.Game.Texts;

namespace Corvella.Game.UI.Common;

/// <summary>
/// A screen: shown and hidden with its open and close animations and sounds, stacked with the other open screens,
/// closed by the back key, and reported as a "page_view" when it closes.
/// </summary>
/// <remarks>
/// A screen is made once and kept: hiding it makes its canvas invisible and deaf, stops its animators and moves it
/// far off screen, but never deactivates it, so showing it again needs no re-wiring. <see cref="Activated"/> holds
/// the open stacking screens, the last being the top. Main thread only.
/// </remarks>
public abstract class UIBase : UIReferenceContainer, IStackedScreen
{
    public const string OpenSound = "Sound_Effect_Popup_Open";
    public const string CloseSound = "Sound_Effect_Popup_Close";
    public const string PageViewEvent = "page_view";
    public const string PageIdParameter = "ui_page_id";
    public const string TimeSpendParameter = "time_spend";
    public const string QuitQuestionKey = ScreenStackRules.QuitQuestionKey;

    /// <summary>Where a hidden screen waits, far outside the frame.</summary>
    public static readonly Vector2 OffScreen = new(-100000, 0);

    // The current screen scope's stack of open screens.
    private static List<UIBase> ActivatedList => ScreenScope.Current.Activated;

    [SelfReference]
    private UICanvas? Canvas { get; set; }

    private Routine? closing;
    private bool listening;
    private int refreshHolds;
    private bool refreshPending;
    private ScreenScope? scope;

    /// <summary>The scope this screen belongs to: the nearest up its node tree, taken once when it wakes.</summary>
    internal ScreenScope Scope => scope ??= ScreenScope.Of(Node);

    /// <summary>The open stacking screens in the order they appeared; the last is the top screen.</summary>
    public static IReadOnlyList<UIBase> Activated => ActivatedList;

    /// <summary>True when at least one stacking screen is open.</summary>
    public static bool IsUIShowing => ActivatedList.Count > 0;

    /// <summary>True when an open stacking screen cannot be closed.</summary>
    public static bool IsShowingCanNotBeClosedUI => ActivatedList.Exists(static s => s.CanNotBeClosed);

    /// <summary>Stacking screens enter <see cref="Activated"/> when shown; the others never do and never close screens.</summary>
    public virtual bool IsStacking => true;

    public virtual bool CloseOthersOnAppear => true;

    /// <summary>A full-screen screen hides the world view and the HUD while it is open.</summary>
    public virtual bool IsFullScreenUI => false;

    /// <summary>While open, the back key does nothing and screens opened above it close nothing below.</summary>
    public virtual bool CanNotBeClosed => false;

    /// <summary>While open, the back key does nothing (and never closes this screen), but other screens behave as usual.</summary>
    public virtual bool BlocksBackAction => false;

    /// <summary>On top, the back key ends the application instead of closing the screen.</summary>
    public virtual bool QuitsOnBack => false;

    public virtual string AnalyticsPageViewEventParameter => GetType().Name;

    /// <summary>Real seconds since start-up at which the screen last appeared.</summary>
    public float AppearedAt { get; private set; }

    /// <summary>True from <see cref="Appear"/> until the closing routine hid the screen.</summary>
    public bool IsShown => Canvas?.Visible ?? false;

    /// <summary>The current world (<c>CloudSaveService.CurrentWorld</c>); never cached, since a reload replaces it.</summary>
    public WorldModel? World => Services?.World();

    /// <summary>The services of the screens' root; null while no root is up.</summary>
    protected static UIServices? Services => UI.Instance?.Services;

    protected static Localization? Texts => Services?.Localization;

    /// <summary>True while an open stacking screen has a component of the type.</summary>
    public static bool IsShowing(Type type) => Get(type) is not null;

    /// <summary>True when the top screen's class is exactly the type.</summary>
    public static bool IsTop(Type type) => ActivatedList.Count > 0 && ActivatedList[^1].GetType() == type;

    /// <summary>The oldest open stacking screen that has a component of the type, or null.</summary>
    public static UIBase? Get(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var screen in ActivatedList)
        {
            if (HasComponentOf(screen.Node, type))
            {
                return screen;
            }
        }

        return null;
    }

    /// <summary>The back action: runs what <see cref="ScreenStackRules.OnBack"/> decides for the open stacking screens.</summary>
    public static void HideTopUI()
    {
        switch (ScreenStackRules.OnBack(ActivatedList, Services?.IsTutorialPlaying() == true || Tutorial.TutorialManager.IsAnyPlaying))
        {
            case BackKeyAction.CloseTop:
                ActivatedList[^1].Disappear();
                break;
            case BackKeyAction.Quit:
                Services?.Quit();
                break;
            case BackKeyAction.AskToQuit:
                ConfirmUI.Show(QuitQuestionKey, static () => Services?.Quit());
                break;
            default:
                break;
        }
    }

    /// <summary>Closes every stacking screen at once, without close animations (before a world reload).</summary>
    public static void HideAllUI()
    {
        var screens = ScreenScope.Current;
        screens.SkipCloseAnimation = true;
        try
        {
            while (ActivatedList.Count > 0)
            {
                var count = ActivatedList.Count;
                ActivatedList[^1].Disappear();
                if (ActivatedList.Count == count)
                {
                    ActivatedList.RemoveAt(count - 1);
                }
            }
        }
        finally
        {
            screens.SkipCloseAnimation = false;
        }
    }

    /// <summary>Shows or hides the world view and the HUD.</summary>
    public static void SetMainAndHUDActive(bool isActive) => UI.SetMainAndHUDActive(isActive);

    /// <summary>Fills the screen's content; run each time it is shown and when it becomes the top screen again.</summary>
    public abstract void Refresh();

    /// <summary>Shows the screen: see the class remarks; stacking screens also enter <see cref="Activated"/>.</summary>
    public virtual void Appear()
    {
        if (IsStacking)
        {
            foreach (var top in ScreenStackRules.ClosedOnAppear(ActivatedList, this))
            {
                top.Disappear();

                // A screen whose Disappear kept it on the stack leaves it all the same.
                ActivatedList.Remove(top);
            }
        }

        if (closing is { IsFinished: false } running)
        {
            running.Stop();
        }

        closing = null;
        if (Canvas is not null)
        {
            Canvas.Visible = true;
            Canvas.ReceivesInput = true;
        }

        Node.SetAsLastSibling();
        SetAnimatorsRunning(true);
        Node.AnchoredPosition = Vector2.Zero;
        UI.PlaySound(OpenSound);
        Refresh();

        // Shown again while open (or while closing): the old subscriptions go first, so a change redraws once.
        StopListening();
        RegisterEvents();
        listening = true;
        AppearedAt = (float)(App?.Time.RealTimeSinceStart ?? 0);
        PlayAppearAnimation();
        if (IsFullScreenUI)
        {
            SetMainAndHUDActive(false);
        }
    }

    /// <summary>Starts closing the screen and returns at once; without a close animation it is closed on return.</summary>
    public virtual void Disappear()
    {
        if (!IsShown || closing is { IsFinished: false })
        {
            return;
        }

        closing = Node.StartRoutine(Closing());
    }

    /// <summary>Plays the "open" state of the screen's own animator from its start, when it has one.</summary>
    public virtual void PlayAppearAnimation()
    {
        if (Node.GetComponent<Animator>() is { } animator && animator.Controller.FindState(UIAnimations.Open) is not null)
        {
            animator.Play(UIAnimations.Open);
        }
    }

    /// <summary>Hides the screen: invisible, deaf, animators stopped, far off screen.</summary>
    public void DisableUI()
    {
        if (Canvas is not null)
        {
            Canvas.Visible = false;
            Canvas.ReceivesInput = false;
        }

        SetAnimatorsRunning(false);
        Node.AnchoredPosition = OffScreen;
    }

    /// <summary>Subscribes to what the screen shows while it is open: run when it appears, undone when it has closed.</summary>
    public virtual void RegisterEvents()
    {
    }

    public virtual void UnregisterEvents()
    {
    }

    /// <summary>
    /// Runs <paramref name="action"/>; the model changes it makes redraw the screen once, when it has finished
    /// (an action such as a purchase changes several things, and the screen shows them all at once).
    /// </summary>
    public void RefreshOnceAfter(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        refreshHolds++;
        try
        {
            action();
        }
        finally
        {
            if (--refreshHolds == 0 && refreshPending)
            {
                refreshPending = false;
                if (IsShown)
                {
                    Refresh();
                }
            }
        }
    }

    internal static void Push(UIBase screen)
    {
        var activated = screen.Scope.Activated;
        activated.Remove(screen);
        activated.Add(screen);
    }

    /// <summary>Takes the screen off the stack; the new top screen refreshes, so it shows fresh data when uncovered.</summary>
    internal static void Pop(UIBase screen)
    {
        var activated = screen.Scope.Activated;
        if (activated.Remove(screen) && activated.Count > 0)
        {
            activated[^1].Refresh();
        }
    }

    protected override void Awake()
    {
        scope ??= ScreenScope.Of(Node);
        if (Node.GetComponent<UICanvas>() is null)
        {
            Node.AddComponent(new UICanvas());
        }

        base.Awake();
    }

    /// <summary>The handler of a model change the screen subscribed to: a shown screen redraws, once per <see cref="RefreshOnceAfter"/>.</summary>
    protected void RefreshOnModelChange()
    {
        if (!IsShown)
        {
            return;
        }

        if (refreshHolds > 0)
        {
            refreshPending = true;
            return;
        }

        Refresh();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopListening();
        ActivatedList.Remove(this);
        Scope.Activated.Remove(this);
    }

    private static bool HasComponentOf(Node node, Type type)
    {
        for (var i = 0; i < node.ComponentCount; i++)
        {
            if (type.IsInstanceOfType(node.GetComponentAt(i)))
            {
                return true;
            }
        }

        return false;
    }

    private IEnumerator Closing()
    {
        if (IsFullScreenUI)
        {
            SetMainAndHUDActive(true);
        }

        if (!Scope.SkipCloseAnimation && Node.GetComponent<Animator>() is { } animator && animator.Controller.FindState(UIAnimations.Close) is not null)
        {
            animator.Play(UIAnimations.Close);
            yield return null;
            while (animator.CurrentStateName == UIAnimations.Close && animator.NormalizedTime < 1f)
            {
                yield return null;
            }
        }

        DisableUI();
        UI.PlaySound(CloseSound);
        StopListening();
        var spent = (App?.Time.RealTimeSinceStart ?? 0) - AppearedAt;
        Services?.Analytics.LogEvent(
            PageViewEvent,
            new AnalyticsParameter(PageIdParameter, AnalyticsPageViewEventParameter),
            new AnalyticsParameter(TimeSpendParameter, spent));
        closing = null;
    }

    private void StopListening()
    {
        if (listening)
        {
            listening = false;
            UnregisterEvents();
        }
    }

    private void SetAnimatorsRunning(bool running)
    {
        var animators = new List<Animator>();
        Node.GetComponentsInChildren(animators, includeInactive: true);
        foreach (var animator in animators)
        {
            animator.Enabled = running;
        }
    }
}
