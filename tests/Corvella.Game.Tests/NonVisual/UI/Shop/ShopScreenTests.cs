using Corvella.Game.Model;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.Texts;
using Corvella.Game.UI.Boosters;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Shop;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Shop;

/// <summary>The shop's list: its catalogues, the pairs, what it hides, where it opens, and its counters and countdowns.</summary>
public sealed class ShopScreenTests
{
    [Fact]
    public void Pairs_take_the_product_that_follows_even_past_a_hidden_one_and_a_third_pair_product_starts_a_new_row()
    {
        using var f = new ShopFixture(open: false);
        // A small catalogue of its own: pair, hidden pair, plain; then three pair products; and one all hidden.
        foreach (var catalogue in Game.Model.Tables.Catalogues.Values)
        {
            catalogue.Products = [];
        }

        var rows = Game.Model.Tables.Catalogues.Values.OrderBy(static c => c.SortOrder).ToList();
        rows[0].Products =
        [
            Entry(1, "product_exp_50", "ShopProduct_Duo"),
            Entry(2, "product_gem_80", "ShopProduct_Duo", PurchaseType.IAP),
            Entry(3, "product_exp_300", "ShopProduct"),
            Entry(4, "product_booster_x2_60", "ShopProduct_Booster_Duo"),
            Entry(5, "product_instant_2h", "ShopProduct_Booster_Duo"),
            Entry(6, "product_adskip_5", "ShopProduct_Booster_Duo"),
        ];
        rows[1].Products = [Entry(1, "product_gem_500", "ShopProduct", PurchaseType.IAP)];

        f.Main.PressHud("Main_Btn_Shop");
        var shop = f.Shop;

        Assert.Equal(
            [["product_exp_50", "product_exp_300"], ["product_booster_x2_60", "product_instant_2h"], ["product_adskip_5"]],
            shop.Entries.Select(e => e.Items.Take(e.AssignedCount).Select(s => s.CatalogueItemDesc!.TargetId!).ToArray()).ToArray());
        Assert.False(shop.Entries[^1].Items[1].Node.ActiveSelf);

        // One title only: the hidden catalogue adds neither a title nor rows, and maps nothing.
        var content = shop.Node.Find("ScrollView/Viewport/Content")!;
        Assert.Equal(4, content.ChildCount);
        Assert.DoesNotContain(BelongingType.GEM, shop.CatalogueTransforms.Keys);
        Assert.Throws<InvalidOperationException>(() => shop.Entries[0].Add(Entry(9, "product_exp_50", "ShopProduct")));
    }

    [Theory]
    [InlineData(BelongingType.GEM, "CAT_GEM")]
    [InlineData(BelongingType.EXP, "CAT_EXP")]
    [InlineData(BelongingType.ITEM, "CAT_BOOST")]
    public void The_shop_opens_scrolled_to_the_title_of_the_catalogue_that_sells_only_that_kind(BelongingType type, string catalogueId)
    {
        using var f = new ShopFixture(open: false);

        ShopUI.Show(type);
        f.Main.Wait(0.6);

        var shop = f.Shop;
        var title = shop.CatalogueTransforms[type];
        Assert.Equal(f.Main.Texts.Get(Game.Model.Tables.Catalogues.Find(catalogueId).Name?.Id), f.Text(title, "Text"));
        var viewport = shop.Node.Find("ScrollView/Viewport")!;
        var scroll = shop.Node.Find("ScrollView")!.GetComponent<Engine.UI.ScrollView>()!;
        var content = viewport.Find("Content")!;
        var atTop = Math.Abs(title.WorldRect.Y - viewport.WorldRect.Y) < 2;
        var atEnd = content.Size.Y - scroll.Offset.Y <= viewport.Size.Y + 2;
        Assert.True(atTop || atEnd, $"{type}: title at {title.WorldRect.Y}, viewport at {viewport.WorldRect.Y}");
        Assert.Equal(type, shop.FocusedType);
    }

