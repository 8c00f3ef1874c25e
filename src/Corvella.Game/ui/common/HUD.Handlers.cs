/*
 * Implements the buttons of the HUD, each a handler that reads game state and sets its own marks,
 * texts and looks. Badge and alert handling builds up through `BadgeButtonHandler` and
 * `AlertButtonHandler`, while the coin boost and accelerator handlers stand apart and take their
 * time texts from `Hud` and their unlock celebration from `UnlockReveal`. The refresh and check
 * methods pull the state anew, and many remember what was last shown so that a label or node is
 * touched only on a change. The booster and mission handlers also subscribe to model events, so
 * `Bind` or `StartCheckMission` must be paired with `UnRegisterEvents`. Clicks mostly go through
 * `OpenOrToast`.
 */
using System.Globalization;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

public sealed partial class HUD
{
    /// <summary>A button with a badge that shows a number or a notice mark.</summary>
    public class BadgeButtonHandler : UnlockButtonHandler
    {
        /// <summary>
        /// Doubles as the cache that lets `SetNumber` skip repeated writes; −1 means that nothing
        /// has been written yet, so counts passed in are expected to be zero or more.
        /// </summary>
        [NotMapped]
        private int shownNumber = -1;

        public enum BadgeType
        {
            Notice = 0,
            Number = 1,
        }

        public Node? Badge { get; private set; }

        [BasePath("Badge")]
        public Label? Text { get; private set; }

        [BasePath("Badge")]
        public Image? Icon { get; private set; }

        /// <summary>
        /// Reads only the badge node's own flag, so it can be true while a parent node is hidden; a
        /// missing badge counts as not shown.
        /// </summary>
        public bool IsBadgeShown => Badge is { ActiveSelf: true };

        /// <summary>The number the badge shows, or −1 before one was set.</summary>
        public int BadgeNumber => shownNumber;

        public void ShowBadge() => SetShown(Badge, true);

        public void HideBadge() => SetShown(Badge, false);

        /// <summary>
        /// Swaps which child of the badge is visible, the label or the icon. The badge node itself
        /// is left alone, so the type can be chosen while the badge is hidden and takes effect when
        /// `ShowBadge` runs.
        /// </summary>
        public void SetType(BadgeType type)
        {
            switch (type)
            {
                case BadgeType.Number:
                    SetShown(Text?.Node, true);
                    SetShown(Icon?.Node, false);
                    break;
                case BadgeType.Notice:
                    SetShown(Text?.Node, false);
                    SetShown(Icon?.Node, true);
                    break;
            }
        }

        public void SetNumber(int number)
        {
            // Without a label the number is not remembered either, so `BadgeNumber` reports only
            // what was really written.
            if (number == shownNumber || Text is null)
            {
                return;
            }

            shownNumber = number;
            Text.Text = number.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// Compares with the node's own flag first, so refreshes that run often do not switch a
        /// node that is already right. A null node is ignored, which lets a button lack any of its
        /// optional parts.
        /// </summary>
        protected static void SetShown(Node? node, bool shown)
        {
            if (node is not null && node.ActiveSelf != shown)
            {
                node.SetActive(shown);
            }
        }
    }

    /// <summary>A badge button with an alert mark beside the badge.</summary>
    public class AlertButtonHandler : BadgeButtonHandler
    {
        public Node? Alert { get; private set; }

        public bool IsAlertShown => Alert is { ActiveSelf: true };

        public void ShowAlert() => SetShown(Alert, true);

        public void HideAlert() => SetShown(Alert, false);

        /// <summary>
        /// Alert and badge are switched as a pair here and in `HideNotification`; subclasses that
        /// call only one of the four single methods would leave the two out of step.
        /// </summary>
        public void ShowNotification()
        {
            ShowAlert();
            ShowBadge();
        }

        public void HideNotification()
        {
            HideAlert();
            HideBadge();
        }

