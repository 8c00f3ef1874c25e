using System.Globalization;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Missions;

/// <summary>
/// One limited-time event: its title and description, when it starts or ends, its tasks with a tick for each
/// one done, and the reward button, usable once every task is done (before, during or after the period).
/// </summary>
/// <remarks>
/// The period is read on the game clock, as the event model's rules read it. The countdown is rewritten only
/// when the figure it shows changes. Once the reward is taken the screen closes at its next refresh.
/// </remarks>
public sealed class EventMissionUI : UIBase<EventMissionUI>
{
    public const string EndedKey = "ui_eventMission_ended";
    public const string EndsInKey = "ui_eventMission_endsIn";
    public const string StartsInKey = "ui_eventMission_startsIn";
    public const string CompleteSound = "Sound_Effect_Mission_Complete";
    public const string ClaimRoute = "event_mission";
    public const int EffectParticles = 5;

    [NotMapped]
    private EventMissionModel? listened;

    [NotMapped]
    private long shownUntil = long.MinValue;

    [NotMapped]
    private string shownKey = string.Empty;

    private Label? TitleText { get; set; }

    private Label? DescText { get; set; }

    private Label? TimeText { get; set; }

    private Button? CloseButton { get; set; }

    private InProgressView? InProgress { get; set; }

    /// <summary>The event the screen shows.</summary>
    /// <remarks>Kept by the screen itself, so each game's screen shows its own world's event.</remarks>
    public static EventMissionModel? EventMission => Instance?.shown;

    [NotMapped]
    private EventMissionModel? shown;

    /// <summary>The reward button of the task view.</summary>
    public ButtonGeneral? RewardButton => InProgress?.RewardButton;

    /// <summary>Shows the screen for the event.</summary>
    public static void Show(EventMissionModel eventMission)
    {
        ArgumentNullException.ThrowIfNull(eventMission);
        if (Instance is { } screen)
        {
            screen.shown = eventMission;
        }

        Show();
    }

    public override void Appear()
    {
        // Opened by name (the desktop's --open): the first event whose reward is still to take.
        if (shown is null && World is { } world)
        {
            shown = world.Event.Missions.Find(static m => !m.IsRewardReceived);
        }

        // The titles are written before the first refresh, which may close the screen at once.
        if (shown?.Descriptor is { } row)
        {
            SetKey(TitleText, row.TitleTextId);
            SetKey(DescText, row.DescTextId);
        }

        InProgress?.ForgetShown();
        base.Appear();
        if (shown is { IsCleared: true, IsRewardReceived: false })
        {
            Common.UI.PlaySound(CompleteSound);
        }
    }

    public override void RegisterEvents()
    {
        listened = shown;
        if (listened is not null)
        {
            listened.Changed += RefreshOnModelChange;
        }
    }

    public override void UnregisterEvents()
    {
        if (listened is not null)
        {
            listened.Changed -= RefreshOnModelChange;
            listened = null;
        }
    }

    public override void Refresh()
    {
        if (shown is not { Descriptor: not null } mission)
        {
            return;
        }

        if (mission.IsRewardReceived)
        {
            Disappear();
            return;
        }

        shownUntil = long.MinValue;
        RefreshTime(mission);
        InProgress?.Node.SetActive(true);
        InProgress?.Refresh(mission, Claim);
    }

    protected override void Awake()
    {
        base.Awake();
        CloseButton?.OnClick.Add(() => Disappear());
    }

    protected override void Update()
    {
        if (IsShown && shown is { Descriptor: not null, IsRewardReceived: false } mission)
        {
            RefreshTime(mission);
        }
    }

    /// <summary>Writes when the event ends or starts, on the game clock; only when the figure shown changes.</summary>
    private void RefreshTime(EventMissionModel mission)
    {
        if (TimeText is null || mission.Descriptor is not { } row)
        {
            return;
        }

        var now = GameTime.Now.Milliseconds;
        string key;
        long until;
        if (mission.IsEnded)
        {
            key = EndedKey;
            until = 0;
        }
        else if (mission.IsInProgress)
        {
            key = EndsInKey;
            until = GameTime.ToUnixMilliseconds(row.EventPeriodEnd);
        }
        else
        {
            key = StartsInKey;
            until = GameTime.ToUnixMilliseconds(row.EventPeriodStart);
        }

        // Days, hours and minutes are shown, seconds only in the last minute: the text changes once a figure does.
        var left = Math.Max(0, until - now);
        var step = left < 60_000 ? 1_000 : 60_000;
        var figure = key == EndedKey ? 0 : left / step;
        if (key == shownKey && figure == shownUntil)
        {
            return;
        }

        shownKey = key;
        shownUntil = figure;
        if (key == EndedKey)
        {
            SetKey(TimeText, key);
        }
        else if (Texts is { } texts)
        {
            SetKey(TimeText, key, new TimeFormatter(texts).FormatDuration(TimeSpan.FromMilliseconds(left)));
        }
    }

    private static void SetKey(Label? label, string? key, params object?[] args)
    {
        if (label is not null)
        {
            TranslatedText.On(label.Node).Set(key ?? string.Empty, args);
        }
    }

