using System.Globalization;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

/// <summary>
/// The head-up display over the mall: cash, gems and EXP, the boost buttons, the mail, daily-reward and options
/// buttons, the main buttons with their badges and lock marks, and the event-mission buttons.
/// </summary>
/// <remarks>
/// Amounts follow the models' change events; button states are recomputed every frame in <see cref="Tick"/>, which
/// the world root's heartbeat calls (until one drives it, <see cref="Update"/> does). A world replaced by a reload
/// is noticed and bound anew. Show and hide touch a node only when its state changes, and steady numbers are not
/// formatted again, so a quiet frame allocates nothing. Main thread only.
/// </remarks>
public sealed partial class HUD : UIReferenceContainer
{
    public const string AcceleratorUnavailableToast = "ui_boostButton_accel_unavailable_toastMsg";
    public const string AcceleratorLockedToast = "ui_boostButton_accel_locked_toastMsg";
    public const string AdBoostUnavailableToast = "ui_boostButton_adBoost_unavailable_toastMsg";
    public const string UsedAcceleratorEvent = RegionAccelerator.UsedEvent;
    public const float ToastSeconds = 1.5f;
    public const string SecondAbbreviationKey = "general_time_second_abbreviation";

    [NotMapped]
    private double shownRate = double.NaN;

    [NotMapped]
    private string secondAbbreviation = "s";

    [NotMapped]
    private WorldModel? boundWorld;

    [NotMapped]
    private RegionModel? boundRegion;

    [NotMapped]
    private bool started;

    [NotMapped]
    private Corvella.Game.World.WorldBehaviour? worldRoot;

    [NotMapped]
    private Action? tick;

    [NotMapped]
    private UI? textsFrom;

    [NotMapped]
    private float smoothedFrame = 1f / 60;

    [NotMapped]
    private int shownFps = -1;

    [NotMapped]
    private EventMissionButtonHandler[] eventMissionButtons = [];

    public Node? TopPanel { get; private set; }

    [BasePath("TopPanel")]
    public CurrencyAmountText? CashAmount { get; private set; }

    /// <summary>The current mall's income per second under the cash, e.g. "+1.2K/s".</summary>
    [BasePath("TopPanel/CashAmount")]
    public Label? IncomeText { get; private set; }

    [BasePath("TopPanel")]
    [UnlockContent(UnlockContentType.SHOP_GEM_BUTTON, ContentLockType.Disabled)]
    public CurrencyAmountText? GemAmount { get; private set; }

    [BasePath("TopPanel")]
    [UnlockContent(UnlockContentType.SHOP_EXP_BUTTON, ContentLockType.Disabled)]
    public CurrencyAmountText? ExpAmount { get; private set; }

    [BasePath("TopPanel")]
    public BoosterButtonHandler? CoinBoost { get; private set; }

    [BasePath("TopPanel")]
    public AcceleratorButtonHandler? SpeedBoost_Idle { get; private set; }

    [BasePath("TopPanel")]
    [UnlockContent(UnlockContentType.MAILBOX, ContentLockType.Inactive)]
    public MailButtonHandler? MailButton { get; private set; }

    [BasePath("TopPanel")]
    [UnlockContent(UnlockContentType.DAILY_REWARD, ContentLockType.Inactive)]
    public DailyRewardButtonHandler? DailyRewardButton { get; private set; }

    [BasePath("TopPanel")]
    public UnlockButtonHandler? Option_Button { get; private set; }

    /// <summary>The research button beside the daily reward button (not one of the HUD's own buttons, but found there).</summary>
    [BasePath("TopPanel")]
    [UnlockContent(UnlockContentType.RESEARCH, ContentLockType.Inactive)]
    public ResearchButtonHandler? ResearchButton { get; private set; }

    /// <summary>The trade-up button beside the boosts (not one of the HUD's own buttons, but found there).</summary>
    [BasePath("TopPanel")]
    [UnlockContent(UnlockContentType.TRADE_UP, ContentLockType.Inactive)]
    public TradeUpButtonHandler? TradeUpButton { get; private set; }

    public Node? BottomPanel { get; private set; }