        /// <summary>Shows or hides the marks; a locked button never shows them.</summary>
        protected void Notify(bool on)
        {
            // The lock is read at the moment of the call, so a button that unlocks later stays
            // unmarked until its check runs again.
            if (on && !IsLocked)
            {
                ShowNotification();
            }
            else
            {
                HideNotification();
            }
        }
    }

    /// <summary>The staff button: its badge counts the staff not yet seen and those who can rank up.</summary>
    public sealed class EmployeeButtonHandler : AlertButtonHandler
    {
        /// <summary>
        /// Recounts the whole staff of the current region on each call. Without a world it returns
        /// early and leaves the marks as they were.
        /// </summary>
        public void Refresh()
        {
            if (World is not { } world)
            {
                return;
            }

            var n = 0;
            foreach (var employee in world.CurrentRegion.Employees.Values)
            {
                if (!employee.IsChecked)
                {
                    n++;
                }

                // The two tests are independent, so one person can count twice. With three staff,
                // one both unseen and ready to rank up, one only ready and one neither, n is 2 + 1
                // = 3.
                if (employee.CanRankUp)
                {
                    n++;
                }
            }

            Notify(n > 0);
            // The number is written only when the badge is visible; at zero the badge is hidden
            // and keeps its old text, which the next visible count replaces if it differs.
            if (n > 0 && !IsLocked)
            {
                SetNumber(n);
            }
        }

        protected override void Awake()
        {
            base.Awake();
            SetType(BadgeType.Notice);
            SetType(BadgeType.Number);
            // The marks start hidden, and only a `Refresh` that finds something to count brings
            // them up.
            HideNotification();
        }
    }

    /// <summary>The boosters button: marked when a booster item arrives, cleared when the player looks.</summary>
    public sealed class BoostButtonHandler : AlertButtonHandler
    {
        /// <summary>
        /// Keeps the very model that was subscribed to, so that `Unbind` removes the handler from
        /// the same object even if the game has moved to another inventory.
        /// </summary>
        [NotMapped]
        private InventoryModel? inventory;

        public void Bind(InventoryModel model)
        {
            // Dropping the earlier subscription first keeps the button on one model at a time;
            // binding the same model twice would otherwise run the check twice for each item.
            Unbind();
            inventory = model;
            inventory.ItemAdded += CheckNotification;
        }

        public void Unbind()
        {
            if (inventory is not null)
            {
                inventory.ItemAdded -= CheckNotification;
                inventory = null;
            }
        }

        public void CheckNotification(string itemId)
        {
            // An id without a row yields null and fails the pattern, so unknown items and items of
            // other types leave the marks unchanged. Nothing here clears them; that happens on a
            // click.
            if (ItemRows.Find(itemId) is { Type: ItemType.Booster })
            {
                ShowNotification();
            }
        }

        public override void UnRegisterEvents() => Unbind();

        protected override void Awake()
        {
            base.Awake();
            SetType(BadgeType.Notice);
            HideNotification();
        }

        protected override void Start()
        {
            base.Start();
            // The marks go once the player has pressed the button, whether `OpenOrToast` opened
            // the screen or showed a toast.
            SetClick(() =>
            {
                OpenOrToast(ScreenNames.Booster);
                HideNotification();
            });
        }
    }

    /// <summary>The shop button: marked while the free daily gems can be taken.</summary>
    public sealed class ShopButtonHandler : AlertButtonHandler
    {
        public void Refresh()
        {
            // With no world there is nothing to judge by, so the marks keep their last state
            // instead of being cleared.
            if (World is { } world)
            {
                Notify(world.Record.IsDailyFreeGemAvailable);
            }
        }

        protected override void Awake()
        {
            base.Awake();
            SetType(BadgeType.Notice);
        }

        protected override void Start()
        {
            base.Start();
            SetClick(static () => OpenOrToast(ScreenNames.Shop));
        }
    }