    [Fact]
    public void A_catalogue_of_gems_and_items_together_maps_neither_kind()
    {
        using var f = new ShopFixture();

        var special = f.Shop.CatalogueTransforms.Values.Select(t => f.Text(t, "Text")).ToList();
        Assert.DoesNotContain(f.Main.Texts.Get(Game.Model.Tables.Catalogues.Find("CAT_SPECIAL").Name?.Id), special);
        Assert.False(Game.Model.Tables.Catalogues.Find("CAT_SPECIAL").CheckCatalogueType(BelongingType.GEM));
        Assert.False(Game.Model.Tables.Catalogues.Find("CAT_SPECIAL").CheckCatalogueType(BelongingType.ITEM));
    }

    [Fact]
    public void The_data_holds_a_catalogue_for_each_kind_the_shop_is_focused_on_and_every_row_layout_is_used()
    {
        WorldViewHarnessTables();
        foreach (var type in new[] { BelongingType.GEM, BelongingType.EXP, BelongingType.SKILLPOINT, BelongingType.ITEM })
        {
            Assert.Contains(Game.Model.Tables.Catalogues.Values, c => c.Products is { Count: > 0 } && c.CheckCatalogueType(type));
        }

        var used = Game.Model.Tables.Catalogues.Values.SelectMany(static c => c.Products!).Select(static p => p.PrefabName).ToHashSet();
        Assert.Subset(used!, Game.Resources.ShopPrefabs.RowLayouts.ToHashSet());
        Assert.Subset(Game.Resources.ShopPrefabs.RowLayouts.ToHashSet(), used!);
    }

    [Fact]
    public void The_counters_show_the_current_regions_cash_and_follow_it_while_shown()
    {
        using var f = new ShopFixture();
        var region = f.World.CurrentRegion;
        region.Cash.SetAmount(1234);
        f.Main.Wait(0.1);
        Assert.Equal(NumberFormatter.Format(1234, 2, false), f.Text(f.Shop, "Cash1AmountText"));

        // Another region's cash is not this line's.
        var other = f.World.Regions.Values.First(r => r != region);
        other.Cash.SetAmount(999_999);
        f.World.Gem.SetAmount(77);
        f.Main.Wait(0.1);
        Assert.Equal(NumberFormatter.Format(1234, 2, false), f.Text(f.Shop, "Cash1AmountText"));
        Assert.Equal("77", f.Text(f.Shop, "GemCountText"));
    }

    [Fact]
    public void The_free_gem_slot_with_tickets_shows_the_ticket_and_its_count_and_minus_one()
    {
        using var f = new ShopFixture(static w => w.Inventory.AddItem(ItemDescriptor.ADSkipTicketItemId, 3));
        var slot = f.Slot(ProductDescriptor.DailyGemRewardId).Node;

        Assert.True(f.Active(slot, "ADSkipTicketIcon"));
        Assert.True(f.Active(slot, "RemainADSkipTicketObject"));
        Assert.False(f.Active(slot, "ADIcon"));
        Assert.Equal(f.Main.Texts.Format(DailyGemRewardShopItem.PayByTicketKey, 3), f.Text(slot, "RemainADSkipTicketCountText"));
        Assert.Equal("-1", f.Text(slot, "ButtonText"));
    }

    [Fact]
    public void The_free_gem_slot_counts_down_while_not_ready_and_becomes_claimable_when_the_time_is_up()
    {
        using var f = new ShopFixture(static w => w.Record.RecordPurchase(ProductDescriptor.DailyGemRewardId));
        var times = new TimeFormatter(f.Main.Texts);
        var slot = (DailyGemRewardShopItem)f.Slot(ProductDescriptor.DailyGemRewardId);
        Assert.True(slot.IsWaiting);
        Assert.False(f.Active(slot.Node, "ADIcon"));
        Assert.False(f.Active(slot.Node, "ADSkipTicketIcon"));
        Assert.Equal(times.FormatDuration(TimeSpan.FromHours(24)), f.Text(slot.Node, "ButtonText"));

        // An hour on, the open shop's countdown has moved on by itself.
        TestWorld.Wait(3600);
        f.Main.Wait(1.2);
        var left = DailyGemRewardShopItem.TimeUntilReady(ShopFixture.Item(ProductDescriptor.DailyGemRewardId), f.World);
        Assert.InRange(left.TotalHours, 22.9, 23);
        Assert.Equal(times.FormatDuration(left), f.Text(slot.Node, "ButtonText"));

        TestWorld.Wait(23 * 3600);
        f.Main.Wait(1.2);
        Assert.False(slot.IsWaiting);
        Assert.True(f.Active(slot.Node, "ADIcon"));
        Assert.Equal(f.Main.Texts.Get(DailyGemRewardShopItem.PayByAdKey), f.Text(slot.Node, "ButtonText"));
    }

