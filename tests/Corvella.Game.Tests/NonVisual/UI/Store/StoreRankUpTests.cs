using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Corvella.Game.Services;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.Tests.NonVisual.UI.Ads;
using Corvella.Game.Tests.NonVisual.UI.Screens;
using Corvella.Game.UI.LevelUp;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Store;

/// <summary>A store's rank-up played through the screens: started from the level-up screen, run on the floor, finished or skipped there.</summary>
public sealed class StoreRankUpTests : IDisposable
{
    private readonly PageAnalytics analytics = new();
    private readonly MainHudHarness main;

    public StoreRankUpTests()
    {
        main = new MainHudHarness(world =>
        {
            world.Analytics = analytics;
            TestWorld.OpenStores(world.CurrentMall, 1);
            var facility = world.CurrentMall.Stores[0].Facility.Id;
            var clerk = world.CurrentRegion.Descriptor.Employee!.Values.First(e => e.EmployeeType == EmployeeType.Jr && e.Ability?.Desc?.Range == facility);
            world.CurrentRegion.GetOrAddEmployee(clerk.Id!);
            world.CurrentMall.PlaceStaff();
        });
        var node = new Node("RewardedAds");
        node.AddComponent(new RewardedAdBehaviour(new RewardedAdServices
        {
            Client = Ads,
            Volumes = new NoVolumes(),
            Setting = static _ => true,
            World = () => main.World,
            ShowConsentOffer = static advert => advert(),
            LocalToday = static () => AdFixture.Today,
            Log = new RecordingLog(),
        }));
        main.Harness.App.Scenes.KeepAlive(node);
        main.Wait(0.2);
    }

    private RecordingAdsClient Ads { get; } = new();

    private StoreModel Store => main.World.CurrentMall.Stores[0];

    private StoreBehaviour Floor => main.Harness.App.Root.GetComponentInChildren<WorldBehaviour>()!.Mall!.Stores[0];

    public void Dispose() => main.Dispose();

    // With exactly the price in hand: the floor's level-up button, then the rank-up button of the open rank block.
    private void StartRankUp()
    {
        Assert.True(Store.HasNextRank);
        main.World.CurrentRegion.Cash.SetAmount(Store.RankUpCost);
        main.Wait(0.1);
        Assert.True(Floor.LevelUpButtonRankUpStar.ActiveSelf);
        main.Press(Floor.Node, "LevelUpButton");
        var screen = CustomerContainerLevelUpUI.Instance!;
        Assert.True(screen.RevenueRank_Pannel.IsShowingRankUpPanel);
        main.Press(screen, "RankupButton");
    }

    private void Later(double minutes)
    {
        GameTime.SetServerTime(GameTime.Now.ToDateTimeOffset().UtcDateTime.AddMinutes(minutes));
        main.Wait(0.1);
    }

    [Fact]
    public void ARankUpStartsPaysRunsOnTheFloorAndFinishesWithTheFinishButton()
    {
        var waiting = Store.NextRankBonus!.RankupWaitingTime;
        StartRankUp();

        Assert.True(Store.InRankUp);
        Assert.Equal(0, main.World.CurrentRegion.Cash.Amount);
        Assert.DoesNotContain(nameof(CustomerContainerLevelUpUI), main.Stack);
        Assert.True(Floor.RankUpProgressPanel.ActiveInHierarchy);
        Assert.False(Floor.RankUpDonePanel.ActiveSelf);
        Assert.False(Floor.StoreCounter.Clerk!.Node.ActiveSelf);
        Assert.Equal("Rank up " + waiting + "m", Floor.RankUpTimeText.Text);
        Assert.False(Store.CanAcceptCustomer);

        Later(waiting / 2.0);
        Assert.Equal(0.5f, Floor.RankUpTimeFill, 2);
        Assert.Equal("Rank up " + (waiting / 2) + "m", Floor.RankUpTimeText.Text);

        Later(waiting / 2.0);
        Assert.True(Store.IsRankUpFinished);
        Assert.False(Floor.RankUpProgressPanel.ActiveSelf);
        Assert.True(Floor.RankUpDonePanel.ActiveInHierarchy);
        Assert.Equal(1, Floor.ShownRankStars);

        main.Press(Floor.Node, "RankUpFinishButton");

        Assert.Equal(1, Store.Rank);
        Assert.False(Store.InRankUp);
        Assert.False(Floor.RankUpDonePanel.ActiveSelf);
        Assert.Equal(2, Floor.ShownRankStars);
        Assert.True(Floor.StoreCounter.Clerk!.Node.ActiveSelf);
        Assert.True(Store.CanAcceptCustomer);
        var logged = Assert.Single(analytics.Events, e => e.Name == "store_rank_up");
        Assert.Equal(1L, logged.Parameters.Single(p => p.Name == "store_number").Value);
    }

