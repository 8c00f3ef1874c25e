
namespace Corvella.Game.UI.Common;

public sealed partial class HUD
{
    /// <summary>
    /// The world-map button: marked when any region can trade up, or another mall than the one in play can open its
    /// next store, start a rank-up or collect a finished one.
    /// </summary>
    public sealed class WorldMapButtonHandler : AlertButtonHandler
    {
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
                    if (mall != world.CurrentMall && (mall.CanOpenNextStore || mall.AnyStoreCanRankUp || mall.AnyRankUpFinished))
                    {
                        on = true;
                        break;
                    }
                }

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
}
