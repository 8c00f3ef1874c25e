using Corvella.Game.Controls;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.LevelUp;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.World;

public sealed class LevelUpPanelTests : IDisposable
{
    public void Dispose()
    {
        StoreModel.LevelUpAppendType = LevelUpStep.One;
        StoreCounterModel.LevelUpAppendType = LevelUpStep.One;
        LobbyModel.LevelUpAppendType = LevelUpStep.One;
    }

    private static int TopLevel(StoreModel store, PerformenceType type) => type == PerformenceType.Speed
        ? store.Mall.Descriptor.SalesSpeedLevelBonusByFloor[store.Descriptor.Floor][^1].SpeedLv
        : store.Mall.Descriptor.StoreLevelBonusByFloor[store.Descriptor.Floor][^1].StoreLv;

    private static (int Level, int Count, double Cost) Read(StoreModel store, PerformenceType type) => type == PerformenceType.Speed
        ? (store.StoreCounter.Level, store.StoreCounter.LevelUpCount, store.StoreCounter.LevelUpCost)
        : (store.Level, store.LevelUpCount, store.LevelUpCost);

    // Brings the levelled value to `left` levels below its top through the model's own Max press.
    private static void LevelTo(StoreModel store, PerformenceType type, int left)
    {
        var region = store.Mall.Region;
        var top = TopLevel(store, type);
        var first = type == PerformenceType.Speed ? store.Descriptor.SalesSpeedLevelUpCostFirstTerm : store.Descriptor.StoreLevelUpCostFirstTerm;
        var ratio = type == PerformenceType.Speed ? store.Descriptor.SalesSpeedLevelUpCostCommonRatio : store.Descriptor.StoreLevelUpCostCommonRatio;
        region.Cash.SetAmount(LevelUpMath.SeriesCost(first, ratio, 1, top - 1 - left) * (1 + 1e-12));
        StoreModel.LevelUpAppendType = LevelUpStep.Max;
        StoreCounterModel.LevelUpAppendType = LevelUpStep.Max;
        if (type == PerformenceType.Speed)
        {
            store.StoreCounter.LevelUp(true);
        }
        else
        {
            store.LevelUp(true);
        }

        Assert.Equal(top - left, Read(store, type).Level);
    }

    // The floors' level-up buttons open with the tutorial's first lessons.
    private static void Lessons(WorldModel world) => TestWorld.CompleteTutorial(world, "T1", "T2");

    private static Action<WorldModel> OpenStores(int count) => world =>
    {
        Lessons(world);
        world.CurrentRegion.Cash.SetAmount(1e40);
        for (var i = 0; i < count; i++)
        {
            world.CurrentMall.OpenNextStore();
        }
    };

    [Fact]
    public void TheStepButtonShowsAPadlockAndKeepsTheStepUntilTheThirdStoreOpens()
    {
        using var h = WorldViewHarness.Create(OpenStores(1));
        h.Model.CurrentRegion.Cash.SetAmount(1e40);
        h.Harness.Tap(h.Mall.Stores[0].LevelUpButton!.Node);
        h.Harness.Step();
        var panel = CustomerContainerLevelUpUI.Instance!.PriceLevelup_Panel;

        h.Harness.Tap(panel.AppendButton.Node);
        h.Harness.Step();

        Assert.False(ContentUnlockRegistry.IsUnlocked(UnlockContentType.LEVELUP_APPEND));
        Assert.False(panel.AppendButton.Interactable);
        Assert.True(panel.AppendButton.Node.Find(UnlockButtonHandler.LockMarkName)!.ActiveSelf);
        Assert.Equal(LevelUpStep.One, StoreModel.LevelUpAppendType);

        h.Model.CurrentMall.OpenNextStore();
        h.Model.CurrentMall.OpenNextStore();
        h.Run(2);
        h.Harness.Tap(panel.AppendButton.Node);
        h.Harness.Step();

        Assert.True(ContentUnlockRegistry.IsUnlocked(UnlockContentType.LEVELUP_APPEND));
        Assert.True(panel.AppendButton.Interactable);
        Assert.False(panel.AppendButton.Node.Find(UnlockButtonHandler.LockMarkName)!.ActiveSelf);
        Assert.Equal(LevelUpStep.Ten, StoreModel.LevelUpAppendType);
    }

