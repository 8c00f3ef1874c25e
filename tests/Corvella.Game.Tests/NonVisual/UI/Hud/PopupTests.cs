using Corvella.Engine.Input;
using Corvella.Game.Configuration;
using Corvella.Game.Model;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Hud;

public sealed class PopupTests : IDisposable
{
    private readonly HudFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_back_key_on_the_ad_consent_means_not_now_consent_stays_off_and_the_advert_runs_once()
    {
        f.Store.SetOption(ConfigurationOption.TargetAd, false);
        var adverts = 0;
        ConcentTargetedADOfferUI.Show(() => adverts++);
        f.Step(30);
        f.Harness.Key(Key.Escape);
        f.Step(30);

        Assert.False(ConcentTargetedADOfferUI.Instance!.IsShown);
        Assert.False(f.Store.GetOption(ConfigurationOption.TargetAd));
        Assert.False(f.NewStore().GetOption(ConfigurationOption.TargetAd));
        Assert.Equal(1, adverts);
    }

    [Theory]
    [InlineData("Allow_Button", true)]
    [InlineData("NotNow_Button", false)]
    public void Each_answer_is_stored_and_each_advert_runs_once(string button, bool consent)
    {
        var first = 0;
        var second = 0;
        ConcentTargetedADOfferUI.Show(() => first++);
        f.Step(30);
        f.Tap(ConcentTargetedADOfferUI.Instance!.Node, button);
        f.Step(30);
        ConcentTargetedADOfferUI.Show(() => second++);
        f.Step(30);
        f.Tap(ConcentTargetedADOfferUI.Instance.Node, button);
        f.Step(30);

        Assert.Equal(consent, f.NewStore().GetOption(ConfigurationOption.TargetAd));
        Assert.Equal((1, 1), (first, second));
    }

    [Theory]
    [InlineData(3 * 60, false)]
    [InlineData(31 * 24 * 60, false)]
    [InlineData(ItemDescriptor.MaxDuration + 1, true)]
    [InlineData(ItemDescriptor.MaxDuration - 1, true)]
    [InlineData(365 * 24 * 60, false)]
    public void A_booster_runs_for_good_only_past_the_longest_item_duration_in_minutes(int minutes, bool unlimited)
    {
        var now = GameTime.Now;
        Assert.Equal(unlimited, UseBoosterResultUI.IsUnlimited(now, now + TimeSpan.FromMinutes(minutes)));
    }

    [Fact]
    public void The_popup_names_a_reward_as_the_reward_names_itself()
    {
        var reward = new RewardItem(BelongingType.ITEM, "booster_x2_60", 1);
        ItemPopup.Show(reward);
        f.Step(30);
        Assert.Contains(reward.GetName(f.Texts), f.Harness.VisibleTexts);
        Assert.Contains("2x booster (1 h)", f.Harness.VisibleTexts);
        Assert.Equal(reward.GetName(f.Texts), reward.Name);
    }

    [Fact]
    public void A_month_long_booster_shows_its_remaining_time_not_infinity()
    {
        var booster = TableLocator.ItemTable!.Values!.First(i => i.Type == ItemType.Booster);
        UseBoosterResultUI.Show(booster.Id!, GameTime.Now + TimeSpan.FromDays(31));
        f.Step(30);
        Assert.DoesNotContain(f.Texts.Get(UseBoosterResultUI.InfinityKey), f.Harness.VisibleTexts);
        Assert.Contains(f.Texts.Format(UseBoosterResultUI.EffectKey, DecimalFormatter.Format(booster.Value)), f.Harness.VisibleTexts);
    }

    [Fact]
    public void Three_rewards_given_at_once_show_one_after_the_other_in_order()
    {
        var booster = TableLocator.ItemTable!.Values!.First(i => i.Type == ItemType.Booster);
        ItemPopup.Show(new RewardItem(BelongingType.GEM, null, 1500));
        ItemPopup.Show(new RewardItem(BelongingType.ITEM, booster.Id, 2));
        ItemPopup.Show(new RewardItem(BelongingType.EXP, null, 30));
        f.Step(30);
        var popup = ItemPopup.Instance!;
        Assert.Equal(2, popup.QueuedCount);
        Assert.Equal(BelongingType.GEM, popup.Reward.Type);
        Assert.Contains(NumberFormatter.Format(1500, 2, false), f.Harness.VisibleTexts);

        f.Tap(popup.Node, "SafeArea");
        f.Step(30);
        Assert.Equal(BelongingType.ITEM, popup.Reward.Type);
        Assert.Contains(ItemRows.DisplayName(booster, f.Texts), f.Harness.VisibleTexts);
        f.Tap(popup.Node, "SafeArea");
        f.Step(30);
        Assert.Equal(BelongingType.EXP, popup.Reward.Type);
        Assert.Equal(0, popup.QueuedCount);
        f.Tap(popup.Node, "SafeArea");
        f.Step(30);
        Assert.False(popup.IsShown);
    }

