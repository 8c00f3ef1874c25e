using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Tutorial;
using Corvella.Game.World;
using Vantora.Common.Table;
using static Corvella.Game.Tests.NonVisual.UI.Tutorial.TutorialPointer;

namespace Corvella.Game.Tests.NonVisual.UI.Tutorial;

/// <summary>A new game guided by the tutorial, the player pressing where its pointer points.</summary>
public sealed class TutorialWalkTests
{
    [Fact]
    public void A_new_player_follows_the_pointer_from_the_opening_story_through_every_lesson()
    {
        using var main = new MainHudHarness(guided: true);
        var world = main.World;
        var region = world.CurrentRegion;
        var mall = world.CurrentMall;
        var floors = main.Harness.App.Root.GetComponentInChildren<WorldBehaviour>()!.Mall!;

        // The opening story: the pointer is on the intro's purchase button; the boss buys the first mall, the rival the rest.
        WaitForStep(main, "T1");
        Assert.True(UIBase<IntroUI>.Instance!.IsShown);
        PressPointed(main, expected: "PurchaseButton");
        for (var i = 0; i < 100 && UIBase<IntroUI>.Instance!.IsShown; i++)
        {
            main.Wait(0.1);
        }

        Assert.False(UIBase<IntroUI>.Instance!.IsShown);
        Assert.True(world.Tutorial.IsIntroTutorialsEnd);

        // "T1": everything dimmed but the open button; the lobby lets nobody in until the store is open.
        var pointed = WaitForPointer(main);
        Assert.Equal(OpenFirstStoreStep.TargetName, pointed.Name);
        Assert.True(floors.Lobby.BlockCustomerVisit);
        var screen = UIBase<TutorialUI>.Instance!;
        Assert.True(screen.MaskPanel!.Alpha > 0);
        Assert.True(screen.MaskPanel.IsTargetLifted);
        Assert.True(screen.IsGuideShowing);
        var line = main.Texts.Get("tutorial_speech_t1");
        Assert.Equal("tutorial_speech_t1", screen.Character!.LineKey);
        Assert.Contains(line, main.Harness.VisibleTexts.Select(static t => t.Replace('\n', ' ')));
        if (region.Cash.Amount < mall.Stores[0].OpeningCost)
        {
            region.Cash.Add(mall.Stores[0].OpeningCost);
        }

        PressPointed(main);
        Assert.Equal(1, mall.OpenedStoreCount);
        WaitForCompleted(main, "T1");
        Assert.False(floors.Lobby.BlockCustomerVisit);

        // "T2": the first customer waits at the counter without a clerk; the pointer is on the serve button.
        var earned = region.RegionRecord.TotalCashEarned;
        PressPointed(main, 60, "ManualCalculateButton");
        WaitForCompleted(main, "T2", 10);
        Assert.True(region.RegionRecord.TotalCashEarned > earned);

        // "T3" and "T4": with the cash for the lesson's level (handed out here), the pointer leads into the floor's
        // level-up panel, to its price and then its speed button, until both reach the level.
        var reach = (int)ConstValue.tutorial_store_reach_level.GetValue();
        region.Cash.Add(1e6);
        var store = mall.Stores[0];
        PressPointed(main, expected: "LevelUpButton");
        Assert.True(UIBase.IsShowing(typeof(Corvella.Game.UI.LevelUp.CustomerContainerLevelUpUI)));
        for (var i = 0; i < 20 && store.Level < reach; i++)
        {
            var target = WaitForPointer(main);
            Assert.Equal("LevelupButton", target.Name);
            Assert.Equal("PriceLevelup_Panel", target.Parent!.Name);
            main.Harness.Tap(target);
            main.Wait(0.2);
        }

        Assert.Equal(reach, store.Level);
        WaitForCompleted(main, "T3");
        for (var i = 0; i < 20 && store.StoreCounter.Level < reach; i++)
        {
            var target = WaitForPointer(main);
            Assert.Equal("SpeedLevelup_Panel", target.Parent!.Name);
            main.Harness.Tap(target);
            main.Wait(0.2);
        }

        Assert.Equal(reach, store.StoreCounter.Level);
        WaitForCompleted(main, "T4");
        main.Press(Corvella.Game.UI.LevelUp.CustomerContainerLevelUpUI.Instance!, "Close_Button");
        Assert.Empty(main.Stack);

        // "T5": the first mission is done; the pointer is on the missions button, the player takes the reward.
        PressPointed(main, expected: MissionRewardStep.TargetName);
        Assert.Equal(nameof(Corvella.Game.UI.Missions.MissionUI), main.Top);
        Assert.Null(Pointed);
        main.Press(UIBase<Corvella.Game.UI.Missions.MissionUI>.Instance!, "MissionList/Item_0/OutFrame/Completed");
        Assert.True(world.Exp.Amount > 0);
        WaitForCompleted(main, "T5");
        main.Press(UIBase<Corvella.Game.UI.Missions.MissionUI>.Instance!, "CloseButton");

        // "T6": that EXP pays the first hire: the staff button, recruiting, hire, and back.
        PressPointed(main, expected: HireStaffStep.TargetName);
        Assert.Equal(nameof(Corvella.Game.UI.Staff.EmployeeInventoryUI), main.Top);
        PressPointed(main, expected: "RecruitButton");
        Assert.Equal(nameof(Corvella.Game.UI.Staff.EmployeeRecruitUI), main.Top);
        PressPointed(main, expected: "HireButton");
        PressPointed(main, 15, "ReturnButton");
        WaitForCompleted(main, "T6");
        Assert.Single(region.Employees);
        Assert.Empty(main.Stack);

        // "T7_CLK1" and "T8_CLK2": the tap mark on the store, then on the lobby, with their tooltips, for the taps the lesson asks.
        TapThrough(main, "T7_CLK1", (int)ConstValue.tutorial_store_clicker_tap_condition.GetValue(), "tutorial_store_clicker_tooltip");
        TapThrough(main, "T8_CLK2", (int)ConstValue.tutorial_lobby_clicker_tap_condition.GetValue(), "tutorial_lobby_clicker_tooltip");

        // "T_BST" opens with the second store and "T_ACC" with the third: the model gives the cash, the player opens them.
        // Just the two stores' price: with the next mall affordable, "T_ACQ" would play before the lessons of its group.
        region.Cash.Add(main.World.CurrentMall.Stores[1].OpeningCost + main.World.CurrentMall.Stores[2].OpeningCost);
        OpenStore(main, floors, 1);
        OpenStore(main, floors, 2);
        PressPointed(main, expected: BoosterStep.TargetName);
        Assert.Equal(nameof(Corvella.Game.UI.Boosters.BoosterUI), main.Top);
        Assert.Equal(1, world.Inventory.GetItemCount(TutorialManager.TutorialBoosterId));
        PressPointed(main, expected: "Amount");
        Assert.Equal(0, world.Inventory.GetItemCount(TutorialManager.TutorialBoosterId));
        Assert.True(Corvella.Game.UI.Common.UseBoosterResultUI.Instance!.IsShown);
        Assert.Null(Pointed);
        main.Harness.Tap(Corvella.Game.UI.Common.UseBoosterResultUI.Instance.Node);
        WaitForCompleted(main, "T_BST");
        main.Wait(0.6);
        Assert.Empty(main.Stack);

        var tooltip = UIBase<TutorialUI>.Instance!.TutorialNoticeSignPanel!.Tooltip!;
        PressPointed(main, expected: "SpeedBoost");
        Assert.Equal(AcceleratorStep.TooltipKey, tooltip.TextId);
        Assert.True(region.Accelerator.IsActive);
        WaitForCompleted(main, "T_ACC");

        // "T_PROM": the hired member gets the copies and the EXP of a rank-up (hours of play); the pointer leads
        // from the staff button to the member's card and to its rank-up button.
        var member = region.Employees.Values.Single();
        member.Copies = member.RequiredCopies;
        world.Exp.Add(member.RankUpCost);
        PressPointed(main, expected: StaffRankUpStep.TargetName);
        PressPointed(main, expected: "Top");
        Assert.Equal(nameof(Corvella.Game.UI.Staff.EmployeeDetailUI), main.Top);
        PressPointed(main, expected: "RankUpButton");
        Assert.Equal(2, member.Rank);
        WaitForCompleted(main, "T_PROM");
        while (main.Stack.Length > 0)
        {
            UIBase.HideTopUI();
            main.Wait(0.6);
        }

        // "T_ACQ": the cash of the next mall opens the world map; the pointer goes from its HUD button to the next
        // mall's buy button. A game without the world map has nothing to point at: the lesson is logged and skipped.
        region.Cash.Add(region.TradeUpCost);
        Assert.True(region.CanTradeUp);
        if (main.Harness.App.Resources.HasPrefab(UIBase<TutorialUI>.ResourceFolder + AcquireMallStep.WorldMapScreen))
        {
            PressPointed(main, expected: AcquireMallStep.TargetName);
            Assert.Equal(AcquireMallStep.WorldMapScreen, main.Top);
            PressPointed(main, expected: AcquireMallStep.UnlockButtonName);
            for (var i = 0; i < 100 && region.LastMall.Index == 0; i++)
            {
                main.Wait(0.1);
            }

            Assert.Equal(1, region.LastMall.Index);
        }
        else
        {
            WaitForCompleted(main, "T_ACQ");
            Assert.Contains("T_ACQ: " + AcquireMallStep.WorldMapScreen, Manager.MissingTargets);
        }

        // Every lesson done: nothing is active any more and the order has passed the last group.
        Assert.Empty(Manager.ActiveSteps);
        Assert.All(Manager.AllSteps, step => Assert.True(world.Tutorial.IsTutorialCompleted(step.Id), step.Id));
        Assert.Empty(main.Harness.Errors);
    }

