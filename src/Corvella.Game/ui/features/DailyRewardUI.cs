using System.Collections;
using System.Globalization;
using System.Numerics;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;
using UIRoot = Corvella.Game.UI.Common.UI;

namespace Corvella.Game.UI.Features;

/// <summary>
/// The daily reward board: the days as cards in rows, the days taken marked, today's card highlighted while its
/// reward waits, and one button that takes it or, during the cooldown, shows the time left.
/// </summary>
/// <remarks>
/// The rules are the daily reward model's. A card that does not fit the row being filled starts a new row; a card
/// wider than a whole row gets a row of its own, so no card is ever left out. The reward is claimed first and shown
/// only once the claim went through. While shown, the button and the countdown refresh once a second. Main thread only.
/// </remarks>
public sealed class DailyRewardUI : UIBase<DailyRewardUI>
{
    public const string RowPath = "Prefabs/UI/DailyRewardRow";
    public const string ItemPathFormat = "Prefabs/UI/DailyRewardItem_{0}";
    public const string EnteredEvent = "ui_dailyReward_entered";
    public const string ClaimedEventFormat = "dailyRewardClaimed_d{0}";
    public const string DayParameter = "day";
    public const string EarnGemEvent = "earn_gem";
    public const string NormalState = "Normal";
    public const string DisabledState = "Disabled";
    public const string PressedState = "Pressed";

    [NotMapped]
    private readonly List<RowItem> scrollItems = [];

    [NotMapped]
    private Routine? ticking;

    [NotMapped]
    private long shownSeconds = -1;

    [NotMapped]
    private (TimeFormatter Formatter, Localization Texts)? timeFormatter;

    private Button? CloseButton { get; set; }

    private Button? RewardButton { get; set; }

    [BasePath("RewardButton")]
    private Label? Text { get; set; }

    private Label? TimeText { get; set; }

    private Node? Content { get; set; }

    /// <summary>Columns per row.</summary>
    [NotMapped]
    public int ColumnCount { get; set; } = 3;

    /// <summary>The size of a one-column card.</summary>
    [NotMapped]
    public Vector2 cellSize { get; set; } = new(186, 214);

    /// <summary>Its x is the gap between cards and between rows.</summary>
    [NotMapped]
    public Vector2 spacing { get; set; } = new(16, 16);

    /// <summary>The board shown, and the model's day when it was built.</summary>
    [NotMapped]
    public string boardId { get; private set; } = string.Empty;

    [NotMapped]
    public int currentDay { get; private set; }

    public IReadOnlyList<RowItem> Rows => scrollItems;

    /// <summary>Opened over whatever is open (the income popup on a return, say), it closes nothing.</summary>
    public override bool CloseOthersOnAppear => false;

    private static DailyRewardModel? Model => UIRoot.Instance?.Services.World()?.DailyReward;

    /// <summary>Shows the screen in the layout of the current board and builds the board; the one call the game makes.</summary>
    public static new void Show()
    {
        if (Model is not { } model)
        {
            return;
        }

        var board = model.Board;
        if (board.BoardUISet is { Length: > 0 } layout && UIRoot.Instance is { } root && root.App?.Resources.HasPrefab(ResourceFolder + layout) == true)
        {
            Init(layout);
        }

        Instance?.Appear();
    }

    /// <summary>Builds the model's current board (the screen framework's refresh).</summary>
    public override void Refresh()
    {
        if (Model is { } model)
        {
            Refresh(model.Board);
        }
    }

    public void Refresh(DailyRewardBoardDescriptor board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (Model is not { } model || Content is null)
        {
            return;
        }

        for (var i = Content.ChildCount - 1; i >= 0; i--)
        {
            var child = Content.GetChild(i);
            child.SetParent(null);
            child.Destroy();
        }

        boardId = board.Id ?? string.Empty;
        currentDay = model.CurrentDay;
        scrollItems.Clear();
        AddRow();
        var days = board.DailyReward ?? [];
        foreach (var row in days)
        {
            var columns = Math.Clamp(row.ColumnSize, 1, ColumnCount);
            var node = UIRoot.Instance?.Icons.InstantiatePrefab(string.Format(CultureInfo.InvariantCulture, ItemPathFormat, columns), Node)
                ?? UIRoot.Instance?.Icons.InstantiatePrefab(string.Format(CultureInfo.InvariantCulture, ItemPathFormat, 1), Node);
            if (node?.GetComponent<DailyRewardListItem>() is not { } card)
            {
                node?.Destroy();
                continue;
            }

            card.ColumnSize = columns;
            card.SetInfo(row);
            card.AdjustDay(board.TotalDay);
            if (!scrollItems[^1].Add(card))
            {
                AddRow().Add(card);
            }
        }

        RefreshRewardButton();
        if (ticking is not { IsFinished: false })
        {
            ticking = Node.StartRoutine(Ticking());
        }
    }

    /// <summary>The card of the day counted across the rows; null when the rows hold fewer cards.</summary>
    public DailyRewardListItem? GetItemFromDay(int day)
    {
        foreach (var row in scrollItems)
        {
            if (row.Count >= day)
            {
                return row.GetItem(day - 1);
            }

            day -= row.Count;
        }

        return null;
    }

