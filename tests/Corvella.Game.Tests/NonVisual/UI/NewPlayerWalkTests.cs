using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Services;
using Corvella.Game.Startup;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.Tests.NonVisual.UI.Ads;
using Corvella.Game.Texts;
using Corvella.Game.UI.Boosters;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Features;
using Corvella.Game.UI.LevelUp;
using Corvella.Game.UI.Missions;
using Corvella.Game.UI.Staff;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI;

/// <summary>
/// A new game played as a player would, with the pointer only, from the first store to the advert's boost. The model
/// only moves time and hands out what play would take hours to earn.
/// </summary>
public sealed class NewPlayerWalkTests
{
    private const string FirstMissionRow = "MissionList/Item_0/OutFrame/Completed";

    [Fact]
    public void A_new_player_opens_a_store_claims_missions_hires_comes_back_to_income_and_uses_every_reward_screen()
    {
        using var main = new MainHudHarness();
        var world = main.World;
        var region = world.CurrentRegion;
        var mall = world.CurrentMall;
        var root = main.Harness.App.Root.GetComponentInChildren<WorldBehaviour>()!;
        var floors = root.Mall!;

        // 1. The first store: its OPEN button, then the player serves at the counter until money comes in.
        Assert.Equal(0, mall.OpenedStoreCount);
        OpenStore(main, floors, 0);
        Assert.Equal(1, mall.OpenedStoreCount);
        var cashAfterOpening = region.Cash.Amount;
        for (var i = 0; i < 60 && region.Cash.Amount <= cashAfterOpening; i++)
        {
            main.Wait(1);
            if (floors.Stores[0].ManualSaleWaiting)
            {
                main.Harness.Tap(floors.Stores[0].ManualCalculateButton.Node);
            }
        }

        Assert.True(region.Cash.Amount > cashAfterOpening);

        // 2. The first missions: EXP for the first, gems for the floor level its successor asks.
        var missions = mall.MissionGroup;
        var first = missions.Missions.Values.Single();
        var firstReward = first.GetReward();
        Assert.Equal(BelongingType.EXP, firstReward.Type);
        var exp = world.Exp.Amount;
        main.PressHud("Main_Btn_Mission");
        var missionScreen = UIBase<MissionUI>.Instance!;
        Assert.Equal(nameof(MissionUI), main.Top);
        Assert.Contains(first.Condition!.Description, main.Harness.VisibleTexts);
        main.Press(missionScreen, FirstMissionRow);
        Assert.Equal(exp + firstReward.Count, world.Exp.Amount);
        Assert.Contains(NumberFormatter.Format(world.Exp.Amount, 2, false), main.Harness.VisibleTexts);

        var second = missions.Missions.Values.Single();
        var secondReward = second.GetReward();
        Assert.Equal(BelongingType.GEM, secondReward.Type);
        main.Press(missionScreen, "CloseButton");
        region.Cash.Add(1e9);
        LevelStoreTo(main, floors, mall.Stores[0], (int)second.Condition!.Goal);
        var gems = world.Gem.Amount;
        main.PressHud("Main_Btn_Mission");
        main.Press(missionScreen, FirstMissionRow);
        Assert.Equal(gems + secondReward.Count, world.Gem.Amount);
        Assert.Contains(NumberFormatter.Format(world.Gem.Amount, 2, false), main.Harness.VisibleTexts);
        main.Press(missionScreen, "CloseButton");

        // 3. The second store unlocks staff: the mission EXP pays a hire on the recruiting screen.
        OpenStore(main, floors, 1);
        main.Wait(3);
        Assert.False(main.Hud.Main_Btn_Employee!.IsLocked);
        var hired = region.Employees.Values.Sum(e => e.Copies);
        var expBeforeHire = world.Exp.Amount;
        var hireCost = region.RecruitCost(RegionModel.NormalRecruitId);
        Assert.True(expBeforeHire >= hireCost);
        main.PressHud("Main_Btn_Employee");
        main.Press(UIBase<EmployeeInventoryUI>.Instance!, "RecruitButton");
        var recruit = UIBase<EmployeeRecruitUI>.Instance!;
        Assert.Equal(nameof(EmployeeRecruitUI), main.Top);
        main.Press(recruit, "HireButton");
        main.Wait(8);
        Assert.Equal(hired + 1, region.Employees.Values.Sum(e => e.Copies));
        Assert.Equal(expBeforeHire - hireCost, world.Exp.Amount);
        main.Press(recruit, "ReturnButton");
        main.Press(UIBase<EmployeeInventoryUI>.Instance!, "CloseButton");
        Assert.Empty(main.Stack);

        // 4. Away two hours: the game pauses, the clock moves on, it resumes; the popup shows what Collect pays, once.
        root.HandlesReturn = true;
        main.Harness.MovingGameClock();
        main.Harness.PauseFor(TimeSpan.FromHours(2));

        // The resume runs as a task of the frame loop: give it the frames it needs, a few seconds of them at most.
        for (var i = 0; i < 50 && !UIBase.IsShowing(typeof(AbsenceProfitUI)); i++)
        {
            main.Wait(0.1);
        }

        main.Wait(0.6);
        var income = Assert.IsType<AbsenceProfitUI>(UIBase.IsShowing(typeof(AbsenceProfitUI)) ? AbsenceProfitUI.Instance : null);
        Assert.True(income.ProfitCash > 0);
        Assert.Equal(NumberFormatter.Format(income.ProfitCash, 2, false), TextOf(income.Node, "RevenueText"));
        Assert.Contains("2h", main.Harness.VisibleTexts);
        var cashBeforeCollect = region.Cash.Amount;
        var paid = income.ProfitCash;
        main.Press(income, "ButtonCollect");

        // Collect pays the popup's amount; the floors' income of the press's frames comes on top.
        Assert.Equal(cashBeforeCollect + paid, region.Cash.Amount, Math.Max(1e-6, mall.LiveIncomeRate));
        Assert.False(UIBase.IsShowing(typeof(AbsenceProfitUI)));
        main.Wait(2);
        Assert.Equal(cashBeforeCollect + paid, region.Cash.Amount, paid * 0.01);

        // 5. The daily reward: the return offers the board (or the HUD opens it); its button pays the first day.
        if (!UIBase.IsShowing(typeof(DailyRewardUI)))
        {
            main.PressHud("DailyRewardButton");
        }

        var daily = DailyRewardUI.Instance!;
        Assert.Equal(nameof(DailyRewardUI), main.Top);
        Assert.Contains(main.Texts.Get("ui_dailyRewardMenu_claim"), main.Harness.VisibleTexts);
        exp = world.Exp.Amount;
        main.Press(daily, "RewardButton");
        Assert.Equal(exp + 20, world.Exp.Amount);
        Assert.Equal(2, world.DailyReward.CurrentDay);
        Assert.True(daily.GetItemFromDay(1)!.IsTaken);
        Assert.True(ItemPopup.Instance!.IsShown);
        main.Press(ItemPopup.Instance, "SafeArea");
        Assert.Equal(nameof(DailyRewardUI), main.Top);
        main.Press(daily, "CloseButton");
        Assert.Empty(main.Stack);

        // 6. Research opens with the fourth store; the cash for the stores and the experience for the study are given,
        // the study is pressed.
        OpenStore(main, floors, 2);
        OpenStore(main, floors, 3);
        region.Cash.Add(1e9);
        world.Exp.Add(100);
        main.Wait(3);
        Assert.True(main.Hud.ResearchButton!.Node.ActiveInHierarchy);
        main.PressHud("ResearchButton");
        var research = ResearchUI.Instance!;
        Assert.Equal(nameof(ResearchUI), main.Top);
        var subject = research.ShownCards.First().GetSubject(0)!;
        var studyId = subject.Desc!.Id!;
        var price = region.Research.GetCost(studyId);
        Assert.Equal("0/10", subject.SliderText!.Text);
        // The study is paid in experience (research resets at every trade-up, so cash prices could not last); the
        // payments are counted, since the stores keep selling while the study's press plays out.
        Assert.Equal(BelongingType.EXP, subject.Desc.CostType);
        var spent = 0.0;
        void Spend(int amount) => spent += amount;
        world.Exp.Decreased += Spend;
        main.Harness.Tap(subject.ResearchButton!.Node);
        main.Wait(0.6);
        world.Exp.Decreased -= Spend;
        Assert.Equal(Math.Truncate(price), spent, 6);
        Assert.Equal(1, region.Research.Investments[studyId].Level);
        Assert.Equal("1/10", research.ShownCards.First().GetSubject(0)!.SliderText!.Text);
        main.Press(research, "CloseButton");
        Assert.Empty(main.Stack);

        // 7. A booster from the inventory (none earned yet, so one is given): it runs and the inventory counts it down.
        world.Inventory.AddItem("booster_x2_15", 1);
        main.Wait(0.6);
        main.PressHud("Main_Btn_Booster");
        var boosters = BoosterUI.Instance!;
        Assert.Equal(nameof(BoosterUI), main.Top);
        main.Harness.Tap(boosters.GetScrollItem("booster_x2_15")!.Node);
        main.Wait(0.6);
        Assert.True(world.BoosterGroup.Boosters[2f].IsActive);
        Assert.Equal(0, world.Inventory.GetItemCount("booster_x2_15"));
        Assert.True(UseBoosterResultUI.Instance!.IsShown);
        Assert.Equal("x2", TextOf(boosters.Node, "Booster_Amount"));
        main.Harness.Tap(UseBoosterResultUI.Instance.Node);
        main.Wait(0.6);
        Assert.False(UseBoosterResultUI.Instance.IsShown);
        main.Press(boosters, "CloseButton");
        Assert.Empty(main.Stack);

        // 8. The HUD's TV button opens the ad booster screen; the stand-in advert watched to the end starts the boost.
        var ads = RewardedAdSetup.Install(main.Harness.App, new AdBreakSettings(), new NoVolumes(), main.Store.GetOption, () => world, static () => AdFixture.Today, new RecordingLog());
        try
        {
            var adBoost = world.CurrentMallAdBooster;
            Assert.False(adBoost.IsActive);
            // The booster from step 7 still runs, so the TV button wears its running look.
            Assert.True(main.Hud.CoinBoost!.IsActiveLook);
            main.PressHud("TopPanel/CoinBoost/CoinBoost_Active");
            var adScreen = ADBoosterUI.Instance!;
            Assert.Equal(nameof(ADBoosterUI), main.Top);
            Assert.Equal(main.Texts.Get(ADBoosterUI.WatchKey), TextOf(adScreen.Node, "WATCH_Button/WatchButtonText"));
            main.Press(adScreen, "WATCH_Button");
            Assert.True(AdBreakUI.Instance!.IsShown);
            Assert.False(adBoost.IsActive);
            main.Wait(5.5);
            Assert.False(AdBreakUI.Instance.IsShown);
            Assert.True(adBoost.IsActive);

            // Half an hour from the advert's end; the game clock has moved on the few frames since.
            Assert.InRange(adBoost.RemainingTime, TimeSpan.FromMinutes(29), TimeSpan.FromMinutes(30));
            var times = new TimeFormatter(main.Texts);
            Assert.Contains(TextOf(adScreen.Node, "SliderText"), new[] { times.FormatDuration(TimeSpan.FromMinutes(29)), times.FormatDuration(TimeSpan.FromMinutes(30)) });
            Assert.True(adScreen.IsShown);
        }
        finally
        {
            ads.Node.Destroy();
            main.Harness.Step();
        }
    }