    [BasePath("BottomPanel")]
    [UnlockContent(UnlockContentType.EMPLOYEE, ContentLockType.Disabled)]
    public EmployeeButtonHandler? Main_Btn_Employee { get; private set; }

    [BasePath("BottomPanel")]
    [UnlockContent(UnlockContentType.BOOST, ContentLockType.Disabled)]
    public BoostButtonHandler? Main_Btn_Booster { get; private set; }

    [UnlockContent(UnlockContentType.MISSION, ContentLockType.Disabled)]
    public MissionButtonHandler? Main_Btn_Mission { get; private set; }

    [BasePath("BottomPanel")]
    [UnlockContent(UnlockContentType.WORLD_MAP, ContentLockType.Disabled)]
    public WorldMapButtonHandler? Main_Btn_WorldMap { get; private set; }

    [BasePath("BottomPanel")]
    [UnlockContent(UnlockContentType.SHOP, ContentLockType.Disabled)]
    public ShopButtonHandler? Main_Btn_Shop { get; private set; }

    public EventMissionButtonHandler? Event_Button_0 { get; private set; }

    public EventMissionButtonHandler? Event_Button_1 { get; private set; }

    public EventMissionButtonHandler? Event_Button_2 { get; private set; }

    public EventMissionButtonHandler? Event_Button_3 { get; private set; }

    public Node? CheatPanel { get; private set; }

    [BasePath("CheatPanel")]
    public Label? FpsText { get; private set; }

    [BasePath("CheatPanel")]
    public Button? Cheat_Button { get; private set; }

    /// <summary>The live HUD of the world scene, or null.</summary>
    // The screen scope this HUD belongs to, taken from the tree when it wakes.
    private ScreenScope? screens;

    public static HUD? Instance => ScreenScope.Current.Hud;

    /// <summary>The current world; never cached.</summary>
    public static WorldModel? World => HudServices.Current.World();

    /// <summary>The accelerator's handler (the spec's member "SpeedBoost" sits under "SpeedBoost_Idle").</summary>
    public AcceleratorButtonHandler? SpeedBoost => SpeedBoost_Idle;

    public IReadOnlyList<EventMissionButtonHandler> EventMissionButtons => eventMissionButtons;

    /// <summary>When true (until the world root's heartbeat takes over), the HUD ticks itself every frame.</summary>
    [NotMapped]
    public bool TicksItself { get; set; } = true;

    /// <summary>Heights of the two bars, for the world root's visible band.</summary>
    public float TopHeight => TopPanel?.SizeDelta.Y ?? 0f;

    /// <summary>The bottom bar's height, or up to the top of the mission strip over it while the strip shows.</summary>
    /// <remarks>The strip counts as bar: the mall keeps its lobby's waiting line clear of it.</remarks>
    public float BottomHeight
    {
        get
        {
            var bar = BottomPanel?.SizeDelta.Y ?? 0f;
            if (Main_Btn_Mission?.Node is not { ActiveSelf: true } strip)
            {
                return bar;
            }

            // Anchored to the bottom edge, y down: its top edge lies this far above the bottom of the screen.
            return MathF.Max(bar, -strip.AnchoredPosition.Y + (strip.SizeDelta.Y * strip.Pivot.Y));
        }
    }

    /// <summary>Opens the screen of the class when it exists; until then a "coming soon" toast from the string table.</summary>
    public static void OpenOrToast(string className)
    {
        if (!UI.Open(className))
        {
            ToastUI.Show(ScreenKeys.ComingSoonToast, ToastSeconds);
        }
    }

    /// <summary>Binds the read-outs to the current world's cash, gems and EXP; runs once the world is loaded and after a reload.</summary>
    public void AfterLoad()
    {
        Unbind();
        if (World is not { } world)
        {
            return;
        }

        boundWorld = world;
        boundRegion = world.CurrentRegion;
        boundRegion.Cash.Changed += UpdateResourceAmount;
        world.Exp.Changed += UpdateResourceAmount;
        world.Gem.Changed += UpdateResourceAmount;
        Main_Btn_Booster?.Bind(world.Inventory);
        Main_Btn_Mission?.StartCheckMission();
        if (CashAmount is not null)
        {
            var suffix = CashAmount.SuffixText;
            CashAmount.Formatter = (label, value) => WriteCash(label, suffix, value);
        }

        if (GemAmount is not null)
        {
            GemAmount.Formatter = static (label, value) => WriteAmount(label, value, whole: true);
        }

        if (ExpAmount is not null)
        {
            ExpAmount.Formatter = static (label, value) => WriteAmount(label, value, whole: true);
        }

        UpdateResourceAmount();
    }

