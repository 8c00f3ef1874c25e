/*
 * Drives the HUD and the staff, settings, shop and world map screens with pointer input alone,
 * then checks both the stack of open screens and the world model behind them. Each test builds its
 * own MainHudHarness, and disposing it clears the shared tables and clocks again. A press finds a
 * node by path, taps it and waits 0.6 seconds, so the next line can already read the opened screen
 * through its static Instance. Screens are therefore fetched only after the press that opens them.
 */
using System.Numerics;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Staff;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI;

/// <summary>Every screen of the HUD and the staff half, reached from "Main" by pressing buttons only.</summary>
public sealed class MainWalkTests
{
    [Fact]
    public void From_the_HUD_the_mouse_reaches_the_staff_collection_detail_rank_up_placement_and_recruiting()
    {
        using var main = new MainHudHarness(static w =>
        {
            MainHudHarness.Established(w);
            var first = w.CurrentRegion.Employees.Values.First();
            // Rank-up needs copies as well as EXP: Established gives 50,000 EXP, and this line
            // brings the copies up to the required number. It runs before the scene is built, so
            // the screens start from this state.
            first.Copies = first.RequiredCopies;
        });
        // The same first entry that the setup prepared, so this is the member with enough copies.
        var member = main.World.CurrentRegion.Employees.Values.First();
        Assert.False(main.Hud.Main_Btn_Employee!.IsLocked);

        main.PressHud("Main_Btn_Employee");
        Assert.Equal([nameof(EmployeeInventoryUI)], main.Stack);
        var inventory = UIBase<EmployeeInventoryUI>.Instance!;

        main.Press(inventory, "ScrollView/Viewport/Content/Collected/Grid/" + member.Descriptor.Id);
        Assert.Equal(nameof(EmployeeDetailUI), main.Top);
        var detail = UIBase<EmployeeDetailUI>.Instance!;
        // Rank, EXP and cost are read before the press, because the checks compare the state after
        // the rank-up with the one before it.
        var rank = member.Rank;
        var exp = main.World.Exp.Amount;
        var cost = member.RankUpCost;

        main.Press(detail, "RankUpButton");
        Assert.Equal(rank + 1, member.Rank);
        Assert.Equal(exp - cost, main.World.Exp.Amount);
        Assert.Equal(1, detail.SuccessEffectsPlayed);

        main.Press(detail, "PlaceButton");
        Assert.Equal(nameof(EmployeeSlotUI), main.Top);
        var slots = UIBase<EmployeeSlotUI>.Instance!;
        // Sending the member to the lobby first leaves it without a workplace, so the later
        // IsPlaced can only come from the store press.
        main.Press(slots, "Destinations/Lobby");
        Assert.False(member.IsPlaced);
        Assert.Null(member.Workplace);
        var store = slots.Node.Find("Destinations")!.Children.First(n => n.ActiveSelf && n.Name.StartsWith("Store_", StringComparison.Ordinal)).Name;
        main.Press(slots, "Destinations/" + store);
        Assert.True(member.IsPlaced);
        // The node's name carries the store index: after pressing "Store_2" the member's workplace
        // must have StoreIndex 2.
        Assert.Equal(store, "Store_" + ((StoreModel)member.Workplace!).StoreIndex);

        // The placement list is a full screen of its own: it closed the others, and closing it goes back to the mall.
        main.Press(slots, "CloseButton");
        Assert.Empty(main.Stack);

        main.PressHud("Main_Btn_Employee");
        // Copies are summed instead of counting members, because a recruit may be a duplicate: the
        // sum grows by one either way, while the number of entries would not.
        var hired = main.World.CurrentRegion.Employees.Values.Sum(e => e.Copies);
        main.Press(inventory, "RecruitButton");
        Assert.Equal(nameof(EmployeeRecruitUI), main.Top);
        var recruit = UIBase<EmployeeRecruitUI>.Instance!;
        main.Press(recruit, "HireButton");
        // The hire plays out over several seconds, so its result is read only after a long wait.
        main.Wait(8);
        Assert.Equal(hired + 1, main.World.CurrentRegion.Employees.Values.Sum(e => e.Copies));

        main.Press(recruit, "ReturnButton");
        main.Press(inventory, "CloseButton");
        Assert.Empty(main.Stack);
    }