    private sealed class NoVolumes : IAdVolumes
    {
        public void ChangeBGMVolume(float volume, bool force)
        {
        }

        public void ChangeEffectVolume(float volume, bool force)
        {
        }
    }

    /// <summary>The price was paid; the open stores keep selling during the press's frames, a few sales at most.</summary>
    private static void AssertPaid(double price, double before, double after) =>
        Assert.InRange(before - after, price * 0.95, price + 1e-6);

    private static string TextOf(Node root, string path) =>
        (root.Find(path) ?? root.FindInChildren(path) ?? throw new InvalidOperationException($"No '{path}' under {root.Name}.")).GetComponent<Label>()!.Text;

    private static void OpenStore(MainHudHarness main, MallBehaviour floors, int index)
    {
        var store = main.World.CurrentMall.Stores[index];
        if (main.World.CurrentRegion.Cash.Amount < store.OpeningCost)
        {
            main.World.CurrentRegion.Cash.Add(store.OpeningCost);
        }

        floors.ScrollRect.ScrollView.VerticalNormalizedPosition = floors.StoreTarget(index);
        main.Wait(0.2);
        var floor = floors.Stores[index];
        var cash = main.World.CurrentRegion.Cash.Amount;
        Assert.True(floor.UnlockButton.Node.ActiveInHierarchy);
        var cost = store.OpeningCost;
        main.Harness.Tap(floor.UnlockButton.Node);
        main.Harness.Step();
        Assert.True(floor.IsOpenShown);
        Assert.Equal(index + 1, main.World.CurrentMall.OpenedStoreCount);
        AssertPaid(cost, cash, main.World.CurrentRegion.Cash.Amount);
        main.Wait(0.6);
    }

    private static void LevelStoreTo(MainHudHarness main, MallBehaviour floors, StoreModel store, int level)
    {
        floors.ScrollRect.ScrollView.VerticalNormalizedPosition = floors.StoreTarget(store.StoreIndex);
        main.Wait(0.2);
        main.Harness.Tap(floors.Stores[store.StoreIndex].LevelUpButton!.Node);
        main.Wait(0.6);
        var panel = CustomerContainerLevelUpUI.Instance!;
        Assert.True(panel.IsShown);
        for (var i = 0; i < 200 && store.Level < level; i++)
        {
            main.Harness.Tap(panel.PriceLevelup_Panel.LevelupButton.Node);
            main.Harness.Step();
        }

        Assert.True(store.Level >= level);
        main.Harness.Tap(panel.Close_Button.Node);
        main.Wait(0.6);
    }
}
