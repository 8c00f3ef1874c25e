using System.Collections;
using System.Globalization;
using Corvella.Engine;
using Corvella.Engine.Audio;
using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Corvella.Game.Resources;

namespace Corvella.Game.World;

/// <summary>
/// The root of the world scene: the one heartbeat (<see cref="OnTick"/>), the per-frame advance of the world and of
/// the game clock, the periodic device and cloud saves, the customer figure pool and the staff figures.
/// </summary>
/// <remarks>
/// The world itself lives in the save service; every access reads it from <see cref="Saves"/>, so a reload shows at
/// once. Main thread only.
/// </remarks>
public sealed partial class WorldBehaviour : Component
{
    private WorldScope? scope;

    // The clock of the game this world belongs to, taken from the tree on the first frame.
    private GameClockState? clock;
    private readonly Dictionary<string, CustomerBehaviour> customers = new(StringComparer.Ordinal);
    private readonly List<CustomerBehaviour> customerPool = [];
    private float topHeight;
    private float bottomHeight;
    private readonly WaitForSeconds oneSecond = new(1);
    private readonly WaitForSeconds halfSecond = new(0.5f);
    private float lastBoosterFactor = float.NaN;
    private bool factorChanged;
    private bool uploadSucceeded;
    private int unlockKey;

    /// <summary>Where the world is read from and saved to.</summary>
    public IWorldSaves Saves { get; set; } = new InMemoryWorldSaves(null);

    /// <summary>The current world, read anew on every access; null before a world is loaded.</summary>
    public WorldModel? WorldModel => Saves.CurrentWorld;

    /// <summary>The mall view of the scene.</summary>
    public MallBehaviour? Mall { get; set; }

    /// <summary>The live customer figures by customer id.</summary>
    public IReadOnlyDictionary<string, CustomerBehaviour> Customers => customers;

    /// <summary>Hidden figures waiting to be reused.</summary>
    public int PooledCustomerCount => customerPool.Count;

    /// <summary>Raised once per frame; every world object that takes part in the heartbeat listens.</summary>
    public Signal OnTick { get; } = new();

    /// <summary>Raised after the frame's advance when an income rate changed.</summary>
    public Signal OnFactorChange { get; } = new();

    /// <summary>Height of the bar over the top of the world (the HUD's); the mall keeps its top floor clear of it.</summary>
    public float TopHeight
    {
        get => topHeight;
        set
        {
            if (topHeight != value)
            {
                topHeight = value;
                Mall?.LayOut();
            }
        }
    }

    /// <summary>Height of the bar over the bottom of the world (the HUD's); the mall keeps its lobby clear of it.</summary>
    public float BottomHeight
    {
        get => bottomHeight;
        set
        {
            if (bottomHeight != value)
            {
                bottomHeight = value;
                Mall?.LayOut();
            }
        }
    }

    /// <summary>When true (the default) the root advances the game clock by each frame's time.</summary>
    public bool DrivesGameClock { get; set; } = true;

    /// <summary>The save periods; the constants table's when null at start.</summary>
    public SaveSchedule? SaveSchedule { get; set; }

    /// <summary>When false the save routine does not run (tests of other parts, tools).</summary>
    public bool SavingEnabled { get; set; } = true;

    /// <summary>Plays the world's sounds; the app's mixer unless set.</summary>
    public IGameSounds? Sounds { get; set; }

    /// <summary>The screens over the world (its panels); none when the world runs without screens.</summary>
    public IWorldScreens? Screens { get; set; }

    /// <summary>The region accelerator's speed multiplier of this frame (1 while none runs).</summary>
    public float AcceleratorSpeed { get; private set; } = 1f;

    /// <summary>Saves done so far: device copies written and uploads tried and succeeded, for the status line and tests.</summary>
    public (int Local, int Uploads, int FailedUploads) SaveCounts { get; private set; }

    /// <summary>The world root of the running scene.</summary>
    public static WorldBehaviour? Instance => WorldScope.Current.World;

    /// <summary>The world scope this root belongs to: the nearest up its node tree, taken once when it wakes.</summary>
    public WorldScope Scope => scope ??= WorldScope.Of(Node);

