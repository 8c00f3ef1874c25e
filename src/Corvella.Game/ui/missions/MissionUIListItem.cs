using System.Globalization;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Missions;

/// <summary>
/// One row of the missions screen: the mission's description, progress and reward; tapping it selects the
/// mission, and its claim button pays a completed mission and plays the renew animation.
/// </summary>
/// <remarks>
/// From a claim until the renew animation ends the row still shows the claimed mission (the animation uncovers its
/// successor), so the claim button takes no second tap in that time: it would pay the next mission unseen.
/// </remarks>
public sealed class MissionUIListItem : UIReferenceContainer
{
    public const string RenewState = "MissionList_Renew";
    public const string ClaimRoute = "mission";
    public const int EffectParticles = 5;

    [NotMapped]
    private MissionModel? mission;

    [NotMapped]
    private Action<AnimatorEvent>? renewHandler;

    [NotMapped]
    private MissionModel? shownMission;

    [NotMapped]
    private double shownProgress = double.NaN;

    [BasePath("OutFrame")]
    private Node? Select { get; set; }

    private Node? OutGlow { get; set; }

    private Animator? OutFrame { get; set; }

    [BasePath("OutFrame")]
    private Label? DescriptionText { get; set; }

    [BasePath("OutFrame")]
    private Label? ProgressText { get; set; }

    [BasePath("OutFrame")]
    private Slider? MissionSlider { get; set; }

    [BasePath("OutFrame")]
    private Image? RewardIcon { get; set; }

    [BasePath("OutFrame")]
    private Label? RewardCountText { get; set; }

    [BasePath("OutFrame")]
    private Node? BoosterMultiplier { get; set; }

    [BasePath("OutFrame/BoosterMultiplier")]
    private Label? BoosterMultiplierText { get; set; }

    [BasePath("OutFrame")]
    private Button? Normal { get; set; }

    [BasePath("OutFrame")]
    private Button? Completed { get; set; }

    /// <summary>The screen the row belongs to.</summary>
    [NotMapped]
    public MissionUI? Owner { get; set; }

    /// <summary>The mission shown.</summary>
    public MissionModel? Mission => mission;

    /// <summary>True from a claim until the renew animation has ended.</summary>
    public bool IsRenewing { get; private set; }

    public bool IsSelected => Select is { ActiveSelf: true };

    /// <summary>The mission model of the current mall.</summary>
    private MissionGroupModel? Group => Owner?.MissionGroup ?? HudServices.Current.World()?.CurrentMall.MissionGroup;

    public void Set(MissionModel shown)
    {
        mission = shown ?? throw new ArgumentNullException(nameof(shown));
        Refresh();
    }

    public void Refresh()
    {
        if (mission is null)
        {
            return;
        }

        var condition = mission.Condition;

        // A change event of another mission leaves this row as it is: its texts are written only when its own move.
        var progress = condition?.CurrentProgress ?? 0;
        if (mission == shownMission && progress.Equals(shownProgress))
        {
            RefreshSelected();
            return;
        }

        shownMission = mission;
        shownProgress = progress;
        SetText(DescriptionText, condition?.Description ?? string.Empty);
        SetText(ProgressText, (condition?.ProgressText ?? "0") + "/" + (condition?.GoalText ?? "0"));
        if (MissionSlider is not null)
        {
            MissionSlider.Value = condition is { Goal: > 0 } ? (float)Math.Clamp(condition.CurrentProgress / condition.Goal, 0, 1) : 0f;
        }

        var reward = mission.Descriptor is not null ? mission.GetReward() : null;
        var item = reward is { Type: BelongingType.ITEM, Id: { } itemId } && TableLocator.ItemTable is { } items
            && items.TryFind(itemId, out var row) ? row : null;
        if (RewardIcon is not null)
        {
            // A row's icon path that the atlases lack falls back to the rewarded item's own icon; none hides it.
            var sprite = ScreenIcons.Find(mission.Descriptor?.ListRewardIcon) ?? ScreenIcons.Item(item);
            RewardIcon.Sprite = sprite;
            RewardIcon.PreserveAspect = true;
            RewardIcon.Node.SetActive(sprite is not null);
        }

        SetText(RewardCountText, reward is null ? string.Empty : string.Format(CultureInfo.InvariantCulture, "{0}", reward.Count));
        Completed?.Node.SetActive(mission.IsCompleted);
        var booster = item is { Type: ItemType.Booster } ? item : null;
        BoosterMultiplier?.SetActive(booster is not null);
        if (booster is not null)
        {
            SetText(BoosterMultiplierText, string.Format(CultureInfo.InvariantCulture, "{0}X", booster.Value));
        }

        RefreshSelected();
    }