    [Theory]
    [InlineData(PerformenceType.Price, LevelUpStep.One, -1)]
    [InlineData(PerformenceType.Price, LevelUpStep.Ten, -1)]
    [InlineData(PerformenceType.Price, LevelUpStep.Fifty, -1)]
    [InlineData(PerformenceType.Price, LevelUpStep.Max, -1)]
    [InlineData(PerformenceType.Price, LevelUpStep.Ten, 3)]
    [InlineData(PerformenceType.Price, LevelUpStep.Fifty, 7)]
    [InlineData(PerformenceType.Price, LevelUpStep.Max, 4)]
    [InlineData(PerformenceType.Speed, LevelUpStep.One, -1)]
    [InlineData(PerformenceType.Speed, LevelUpStep.Ten, -1)]
    [InlineData(PerformenceType.Speed, LevelUpStep.Max, -1)]
    [InlineData(PerformenceType.Speed, LevelUpStep.Ten, 2)]
    [InlineData(PerformenceType.Speed, LevelUpStep.Fifty, 5)]
    public void ThePanelsButtonsPriceAndCountExactlyLikeTheModel(PerformenceType type, LevelUpStep step, int levelsLeftToTop)
    {
        // Three stores open: the steps beyond ×1 are unlocked.
        using var h = WorldViewHarness.Create(OpenStores(3));
        h.Run(2);
        Assert.True(ContentUnlockRegistry.IsUnlocked(UnlockContentType.LEVELUP_APPEND));
        var store = h.MallModel.Stores[0];
        if (levelsLeftToTop >= 0)
        {
            LevelTo(store, type, levelsLeftToTop);
        }

        StoreModel.LevelUpAppendType = LevelUpStep.One;
        StoreCounterModel.LevelUpAppendType = LevelUpStep.One;
        h.Model.CurrentRegion.Cash.SetAmount(1e40);
        var floor = h.Mall.Stores[0];
        h.Harness.Tap(floor.LevelUpButton!.Node);
        h.Harness.Step();
        var ui = CustomerContainerLevelUpUI.Instance!;
        Assert.True(ui.IsShown);
        var panel = type == PerformenceType.Speed ? ui.SpeedLevelup_Panel : ui.PriceLevelup_Panel;
        var other = type == PerformenceType.Speed ? ui.PriceLevelup_Panel : ui.SpeedLevelup_Panel;
        for (var presses = 0; presses < 4 && (type == PerformenceType.Speed ? StoreCounterModel.LevelUpAppendType : StoreModel.LevelUpAppendType) != step; presses++)
        {
            h.Harness.Tap(panel.AppendButton.Node);
            h.Harness.Step();
        }

        Assert.Equal(LevelUpStep.One, type == PerformenceType.Speed ? StoreModel.LevelUpAppendType : StoreCounterModel.LevelUpAppendType);
        var (level, count, cost) = Read(store, type);
        if (levelsLeftToTop >= 0)
        {
            Assert.Equal(Math.Min(levelsLeftToTop, LevelUpMath.StepSize(step) < 0 ? int.MaxValue : LevelUpMath.StepSize(step)), count);
        }

        Assert.Equal(NumberFormatter.Format(cost, 2, false), panel.CostText.Text);
        Assert.EndsWith((step == LevelUpStep.Max ? Math.Max(1, count) : LevelUpMath.StepSize(step)).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.ButtonTitle.Text);
        var cash = h.Model.CurrentRegion.Cash.Amount;

        h.Harness.Tap(panel.LevelupButton.Node);
        h.Harness.Step();

        Assert.Equal(level + count, Read(store, type).Level);
        Assert.Equal(cash - cost, h.Model.CurrentRegion.Cash.Amount, cash * 1e-12);
        Assert.True(ui.IsShown);
        Assert.NotNull(other);
        Assert.Empty(h.Harness.Errors);
    }

