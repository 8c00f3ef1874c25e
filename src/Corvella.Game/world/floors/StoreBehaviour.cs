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
/// One store floor: locked with its opening price until opened, then a shop of its kind with shelves of its goods, a
/// counter where customers are served and pay, the unit price, the sale gauge, the level-up button and the clicker tap.
/// </summary>
/// <remarks>The store model is looked up by index in the current mall on every access. Main thread only.</remarks>
public sealed partial class StoreBehaviour : CustomerContainerBehaviour
{
    /// <summary>The caption of a locked store's open button.</summary>
    public const string OpenKey = "ui_storeUnlock_buttonText_open";

    /// <summary>The caption of the button that serves the customer at a counter without a clerk.</summary>
    public const string ManualTapKey = "ui_store_manualTap";

    private static readonly Color Ink = Color.FromHex("#3B2F3F");
    private readonly LayerWaypoints exitLayer = new(new Vector2(500, FloorLayout.StoreGround + 14), new Vector2(40, FloorLayout.StoreGround + 14), new Vector2(-50, FloorLayout.StoreGround + 14));
    private Node storeLevelPanel = null!;
    private Node storeUnlockPanel = null!;
    private Label storeCoinText = null!;
    private Label storeSecText = null!;
    private Label levelText = null!;
    private Label unlockCostText = null!;
    private Image progressFill = null!;
    private Button storeUnlockButton = null!;
    private bool levelUpLockRegistered;
    private Button manualCalculateButton = null!;
    private Node manualCalculateNotice = null!;
    private Node counterNotFound = null!;
    private FloatingText cashEffect = null!;
    private FloorInterior interior = null!;
    private float manualWaitTime;
    private int shownLevel = -1;
    private double shownCost = double.NaN;
    private bool manualTapped;
    private long shownTenths = long.MinValue;

    public int StoreIndex { get; private set; }

    public StoreModel StoreModel => MallModel.Stores[StoreIndex];

    public override CustomerContainerModel ContainerModel => StoreModel;

    public override ContainerType Type => ContainerType.Store;

    public override bool DefaultFacingRight => true;

    public StoreCounterBehaviour StoreCounter { get; private set; } = null!;

    public bool IsOpenShown => storeLevelPanel.ActiveSelf;

    public bool ManualSaleWaiting => manualCalculateButton.Node.ActiveSelf;

    public Button ManualCalculateButton => manualCalculateButton;

    public Button UnlockButton => storeUnlockButton;

    /// <summary>Raised with the unit price each time a customer pays.</summary>
    public event Action<double>? Paid;

    public event Action? OnCustomerHappy;

    public event Action? OnCustomerAngry;

    public CustomerBehaviour? LastProcessedCustomer { get; private set; }

    public bool IsFastSale
    {
        get
        {
            var s = StoreModel;
            return s.UnitPrice / s.SalesSpeed <= ConstValue.sales_progress_bar_effect_change_threshold_time_sec.GetValue();
        }
    }

    public override bool CanServeNext => StoreModel.FreeCounter is not null;

    /// <summary>Builds the floor's tree for the store of the given index.</summary>
    public static StoreBehaviour Create(Node parent, int storeIndex, StoreModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var node = WorldUI.Box(parent, "Store_" + (storeIndex + 1).ToString(CultureInfo.InvariantCulture), 0, 0, FloorLayout.Width, FloorLayout.StoreHeight);
        var store = node.AddComponent<StoreBehaviour>();
        store.StoreIndex = storeIndex;
        store.Build(model);
        return store;
    }

