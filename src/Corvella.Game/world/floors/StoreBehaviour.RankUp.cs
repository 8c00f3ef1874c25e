using System.Globalization;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Services;
using Corvella.Game.Texts;
using Vantora.Common.Table;

namespace Corvella.Game.World;

/// <summary>
/// The rank-up half of a store floor: the stars of the revenue rank, the timer of a running rank-up with its gem and
/// advert skips, and the finish button once the time is up.
/// </summary>
public sealed partial class StoreBehaviour
{
    /// <summary>The advert placement and purpose of the rank-up's time reduction.</summary>
    public const string RankUpPlacement = "StoreRankUp";

    public const string RankUpPurpose = "skip_rank_up";

    public const string RankUpTimeKey = "ui_storeRankUp_buttonText_startRankUp";

    public const string RankUpCooldownKey = "ui_storeRankUp_buttonText_reductionLimitCooldown";

    public const string RankUpAdKey = "ui_adBoostMenu_buttonText_adBoost";

    public const string RankUpNoAdKey = "ui_offlineProgress_buttonText_adBoost_unavailable";

    public const string RankUpTicketsKey = "ui_boostMenu_boostItemButtonText_left";

    public const string RankUpDoneKey = "ui_storeRankUp_doneTitle";

    public const string RankUpFinishKey = "ui_storeRankUp_buttonText_finish";

    private const int StarCount = 5;
    private static readonly Color GemInk = Color.FromHex("#3B2F3F");
    private static readonly Color ShortInk = Color.FromHex("#E23D3D");
    private readonly List<Node> rankupStars = [];
    private Node rankUpProgressPanel = null!;
    private Node rankUpDonePanel = null!;
    private Node levelUpButtonRenkUpStar = null!;
    private Node rankUpAdReduceVideoPanel = null!;
    private Node rankUpAdSkipItemPanel = null!;
    private Button rankUpFinishButton = null!;
    private Button rankUpGemReduceButton = null!;
    private Button rankUpAdReduceButton = null!;
    private Image rankUpTimeSlider = null!;
    private Label rankUpTimeText = null!;
    private Label rankUpGemReduceCostText = null!;
    private Label rankUpAdReduceText = null!;
    private Label rankUpAdReduceAmountText = null!;
    private Label rankUpAdSkipItemAmountText = null!;

    // What the texts show, so a running timer rebuilds a text only when its second, price or language changes.
    private (long Second, Language Language) shownTime = (long.MinValue, default);
    private (long Second, bool Ready, Language Language) shownReduction = (long.MinValue, false, default);
    private (bool Video, Language Language)? shownAdText;
    private int shownGemCost = -1;
    private bool? shownShortage;
    private WorldScope? scope;

    public Node RankUpProgressPanel => rankUpProgressPanel;

    public Node RankUpDonePanel => rankUpDonePanel;

    public Button RankUpFinishButton => rankUpFinishButton;

    public Button RankUpGemReduceButton => rankUpGemReduceButton;

    public Button RankUpAdReduceButton => rankUpAdReduceButton;

    public Label RankUpTimeText => rankUpTimeText;

    public Label RankUpGemReduceCostText => rankUpGemReduceCostText;

    public Label RankUpAdReduceText => rankUpAdReduceText;

    public Label RankUpAdReduceAmountText => rankUpAdReduceAmountText;

    public Label RankUpAdSkipItemAmountText => rankUpAdSkipItemAmountText;

    public Node RankUpAdReduceVideoPanel => rankUpAdReduceVideoPanel;

    public Node RankUpAdSkipItemPanel => rankUpAdSkipItemPanel;

    /// <summary>How far the running rank-up has still to go: 1 when it starts, 0 when it is done.</summary>
    public float RankUpTimeFill => rankUpTimeSlider.FillAmount;

    /// <summary>True while the gem skip costs more gems than the region holds.</summary>
    public bool IsGemShortage => shownShortage == true;

    /// <summary>The rank stars shown on the floor's name tag: one for rank 0, one more per rank.</summary>
    public int ShownRankStars => rankupStars.Count(static s => s.ActiveSelf);

