/*
 * Splits a paid-out amount into a number and a unit on two labels. Show stores the amount in
 * GainedCash before Appear, and Refresh formats it from there.
 */
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Texts;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Common;

/// <summary>Reports the cash an instant-cash item just paid out.</summary>
public sealed class InstantItemResultUI : UIBase<InstantItemResultUI>
{
    private Button? Button_Ok { get; set; }
    private Node? Cash_Info { get; set; }

    [BasePath("Cash_Info")]
    private Label? Text_Amount { get; set; }

    private Label? Cash_Amount_Unit { get; set; }

    [NotMapped]
    public double GainedCash { get; set; }

    public static void Show(BelongingType type, double value)
    {
        if (Instance is not { } popup)
        {
            return;
        }

        // A type other than CASH counts as 0, and an amount that is not above 0 hides Cash_Info.
        popup.GainedCash = type == BelongingType.CASH ? value : 0;
        popup.Cash_Info?.SetActive(popup.GainedCash > 0);
        popup.Appear();
    }

    public override void Refresh()
    {
        // One call yields both parts, so the number and its suffix belong to the same scaling.
        var (amount, suffix) = NumberFormatter.FormatParts(GainedCash, 2, false);
        if (Text_Amount is not null)
        {
            Text_Amount.Text = amount;
        }

        if (Cash_Amount_Unit is not null)
        {
            Cash_Amount_Unit.Text = suffix;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Button_Ok?.OnClick.Add(Disappear);
    }
}