    [Fact]
    public void A_used_booster_shows_its_multiplier_child_and_the_used_title()
    {
        var booster = TableLocator.ItemTable!.Values!.First(i => i.Type == ItemType.Booster);
        ItemPopup.Show(new RewardItem(BelongingType.ITEM, booster.Id, 1), isReceived: false);
        f.Step(30);
        var group = ItemPopup.Instance!.Node.Find("BoosterTextGroup")!;
        var name = "Text_X" + booster.Value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
        for (var i = 0; i < group.ChildCount; i++)
        {
            Assert.Equal(group.GetChild(i).Name == name, group.GetChild(i).ActiveSelf);
        }

        Assert.Contains(f.Texts.Format(ItemPopup.UsedTitleKey, DecimalFormatter.Format(booster.Value)), f.Harness.VisibleTexts);
    }

    [Fact]
    public void The_region_boost_result_names_the_current_region_in_its_message()
    {
        RegionBoostSuccessUI.Show();
        f.Step(30);

        var region = f.Texts.Get(f.World.CurrentRegion.Descriptor.Name);
        var info = f.TextOf(RegionBoostSuccessUI.Instance!.Node, "InfoText");
        Assert.False(string.IsNullOrWhiteSpace(region));
        Assert.Contains(region, info, StringComparison.Ordinal);
        Assert.Equal(f.Texts.Format(RegionBoostSuccessUI.InfoKey, region), info);
    }

    [Fact]
    public void The_instant_item_result_shows_the_cash_line_only_for_cash()
    {
        InstantItemResultUI.Show(BelongingType.GEM, 50);
        f.Step(30);
        Assert.False(InstantItemResultUI.Instance!.Node.Find("Cash_Info")!.ActiveSelf);
        InstantItemResultUI.Instance.Disappear();
        f.Step(30);
        InstantItemResultUI.Show(BelongingType.CASH, 2500);
        f.Step(30);
        Assert.True(InstantItemResultUI.Instance.Node.Find("Cash_Info")!.ActiveSelf);
        Assert.Equal(NumberFormatter.FormatParts(2500, 2, false).Amount, f.TextOf(InstantItemResultUI.Instance.Node, "Cash_Info/Text_Amount"));
    }

    [Fact]
    public void The_intro_plays_the_boss_purchase_then_the_rivals_to_the_last_contract()
    {
        var count = IntroUI.Contracts.Count;
        Assert.True(count >= 2);
        UIBase<IntroUI>.Show();
        f.Step(5);
        var intro = IntroUI.Instance!;
        Assert.True(intro.PurchaseButton!.Interactable);
        Assert.False(intro.Take_Over_Contract_Image1!.Contract!.ActiveSelf);

        var boss = IntroUI.WaitUntilPurchase()!;
        for (var i = 0; i < 300 && !boss.IsFinished; i++)
        {
            f.Step();
        }

        Assert.True(intro.isBossPurchased);
        Assert.Equal(1, intro.currentIndex);
        Assert.Equal(1, intro.OwnerOf(1));
        Assert.False(intro.PurchaseButton.Node.ActiveSelf);

        var rival = IntroUI.DoRivalPurchase()!;
        for (var i = 0; i < 900 && !rival.IsFinished; i++)
        {
            f.Step();
        }

        Assert.True(intro.isRivalPurchased);
        Assert.Equal(count - 1, intro.currentIndex);
        for (var i = 2; i < count; i++)
        {
            Assert.Equal(2, intro.OwnerOf(i));
        }
    }

    [Fact]
    public void A_short_swipe_or_one_during_an_animation_does_nothing()
    {
        UIBase<IntroUI>.Show();
        f.Step(5);
        var intro = IntroUI.Instance!;
        var press = new System.Numerics.Vector2(360, 640);
        intro.OnBeginDrag(new PointerEvent(PointerEventKind.Drag, press, press, default));
        intro.OnDrag(new PointerEvent(PointerEventKind.Drag, press - new System.Numerics.Vector2(IntroUI.SwipeThreshold - 1, 0), press, default));
        f.Step(30);
        Assert.Equal(0, intro.currentIndex);

        intro.OnDrag(new PointerEvent(PointerEventKind.Drag, press - new System.Numerics.Vector2(IntroUI.SwipeThreshold + 40, 0), press, default));
        Assert.True(intro.isAnimating);
        intro.OnDrag(new PointerEvent(PointerEventKind.Drag, press - new System.Numerics.Vector2(IntroUI.SwipeThreshold + 80, 0), press, default));
        f.Step(60);
        Assert.Equal(1, intro.currentIndex);
        Assert.False(intro.isAnimating);
    }

    [Fact]
    public void A_booster_result_without_a_known_booster_still_shows_a_booster_icon_and_no_button_band()
    {
        UseBoosterResultUI.Show("no-such-booster", GameTime.Now + TimeSpan.FromHours(1));
        f.Step(30);
        var screen = UseBoosterResultUI.Instance!.Node;

        Assert.NotNull(screen.Find("BatteryImage")!.GetComponent<Corvella.Engine.UI.Image>()!.Sprite);
        Assert.False(screen.Find("Window/Band")!.ActiveSelf);
        Assert.Contains(f.Texts.Get("ui_itemPopup_tapToClose"), f.Harness.VisibleTexts);
    }
}
