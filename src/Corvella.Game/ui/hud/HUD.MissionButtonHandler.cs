using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

public sealed partial class HUD
{
    /// <summary>The mission button: the selected mission's progress, or the completed look with the count of finished missions.</summary>
    public sealed class MissionButtonHandler : BadgeButtonHandler
    {
        [NotMapped]
        private MissionGroupModel? group;

        [NotMapped]
        private string? shownMissionId;

        [NotMapped]
        private double shownProgress = double.NaN;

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

        public override void UnRegisterEvents()
        {
            if (group is not null)
            {
                group.ProgressChanged -= Refresh;
                group.ListChanged -= Refresh;
                group = null;
            }
        }

        public void Refresh()
        {
            if (MissionGroup is not { } missions)
            {
                return;
            }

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

            if (missions.SelectedMission is not { } current)
            {
                return;
            }

            SetShown(Dis, false);
            var completed = 0;
            foreach (var mission in missions.Missions.Values)
            {
                if (mission.IsCompleted)
                {
                    completed++;
                }
            }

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
            Completed?.OnClick.Add(static () => OpenOrToast(ScreenNames.Mission));
            SetType(BadgeType.Number);
        }
    }
}