    /// <summary>The mark on the level-up button that says a rank-up can start.</summary>
    public Node LevelUpButtonRankUpStar => levelUpButtonRenkUpStar;

    private void BuildRankUp(StoreModel model)
    {
        var stars = WorldUI.Box(ContainerPanel, "RankStars", 150, 74, StarCount * 21, 20);
        stars.ReceivesPointer = false;
        for (var i = 0; i < StarCount; i++)
        {
            rankupStars.Add(WorldUI.Icon(stars, "Star" + i.ToString(CultureInfo.InvariantCulture), "Icon/UI/StarFull", i * 21, 0, 20, 20).Node);
        }

        // The progress card stands over the shelves: the shop is shut while it ranks up.
        rankUpProgressPanel = WorldUI.Panel(ContainerPanel, "RankUpProgressPanel", 120, 100, 440, 150, Color.White, 22, new Color(0, 0, 0, 60), 8).Node;
        WorldUI.Icon(rankUpProgressPanel, "RankUpStoreIcon", "Icon/Shop/" + model.IconKey, 14, 12, 44, 44);
        WorldUI.Icon(rankUpProgressPanel, "Clock", "Icon/UI/Timer", 66, 18, 30, 30);
        rankUpTimeText = WorldUI.Text(rankUpProgressPanel, "RankUpTimeText", string.Empty, 100, 10, 326, 46, 24, Ink, TextAlignment.Left);
        var track = WorldUI.Panel(rankUpProgressPanel, "RankUpTimeSlider", 14, 62, 412, 16, Color.FromHex("#E6E0EA"), 8).Node;
        rankUpTimeSlider = WorldUI.Panel(track, "Fill", 2, 2, 408, 12, Color.FromHex("#FFB84D"), 6);
        rankUpTimeSlider.FillMethod = FillMethod.Horizontal;
        rankUpTimeSlider.FillAmount = 1;

        rankUpGemReduceButton = WorldUI.Button(rankUpProgressPanel, "RankUpGemReduceButton", string.Empty, 14, 88, 150, 50, Color.FromHex("#8FD3FF"), 22);
        rankUpGemReduceButton.OnClick.Add(OnRankUpGemButton);
        WorldUI.Icon(rankUpGemReduceButton.Node, "Gem", "Icon/Small/Gem", 14, 11, 28, 28);
        rankUpGemReduceCostText = WorldUI.Text(rankUpGemReduceButton.Node, "RankUpGemReduceCostText", string.Empty, 46, 0, 96, 50, 24, GemInk, TextAlignment.Left);

        rankUpAdReduceButton = WorldUI.Button(rankUpProgressPanel, "RankUpAdReduceButton", string.Empty, 176, 88, 250, 50, Color.FromHex("#5BC86A"), 20);
        rankUpAdReduceButton.OnClick.Add(OnRankUpAdButton);
        rankUpAdReduceVideoPanel = WorldUI.Box(rankUpAdReduceButton.Node, "RankUpAdReduceVideoPanel", 8, 0, 40, 50);
        rankUpAdReduceVideoPanel.ReceivesPointer = false;
        WorldUI.Icon(rankUpAdReduceVideoPanel, "Ad", "Icon/UI/Ad", 0, 10, 30, 30);
        rankUpAdSkipItemPanel = WorldUI.Box(rankUpAdReduceButton.Node, "RankUpAdSkipItemPanel", 8, 0, 40, 50);
        rankUpAdSkipItemPanel.ReceivesPointer = false;
        WorldUI.Icon(rankUpAdSkipItemPanel, "Ticket", "Icon/Item/ADSkipTicket", 0, 4, 30, 30);
        rankUpAdSkipItemAmountText = WorldUI.Text(rankUpAdSkipItemPanel, "RankUpAdSkipItemAmountText", string.Empty, -6, 32, 52, 18, 13, Color.White);
        rankUpAdReduceText = WorldUI.Text(rankUpAdReduceButton.Node, "RankUpAdReduceText", string.Empty, 48, 2, 196, 24, 18, Color.White, TextAlignment.Left);
        rankUpAdReduceAmountText = WorldUI.Text(rankUpAdReduceButton.Node, "RankUpAdReduceAmountText", string.Empty, 48, 24, 196, 24, 18, Color.White, TextAlignment.Left);

        // Once the time is up the card says so and waits for the player to collect the new rank.
        rankUpDonePanel = WorldUI.Panel(ContainerPanel, "RankUpDonePanel", 170, 100, 340, 150, Color.White, 22, new Color(0, 0, 0, 60), 8).Node;
        WorldUI.Icon(rankUpDonePanel, "Star", "Icon/UI/StarFull", 20, 14, 40, 40);
        WorldUI.Text(rankUpDonePanel, "RankUpDoneText", WorldText.Get(RankUpDoneKey), 66, 10, 260, 48, 24, Ink, TextAlignment.Left);
        rankUpFinishButton = WorldUI.Button(rankUpDonePanel, "RankUpFinishButton", WorldText.Get(RankUpFinishKey), 70, 74, 200, 58, Color.FromHex("#FF8A3D"), 26);
        rankUpFinishButton.OnClick.Add(OnRankUpFinishButton);

        levelUpButtonRenkUpStar = WorldUI.Icon(LevelUpButton!.Node, "RankUpStar", "Icon/UI/StarFull", 104, -10, 30, 30).Node;
        levelUpButtonRenkUpStar.ReceivesPointer = false;
        levelUpButtonRenkUpStar.SetActive(false);
        rankUpProgressPanel.SetActive(false);
        rankUpDonePanel.SetActive(false);
    }

