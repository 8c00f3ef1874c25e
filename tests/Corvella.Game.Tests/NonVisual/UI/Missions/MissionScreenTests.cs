/*
 * Plays the missions screen from the HUD and checks each claim against the mall's mission group
 * and the world's balances. Most tests start from FirstFloorOpen, which leaves the first mission
 * already done and the EXP and gems at zero, so a balance after a claim equals the reward. Open
 * presses the HUD's button and returns the screen, and the same instance serves again after
 * closing and reopening. Where a certain mission is needed, the tests replace the group's missions
 * and give the new one a Done condition.
 */
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Missions;
using Corvella.Game.Tests.NonVisual.UI.Screens;
using Corvella.Game.UI.Staff;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Missions;

/// <summary>The missions screen reached from the HUD: claims pay through the model, rows renew, selection follows the taps.</summary>
public sealed class MissionScreenTests
{
    /// <summary>
    /// Rows are named by their position, so this path means the first row whichever mission it
    /// shows.
    /// </summary>
    private const string FirstRow = "MissionList/Item_0";

    /// <summary>A new player with the first floor open and nothing to spend.</summary>
    private static void FirstFloorOpen(WorldModel world)
    {
        // The balances are set after the floor is opened, so nothing from the opening remains in
        // them.
        TestWorld.OpenStores(world.CurrentMall, 1);
        world.Exp.SetAmount(0);
        world.Gem.SetAmount(0);
    }

    private static MissionUI Open(MainHudHarness main)
    {
        main.PressHud("Main_Btn_Mission");
        Assert.Equal(nameof(MissionUI), main.Top);
        return UIBase<MissionUI>.Instance!;
    }

    /// <summary>
    /// Levels the first floor until it reaches at least the given level, and does nothing when it
    /// is already there. The level-ups are paid for, so the cash added first has to cover them all:
    /// the loop ends only at the level.
    /// </summary>
    private static void RaiseStoreLevel(MainHudHarness main, int level)
    {
        var store = main.World.CurrentMall.Stores[0];
        main.World.CurrentRegion.Cash.Add(1e9);
        while (store.Level < level)
        {
            store.LevelUp(spendCash: true);
        }
    }

    [Fact]
    public void Claimed_missions_pay_their_exp_and_gems_and_the_exp_then_hires_a_member()
    {
        using var main = new MainHudHarness(FirstFloorOpen);
        var region = main.World.CurrentRegion;
        var group = main.World.CurrentMall.MissionGroup;
        var first = group.Missions.Values.Single();
        var firstReward = first.GetReward();
        Assert.Equal(BelongingType.EXP, firstReward.Type);
        // Too little EXP to recruit before the claim, so the hire at the end must be paid from the
        // mission's reward.
        Assert.True(main.World.Exp.Amount < region.RecruitCost(RegionModel.NormalRecruitId));

        var screen = Open(main);
        Assert.Contains(first.Condition!.Description, main.Harness.VisibleTexts);
        main.Press(screen, FirstRow + "/OutFrame/Completed");

        Assert.Equal(firstReward.Count, main.World.Exp.Amount);
        Assert.DoesNotContain(first.Id, group.Missions.Keys);
        // The group holds one mission at a time here: the claimed one leaves and its successor
        // takes both its place and its row.
        var second = group.Missions.Values.Single();
        Assert.Same(second, screen.ListItems[0].Mission);
        // The successor is not done yet, so the reused row must have hidden its claim button.
        Assert.False(screen.Node.Find(FirstRow + "/OutFrame/Completed")!.ActiveSelf);

        // The successor asks for a floor level and pays gems: the player closes the list, levels the floor, comes back.
        var secondReward = second.GetReward();
        Assert.Equal(BelongingType.GEM, secondReward.Type);
        main.Press(screen, "CloseButton");
        // The successor's goal is a floor level, so raising the floor to that number completes it.
        RaiseStoreLevel(main, (int)second.Condition!.Goal);
        Open(main);
        main.Press(screen, FirstRow + "/OutFrame/Completed");
        Assert.Equal(secondReward.Count, main.World.Gem.Amount);

        // The EXP earned pays a hire on the recruiting screen.
        var hired = region.Employees.Values.Sum(e => e.Copies);
        UIBase<EmployeeRecruitUI>.Show();
        main.Wait(0.6);
        main.Press(UIBase<EmployeeRecruitUI>.Instance!, "HireButton");
        main.Wait(8);
        Assert.Equal(hired + 1, region.Employees.Values.Sum(e => e.Copies));
        // EXP began at zero and the second mission paid gems, so what is left is exactly the first
        // reward less one recruiting cost.
        Assert.Equal(firstReward.Count - region.RecruitCost(RegionModel.NormalRecruitId), main.World.Exp.Amount);
    }