    private void Build(StoreModel model)
    {
        var kind = Math.Max(0, model.Facility.Row - 1);
        var wall = FloorLayout.Wall(kind);
        var accent = FloorLayout.Accent(kind);
        var w = FloorLayout.Width;
        var h = FloorLayout.StoreHeight;
        var g = FloorLayout.StoreGround;

        ContainerPanel = WorldUI.Fill(Node, "ContainerPanel");
        ClickerButton = ContainerPanel.AddComponent(new Button { Transition = SelectableTransition.None });
        ClickerButton.OnClick.Add(OnClickerTapped);
        WorldUI.Panel(ContainerPanel, "Wall", 0, 0, w, h, wall);
        WorldUI.Panel(ContainerPanel, "WallStripe", 0, 0, w, 14, accent.Darken(0.9f));
        for (var x = 24f; x < w; x += 96)
        {
            WorldUI.Panel(ContainerPanel, "Lamp", x + 30, 14, 36, 10, new Color(255, 248, 220), 5);
        }

        WorldUI.Panel(ContainerPanel, "Floor", 0, g - 8, w, h - g + 8, Color.FromHex("#E9C79A"));
        for (var x = 0f; x < w; x += 60)
        {
            WorldUI.Panel(ContainerPanel, "Plank", x, g - 8, 2, h - g + 8, Color.FromHex("#D6AE7B"));
        }

        WorldUI.Panel(ContainerPanel, "Baseboard", 0, g - 12, w, 6, accent.Darken(0.8f));
        WorldUI.Panel(ContainerPanel, "Slab", 0, h - 8, w, 8, Color.FromHex("#B98D62"));

        var interiorNode = WorldUI.Fill(ContainerPanel, "Interior");
        interior = interiorNode.AddComponent<FloorInterior>();
        BuildInterior(interiorNode, model.Facility.Id ?? string.Empty, accent);

        var escalatorNode = WorldUI.Fill(ContainerPanel, "Escalators");
        var entrance = escalatorNode.AddComponent(new EscalatorBehaviour
        {
            HasStair = false,
            InoutWaypoints = new LayerWaypoints(new Vector2(30, g), new Vector2(150, g)),
        });
        Escalators.Add(entrance);
        var upNode = WorldUI.Fill(ContainerPanel, "EscalatorUp");
        EscalatorArt(upNode, new Vector2(215, g + 4), new Vector2(-15, -27), 10);
        Escalators.Add(upNode.AddComponent(new EscalatorBehaviour
        {
            StairStart = new Vector2(215, g + 4),
            StairInterval = new Vector2(-15, -27),
            StairVisibleNum = 9,
            StairBehindNum = 1,
            InoutWaypoints = new LayerWaypoints(new Vector2(225, g)),
        }));

        var staff = WorldUI.Fill(ContainerPanel, "StaffLayer");
        var counterAnchor = WorldUI.Box(staff, "CounterAnchor", FloorLayout.StoreClerkPoint.X, FloorLayout.StoreClerkPoint.Y, 0, 0);
        var managerAnchor = WorldUI.Box(staff, "StoreManagerAnchor", FloorLayout.StoreManagerPoint.X, FloorLayout.StoreManagerPoint.Y, 0, 0);
        StoreCounter = Node.AddComponent(new StoreCounterBehaviour { CounterAnchor = counterAnchor, StoreManagerAnchor = managerAnchor });

        // The desk stands in front of the clerk; the customer being served stands before it.
        var desk = WorldUI.Panel(ContainerPanel, "Desk", 570, g - 62, 118, 64, accent, 10, accent.Darken(0.6f)).Node;
        WorldUI.Panel(desk, "Top", -6, -8, 130, 14, accent.Darken(0.8f), 6);
        WorldUI.Icon(desk, "Register", "Sprite/Props/CashRegister", 66, -48, 48, 48);
        counterNotFound = WorldUI.Icon(desk, "CounterNotFound", "Sprite/Fx/Question", 10, -44, 36, 36).Node;
        counterNotFound.SetActive(false);

        CustomerPanel = WorldUI.Fill(ContainerPanel, "CustomerPanel");
        CustomerPanel.ReceivesPointer = false;
        BossPanel = WorldUI.Fill(ContainerPanel, "BossPanel");
        BossPanel.ReceivesPointer = false;
        BossLayer = FloorLayout.StoreBossLayer;
        WaitingLinePoints = new LayerWaypoints(
            new Vector2(475, g), new Vector2(428, g), new Vector2(381, g), new Vector2(334, g), new Vector2(287, g), new Vector2(240, g));
        ReturnLayer = new LayerWaypoints(new Vector2(150, g + 14), new Vector2(-50, g + 14));

        cashEffect = FloatingText.Create(ContainerPanel, new Vector2(560, g - 150));

        storeLevelPanel = WorldUI.Fill(ContainerPanel, "StoreLevelPanel");
        storeLevelPanel.ReceivesPointer = false;
        var tag = WorldUI.Panel(storeLevelPanel, "NameTag", 250, 24, 300, 46, Color.White, 23, new Color(0, 0, 0, 40), 6).Node;
        WorldUI.Icon(tag, "ShopIcon", "Icon/Shop/" + model.IconKey, 6, 3, 40, 40);
        WorldUI.Text(tag, "Name", StoreName(model), 50, 0, 150, 46, 24, Ink, TextAlignment.Left);
        WorldUI.Icon(tag, "Coin", "Icon/Small/Cash", 196, 11, 24, 24);
        storeCoinText = WorldUI.Text(tag, "UnitPrice", string.Empty, 222, 0, 74, 46, 24, Color.FromHex("#D98E04"), TextAlignment.Left);
        var gauge = WorldUI.Panel(storeLevelPanel, "Gauge", 262, 76, 220, 16, new Color(255, 255, 255, 200), 8).Node;
        progressFill = WorldUI.Panel(gauge, "Fill", 2, 2, 216, 12, Color.FromHex("#5BC86A"), 6);
        progressFill.FillMethod = FillMethod.Horizontal;
        progressFill.FillAmount = 0;
        storeSecText = WorldUI.Text(storeLevelPanel, "Seconds", string.Empty, 486, 70, 70, 28, 20, Ink, TextAlignment.Left);

        LevelUpButton = WorldUI.Button(ContainerPanel, "LevelUpButton", "Lv.1", 574, 24, 128, 56, Color.FromHex("#FF8A3D"), 22);
        LevelUpButton.OnClick.Add(OnLevelUpButton);
        levelText = LevelUpButton.TextGraphic!;
        WorldUI.LockMark(LevelUpButton.Node, App);

        manualCalculateButton = WorldUI.Button(ContainerPanel, "ManualCalculateButton", WorldText.Get(ManualTapKey), 470, g - 210, 112, 52, Color.FromHex("#2EC4B6"), 22);
        manualCalculateButton.OnClick.Add(() => manualTapped = true);
        manualCalculateNotice = WorldUI.Icon(manualCalculateButton.Node, "Notice", "Sprite/Fx/Exclamation", 88, -22, 34, 34).Node;
        manualCalculateNotice.SetActive(false);
        manualCalculateButton.Node.SetActive(false);

        BuildRankUp(model);

        storeUnlockPanel = WorldUI.Fill(Node, "StoreUnlockPanel");
        var veil = storeUnlockPanel.AddComponent(new Image { Color = new Color(52, 40, 62, 170) });
        veil.RaycastTarget = true;
        var card = WorldUI.Panel(storeUnlockPanel, "Card", 150, 52, 420, 180, Color.White, 28, new Color(0, 0, 0, 60), 10).Node;
        WorldUI.Icon(card, "StoreIcon", "Icon/Shop/" + model.IconKey, 18, 18, 70, 70);
        WorldUI.Text(card, "UnlockName", StoreName(model), 98, 14, 300, 40, 30, Ink, TextAlignment.Left);
        WorldUI.Icon(card, "Lock", "Icon/UI/Lock", 98, 62, 28, 28);
        WorldUI.Icon(card, "CostCoin", "Icon/Small/Cash", 132, 62, 28, 28);
        unlockCostText = WorldUI.Text(card, "UnlockCost", string.Empty, 164, 56, 240, 40, 28, Color.FromHex("#D98E04"), TextAlignment.Left);
        storeUnlockButton = WorldUI.Button(card, "UnlockButton", WorldText.Get(OpenKey), 110, 106, 200, 58, Color.FromHex("#5BC86A"), 28);
        storeUnlockButton.OnClick.Add(OnUnlockButton);

        // Where the tutorial points: the open button, and the middle of the shelves for the clicker taps.
        WorldUI.Box(card, "OpenStoreNoticePos", 110, 106, 200, 58).ReceivesPointer = false;
        WorldUI.Box(ContainerPanel, "ClickerNoticePos", 300, 110, 140, 110).ReceivesPointer = false;
        storeLevelPanel.SetActive(false);
        LevelUpButton.Node.SetActive(false);
    }