    private void TickRankUp(StoreModel model)
    {
        var canStart = model.CanStartRankUp;
        if (levelUpButtonRenkUpStar.ActiveSelf != canStart)
        {
            levelUpButtonRenkUpStar.SetActive(canStart);
        }

        if (model.InRankUp && model.HasNextRank && !model.IsRankUpFinished)
        {
            UpdateRankUpPanel(model);
        }

        if (model.IsRankUpFinished && !rankUpDonePanel.ActiveSelf)
        {
            Refresh();
        }
    }

    private void UpdateRankUpPanel(StoreModel model)
    {
        var language = WorldText.Language;
        var times = Scope.Times;
        var now = GameTime.Now.Milliseconds;
        var remaining = (model.RankUpEndsAt - now) / 1000.0;
        var total = model.NextRankBonus!.RankupWaitingTime * 60.0;
        rankUpTimeSlider.FillAmount = total > 0 ? (float)Math.Clamp(remaining / total, 0, 1) : 0;
        var second = (long)Math.Ceiling(remaining);
        if (shownTime != (second, language))
        {
            shownTime = (second, language);
            rankUpTimeText.Text = WorldText.Get(RankUpTimeKey) + " " + times.FormatDurationLimited(TimeSpan.FromSeconds(second), 2);
        }

        var gems = model.FinishNowGemCost;
        var shortage = !model.Mall.Region.CanAfford(BelongingType.GEM, gems, null);
        if (gems != shownGemCost)
        {
            shownGemCost = gems;
            rankUpGemReduceCostText.Text = gems.ToString(CultureInfo.InvariantCulture);
        }

        if (shortage != shownShortage)
        {
            shownShortage = shortage;
            rankUpGemReduceCostText.Color = shortage ? ShortInk : GemInk;
        }

        var ready = model.IsVideoReductionReady;
        var video = ready && RewardedAdBehaviour.CanShow(RankUpPlacement);
        var pressable = ready && (video || HasSkipTicket);
        rankUpAdReduceButton.Interactable = pressable;
        if (shownAdText != (pressable, language))
        {
            shownAdText = (pressable, language);
            rankUpAdReduceText.Text = WorldText.Get(pressable ? RankUpAdKey : RankUpNoAdKey);
        }

        var untilLimit = ready ? 0 : (long)Math.Ceiling((model.RankUpReductionTimeLimit - now) / 1000.0);
        if (shownReduction != (untilLimit, ready, language))
        {
            shownReduction = (untilLimit, ready, language);
            rankUpAdReduceAmountText.Text = ready
                ? "-" + times.FormatDuration(TimeSpan.FromMinutes(model.VideoTimeReduction))
                : WorldText.Get(RankUpCooldownKey) + " " + times.FormatDurationLimited(TimeSpan.FromSeconds(untilLimit), 2);
        }
    }