    /// <summary>Sets the three read-outs from the models; a fall shows at once, a rise counts up.</summary>
    public void UpdateResourceAmount()
    {
        if (boundWorld is not { } world || boundRegion is not { } region)
        {
            return;
        }

        CashAmount?.SetValue(region.Cash.Amount);
        GemAmount?.SetValue(world.Gem.Amount);
        ExpAmount?.SetValue(world.Exp.Amount);
    }

    /// <summary>The per-frame refresh of every button state.</summary>
    public void Tick()
    {
        if (World is not { } world)
        {
            return;
        }

        if (world != boundWorld || world.CurrentRegion != boundRegion)
        {
            AfterLoad();
        }

        RefreshIncomeRate(world);
        RefreshBoosterPanel();
        RefreshNewEvent();
        Main_Btn_Employee?.Refresh();
        Main_Btn_Shop?.Refresh();
        DailyRewardButton?.CheckNotification();
        ResearchButton?.Refresh();
        TradeUpButton?.CheckNotification();
        Main_Btn_WorldMap?.Refresh();
        Main_Btn_Mission?.Refresh();
        MailButton?.CheckNotification();
        if (HudServices.Current.IsCheatEnabled && FpsText is not null && App is { } app)
        {
            smoothedFrame += (app.Time.UnscaledDeltaTime - smoothedFrame) * 0.1f;
            var fps = smoothedFrame > 0 ? (int)MathF.Round(1f / smoothedFrame) : 0;
            if (fps != shownFps)
            {
                shownFps = fps;
                FpsText.Text = string.Format(CultureInfo.InvariantCulture, "FPS: {0:0}", fps);
            }
        }
    }

    /// <summary>Writes the current mall's live income rate; the text is made again only when the shown figure can change.</summary>
    public void RefreshIncomeRate(WorldModel world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (IncomeText is null)
        {
            return;
        }

        var rate = world.CurrentMall.LiveIncomeRate;
        var key = RateKey(rate);
        if (key.Equals(shownRate))
        {
            return;
        }

        shownRate = key;
        IncomeText.Text = NumberFormatter.FormatIncomeRate(rate, secondAbbreviation);
    }

    /// <summary>
    /// The rate at the read-out's precision (four significant digits): a rate that wobbles in its last digits every
    /// frame keeps its key, so its text is not made again.
    /// </summary>
    private static double RateKey(double rate)
    {
        if (!double.IsFinite(rate) || rate <= 0)
        {
            return 0;
        }

        var scale = Math.Pow(10, Math.Floor(Math.Log10(rate)) - 3);
        return Math.Floor(rate / scale) * scale;
    }

    public void RefreshBoosterPanel()
    {
        if (World is not { } world)
        {
            return;
        }

        SpeedBoost?.Refesh(world.CurrentRegion.Accelerator);
        CoinBoost?.Refresh(world.BoosterGroup);
    }

    /// <summary>Fills the four event buttons with the first missions worth showing, in list order.</summary>
    public void RefreshNewEvent()
    {
        if (World is not { } world)
        {
            return;
        }

        var next = 0;
        var missions = world.Event.Missions;
        for (var i = 0; i < missions.Count && next < eventMissionButtons.Length; i++)
        {
            var mission = missions[i];
            if (mission.IsEnded && (mission.IsRewardReceived || !mission.IsCleared))
            {
                continue;
            }

            eventMissionButtons[next++].RegisterModel(mission);
        }

        foreach (var button in eventMissionButtons)
        {
            button.RefreshInfo();
        }
    }