    /// <summary>The daily-reward button: marked while today's reward waits.</summary>
    public sealed class DailyRewardButtonHandler : AlertButtonHandler
    {
        /// <summary>
        /// Passes both outcomes to `Notify`, so calling it after the reward is taken also clears
        /// the marks.
        /// </summary>
        public void CheckNotification()
        {
            if (World is { } world)
            {
                Notify(world.DailyReward.IsRewardAvailable);
            }
        }

        protected override void Awake()
        {
            base.Awake();
            SetType(BadgeType.Notice);
        }

        protected override void Start()
        {
            base.Start();
            SetClick(static () => OpenOrToast(ScreenNames.DailyReward));
        }
    }

    /// <summary>The mail button: shown only with the mail service, marked while a mail is unread.</summary>
    public sealed class MailButtonHandler : AlertButtonHandler
    {
        public void CheckNotification() => Notify(HudServices.Current.HasUnreadMail());

        /// <summary>Shown only with the mail service, whatever its unlock says.</summary>
        public override void SetActive(bool active) => base.SetActive(active && HudServices.Current.IsMailEnabled());

        protected override void Awake()
        {
            base.Awake();
            SetType(BadgeType.Notice);
        }

        protected override void Start()
        {
            base.Start();
            SetClick(static () => OpenOrToast(ScreenNames.MailBox));
            // The first check runs after the base start, so mail that was already unread is marked
            // without waiting for an outside call.
            CheckNotification();
        }
    }

    /// <summary>The world-map button: marked when any region can trade up or another mall can open its next store.</summary>
    public sealed class WorldMapButtonHandler : AlertButtonHandler
    {
        /// <summary>
        /// Stops at the first reason found, since the mark needs only a yes or no. Locked regions
        /// are skipped entirely, so neither their trade-up nor their malls can raise it.
        /// </summary>
        public void Refresh()
        {
            if (World is not { } world)
            {
                return;
            }

            var on = false;
            foreach (var region in world.Regions.Values)
            {
                if (region.IsLocked)
                {
                    continue;
                }

                if (region.CanTradeUp)
                {
                    on = true;
                    break;
                }

                foreach (var mall in region.Malls.Values)
                {
                    // The mall the player is in is left out, so its own next store does not raise
                    // the mark; a possible trade-up of the current region still does.
                    if (mall != world.CurrentMall && mall.CanOpenNextStore)
                    {
                        on = true;
                        break;
                    }
                }

                // The inner `break` leaves only the loop over malls, so the flag is tested again
                // to leave the loop over regions as well.
                if (on)
                {
                    break;
                }
            }

            Notify(on);
        }

        protected override void Awake()
        {
            base.Awake();
            SetType(BadgeType.Notice);
        }
    }

    /// <summary>The mission button: the selected mission's progress, or the completed look with the count of finished missions.</summary>
    public sealed class MissionButtonHandler : BadgeButtonHandler
    {
        /// <summary>
        /// The group whose events are subscribed to. It can differ from `MissionGroup` after a
        /// change of mall, which is why unsubscribing goes through this field and not through the
        /// property.
        /// </summary>
        [NotMapped]
        private MissionGroupModel? group;

        [NotMapped]
        private string? shownMissionId;

        /// <summary>
        /// NaN is unequal to every number, itself included, so the first comparison in `Refresh`
        /// always counts as a change and the texts get written.
        /// </summary>
        [NotMapped]
        private double shownProgress = double.NaN;

        /// <summary>
        /// Path of the icon last found for the running look. It is stored only when the lookup
        /// succeeds, so an icon that could not be found is looked up again on the next refresh.
        /// </summary>
        [NotMapped]
        private string? shownIcon;
        private string? shownClaimIcon;

        public Slider? MissionProgressSlider { get; private set; }

        public Label? MissionProgressText { get; private set; }

        public Image? MissionRewardIcon { get; private set; }

        public Label? DescriptionText { get; private set; }

        public Node? Scaled { get; private set; }

        [BasePath("Scaled")]
        public Node? Normal { get; private set; }