    private static string StoreName(StoreModel model)
    {
        return WorldText.Get(model.NameKey);
    }

    private void BuildInterior(Node parent, string facility, Color accent)
    {
        // Two shelves on the back wall with the store's goods; more goods, plants and signs as grades are reached.
        for (var s = 0; s < 2; s++)
        {
            var x = 262 + (s * 150f);
            WorldUI.Panel(parent, "ShelfBack", x, 106, 136, 118, accent.Darken(0.95f).WithAlpha(90), 8);
            for (var row = 0; row < 2; row++)
            {
                WorldUI.Panel(parent, "Shelf", x - 4, 156 + (row * 56f), 144, 8, accent.Darken(0.75f), 3);
            }
        }

        for (var grade = 1; grade <= 6; grade++)
        {
            var group = "Grade_" + grade.ToString(CultureInfo.InvariantCulture);
            foreach (var (gx, gy, good) in GradeGoods(grade))
            {
                var item = WorldUI.Icon(parent, "Good", "Sprite/Goods/" + facility + "_" + good.ToString(CultureInfo.InvariantCulture), gx, gy, 40, 40).Node;
                item.Pivot = new Vector2(0.5f, 1f);
                item.AnchoredPosition += new Vector2(20, 40);
                interior.AddToGroup(group, item);
            }
        }

        var plant = WorldUI.Icon(parent, "Plant", "Sprite/Props/Plant", 520, FloorLayout.StoreGround - 70, 56, 66).Node;
        interior.AddToGroup("Grade_3", plant);
        var balloons = WorldUI.Icon(parent, "Balloons", "Sprite/Props/Balloons", 20, 40, 60, 70).Node;
        interior.AddToGroup("Grade_5", balloons);
    }