    private WorldScope Scope => scope ??= WorldScope.Of(Node);

    private bool HasSkipTicket => MallModel.World.Inventory.HasItem(ItemDescriptor.ADSkipTicketItemId);

    private void RefreshRankUp(StoreModel model)
    {
        var running = model.InRankUp && !model.IsRankUpFinished;
        rankUpProgressPanel.SetActive(running);
        rankUpDonePanel.SetActive(model.InRankUp && model.IsRankUpFinished);
        RefreshRankStars(model);
        if (model.HasNextRank && model.InRankUp)
        {
            var tickets = MallModel.World.Inventory.GetItemCount(ItemDescriptor.ADSkipTicketItemId);
            rankUpAdReduceVideoPanel.SetActive(tickets == 0);
            rankUpAdSkipItemPanel.SetActive(tickets > 0);
            rankUpAdSkipItemAmountText.Text = WorldText.Get(RankUpTicketsKey).Replace("{0}", tickets.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }

        if (running)
        {
            // The texts are written at once, not a frame late.
            UpdateRankUpPanel(model);
        }
    }

    private void RefreshRankStars(StoreModel model)
    {
        for (var i = 0; i < rankupStars.Count; i++)
        {
            rankupStars[i].SetActive(model.IsOpen && i <= model.Rank);
        }
    }

    // The model started a rank-up: the sale gauge empties and the floor shows the timer; the counter hides its staff.
    private void RankUpStarted()
    {
        progressFill.FillAmount = 0;
        storeSecText.Text = string.Empty;
        shownTenths = long.MinValue;
        Refresh();
    }

    /// <summary>Ends the rank-up, with gems or after its time; false when the model refused.</summary>
    private bool CompleteRankUp(bool withGems)
    {
        var model = StoreModel;
        var rank = model.Rank;
        model.FinishRankUp(withGems);
        if (model.Rank == rank)
        {
            return false;
        }

        StoreCounter.OnFinishRankUp();
        World?.NotifyFactorChange();
        ShowOpenEffect();
        Refresh();
        return true;
    }

    private void OnRankUpFinishButton()
    {
        if (!StoreModel.IsRankUpFinished || !CompleteRankUp(false))
        {
            return;
        }

        LogRankUp();
    }

    private void OnRankUpGemButton()
    {
        var model = StoreModel;
        var gems = model.FinishNowGemCost;
        if (!model.InRankUp || !model.Mall.Region.CanAfford(BelongingType.GEM, gems, null) || !CompleteRankUp(true))
        {
            return;
        }

        LogRankUp();
        MallModel.World.Analytics.LogEvent("spend_gem", new AnalyticsParameter("gem_spend", gems), new AnalyticsParameter("spend_type", "rankupskip"));
    }

    private void OnRankUpAdButton()
    {
        var model = StoreModel;
        if (!model.InRankUp || !model.IsVideoReductionReady)
        {
            return;
        }

        var inventory = MallModel.World.Inventory;
        if (inventory.HasItem(ItemDescriptor.ADSkipTicketItemId))
        {
            inventory.UseItem(ItemDescriptor.ADSkipTicketItemId);
            model.ApplyVideoTimeReduction();
            Refresh();
            return;
        }

        RewardedAdBehaviour.Instance?.ShowRewardVideo(RankUpPlacement, RankUpPurpose, OnRankUpVideoWatched);
    }

    private void OnRankUpVideoWatched()
    {
        // The floor may have gone with a world reload while the video played.
        if (IsDestroyed || !StoreModel.InRankUp)
        {
            return;
        }

        StoreModel.ApplyVideoTimeReduction();
        Refresh();
    }

    private void LogRankUp() =>
        MallModel.World.Analytics.LogEvent("store_rank_up", new AnalyticsParameter("store_number", StoreIndex + 1));
}