    public void RefreshSelected()
    {
        var selected = mission is not null && Group?.SelectedMissionId == mission.Id;
        if (Select is not null && Select.ActiveSelf != selected)
        {
            Select.SetActive(selected);
        }

        if (OutGlow is not null && OutGlow.ActiveSelf != selected)
        {
            OutGlow.SetActive(selected);
        }
    }

    /// <summary>Writes every text anew on the next refresh (after a language change).</summary>
    public void ForgetShown() => shownMission = null;

    /// <summary>Ends a renew cut short (the screen closed while it played), so the row takes claims again.</summary>
    public void EndRenew() => IsRenewing = false;

    /// <summary>Selects the row's mission, the one the HUD then shows.</summary>
    public void OnSelect()
    {
        if (mission is null || Group is not { } group || !group.Missions.ContainsKey(mission.Id))
        {
            return;
        }

        group.SelectedMissionId = mission.Id;
        Owner?.RefreshListItemSelected();
    }

    /// <summary>Pays the row's mission when it is completed and still held, and not while the row renews.</summary>
    public void OnClaim()
    {
        if (IsRenewing || mission is null || Group is not { } group
            || !group.Missions.TryGetValue(mission.Id, out var held) || held != mission || !mission.IsCompleted)
        {
            return;
        }

        Select?.SetActive(false);
        OutGlow?.SetActive(false);
        var mall = group.Mall;
        var reward = group.ClaimMission(mission.Id);
        var analytics = Common.UI.Instance?.Services.Analytics;
        var count = (long)reward.Count;
        if (reward.Type is BelongingType.GEM or BelongingType.EXP)
        {
            EffectManager.Instance?.AttachAcquirementEffect(reward.Type, Node, true, string.Empty, EffectParticles, null, null);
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
            ItemPopup.Show(reward, isReceived: true, isEventMission: false, overrideSprite: null);
        }

        if (group.World is { } world)
        {
            analytics?.LogEvent(
                string.Format(CultureInfo.InvariantCulture, "missionRewardClaimed_mall{0}_mission{1}", (mall?.Index ?? 0) + 1, mission.Id),
                new AnalyticsParameter("online_time_spend", (long)world.TotalPlayMinutes),
                new AnalyticsParameter("offline_time_spend", (long)world.MinutesSinceCreated));
        }

        if (group.IsAllDone)
        {
            Owner?.Disappear();
            return;
        }

        if (OutFrame?.Controller.FindState(RenewState) is null)
        {
            // Without the animation the row shows its successor at once.
            Owner?.Refresh();
            return;
        }

        IsRenewing = true;
        OutFrame.Play(RenewState);
    }

    protected override void Awake()
    {
        base.Awake();
        Normal?.OnClick.Add(OnSelect);
        Completed?.OnClick.Add(OnClaim);
        if (OutFrame is not null)
        {
            renewHandler = e =>
            {
                if (e.State == RenewState && e.Name == MissionRenewAnimationEvent.RefreshSelectedEvent)
                {
                    IsRenewing = false;
                }
            };
            OutFrame.Events.Add(renewHandler);
        }
    }

    protected override void OnDestroy()
    {
        if (OutFrame is not null && renewHandler is not null)
        {
            OutFrame.Events.Remove(renewHandler);
        }

        base.OnDestroy();
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null && label.Text != text)
        {
            label.Text = text;
        }
    }
}
