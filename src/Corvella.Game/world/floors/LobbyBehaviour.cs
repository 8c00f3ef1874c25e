using System.Collections;
using System.Globalization;
using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Vantora.Common.Table;

namespace Corvella.Game.World;

/// <summary>
/// The ground floor: customers come in at the lobby's rate (sooner when the player taps the floor), queue, and are sent
/// up the escalator to the store with room and the fewest customers. General managers walk about.
/// </summary>
public sealed class LobbyBehaviour : CustomerContainerBehaviour
{
    private static readonly Color Ink = Color.FromHex("#3B2F3F");
    private readonly List<LayerWaypoints> enterLayers = [];
    private readonly List<EmployeeBehaviour> generalManagers = [];
    private readonly LayerWaypoints exit = new(new Vector2(290, FloorLayout.LobbyGround));
    private readonly LayerWaypoints gmWanderLayers = FloorLayout.LobbyWanderLayer;
    private Label customerPerMinuteText = null!;
    private Image progressFill = null!;
    private Label levelText = null!;
    private Node gmPanel = null!;
    private float nextSpawnTime;
    private float lastSpawnTime;
    private float lastTapTime = float.MinValue;
    private int lastWanderTarget = -1;
    private int shownLevel = -1;
    private double shownCost = double.NaN;
    private int shownInflow = -1;

    public override ContainerType Type => ContainerType.Lobby;

    public override bool DefaultFacingRight => false;

    public override CustomerContainerModel ContainerModel => MallModel.Lobby;

    public LobbyModel LobbyModel => MallModel.Lobby;

    /// <summary>While set (by a tutorial step) no customer comes in, neither on time nor by a tap.</summary>
    public bool BlockCustomerVisit { get; set; }

    /// <summary>The lobby's display board, cycling the board texts of the tables.</summary>
    public DisplayBoard Board { get; private set; } = null!;

    public override bool CanServeNext => MallModel.NextStoreForCustomer() is not null;

    public IReadOnlyList<EmployeeBehaviour> GeneralManagers => generalManagers;

    /// <summary>How far the spawn gauge has filled, 0 to 1.</summary>
    public float SpawnProgress => nextSpawnTime > lastSpawnTime ? Math.Clamp((Now - lastSpawnTime) / (nextSpawnTime - lastSpawnTime), 0, 1) : 1;

    public float NextSpawnTime => nextSpawnTime;

    private float Now => (float)(App?.Time.TimeSinceStart ?? 0);

    public static LobbyBehaviour Create(Node parent)
    {
        var node = WorldUI.Box(parent, "Lobby", 0, 0, FloorLayout.Width, FloorLayout.LobbyHeight);
        var lobby = node.AddComponent<LobbyBehaviour>();
        lobby.Build();
        return lobby;
    }

