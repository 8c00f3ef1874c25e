using Corvella.Game.Model;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

public sealed partial class HUD
{
    /// <summary>The boosters button: marked when a booster item arrives, cleared when the player looks.</summary>
    public sealed class BoostButtonHandler : AlertButtonHandler
    {
        [NotMapped]
        private InventoryModel? inventory;

        public void Bind(InventoryModel model)
        {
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
            SetClick(() =>
            {
                OpenOrToast(ScreenNames.Booster);
                HideNotification();
            });
        }
    }
}
