using System.Globalization;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Game.UI.Common;

public sealed partial class HUD
{
    /// <summary>A button with a badge that shows a number or a notice mark.</summary>
    public class BadgeButtonHandler : UnlockButtonHandler
    {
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

        public bool IsBadgeShown => Badge is { ActiveSelf: true };

        /// <summary>The number the badge shows, or −1 before one was set.</summary>
        public int BadgeNumber => shownNumber;

        public void ShowBadge() => SetShown(Badge, true);

        public void HideBadge() => SetShown(Badge, false);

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
            if (number == shownNumber || Text is null)
            {
                return;
            }

            shownNumber = number;
            Text.Text = number.ToString(CultureInfo.InvariantCulture);
        }

        protected static void SetShown(Node? node, bool shown)
        {
            if (node is not null && node.ActiveSelf != shown)
            {
                node.SetActive(shown);
            }
        }
    }
}
