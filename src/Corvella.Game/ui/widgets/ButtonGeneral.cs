using System.Globalization;
using Corvella.Engine.UI;
using Corvella.Game.Texts;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

/// <summary>A buy button with a cost icon and an amount; it is greyed out while the player cannot pay.</summary>
public sealed class ButtonGeneral : UIReferenceContainer
{
    [SelfReference]
    private Button? self { get; set; }

    public CostIcon? CostIcon { get; private set; }

    public Label? CostText { get; private set; }

    public Button? Button => self;

    public void SetValue(RewardItem reward, bool ignoreBalanceCheck = false)
    {
        ArgumentNullException.ThrowIfNull(reward);
        SetValue(reward.Type, reward.Count, reward.Id, ignoreBalanceCheck);
    }

    public void SetValue(BelongingType costType, double amount, string? costId, bool ignoreBalanceCheck = false)
    {
        CostIcon?.Refresh(costType, costId);
        if (CostText is not null)
        {
            CostText.Text = CostTextOf(costType, amount);
        }

        if (!ignoreBalanceCheck)
        {
            CheckBalance(costType, amount);
        }
    }

    /// <summary>Whole gems, items and skill points written plainly; every other amount in the short number form.</summary>
    public static string CostTextOf(BelongingType costType, double amount) => costType switch
    {
        BelongingType.GEM or BelongingType.ITEM or BelongingType.SKILLPOINT => Math.Truncate(amount).ToString("0", CultureInfo.InvariantCulture),
        _ => NumberFormatter.Format(amount, 2, false) ?? string.Empty,
    };

    public void CheckBalance(BelongingType costType, double amount)
    {
        if (self is not null)
        {
            self.Interactable = HudServices.Current.World()?.CurrentRegion.CanAfford(costType, amount, null) ?? false;
        }
    }
}
