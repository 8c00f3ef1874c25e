using Corvella.Game.Services.Purchases;
using Corvella.Game.Tests.NonVisual.UI.Hud;
using Corvella.Game.UI.Store;

namespace Corvella.Game.Tests.NonVisual.UI.Store;

/// <summary>The test store's confirm dialog: what it shows, and that every way out gives exactly one answer.</summary>
public sealed class TestStoreScreenTests
{
    private static readonly StoreProduct Gems = new("store.gems", "Pouch of gems", "500 gems", "4.99\u00A0EUR", 4.99m, "EUR");

    [Fact]
    public void It_shows_the_product_its_price_and_that_no_money_is_taken_and_Buy_answers_buy_once()
    {
        using var f = new HudFixture();
        var answers = new List<string>();

        Assert.True(TestStoreUI.Dialog.Show(Gems, () => answers.Add("buy"), () => answers.Add("cancel")));
        f.Step(30);
        var node = TestStoreUI.Instance!.Node;

        Assert.Equal("Pouch of gems", f.TextOf(node, "ProductTitleText"));
        Assert.Equal("4.99\u00A0EUR", f.TextOf(node, "PriceText"));
        Assert.Equal("This is a test store: there is no real payment and no money is taken.", f.TextOf(node, "NoticeBand/Text_Notice"));
        Assert.Equal("Test store", f.TextOf(node, "Text_Title"));
        f.Tap(node, "BuyButton");
        f.Step(30);

        Assert.Equal(["buy"], answers);
        Assert.False(TestStoreUI.Instance.IsShown);
    }

    [Theory]
    [InlineData("cancel button")]
    [InlineData("back key")]
    [InlineData("another purchase")]
    [InlineData("taken down with its scene")]
    public void Every_other_way_out_answers_cancel_once(string way)
    {
        using var f = new HudFixture();
        var answers = new List<string>();
        TestStoreUI.Dialog.Show(Gems, () => answers.Add("buy"), () => answers.Add("cancel"));
        f.Step(30);

        switch (way)
        {
            case "cancel button":
                f.Tap(TestStoreUI.Instance!.Node, "CancelButton");
                break;
            case "back key":
                f.Harness.Key(Corvella.Engine.Input.Key.Escape);
                break;
            case "taken down with its scene":
                TestStoreUI.Instance!.Node.Destroy();
                break;
            default:
                TestStoreUI.Dialog.Show(Gems with { ProductId = "store.other" }, () => answers.Add("second buy"), () => answers.Add("second cancel"));
                break;
        }

        f.Step(30);

        Assert.Equal(["cancel"], answers);
    }
}