    /// <summary>The world root a world object belongs to: its tree's world scope's (the current one's when none is provided).</summary>
    /// <remarks>The node keeps the scope it resolved, so a per-frame call costs a lookup on the node.</remarks>
    public static WorldBehaviour? Find(Node node) => WorldScope.Of(node).World;

    public void NotifyFactorChange() => factorChanged = true;

    public void PlaySound(string name)
    {
        if (Sounds is { } sounds)
        {
            sounds.Play(name);
        }
        else if (App?.Mixer is { } mixer && mixer.Sounds.Contains(name))
        {
            mixer.Play(name);
        }
    }

    /// <summary>A figure for the customer: a pooled one shown again, else a new one; an older figure of the same id goes back to the pool.</summary>
    public CustomerBehaviour CreateCustomer(CustomerModel customer, Node parent)
    {
        ArgumentNullException.ThrowIfNull(customer);
        ArgumentNullException.ThrowIfNull(parent);
        if (customers.TryGetValue(customer.Id, out var old))
        {
            Pool(old);
        }

        CustomerBehaviour figure;
        if (customerPool.Count > 0)
        {
            figure = customerPool[^1];
            customerPool.RemoveAt(customerPool.Count - 1);
            figure.Node.SetParent(parent);
            figure.Node.SetActive(true);
        }
        else
        {
            figure = CustomerBehaviour.Create();
            parent.AddChild(figure.Node);
        }

        figure.Init(customer);
        customers[customer.Id] = figure;
        return figure;
    }

    /// <summary>Hides the figure and puts it back in the pool; a figure already pooled stays pooled once.</summary>
    public void DestroyCustomer(CustomerBehaviour figure)
    {
        ArgumentNullException.ThrowIfNull(figure);
        if (figure.CustomerModel is { } model && customers.TryGetValue(model.Id, out var stored) && stored == figure)
        {
            customers.Remove(model.Id);
        }

        Pool(figure);
    }

    /// <summary>A new staff figure for the member; staff figures are not pooled.</summary>
    public EmployeeBehaviour CreateEmployee(EmployeeModel employee) => EmployeeBehaviour.Create(employee);

    public void DestroyEmployee(EmployeeBehaviour figure)
    {
        ArgumentNullException.ThrowIfNull(figure);
        figure.Node.Destroy();
    }

    /// <summary>The save string of the current world, or null when it could not be built.</summary>
    public string? CreateCurrentSaveDataString()
    {
        try
        {
            return Saves.CreateSaveString();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            WorldModel?.Analytics.LogEvent("create_save_data_throw_exception", new AnalyticsParameter("exception", e.GetType().Name));
            return null;
        }
    }

    protected override void Awake()
    {
        Scope.World = this;

        // The world's objects find their scope (and through it this root) on the node tree from here on, without
        // asking the flow's ambient scope every frame.
        Node.Provide(Scope);
        if (App?.Mixer is { } mixer && !mixer.TryGetBus(SoundBank.EtcBus, out _))
        {
            SoundBank.Install(mixer);
        }
    }

    protected override void Start()
    {
        CharacterAppearanceModel.InitCompositeResults();
        if (SavingEnabled)
        {
            StartRoutine(SaveRoutine());
        }

        StartRoutine(UnlockRoutine());

        // Opening the world is a return as well: a restart after time away books and offers that time like a resume.
        if (HandlesReturn)
        {
            App?.Forget(Return.ResumeGame());
        }
    }

    protected override void OnDestroy()
    {
        if (Scope.World == this)
        {
            Scope.World = null;
        }
    }