        public Button? Completed { get; private set; }

        public Node? Dis { get; private set; }

        [BasePath("Completed")]
        public Image? MissionCompletedRewardIcon { get; private set; }

        public override string InitEffectPath => "Prefabs/Fx_LargeBtn";

        /// <summary>The mission model of the current mall.</summary>
        public static MissionGroupModel? MissionGroup => World?.CurrentMall.MissionGroup;

        public bool IsCompletedLook => Completed is { Node.ActiveSelf: true };

        /// <summary>Writes the texts anew on the next refresh (after a language change).</summary>
        public void ForgetShown()
        {
            shownMissionId = null;
            shownProgress = double.NaN;
        }

        /// <summary>
        /// Moves the subscriptions to the current mall's group and draws it at once. It has to run
        /// again after a change of mall: `Refresh` reads the current mall, but the events still
        /// come from the group stored here.
        /// </summary>
        public void StartCheckMission()
        {
            UnRegisterEvents();
            group = MissionGroup;
            if (group is not null)
            {
                group.ProgressChanged += Refresh;
                group.ListChanged += Refresh;
            }

            Refresh();
        }

        /// <summary>
        /// Does nothing when no group is held, so it can be called repeatedly, as
        /// `StartCheckMission` does before each new subscription.
        /// </summary>
        public override void UnRegisterEvents()
        {
            if (group is not null)
            {
                group.ProgressChanged -= Refresh;
                group.ListChanged -= Refresh;
                group = null;
            }
        }

        /// <summary>
        /// Chooses one of three looks: all done, something to claim, or the selected mission in
        /// progress. It runs on both model events as well as from `StartCheckMission`, so it must
        /// give the right result from any earlier look.
        /// </summary>
        public void Refresh()
        {
            if (MissionGroup is not { } missions)
            {
                return;
            }

            // Tested before the selected mission, because a finished list may have none selected
            // and would otherwise leave through the next check with the old look still showing.
            if (missions.IsAllDone)
            {
                if (self is not null)
                {
                    self.Interactable = false;
                }

                SetShown(Dis, true);
                SetShown(Completed?.Node, false);
                SetShown(Normal, false);
                HideBadge();
                return;
            }

            // With missions left but none selected, the last look is kept until a later event
            // brings a selection.
            if (missions.SelectedMission is not { } current)
            {
                return;
            }

            // Undoes the all-done look, which matters when the button moves on to a group that
            // still has missions.
            SetShown(Dis, false);
            var completed = 0;
            foreach (var mission in missions.Missions.Values)
            {
                if (mission.IsCompleted)
                {
                    completed++;
                }
            }

            // A single completed mission is enough to switch the look, even while the selected one
            // is still running. With 2 of 5 missions completed, the badge shows 2 and the running
            // texts are hidden.
            var done = completed > 0;
            SetShown(Normal, !done);
            SetShown(DescriptionText?.Node, !done);
            if (self is not null)
            {
                // A locked mission content keeps the button locked; its unlock switches it on.
                self.Interactable = ContentUnlockRegistry.IsUnlocked(UnlockContentType.MISSION);
            }

            SetShown(Completed?.Node, done);
            // Each look keeps its own icon: the selected mission's reward while it runs, the reward to claim when done.
            var iconPath = current.Descriptor?.HudRewardIcon;
            if (iconPath != shownIcon && ScreenIcons.Find(iconPath) is { } icon)
            {
                shownIcon = iconPath;
                MissionRewardIcon?.Sprite = icon;
            }

            // Prefers the first mission that can be claimed; the selected mission stands in when
            // there is none, so the path is also kept up to date while the completed look is
            // hidden.
            var claimPath = (missions.FirstClaimableMission ?? current).Descriptor?.HudRewardIcon;
            if (claimPath != shownClaimIcon && ScreenIcons.Find(claimPath) is { } claimIcon)
            {
                shownClaimIcon = claimPath;
                MissionCompletedRewardIcon?.Sprite = claimIcon;
            }

            if (done)
            {
                ShowBadge();
                SetNumber(completed);
            }
            else
            {
                HideBadge();

                var condition = current.Condition;
                var progress = condition?.CurrentProgress ?? 0;
                // Both parts are needed: a new mission may start at the same progress as the old
                // one, and the same mission may advance. The description and progress texts are
                // rebuilt only here, so `ForgetShown` is what forces them after a language change.
                if (current.Id != shownMissionId || progress != shownProgress)
                {
                    shownMissionId = current.Id;
                    shownProgress = progress;
                    if (DescriptionText is not null)
                    {
                        DescriptionText.Text = condition?.Description ?? string.Empty;
                    }

                    if (MissionProgressText is not null)
                    {
                        MissionProgressText.Text = (condition?.ProgressText ?? "0") + "/" + (condition?.GoalText ?? "0");
                    }

                    // The goal must be above zero to divide by it; otherwise the slider keeps its
                    // value. Progress beyond the goal, such as 300 of 100, is held at 1.
                    if (MissionProgressSlider is not null && condition is { Goal: > 0 })
                    {
                        MissionProgressSlider.Value = (float)Math.Clamp(progress / condition.Goal, 0, 1);
                    }
                }
            }
        }

