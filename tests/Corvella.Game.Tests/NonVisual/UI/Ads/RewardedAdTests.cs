/*
 * Exercises the rewarded-ad service from the request for a video to its payout, checking the
 * reward callback, the two volumes, the log and the analytics on the way. Built without a client,
 * AdFixture plays the desktop break in AdBreakUI, and game time moved by Hud.Wait ends it. Built
 * with a RecordingAdsClient, the video stays open until the test calls WatchToTheEnd, CloseEarly
 * or Fail, so the muted state can be read in between. The service and its screens are also reached
 * through static Instance members, so their state is not confined to the fixture object.
 */
using Corvella.Game.Configuration;
using Corvella.Game.Services;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Features;

namespace Corvella.Game.Tests.NonVisual.UI.Ads;

/// <summary>The rewarded-ad service over the desktop's advert break and over a recording client.</summary>
public sealed class RewardedAdTests
{
    /// <summary>
    /// Taken from the booster screen, so the tests ask for a placement and purpose the game itself
    /// uses; "ShopWatchAD" with "gem_acquire" serves where a second, different request is needed.
    /// </summary>
    private const string Placement = ADBoosterUI.Placement;
    private const string Purpose = ADBoosterUI.Purpose;

    /// <summary>
    /// The two waits straddle the end of the break: at 2.2 seconds it is still counting and unpaid,
    /// at 5.5 seconds it is closed and paid. A default length outside that span would fail the test
    /// without any fault in the payout.
    /// </summary>
    [Fact]
    public void An_advert_watched_to_the_end_pays_once_mutes_while_it_plays_and_gives_the_sound_back()
    {
        using var f = new AdFixture();
        var paid = 0;
        f.Hud.Step();
        f.Service.ShowRewardVideo(Placement, Purpose, () => paid++);
        f.Hud.Wait(2.2);

        Assert.True(AdBreakUI.Instance!.IsShown);
        Assert.Equal((0f, 0f), (f.Music, f.Effects));
        Assert.Equal(0, paid);
        Assert.Equal("3", f.Hud.TextOf(AdBreakUI.Instance.Node, "CountdownText"));

        f.Hud.Wait(3.3);

        Assert.Equal(1, paid);
        Assert.False(AdBreakUI.Instance.IsShown);
        Assert.False(f.Service.IsPlaying);
        Assert.Equal((1f, 1f), (f.Music, f.Effects));
        // Ten more seconds outlast a whole further break, so a callback left registered or a timer
        // still running would show up as a second payment.
        f.Hud.Wait(10);
        Assert.Equal(1, paid);
    }

    /// <summary>
    /// Both requests go through the same service, so a callback surviving the early close would be
    /// paid by the second advert and give (1, 1) instead of (0, 1).
    /// </summary>
    [Fact]
    public void An_advert_closed_early_pays_nothing_gives_the_sound_back_and_the_next_one_pays_only_its_own_reward()
    {
        using var f = new AdFixture();
        var first = 0;
        var second = 0;
        f.Service.ShowRewardVideo(Placement, Purpose, () => first++);
        f.Hud.Wait(2);
        f.Hud.Tap(AdBreakUI.Instance!.Node, "CloseButton");
        f.Hud.Wait(1);

        Assert.Equal(0, first);
        Assert.False(AdBreakUI.Instance.IsShown);
        Assert.False(f.Service.IsPlaying);
        Assert.Equal((1f, 1f), (f.Music, f.Effects));
        Assert.DoesNotContain(f.Analytics.Names, n => n == RewardedAdBehaviour.UseAdBenefitEvent);

        // Six seconds with no tap lets this break run out by itself; it is also the only one of
        // the two that may report the benefit event.
        f.Service.ShowRewardVideo(Placement, Purpose, () => second++);
        f.Hud.Wait(6);

        Assert.Equal((0, 1), (first, second));
        Assert.Single(f.Analytics.Names, n => n == RewardedAdBehaviour.UseAdBenefitEvent);
    }