    private static IEnumerable<(float X, float Y, int Good)> GradeGoods(int grade)
    {
        // Shelf rows stand at y 116 and 172; each grade fills a few more slots.
        var slots = new (float, float, int)[]
        {
            (266, 116, 1), (312, 116, 2), (358, 116, 1), (416, 116, 3), (462, 116, 2), (508, 116, 3),
            (266, 172, 4), (312, 172, 5), (358, 172, 4), (416, 172, 5), (462, 172, 1), (508, 172, 2),
        };
        var from = grade switch { 1 => 0, 2 => 4, 3 => 6, 4 => 8, 5 => 10, _ => 11 };
        var to = grade switch { 1 => 4, 2 => 6, 3 => 8, 4 => 10, 5 => 11, _ => 12 };
        for (var i = from; i < to; i++)
        {
            yield return slots[i];
        }
    }

    private static void EscalatorArt(Node parent, Vector2 start, Vector2 interval, int steps)
    {
        var top = start + (interval * steps);
        var length = Vector2.Distance(start, top);
        var band = WorldUI.Box(parent, "Band", start.X, start.Y, length + 20, 36);
        band.Pivot = new Vector2(0, 0.5f);
        band.Rotation = MathF.Atan2(top.Y - start.Y, top.X - start.X) * 180f / MathF.PI;
        band.ReceivesPointer = false;
        band.AddComponent(new Image { Color = Color.FromHex("#8A97A8"), CornerRadius = 12, RaycastTarget = false });
        var rail = WorldUI.Box(band, "Rail", 0, -8, length + 20, 10);
        rail.ReceivesPointer = false;
        rail.AddComponent(new Image { Color = Color.FromHex("#4A5568"), CornerRadius = 5, RaycastTarget = false });
    }

