using Corvella.Engine.Input;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Services;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.Tests.NonVisual.UI.Ads;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.WorldMap;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.WorldMap;

/// <summary>Collecting the income of the malls not in play from the world map, with the rewarded video through a recording client.</summary>
public sealed class WorldMapIncomeTests : IDisposable
{
    private readonly MainHudHarness main = new(WorldMapScreenTests.TradedUpOnce);

    public WorldMapIncomeTests()
    {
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

    private RegionModel Region => main.World.CurrentRegion;

    private MallModel FirstMall => Region.Malls["R01_MALL_00"];

    public void Dispose() => main.Dispose();

    [Fact]
    public void The_list_shows_every_mall_of_the_region_the_current_one_marked_and_the_total_of_all()
    {
        var screen = OpenList();

        Assert.Equal(["R01_MALL_00", "R01_MALL_01"], screen.ListItems.Keys);
        var (first, second) = (screen.ListItems["R01_MALL_00"], screen.ListItems["R01_MALL_01"]);
        Assert.Equal(0, first.Node.SiblingIndex);
        Assert.False(first.IsCurrentMall);
        Assert.True(first.CashInfo!.ActiveSelf && !first.CurrentMallText!.ActiveSelf);
        Assert.Equal("1", first.MallNumberText!.Text);
        Assert.True(second.IsCurrentMall && second.CurrentMallText!.ActiveSelf && !second.CashInfo!.ActiveSelf);
        Assert.True(first.NotBoosted!.ActiveSelf);
        Assert.Contains(Corvella.Game.Texts.NumberFormatter.Format(Region.CollectedAbsenceCashTotal, 2, false), main.Harness.VisibleTexts);
    }

    [Fact]
    public void Collecting_with_the_advert_pays_every_mall_s_pending_income_with_the_bonus_on_the_tap()
    {
        var screen = OpenList();
        Assert.True(FirstMall.CollectedAbsenceCash > 0);

        main.Press(screen, "Window/CollectButton");
        Assert.Equal([WorldMapAbsenceUI.CollectPlacement], Ads.Shown);
        Ads.WatchToTheEnd();
        main.Wait(0.3);

        Assert.Equal(nameof(WorldMapADAbsenceUI), main.Top);
        var confirm = UIBase<WorldMapADAbsenceUI>.Instance!;
        Assert.True(confirm.IsOwed);
        var (pending, cash, multiplier) = (Region.CollectedAbsenceCashTotal, Region.Cash.Amount, confirm.Multiplier);
        Assert.Equal(Corvella.Game.Model.Tables.Const(ConstValue.ad_bonus_multiplier), multiplier);

        main.Harness.Tap(confirm.Node.Find("Panel")!);
        main.Wait(0.1);

        Assert.False(confirm.IsOwed);
        Assert.True(Region.Cash.Amount >= cash + (pending * multiplier));
        Assert.True(FirstMall.CollectedAbsenceCash < pending / 100);
        Assert.DoesNotContain(nameof(WorldMapADAbsenceUI), main.Stack);
        Assert.Contains(nameof(WorldMapUI), main.Stack);
    }

    [Fact]
    public void A_watched_advert_is_paid_when_the_confirmation_is_left_with_the_back_key()
    {
        var screen = OpenList();
        main.Press(screen, "Window/CollectButton");
        Ads.WatchToTheEnd();
        main.Wait(0.3);
        var (pending, cash) = (Region.CollectedAbsenceCashTotal, Region.Cash.Amount);
        var multiplier = UIBase<WorldMapADAbsenceUI>.Instance!.Multiplier;

        main.Harness.Key(Key.Escape);
        main.Wait(0.5);

        Assert.DoesNotContain(nameof(WorldMapADAbsenceUI), main.Stack);
        Assert.True(Region.Cash.Amount >= cash + (pending * multiplier));
        Assert.True(FirstMall.CollectedAbsenceCash < pending / 100);

        // Paid once: opening the confirmation again without a video pays nothing more.
        var after = FirstMall.CollectedAbsenceCash;
        UIBase<WorldMapADAbsenceUI>.Show();
        main.Wait(0.1);
        UIBase<WorldMapADAbsenceUI>.Hide();
        main.Wait(0.3);
        Assert.True(FirstMall.CollectedAbsenceCash >= after);
    }

    [Fact]
    public void Collecting_without_watching_the_advert_to_the_end_pays_nothing_and_leaves_the_list_open()
    {
        var screen = OpenList();
        var pending = FirstMall.CollectedAbsenceCash;

        main.Press(screen, "Window/CollectButton");
        Ads.CloseEarly();
        main.Wait(0.3);

        Assert.Equal(nameof(WorldMapAbsenceUI), main.Top);
        Assert.DoesNotContain(nameof(WorldMapADAbsenceUI), main.Stack);
        Assert.True(FirstMall.CollectedAbsenceCash >= pending);
    }

    [Fact]
    public void Without_an_advert_to_show_the_collect_and_boost_buttons_take_no_press()
    {
        Ads.Available = false;
        var screen = OpenList();

        Assert.False(screen.Node.Find("Window/CollectButton")!.GetComponent<Button>()!.Interactable);
        Assert.False(screen.Node.Find("Window/BoosterButton")!.GetComponent<Button>()!.Interactable);

        Ads.Available = true;
        main.Wait(0.1);
        Assert.True(screen.Node.Find("Window/CollectButton")!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_region_boost_for_an_advert_boosts_every_mall_of_the_region_and_confirms_it()
    {
        Assert.True(ContentUnlockRegistry.IsUnlocked(UnlockContentType.AD_BOOST_REGION));
        var screen = OpenList();

        main.Press(screen, "Window/BoosterButton");
        Assert.Equal([WorldMapAbsenceUI.BoostPlacement], Ads.Shown);
        Ads.WatchToTheEnd();
        main.Wait(0.3);

        Assert.All(Region.Malls.Values, m => Assert.True(m.ADBooster.IsActive));
        Assert.Equal(nameof(RegionBoostSuccessUI), main.Top);
        Assert.DoesNotContain(nameof(WorldMapAbsenceUI), main.Stack);
    }

    [Theory]
    [InlineData("R01_MALL_00", "1")]
    [InlineData("R01_MALL_01", "2")]
    [InlineData("NOT_A_MALL", null)]
    public void The_region_boost_requirement_names_the_mall_by_its_number_and_never_a_mall_the_list_lacks(string mallId, string? number)
    {
        var rule = TableLocator.UnlockContentTable!.Values!.First(r => r.UnlockContents!.Contains(UnlockContentType.AD_BOOST_REGION));
        rule.ConditionValue = mallId;

        var text = WorldMapAbsenceUI.BoostRequirementText();

        Assert.Equal(number is null ? main.Texts.Get(WorldMapMall.ConditionUnsatisfiedToast) : main.Texts.Format(WorldMapAbsenceUI.BoostRequirementToast, number), text);
        Assert.DoesNotContain(" 0", text, StringComparison.Ordinal);
    }

    private WorldMapAbsenceUI OpenList()
    {
        var map = WorldMapScreenTests.Open(main);
        main.Press(map, "CollectButton");
        Assert.Equal(nameof(WorldMapAbsenceUI), main.Top);
        Assert.Equal([nameof(WorldMapUI), nameof(WorldMapAbsenceUI)], main.Stack);
        return UIBase<WorldMapAbsenceUI>.Instance!;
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
