using Corvella.Engine.Nodes;

namespace Corvella.Game.UI.Common;

public sealed partial class HUD
{
    /// <summary>A badge button with an alert mark beside the badge.</summary>
    public class AlertButtonHandler : BadgeButtonHandler
    {
        public Node? Alert { get; private set; }

        public bool IsAlertShown => Alert is { ActiveSelf: true };

        public void ShowAlert() => SetShown(Alert, true);

        public void HideAlert() => SetShown(Alert, false);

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
}
