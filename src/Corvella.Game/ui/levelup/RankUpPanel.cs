using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.UI.LevelUp;

/// <summary>One star of the revenue rank: lit or dimmed, with the unit-price multiplier of its rank.</summary>
public sealed class RankMultiple : Component
{
    public Node Effect { get; internal set; } = null!;

    public Node Icon { get; internal set; } = null!;

    public Node Icon_Dis { get; internal set; } = null!;

    public Label RevenueRank { get; internal set; } = null!;

    public bool IsActive => Icon.ActiveSelf;

    public bool IsTarget => Effect.ActiveSelf;

    public void Activate()
    {
        Icon.SetActive(true);
        Icon_Dis.SetActive(false);
    }

    public void SetTarget()
    {
        Effect.SetActive(true);
        Activate();
    }

    public void Deactivate()
    {
        Icon.SetActive(false);
        Effect.SetActive(false);
        Icon_Dis.SetActive(true);
        RevenueRank.Text = string.Empty;
    }

    public void SetRankText(double multiplier) => RevenueRank.Text = "X" + NumberFormatter.Format(multiplier, 2, false);

    protected override void Awake() => Deactivate();
}

/// <summary>
/// The store's revenue rank inside the level-up screen: up to five stars with their price multipliers, and the
/// paid, timed rank-up with its price.
/// </summary>
public sealed class RankUpPanel : Component
{
    /// <summary>The number of stars; a floor's rank list holds at most <c>MAX_RANK − 1</c> rows that show.</summary>
    public const int MAX_RANK = 5;

    private readonly List<RankMultiple> rankMultiples = [];
    private StoreModel? storeModel;

    public Image RevenueRankMilestone { get; internal set; } = null!;

    public Node Rankup { get; internal set; } = null!;

    public Node Open { get; internal set; } = null!;

    public Button RankupPanelOpenButton { get; internal set; } = null!;

    public Button RankupButton { get; internal set; } = null!;

    public Label RankupCostText { get; internal set; } = null!;

    public Label CurCoefficient { get; internal set; } = null!;

    public Label NextCoefficient { get; internal set; } = null!;

    public IReadOnlyList<RankMultiple> RankMultiples => rankMultiples;

    public bool IsShowingRankUpPanel { get; private set; }

    public StoreModel? StoreModel => storeModel;

    /// <summary>Collects the stars in order (the builder adds them).</summary>
    internal void AddStar(RankMultiple star) => rankMultiples.Add(star);

    protected override void Awake()
    {
        foreach (var star in rankMultiples)
        {
            star.Deactivate();
        }

        Rankup.SetActive(false);
        RankupButton.OnClick.Add(HandleRankUpButton);
        RankupPanelOpenButton.OnClick.Add(HandleRankUpPanelButton);
    }

    /// <summary>Takes the store to show; opens the rank block at once when a rank-up can start.</summary>
    public void SetModel(StoreModel store)
    {
        storeModel = store;
        foreach (var star in rankMultiples)
        {
            star.Node.SetActive(true);
            star.Deactivate();
        }

        SetRank(store.Rank, RankRows(store));
        IsShowingRankUpPanel = false;
        Rankup.SetActive(false);
        Open.SetActive(true);
        if (store.CanStartRankUp)
        {
            HandleRankUpPanelButton();
        }
    }

    public void ClearModel() => storeModel = null;

    /// <summary>Draws a rank with the floor's rank rows; stars and texts never reach past the five stars, however many rows there are.</summary>
    public void SetRank(int rank, IReadOnlyList<RankupBonusDescriptor>? rows)
    {
        RevenueRankMilestone.FillAmount = Math.Clamp(Math.Max(rank, 0) / (float)(MAX_RANK - 1), 0f, 1f);
        // Stars of an earlier, higher rank go dark first, so a lower rank never shows stale stars.
        foreach (var star in rankMultiples)
        {
            star.Deactivate();
        }

        var lit = Math.Min(rank, rankMultiples.Count - 1);
        for (var i = 0; i <= lit; i++)
        {
            rankMultiples[i].SetTarget();
        }

        if (rankMultiples.Count > 0)
        {
            rankMultiples[0].SetRankText(1);
        }

        var count = rows?.Count ?? 0;
        for (var i = 1; i < rankMultiples.Count && i <= count; i++)
        {
            rankMultiples[i].SetRankText(rows![i - 1].RankupPriceMultiplier);
        }

        var current = RankupSteps.Current(rows, rank);
        var next = RankupSteps.Next(rows, rank);
        CurCoefficient.Text = current is null ? "X1" : "X" + NumberFormatter.Format(current.RankupPriceMultiplier, 2, false);
        NextCoefficient.Text = next is null ? string.Empty : "X" + NumberFormatter.Format(next.RankupPriceMultiplier, 2, false);
        if (rank + 1 >= MAX_RANK || next is null)
        {
            RankupButton.Node.SetActive(false);
            RankupCostText.Text = WorldText.Get("ui_storeLvUp_buttonText_max");
        }
        else
        {
            RankupButton.Node.SetActive(true);
            RankupCostText.Text = NumberFormatter.Format(storeModel?.RankUpCost ?? next.RankupCost, 2, false);
        }
    }

    public void Refresh()
    {
        if (storeModel is not { } store)
        {
            return;
        }

        RankupButton.Interactable = store.CanStartRankUp;
        SetRank(store.Rank, RankRows(store));
    }

    /// <summary>Opens or closes the rank-up block.</summary>
    public void HandleRankUpPanelButton()
    {
        Flip();
        Refresh();
    }

    /// <summary>Starts the rank-up: closes the level-up screen, pays and starts the store's timer.</summary>
    public void HandleRankUpButton()
    {
        // Hiding the screen lets go of the store, so it is taken first.
        var store = storeModel;
        Flip();
        CustomerContainerLevelUpUI.Hide();
        store?.StartRankUp();
        WorldBehaviour.Instance?.NotifyFactorChange();
    }

    /// <summary>The level-up screen closes: every star dims and the rank block closes.</summary>
    public void HandleLevelUpUICloseButton()
    {
        foreach (var star in rankMultiples)
        {
            star.Deactivate();
        }

        IsShowingRankUpPanel = false;
        Rankup.SetActive(false);
        Open.SetActive(true);
    }

    private void Flip()
    {
        IsShowingRankUpPanel = !IsShowingRankUpPanel;
        Rankup.SetActive(IsShowingRankUpPanel);
        Open.SetActive(!IsShowingRankUpPanel);
    }

    private static List<RankupBonusDescriptor>? RankRows(StoreModel store) =>
        store.Mall.Descriptor.RankupBonusByFloor.TryGetValue(store.Descriptor.Floor, out var rows) ? rows : null;
}