    [Fact]
    public void Opening_the_list_and_claiming_are_logged_with_the_mission_route_and_the_mall_s_mission_event()
    {
        using var main = new MainHudHarness(FirstFloorOpen);
        var mission = main.World.CurrentMall.MissionGroup.Missions.Values.Single();
        var reward = mission.GetReward();
        var screen = Open(main);
        main.Press(screen, FirstRow + "/OutFrame/Completed");

        var events = main.Analytics.Events;
        Assert.Contains(events, e => e.Name == MissionUI.EnteredEvent && e.Parameters.Length == 0);
        var earned = Assert.Single(events, e => e.Name == "earn_exp");
        // The cast matters because the values are compared as objects: a boxed int never equals a
        // boxed long, even with the same number.
        Assert.Equal([("exp_count", (object)(long)reward.Count), ("acquire_route_exp", "mission")], earned.Parameters.Select(p => (p.Name, p.Value)));
        // The event name counts malls from one, so the mall with Index 0 logs "mall1".
        var claimed = Assert.Single(events, e => e.Name == $"missionRewardClaimed_mall{main.World.CurrentMall.Index + 1}_mission{mission.Id}");
        Assert.Equal(["online_time_spend", "offline_time_spend"], claimed.Parameters.Select(p => p.Name));
    }

    [Fact]
    public void A_second_tap_during_the_renew_animation_claims_nothing()
    {
        using var main = new MainHudHarness(FirstFloorOpen);
        var group = main.World.CurrentMall.MissionGroup;

        // The successor of the first mission is done already: a stray second tap would pay it unseen.
        RaiseStoreLevel(main, 40);
        var screen = Open(main);
        var claim = screen.Node.Find(FirstRow + "/OutFrame/Completed")!;
        var item = screen.ListItems[0];

        main.Harness.Tap(claim);
        main.Harness.Step();
        // Read after the first claim has paid, so any later change would come from the second tap.
        var exp = main.World.Exp.Amount;
        var second = group.Missions.Values.Single();
        Assert.True(second.IsCompleted);
        Assert.True(item.IsRenewing);

        // Half way through, the row already shows the new mission under the animation; the tap still pays nothing.
        main.Wait(0.3);
        // The row already holds the new, completed mission here, so only IsRenewing stands between
        // the tap and a second payment.
        Assert.Same(second, item.Mission);
        Assert.True(item.IsRenewing);
        main.Harness.Tap(claim);
        main.Harness.Step(2);
        // The successor pays gems, so a balance still at zero shows that the tap did not claim it.
        Assert.Equal(0, main.World.Gem.Amount);
        Assert.Equal(exp, main.World.Exp.Amount);
        Assert.Contains(second.Id, group.Missions.Keys);

        // Once the row shows its new mission, a tap claims it.
        main.Wait(1);
        Assert.False(item.IsRenewing);
        Assert.Same(second, item.Mission);
        main.Press(screen, FirstRow + "/OutFrame/Completed");
        Assert.Equal(second.GetReward().Count, main.World.Gem.Amount);
    }