    [Fact]
    public void A_staff_member_not_hired_yet_leads_from_its_detail_to_the_recruiting_screen()
    {
        using var main = new MainHudHarness(MainHudHarness.Established);
        var region = main.World.CurrentRegion;

        main.PressHud("Main_Btn_Employee");
        var inventory = UIBase<EmployeeInventoryUI>.Instance!;

        // The cards not hired yet lie further down: drag the list up a little, as a player would.
        main.Harness.Drag(inventory.Node.Find("ScrollView")!, new Vector2(0, -200), frames: 30);
        // Lets the dragged list come to rest, since the press below hits whatever lies at the
        // card's position.
        main.Wait(1.5);
        var stranger = inventory.Node.Find("ScrollView/Viewport/Content/NotFounded/Grid")!.Children.First(c => c.ActiveSelf).Name;
        // Cards are named after the employee's id, so the name doubles as the key into the
        // region's employees.
        Assert.False(region.Employees.ContainsKey(stranger));
        main.Press(inventory, "ScrollView/Viewport/Content/NotFounded/Grid/" + stranger);
        var detail = UIBase<EmployeeDetailUI>.Instance!;
        Assert.Equal(nameof(EmployeeDetailUI), main.Top);
        Assert.False(detail.Node.Find("RankUpButton")!.ActiveInHierarchy);

        main.Press(detail, "RecruitButton");

        Assert.Equal(nameof(EmployeeRecruitUI), main.Top);
        Assert.False(detail.IsShown);
    }

    [Fact]
    public void From_the_HUD_the_mouse_reaches_the_settings_and_the_language_list_and_a_language_changes_every_text()
    {
        using var main = new MainHudHarness(MainHudHarness.Established);

        main.PressHud("Option_Button");
        Assert.Equal([nameof(ConfigurationUI)], main.Stack);
        main.Press(ConfigurationUI.Instance!, "Button_Language");
        Assert.Equal(nameof(SelectLanguageUI), main.Top);
        var rows = SelectLanguageUI.Instance!.Node.Find("Content")!;
        // The row is picked by the enum's number, so the list must keep its rows in the order of
        // Language.
        main.Press(SelectLanguageUI.Instance, "Content/" + rows.GetChild((int)Language.De).Name);

        Assert.Equal(Language.De, main.Store.Data!.Language);
        // The expected text is looked up after the change, so it is already the German one; the
        // English "Staff" must be gone from the screen.
        Assert.Contains(main.Texts.Get("ui_hud_staff"), main.Harness.VisibleTexts);
        Assert.DoesNotContain("Staff", main.Harness.VisibleTexts);
    }

    /// <summary>The HUD's shop entries: the shop button opens the shop at its top, the gem and EXP counters on their catalogues.</summary>
    public static TheoryData<string, BelongingType?> ShopEntries => new()
    {
        { "Main_Btn_Shop", null },
        { "GemAmount", BelongingType.GEM },
        { "ExpAmount", BelongingType.EXP },
    };

    [Theory]
    [MemberData(nameof(ShopEntries))]
    public void A_HUD_shop_entry_opens_the_shop_on_its_catalogue_and_never_says_coming_soon(string path, BelongingType? focus)
    {
        using var main = new MainHudHarness(MainHudHarness.Established);

        main.PressHud(path);

        Assert.Equal([nameof(Corvella.Game.UI.Shop.ShopUI)], main.Stack);
        var shop = Corvella.Game.UI.Shop.ShopUI.Instance!;
        Assert.Equal(focus, shop.FocusedType);
        // The plain shop button passes null and has no catalogue to look for; the gem and EXP
        // counters must land on one that exists.
        if (focus is { } type)
        {
            Assert.True(shop.CatalogueTransforms.ContainsKey(type));
        }

        // With no toast created the id is null, which also passes.
        Assert.NotEqual(ScreenKeys.ComingSoonToast, ToastUI.Instance?.StringDataId);
    }

    [Fact]
    public void The_world_map_button_stays_locked_until_the_mall_can_trade_up_and_takes_no_press()
    {
        using var main = new MainHudHarness(MainHudHarness.Established);
        var map = main.Hud.Main_Btn_WorldMap!;
        Assert.True(map.IsLocked);

        // Press only demands that the node is visible, so a locked button still gets a real tap,
        // and the empty stack shows that it was ignored.
        main.PressHud("Main_Btn_WorldMap");

        Assert.Empty(main.Stack);
        Assert.NotEqual(ScreenKeys.ComingSoonToast, ToastUI.Instance?.StringDataId);
    }
}