    /// <summary>Set-up: follows the model's events and shows the store as its model says.</summary>
    public void Init()
    {
        BindEvents();
        var model = StoreModel;
        model.CustomerArrived += OnCustomerArrived;
        model.EmployeePlaced += OnEmployeePlaced;
        model.LevelChanged += OnLevelChanged;
        model.RankUpStarted += RankUpStarted;
        StoreCounter.Init(model.StoreCounter);
        foreach (var escalator in Escalators)
        {
            escalator.Init();
        }

        if (StoreIndex + 1 == MallModel.StoreCount)
        {
            Escalators[^1].Node.SetActive(false);
        }

        Refresh();
    }

    /// <summary>Turns the floor into an open store: its staff, its restored customers, its escalator.</summary>
    public void Open(bool animate)
    {
        storeLevelPanel.SetActive(true);
        storeUnlockPanel.SetActive(false);
        LevelUpButton!.Node.SetActive(true);
        if (!levelUpLockRegistered)
        {
            levelUpLockRegistered = true;
            RegisterContentLock(UnlockContentType.LEVELUP, LevelUpButton.Node);
        }

        var model = StoreModel;
        var facility = model.Facility.Id;
        foreach (var employee in model.Mall.Region.Employees.Values)
        {
            if (employee.Descriptor.EmployeeType is EmployeeType.Jr or EmployeeType.Sr && employee.Ability.Range == facility
                && (employee.Id == model.StoreCounter.JrEmployeeId || employee.Id == model.StoreCounter.SrEmployeeId))
            {
                model.PlaceEmployee(employee.Id, animate);
            }
        }

        if (World is { } world)
        {
            foreach (var customer in model.Customers.Values.ToList())
            {
                world.CreateCustomer(customer, CustomerPanel);
                OnCustomerArrived(customer);
            }
        }

        RunNextEscalator();
        Refresh();
    }

    public void ShowOpenEffect()
    {
        cashEffect.Show("OPEN!", Color.FromHex("#FF6F61"));
        World?.PlaySound("Sound_Effect_Store_Open");
    }

    public void ShowCashAmount(double amount)
    {
        cashEffect.Show("+" + NumberFormatter.Format(amount, 2, false), Color.FromHex("#F2A900"));
        World?.PlaySound("Sound_Effect_Get_Cash");
    }

    public override void Tick()
    {
        var model = StoreModel;
        storeUnlockButton.Interactable = model.CanAffordOpening && model.StoreIndex == model.Mall.OpenedStoreCount;
        var e = model.IsOpen && !model.HasStaff;
        counterNotFound.SetActive(e);
        if (!model.IsOpen)
        {
            return;
        }

        var fast = IsFastSale;
        storeSecText.Node.SetActive(!fast);
        TickRankUp(model);
        var cost = model.LevelUpCost;
        if (model.Level != shownLevel || cost != shownCost)
        {
            shownLevel = model.Level;
            shownCost = cost;
            levelText.Text = "Lv." + model.Level.ToString(CultureInfo.InvariantCulture) + " ▲\n" + NumberFormatter.Format(cost, 2, false);
        }
    }

    public override void Refresh()
    {
        var model = StoreModel;
        unlockCostText.Text = NumberFormatter.Format(model.OpeningCost, 2, false);
        storeCoinText.Text = NumberFormatter.Format(model.UnitPrice, 2, false);
        var grades = TableLocator.StorePresentationGradeTable?.Model.Data.Values;
        if (grades is not null)
        {
            foreach (var row in grades)
            {
                interior.SetGroupVisiblity("Grade_" + row.StorePresentationGrade.ToString(CultureInfo.InvariantCulture), model.IsOpen && model.Level >= row.StoreLv, animate: IsOpenShown);
            }
        }

        RefreshRankUp(model);
    }