    /// <summary>After a language change: every caption re-reads its text and every number is written anew.</summary>
    public void RefreshTexts()
    {
        var texts = new List<TranslatedText>();
        Node.GetComponentsInChildren(texts, includeInactive: true);
        foreach (var text in texts)
        {
            text.Refresh();
        }

        secondAbbreviation = UI.Instance?.Services.Localization.Get(SecondAbbreviationKey) is { Length: > 0 } abbreviation
            && abbreviation != SecondAbbreviationKey ? abbreviation : "s";
        shownRate = double.NaN;
        Main_Btn_Mission?.ForgetShown();
        CoinBoost?.ForgetShown();
        SpeedBoost?.ForgetShown();
        Tick();
    }

    /// <summary>The floor level-up panel covers the top bar's mail and daily-reward buttons while it is open.</summary>
    public void OnAppearLevelUpPanel()
    {
        DailyRewardButton?.Node.SetActive(false);
        MailButton?.Node.SetActive(false);
    }

    public void OnDisappearLevelUpPanel()
    {
        if (ContentUnlockRegistry.IsUnlocked(UnlockContentType.DAILY_REWARD))
        {
            DailyRewardButton?.Node.SetActive(true);
        }

        if (ContentUnlockRegistry.IsUnlocked(UnlockContentType.MAILBOX) && HudServices.Current.IsMailEnabled())
        {
            MailButton?.Node.SetActive(true);
        }
    }

