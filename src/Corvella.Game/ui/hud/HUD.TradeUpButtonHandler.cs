using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Corvella.Game.UI.Features;

namespace Corvella.Game.UI.Common;

public sealed partial class HUD
{
    /// <summary>The trade-up button: opens the trade-up screen and is marked while the current region has its trade-up alert or can trade up.</summary>
    public sealed class TradeUpButtonHandler : AlertButtonHandler
    {
        public Node? TradeUpNotification { get; private set; }

        public bool IsTradeUpNotificationShown => TradeUpNotification is { ActiveSelf: true };

        /// <summary>
        /// Marks the button while the region holds its trade-up alert; nothing in the rules sets that alert yet, so a
        /// region that can afford its next mall marks it too.
        /// </summary>
        public void CheckNotification()
        {
            var region = World?.CurrentRegion;
            var on = region is not null && !IsLocked && (region.HasAlarm(RegionAlarm.TradeUp) || region.CanTradeUp);
            ShowNotification(on ? TradeUpNotification : null);
        }

        /// <summary>Shows the marks when an object is given (and exactly that object of the notifications), hides them otherwise.</summary>
        public void ShowNotification(Node? notification)
        {
            if (notification is null)
            {
                HideNotification();
            }
            else
            {
                ShowNotification();
            }

            if (TradeUpNotification is { } mark && mark.ActiveSelf != (mark == notification))
            {
                mark.SetActive(mark == notification);
            }
        }

        protected override void Awake()
        {
            base.Awake();
            SetType(BadgeType.Notice);
            ShowNotification(null);
        }

        protected override void Start()
        {
            base.Start();
            SetClick(static () => UIBase<TradeUpUI>.Show());
        }
    }
}