    public override void OnClickerTapped()
    {
        if (manualCalculateButton.Node.ActiveSelf)
        {
            manualTapped = true;
            return;
        }

        if (!StoreModel.IsOpen || !ContentUnlockRegistry.IsUnlocked(UnlockContentType.STORE_CLICKER))
        {
            return;
        }

        OpenClickerWindow();
        if (!StoreCounter.IsProcessing || MallModel.World is not { } world)
        {
            return;
        }

        world.Record.StoreClickerCountPerMin++;
        StoreModel.Mall.MissionGroup.OnStoreClicked();
        RaiseClicker();
        var q = ConstValue.clicker_store_process_ratio.GetValue();
        var counter = StoreModel.StoreCounter;
        counter.Progress += ClickerStep(counter.Progress, q);
        StoreCounter.PlayWhiteMaskFX();
        World?.PlaySound("Sound_Effect_Clicker_Pay");
    }

    /// <summary>How far one clicker tap moves a sale's progress: to the next whole multiple of the ratio.</summary>
    public static double ClickerStep(double progress, double ratio) => ratio > 0 ? ratio - (progress % ratio) : 0;

    // The floor's button opens the level-up panel over the floor; the presses happen there.
    private void OnLevelUpButton() => World?.Screens?.ShowLevelUp(this, Node);

    private void OnUnlockButton() => MallModel.OpenNextStore();

    private void OnEmployeePlaced(EmployeeModel member, bool animate) => StoreCounter.OnEmployeeAssign(member, animate);

    private void OnCustomerArrived(CustomerModel customer)
    {
        if (World?.Customers.TryGetValue(customer.Id, out var figure) == true)
        {
            StartArrival(figure);
        }
    }

    public override IEnumerator EntranceRoutine(CustomerBehaviour figure)
    {
        // From the lobby's escalator the customer rides up through every floor below this one.
        if (World?.Mall is { } mall)
        {
            for (var k = 0; k < StoreIndex && k < mall.Stores.Count; k++)
            {
                var below = mall.Stores[k];
                var up = below.Escalators[^1];
                if (!up.IsRunning)
                {
                    break;
                }

                figure.Node.SetParent(below.CustomerPanel);
                figure.FacingRight = false;
                yield return up.EnterCustomer(figure);
            }

            figure.Node.SetParent(CustomerPanel);
            figure.FacingRight = DefaultFacingRight;
        }

        var escalator = Escalators[0];
        yield return escalator.EnterCustomer(figure);
        figure.SetBodyAnimationWalking();
    }

    public override IEnumerator ServeRoutine(CustomerBehaviour figure)
    {
        var c = figure.CustomerModel;
        var model = StoreModel;
        if (c.State != CustomerState.Processing)
        {
            var counter = model.SendNextCustomerToCounter();
            if (counter is null)
            {
                yield break;
            }

            counter.Progress = 0;
            figure.MoveTo(FloorLayout.StoreCustomerPoint, false, true, false);
            while (figure.IsMoving)
            {
                yield return null;
            }
        }
        else
        {
            figure.Position = FloorLayout.StoreCustomerPoint;
            DrawOrderUtil.SortByHeight(figure.Node);
        }

        figure.FacingRight = true;
        figure.SetBodyAnimationIdle();
        var counterModel = model.StoreCounter;
        if (!counterModel.HasJrEmployee)
        {
            yield return ManualSaleRoutine(figure);
            if (!figure.Node.ActiveSelf || figure.CustomerModel != c)
            {
                yield break;
            }
        }

        manualWaitTime = 0;
        yield return SaleRoutine(figure, counterModel);
        StoreCounter.EndProcessing();
        model.FinishSale(counterModel);
        World?.PlaySound("Sound_Effect_Clear_Customer");
        if (!model.InRankUp)
        {
            if (StoreIndex == 0)
            {
                figure.HeartShowing += OnHeart(figure);
            }

            figure.ProduceHeart(0);
        }

        figure.FacingRight = false;
        yield return FollowWaypoints(figure, exitLayer, false, true);
        World?.DestroyCustomer(figure);
    }