    /// <summary>Pays the reward once every task is done; never before, and never twice.</summary>
    private void Claim()
    {
        if (shown is not { IsCleared: true, IsRewardReceived: false } mission || mission.ClaimReward() is not { } reward)
        {
            return;
        }

        var analytics = Services?.Analytics;
        var count = (long)reward.Count;
        if (reward.Type is BelongingType.GEM or BelongingType.EXP)
        {
            if (RewardButton is { } button)
            {
                EffectManager.Instance?.AttachAcquirementEffect(reward.Type, button.Node, true, string.Empty, EffectParticles, null, null);
            }

            if (reward.Type == BelongingType.GEM)
            {
                analytics?.LogEvent("earn_gem", new AnalyticsParameter("gem_count", count), new AnalyticsParameter("acquire_route", ClaimRoute));
            }
            else
            {
                analytics?.LogEvent("earn_exp", new AnalyticsParameter("exp_count", count), new AnalyticsParameter("acquire_route_exp", ClaimRoute));
            }
        }
        else
        {
            ItemPopup.Show(reward, isReceived: true, isEventMission: true, overrideSprite: null);
        }

        Refresh();
    }

    /// <summary>The task list and the reward button.</summary>
    public sealed class InProgressView : UIReferenceContainer
    {
        [NotMapped]
        private Action? claim;

        [NotMapped]
        private readonly List<double> shownProgress = [];

        [NotMapped]
        private EventMissionModel? shownMission;

        public Node? TaskList { get; private set; }

        public ButtonGeneral? RewardButton { get; private set; }

        /// <summary>The task rows shown, in the order of the event's tasks.</summary>
        public IEnumerable<TaskItem> Tasks
        {
            get
            {
                if (TaskList is null)
                {
                    yield break;
                }

                for (var i = 0; i < TaskList.ChildCount; i++)
                {
                    if (TaskList.GetChild(i) is { ActiveSelf: true } child && child.GetComponent<TaskItem>() is { } item)
                    {
                        yield return item;
                    }
                }
            }
        }

        public void Refresh(EventMissionModel mission, Action onClaim)
        {
            ArgumentNullException.ThrowIfNull(mission);
            claim = onClaim;
            if (!HasMoved(mission))
            {
                return;
            }
            if (RewardButton is { } button)
            {
                button.SetValue(mission.GetReward(), ignoreBalanceCheck: true);
                if (button.Button is { } pressable)
                {
                    pressable.Interactable = mission.IsCleared;
                }
            }

            if (RewardButton?.Node.Find("BoosterAmount")?.GetComponent<BoosterAmount>() is { } multiplier)
            {
                var reward = mission.GetReward();
                var booster = reward is { Type: BelongingType.ITEM, Id: { } itemId }
                    && TableLocator.ItemTable is { } items && items.TryFind(itemId, out var item) && item.Type == ItemType.Booster
                    ? item
                    : null;
                multiplier.Node.SetActive(booster is not null);
                if (booster is not null)
                {
                    multiplier.SetValue(booster.Value);
                }
            }

            var tasks = mission.Descriptor?.Tasks ?? [];
            if (TaskList is null)
            {
                return;
            }

            TaskList.PopulateChildren(tasks.Count);
            for (var i = 0; i < tasks.Count; i++)
            {
                var child = TaskList.GetChild(i);
                var row = child.GetComponent<TaskItem>() ?? child.AddComponent(new TaskItem());
                if (mission.Processors.TryGetValue(tasks[i].TaskType, out var task))
                {
                    row.Refresh(task.IsCompleted, task.Description, task.ProgressText + "/" + task.GoalText);
                }
            }
        }

        /// <summary>Writes everything anew on the next refresh (the screen opened again, or the language changed).</summary>
        public void ForgetShown() => shownMission = null;

        /// <summary>True when another event is shown or a task's progress moved since the last refresh.</summary>
        private bool HasMoved(EventMissionModel mission)
        {
            var tasks = mission.Descriptor?.Tasks ?? [];
            var moved = mission != shownMission || shownProgress.Count != tasks.Count;
            if (shownProgress.Count != tasks.Count)
            {
                shownProgress.Clear();
                for (var i = 0; i < tasks.Count; i++)
                {
                    shownProgress.Add(double.NaN);
                }
            }

            for (var i = 0; i < tasks.Count; i++)
            {
                var progress = mission.Processors.TryGetValue(tasks[i].TaskType, out var task)
                    ? (task.IsCompleted ? double.PositiveInfinity : task.CurrentProgress)
                    : double.NegativeInfinity;
                if (!progress.Equals(shownProgress[i]))
                {
                    shownProgress[i] = progress;
                    moved = true;
                }
            }

            shownMission = mission;
            return moved;
        }

        protected override void Awake()
        {
            base.Awake();

            // One listener for the life of the view: it claims only while the event is cleared. The button's own
            // container may not be awake yet, so the listener goes on its button directly.
            RewardButton?.Node.GetComponent<Button>()?.OnClick.Add(() => claim?.Invoke());
        }
    }

    /// <summary>One task: its tick, and its description with its progress.</summary>
    public sealed class TaskItem : UIReferenceContainer
    {
        public Node? Done { get; private set; }

        public Node? Check { get; private set; }

        public Label? Text { get; private set; }

        public bool IsChecked => Check is { ActiveSelf: true };

        public void Refresh(bool done, string info, string progress)
        {
            Check?.SetActive(done);
            Done?.SetActive(done);
            if (Text is not null)
            {
                var text = info + " (" + progress + ")";
                if (Text.Text != text)
                {
                    Text.Text = text;
                }
            }
        }
    }

    /// <summary>A booster reward's multiplier beside its icon.</summary>
    public sealed class BoosterAmount : UIReferenceContainer
    {
        public Label? BoosterAmountText { get; private set; }

        public void SetValue(float amount)
        {
            if (BoosterAmountText is not null)
            {
                BoosterAmountText.Text = string.Format(CultureInfo.InvariantCulture, "{0}X", amount);
            }
        }
    }
}