        protected override void Awake()
        {
            base.Awake();
            SetType(BadgeType.Notice);
            if (Scaled is not null)
            {
                Scaled.Scale = System.Numerics.Vector2.One;
            }
        }

        protected override void Start()
        {
            base.Start();
            SetClick(static () => OpenOrToast(ScreenNames.Mission));
            // The completed look has a button of its own, so it gets the same action as the main
            // one.
            Completed?.OnClick.Add(static () => OpenOrToast(ScreenNames.Mission));
            // Replaces the notice type set in `Awake`, so the badge shows the label that
            // `SetNumber` fills.
            SetType(BadgeType.Number);
        }
    }

    /// <summary>One event-mission button: shown while its mission runs, is announced, or waits to be claimed.</summary>
    public sealed class EventMissionButtonHandler : UnlockButtonHandler
    {
        public const string ComingSoonKey = "ui_event_comingSoon";

        [NotMapped]
        private bool shownComingSoon;

        public Label? Info { get; private set; }

        [NotMapped]
        public EventMissionModel? EventMissionModel { get; private set; }

        /// <summary>
        /// Without a model or descriptor this gives the latest possible date, so such a button
        /// compares as later than any mission with a real start.
        /// </summary>
        public DateTime EventPeriodStart => EventMissionModel?.Descriptor?.EventPeriodStart ?? DateTime.MaxValue;

        public void RegisterModel(EventMissionModel mission)
        {
            // Registering the same mission again is ignored, so the click action is not set a
            // second time.
            if (EventMissionModel == mission)
            {
                return;
            }

            EventMissionModel = mission;
            // The action holds the mission passed in, not the property, which `RefreshInfo` may
            // clear. Once the reward is taken a press does nothing.
            SetClick(() =>
            {
                if (!mission.IsRewardReceived)
                {
                    OpenOrToast(ScreenNames.EventMission);
                }
            });
        }