    protected override void Update()
    {
        if (App is not { } app)
        {
            return;
        }

        var time = app.Time;
        if (DrivesGameClock)
        {
            (clock ??= (Node.TryResolve<ModelScope>() ?? ModelScope.Current).Clock).Tick(time.DeltaTime);
        }

        if (WorldModel is not { } world)
        {
            return;
        }

        world.Record.AddPlayTime(time.UnscaledDeltaTime);
        world.BoosterGroup.RecalculateMultiplier();
        var factor = world.BoosterGroup.TotalMultiplier;
        if (factor != lastBoosterFactor)
        {
            lastBoosterFactor = factor;
            factorChanged = true;
        }

        var accelerator = world.CurrentRegion.Accelerator;
        accelerator.RefreshEndTime();
        AcceleratorSpeed = accelerator.SpeedMultiplier;

        OnTick.Raise();
        ContentUnlockController.Instance.Advance(time.DeltaTime);
        world.Advance(time.DeltaTime);
        world.RelayRates();
        if (factorChanged)
        {
            factorChanged = false;
            OnFactorChange.Raise();
        }

        ReportClicks(world);
    }

    private void ReportClicks(WorldModel world)
    {
        var record = world.Record;
        if (record.TotalPlayTime < record.PrevClickerLogPlayTime + 60f)
        {
            return;
        }

        record.PrevClickerLogPlayTime = record.TotalPlayTime;
        world.Analytics.LogEvent(
            "clicker_action",
            new AnalyticsParameter("store_click_amount", record.StoreClickerCountPerMin),
            new AnalyticsParameter("lobby_click_amount", record.LobbyClickerCountPerMin),
            new AnalyticsParameter("send_time", GameTime.Now.ToString()),
            new AnalyticsParameter("total_active_play_time", record.TotalPlayTime));
        record.StoreClickerCountPerMin = 0;
        record.LobbyClickerCountPerMin = 0;
    }

    // Locked content is checked against the player's progress twice a second; a broken rule is logged, the game goes on.
    private IEnumerator UnlockRoutine()
    {
        while (true)
        {
            // The rules read only these (a completed tutorial step opens contents before its group is done); while
            // none changed a new reading would unlock nothing new.
            if (WorldModel is { } world && UnlockProgressKey(world) is var key && (key != unlockKey || !ContentUnlockController.Instance.IsInitialized))
            {
                unlockKey = key;
                try
                {
                    ContentUnlockController.Instance.Evaluate(world);
                }
                catch (Exception e) when (e is InvalidDataException or FormatException)
                {
                    App?.Log.Error("The content unlock rules could not be read: " + e.Message);
                }
            }

            yield return halfSecond;
        }
    }

    private static int UnlockProgressKey(WorldModel world)
    {
        var region = world.CurrentRegion;
        var mall = world.CurrentMall;
        return HashCode.Combine(world.Tutorial.CurrentTutorialOrder, world.Tutorial.CompletedTutorials.Count, mall.OpenedStoreCount, mall.Id, region.CanTradeUp, region.Employees.Count, region.Id);
    }

    // Local saves go on whatever the network does: a failed or refused upload is logged and the next round runs.
    private IEnumerator SaveRoutine()
    {
        var schedule = SaveSchedule ??= SaveSchedule.FromConstants();
        while (true)
        {
            yield return oneSecond;
            var (local, cloud) = schedule.Next();
            if (!local && !cloud)
            {
                continue;
            }

            var text = CreateCurrentSaveDataString();
            if (local && Saves.SaveLocal(text))
            {
                SaveCounts = SaveCounts with { Local = SaveCounts.Local + 1 };
            }

            if (cloud && !string.IsNullOrEmpty(text))
            {
                yield return TaskRoutines.Wait(UploadSafely(text));

                SaveCounts = uploadSucceeded
                    ? SaveCounts with { Uploads = SaveCounts.Uploads + 1 }
                    : SaveCounts with { FailedUploads = SaveCounts.FailedUploads + 1 };
            }
        }
    }

    private async Task UploadSafely(string text)
    {
        try
        {
            uploadSucceeded = await Saves.UploadAsync(text).ConfigureAwait(true);
            if (!uploadSucceeded)
            {
                App?.Log.Warning("The periodic cloud save was not accepted; the next one will try again.");
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            uploadSucceeded = false;
            App?.Log.Error("The periodic cloud save failed; saving goes on: " + e.Message);
        }
    }

    private void Pool(CustomerBehaviour figure)
    {
        figure.StopMoving();
        if (!customerPool.Contains(figure))
        {
            figure.Node.SetActive(false);
            customerPool.Add(figure);
        }
    }
}
