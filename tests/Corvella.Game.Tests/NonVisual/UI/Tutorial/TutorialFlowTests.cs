using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Tutorial;
using Corvella.Game.World;
using Vantora.Common.Table;
using static Corvella.Game.Tests.NonVisual.UI.Tutorial.TutorialPointer;

namespace Corvella.Game.Tests.NonVisual.UI.Tutorial;

/// <summary>How the tutorial chooses, plays, drops and completes its steps, and the faults it no longer has.</summary>
public sealed class TutorialFlowTests
{
    private static bool Began(MainHudHarness main, string id) =>
        main.World.Record.OneTimeEventLogSent.ContainsKey("tutorial_" + id.ToLowerInvariant() + "_begin");

    private static void AfterIntro(WorldModel world) => world.Tutorial.MarkIntroEnded();

    private static TutorialStep Step(string id) => Manager.AllSteps.Single(s => s.Id == id);

    [Fact]
    public void A_new_game_opens_only_the_first_group_and_plays_the_earlier_of_two_steps_ready_on_the_same_tick()
    {
        using var main = new MainHudHarness(AfterIntro, guided: true);
        main.Wait(0.1);
        Assert.Equal(1, main.World.Tutorial.CurrentTutorialOrder);
        Assert.Equal(["T1", "T2"], Manager.ActiveSteps.Select(s => s.Id));
        Assert.True(Manager.ActiveSteps.All(s => s.IsSubscribed));

        // Both have the base state and are able on the first tick: "T1" is chosen, "T2" waits.
        Assert.True(Manager.IsPlaying);
        WaitForStep(main, "T1");
        Assert.True(Began(main, "T1"));
        Assert.False(Began(main, "T2"));
        main.Wait(3);
        Assert.Equal("T1", Manager.CurrentStep!.Id);
        Assert.False(Began(main, "T2"));

        main.World.CurrentRegion.Cash.Add(1e6);
        PressPointed(main, expected: OpenFirstStoreStep.TargetName);
        WaitForStep(main, "T2");
        Assert.True(Began(main, "T2"));
        Assert.Equal(1, main.World.Tutorial.CurrentTutorialOrder);
    }

    [Fact]
    public void A_screen_opened_during_the_start_delay_drops_the_play_before_it_begins_and_it_is_tried_again_once_closed()
    {
        using var main = new MainHudHarness(AfterIntro, guided: true);
        main.Harness.Step(2);
        Assert.True(Manager.IsPlaying);
        Assert.Null(Manager.CurrentStep);

        ConfigurationUI.Show();
        main.Wait(2);
        Assert.False(Manager.IsPlaying);
        Assert.Null(Manager.CurrentStep);
        Assert.False(Began(main, "T1"));
        Assert.False(UIBase<TutorialUI>.Instance!.IsShown);

        UIBase.HideTopUI();
        WaitForStep(main, "T1");
        Assert.True(Began(main, "T1"));
    }

    [Fact]
    public void The_back_key_closes_nothing_while_a_step_plays()
    {
        using var main = new MainHudHarness(AfterIntro, guided: true);
        WaitForStep(main, "T1");
        ConfirmUI.Show(ScreenKeys.ConfirmTitle, null);
        main.Wait(0.6);
        UIBase.HideTopUI();
        main.Wait(0.6);
        Assert.Equal(nameof(ConfirmUI), main.Top);
    }

    [Fact]
    public void A_gap_in_the_orders_is_passed_over_on_completion_and_on_launch()
    {
        using var main = new MainHudHarness(
            static world =>
            {
                AfterIntro(world);

                // No row keeps the order 2: the level-up lessons join the mission lessons' group.
                foreach (var id in (string[])["T3", "T4"])
                {
                    TableLocator.TutorialTable!.Model.Data[id].Order = 3;
                }
            },
            guided: true);
        main.Wait(0.1);
        var t1 = Step("T1");
        var t2 = Step("T2");
        main.World.Tutorial.MarkIntroEnded();
        Manager.CompleteTutorial(t2);
        Assert.Equal(1, main.World.Tutorial.CurrentTutorialOrder);
        Manager.CompleteTutorial(t1);
        Assert.Equal(3, main.World.Tutorial.CurrentTutorialOrder);
        Assert.Equal(["T3", "T4", "T5", "T6"], Manager.ActiveSteps.Select(s => s.Id));

    }

    [Fact]
    public void A_save_left_on_an_order_without_rows_goes_on_to_the_next_group_when_the_game_starts()
    {
        using var main = new MainHudHarness(
            static world =>
            {
                foreach (var id in (string[])["T3", "T4"])
                {
                    TableLocator.TutorialTable!.Model.Data[id].Order = 3;
                }

                // The first group done, the order moved on to 2, which no row has now.
                TestWorld.CompleteTutorial(world, "T1", "T2");
            },
            guided: true);
        main.Wait(0.1);
        Assert.Equal(3, main.World.Tutorial.CurrentTutorialOrder);
        Assert.Equal(["T3", "T4", "T5", "T6"], Manager.ActiveSteps.Select(s => s.Id));
    }

