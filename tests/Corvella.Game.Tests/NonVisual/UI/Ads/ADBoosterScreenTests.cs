using Corvella.Game.Texts;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Services;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Features;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Ads;

/// <summary>The ad booster screen over the mall's booster, with the desktop's advert break or a recording client.</summary>
public sealed class ADBoosterScreenTests
{
    private const string Ticket = ItemDescriptor.ADSkipTicketItemId;

    private static AdBoosterModel Booster(AdFixture f) => f.World.CurrentMallAdBooster;

    private static void MoveClock(TimeSpan by) =>
        GameTime.SetServerTime(DateTimeOffset.FromUnixTimeMilliseconds(GameTime.Now.Milliseconds + (long)by.TotalMilliseconds).UtcDateTime);

    private static ADBoosterUI Open(AdFixture f)
    {
        ADBoosterUI.Show();
        f.Hud.Step(30);
        return ADBoosterUI.Instance!;
    }

    [Fact]
    public void The_booster_durations_are_minutes_from_the_tables()
    {
        using var f = new AdFixture(new RecordingAdsClient());

        // adBoost_duration 30 and max_adBoost_duration 240 in the constants: minutes, not seconds.
        Assert.Equal(30, Booster(f).ExtendDuration);
        Assert.Equal(240, Booster(f).MaxDuration);
    }

    [Theory]
    [InlineData(0, 30)]      // nothing left: one activation's full half hour
    [InlineData(2, 30)]
    [InlineData(225, 16)]    // 240 − 225 + 1: capped by the maximum
    [InlineData(240, 1)]
    public void The_description_shows_the_time_one_more_activation_adds(int minutesLeft, int addedMinutes)
    {
        using var f = new AdFixture(new RecordingAdsClient());
        Booster(f).EndTime = GameTime.Now + TimeSpan.FromMinutes(minutesLeft);
        var screen = Open(f);

        var times = new TimeFormatter(f.Hud.Texts);
        var region = f.Hud.Texts.Get(f.World.CurrentRegion.Descriptor.Name);
        Assert.Equal(TimeSpan.FromMinutes(addedMinutes), ADBoosterUI.AddedTime(Booster(f)));
        Assert.Equal(
            f.Hud.Texts.Format(ADBoosterUI.DescriptionKey, "2", region, times.FormatDuration(TimeSpan.FromMinutes(addedMinutes))),
            f.Hud.TextOf(screen.Node, "DescriptorText"));
        Assert.Equal("2x", f.Hud.TextOf(screen.Node, "MultiplierText"));
    }

    [Fact]
    public void With_no_time_left_the_bar_is_empty_the_time_text_is_empty_and_one_activation_would_fill_its_share()
    {
        using var f = new AdFixture(new RecordingAdsClient());
        var screen = Open(f);

        Assert.Equal(0f, screen.Node.Find("RemainTimeSlider")!.GetComponent<Slider>()!.Value);
        Assert.Equal(30f / 240f, screen.Node.Find("AdditionalTimeSlider")!.GetComponent<Slider>()!.Value, 4);
        Assert.Equal(string.Empty, f.Hud.TextOf(screen.Node, "SliderText"));
        Assert.Contains(ADBoosterUI.EnteredEvent, f.Analytics.Names);
    }

