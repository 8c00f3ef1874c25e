using System.Collections;
using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Tutorial;

/// <summary>
/// Owns the twelve tutorial steps: decides which are active (the open groups' steps not yet completed), plays at
/// most one at a time, records completions in the world's saved tutorial progress and opens the next group when a
/// group is done.
/// </summary>
/// <remarks>
/// One manager per screen scope, made on first use on an object under the world root, so it goes with the world
/// scene; <see cref="Clear"/> forgets it. Progress lives in the world model; which steps are active, the playing
/// step and the interrupted flags live only here. Main thread only.
/// </remarks>
public sealed class TutorialManager : Component
{
    public const string ObjectName = "TutorialManager";

    /// <summary>The item the booster lesson gives.</summary>
    public const string TutorialBoosterId = "TutorialIncomeBoost";

    /// <summary>The analytics event that carries an attribution token of the tutorial.</summary>
    public const string AttributionEvent = "tutorial_attribution";

    private readonly TutorialStep[] allSteps;
    private readonly List<TutorialStep> activeSteps = [];
    private readonly List<string> missingTargets = [];
    private TutorialStep? currentStep;
    private Routine? initRoutine;

    public TutorialManager()
    {
        allSteps =
        [
            new OpenFirstStoreStep(), new ManualCalculateStep(), new StoreLevelUpStep(), new SalesSpeedLevelUpStep(),
            new MissionRewardStep(), new HireStaffStep(), new StoreClickerStep(), new LobbyClickerStep(),
            new BoosterStep(), new AcceleratorStep(), new StaffRankUpStep(), new AcquireMallStep(),
        ];
        foreach (var step in allSteps)
        {
            step.Manager = this;
        }
    }

    /// <summary>The manager of the current screen scope, made on first access.</summary>
    /// <exception cref="InvalidOperationException">Neither a world nor a screens root is up to carry it.</exception>
    public static TutorialManager Instance
    {
        get
        {
            var scope = ScreenScope.Current;
            if (scope.Tutorial is { IsDestroyed: false } manager)
            {
                return manager;
            }

            var parent = WorldBehaviour.Instance?.Node ?? UI.Common.UI.Instance?.Node
                ?? throw new InvalidOperationException("The tutorial needs the world or the screens to be up.");
            manager = parent.AddChild(new Node(ObjectName)).AddComponent(new TutorialManager());
            scope.Tutorial = manager;
            return manager;
        }
    }

    /// <summary>True when the current scope has a live manager (without making one).</summary>
    public static bool HasInstance => ScreenScope.Current.Tutorial is { IsDestroyed: false };

    /// <summary>True while a step of the current scope's manager is chosen to play or playing.</summary>
    public static bool IsAnyPlaying => ScreenScope.Current.Tutorial is { IsDestroyed: false, IsPlaying: true };

    /// <summary>True from the moment a step is chosen to play until its play ends.</summary>
    public bool IsPlaying { get; private set; }

    public TutorialStep? CurrentStep => currentStep;

    /// <summary>The twelve steps in the order they are examined.</summary>
    public IReadOnlyList<TutorialStep> AllSteps => allSteps;

    /// <summary>The steps now allowed to run, in <see cref="AllSteps"/> order.</summary>
    public IReadOnlyList<TutorialStep> ActiveSteps => activeSteps;

    /// <summary>"step id: target" of every target a step did not find, in the order they were missed.</summary>
    public IReadOnlyList<string> MissingTargets => missingTargets;

    public WorldBehaviour? WorldRoot => WorldBehaviour.Instance;

    public WorldModel? World => WorldRoot?.WorldModel;

    public event Action? OnTutorialStart;

    public event Action? OnTutorialPlayEnd;

    /// <summary>Starts the tutorial of the world that just opened.</summary>
    public static void Init() => Instance.StartInit();

    /// <summary>Hides the tutorial screen and forgets the manager; a step playing now undoes what it changed.</summary>
    public static void Clear()
    {
        var scope = ScreenScope.Current;
        if (scope.Tutorial is { IsDestroyed: false } manager)
        {
            manager.Shutdown();
            manager.Node.Destroy();
        }

        scope.Tutorial = null;
        if (UIBase<TutorialUI>.HasInstance)
        {
            UIBase<TutorialUI>.Hide();
        }
    }

    public void StartInit()
    {
        initRoutine?.Stop();
        initRoutine = StartRoutine(InitRoutine());
    }

    /// <summary>Plays the step (after its start delay when <paramref name="useStartDelay"/>); returns the play's handle.</summary>
    public Routine Play(TutorialStep step, bool useStartDelay)
    {
        ArgumentNullException.ThrowIfNull(step);
        IsPlaying = true;
        return StartRoutine(PlayRoutine(step, useStartDelay));
    }

    /// <summary>Sends the step's end events, records it completed and opens the next group when it was the last active step.</summary>
    public void CompleteTutorial(TutorialStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (World is not { } world)
        {
            return;
        }

        var row = step.Descriptor;
        if (!string.IsNullOrEmpty(row.AnalyticsEndEvent))
        {
            world.LogOncePerSave(row.AnalyticsEndEvent);
        }

        SendAttribution(world, row.AttributionEndEvent);
        RemoveTutorial(step.Id);
        world.Record.LastTutorialEndPlayTime = world.Record.TotalPlayTime;
        if (activeSteps.Count == 0)
        {
            OpenNextGroup(world);
        }
    }