    [Fact]
    public void The_back_key_closes_the_break_early_for_nothing()
    {
        using var f = new AdFixture();
        var paid = 0;
        f.Service.ShowRewardVideo(Placement, Purpose, () => paid++);
        f.Hud.Wait(1);
        f.Hud.Harness.Key(Corvella.Engine.Input.Key.Escape);
        // Waiting past the point where an untouched break would have paid proves that the key
        // cancelled the reward and did not merely hide the screen.
        f.Hud.Wait(6);

        Assert.Equal(0, paid);
        Assert.False(f.Service.IsPlaying);
        Assert.Equal(1f, f.Music);
    }

    /// <summary>
    /// Closing and failing reach the service through different client callbacks, yet both must end
    /// in the same state: no handlers left, volumes back at 1, and the service ready for another
    /// request.
    /// </summary>
    [Theory]
    [InlineData("closed")]
    [InlineData("failed")]
    public void A_video_without_a_reward_drops_its_handlers_and_gives_the_sound_back(string outcome)
    {
        var client = new RecordingAdsClient();
        using var f = new AdFixture(client);
        var first = 0;
        var second = 0;
        f.Service.ShowRewardVideo(Placement, Purpose, () => first++);
        // One subscription of each of the three kinds is expected while a video is up; a second of
        // any kind would make one ending run its handler twice.
        Assert.Equal((1, 1, 1), client.Handlers);
        Assert.Equal(0f, f.Music);
        if (outcome == "closed")
        {
            client.CloseEarly();
        }
        else
        {
            client.Fail("no fill");
        }

        Assert.Equal((0, 0, 0), client.Handlers);
        Assert.Equal((1f, 1f), (f.Music, f.Effects));
        // The second video is watched to the end because only a paying video would reveal a stale
        // first callback.
        f.Service.ShowRewardVideo(Placement, Purpose, () => second++);
        client.WatchToTheEnd();

        Assert.Equal((0, 1), (first, second));
        Assert.Equal((0, 0, 0), client.Handlers);
    }

    [Fact]
    public void The_service_starts_the_client_and_passes_the_apps_pauses_on()
    {
        var client = new RecordingAdsClient();
        using var f = new AdFixture(client);
        // The pause and the resume come from the application, not from the service's own API, and
        // must arrive at the client in that order, as true and then false.
        f.Hud.Harness.Pause();
        f.Hud.Harness.Resume();

        Assert.Same(f.Service, RewardedAdBehaviour.Instance);
        Assert.True(client.ClientSideCallbacks);
        Assert.True(client.Validated);
        Assert.Equal(RewardedAdBehaviour.DefaultAppId, client.AppKey);
        Assert.Equal([RewardedAdBehaviour.RewardedVideoAdUnit], client.AdUnits);
        Assert.Equal([true, false], client.Pauses);
    }

    /// <summary>
    /// The refused request is dropped, not queued: the client is shown one placement, and the
    /// single ending pays only the first callback.
    /// </summary>
    [Fact]
    public void A_second_request_while_a_video_plays_is_refused()
    {
        var client = new RecordingAdsClient();
        using var f = new AdFixture(client);
        var first = 0;
        var second = 0;
        f.Service.ShowRewardVideo(Placement, Purpose, () => first++);
        f.Service.ShowRewardVideo("ShopWatchAD", "gem_acquire", () => second++);
        client.WatchToTheEnd();

        Assert.Equal([Placement], client.Shown);
        Assert.Equal((1, 0), (first, second));
    }

    /// <summary>
    /// The two cases refuse for different reasons: in the first the client has no video at all, in
    /// the second it has one but this placement has reached its cap.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Without_a_video_for_the_placement_nothing_shows_nothing_is_muted_and_nothing_is_paid(bool available, bool capped)
    {
        var client = new RecordingAdsClient { Available = available };
        if (capped)
        {
            client.Capped.Add(Placement);
        }

        using var f = new AdFixture(client);
        var paid = 0;
        Assert.False(f.Service.CanShowRewardedVideoPlacement(Placement));
        // Asking in spite of the negative answer checks that ShowRewardVideo makes the test itself
        // and does not depend on callers checking first. Muting without a video would leave the
        // game silent, as no ending would come to restore the sound.
        f.Service.ShowRewardVideo(Placement, Purpose, () => paid++);

        Assert.Empty(client.Shown);
        Assert.Equal((0, 0, 0), client.Handlers);
        Assert.Equal((1f, 1f), (f.Music, f.Effects));
        Assert.Equal(0, paid);
        Assert.Contains(f.Log.Lines, l => l.Contains("No rewarded video", StringComparison.Ordinal));
    }

