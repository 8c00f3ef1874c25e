
namespace Corvella.Game.UI.Common;

public sealed partial class HUD
{
    /// <summary>The shop button: marked while the free daily gems can be taken.</summary>
    public sealed class ShopButtonHandler : AlertButtonHandler
    {
        public void Refresh()
        {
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
            SetClick(static () => UIBase<Corvella.Game.UI.Shop.ShopUI>.Show());
        }
    }
}