        /// <summary>
        /// Decides visibility in a fixed order: no model, reward taken, running, announced, ended
        /// but unclaimed. The first case that fits returns, and a mission that fits none is hidden.
        /// </summary>
        public void RefreshInfo()
        {
            var mission = EventMissionModel;
            if (mission is null)
            {
                Show(false);
                return;
            }

            if (mission.IsRewardReceived)
            {
                // Letting go of the claimed mission frees the button for another `RegisterModel`;
                // until then each refresh ends in the null branch above.
                EventMissionModel = null;
                Show(false);
                return;
            }

            if (mission.IsInProgress)
            {
                SetComingSoon(false);
                Show(true);
                return;
            }

            var descriptor = mission.Descriptor;
            if (descriptor is not null && !mission.IsEnded)
            {
                // The announcement opens the given hours before the start, in milliseconds: 24
                // hours give 24 × 3,600,000 = 86,400,000. The product is formed as a 64-bit
                // number, because 597 hours would already exceed 32 bits.
                var announce = GameTime.ToUnixMilliseconds(descriptor.EventPeriodStart) - ((long)descriptor.PreNotificationHour * 3_600_000L);
                if (GameTime.Now.Milliseconds >= announce)
                {
                    SetComingSoon(true);
                    Show(true);
                    return;
                }
            }

            // Claimed missions have already returned above, so an ended one that reaches this
            // point still has a reward to collect and stays visible.
            if (mission.IsEnded)
            {
                SetComingSoon(false);
                Show(true);
                return;
            }

            Show(false);
        }

        private void Show(bool shown)
        {
            if (Node.ActiveSelf != shown)
            {
                Node.SetActive(shown);
            }
        }

        private void SetComingSoon(bool on)
        {
            // The flag starts as false, so the caption stays untouched until a mission is first
            // announced; after that it is written only when the state flips.
            if (Info is null || on == shownComingSoon)
            {
                return;
            }

            shownComingSoon = on;
            TranslatedText.On(Info.Node).Set(on ? ComingSoonKey : string.Empty);
        }
    }

    /// <summary>The coin boost button: idle, or the running boost's multiplier and the time until the first boost ends.</summary>
    public sealed class BoosterButtonHandler : UIReferenceContainer
    {
        [NotMapped]
        private long shownSeconds = -1;

        [NotMapped]
        private float shownMultiplier = -1;

        /// <summary>
        /// Null means that no look was chosen yet, so the first `SetActiveLook` always sets both
        /// nodes, whichever state they were loaded in.
        /// </summary>
        [NotMapped]
        private bool? shownActive;

        public Button? CoinBoost_Active { get; private set; }

        public Button? CoinBoost_Idle { get; private set; }

        [BasePath("CoinBoost_Active")]
        public Label? RemainingTimeText { get; private set; }

        [BasePath("CoinBoost_Active")]
        public Label? CoffText { get; private set; }

        public bool IsActiveLook => shownActive == true;

        /// <summary>
        /// Makes the next refresh write the time and multiplier again, as both depend on language
        /// or culture. The active or idle look does not, so it is kept.
        /// </summary>
        public void ForgetShown()
        {
            shownSeconds = -1;
            shownMultiplier = -1;
        }

        public void Refresh(BoosterModel? boosters)
        {
            if (boosters is null || World is not { } world)
            {
                return;
            }

            var ad = world.CurrentMallAdBooster;
            // Either source alone keeps the button active: a running booster or the ad boost of
            // the current mall.
            if (!boosters.IsBoosted && !ad.IsActive)
            {
                SetActiveLook(false);
                return;
            }

            SetActiveLook(true);
            var remaining = ad.RemainingTime;
            if (boosters.NextEndingBooster is { } booster)
            {
                var boosterLeft = booster.RemainingTime;
                // Shows whichever ends first. With 90 s left on an active ad boost and 120 s on
                // the booster, it shows 90 s; an inactive ad boost is ignored, so its remaining
                // time cannot win. With no ending booster, the ad boost's time set above stands.
                remaining = ad.IsActive && ad.RemainingTime <= boosterLeft ? ad.RemainingTime : boosterLeft;
            }

            var seconds = (long)remaining.TotalSeconds;
            // Fractions are cut off, so 59.9 s counts as 59 and the text changes once a second at
            // most while time runs down. The value is remembered only when label and formatter
            // exist, so a write that was not possible is tried again.
            if (seconds != shownSeconds && RemainingTimeText is not null && Hud.Times is { } times)
            {
                shownSeconds = seconds;
                RemainingTimeText.Text = times.FormatDurationLimited(TimeSpan.FromSeconds(seconds), 2);
            }

            var multiplier = boosters.EffectiveMultiplier;
            if (multiplier != shownMultiplier && CoffText is not null)
            {
                shownMultiplier = multiplier;
                // Written without decimals and in the player's number format, so a multiplier of 2
                // reads "2X".
                CoffText.Text = multiplier.ToString("N0", CultureInfo.CurrentCulture) + "X";
            }
        }