    [Fact]
    public void An_instant_cash_card_shows_what_it_pays_in_the_current_region_and_a_booster_card_its_duration()
    {
        using var f = new ShopFixture();
        var instant = f.Slot("product_instant_2h");
        var row = ItemRows.Find("instant_cash_2h")!;

        Assert.IsType<InstantShopItem>(instant);
        Assert.Equal(NumberFormatter.Format(f.World.CurrentRegion.InstantItemIncome(row), 2, false), f.Text(instant.Node, "PriceText"));
        var booster = f.Slot("product_booster_x2_60");
        Assert.IsType<BoosterShopItem>(booster);
        Assert.Equal(new TimeFormatter(f.Main.Texts).FormatDuration(TimeSpan.FromHours(1)), f.Text(booster.Node, "TimeText"));
        Assert.Equal(ShopProductItem.ProductName(ShopFixture.Item("product_booster_x2_60"), f.Main.Texts), f.Text(booster.Node, "NameText"));
        Assert.Equal(f.Main.Texts.Format("product_name_gem_free", 24), f.Text(f.Slot(ProductDescriptor.DailyGemRewardId).Node, "NameText"));
    }

    [Fact]
    public void An_instant_cash_card_selling_anything_else_shows_no_price_of_its_own()
    {
        using var f = new ShopFixture(open: false);
        foreach (var catalogue in Game.Model.Tables.Catalogues.Values)
        {
            catalogue.Products = [];
        }

        Game.Model.Tables.Catalogues.Values.First().Products = [Entry(1, "product_exp_50", "ShopProduct_Instant_Duo")];
        f.Main.PressHud("Main_Btn_Shop");

        var slot = f.Slot("product_exp_50");
        Assert.IsType<InstantShopItem>(slot);
        Assert.Equal(string.Empty, f.Text(slot.Node, "PriceText"));
        Assert.NotEqual(string.Empty, f.Text(slot.Node, "NameText"));
    }

    [Fact]
    public void A_limited_offer_counts_down_its_time_left()
    {
        var store = new FakeStore(("corvella.starter_pack", "€2.99"));
        using var f = new ShopFixture(store: store);
        var slot = f.Slot("product_starter_pack");
        Assert.IsType<StarterPackageShopItem>(slot);
        Assert.True(slot.IsCountingDown);
        var before = f.Text(slot.Node, "RemainText");

        TestWorld.Wait(600);
        f.World.Record.AddPlayTime(600);
        f.Main.Wait(1.2);

        Assert.NotEqual(before, f.Text(slot.Node, "RemainText"));
        f.Main.Press(slot.Node, "InfoButton");
        Assert.True(PurchasePackageUI.Instance!.IsShown);
        Assert.Equal(3, PurchasePackageUI.Instance.Rows.Count);
    }

    [Fact]
    public void Frames_with_the_shop_open_and_its_countdowns_running_allocate_nothing()
    {
        var store = new FakeStore(("corvella.starter_pack", "€2.99"), ("corvella.gem_80", "€1.99"));
        using var f = new ShopFixture(static w => w.Record.RecordPurchase(ProductDescriptor.DailyGemRewardId), store);
        Assert.True(((DailyGemRewardShopItem)f.Slot(ProductDescriptor.DailyGemRewardId)).IsWaiting);
        Assert.True(f.Slot("product_starter_pack").IsCountingDown);
        f.Main.Wait(2);

        Assert.Equal(0, QuietestAllocation.Of(() => f.Main.Wait(1)));
    }