    /// <summary>Records the tutorial completed and drops its step from the active ones.</summary>
    public void RemoveTutorial(string tutorialId)
    {
        World?.Tutorial.MarkCompleted(tutorialId);
        var index = activeSteps.FindIndex(s => s.Id == tutorialId);
        if (index >= 0)
        {
            var step = activeSteps[index];
            activeSteps.RemoveAt(index);
            step.Unsubscribe();
        }
    }

    internal void LogMissingTarget(TutorialStep step, string target)
    {
        missingTargets.Add(step.Id + ": " + target);
        App?.Log.Warning($"The tutorial step {step.Id} did not find its target '{target}'; the step is skipped.");
    }

    protected override void OnDestroy()
    {
        Shutdown();
        if (ScreenScope.Current.Tutorial == this)
        {
            ScreenScope.Current.Tutorial = null;
        }
    }

    private static void SendAttribution(WorldModel world, string? token)
    {
        if (!string.IsNullOrEmpty(token))
        {
            world.Analytics.LogEvent(AttributionEvent, new AnalyticsParameter("attribution_token", token));
        }
    }

    private void Shutdown()
    {
        // A play cut short (a world reload, a trade-up) still gives back what the step took: the lobby's customers, the tap handlers.
        currentStep?.Release();
        currentStep = null;
        IsPlaying = false;
        foreach (var step in allSteps)
        {
            step.Unsubscribe();
        }

        activeSteps.Clear();
    }

    private void RefreshActiveSteps()
    {
        activeSteps.Clear();
        if (World is not { } world)
        {
            return;
        }

        var order = world.Tutorial.CurrentTutorialOrder;
        foreach (var step in allSteps)
        {
            if (step.Descriptor.Order <= order && !world.Tutorial.IsTutorialCompleted(step.Id))
            {
                activeSteps.Add(step);
            }
        }
    }

    private void SubscribeActiveSteps()
    {
        foreach (var step in activeSteps)
        {
            step.Unsubscribe();
            step.Subscribe();
        }
    }

    // The order moves on past values no row uses, so a gap in the table's orders never stops the tutorial.
    private void OpenNextGroup(WorldModel world)
    {
        do
        {
            world.Tutorial.AdvanceOrder();
            RefreshActiveSteps();
        }
        while (activeSteps.Count == 0 && HasStepsAbove(world, world.Tutorial.CurrentTutorialOrder));

        SubscribeActiveSteps();
    }

    private bool HasStepsAbove(WorldModel world, int order)
    {
        foreach (var step in allSteps)
        {
            if (step.Descriptor.Order > order && !world.Tutorial.IsTutorialCompleted(step.Id))
            {
                return true;
            }
        }

        return false;
    }

    private IEnumerator InitRoutine()
    {
        while (UIBase.IsUIShowing)
        {
            yield return null;
        }

        RefreshActiveSteps();
        foreach (var step in activeSteps)
        {
            if (!step.PlaysAtLaunch())
            {
                continue;
            }

            IsPlaying = true;
            yield return step.PrepareAtLaunch();
            yield return PlayRoutine(step, false);
            break;
        }

        RefreshActiveSteps();
        if (World is { } world && activeSteps.Count == 0 && HasStepsAbove(world, world.Tutorial.CurrentTutorialOrder))
        {
            OpenNextGroup(world);
        }
        else
        {
            SubscribeActiveSteps();
        }

        initRoutine = null;
    }

    private IEnumerator PlayRoutine(TutorialStep step, bool useStartDelay)
    {
        IsPlaying = true;
        if (useStartDelay)
        {
            var delay = step.Descriptor.StartDelay;
            var elapsed = 0f;
            while (elapsed < delay)
            {
                // A screen opened meanwhile: the play is dropped before it began; a later tick tries again.
                if (step.CheckState() == TutorialStepState.Disable)
                {
                    IsPlaying = false;
                    yield break;
                }

                elapsed += App?.Time.UnscaledDeltaTime ?? delay;
                yield return null;
            }
        }

        OnTutorialStart?.Invoke();
        currentStep = step;
        if (World is { } world)
        {
            var row = step.Descriptor;
            if (!string.IsNullOrEmpty(row.AnalyticsBeginEvent))
            {
                world.LogOncePerSave(row.AnalyticsBeginEvent);
            }

            SendAttribution(world, row.AttributionBeginEvent);
        }

        // A replay starts clean: a step interrupted before may complete this time.
        step.IsInterrupted = false;
        yield return step.Play();
        if (!step.IsInterrupted && currentStep == step)
        {
            CompleteTutorial(step);
        }

        EndPlay(step);
    }

    private void EndPlay(TutorialStep step)
    {
        step.Release();
        IsPlaying = false;
        currentStep = null;
        if (WorldRoot?.Mall is { } mall)
        {
            mall.ScrollRect.Interactable = true;
        }

        OnTutorialPlayEnd?.Invoke();
    }
}