    private void Build()
    {
        var w = FloorLayout.Width;
        var h = FloorLayout.LobbyHeight;
        var g = FloorLayout.LobbyGround;
        ContainerPanel = WorldUI.Fill(Node, "ContainerPanel");
        ClickerButton = ContainerPanel.AddComponent(new Button { Transition = SelectableTransition.None });
        ClickerButton.OnClick.Add(OnClickerTapped);

        // Where the tutorial points for the lobby's clicker taps.
        WorldUI.Box(ContainerPanel, "ClickerNoticePos", 120, 130, 140, 120).ReceivesPointer = false;
        WorldUI.Panel(ContainerPanel, "Wall", 0, 0, w, h, Color.FromHex("#FFF1D6"));
        WorldUI.Panel(ContainerPanel, "WallBand", 0, 0, w, 18, Color.FromHex("#F2A541"));
        for (var x = 0f; x < w; x += 48)
        {
            WorldUI.Panel(ContainerPanel, "Awning", x, 18, 24, 18, Color.FromHex("#FF7A66"), 0);
        }

        // Glass doors where the customers come in, with plants, a fountain and a clock.
        var doors = WorldUI.Panel(ContainerPanel, "Doors", 560, 120, 150, g - 120, Color.FromHex("#BFE6F5"), 8, Color.FromHex("#8FB8C9")).Node;
        WorldUI.Panel(doors, "Split", 73, 0, 4, g - 120, Color.FromHex("#8FB8C9"));
        WorldUI.Panel(doors, "Shine", 14, 12, 12, 80, new Color(255, 255, 255, 140), 6);
        WorldUI.Panel(doors, "Shine2", 90, 12, 12, 80, new Color(255, 255, 255, 140), 6);
        WorldUI.Icon(ContainerPanel, "Clock", "Sprite/Props/Clock", 400, 56, 50, 50);
        WorldUI.Icon(ContainerPanel, "Fountain", "Sprite/Props/Fountain", 395, g - 100, 100, 100);
        WorldUI.Icon(ContainerPanel, "PlantLeft", "Sprite/Props/Plant", 500, g - 76, 60, 76);
        WorldUI.Icon(ContainerPanel, "Atm", "Sprite/Props/Atm", 300, g - 120, 70, 90);
        WorldUI.Panel(ContainerPanel, "Floor", 0, g - 10, w, h - g + 10, Color.FromHex("#F4D9B0"));
        for (var x = 0f; x < w; x += 40)
        {
            WorldUI.Panel(ContainerPanel, "Tile", x, g - 10, 20, h - g + 10, Color.FromHex("#EBCB9B"));
        }

        WorldUI.Panel(ContainerPanel, "Mat", 560, g - 2, 150, 14, Color.FromHex("#D1495B"), 6);

        var up = WorldUI.Fill(ContainerPanel, "EscalatorUp");
        var band = WorldUI.Box(up, "Band", 250, g + 4, 340, 38);
        band.Pivot = new Vector2(0, 0.5f);
        band.Rotation = MathF.Atan2(-300, -160) * 180f / MathF.PI;
        band.ReceivesPointer = false;
        band.AddComponent(new Image { Color = Color.FromHex("#8A97A8"), CornerRadius = 12, RaycastTarget = false });
        var rail = WorldUI.Box(band, "Rail", 0, -8, 340, 10);
        rail.AddComponent(new Image { Color = Color.FromHex("#4A5568"), CornerRadius = 5, RaycastTarget = false });
        Escalators.Add(up.AddComponent(new EscalatorBehaviour
        {
            StairStart = new Vector2(250, g + 4),
            StairInterval = new Vector2(-16, -30),
            StairVisibleNum = 10,
            StairBehindNum = 1,
            InoutWaypoints = exit,
        }));

        gmPanel = WorldUI.Fill(ContainerPanel, "GeneralManagerPanel");
        CustomerPanel = WorldUI.Fill(ContainerPanel, "CustomerPanel");
        CustomerPanel.ReceivesPointer = false;
        BossPanel = WorldUI.Fill(ContainerPanel, "BossPanel");
        BossPanel.ReceivesPointer = false;
        BossLayer = FloorLayout.LobbyBossLayer;
        WaitingLinePoints = new LayerWaypoints(
            new Vector2(320, g), new Vector2(365, g), new Vector2(410, g), new Vector2(455, g),
            new Vector2(500, g), new Vector2(545, g), new Vector2(590, g), new Vector2(635, g));
        enterLayers.Add(new LayerWaypoints(new Vector2(770, g), new Vector2(680, g)));
        enterLayers.Add(new LayerWaypoints(new Vector2(770, g + 8), new Vector2(700, g + 4)));
        ReturnLayer = new LayerWaypoints(new Vector2(660, g + 14), new Vector2(780, g + 14));

        var info = WorldUI.Panel(ContainerPanel, "InflowPanel", 250, 50, 140, 80, Color.White, 20, new Color(0, 0, 0, 40), 6).Node;
        info.ReceivesPointer = false;
        WorldUI.Icon(info, "Visitors", "Sprite/Props/ShoppingBags", 6, 8, 40, 40);
        customerPerMinuteText = WorldUI.Text(info, "CustomerPerMinute", "0", 48, 4, 88, 34, 28, Ink, TextAlignment.Left);
        WorldUI.Text(info, "Suffix", WorldText.Get("lobby_inflow_info_label_text"), 48, 34, 88, 20, 16, Color.FromHex("#8C7B83"), TextAlignment.Left);
        var gauge = WorldUI.Panel(info, "Gauge", 8, 58, 124, 14, Color.FromHex("#EADBC8"), 7).Node;
        progressFill = WorldUI.Panel(gauge, "Fill", 0, 0, 124, 14, Color.FromHex("#FF8A3D"), 7);
        progressFill.FillMethod = FillMethod.Horizontal;

        // Between the clock and the level-up button; a longer word shrinks rather than running under the button.
        WorldUI.Text(ContainerPanel, "Sign", WorldText.Get("general_term_lobby").ToUpper(CultureInfo.InvariantCulture), 456, 46, 112, 44, 34, Color.FromHex("#D1495B")).MinFontSize = 18;
        Board = DisplayBoard.Create(ContainerPanel, 240, 122, 220, 42);
        Board.IsSeen = () => CanvasActive;
        LevelUpButton = WorldUI.Button(ContainerPanel, "LevelUpButton", "Lv.1", 574, 60, 128, 56, Color.FromHex("#FF8A3D"), 22);
        LevelUpButton.OnClick.Add(OnLevelUpButton);
        levelText = LevelUpButton.TextGraphic!;
        WorldUI.LockMark(LevelUpButton.Node, App);
        RegisterContentLock(UnlockContentType.LOBBY_CLICKER, ContainerPanel);
        RegisterContentLock(UnlockContentType.LEVELUP, LevelUpButton.Node);
    }