    [Fact]
    public void A_mission_not_completed_shows_no_claim_and_a_claim_pays_nothing()
    {
        // Unlike FirstFloorOpen, this setup opens no floor, which leaves the first mission
        // unfinished.
        using var main = new MainHudHarness(static w => w.Exp.SetAmount(0));
        var group = main.World.CurrentMall.MissionGroup;
        var mission = group.Missions.Values.Single();
        Assert.False(mission.IsCompleted);

        var screen = Open(main);
        Assert.False(screen.Node.Find(FirstRow + "/OutFrame/Completed")!.ActiveSelf);
        // The claim button is hidden and Press refuses hidden nodes, so the handler is called
        // directly to test its own guard.
        screen.ListItems[0].OnClaim();
        main.Wait(1);

        Assert.Equal(0, main.World.Exp.Amount);
        Assert.Same(mission, group.Missions.Values.Single());
        Assert.Equal(mission.Condition!.ProgressText + "/" + mission.Condition.GoalText, screen.Node.Find(FirstRow + "/OutFrame/ProgressText")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Tapping_a_row_selects_its_mission_and_rows_follow_a_changed_mission_count()
    {
        using var main = new MainHudHarness(FirstFloorOpen);
        var group = main.World.CurrentMall.MissionGroup;
        var screen = Open(main);
        Assert.Single(screen.ListItems);
        main.Press(screen, "CloseButton");

        // Another mission joins the board between two openings.
        var row = main.World.CurrentMall.Descriptor.Mission!.Values.First(r => r.Order == 3);
        // Added straight to the group while the list is closed, so the screen has to match its
        // rows to the new count when it opens again.
        group.AddMission(new MissionModel(row.Id!, MissionConditionFactory.Create(row.Type, MissionConditionFactory.ConfigOf(row), null)));
        main.PressHud("Main_Btn_Mission");
        Assert.Equal(2, screen.ListItems.Count);
        // Adding a mission does not move the selection: the first row stays selected until the
        // second is tapped.
        Assert.Equal(group.SelectedMissionId, screen.ListItems[0].Mission!.Id);
        Assert.True(screen.ListItems[0].IsSelected);

        main.Press(screen, "MissionList/Item_1/OutFrame/Normal");

        Assert.Equal(row.Id, group.SelectedMissionId);
        Assert.False(screen.ListItems[0].IsSelected);
        Assert.True(screen.ListItems[1].IsSelected);
        Assert.Same(group.Missions[row.Id!], group.SelectedMission);
    }

    [Fact]
    public void A_booster_reward_shows_its_multiplier_and_its_claim_opens_the_item_popup()
    {
        using var main = new MainHudHarness(FirstFloorOpen);
        var group = main.World.CurrentMall.MissionGroup;
        // The reward's type is tested first, so only item rewards are looked up in the item table.
        var row = main.World.CurrentMall.Descriptor.Mission!.Values.First(r => r.Reward!.Type == BelongingType.ITEM
            && TableLocator.ItemTable!.Find(r.Reward.Id!).Type == ItemType.Booster);
        var booster = TableLocator.ItemTable!.Find(row.Reward!.Id!);
        // The keys are copied into a new collection, so removing missions does not change the list
        // being worked through.
        group.RemoveMissions([.. group.Missions.Keys]);
        group.AddMission(new MissionModel(row.Id!, new Done { Goal = 1 }));
        // The mission selected before has just been removed, so the selection is moved to the new
        // one by hand.
        group.SelectedMissionId = row.Id;
        var items = main.World.Inventory.GetItemCount(booster.Id!);

        var screen = Open(main);
        // A booster with a value of 2 must read "2X".
        Assert.Equal(booster.Value + "X", screen.Node.Find(FirstRow + "/OutFrame/BoosterMultiplier/BoosterMultiplierText")!.GetComponent<Label>()!.Text);
        Assert.NotNull(screen.Node.Find(FirstRow + "/OutFrame/RewardIcon")!.GetComponent<Image>()!.Sprite);
        main.Press(screen, FirstRow + "/OutFrame/Completed");

        Assert.Equal(items + 1, main.World.Inventory.GetItemCount(booster.Id!));
        Assert.Equal(nameof(ItemPopup), main.Top);
        Assert.Equal(booster.Id, ItemPopup.Instance!.Reward.Id);
    }

    [Fact]
    public void Claiming_the_last_mission_closes_the_screen()
    {
        using var main = new MainHudHarness(FirstFloorOpen);
        var group = main.World.CurrentMall.MissionGroup;
        // The mission with the highest Order has no successor, so claiming it leaves the group
        // empty and all done.
        var last = main.World.CurrentMall.Descriptor.Mission!.Values.MaxBy(r => r.Order)!;
        group.RemoveMissions([.. group.Missions.Keys]);
        group.AddMission(new MissionModel(last.Id!, new Done { Goal = 1 }));
        group.SelectedMissionId = last.Id;

        var screen = Open(main);
        main.Press(screen, FirstRow + "/OutFrame/Completed");

        Assert.True(group.IsAllDone);
        Assert.False(screen.IsShown);
        Assert.DoesNotContain(nameof(MissionUI), main.Stack);
    }

    [Fact]
    public void The_mission_strip_s_claim_opens_the_missions_screen()
    {
        using var main = new MainHudHarness(FirstFloorOpen);
        main.Wait(1);
        // Opening the first floor has completed the first mission, and after a second the strip on
        // the HUD shows it.
        Assert.True(main.Hud.Main_Btn_Mission!.IsCompletedLook);

        main.PressHud("Main_Btn_Mission/Completed");

        Assert.Equal(nameof(MissionUI), main.Top);
    }

    /// <summary>
    /// Reports its own goal as its progress, so a mission built on it can be claimed at once
    /// without playing the world forward.
    /// </summary>
    private sealed class Done : MissionCondition
    {
        public override double CurrentProgress => Goal;
    }
}