    [Fact]
    public void A_step_interrupted_before_completes_when_its_replay_reaches_the_goal()
    {
        using var main = new MainHudHarness(
            static world =>
            {
                TestWorld.CompleteTutorial(world, "T1", "T2", "T3", "T4", "T5", "T6", "T7_CLK1", "T8_CLK2");
                world.CurrentRegion.Cash.Add(1e9);
                TestWorld.OpenStores(world.CurrentMall, 3);
            },
            guided: true);
        main.Wait(2);
        var accelerator = Step("T_ACC");
        main.World.CurrentRegion.Accelerator.Activate();
        Assert.Equal(TutorialStepState.Disable, accelerator.CheckState());

        // Interrupted in an earlier play; this one finds the accelerator running, its goal.
        accelerator.IsInterrupted = true;
        Manager.Play(accelerator, false);
        main.Wait(0.5);
        Assert.False(accelerator.IsInterrupted);
        Assert.True(main.World.Tutorial.IsTutorialCompleted("T_ACC"));
    }

    [Fact]
    public void Clearing_the_tutorial_while_the_first_step_plays_lets_the_lobby_s_customers_in_again()
    {
        using var main = new MainHudHarness(AfterIntro, guided: true);
        WaitForStep(main, "T1");
        var lobby = main.Harness.App.Root.GetComponentInChildren<WorldBehaviour>()!.Mall!.Lobby;
        Assert.True(lobby.BlockCustomerVisit);

        TutorialManager.Clear();
        main.Wait(0.6);
        Assert.False(lobby.BlockCustomerVisit);
        Assert.False(UIBase<TutorialUI>.Instance!.IsShown);
        Assert.False(main.World.Tutorial.IsTutorialCompleted("T1"));

        // The next manager starts from the saved progress: the lesson plays again.
        TutorialManager.Init();
        WaitForStep(main, "T1");
        Assert.True(lobby.BlockCustomerVisit);
    }

    [Fact]
    public void The_accelerator_lesson_waits_while_the_accelerator_cools_down_and_plays_once_it_can_be_started()
    {
        using var main = new MainHudHarness(
            static world =>
            {
                // The lessons of the last group are done too, so only the accelerator lesson can play (the cash would open the map's).
                TestWorld.CompleteTutorial(world, "T1", "T2", "T3", "T4", "T5", "T6", "T7_CLK1", "T8_CLK2", "T_BST", "T_PROM", "T_ACQ");
                world.CurrentRegion.Cash.Add(1e9);
                TestWorld.OpenStores(world.CurrentMall, 3);
                world.CurrentRegion.Accelerator.Activate();
            },
            guided: true);
        var accelerator = main.World.CurrentRegion.Accelerator;
        TestWorld.Wait(accelerator.DurationSeconds + 1);
        main.Wait(2);
        Assert.False(accelerator.IsActive);
        Assert.False(accelerator.IsReady);
        Assert.Equal(TutorialStepState.Disable, Step("T_ACC").CheckState());
        main.Wait(3);
        Assert.False(main.World.Tutorial.IsTutorialCompleted("T_ACC"));
        Assert.Null(Manager.CurrentStep);

        TestWorld.Wait(accelerator.CooldownSeconds + 1);
        WaitForStep(main, "T_ACC");
        Assert.Equal("SpeedBoost", WaitForPointer(main).Name);
    }

    [Fact]
    public void A_step_whose_target_is_missing_logs_it_and_is_skipped()
    {
        using var main = new MainHudHarness(
            static world =>
            {
                TestWorld.CompleteTutorial(world, "T1", "T2", "T3", "T4");
                world.CurrentRegion.Cash.Add(1e6);
            },
            guided: true);

        // A HUD without the missions button; the first store completes the first mission, which makes the step able.
        main.Hud.Main_Btn_Mission!.Node.Name = "Renamed";
        main.World.CurrentMall.OpenNextStore();
        WaitForCompleted(main, "T5", 10);
        Assert.Contains("T5: " + MissionRewardStep.TargetName, Manager.MissingTargets);
        Assert.Contains(main.Harness.LogLines, l => l.StartsWith("[Warning]", StringComparison.Ordinal) && l.Contains(MissionRewardStep.TargetName, StringComparison.Ordinal));
        Assert.Empty(main.Harness.Errors);
        Assert.False(UIBase<TutorialUI>.Instance!.IsShown);
    }

    [Fact]
    public void A_player_from_before_the_tutorial_with_a_store_open_gets_no_opening_story_and_the_first_lesson_is_done_at_once()
    {
        using var main = new MainHudHarness(static world => TestWorld.OpenStores(world.CurrentMall, 2), guided: true);
        WaitForCompleted(main, "T1");
        Assert.False(UIBase<IntroUI>.HasInstance && UIBase<IntroUI>.Instance!.IsShown);
        Assert.True(main.World.Tutorial.IsIntroTutorialsEnd);
        Assert.False(main.Harness.App.Root.GetComponentInChildren<WorldBehaviour>()!.Mall!.Lobby.BlockCustomerVisit);
    }