    /// <summary>While blocked the HUD takes no presses (the world map blocks it during its trade-up animation).</summary>
    public void SetInputBlock(bool block)
    {
        if (Node.GetComponent<UICanvas>() is { } canvas)
        {
            canvas.ReceivesInput = !block;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        screens = ScreenScope.Of(Node);
        screens.Hud = this;
        eventMissionButtons = [.. new[] { Event_Button_0, Event_Button_1, Event_Button_2, Event_Button_3 }.OfType<EventMissionButtonHandler>()];
        UI.RegisterHudCanvas(Node.GetComponent<UICanvas>());
    }

    protected override void Start()
    {
        started = true;
        Main_Btn_Employee?.SetClick(static () => OpenOrToast(ScreenNames.EmployeeInventory));
        Option_Button?.SetClick(static () => ConfigurationUI.Show());
        Main_Btn_WorldMap?.SetClick(static () => OpenOrToast(ScreenNames.WorldMap));
        if (CheatPanel is not null)
        {
            CheatPanel.SetActive(HudServices.Current.IsCheatEnabled);
        }

        Cheat_Button?.OnClick.Add(static () => OpenOrToast(nameof(CheatUI)));
        if (GemAmount?.Node.GetComponent<Button>() is { } gems)
        {
            gems.OnClick.Add(static () => Corvella.Game.UI.Shop.ShopUI.Show(BelongingType.GEM));
        }

        if (ExpAmount?.Node.GetComponent<Button>() is { } exp)
        {
            exp.OnClick.Add(static () => Corvella.Game.UI.Shop.ShopUI.Show(BelongingType.EXP));
        }

        MailButton?.SetActive(ContentUnlockRegistry.IsUnlocked(UnlockContentType.MAILBOX));
        AttachMailbox();
        AttachToWorldRoot();
        AfterLoad();
    }

    /// <summary>Follows the world root's heartbeat when one is up, hands it the bars' heights and takes over its cash read-out.</summary>
    private void AttachToWorldRoot()
    {
        // Only a world root of this app: one of an app that is gone may linger as the last instance.
        if (Corvella.Game.World.WorldBehaviour.Instance is not { } root || root.App != App)
        {
            return;
        }

        worldRoot = root;
        TicksItself = false;
        tick ??= Tick;
        root.OnTick.Add(tick);
        root.TopHeight = TopHeight;
        root.BottomHeight = BottomHeight;
        root.Node.Find("CashBar")?.SetActive(false);

        // Rewards fly to the HUD's read-outs now that the world's own cash bar is hidden.
        if (CashAmount is not null)
        {
            Corvella.Game.World.EffectManager.RegisterCounter(Vantora.Common.Table.BelongingType.CASH, CashAmount.Node);
        }

        if (GemAmount is not null)
        {
            Corvella.Game.World.EffectManager.RegisterCounter(Vantora.Common.Table.BelongingType.GEM, GemAmount.Node);
        }

        if (ExpAmount is not null)
        {
            Corvella.Game.World.EffectManager.RegisterCounter(Vantora.Common.Table.BelongingType.EXP, ExpAmount.Node);
        }
    }

    protected override void Update()
    {
        // The world scene (and the HUD in it) may come up before the screens' root that holds the texts.
        if (textsFrom != UI.Instance && UI.Instance is { } screens)
        {
            textsFrom = screens;
            RefreshTexts();
        }

        if (started && TicksItself)
        {
            Tick();
        }

        if (HudServices.Current.IsCheatEnabled && CheatPanel is not null && App?.Input.WasKeyPressed(Engine.Input.Key.F2) == true)
        {
            CheatPanel.SetActive(!CheatPanel.ActiveSelf);
        }
    }

    protected override void OnDestroy()
    {
        if (worldRoot is { IsDestroyed: false } root && tick is not null)
        {
            root.OnTick.Remove(tick);
        }

        Unbind();
        DetachMailbox();
        if (screens?.Hud == this)
        {
            screens.Hud = null;
        }

        base.OnDestroy();
    }

    private static void WriteCash(Label label, Label? suffixLabel, double value)
    {
        var (amount, suffix) = NumberFormatter.FormatParts(value, 2, false);
        if (suffixLabel is null)
        {
            label.Text = amount + suffix;
            return;
        }

        label.Text = amount;
        suffixLabel.Text = suffix;
        if (suffixLabel.Node.ActiveSelf != (suffix.Length > 0))
        {
            suffixLabel.Node.SetActive(suffix.Length > 0);
        }

        CentreCash(label, suffix.Length > 0 ? suffixLabel : null);
    }

    /// <summary>
    /// Centres the amount and its suffix, set close together, in the pill's room right of the icon, so "12.34M" and
    /// "12,345" both sit in the middle. The amount's box is right-aligned and the suffix's left-aligned.
    /// </summary>
    private static void CentreCash(Label amount, Label? suffix)
    {
        if (amount.Node.Parent is not { } pill)
        {
            return;
        }

        const float iconRoom = 70;
        const float rim = 14;
        const float join = 2;
        var left = (-pill.SizeDelta.X / 2) + iconRoom;
        var right = (pill.SizeDelta.X / 2) - rim;
        var box = amount.Node.SizeDelta.X;
        var amountWidth = MathF.Min(amount.PreferredSize.X, box);
        var suffixWidth = suffix is null ? 0 : MathF.Min(suffix.PreferredSize.X, suffix.Node.SizeDelta.X);
        var total = amountWidth + (suffix is null ? 0 : join + suffixWidth);
        var start = MathF.Max(left, ((left + right) / 2) - (total / 2));
        var amountRight = MathF.Min(start + amountWidth, right - (suffix is null ? 0 : join + suffixWidth));
        amount.Node.AnchoredPosition = new System.Numerics.Vector2(amountRight - (box / 2), amount.Node.AnchoredPosition.Y);
        if (suffix is not null)
        {
            suffix.Node.AnchoredPosition = new System.Numerics.Vector2(amountRight + join + (suffix.Node.SizeDelta.X / 2), suffix.Node.AnchoredPosition.Y);
        }
    }

    private static void WriteAmount(Label label, double value, bool whole)
    {
        var (amount, suffix) = NumberFormatter.FormatParts(whole ? Math.Floor(value) : value, 2, false);
        label.Text = suffix.Length == 0 ? amount : amount + suffix;
    }

    private void Unbind()
    {
        if (boundRegion is not null)
        {
            boundRegion.Cash.Changed -= UpdateResourceAmount;
        }

        if (boundWorld is not null)
        {
            boundWorld.Exp.Changed -= UpdateResourceAmount;
            boundWorld.Gem.Changed -= UpdateResourceAmount;
        }

        Main_Btn_Booster?.Unbind();
        Main_Btn_Mission?.UnRegisterEvents();
        boundWorld = null;
        boundRegion = null;
    }
}