    public void Init()
    {
        BindEvents();
        var lobby = LobbyModel;
        lobby.CustomerArrived += OnCustomerArrived;
        lobby.LevelChanged += OnLevelChanged;
        lobby.EmployeeAdded += OnGeneralManagerPlaced;
        if (TableLocator.DPBoardTextGroupTable is { } boardTexts)
        {
            Board.CycleGroups(boardTexts.Model.Data.Values.OrderBy(static g => g.Row).ToList());
        }

        lastSpawnTime = Now;
        nextSpawnTime = Now + MallModel.NextSpawnInterval();
        foreach (var employee in lobby.Employees)
        {
            OnGeneralManagerPlaced(employee, false);
        }

        foreach (var customer in lobby.Customers.Values.ToList())
        {
            OnCustomerArrived(customer);
        }

        foreach (var escalator in Escalators)
        {
            escalator.Init();
            RunNextEscalator();
        }

        Refresh();
    }

    public override void Tick()
    {
        if (nextSpawnTime < Now && LobbyModel.HasWaitingRoom && !BlockCustomerVisit)
        {
            SpawnNow();
        }

        Refresh();
        var cost = LobbyModel.LevelUpCost;
        if (LobbyModel.Level != shownLevel || cost != shownCost)
        {
            shownLevel = LobbyModel.Level;
            shownCost = cost;
            levelText.Text = "Lv." + LobbyModel.Level.ToString(CultureInfo.InvariantCulture) + " ▲\n" + NumberFormatter.Format(cost, 2, false);
        }
    }

    public override void Refresh()
    {
        var inflow = (int)MathF.Round(LobbyModel.CustomerInflowPerMinute);
        if (inflow != shownInflow)
        {
            shownInflow = inflow;
            customerPerMinuteText.Text = inflow.ToString("N0", CultureInfo.InvariantCulture);
        }

        progressFill.FillAmount = SpawnProgress;
    }

    public void SpawnNow()
    {
        progressFill.FillAmount = 0;
        lastSpawnTime = Now;
        nextSpawnTime = Now + MallModel.NextSpawnInterval();
        MallModel.SpawnCustomer();
    }

