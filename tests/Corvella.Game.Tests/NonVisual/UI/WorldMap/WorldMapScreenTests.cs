using Corvella.Engine.Input;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Resources;
using Corvella.Game.Scenes;
using Corvella.Game.World;
using Corvella.Game.Services;
using Corvella.Game.Tests.NonVisual.UI.Ads;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Staff;
using Corvella.Game.UI.WorldMap;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.WorldMap;

/// <summary>The world map over the game's own "Main", driven with the pointer: markers, selection, mall changes, the skill lab.</summary>
public sealed class WorldMapScreenTests
{
    [Fact]
    public void The_hud_button_opens_the_map_once_the_region_can_trade_up_and_says_nothing_of_coming_soon()
    {
        using var main = new MainHudHarness(MainHudHarness.Established);
        main.World.CurrentRegion.Cash.SetAmount(main.World.CurrentRegion.TradeUpCost);
        main.Wait(2.5);

        main.PressHud("Main_Btn_WorldMap");

        Assert.Equal(nameof(WorldMapUI), main.Top);
        Assert.Contains(main.Analytics.Events, e => e.Name == WorldMapUI.EnteredEvent);
        Assert.NotEqual(ScreenKeys.ComingSoonToast, ToastUI.Instance?.StringDataId);
    }

    [Fact]
    public void Every_mall_of_both_regions_gets_a_marker_with_its_state_and_only_unlocked_regions_show_their_cash()
    {
        using var main = new MainHudHarness(MainHudHarness.Established);
        var screen = Open(main);

        foreach (var region in TableLocator.RegionTable!.Values!)
        {
            Assert.Equal(region.Mall!.Select(m => m.Id), screen.Malls[region.Id!].Keys);
        }

        var (current, next, unknown) = (screen.MarkerOf("R01_MALL_00")!, screen.MarkerOf("R01_MALL_01")!, screen.MarkerOf("R01_MALL_02")!);
        Assert.True(current.IsCurrentMall && current.IsOurs && current.CurrentMallIcon!.ActiveSelf && current.MallNumberParent!.ActiveSelf);
        Assert.True(next.IsNextMall && !next.IsOurs && next.MallCostParent!.ActiveSelf);
        Assert.Equal(NumberFormatterText(main.World.CurrentRegion.TradeUpCost), next.MallCostText!.Text);
        Assert.True(unknown.IsUnknownMall && unknown.Mall!.Color == WorldMapMall.GreyOut);
        var locked = screen.MarkerOf("R02_MALL_00")!;
        Assert.False(locked.IsOurs || locked.IsCurrentMall || locked.IsNextMall);
        Assert.Equal("1", current.MallNumberText!.Text);
        Assert.True(screen.Node.Find("CashInfo/R01Cash")!.ActiveSelf);
        Assert.False(screen.Node.Find("CashInfo/R02Cash")!.ActiveSelf);
        Assert.Equal(NumberFormatterText(main.World.CurrentRegion.Cash.Amount), screen.Node.Find("CashInfo/R01Cash/R01CashText")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_region_the_picture_has_no_place_for_still_gets_a_place_and_its_markers()
    {
        using var main = new MainHudHarness(MainHudHarness.Established);
        var screen = UIBase<WorldMapUI>.Instance!;
        var drawn = screen.Node.Find("ScrollRect/Viewport/Content/WorldParent/R02")!;
        drawn.Name = "Elsewhere";

        UIBase<WorldMapUI>.Show();
        main.Wait(0.2);

        var marker = screen.MarkerOf("R02_MALL_02");
        Assert.NotNull(marker);
        var place = marker!.Node.Parent!.Parent!;
        Assert.Equal("R02", place.Name);
        Assert.NotSame(drawn, place);
        Assert.Equal(3, screen.Malls["R02"].Count);
        Assert.Empty(drawn.Find("R02_MALL_00")!.Children);
    }

    [Fact]
    public void Selecting_a_marker_then_another_then_the_first_again_shows_the_first_selected_also_across_a_refresh()
    {
        using var main = new MainHudHarness(TradedUpOnce);
        var screen = Open(main);
        var (first, second) = (screen.MarkerOf("R01_MALL_00")!, screen.MarkerOf("R01_MALL_01")!);

        main.Press(first.Node, "MallButton");
        Assert.True(first.IsSelected && first.EnterButton!.Node.ActiveSelf);
        main.Press(second.Node, "MallButton");
        Assert.True(second.IsSelected && !first.IsSelected && !first.EnterButton!.Node.ActiveSelf);
        main.Press(first.Node, "MallButton");

        Assert.True(first.IsSelected && first.EnterButton!.Node.ActiveSelf && first.SelectedMark!.ActiveSelf);
        Assert.False(second.IsSelected || second.EnterButton!.Node.ActiveSelf || second.SelectedMark!.ActiveSelf);
        Assert.Same(first, screen.selectedMall);

        // A refresh draws every marker unselected; the next tap on the same marker selects it again.
        screen.Refresh();
        Assert.False(first.EnterButton!.Node.ActiveSelf);
        main.Press(first.Node, "MallButton");
        Assert.True(first.IsSelected && first.EnterButton!.Node.ActiveSelf);
    }

    [Fact]
    public void Selecting_the_same_marker_twice_changes_nothing_and_selecting_none_deselects_it()
    {
        using var main = new MainHudHarness(MainHudHarness.Established);
        var screen = Open(main);
        var current = screen.MarkerOf("R01_MALL_00")!;

        screen.SelectMall(current);
        screen.SelectMall(current);
        Assert.True(current.IsSelected && current.EnterButton!.Node.ActiveSelf);

        screen.SelectMall(null);
        Assert.False(current.IsSelected || current.EnterButton!.Node.ActiveSelf);
        Assert.Null(screen.selectedMall);
    }

    [Fact]
    public void A_region_unlocked_while_the_map_is_open_shows_its_cash_at_the_next_refresh()
    {
        using var main = new MainHudHarness(MainHudHarness.Established);
        var screen = Open(main);
        var panel = screen.Node.Find("CashInfo/R02Cash")!;
        Assert.False(panel.ActiveSelf);

        main.World.Regions["R02"].Unlock();
        main.World.Regions["R02"].Cash.SetAmount(777);
        Assert.False(panel.ActiveSelf);
        screen.Refresh();

        Assert.True(panel.ActiveSelf);
        Assert.Equal("777", panel.Find("R02CashText")!.GetComponent<Label>()!.Text);
        Assert.False(screen.Node.Find("ScrollRect/Viewport/Content/WorldParent/R02/" + WorldMapUI.LockedVeil)!.ActiveSelf);
    }

    [Fact]
    public void A_second_map_message_replaces_the_first_and_stays_its_full_time()
    {
        using var main = new MainHudHarness(MainHudHarness.Established);
        Open(main);

        WorldMapToastUI.Show("first", 1.5f);
        main.Wait(1);
        WorldMapToastUI.Show("second", 1.5f);
        main.Wait(1);

        Assert.Contains("second", main.Harness.VisibleTexts);
        Assert.DoesNotContain("first", main.Harness.VisibleTexts);
        Assert.True(WorldMapToastUI.Instance!.IsShown);
        main.Wait(1);
        Assert.False(WorldMapToastUI.Instance.IsShown);
        Assert.Equal(nameof(WorldMapUI), main.Top);
    }

    [Fact]
    public void Selecting_the_current_mall_shows_enter_and_entering_it_only_closes_the_map()
    {
        using var main = new MainHudHarness(MainHudHarness.Established);
        var screen = Open(main);
        var current = screen.MarkerOf("R01_MALL_00")!;

        main.Press(current.Node, "MallButton");
        main.Press(current.Node, "EnterButton");

        Assert.Empty(main.Stack);
        Assert.Equal("R01_MALL_00", main.World.CurrentMallId);
    }

    [Fact]
    public void Selecting_an_unknown_mall_or_an_unaffordable_next_one_says_why_on_the_map()
    {
        using var main = new MainHudHarness(MainHudHarness.Established);
        var screen = Open(main);

        screen.SelectMall(screen.MarkerOf("R01_MALL_02"));
        main.Wait(0.1);
        Assert.Equal(main.Texts.Get(WorldMapMall.ConditionUnsatisfiedToast), WorldMapToastUI.Instance!.msg);
        Assert.Contains(main.Texts.Get(WorldMapMall.ConditionUnsatisfiedToast), main.Harness.VisibleTexts);

        screen.SelectMall(screen.MarkerOf("R01_MALL_01"));
        main.Wait(0.1);
        Assert.Equal(main.Texts.Get(WorldMapMall.NotEnoughCashToast), WorldMapToastUI.Instance.msg);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_next_mall_offers_its_take_over_when_its_own_region_can_afford_it_whatever_the_current_region_can(bool currentRich, bool otherRich)
    {
        using var main = new MainHudHarness(world =>
        {
            MainHudHarness.Established(world);
            world.Regions["R02"].Unlock();
        });
        var (here, there) = (main.World.Regions["R01"], main.World.Regions["R02"]);
        here.Cash.SetAmount(currentRich ? here.TradeUpCost : 0);
        there.Cash.SetAmount(otherRich ? there.TradeUpCost : 0);
        var screen = Open(main);

        var (nextHere, nextThere) = (screen.MarkerOf("R01_MALL_01")!, screen.MarkerOf("R02_MALL_01")!);
        Assert.Equal(currentRich, nextHere.CanTradeUp);
        Assert.Equal(otherRich, nextThere.CanTradeUp);
        Assert.Equal(currentRich, nextHere.UnlockButton!.Node.ActiveSelf);
        Assert.Equal(otherRich, nextThere.UnlockButton!.Node.ActiveSelf);
        Assert.Equal(!otherRich, nextThere.MallCostParent!.ActiveSelf);
        Assert.Equal(otherRich ? WorldMapMall.DefaultSatisfiedCostColor : WorldMapMall.DefaultUnsatisfiedCostColor, nextThere.MallCostText!.Color);
        Assert.True(screen.Node.Find("CashInfo/R02Cash")!.ActiveSelf);
    }

    [Fact]
    public void The_take_over_button_trades_up_once_through_the_reload_and_shows_the_new_mall_unlocked()
    {
        using var main = new MainHudHarness(MainHudHarness.Established);
        var region = main.World.CurrentRegion;
        region.Cash.SetAmount(region.TradeUpCost);
        var screen = Open(main);
        var next = screen.MarkerOf("R01_MALL_01")!;
        Assert.True(next.UnlockButton!.Node.ActiveSelf);

        main.Harness.Tap(next.UnlockButton.Node);
        main.Harness.Tap(next.UnlockButton.Node);
        main.Wait(0.6);

        Assert.Equal(2, region.Malls.Count);
        Assert.Equal(1, region.LastMall.Index);
        Assert.Equal(1, main.Screens.Services.TradeUps.Completed);
        Assert.False(UIBase.IsShowing(typeof(WorldMapUI)));
        var unlocked = UIBase<MallUnlockedUI>.Instance!;
        Assert.True(unlocked.IsShown);
        Assert.Equal(MallUnlockedUI.DescriptionOf(1, region.LastMall.Descriptor, main.Texts), unlocked.mallDescription);
        Assert.StartsWith("2. ", unlocked.mallDescription, StringComparison.Ordinal);

        // A tap closes it and ends the trade-up; the HUD takes input again.
        main.Harness.Tap(unlocked.Node);
        main.Wait(0.6);
        Assert.False(unlocked.IsShown);
        Assert.False(main.Screens.Services.TradeUps.IsRunning);
        Assert.Equal(1, main.Screens.Services.TradeUps.Completed);
    }

    [Fact]
    public void Entering_another_mall_from_the_map_and_coming_back_keeps_both_malls_progress()
    {
        var requested = new List<Action<WorldModel>>();
        using var main = new MainHudHarness(TradedUpOnce);
        HudServices.Current = new HudServices
        {
            World = () => main.World,
            Configuration = main.Store,
            ReloadWorldWith = change =>
            {
                requested.Add(change);
                return Task.CompletedTask;
            },
        };
        var region = main.World.CurrentRegion;
        var (first, second) = (region.Malls["R01_MALL_00"], region.Malls["R01_MALL_01"]);
        var (firstStores, secondStores) = (first.OpenedStoreCount, second.OpenedStoreCount);
        var firstLevel = first.Stores[0].Level;

        var screen = Open(main);
        main.Press(screen.MarkerOf("R01_MALL_00")!.Node, "MallButton");
        main.Press(screen.MarkerOf("R01_MALL_00")!.Node, "EnterButton");
        Reload(main, requested);

        Assert.Single(requested);
        Assert.Equal("R01_MALL_00", main.World.CurrentMallId);
        Assert.Same(second, region.LastMall);

        screen = Open(main);
        Assert.True(screen.MarkerOf("R01_MALL_00")!.IsCurrentMall);
        Assert.True(screen.MarkerOf("R01_MALL_01")!.IsOurs);
        main.Press(screen.MarkerOf("R01_MALL_01")!.Node, "MallButton");
        main.Press(screen.MarkerOf("R01_MALL_01")!.Node, "EnterButton");
        Reload(main, requested);

        Assert.Equal(2, requested.Count);
        Assert.Equal("R01_MALL_01", main.World.CurrentMallId);
        Assert.Equal(firstStores, first.OpenedStoreCount);
        Assert.Equal(secondStores, second.OpenedStoreCount);
        Assert.Equal(firstLevel, first.Stores[0].Level);
        Assert.Equal(2, region.Malls.Count);
    }

    [Fact]
    public void The_skill_lab_on_the_map_opens_the_skill_tree_once_it_is_unlocked()
    {
        using var main = new MainHudHarness(TradedUpOnce);
        var screen = Open(main);
        Assert.True(ContentUnlockRegistry.IsUnlocked(UnlockContentType.BUSINESS_SKILL_LAB));

        main.Press(screen, "ScrollRect/Viewport/Content/SkillLabButton");

        Assert.Equal(nameof(SkillUI), main.Top);
    }

    [Fact]
    public void The_skill_lab_and_the_collect_button_stay_locked_before_the_first_trade_up()
    {
        using var main = new MainHudHarness(MainHudHarness.Established);
        var screen = Open(main);

        Assert.False(screen.Node.Find("ScrollRect/Viewport/Content/SkillLabButton")!.GetComponent<Button>()!.Interactable);
        Assert.False(screen.Node.Find("CollectButton")!.GetComponent<Button>()!.Interactable);
        Assert.True(screen.Node.Find("CollectButton/Lock")!.ActiveSelf);
    }

    [Fact]
    public void A_mall_of_another_region_can_be_entered_when_that_region_is_owned()
    {
        using var main = new MainHudHarness();
        var world = main.World;
        var other = world.Regions["R02"];
        other.Unlock();
        Assert.Single(other.Malls);
        var mallId = other.Malls.Keys.Single();

        world.ChangeMall(mallId);

        Assert.Equal("R02", world.CurrentRegionId);
        Assert.Same(other.Malls[mallId], world.CurrentMall);
        Assert.Throws<KeyNotFoundException>(() => world.ChangeMall("NO_SUCH_MALL"));
    }

    [Fact]
    public void The_mall_unlocked_screen_shown_again_for_another_mall_shows_that_one_and_a_tap_closes_it()
    {
        using var main = new MainHudHarness(MainHudHarness.Established);
        var rows = main.World.CurrentRegion.Descriptor.Mall!;
        MallUnlockedUI.Show(rows[1].IconResourcePath!, MallUnlockedUI.DescriptionOf(1, rows[1], main.Texts));
        main.Wait(0.4);
        var screen = UIBase<MallUnlockedUI>.Instance!;
        var (image, glow) = (screen.Node.Find("Frame/MallImage")!.GetComponent<Image>()!, screen.Node.Find("Frame/Mall_Glow")!.GetComponent<Image>()!);
        Assert.Equal(MallUnlockedUI.BuildingAtlas + rows[1].IconResourcePath + "_Big", image.Sprite?.Name);
        Assert.Equal(MallUnlockedUI.BuildingAtlas + rows[1].IconResourcePath + "_Big_Glow", glow.Sprite?.Name);
        Assert.Contains("2. " + main.Texts.Get(rows[1].StrStageName), main.Harness.VisibleTexts);

        MallUnlockedUI.Show(rows[2].IconResourcePath!, MallUnlockedUI.DescriptionOf(2, rows[2], main.Texts));
        main.Wait(0.4);
        Assert.Equal(MallUnlockedUI.BuildingAtlas + rows[2].IconResourcePath + "_Big", image.Sprite?.Name);
        Assert.Contains("3. " + main.Texts.Get(rows[2].StrStageName), main.Harness.VisibleTexts);
        Assert.DoesNotContain("2. " + main.Texts.Get(rows[1].StrStageName), main.Harness.VisibleTexts);

        // A picture without its glow shows the picture alone.
        MallUnlockedUI.Show("Building_R01_1_NoGlow", "1. x");
        main.Wait(0.4);
        Assert.False(glow.Node.ActiveSelf);

        main.Press(screen, "Dim");
        Assert.DoesNotContain(nameof(MallUnlockedUI), main.Stack);
    }

    /// <summary>A player some way in who traded up once: three stores in the first mall, one in the second, income piled up in the first.</summary>
    internal static void TradedUpOnce(WorldModel world)
    {
        MainHudHarness.Established(world);
        var region = world.CurrentRegion;
        region.Cash.SetAmount(region.TradeUpCost);
        region.TradeUp();
        region.Cash.SetAmount(1e6);
        world.CurrentMall.OpenNextStore();
        TestWorld.SetClock(TestWorld.Start.AddHours(2));
        region.Malls["R01_MALL_00"].AccumulateAbsenceProfit();
    }

    /// <summary>What the save service's reload does: every screen closed, the world scene down, the change made, the scene up again.</summary>
    private static void Reload(MainHudHarness main, List<Action<WorldModel>> requested)
    {
        Assert.NotEmpty(requested);
        UIBase.HideAllUI();
        var scene = main.Harness.App.Root.Find("Main")!;
        foreach (var child in scene.Children.ToList())
        {
            child.Destroy();
        }

        main.Harness.Step();
        main.World.ClearListeners();
        requested[^1](main.World);
        WorldScene.Build(scene, new InMemoryWorldSaves(main.World), static w =>
        {
            w.SavingEnabled = false;
            w.HandlesReturn = false;
        });
        HudPrefabs.CreateHud(main.Harness.App, scene);
        main.Wait(1);
    }

    internal static WorldMapUI Open(MainHudHarness main)
    {
        UIBase<WorldMapUI>.Show();
        main.Wait(0.3);
        Assert.Equal(nameof(WorldMapUI), main.Top);
        return UIBase<WorldMapUI>.Instance!;
    }

    private static string NumberFormatterText(double value) => Corvella.Game.Texts.NumberFormatter.Format(value, 2, false);
}
