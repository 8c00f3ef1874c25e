using System.Globalization;
using System.Numerics;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.UI.LevelUp;

/// <summary>
/// The level-up panel over one floor: for a store the sales speed and the unit price with the revenue rank, for the
/// lobby the customer inflow. It follows the floor while the mall scrolls and redraws on every cash change.
/// </summary>
/// <remarks>One shared instance made from "Prefabs/UI/CustomerContainerLevelUpUI". Main thread only.</remarks>
public sealed class CustomerContainerLevelUpUI : UIBase<CustomerContainerLevelUpUI>
{
    public const string StatusTipKey = "ui_storeLvUp_statusTip";
    public const string RevenueRankKey = "ui_storeLvUp_revenueRank";
    public const string RankKey = "general_term_rank";

    // The current world scope's listeners.
    private static List<Action<CustomerContainerBehaviour>> DisappearListeners => WorldScope.Current.LevelUpPanelDisappearListeners;
    private Action? onChanged;
    private Action<bool>? onLevelChanged;
    private CustomerContainerModel? listened;

    /// <summary>How often the panel redrew since it was made (a model change redraws it once).</summary>
    internal int RefreshCount { get; private set; }

    /// <summary>Raised once when the panel goes away; each listener hears one disappearance.</summary>
    public static event Action<CustomerContainerBehaviour> OnDisappear
    {
        add => DisappearListeners.Add(value);
        remove => DisappearListeners.Remove(value);
    }

    [NotMapped]
    public Node Out { get; internal set; } = null!;

    [NotMapped]
    public Node Blind_Bottom { get; internal set; } = null!;

    [NotMapped]
    public Node Store_Panel { get; internal set; } = null!;

    [NotMapped]
    public LevelupPanel Lobby_Panel { get; internal set; } = null!;

    [NotMapped]
    public LevelupPanel SpeedLevelup_Panel { get; internal set; } = null!;

    [NotMapped]
    public LevelupPanel PriceLevelup_Panel { get; internal set; } = null!;

    [NotMapped]
    public RankUpPanel RevenueRank_Pannel { get; internal set; } = null!;

    [NotMapped]
    public Button Close_Button { get; internal set; } = null!;

    [NotMapped]
    public Button CloseAreaButton { get; internal set; } = null!;

    [NotMapped]
    public Label CashAmount { get; internal set; } = null!;

    [NotMapped]
    public Label Title { get; internal set; } = null!;

    [NotMapped]
    public Node StatusTip { get; internal set; } = null!;

    private float? storeHeight;

    /// <summary>The anchor on the floor the panel follows.</summary>
    [NotMapped]
    public Node? FollowAnchor { get; private set; }

    /// <summary>The floor whose model is shown.</summary>
    [NotMapped]
    public CustomerContainerBehaviour? Container { get; private set; }

    /// <summary>The floor's model, read anew from the current mall.</summary>
    public CustomerContainerModel? Model => Container is { IsDestroyed: false } c ? c.ContainerModel : null;

    /// <summary>Opens the panel over the floor, following <paramref name="anchor"/>; nothing without an instance.</summary>
    public static void Show(CustomerContainerBehaviour container, Node anchor)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (Instance is not { } screen)
        {
            return;
        }