    [Fact]
    public void The_desktop_break_is_unavailable_when_the_settings_say_so()
    {
        // The lookup answers null for the other keys, which leaves those settings at their
        // defaults, so availability is the one thing changed.
        using var f = new AdFixture(settings: AdBreakSettings.From(static key => key == "Ads:Available" ? "false" : null));
        var paid = 0;
        f.Service.ShowRewardVideo(Placement, Purpose, () => paid++);
        f.Hud.Wait(6);

        Assert.False(RewardedAdBehaviour.CanShow(Placement));
        // The break screen may not have been created at all, so HasInstance is asked before
        // Instance is touched.
        Assert.False(AdBreakUI.HasInstance && AdBreakUI.Instance!.IsShown);
        Assert.Equal(0, paid);
    }

    /// <summary>
    /// Covers a value within range, one raised to the minimum, one lowered to the maximum, and text
    /// that is no number, which falls back to the default instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("2.5", null, 2.5)]
    [InlineData("0", null, AdBreakSettings.MinSeconds)]
    [InlineData("1e9", null, AdBreakSettings.MaxSeconds)]
    [InlineData("soon", "ShopWatchAD, StoreRankUp", AdBreakSettings.DefaultSeconds)]
    public void The_break_settings_are_read_within_bounds(string seconds, string? capped, double expected)
    {
        var settings = AdBreakSettings.From(key => key switch
        {
            "Ads:BreakSeconds" => seconds,
            "Ads:Capped" => capped,
            _ => null,
        });

        Assert.Equal(expected, settings.Seconds);
        Assert.True(settings.Available);
        // "StoreRankUp" stands after a comma and a space, so finding it shows that the list is
        // split and its entries trimmed; a missing list caps nothing.
        Assert.Equal(capped is not null, settings.CappedPlacements.Contains("StoreRankUp"));
    }

    [Fact]
    public void With_the_music_setting_off_muting_and_restoring_leave_the_music_alone()
    {
        var client = new RecordingAdsClient();
        using var f = new AdFixture(client);
        f.Hud.Store.SetOption(ConfigurationOption.BGM, false);
        // Forced, so the volume changes although the music setting is off. The value 0.25 differs
        // from both the muted 0 and the restored 1, so a touch by either step would be seen.
        f.Sound.ChangeBGMVolume(0.25f, force: true);
        f.Service.ShowRewardVideo(Placement, Purpose, null);
        Assert.Equal((0.25f, 0f), (f.Music, f.Effects));
        client.WatchToTheEnd();

        Assert.Equal((0.25f, 1f), (f.Music, f.Effects));
    }

