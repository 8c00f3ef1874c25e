/*
 * Fills one line from a RewardItem, skipping the icon or a label when it is null.
 */
using System.Globalization;
using Corvella.Engine.UI;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Shop;

/// <summary>One line of a package's contents: the reward's icon, its name and its count.</summary>
public sealed class PackageProductItem : UIReferenceContainer
{
    private CostIcon? Icon { get; set; }
    private Label? AmountText { get; set; }
    private Label? NameText { get; set; }

    public void Set(RewardItem reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Icon?.Refresh(reward.Type, reward.Id);
        if (NameText is not null)
        {
            NameText.Text = reward.Name;
        }

        if (AmountText is not null)
        {
            // At most two decimals, without trailing zeros and with a dot in every culture: 3
            // gives "x3", 2.50 gives "x2.5".
            AmountText.Text = "x" + reward.Count.ToString("0.##", CultureInfo.InvariantCulture);
        }
    }
}