        protected override void Start()
        {
            CoinBoost_Active?.OnClick.Add(OnClick);
            CoinBoost_Idle?.OnClick.Add(OnClick);
            // The celebration is registered at start and runs when the content unlocks; see
            // `UnlockReveal.Watch`.
            UnlockReveal.Watch(Node, UnlockContentType.AD_BOOST, "Prefabs/Fx_CoinBoostBtn");
        }

        private static void OnClick()
        {
            // The lock is tested at the press, so the button reacts properly as soon as the
            // content unlocks, without being wired again.
            if (ContentUnlockRegistry.IsUnlocked(UnlockContentType.AD_BOOST))
            {
                OpenOrToast(ScreenNames.AdBooster);
            }
            else
            {
                ToastUI.Show(AdBoostUnavailableToast, ToastSeconds);
            }
        }

        private void SetActiveLook(bool active)
        {
            if (shownActive == active)
            {
                return;
            }

            shownActive = active;
            CoinBoost_Active?.Node.SetActive(active);
            CoinBoost_Idle?.Node.SetActive(!active);
        }
    }

    /// <summary>The accelerator button: ready, running with its time left, or cooling down.</summary>
    public sealed class AcceleratorButtonHandler : UIReferenceContainer
    {
        [NotMapped]
        private long shownSeconds = -1;

        [NotMapped]
        private float shownMultiplier = -1;

        /// <summary>
        /// Null until the first `Refesh`, so the first `SetState` always applies its labels and
        /// colour.
        /// </summary>
        [NotMapped]
        private string? state;

        public Button? SpeedBoost { get; private set; }

        [BasePath("SpeedBoost")]
        public Label? RemainingTimeText { get; private set; }

        [BasePath("SpeedBoost")]
        public Label? MultiplierText { get; private set; }

        [BasePath("SpeedBoost")]
        public Label? RemainingCoolTimeText { get; private set; }

        /// <summary>"Active", "Idle" or "Disable": the look last chosen.</summary>
        public string? State => state;

        public void ForgetShown()
        {
            shownSeconds = -1;
            shownMultiplier = -1;
        }

        /// <summary>
        /// Takes the accelerator from the caller and throws on null. The multiplier is brought up
        /// to date in every state; the time goes to the label that belongs to the state just set.
        /// </summary>
        public void Refesh(RegionAccelerator accelerator)
        {
            ArgumentNullException.ThrowIfNull(accelerator);
            var multiplier = accelerator.CurrentMultiplier;
            if (multiplier != shownMultiplier && MultiplierText is not null)
            {
                shownMultiplier = multiplier;
                MultiplierText.Text = DecimalFormatter.Format(multiplier) + "x";
            }

            // Running is tested before ready, so an active accelerator always gets the running
            // look; what is neither active nor ready is treated as cooling down.
            if (accelerator.IsActive)
            {
                SetState("Active");
                WriteTime(RemainingTimeText, accelerator.RemainingTime);
            }
            else if (accelerator.IsReady)
            {
                SetState("Idle");
            }
            else
            {
                SetState("Disable");
                WriteTime(RemainingCoolTimeText, accelerator.CooldownRemaining);
            }
        }

        protected override void Start()
        {
            SpeedBoost?.OnClick.Add(OnClick);
            UnlockReveal.Watch(Node, UnlockContentType.ACCELERATOR, "Prefabs/Fx_SpeedBoostBtn");
        }

