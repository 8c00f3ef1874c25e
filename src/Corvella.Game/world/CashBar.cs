using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Texts;

namespace Corvella.Game.World;

/// <summary>The world's cash and income per second at the top of the screen, until the head-up display takes over.</summary>
public sealed class CashBar : Component
{
    private Label cash = null!;
    private Label rate = null!;
    private double shownCash = double.NaN;
    private double shownRate = double.NaN;

    public static CashBar Create(Node parent)
    {
        var node = WorldUI.Panel(parent, "CashBar", 150, 14, 420, 64, new Color(59, 47, 63, 215), 32).Node;
        node.ReceivesPointer = false;
        var bar = node.AddComponent<CashBar>();
        WorldUI.Icon(node, "CashIcon", "Icon/Cash", 10, 6, 52, 52);
        bar.cash = WorldUI.Text(node, "CashAmount", "0", 68, 4, 220, 56, 36, Color.White, TextAlignment.Left);
        EffectManager.RegisterCounter(Vantora.Common.Table.BelongingType.CASH, bar.cash.Node);
        bar.rate = WorldUI.Text(node, "CashRate", string.Empty, 282, 10, 128, 44, 22, Color.FromHex("#FFD36B"), TextAlignment.Right);
        return bar;
    }

    protected override void Update()
    {
        if (WorldBehaviour.Instance?.WorldModel is not { } world)
        {
            return;
        }

        // Texts are rebuilt only when the amounts change, so a quiet frame allocates nothing.
        var amount = world.CurrentRegion.Cash.Amount;
        if (amount != shownCash)
        {
            shownCash = amount;
            cash.Text = NumberFormatter.Format(amount, 2, false);
        }

        var income = world.CurrentMall.LiveIncomeRate;
        if (income != shownRate)
        {
            shownRate = income;
            rate.Text = NumberFormatter.FormatIncomeRate(income, WorldText.Get(TimeFormatter.SecondKey));
        }

    }
}
