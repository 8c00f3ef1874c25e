using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Hud;

public sealed class CostWidgetTests : IDisposable
{
    private readonly HudFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Whole_gems_items_and_skill_points_are_cut_and_cash_takes_the_short_form()
    {
        Assert.Equal("12", ButtonGeneral.CostTextOf(BelongingType.GEM, 12.7));
        Assert.Equal("3", ButtonGeneral.CostTextOf(BelongingType.SKILLPOINT, 3.99));
        Assert.Equal("5", ButtonGeneral.CostTextOf(BelongingType.ITEM, 5));
        Assert.Equal(NumberFormatter.Format(1_234_567, 2, false), ButtonGeneral.CostTextOf(BelongingType.CASH, 1_234_567));
    }

    [Fact]
    public void A_buy_button_is_greyed_out_while_the_player_cannot_pay()
    {
        var node = f.Hud.Node.AddChild(new Node("Buy"));
        node.AddComponent(new Button());
        var icon = node.AddChild(new Node("CostIcon"));
        icon.AddComponent(new Image());
        icon.AddComponent(new CostIcon());
        node.AddChild(new Node("CostText")).AddComponent(new Label());
        var buy = node.AddComponent(new ButtonGeneral());
        f.Step();

        f.World.Gem.SetAmount(10);
        buy.SetValue(BelongingType.GEM, 12.7, null);
        Assert.False(buy.Button!.Interactable);
        Assert.Equal("12", buy.CostText!.Text);
        f.World.Gem.SetAmount(20);
        buy.SetValue(BelongingType.GEM, 12.7, null);
        Assert.True(buy.Button.Interactable);
    }

    [Fact]
    public void A_booster_cost_icon_shows_its_multiplier_and_other_items_no_text()
    {
        var node = f.Hud.Node.AddChild(new Node("Icon"));
        node.AddComponent(new Image());
        node.AddChild(new Node("Text")).AddComponent(new Label());
        var icon = node.AddComponent(new CostIcon());
        f.Step();
        var booster = TableLocator.ItemTable!.Values!.First(i => i.Type == ItemType.Booster);
        var ticket = TableLocator.ItemTable.Values!.First(i => i.Type == ItemType.RecruitTicket);

        icon.Refresh(BelongingType.ITEM, booster.Id);
        Assert.Equal(DecimalFormatter.Format(booster.Value) + "x", icon.Text!.Text);
        icon.Refresh(BelongingType.ITEM, ticket.Id);
        Assert.Equal(string.Empty, icon.Text.Text);
    }
}