        private static void OnClick()
        {
            // All three conditions must hold: a loaded world, unlocked content and a ready
            // accelerator. Any other case gets the same toast, and the usage event is logged only
            // after an activation.
            if (World is { } world && ContentUnlockRegistry.IsUnlocked(UnlockContentType.ACCELERATOR) && world.CurrentRegion.Accelerator.IsReady)
            {
                world.CurrentRegion.Accelerator.Activate();
                UI.Instance?.Services.Analytics.LogEvent(UsedAcceleratorEvent);
            }
            else
            {
                ToastUI.Show(AcceleratorUnavailableToast, ToastSeconds);
            }
        }

        private void SetState(string next)
        {
            if (state == next)
            {
                return;
            }

            state = next;
            // At most one of the two time labels is visible, and in "Idle" neither is. The names
            // are compared as text, so they must match those passed by `Refesh` exactly.
            RemainingTimeText?.Node.SetActive(next == "Active");
            RemainingCoolTimeText?.Node.SetActive(next == "Disable");
            if (SpeedBoost?.Node.GetComponent<Image>() is { } face)
            {
                face.Color = next switch
                {
                    "Active" => new Engine.Color(255, 159, 28),
                    "Idle" => new Engine.Color(46, 196, 182),
                    _ => new Engine.Color(176, 164, 170),
                };
            }
        }

        private void WriteTime(Label? label, TimeSpan remaining)
        {
            // Compares whole seconds, so refreshes within the same second write nothing. A
            // remaining time below zero is shown as zero.
            var seconds = (long)remaining.TotalSeconds;
            if (label is null || seconds == shownSeconds || Hud.Times is not { } times)
            {
                return;
            }

            shownSeconds = seconds;
            label.Text = times.FormatDurationLimited(TimeSpan.FromSeconds(Math.Max(0, seconds)), 2);
        }
    }

    /// <summary>The shared time formatter of the HUD's buttons.</summary>
    private static class Hud
    {
        public static TimeFormatter? Times
        {
            // Builds the formatter on first use and keeps it in the current `ScreenScope`,
            // together with the localization it was made from; a different localization object
            // leads to a new one. It gives null while there is no UI, and callers then leave their
            // labels as they are.
            get
            {
                var texts = UI.Instance?.Services.Localization;
                if (texts is null)
                {
                    return null;
                }

                var scope = ScreenScope.Current;
                if (texts != scope.HudTimesTexts)
                {
                    scope.HudTimesTexts = texts;
                    scope.HudTimes = new TimeFormatter(texts);
                }

                return scope.HudTimes;
            }
        }
    }

    /// <summary>The boost buttons celebrate when their content unlocks: a pop, their own burst and the unlock sound.</summary>
    private static class UnlockReveal
    {
        /// <summary>
        /// Registers the celebration for a later unlock only. Content that is already unlocked
        /// returns at once, so the effect does not play each time the HUD starts.
        /// </summary>
        public static void Watch(Node node, UnlockContentType content, string effectPath)
        {
            if (ContentUnlockRegistry.IsUnlocked(content))
            {
                return;
            }

            ContentUnlockRegistry.Instance.SetUnlockAction(content, () =>
            {
                // The registry can hold this action longer than the button lives, so a destroyed
                // node is left alone.
                if (node.IsDestroyed)
                {
                    return;
                }

                // Running tweens are completed before the scale is read; a scale taken in mid-pop
                // would otherwise become the size the button returns to. From a rest scale of 1 it
                // grows to 1.25 in 0.18 s and is back at 1 after another 0.3 s.
                node.KillTweens(complete: true);
                var rest = node.Scale;
                node.Sequence()
                    .Append(node.TweenScale(rest * 1.25f, 0.18f).SetEase(Engine.Animation.Ease.OutBack))
                    .Append(node.TweenScale(rest, 0.3f).SetEase(Engine.Animation.Ease.OutQuad));
                Corvella.Game.World.EffectManager.Instance?.Attach(effectPath, node, worldSpace: false);
                UI.PlaySound(UnlockButtonHandler.UnlockSound);
            });
        }
    }
}