    [Fact]
    public void ARankUpRunningInTheSaveShowsItsTimerAndHidesTheStaffWhenTheMallIsBuilt()
    {
        using var restored = new MainHudHarness(world =>
        {
            TestWorld.OpenStores(world.CurrentMall, 1);
            var facility = world.CurrentMall.Stores[0].Facility.Id;
            var clerk = world.CurrentRegion.Descriptor.Employee!.Values.First(e => e.EmployeeType == EmployeeType.Jr && e.Ability?.Desc?.Range == facility);
            world.CurrentRegion.GetOrAddEmployee(clerk.Id!);
            world.CurrentMall.PlaceStaff();
            var store = world.CurrentMall.Stores[0];
            world.CurrentRegion.Cash.SetAmount(store.RankUpCost);
            store.StartRankUp();
        });
        var floor = restored.Harness.App.Root.GetComponentInChildren<WorldBehaviour>()!.Mall!.Stores[0];

        Assert.True(floor.RankUpProgressPanel.ActiveInHierarchy);
        Assert.False(floor.StoreCounter.Clerk!.Node.ActiveSelf);
        Assert.StartsWith("Rank up ", floor.RankUpTimeText.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheFinishButtonIsNotOfferedBeforeTheTimeIsUp()
    {
        StartRankUp();
        Later(1);

        Assert.False(Floor.RankUpFinishButton.Node.ActiveInHierarchy);
        Assert.True(Store.InRankUp);
        Assert.Equal(0, Store.Rank);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void TheGemSkipFinishesWithExactlyItsPriceAndNotWithLess(int spare, bool finishes)
    {
        StartRankUp();
        Later(1);
        var price = Store.FinishNowGemCost;
        Assert.True(price > 0);
        main.World.Gem.SetAmount(price + spare);
        main.Wait(0.1);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), Floor.RankUpGemReduceCostText.Text);
        Assert.Equal(!finishes, Floor.IsGemShortage);

        main.Press(Floor.Node, "RankUpGemReduceButton");

        Assert.Equal(finishes ? 1 : 0, Store.Rank);
        Assert.Equal(!finishes, Store.InRankUp);
        Assert.Equal(finishes ? 0 : price + spare, main.World.Gem.Amount);
        Assert.Equal(!finishes, Floor.RankUpProgressPanel.ActiveSelf);
        if (finishes)
        {
            var spent = Assert.Single(analytics.Events, e => e.Name == "spend_gem");
            Assert.Equal((long)price, spent.Parameters.Single(p => p.Name == "gem_spend").Value);
            Assert.Equal("rankupskip", spent.Parameters.Single(p => p.Name == "spend_type").Value);
        }
    }

    [Fact]
    public void TheAdvertSkipWithATicketUsesTheTicketAndShowsNoVideo()
    {
        main.World.Inventory.AddItem(ItemDescriptor.ADSkipTicketItemId, 2);
        StartRankUp();
        Assert.True(Floor.RankUpAdSkipItemPanel.ActiveSelf);
        Assert.False(Floor.RankUpAdReduceVideoPanel.ActiveSelf);
        Assert.Equal("2 left", Floor.RankUpAdSkipItemAmountText.Text);
        var ends = Store.RankUpEndsAt;

        main.Press(Floor.Node, "RankUpAdReduceButton");

        Assert.Empty(Ads.Shown);
        Assert.Equal(1, main.World.Inventory.GetItemCount(ItemDescriptor.ADSkipTicketItemId));
        Assert.Equal(ends - (long)(Store.VideoTimeReduction * 60_000), Store.RankUpEndsAt);
        Assert.Equal("1 left", Floor.RankUpAdSkipItemAmountText.Text);
    }

    [Fact]
    public void TheAdvertSkipWithoutATicketShortensTheRankUpOnlyWhenTheVideoIsWatched()
    {
        StartRankUp();
        Assert.True(Floor.RankUpAdReduceVideoPanel.ActiveSelf);
        Assert.Equal("Watch ad", Floor.RankUpAdReduceText.Text);
        Assert.StartsWith("-", Floor.RankUpAdReduceAmountText.Text, StringComparison.Ordinal);
        var ends = Store.RankUpEndsAt;

        main.Press(Floor.Node, "RankUpAdReduceButton");
        Assert.Equal([StoreBehaviour.RankUpPlacement], Ads.Shown);
        Assert.Equal(ends, Store.RankUpEndsAt);
        Ads.WatchToTheEnd();
        main.Wait(0.2);

        Assert.Equal(ends - (long)(Store.VideoTimeReduction * 60_000), Store.RankUpEndsAt);
    }

    [Fact]
    public void WithoutAVideoOrTicketTheAdvertSkipCannotBePressedAndSaysSo()
    {
        Ads.Available = false;
        StartRankUp();

        Assert.False(Floor.RankUpAdReduceButton.Interactable);
        Assert.Equal("No ad right now", Floor.RankUpAdReduceText.Text);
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
}
