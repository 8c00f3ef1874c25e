using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Services.Purchases;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Shop;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Shop;

/// <summary>Every way to pay in the shop, from the product's card through its dialog to the goods and their popup.</summary>
public sealed class ShopPurchaseTests
{
    [Theory]
    [InlineData("product_booster_x2_60", 60)]
    [InlineData("product_exp_50", 25)]
    [InlineData("product_adskip_5", 40)]
    public void A_gem_product_takes_its_discounted_price_and_grants_its_goods_once_in_one_step_then_saves(string productId, int price)
    {
        using var f = new ShopFixture();
        var gems = f.World.Gem.Amount;
        var exp = f.World.Exp.Amount;
        var items = f.World.Inventory.Items.Values.Sum();
        var product = Game.Model.Tables.Products.Find(productId);
        var reward = product.RepresentReward;

        f.Slot(productId).OnTouchButton();
        f.Main.Wait(0.6);
        var confirm = PurchaseConfirmUI.Instance!;
        Assert.True(confirm.IsShown);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Text(confirm, "CostText"));
        Assert.Equal(BelongingType.GEM, confirm.Cost.Type);
        f.Main.Press(confirm, "Button_Buy");

        Assert.False(confirm.IsShown);
        Assert.Equal(gems - price, f.World.Gem.Amount);
        Assert.Equal(reward.Type == BelongingType.EXP ? exp + (int)reward.Count : exp, f.World.Exp.Amount);
        Assert.Equal(reward.Type == BelongingType.ITEM ? items + (int)reward.Count : items, f.World.Inventory.Items.Values.Sum());
        Assert.NotEqual(GameTime.MinValue, f.World.Record.GetLastPurchaseTime(productId));
        Assert.Equal(reward, ItemPopup.Instance!.Reward);
        Assert.True(ItemPopup.Instance.IsShown);
        var spent = Assert.Single(f.Events(ShopProductItem.SpendGemEvent));
        Assert.Equal((long)price, spent["gem_spend"]);
        Assert.Equal("shoppurchase", spent["spend_type"]);

