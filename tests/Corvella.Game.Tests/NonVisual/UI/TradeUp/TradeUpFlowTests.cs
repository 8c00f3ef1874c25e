using System.Text.RegularExpressions;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Features;

namespace Corvella.Game.Tests.NonVisual.UI.TradeUp;

/// <summary>
/// A trade-up played with the pointer from the HUD: the map, the two pages of the confirmation, the take-over,
/// the world reload with the trade-up in it, and the success sequence, which follows only a trade-up that happened.
/// </summary>
public sealed class TradeUpFlowTests
{
    private const string Page1Confirm = "Mask/Page1/Canvas/ConfirmButton";
    private const string Page2Confirm = "Mask/Page2/Canvas/ConfirmButton";

    [Fact]
    public void A_trade_up_reloads_the_world_in_the_new_mall_and_celebrates_it_once()
    {
        using var main = new MainHudHarness(Affording);
        var world = main.World;
        var region = world.CurrentRegion;
        var cost = region.TradeUpCost;
        var cash = region.Cash.Amount;
        var before = main.Hud;

        var confirm = OpenConfirmation(main);
        var map = UIBase<TradeUpUI>.Instance!;
        var page = map.TradeUpPageItem!;
        main.Press(confirm, Page2Confirm);
        Assert.True(confirm.IsRunning);
        Assert.True(confirm.IsBlocking);

        // The take-over plays on the bare map: the rival leaves the next building, which turns ours.
        main.Wait(1.9);
        Assert.False(map.IsInterfaceShown);
        Assert.False(page.IsInterfaceShown);
        Assert.True(page.Rival!.Node.ActiveSelf);
        Assert.False(page.BuildingItems[1].IsOurs);
        main.Wait(1.5);
        Assert.True(page.BuildingItems[1].IsOurs);
        Assert.Equal(0, main.Reloads);
        main.Wait(16);

        // The world came up again in the new mall, paid for once.
        Assert.Equal(1, main.Reloads);
        Assert.Equal(["down", "task", "up"], main.ReloadSteps);
        Assert.Equal(1, world.CurrentMall.Index);
        Assert.Equal(cash - cost, region.Cash.Amount, 6);
        Assert.NotSame(before, main.Hud);
        Assert.Equal(1, region.RegionRecord.TotalTradeUpCount);
        Assert.Equal(1, main.Screens.Services.TradeUps.Completed);

        // The celebration of the new mall, once, with the trade-up logged once.
        var success = UIBase<TradeUpSuccessUI>.Instance!;
        Assert.Equal(nameof(TradeUpSuccessUI), main.Top);
        Assert.Equal(1, success.ShownCount);
        Assert.Equal(1, success.NextStageIndex);
        Assert.True(success.AreEffectsShown);
        var welcome = main.Texts.Get(world.CurrentMall.Descriptor.StrStageDesc);
        Assert.Contains(welcome, Regex.Replace(string.Join(' ', main.Harness.VisibleTexts), @"\s+", " "), StringComparison.Ordinal);
        var tradeUps = main.Analytics.Events.Where(static e => e.Name == TradeUpPath.TradeUpEvent).ToList();
        var logged = Assert.Single(tradeUps);
        Assert.Equal(TradeUpPath.IncomeParameter, logged.Parameters[0].Name);
        Assert.Single(main.Analytics.Events, static e => e.Name == TradeUpPath.AttributionEvent);

        // Closing it shows the trade-up reward; neither trades up a second time.
        main.Press(success, "Close_Button");
        Assert.Equal(nameof(ItemPopup), main.Top);
        main.Press(UIBase<ItemPopup>.Instance!, "SafeArea");
        main.Wait(2);
        Assert.Empty(main.Stack);
        Assert.Equal(1, main.Reloads);
        Assert.Equal(1, world.CurrentMall.Index);
        Assert.Equal(1, region.RegionRecord.TotalTradeUpCount);
        Assert.Equal(1, success.ShownCount);
        Assert.Single(main.Analytics.Events, static e => e.Name == TradeUpPath.TradeUpEvent);
        Assert.False(main.Screens.Services.TradeUps.IsRunning);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trade_up_that_cannot_happen_shows_nothing_as_a_success(bool cashGoesWhileTheWorldIsDown)
    {
        using var main = new MainHudHarness(Affording);
        var world = main.World;
        var region = world.CurrentRegion;
        var confirm = OpenConfirmation(main);
        if (cashGoesWhileTheWorldIsDown)
        {
            main.WhileDown = () => region.Cash.SetAmount(0);
        }
        else
        {
            region.Cash.SetAmount(0);
        }

        main.Press(confirm, Page2Confirm);
        main.Wait(20);

        Assert.Equal(0, world.CurrentMall.Index);
        Assert.Equal(0, region.RegionRecord.TotalTradeUpCount);
        Assert.Equal(cashGoesWhileTheWorldIsDown ? 1 : 0, main.Reloads);
        Assert.False(UIBase<TradeUpSuccessUI>.HasInstance && UIBase<TradeUpSuccessUI>.Instance!.ShownCount > 0);
        Assert.DoesNotContain(nameof(TradeUpSuccessUI), main.Stack);
        Assert.DoesNotContain(nameof(ItemPopup), main.Stack);
        Assert.DoesNotContain(main.Analytics.Events, static e => e.Name is TradeUpPath.TradeUpEvent or TradeUpPath.AttributionEvent);
        Assert.Equal(0, main.Screens.Services.TradeUps.Completed);
        Assert.False(confirm.IsShown);
        Assert.False(confirm.IsRunning);
    }

    [Fact]
    public void A_second_press_on_the_confirm_button_cannot_start_a_second_trade_up()
    {
        using var main = new MainHudHarness(static w =>
        {
            Affording(w);
            w.CurrentRegion.Cash.Add(w.CurrentRegion.TradeUpCost * 10);
        });
        var confirm = OpenConfirmation(main);
        var button = confirm.Node.Find(Page2Confirm)!;

        main.Harness.Tap(button);
        main.Harness.Tap(button);
        confirm.StartTradeUp();
        main.Wait(20);

        Assert.Equal(1, main.Reloads);
        Assert.Equal(1, main.World.CurrentRegion.RegionRecord.TotalTradeUpCount);
        Assert.Single(main.Analytics.Events, static e => e.Name == TradeUpPath.TradeUpEvent);
    }

    [Fact]
    public void The_confirmation_pages_go_back_and_forth_with_their_lines_and_the_map_hides_its_button_meanwhile()
    {
        using var main = new MainHudHarness(Affording);
        var confirm = OpenConfirmation(main, toSecondPage: false);
        var map = UIBase<TradeUpUI>.Instance!;
        var next = confirm.NextStageDesc!;
        var lines = next.TradeUpProgressDialogGroup!.Desc!.Items!.Select(i => main.Texts.Get(i.StringId!.Id)).ToList();
        main.Wait(2);
        Assert.True(confirm.IsFirstPageShown);
        Assert.Equal(lines[0], confirm.BossText);
        Assert.Equal(lines[1], confirm.RivalText);
        Assert.False(map.TradeUpPageItem!.BuildingItems[1].IsTradeUpButtonShown);

        main.Press(confirm, Page1Confirm);
        main.Wait(2);
        Assert.True(confirm.IsSecondPageShown);
        Assert.Equal(lines[2], confirm.BossText);
        Assert.Equal(lines[3], confirm.RivalText);

        main.Press(confirm, "Mask/Page2/Canvas/CancelButton");
        main.Wait(2);
        Assert.True(confirm.IsFirstPageShown);
        Assert.Equal(lines[0], confirm.BossText);

        main.Press(confirm, "Mask/Page1/Canvas/CancelButton");
        Assert.Equal(nameof(TradeUpUI), main.Top);
        Assert.True(map.TradeUpPageItem!.BuildingItems[1].IsTradeUpButtonShown);
        Assert.Equal(0, main.Reloads);
    }

    [Fact]
    public void Frames_with_the_trade_up_screen_open_allocate_nothing()
    {
        using var main = new MainHudHarness(Affording);
        main.PressHud("TopPanel/TradeUpButton");
        main.Wait(3);

        Assert.Equal(0, QuietestAllocation.Of(() => main.Wait(1)));
    }

    [Fact]
    public void Back_in_an_earlier_mall_the_map_marks_it_viewed_and_offers_the_way_to_the_others()
    {
        using var main = new MainHudHarness(static w =>
        {
            MainHudHarness.Established(w);
            Corvella.Game.Scenes.TradeUpSamples.MoveOn(w);
            w.ChangeMall(w.CurrentRegion.Malls.Values.First().Id);
        });
        var region = main.World.CurrentRegion;
        region.Cash.SetAmount(0);
        UIBase<TradeUpUI>.Show();
        main.Wait(1);
        var items = UIBase<TradeUpUI>.Instance!.TradeUpPageItem!.BuildingItems;

        Assert.Equal(region.Descriptor.Mall!.Count, items.Count(static b => b.Node.ActiveSelf));
        Assert.True(items[0].IsGlowing);
        Assert.False(items[1].IsGlowing);
        Assert.False(items[0].IsMoveButtonShown);
        Assert.True(items[1].IsMoveButtonShown);
        Assert.False(items[2].IsMoveButtonShown);
        Assert.Equal(main.Texts.Get(TradeUpUI.CompletedKey), items[0].ValueText);
        Assert.Equal(main.Texts.Get(TradeUpUI.CurrentKey), items[1].ValueText);
        Assert.Equal(Texts.NumberFormatter.Format(region.TradeUpCost, 2, false), items[2].ValueText);
        Assert.False(items[2].IsTradeUpButtonShown);

        // Cash rising past the price while the map is open brings the trade-up button.
        region.Cash.SetAmount(region.TradeUpCost);
        main.Wait(0.2);
        Assert.True(items[2].IsTradeUpButtonShown);

        // The move button goes back to the newest mall through a world reload; both malls keep what they had.
        var opened = region.Malls.Values.Select(static m => m.OpenedStoreCount).ToList();
        var tradeUps = region.RegionRecord.TotalTradeUpCount;
        main.Press(UIBase<TradeUpUI>.Instance!, "TradeUp/ScrollRect/Viewport/Content/Buildings/Building_1/MoveButton");
        main.Wait(2);
        Assert.Equal(1, main.Reloads);
        Assert.Equal(1, main.World.CurrentMall.Index);
        Assert.Equal(opened, region.Malls.Values.Select(static m => m.OpenedStoreCount).ToList());
        Assert.Equal(tradeUps, region.RegionRecord.TotalTradeUpCount);
    }

    [Theory]
    [InlineData("de")]
    [InlineData("fr")]
    public void The_mall_states_on_the_map_are_the_string_tables_words(string language)
    {
        using var main = new MainHudHarness(Affording);
        main.Store.SetLanguage(language == "de" ? Vantora.Common.Table.Language.De : Vantora.Common.Table.Language.Fr);
        main.World.CurrentRegion.TradeUp();
        UIBase<TradeUpUI>.Show();
        main.Wait(1);
        var items = UIBase<TradeUpUI>.Instance!.TradeUpPageItem!.BuildingItems;

        var completed = main.Texts.Get(TradeUpUI.CompletedKey);
        var current = main.Texts.Get(TradeUpUI.CurrentKey);
        Assert.NotEqual("COMPLETED", completed);
        Assert.NotEqual("CURRENT", current);
        Assert.Equal(completed, items[0].ValueText);
        Assert.Equal(current, items[1].ValueText);
    }

    /// <summary>A player some way in whose region can just afford its next mall.</summary>
    private static void Affording(WorldModel world)
    {
        MainHudHarness.Established(world);
        world.CurrentRegion.Cash.SetAmount(world.CurrentRegion.TradeUpCost * 1.2);
    }

    /// <summary>From the HUD: the trade-up button, then the next mall's trade-up button on the map.</summary>
    private static TradeUpConfirmUI OpenConfirmation(MainHudHarness main, bool toSecondPage = true)
    {
        Assert.False(main.Hud.TradeUpButton!.IsLocked);
        Assert.True(main.Hud.TradeUpButton.IsTradeUpNotificationShown);
        main.PressHud("TopPanel/TradeUpButton");
        Assert.Equal(nameof(TradeUpUI), main.Top);
        var map = UIBase<TradeUpUI>.Instance!;
        var next = map.TradeUpPageItem!.BuildingItems[1];
        Assert.True(next.IsTradeUpButtonShown);
        main.Press(map, "TradeUp/ScrollRect/Viewport/Content/Buildings/Building_1/TradeUpButton");
        Assert.Equal(nameof(TradeUpConfirmUI), main.Top);
        var confirm = UIBase<TradeUpConfirmUI>.Instance!;
        Assert.Equal(1, confirm.NextStageIndex);
        if (toSecondPage)
        {
            main.Press(confirm, Page1Confirm);
            Assert.True(confirm.IsSecondPageShown);
        }

        return confirm;
    }
}