        screen.Container = container;
        screen.FollowAnchor = anchor;
        screen.Appear();
    }

    public override void Appear()
    {
        if (Container is not { } container)
        {
            return;
        }

        var isStore = container.Type == ContainerType.Store;
        Store_Panel.SetActive(isStore);
        Lobby_Panel.Node.SetActive(!isStore);
        RevenueRank_Pannel.Node.SetActive(isStore);
        FitHeight(isStore);
        Title.Text = isStore && container is StoreBehaviour s ? WorldText.Get(s.StoreModel.NameKey) : WorldText.Get("general_term_lobby");
        if (isStore)
        {
            SpeedLevelup_Panel.Init(this, PerformenceType.Speed);
            PriceLevelup_Panel.Init(this, PerformenceType.Price);
        }
        else
        {
            Lobby_Panel.Init(this, PerformenceType.CustomerInflow);
        }

        FollowFloor();
        base.Appear();
        if (isStore && container is StoreBehaviour store)
        {
            RevenueRank_Pannel.SetModel(store.StoreModel);
        }
    }

    public override void Disappear()
    {
        var wasShown = IsShown;
        RevenueRank_Pannel.HandleLevelUpUICloseButton();
        base.Disappear();
        if (!wasShown)
        {
            return;
        }

        RevenueRank_Pannel.ClearModel();
        if (Container is { } container)
        {
            var listeners = DisappearListeners.ToArray();
            DisappearListeners.Clear();
            foreach (var listener in listeners)
            {
                listener(container);
            }
        }
    }

    /// <summary>While shown the panel redraws on the region's cash and on the floor's levels.</summary>
    public override void RegisterEvents()
    {
        if (Model is not { } model)
        {
            return;
        }

        onChanged ??= RefreshOnModelChange;
        onLevelChanged ??= _ => RefreshOnModelChange();
        model.Mall.Region.Cash.Changed += onChanged;
        model.LevelChanged += onLevelChanged;
        if (model is StoreModel store)
        {
            store.StoreCounter.SpeedLevelChanged += onLevelChanged;
        }

        listened = model;
    }

    public override void UnregisterEvents()
    {
        if (listened is not { } model)
        {
            return;
        }

        model.Mall.Region.Cash.Changed -= onChanged;
        model.LevelChanged -= onLevelChanged;
        if (model is StoreModel store)
        {
            store.StoreCounter.SpeedLevelChanged -= onLevelChanged;
        }

        listened = null;
    }

    /// <summary>Redraws everything from the model.</summary>
    public override void Refresh()
    {
        if (Model is not { } model)
        {
            return;
        }

        RefreshCount++;
        RefreshFixedTexts();
        var cash = model.Mall.Region.Cash.Amount;
        CashAmount.Text = NumberFormatter.Format(Math.Floor(cash), 2, false);
        if (Store_Panel.ActiveSelf && model is StoreModel store)
        {
            var seconds = store.UnitPrice / store.SalesSpeedWithBoosters;
            StatusTip.SetActive(seconds >= ConstValue.clerk_hardwork_state_threshold.GetValue());
            SpeedLevelup_Panel.Refresh();
            PriceLevelup_Panel.Refresh();
            RevenueRank_Pannel.Refresh();
        }
        else
        {
            StatusTip.SetActive(false);
            Lobby_Panel.Refresh();
        }
    }

    /// <summary>
    /// The captions that never change with the store (the rank title and button, the slow-sales tip), written again
    /// on each refresh: the panel outlives a language change, which rebuilds only the world.
    /// </summary>
    private void RefreshFixedTexts()
    {
        SetText(StatusTip.Find("Text"), WorldText.Get(StatusTipKey));
        var rank = RevenueRank_Pannel.Node;
        SetText(rank.Find("Open/RankTitle"), WorldText.Get(RevenueRankKey));
        SetText(rank.Find("RankupPanelOpenButton/Text"), "▲ " + WorldText.Get(RankKey));
    }

    private static void SetText(Node? node, string text)
    {
        if (node?.GetComponent<Label>() is { } label && label.Text != text)
        {
            label.Text = text;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Close_Button.OnClick.Add(Disappear);
        CloseAreaButton.OnClick.Add(Disappear);
    }

    protected override void Update()
    {
        if (!IsShown)
        {
            return;
        }

        if (Container is null or { IsDestroyed: true })
        {
            Disappear();
            return;
        }

        FollowFloor();
    }

    // The lobby has no rank row or sales tip below its one panel, so its window ends under that panel instead of
    // leaving the store's empty rows.
    private void FitHeight(bool isStore)
    {
        storeHeight ??= Out.SizeDelta.Y;
        var lobby = Lobby_Panel.Node;
        var height = isStore ? storeHeight.Value : lobby.AnchoredPosition.Y + lobby.SizeDelta.Y + 14;
        Out.SizeDelta = new Vector2(Out.SizeDelta.X, height);
    }

    // The panel hangs just below the floor's top edge, kept inside the frame.
    private void FollowFloor()
    {
        if (FollowAnchor is not { IsDestroyed: false } anchor)
        {
            return;
        }

        var target = anchor.LocalToFrame(Vector2.Zero);
        var here = Out.LocalToFrame(Vector2.Zero);
        var y = Out.AnchoredPosition.Y + (target.Y - here.Y);
        var frame = Node.Size.Y > 0 ? Node.Size.Y : 1280;
        y = Math.Clamp(y, 96, Math.Max(96, frame - Out.SizeDelta.Y - 12));
        Out.AnchoredPosition = new Vector2(Out.AnchoredPosition.X, y);
        Blind_Bottom.AnchoredPosition = new Vector2(0, y + Out.SizeDelta.Y);
    }
}