        // The save that followed saw the gems gone and the goods there: no save lies between the two.
        Assert.NotEmpty(f.Saves.Built);
        Assert.All(f.Saves.Built, b => Assert.Equal(gems - price, b.Gems));
        Assert.True(f.Saves.Written > 0);
    }

    [Fact]
    public void Short_of_gems_a_notice_from_the_string_tables_offers_the_gem_shop_and_nothing_is_taken()
    {
        using var f = new ShopFixture(static w => w.Gem.SetAmount(10));
        var items = f.World.Inventory.Items.Values.Sum();
        f.Shop.FocusCatalogue(BelongingType.ITEM);

        f.Slot("product_booster_x2_60").OnTouchButton();
        f.Main.Wait(0.6);
        f.Main.Press(PurchaseConfirmUI.Instance!, "Button_Buy");

        var notice = NoticeUI.Instance!;
        Assert.True(notice.IsShown);
        Assert.Equal(ShopProductItem.GemShortTitle, notice.TitleStringId);
        Assert.Equal(f.Main.Texts.Get(ShopProductItem.GemShortTitle), f.Text(notice, "Text_Title"));
        Assert.NotEqual(ShopProductItem.GemShortTitle, f.Text(notice, "Text_Title"));
        Assert.Equal(f.Main.Texts.Get(ShopProductItem.GoToGemShopButton), f.Text(notice, "OkButtonText"));
        Assert.Equal(10, f.World.Gem.Amount);
        Assert.Equal(items, f.World.Inventory.Items.Values.Sum());
        Assert.Equal(GameTime.MinValue, f.World.Record.GetLastPurchaseTime("product_booster_x2_60"));
        Assert.Empty(f.Saves.Built);

        f.Main.Press(notice, "Ok_Button");
        Assert.Equal(BelongingType.GEM, f.Shop.FocusedType);
    }

    [Fact]
    public void A_cash_product_takes_the_skill_point_price_from_its_region_and_short_of_cash_takes_nothing()
    {
        using var f = new ShopFixture();
        var item = ShopFixture.Item("product_skillpoint_r01");
        var region = f.World.Regions["R01"];
        var price = ShopProductItem.GetSkillPointCashCost(item, f.World);
        region.Cash.SetAmount(price + 5);
        var points = region.SkillPoint.Amount;

        Assert.True(ShopProductItem.PayWithCash(item, f.World));
        f.Main.Wait(0.6);

        Assert.Equal(5, region.Cash.Amount, 6);
        Assert.Equal(points + 1, region.SkillPoint.Amount);
        Assert.Equal(1, region.RegionRecord.TotalSkillPointPurchased);
        Assert.Equal(BelongingType.SKILLPOINT, ItemPopup.Instance!.Reward.Type);
        ItemPopup.Hide();
        f.Main.Wait(0.6);

        Assert.False(ShopProductItem.PayWithCash(item, f.World));
        f.Main.Wait(0.6);
        Assert.Equal(5, region.Cash.Amount, 6);
        Assert.Equal(points + 1, region.SkillPoint.Amount);
        var notice = NoticeUI.Instance!;
        Assert.Equal(ShopProductItem.CashShortTitle, notice.TitleStringId);
        Assert.Equal(f.Main.Texts.Get(ShopProductItem.CashShortDesc), f.Text(notice, "Text_Info"));
        Assert.False(notice.IsShowingButton);
    }

    [Fact]
    public void The_free_gems_with_a_ticket_spend_the_ticket_and_pay_the_gems_once_without_an_advert()
    {
        using var f = new ShopFixture(static w => w.Inventory.AddItem(ItemDescriptor.ADSkipTicketItemId, 1));
        var gems = f.World.Gem.Amount;
        var slot = f.Slot(ProductDescriptor.DailyGemRewardId);

        // The card is near the top: the mouse reaches it.
        f.Main.Harness.Tap(slot.Node);
        f.Main.Wait(0.6);
        var confirm = PurchaseConfirmUI.Instance!;
        Assert.True(confirm.IsWatchingAD);
        Assert.Equal("-1", f.Text(confirm, "CostText"));
        Assert.True(f.Active(confirm.Node, "ToolTip"));
        Assert.True(confirm.CanBuy);
        f.Main.Press(confirm, "Button_Buy");

        Assert.Equal(gems + 5, f.World.Gem.Amount);
        Assert.Equal(0, f.World.Inventory.GetItemCount(ItemDescriptor.ADSkipTicketItemId));
        Assert.Empty(f.Ads.Shown);
        var earned = Assert.Single(f.Events(PurchaseDelivery.EarnGemEvent));
        Assert.Equal("adreward", earned["acquire_route"]);
        Assert.Equal(5.0, earned["gem_count"]);
        Assert.False(f.World.Record.IsDailyFreeGemAvailable);

        // Not ready again: touching the card does nothing.
        f.Slot(ProductDescriptor.DailyGemRewardId).BuyProduct();
        f.Main.Wait(0.6);
        Assert.False(PurchaseConfirmUI.Instance!.IsShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_free_gems_by_advert_pay_only_on_the_adverts_reward(bool watchedToTheEnd)
    {
        using var f = new ShopFixture();
        f.Ads.Available = true;
        var gems = f.World.Gem.Amount;

        f.Slot(ProductDescriptor.DailyGemRewardId).OnTouchButton();
        f.Main.Wait(0.6);
        var confirm = PurchaseConfirmUI.Instance!;
        Assert.Equal(f.Main.Texts.Get(PurchaseConfirmUI.PayByAdKey), f.Text(confirm, "CostText"));
        Assert.False(f.Active(confirm.Node, "ToolTip"));
        Assert.True(confirm.CanBuy);
        f.Main.Press(confirm, "Button_Buy");

        Assert.Equal([ShopProductItem.WatchAdPlacement], f.Ads.Shown);
        Assert.Equal(gems, f.World.Gem.Amount);
        if (watchedToTheEnd)
        {
            f.Ads.WatchToTheEnd();
        }
        else
        {
            f.Ads.CloseEarly();
        }

        f.Main.Wait(0.6);
        Assert.Equal(watchedToTheEnd ? gems + 5 : gems, f.World.Gem.Amount);
        Assert.Equal(watchedToTheEnd, !f.World.Record.IsDailyFreeGemAvailable);
        Assert.Equal(watchedToTheEnd ? 1 : 0, f.Events(PurchaseDelivery.EarnGemEvent).Count);
    }

    [Fact]
    public void Without_a_ticket_or_an_advert_the_free_gems_cannot_be_bought()
    {
        using var f = new ShopFixture();
        f.Slot(ProductDescriptor.DailyGemRewardId).OnTouchButton();
        f.Main.Wait(0.6);

        Assert.False(PurchaseConfirmUI.Instance!.CanBuy);
        Assert.Equal(f.Main.Texts.Get(PurchaseConfirmUI.PayByAdKey), f.Text(PurchaseConfirmUI.Instance, "CostText"));
    }

    [Fact]
    public void A_store_product_shows_the_stores_words_and_price_waits_for_the_store_and_hands_the_bought_product_on()
    {
        var store = new FakeStore(("corvella.gem_80", "€1.99"), ("corvella.gem_500", "€7.99"));
        using var f = new ShopFixture(store: store);
        var slot = f.Slot("product_gem_80");
        Assert.Equal("€1.99", f.Text(slot.Node, "CostText"));
        Assert.Equal("The store's own words for corvella.gem_80", f.Text(slot.Node, "DescText"));
        Assert.False(f.Active(slot.Node, "CostIcon"));

        slot.OnTouchButton();
        f.Main.Wait(0.1);
        Assert.Equal(["corvella.gem_80"], store.Bought);
        Assert.True(LoadingCycleUI.Instance!.IsShown);
        store.Complete();
        f.Main.Wait(0.6);
        Assert.False(LoadingCycleUI.Instance.IsShown);
        Assert.False(NoticeUI.HasInstance && NoticeUI.Instance!.IsShown);

        // What the purchase completion then delivers: the catalogue's goods, once, with their popup.
        var gems = f.World.Gem.Amount;
        PurchaseDelivery.DeliverCatalogueItem(PurchaseDelivery.FindCatalogueItem("corvella.gem_80")!, f.World);
        f.Main.Wait(0.6);
        Assert.Equal(gems + 80, f.World.Gem.Amount);
        Assert.Equal(80, ItemPopup.Instance!.Reward.Count);
        var earned = Assert.Single(f.Events(PurchaseDelivery.EarnGemEvent));
        Assert.Equal("shoppurchase", earned["acquire_route"]);
    }

    [Fact]
    public void A_failed_store_purchase_hides_the_wait_shows_the_error_notice_and_grants_nothing()
    {
        var store = new FakeStore(("corvella.gem_80", "€1.99"));
        using var f = new ShopFixture(store: store);
        var gems = f.World.Gem.Amount;

        f.Slot("product_gem_80").OnTouchButton();
        store.Fail(PurchaseFailureReason.UserCancelled);
        f.Main.Wait(0.6);

        Assert.False(LoadingCycleUI.Instance!.IsShown);
        var notice = NoticeUI.Instance!;
        Assert.True(notice.IsShown);
        Assert.Equal(ShopProductItem.StoreErrorTitle, notice.TitleStringId);
        Assert.False(notice.IsShowingButton);
        Assert.Equal(gems, f.World.Gem.Amount);
        Assert.Contains(f.Main.Harness.LogLines, l => l.Contains("corvella.gem_80", StringComparison.Ordinal) && l.Contains("UserCancelled", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_ready_store_no_store_product_is_listed()
    {
        using var f = new ShopFixture();

        Assert.DoesNotContain(f.Shop.Slots, s => s.CatalogueItemDesc!.IsInAppProduct);
        Assert.True(f.Lists("product_gem_free"));
    }

    [Fact]
    public void A_package_shows_its_contents_first_and_buying_it_grants_each_line_cashing_in_instant_cash_at_once()
    {
        using var f = new ShopFixture();
        var item = ShopFixture.Item("product_bundle_boost");
        var region = f.World.CurrentRegion;
        var vault = ItemRows.Find("instant_cash_8h")!;
        var cash = region.Cash.Amount;
        var gems = f.World.Gem.Amount;

        f.Slot("product_bundle_boost").OnTouchButton();
        f.Main.Wait(0.6);
        var package = PurchasePackageUI.Instance!;
        Assert.True(package.IsShown);
        Assert.Equal(3, package.Rows.Count);
        Assert.Equal(["x2", "x1", "x3"], package.Rows.Select(r => f.Text(r.Node, "AmountText")));
        Assert.Equal(f.Main.Texts.Get("product_name_bundle_boost"), f.Text(package, "Title_Text"));
        Assert.Equal(item.CalculatedGemCost.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Text(package, "CostText"));
        Assert.True(f.Active(package.Node, "Badge"));
        Assert.False(f.Active(package.Node, "RemainText"));

        f.Main.Press(package, "BuyButton");
        f.Main.Press(PurchaseConfirmUI.Instance!, "Button_Buy");

        Assert.Equal(gems - item.CalculatedGemCost, f.World.Gem.Amount);
        Assert.Equal(2, f.World.Inventory.GetItemCount("booster_x3_30"));
        Assert.Equal(3, f.World.Inventory.GetItemCount(ItemDescriptor.ADSkipTicketItemId));
        Assert.Equal(0, f.World.Inventory.GetItemCount(vault.Id));
        Assert.True(region.Cash.Amount > cash);

        // One popup per line, in order; the cashed-in vault in the "used" look.
        var popup = ItemPopup.Instance!;
        Assert.Equal("booster_x3_30", popup.Reward.Id);
        Assert.Equal(2, popup.QueuedCount);
        Assert.False(ShowsUsedLook());
        f.Main.Press(popup, "SafeArea");
        Assert.Equal(vault.Id, popup.Reward.Id);
        Assert.True(ShowsUsedLook());
    }

    [Fact]
    public void A_one_time_product_is_used_at_once_when_it_never_ends_and_leaves_the_shop_after_its_purchase()
    {
        var store = new FakeStore(("corvella.booster_forever", "€9.99"));
        using var f = new ShopFixture(store: store);
        Assert.True(f.Lists("product_booster_forever"));

        PurchaseDelivery.DeliverCatalogueItem(PurchaseDelivery.FindCatalogueItem("corvella.booster_forever")!, f.World);
        f.Main.Wait(0.6);

        Assert.False(f.Lists("product_booster_forever"));
        Assert.Equal(0, f.World.Inventory.GetItemCount("booster_x2_forever"));
        Assert.True(f.World.BoosterGroup.Boosters[2f].IsActive);
        Assert.Equal("booster_x2_forever", ItemPopup.Instance!.Reward.Id);
        Assert.True(ShowsUsedLook());
    }

    private static bool ShowsUsedLook()
    {
        var popup = ItemPopup.Instance!;
        return popup.Node.Find("TitleText")!.GetComponent<Label>()!.Color == popup.UsedPopupTitleColor;
    }

    [Fact]
    public void Reward_analytics_report_gems_by_route_and_experience_and_nothing_else()
    {
        var analytics = new Screens.PageAnalytics();

        PurchaseDelivery.ReportRewardAnalytics(new RewardItem(BelongingType.GEM, null, 5), PurchaseType.WatchAD, analytics);
        PurchaseDelivery.ReportRewardAnalytics(new RewardItem(BelongingType.GEM, null, 80), PurchaseType.IAP, analytics);
        PurchaseDelivery.ReportRewardAnalytics(new RewardItem(BelongingType.EXP, null, 50), PurchaseType.Gem, analytics);
        PurchaseDelivery.ReportRewardAnalytics(new RewardItem(BelongingType.ITEM, "booster_x2_60", 1), PurchaseType.Gem, analytics);

        Assert.Equal(
            [("earn_gem", "gem_count", 5.0, "adreward"), ("earn_gem", "gem_count", 80.0, "shoppurchase"), ("earn_exp", "exp_count", 50.0, "shoppurchase")],
            analytics.Events.Select(e => (e.Name, e.Parameters[0].Name, (double)e.Parameters[0].Value, (string)e.Parameters[1].Value)));
    }
}