    [Fact]
    public void A_running_booster_counts_down_on_the_screen()
    {
        using var f = new AdFixture(new RecordingAdsClient());
        Booster(f).EndTime = GameTime.Now + TimeSpan.FromMinutes(120) + TimeSpan.FromSeconds(30);
        var screen = Open(f);
        var times = new TimeFormatter(f.Hud.Texts);

        Assert.Equal(times.FormatDuration(TimeSpan.FromMinutes(120)), f.Hud.TextOf(screen.Node, "SliderText"));
        Assert.Equal(0.5f, screen.Node.Find("RemainTimeSlider")!.GetComponent<Slider>()!.Value, 2);
        MoveClock(TimeSpan.FromMinutes(120));
        f.Hud.Wait(1.5);

        Assert.Equal(times.FormatDuration(TimeSpan.FromSeconds(30)), f.Hud.TextOf(screen.Node, "SliderText"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_ticket_pays_at_once_and_is_used_up(int tickets)
    {
        var client = new RecordingAdsClient();
        using var f = new AdFixture(client);
        f.World.Inventory.AddItem(Ticket, tickets);
        var screen = Open(f);

        Assert.Equal(f.Hud.Texts.Get(ADBoosterUI.UseTicketKey), f.Hud.TextOf(screen.Node, "WATCH_Button/WatchButtonText"));
        Assert.Equal(f.Hud.Texts.Format(ADBoosterUI.TicketKey, tickets), f.Hud.TextOf(screen.Node, "TicketParent/Text_Ticket"));

        f.Hud.Tap(screen.Node, "WATCH_Button");

        Assert.Empty(client.Shown);
        Assert.Equal(TimeSpan.FromMinutes(30), Booster(f).RemainingTime);
        Assert.Equal(tickets - 1, f.World.Inventory.GetItemCount(Ticket));
        Assert.Equal(tickets > 1, screen.Node.Find("TicketParent")!.ActiveSelf);
        var next = tickets > 1 ? ADBoosterUI.UseTicketKey : ADBoosterUI.WatchKey;
        Assert.Equal(f.Hud.Texts.Get(next), f.Hud.TextOf(screen.Node, "WATCH_Button/WatchButtonText"));
        Assert.Single(f.Analytics.Names, n => n == "used_adBoost");
    }

    [Fact]
    public void Without_a_ticket_or_a_video_the_label_reads_unavailable_and_the_button_still_asks_the_service()
    {
        var client = new RecordingAdsClient { Available = false };
        using var f = new AdFixture(client);
        var screen = Open(f);

        Assert.Equal(f.Hud.Texts.Get(ADBoosterUI.UnavailableKey), f.Hud.TextOf(screen.Node, "WATCH_Button/WatchButtonText"));
        Assert.False(screen.Node.Find("TicketParent")!.ActiveSelf);

        f.Hud.Tap(screen.Node, "WATCH_Button");

        Assert.Single(client.Consents);
        Assert.Empty(client.Shown);
        Assert.False(Booster(f).IsActive);
        Assert.Contains(f.Log.Lines, l => l.Contains(ADBoosterUI.Placement, StringComparison.Ordinal));
    }

    [Fact]
    public void The_label_follows_a_video_becoming_ready_within_a_second()
    {
        var client = new RecordingAdsClient { Available = false };
        using var f = new AdFixture(client);
        var screen = Open(f);
        client.Available = true;
        f.Hud.Wait(1.2);

        Assert.Equal(f.Hud.Texts.Get(ADBoosterUI.WatchKey), f.Hud.TextOf(screen.Node, "WATCH_Button/WatchButtonText"));
    }

    [Fact]
    public void A_watched_advert_extends_the_booster_and_the_screen_stays_open_and_counts_down()
    {
        using var f = new AdFixture();
        var screen = Open(f);
        f.Hud.Tap(screen.Node, "WATCH_Button");
        f.Hud.Step(10);

        Assert.True(AdBreakUI.Instance!.IsShown);
        Assert.True(screen.IsShown);
        Assert.False(Booster(f).IsActive);

        f.Hud.Wait(5.5);

        Assert.True(screen.IsShown);
        Assert.Equal(TimeSpan.FromMinutes(30), Booster(f).RemainingTime);
        Assert.Equal(ADBoosterUI.Purpose, f.Analytics.Parameter(RewardedAdBehaviour.UseAdBenefitEvent, RewardedAdBehaviour.PurposeParameter));
        var times = new TimeFormatter(f.Hud.Texts);
        Assert.Equal(times.FormatDuration(TimeSpan.FromMinutes(30)), f.Hud.TextOf(screen.Node, "SliderText"));

        // The countdown, which ended when the screen opened on a spent booster, runs again now the booster was prolonged.
        MoveClock(TimeSpan.FromMinutes(29) + TimeSpan.FromSeconds(50));
        f.Hud.Wait(1.5);
        Assert.Equal(times.FormatDuration(TimeSpan.FromSeconds(10)), f.Hud.TextOf(screen.Node, "SliderText"));
    }

    [Fact]
    public void An_advert_closed_early_leaves_the_booster_as_it_was()
    {
        using var f = new AdFixture();
        var screen = Open(f);
        f.Hud.Tap(screen.Node, "WATCH_Button");
        f.Hud.Wait(2);
        f.Hud.Tap(AdBreakUI.Instance!.Node, "CloseButton");
        f.Hud.Wait(6);

        Assert.False(Booster(f).IsActive);
        Assert.True(screen.IsShown);
        Assert.DoesNotContain("used_adBoost", f.Analytics.Names);
    }

    [Fact]
    public void The_coin_boost_button_opens_the_screen_once_the_ad_boost_is_unlocked()
    {
        using var f = new AdFixture(new RecordingAdsClient());
        // The ad boost unlocks with the toy store, the third floor.
        f.World.CurrentRegion.Cash.Add(1_000_000);
        while (f.World.CurrentMall.OpenedStoreCount < 3)
        {
            f.World.CurrentMall.OpenNextStore();
        }

        ContentUnlockRegistry.Instance.Evaluate(f.World);
        ContentUnlockRegistry.Instance.Advance(2);
        Assert.True(ContentUnlockRegistry.IsUnlocked(UnlockContentType.AD_BOOST));
        f.Hud.Tap(f.Hud.Hud.Node, "TopPanel/CoinBoost/CoinBoost_Idle");
        f.Hud.Step(30);

        Assert.True(ADBoosterUI.Instance!.IsShown);
    }

    [Fact]
    public void Quiet_frames_with_the_screen_open_allocate_nothing()
    {
        using var f = new AdFixture(new RecordingAdsClient());
        Open(f);
        f.Hud.Step(130);
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Hud.Step(130);
        var after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
    }

    [Fact]
    public void Quiet_frames_with_the_screen_open_over_a_running_ad_boost_allocate_nothing()
    {
        using var f = new AdFixture(new RecordingAdsClient());
        Booster(f).Extend();
        Open(f);
        f.Hud.Step(130);
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Hud.Step(130);
        var after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
    }

    [Fact]
    public void The_per_second_refresh_of_a_running_booster_writes_nothing_new_within_a_minute()
    {
        using var f = new AdFixture(new RecordingAdsClient());
        Booster(f).EndTime = GameTime.Now + TimeSpan.FromMinutes(100) + TimeSpan.FromSeconds(30);
        var screen = Open(f);
        GameTime.SetServerTime(DateTimeOffset.FromUnixTimeMilliseconds(GameTime.Now.Milliseconds + 5_000).UtcDateTime);
        screen.RefreshSlider();
        var before = GC.GetAllocatedBytesForCurrentThread();
        GameTime.SetServerTime(DateTimeOffset.FromUnixTimeMilliseconds(GameTime.Now.Milliseconds + 5_000).UtcDateTime);
        screen.RefreshSlider();
        screen.RefreshWatchButtonText();
        screen.RefreshADSkipTicketText();
        var after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
    }
}
