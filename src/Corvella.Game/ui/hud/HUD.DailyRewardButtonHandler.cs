using Corvella.Game.UI.Features;

namespace Corvella.Game.UI.Common;

public sealed partial class HUD
{
    /// <summary>The daily-reward button: marked while today's reward waits.</summary>
    public sealed class DailyRewardButtonHandler : AlertButtonHandler
    {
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
            SetClick(static () => DailyRewardUI.Show());
        }
    }
}