    /// <summary>
    /// Brings the next arrival forward; a due one comes in at once. The player asked for it, so neither a full lobby
    /// nor the tutorial's block on automatic visits holds it back (a newcomer to a full lobby walks away angry).
    /// </summary>
    public void AdvanceSpawn(float seconds)
    {
        nextSpawnTime -= seconds;
        if (nextSpawnTime < Now)
        {
            SpawnNow();
        }
    }

    public override void OnClickerTapped()
    {
        OpenClickerWindow();
        var now = Now;
        if (!(lastTapTime + ConstValue.clicker_lobby_minimum_term.GetValue() < now))
        {
            return;
        }

        RaiseClicker();
        MallModel.MissionGroup.OnLobbyClicked();
        MallModel.World.Record.LobbyClickerCountPerMin++;
        World?.PlaySound("Sound_Effect_Clicker_Customer");
        AdvanceSpawn((float)ConstValue.clicker_lobby_customer_inflow_second.GetValue());
        lastTapTime = now;
    }

    // The floor's button opens the level-up panel over the floor; the presses happen there.
    private void OnLevelUpButton() => World?.Screens?.ShowLevelUp(this, Node);

    private void OnCustomerArrived(CustomerModel customer)
    {
        if (World is { } world)
        {
            var figure = world.CreateCustomer(customer, CustomerPanel);
            StartArrival(figure);
        }
    }

    public override IEnumerator EntranceRoutine(CustomerBehaviour figure)
    {
        var path = enterLayers[RandomUtil.Range(0, enterLayers.Count)];
        figure.Position = path.ByIndex(0);
        yield return FollowWaypoints(figure, path, false, true);
    }

    public override IEnumerator ServeRoutine(CustomerBehaviour figure)
    {
        var store = MallModel.SendCustomerToStore();
        var escalator = Escalators[RandomUtil.Range(0, Math.Max(1, RunningEscalatorCount))];
        figure.FacingRight = false;
        yield return escalator.EnterCustomer(figure);
        figure.Node.Alpha = 0;
        store.RaiseCustomerArrived(figure.CustomerModel);
    }

    /// <summary>A general manager of the mall: replaced when placed again, walking between the wander points.</summary>
    public void OnGeneralManagerPlaced(EmployeeModel member, bool animate)
    {
        ArgumentNullException.ThrowIfNull(member);
        if (member.Descriptor.EmployeeType != EmployeeType.GM || World is not { } world)
        {
            return;
        }

        var old = generalManagers.Find(g => g.EmployeeModel.Id == member.Id);
        if (old is not null)
        {
            generalManagers.Remove(old);
            world.DestroyEmployee(old);
        }

        var figure = world.CreateEmployee(member);
        gmPanel.AddChild(figure.Node);
        figure.SkeletonBehaviour.Position = RandomUtil.Pick(gmWanderLayers.Points.ToArray());
        generalManagers.Add(figure);
        figure.Node.StartRoutine(WanderRoutine(figure));
        if (animate)
        {
            figure.Node.StartRoutine(EmployeeBehaviour.OpeningEffectRoutine(figure, world.Screens));
        }
    }

    private IEnumerator WanderRoutine(EmployeeBehaviour figure)
    {
        var wait = new WaitForSeconds(ConstValue.gm_move_period.GetValue());
        var character = figure.SkeletonBehaviour;
        while (true)
        {
            yield return wait;
            var target = RandomUtil.Range(0, gmWanderLayers.Count - 1);
            if (target >= lastWanderTarget && lastWanderTarget >= 0)
            {
                target++;
            }

            target = Math.Min(target, gmWanderLayers.Count - 1);
            lastWanderTarget = target;
            character.MoveTo(gmWanderLayers.ByIndex(target), false, true, true);
            while (character.IsMoving)
            {
                yield return null;
            }

            character.SetBodyAnimationIdle();
        }
    }
}