    [Fact]
    public void The_booster_inventorys_shop_button_opens_the_shop_on_items()
    {
        using var f = new ShopFixture(open: false);
        f.Main.PressHud("Main_Btn_Booster");
        f.Main.Press(BoosterUI.Instance!, "GridItem_Shop");

        Assert.Equal(nameof(ShopUI), f.Main.Top);
        Assert.Equal(BelongingType.ITEM, f.Shop.FocusedType);
    }

    [Theory]
    [InlineData(true, BelongingType.GEM, "Go to the shop")]
    [InlineData(false, BelongingType.SKILLPOINT, "Get points")]
    public void A_shortage_popups_button_opens_the_shop_on_what_is_short(bool gems, BelongingType focus, string button)
    {
        using var f = new ShopFixture(open: false);
        if (gems)
        {
            NotEnoughPopup.ShowGemShortage();
        }
        else
        {
            NotEnoughPopup.ShowSkillPointShortage();
        }

        f.Main.Wait(0.6);

        // The button says what it does: it goes to the shop, never to the skill lab.
        var popup = NotEnoughPopup.Instance!.Node;
        Assert.Equal(button, popup.Find("OkButton/Text")!.GetComponent<Corvella.Engine.UI.Label>()!.Text);
        Assert.DoesNotContain("skill lab", popup.Find("OkButton/Text")!.GetComponent<Corvella.Engine.UI.Label>()!.Text, StringComparison.OrdinalIgnoreCase);
        f.Main.Press(NotEnoughPopup.Instance!, "OkButton");

        Assert.Equal(nameof(ShopUI), f.Main.Top);
        Assert.Equal(focus, f.Shop.FocusedType);
        Assert.NotEqual(ScreenKeys.ComingSoonToast, ToastUI.Instance?.StringDataId);
    }

    [Fact]
    public void The_skill_screens_plus_button_opens_the_shop_on_skill_points()
    {
        using var f = new ShopFixture(open: false);
        UIBase<Corvella.Game.UI.Staff.SkillUI>.Show();
        f.Main.Wait(0.6);

        f.Main.Press(Corvella.Game.UI.Staff.SkillUI.Instance!, "Btn_Plus_01");

        Assert.Equal(nameof(ShopUI), f.Main.Top);
        Assert.Equal(BelongingType.SKILLPOINT, f.Shop.FocusedType);
    }

    [Fact]
    public void The_shop_opens_by_its_class_name_as_the_desktops_open_switch_asks()
    {
        using var f = new ShopFixture(open: false);

        Assert.True(Corvella.Game.UI.Common.UI.Open(nameof(ShopUI)));
        f.Main.Wait(0.6);

        Assert.Equal(nameof(ShopUI), f.Main.Top);
        Assert.Contains(ShopUI.EnteredEvent, f.Main.Analytics.Events.Select(e => e.Name));
        Assert.NotEmpty(f.Shop.Entries);

        f.Main.Press(f.Shop, "Close_Button");
        Assert.Empty(f.Main.Stack);
        Assert.Contains(nameof(ShopUI), f.Main.Analytics.PageViews);
    }

    private static void WorldViewHarnessTables()
    {
        if (TableLocator.CatalogueTable is null)
        {
            TableLocator.LoadAll();
        }
    }

    private static CatalogueItemDescriptor Entry(int order, string target, string prefab, PurchaseType type = PurchaseType.Gem)
    {
        var entry = new CatalogueItemDescriptor
        {
            SortOrder = order,
            TargetId = target,
            PrefabName = prefab,
            PurchaseType = type,
            Cost = 10,
            InAppProductId = type == PurchaseType.IAP ? "corvella.test_" + order : null,
            IconName = "Icon/Shop/gem_80",
        };
        entry.OnAfterDeserialize();
        return entry;
    }
}