    // A tap counts while the floor's clicker takes effect (a customer at the store's counter); the player taps on until the lesson is done.
    private static void TapThrough(MainHudHarness main, string id, int taps, string tooltipKey)
    {
        WaitForStep(main, id);
        var step = (ClickerStep)Manager.CurrentStep!;
        for (var i = 0; i < 400 && step.Taps < taps && Manager.CurrentStep == step; i++)
        {
            var target = WaitForPointer(main, 30);
            Assert.Equal(ClickerStep.TargetName, target.Name);
            Assert.Equal(tooltipKey, UIBase<TutorialUI>.Instance!.TutorialNoticeSignPanel!.Tooltip!.TextId);
            Assert.Contains(main.Texts.Get(tooltipKey), main.Harness.VisibleTexts.Select(static t => t.Replace('\n', ' ')));
            main.Harness.Tap(target);
            main.Wait(0.25);
        }

        WaitForCompleted(main, id);
    }

    private static void OpenStore(MainHudHarness main, MallBehaviour floors, int index)
    {
        floors.ScrollRect.ScrollView.VerticalNormalizedPosition = floors.StoreTarget(index);
        main.Wait(0.2);
        main.Harness.Tap(floors.Stores[index].UnlockButton.Node);
        main.Wait(0.6);
        Assert.Equal(index + 1, main.World.CurrentMall.OpenedStoreCount);
    }
}