    private Action<Emotion> OnHeart(CustomerBehaviour figure) => emotion =>
    {
        LastProcessedCustomer = figure;
        if (emotion == Emotion.Angry)
        {
            OnCustomerAngry?.Invoke();
        }
        else if (emotion == Emotion.Happy)
        {
            OnCustomerHappy?.Invoke();
        }
    };

    private IEnumerator ManualSaleRoutine(CustomerBehaviour figure)
    {
        var c = figure.CustomerModel;
        manualTapped = false;
        manualCalculateButton.Node.SetActive(true);
        c.ResetTimers();
        var model = StoreModel;
        while (true)
        {
            if (model.StoreCounter.HasJrEmployee || manualTapped || model.InRankUp)
            {
                manualCalculateNotice.SetActive(false);
                manualCalculateButton.Node.SetActive(false);
                manualTapped = false;
                MallModel.World.Analytics.LogEvent("manual_sale_performed");
                yield break;
            }

            var dt = App?.Time.DeltaTime ?? 0;
            c.AddLineWaitingTime(dt);
            if (c.LineWaitingTime > ConstValue.customer_manualCalculation_waiting_time.GetValue())
            {
                manualCalculateButton.Node.SetActive(false);
                manualCalculateNotice.SetActive(false);
                model.FinishSale(model.StoreCounter);
                figure.FacingRight = !DefaultFacingRight;
                figure.ShowEmotion(Emotion.Angry);
                yield return FollowWaypoints(figure, ReturnLayer, true, true);
                World?.DestroyCustomer(figure);
                yield break;
            }

            manualWaitTime += dt;
            if (manualWaitTime >= ConstValue.manual_process_additional_guide_time.GetValue())
            {
                manualCalculateNotice.SetActive(true);
            }

            yield return null;
        }
    }

    // The seconds text is rebuilt only when its tenth of a second changes, so a sale's frames allocate nothing.
    private void ShowRemaining(double remaining)
    {
        var tenths = remaining > ConstValue.max_sales_time.GetValue() ? -2L
            : remaining < 0.1f || double.IsNaN(remaining) ? -1L
            : (long)Math.Round(remaining * 10, MidpointRounding.AwayFromZero);
        if (tenths == shownTenths)
        {
            return;
        }

        shownTenths = tenths;
        storeSecText.Text = tenths switch
        {
            -2 => "∞",
            -1 => string.Empty,
            _ => (tenths / 10.0).ToString("F1", CultureInfo.InvariantCulture) + WorldText.Get(TimeFormatter.SecondKey),
        };
    }

    private IEnumerator SaleRoutine(CustomerBehaviour figure, StoreCounterModel counter)
    {
        StoreCounter.StartProcessing();
        var model = StoreModel;
        while (true)
        {
            if (model.InRankUp)
            {
                yield break;
            }

            var p = model.UnitPrice;
            var s = model.SalesSpeed;
            var s2 = model.SalesSpeedWithBoosters;
            var seconds = p / s;
            StoreCounter.UpdateProcessingTime(seconds);
            var dt = App?.Time.DeltaTime ?? 0;
            counter.Progress += dt / seconds;
            figure.CustomerModel.AddCounterWaitingTime(dt);
            var remaining = (p / s2) - ((p / s2) * counter.Progress);
            ShowRemaining(remaining);
            progressFill.FillAmount = IsFastSale ? 0 : (float)Math.Clamp(counter.Progress, 0, 1);
            if (counter.Progress >= 1 || double.IsNaN(counter.Progress))
            {
                model.Mall.Region.Cash.Add(double.IsNaN(p) ? 0 : p);
                Paid?.Invoke(double.IsNaN(p) ? 0 : p);
                progressFill.FillAmount = 0;
                ShowCashAmount(p);
                EffectManager.Instance?.AttachAcquirementEffect(BelongingType.CASH, StoreCounter.CounterAnchor, true, string.Empty, 3, null, null);
                storeSecText.Text = string.Empty;
                yield break;
            }

            yield return null;
        }
    }
}