    [Theory]
    [InlineData("T3")]
    [InlineData("T5")]
    [InlineData("T6")]
    [InlineData("T_PROM")]
    [InlineData("T_ACQ")]
    public void A_returning_player_who_already_learnt_the_lesson_completes_it_unseen_with_its_end_event(string id)
    {
        using var main = new MainHudHarness(
            world =>
            {
                var order = TableLocator.TutorialTable!.Model.Data[id].Order;
                TestWorld.CompleteTutorial(world, [.. TableLocator.TutorialTable.Values.Where(r => r.Order < order).Select(static r => r.Id!)]);
                var region = world.CurrentRegion;
                TestWorld.OpenStores(world.CurrentMall, 2);
                switch (id)
                {
                    case "T3":
                        world.CurrentMall.Stores[0].Level = 3;
                        break;
                    case "T5":
                        world.Exp.Add(10);
                        break;
                    case "T6":
                        world.Exp.Add(10);
                        region.GetOrAddEmployee(region.Descriptor.Employee!.Values.First().Id!);
                        break;
                    case "T_PROM":
                        world.Exp.Add(10);
                        region.GetOrAddEmployee(region.Descriptor.Employee!.Values.First().Id!).Rank = 2;
                        break;
                    default:
                        region.Cash.Add(region.TradeUpCost);
                        region.TradeUp();
                        Assert.Equal(1, world.CurrentMall.Index);
                        break;
                }
            },
            guided: true);
        WaitForCompleted(main, id);
        Assert.True(main.World.Record.OneTimeEventLogSent.ContainsKey("tutorial_" + id.ToLowerInvariant() + "_end"));
        Assert.False(Began(main, id));
    }

    [Fact]
    public void The_trade_up_lesson_points_at_the_current_region_s_next_mall_and_waits_again_when_the_cash_is_gone()
    {
        using var main = new MainHudHarness(
            static world =>
            {
                TestWorld.CompleteTutorial(world, [.. TableLocator.TutorialTable!.Values.Where(static r => r.Id != "T_ACQ").Select(static r => r.Id!)]);
                world.CurrentRegion.Cash.Add(world.CurrentRegion.TradeUpCost);
            },
            guided: true);
        var region = main.World.CurrentRegion;
        var other = TableLocator.RegionTable!.Values.First(r => r.Id != region.Id);

        // The other region's next mall comes first on the map; it is not the one to buy.
        WorldMapStandIn.Register(main.Harness.App, (other, 1), (region.Descriptor, 1));
        Assert.Equal(AcquireMallStep.TargetName, WaitForPointer(main).Name);

        // The cash spent while the pointer shows: the play ends unfinished, and is offered again once it is back.
        var cash = region.Cash.Amount;
        region.Cash.SetAmount(0);
        main.Wait(0.5);
        Assert.Null(Manager.CurrentStep);
        Assert.False(main.World.Tutorial.IsTutorialCompleted("T_ACQ"));
        region.Cash.SetAmount(cash);
        WaitForStep(main, "T_ACQ");
        Assert.False(Step("T_ACQ").IsInterrupted);

        UIBase<WorldMapUI>.Show();
        main.Wait(0.3);
        var pointed = WaitForPointer(main);
        Assert.Equal(AcquireMallStep.UnlockButtonName, pointed.Name);
        Assert.Equal(region.Id + "_1", pointed.Parent!.Name);

        region.TradeUp();
        WaitForCompleted(main, "T_ACQ");
        Assert.Empty(Manager.MissingTargets);
    }
    [Theory]
    [InlineData("T7_CLK1")]
    [InlineData("T8_CLK2")]
    public void A_clicker_lesson_brings_its_floor_clear_of_the_bars_so_the_pointer_shows_on_it(string id)
    {
        using var main = new MainHudHarness(
            static world =>
            {
                TestWorld.CompleteTutorial(world, "T1", "T2", "T3", "T4", "T5", "T6", "T_BST", "T_PROM", "T_ACQ", "T_ACC");
                world.CurrentRegion.Cash.Add(1e9);
                TestWorld.OpenStores(world.CurrentMall, 5);
            },
            guided: true);
        main.Wait(2);
        var root = main.Harness.App.Root.GetComponentInChildren<WorldBehaviour>()!;
        var mall = root.Mall!;
        var step = (ClickerStep)Step(id);
        CustomerContainerBehaviour floor = id == "T8_CLK2" ? mall.Lobby : mall.OpenedStores[0];

        // The view is far from the floor: at the other end of the building.
        mall.ScrollRect.ScrollView.VerticalNormalizedPosition = 1;
        main.Wait(0.1);
        Assert.False(mall.IsClear(floor));
        Manager.Play(step, false);
        var target = WaitForPointer(main, 5);
        Assert.Equal(ClickerStep.TargetName, target.Name);
        main.Wait(1);
        var rect = floor.Node.WorldRect;
        Assert.True(rect.Y >= root.TopHeight - 0.5f && rect.Bottom <= 1280 - root.BottomHeight + 0.5f, $"the floor lies at {rect}");
        Assert.Same(target, Pointed);
    }
}