    /// <summary>The button's look and the countdown; the text is written again only when the shown second changes.</summary>
    public void RefreshRewardButton()
    {
        if (Model is not { } model || RewardButton is null)
        {
            return;
        }

        var available = model.IsRewardAvailable;
        var animator = RewardButton.Node.GetComponent<Animator>();
        var state = available ? NormalState : DisabledState;
        if (animator is not null && animator.CurrentStateName != state)
        {
            animator.SetTrigger(state);
        }

        RewardButton.Interactable = available;
        Text?.Node.SetActive(available);
        TimeText?.Node.SetActive(!available);
        if (available || TimeText is null || Texts is not { } texts)
        {
            shownSeconds = -1;
            return;
        }

        var end = new GameTime(model.ReceivableTime);
        var left = (long)(end - GameTime.Now);
        if (left != shownSeconds)
        {
            shownSeconds = left;
            if (timeFormatter?.Texts != texts)
            {
                timeFormatter = (new TimeFormatter(texts), texts);
            }

            TimeText.Text = timeFormatter.Value.Formatter.FormatDuration(GameTime.Now, end);
        }
    }

    /// <summary>Takes today's reward: claimed first, and shown and logged only when the claim went through.</summary>
    public void ReceiveReward()
    {
        if (Model is not { } model || !model.IsRewardAvailable)
        {
            return;
        }

        var day = model.CurrentDay;
        var reward = model.TodayReward;
        var card = GetItemFromDay(day);
        if (!model.ClaimReward())
        {
            RefreshRewardButton();
            return;
        }

        RewardButton?.Node.GetComponent<Animator>()?.SetTrigger(PressedState);
        card?.SetDisabled(true);
        var dayText = day.ToString(CultureInfo.InvariantCulture);
        Services?.Analytics.LogEvent(string.Format(CultureInfo.InvariantCulture, ClaimedEventFormat, dayText), new AnalyticsParameter(DayParameter, day));
        if (reward is not null)
        {
            ItemPopup.Show(reward, isReceived: true, isEventMission: false, card?.RewardImage?.Sprite);
            if (reward.Type == BelongingType.GEM)
            {
                Services?.Analytics.LogEvent(EarnGemEvent, new AnalyticsParameter("gem_count", (int)reward.Count), new AnalyticsParameter("acquire_route", "dailyreward"));
            }
        }

        RefreshRewardButton();
        if (model.CurrentId == boardId)
        {
            Refresh(model.Board);
        }
        else
        {
            Disappear();
        }
    }

    public override void Appear()
    {
        base.Appear();
        Services?.Analytics.LogEvent(EnteredEvent);
    }

    public override void Disappear()
    {
        if (ticking is { IsFinished: false } running)
        {
            running.Stop();
        }

        ticking = null;
        base.Disappear();
    }

    protected override void Awake()
    {
        base.Awake();
        if (Content?.GetComponent<VerticalLayoutGroup>() is { } list)
        {
            list.Spacing = spacing.X;
        }

        CloseButton?.OnClick.Add(() => Disappear());
        RewardButton?.OnClick.Add(ReceiveReward);
    }

    private RowItem AddRow()
    {
        var node = UIRoot.Instance?.Icons.InstantiatePrefab(RowPath, Content!) ?? Content!.AddChild(new Node("DailyRewardRow"));
        var row = node.GetComponent<RowItem>() ?? node.AddComponent(new RowItem());
        row.Space = ColumnCount;
        row.Init(cellSize.X, cellSize.Y, spacing.X, ColumnCount);
        scrollItems.Add(row);
        return row;
    }

    private IEnumerator Ticking()
    {
        var second = new WaitForSecondsRealtime(1);
        while (IsShown)
        {
            yield return second;
            RefreshRewardButton();
        }
    }

    /// <summary>One row of cards: a horizontal layout of a fixed number of columns.</summary>
    public sealed class RowItem : UIReferenceContainer
    {
        [NotMapped]
        private readonly List<DailyRewardListItem> itemList = [];

        [SelfReference]
        private HorizontalLayoutGroup? content { get; set; }

        /// <summary>Columns still free.</summary>
        [NotMapped]
        public int Space { get; set; }

        public int Count => itemList.Count;

        public Node rectTransform => Node;

        public void Init(float cellWidth, float cellHeight, float gap, int columns)
        {
            if (content is not null)
            {
                content.Spacing = gap;
            }

            Node.SizeDelta = new Vector2((cellWidth * columns) + ((columns - 1) * gap), cellHeight);
            CellWidth = cellWidth;
            Gap = gap;
        }

        /// <summary>Places the card when its columns fit the space left; a row still empty takes any card.</summary>
        public bool Add(DailyRewardListItem card)
        {
            ArgumentNullException.ThrowIfNull(card);
            if (Space < card.ColumnSize && itemList.Count > 0)
            {
                return false;
            }

            Space = Math.Max(0, Space - card.ColumnSize);
            card.Node.SetParent(Node);
            card.Node.SizeDelta = new Vector2((CellWidth * card.ColumnSize) + ((card.ColumnSize - 1) * Gap), Node.SizeDelta.Y);
            itemList.Add(card);
            return true;
        }

        public DailyRewardListItem? GetItem(int index) => index >= 0 && index < itemList.Count ? itemList[index] : null;

        [NotMapped]
        private float CellWidth { get; set; } = 186;

        [NotMapped]
        private float Gap { get; set; } = 16;
    }
}