    /// <summary>
    /// Whichever button is pressed, the advert that was held back goes on and pays; the button
    /// decides only the consent passed to the client.
    /// </summary>
    [Theory]
    [InlineData("Allow_Button", true)]
    [InlineData("NotNow_Button", false)]
    public void The_first_advert_of_a_grown_up_who_accepted_the_policy_asks_for_consent_and_the_next_never_does(string button, bool consent)
    {
        var client = new RecordingAdsClient();
        using var f = new AdFixture(client);
        f.Hud.Store.SetOption(ConfigurationOption.TargetAd, false);
        f.Privacy(accepted: true, year: 2000);
        var paid = 0;
        f.Service.ShowRewardVideo(Placement, Purpose, () => paid++);
        // Thirty frames give the offer time to open, and the client must still have been shown
        // nothing, since consent has to be known before the video starts.
        f.Hud.Step(30);

        Assert.True(ConcentTargetedADOfferUI.Instance!.IsShown);
        Assert.Empty(client.Shown);

        f.Hud.Tap(ConcentTargetedADOfferUI.Instance.Node, button);
        f.Hud.Step(30);

        Assert.Equal([Placement], client.Shown);
        Assert.Equal([consent], client.Consents);
        Assert.True(f.World.Record.PrivacyNotice.TargetAdQuestioned);
        client.WatchToTheEnd();
        Assert.Equal(1, paid);

        // Allow may have switched the setting on, which would suppress the offer by itself.
        // Switching it off again leaves the recorded answer as the only thing holding the offer
        // back, and the second video therefore goes out with consent false.
        f.Hud.Store.SetOption(ConfigurationOption.TargetAd, false);
        f.Service.ShowRewardVideo(Placement, Purpose, () => paid++);
        f.Hud.Step(30);

        Assert.False(ConcentTargetedADOfferUI.Instance.IsShown);
        Assert.Equal([Placement, Placement], client.Shown);
        Assert.Equal([consent, false], client.Consents);
    }

    /// <summary>
    /// Each row spoils exactly one of the conditions for the offer and keeps the others favourable,
    /// so a failing row points at the rule that broke. The advert itself still plays, with the
    /// present setting as its consent.
    /// </summary>
    [Theory]
    [InlineData(true, 2010, 6, false, false)]   // under age: 194 months before the first of January 2024 is November 2007
    [InlineData(true, 2007, 11, false, false)]  // the month itself still counts as under age
    [InlineData(false, 2000, 1, false, false)]  // the policy not accepted
    [InlineData(true, 2000, 1, true, false)]    // asked before
    [InlineData(true, 2000, 1, false, true)]    // targeted ads already on
    public void The_consent_offer_is_never_shown_when_the_privacy_answers_do_not_call_for_it(bool accepted, int year, int month, bool questioned, bool targetAd)
    {
        var client = new RecordingAdsClient();
        using var f = new AdFixture(client);
        f.Hud.Store.SetOption(ConfigurationOption.TargetAd, targetAd);
        f.Privacy(accepted, year, month, questioned);
        f.Service.ShowRewardVideo(Placement, Purpose, null);
        f.Hud.Step(30);

        Assert.False(ConcentTargetedADOfferUI.HasInstance && ConcentTargetedADOfferUI.Instance!.IsShown);
        Assert.Equal([Placement], client.Shown);
        Assert.Equal([targetAd], client.Consents);
    }

    /// <summary>
    /// The first-time flag belongs to the saved record, not to a placement: the second reward has
    /// another placement and purpose and is still reported with 0.
    /// </summary>
    [Fact]
    public void The_first_reward_of_a_saved_game_is_marked_first_and_sent_to_attribution_once()
    {
        var client = new RecordingAdsClient();
        using var f = new AdFixture(client);
        f.Service.ShowRewardVideo(Placement, Purpose, null);
        client.WatchToTheEnd();
        f.Service.ShowRewardVideo("ShopWatchAD", "gem_acquire", null);
        client.WatchToTheEnd();

        var uses = f.Analytics.Events.Where(e => e.Name == RewardedAdBehaviour.UseAdBenefitEvent).ToList();
        Assert.Equal(2, uses.Count);
        // The values are unboxed, so the flag has to be stored as a long; an int would throw here
        // even with the right number.
        Assert.Equal([(Purpose, 1L), ("gem_acquire", 0L)], uses.Select(e => ((string)Value(e.Parameters, RewardedAdBehaviour.PurposeParameter), (long)Value(e.Parameters, RewardedAdBehaviour.FirstTimeParameter))));
        Assert.Single(f.Analytics.Names, n => n == RewardedAdBehaviour.FirstRewardedAdEvent);
        Assert.True(f.World.Record.HasEverSeenAdvertise);
    }

    /// <summary>
    /// First throws when the name is absent, so an event missing a parameter fails the test instead
    /// of comparing against null.
    /// </summary>
    private static object Value(IEnumerable<Corvella.Game.Model.AnalyticsParameter> parameters, string name) => parameters.First(p => p.Name == name).Value;
}
