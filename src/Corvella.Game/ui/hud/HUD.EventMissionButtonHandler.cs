using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.UI.Missions;

namespace Corvella.Game.UI.Common;

public sealed partial class HUD
{
    /// <summary>One event-mission button: shown while its mission runs, is announced, or waits to be claimed.</summary>
    public sealed class EventMissionButtonHandler : UnlockButtonHandler
    {
        public const string ComingSoonKey = "ui_event_comingSoon";

        [NotMapped]
        private bool shownComingSoon;

        public Label? Info { get; private set; }

        [NotMapped]
        public EventMissionModel? EventMissionModel { get; private set; }

        public DateTime EventPeriodStart => EventMissionModel?.Descriptor?.EventPeriodStart ?? DateTime.MaxValue;

        public void RegisterModel(EventMissionModel mission)
        {
            if (EventMissionModel == mission)
            {
                return;
            }

            EventMissionModel = mission;
            SetClick(OpenEvent);
        }

        protected override void Awake()
        {
            base.Awake();

            // The buttons wait hidden, so a mission may be registered before this one is bound: the click reads it then.
            SetClick(OpenEvent);
        }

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
                var announce = GameTime.ToUnixMilliseconds(descriptor.EventPeriodStart) - ((long)descriptor.PreNotificationHour * 3_600_000L);
                if (GameTime.Now.Milliseconds >= announce)
                {
                    SetComingSoon(true);
                    Show(true);
                    return;
                }
            }

            if (mission.IsEnded)
            {
                SetComingSoon(false);
                Show(true);
                return;
            }

            Show(false);
        }

        private void OpenEvent()
        {
            if (EventMissionModel is { IsRewardReceived: false } mission)
            {
                EventMissionUI.Show(mission);
            }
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
            if (Info is null || on == shownComingSoon)
            {
                return;
            }

            shownComingSoon = on;
            TranslatedText.On(Info.Node).Set(on ? ComingSoonKey : string.Empty);
        }
    }
}