    [Theory]
    [InlineData(PerformenceType.Price)]
    [InlineData(PerformenceType.Speed)]
    [InlineData(PerformenceType.CustomerInflow)]
    public void APressRedrawsTheScreenOnceAndShowsTheNewLevel(PerformenceType type)
    {
        using var h = WorldViewHarness.Create(OpenStores(1));
        h.Model.CurrentRegion.Cash.SetAmount(1e40);
        var floor = type == PerformenceType.CustomerInflow ? (CustomerContainerBehaviour)h.Mall.Lobby : h.Mall.Stores[0];
        h.Harness.Tap(floor.LevelUpButton!.Node);
        h.Harness.Step();
        var ui = CustomerContainerLevelUpUI.Instance!;
        var panel = type switch
        {
            PerformenceType.Price => ui.PriceLevelup_Panel,
            PerformenceType.Speed => ui.SpeedLevelup_Panel,
            _ => ui.Lobby_Panel,
        };
        var redraws = ui.RefreshCount;

        panel.HandleLevelupButton();

        Assert.Equal(redraws + 1, ui.RefreshCount);
        var level = type switch
        {
            PerformenceType.Price => h.MallModel.Stores[0].Level,
            PerformenceType.Speed => h.MallModel.Stores[0].StoreCounter.Level,
            _ => h.MallModel.Lobby.Level,
        };
        Assert.Equal(2, level);
        Assert.Contains("2", panel.LevelInfo.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("1", panel.LevelInfo.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheScreenRedrawsOncePerModelChangeWhileShownAndNeverOnceClosed()
    {
        using var h = WorldViewHarness.Create(OpenStores(1));
        var store = h.MallModel.Stores[0];
        var cash = h.Model.CurrentRegion.Cash;
        cash.SetAmount(1e40);
        h.Harness.Tap(h.Mall.Stores[0].LevelUpButton!.Node);
        h.Harness.Step();
        var ui = CustomerContainerLevelUpUI.Instance!;

        var redraws = ui.RefreshCount;
        cash.Add(1);
        store.StoreCounter.LevelUp(false);
        Assert.Equal(redraws + 2, ui.RefreshCount);

        // Shown again while open: still one subscription, so one redraw per change.
        ui.Appear();
        redraws = ui.RefreshCount;
        cash.Add(1);
        Assert.Equal(redraws + 1, ui.RefreshCount);

        ui.Disappear();
        h.Harness.Step(30);
        Assert.False(ui.IsShown);
        redraws = ui.RefreshCount;
        cash.Add(1);
        store.LevelUp(true);
        store.StoreCounter.LevelUp(true);
        Assert.Equal(redraws, ui.RefreshCount);
    }

    [Fact]
    public void TheLobbysPanelLevelsTheInflowAndClosingRaisesOnDisappearOnce()
    {
        using var h = WorldViewHarness.Create(Lessons);
        h.Model.CurrentRegion.Cash.SetAmount(1e12);
        LobbyModel.LevelUpAppendType = LevelUpStep.Ten;
        var lobby = h.MallModel.Lobby;
        var expected = lobby.Level + lobby.LevelUpCount;
        var cost = lobby.LevelUpCost;
        var heard = 0;
        h.Harness.Tap(h.Mall.Lobby.LevelUpButton!.Node);
        h.Harness.Step();
        CustomerContainerLevelUpUI.OnDisappear += _ => heard++;
        var ui = CustomerContainerLevelUpUI.Instance!;
        Assert.True(ui.Lobby_Panel.Node.ActiveSelf);
        Assert.False(ui.Store_Panel.ActiveSelf);

        h.Harness.Tap(ui.Lobby_Panel.LevelupButton.Node);
        h.Harness.Step();
        Assert.Equal(expected, lobby.Level);
        Assert.Equal(1e12 - cost, h.Model.CurrentRegion.Cash.Amount, 1e-3);

        h.Harness.Tap(ui.Close_Button.Node);
        h.Harness.Step(3);
        Assert.False(ui.IsShown);
        Assert.Equal(1, heard);
        h.Harness.Tap(h.Mall.Lobby.LevelUpButton!.Node);
        h.Harness.Step();
        ui.Disappear();
        h.Harness.Step(3);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void TheLobbysWindowEndsUnderItsPanelAndAStoreGetsItsRankRowBack()
    {
        using var h = WorldViewHarness.Create(OpenStores(1));
        h.Harness.Tap(h.Mall.Stores[0].LevelUpButton!.Node);
        h.Harness.Step();
        var ui = CustomerContainerLevelUpUI.Instance!;
        var storeHeight = ui.Out.SizeDelta.Y;
        var rank = ui.RevenueRank_Pannel.Node;
        Assert.True(rank.AnchoredPosition.Y + rank.SizeDelta.Y <= storeHeight);
        ui.Disappear();
        h.Harness.Step(3);

        h.Harness.Tap(h.Mall.Lobby.LevelUpButton!.Node);
        h.Harness.Step();
        var panel = ui.Lobby_Panel.Node;
        var bottom = panel.AnchoredPosition.Y + panel.SizeDelta.Y;
        Assert.InRange(ui.Out.SizeDelta.Y - bottom, 0, 30);
        ui.Disappear();
        h.Harness.Step(3);

        h.Harness.Tap(h.Mall.Stores[0].LevelUpButton!.Node);
        h.Harness.Step();
        Assert.Equal(storeHeight, ui.Out.SizeDelta.Y);
    }

    [Theory]
    [InlineData(0, 0, 1, 0f)]
    [InlineData(4, 4, 5, 1f)]
    [InlineData(3, 7, 4, 0.75f)]
    [InlineData(6, 8, 5, 1f)]
    public void TheRankStarsNeverIndexPastFiveWhateverTheRankRows(int rank, int rows, int lit, float slider)
    {
        using var h = WorldViewHarness.Create(static world =>
        {
            Lessons(world);
            world.CurrentMall.OpenNextStore();
        });
        h.Harness.Tap(h.Mall.Stores[0].LevelUpButton!.Node);
        h.Harness.Step();
        var panel = CustomerContainerLevelUpUI.Instance!.RevenueRank_Pannel;
        var list = Enumerable.Range(1, rows).Select(i => new RankupBonusDescriptor { RankupPriceMultiplier = 1 + i, RankupCost = 100 * i }).ToList();

        panel.SetRank(rank, list);

        Assert.Equal(RankUpPanel.MAX_RANK, panel.RankMultiples.Count);
        Assert.Equal(lit, panel.RankMultiples.Count(s => s.IsActive));
        Assert.Equal("X1", panel.RankMultiples[0].RevenueRank.Text);
        Assert.Equal(rows == 0 ? string.Empty : "X2", panel.RankMultiples[1].RevenueRank.Text);
        Assert.Equal(slider, panel.RevenueRankMilestone.FillAmount, 3);
        if (rank + 1 >= RankUpPanel.MAX_RANK)
        {
            Assert.False(panel.RankupButton.Node.ActiveSelf);
        }

    }

    [Fact]
    public void HoldingTheLevelUpButtonBuysInBurstsExactlyTheLevelsTheCashAffords()
    {
        using var h = WorldViewHarness.Create(static world =>
        {
            Lessons(world);
            world.CurrentMall.OpenNextStore();
        });
        var store = h.MallModel.Stores[0];
        StoreModel.LevelUpAppendType = LevelUpStep.One;
        var first = store.Descriptor.StoreLevelUpCostFirstTerm;
        var ratio = store.Descriptor.StoreLevelUpCostCommonRatio;
        var start = store.Level;
        const int affordable = 9;
        h.Model.CurrentRegion.Cash.SetAmount(LevelUpMath.SeriesCost(first, ratio, start, affordable) * (1 + 1e-9));
        h.Harness.Tap(h.Mall.Stores[0].LevelUpButton!.Node);
        h.Harness.Step();
        var panel = CustomerContainerLevelUpUI.Instance!.PriceLevelup_Panel;
        var button = Assert.IsType<LongPressButton>(panel.LevelupButton);

        h.Harness.LongPress(button.Node, 3.0);

        Assert.Equal(start + affordable, store.Level);
        Assert.True(button.BurstClicks >= affordable - 1);
        Assert.False(button.Interactable);
        Assert.True(h.Model.CurrentRegion.Cash.Amount >= 0);
        Assert.Empty(h.Harness.Errors);
    }

    [Fact]
    public void AShortHoldOfTheLevelUpButtonBuysTheBurstClicksAndTheReleaseClick()
    {
        using var h = WorldViewHarness.Create(static world =>
        {
            Lessons(world);
            world.CurrentMall.OpenNextStore();
        });
        var store = h.MallModel.Stores[0];
        StoreModel.LevelUpAppendType = LevelUpStep.Ten;
        h.Model.CurrentRegion.Cash.SetAmount(1e40);
        h.Harness.Tap(h.Mall.Stores[0].LevelUpButton!.Node);
        h.Harness.Step();
        var button = (LongPressButton)CustomerContainerLevelUpUI.Instance!.PriceLevelup_Panel.LevelupButton;
        var start = store.Level;

        h.Harness.LongPress(button.Node, 1.0);

        Assert.True(button.PressCount > 0);
        Assert.Equal(start + (10 * (button.BurstClicks + 1)), store.Level);
    }
}
