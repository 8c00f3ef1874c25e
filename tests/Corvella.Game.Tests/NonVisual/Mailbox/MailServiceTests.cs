/*
 * Drives the mail service against a scripted postbox and checks what reaches the mail list, the
 * world's gems and items, the save counter and the change event. A test fills the postbox's stored
 * mails or queues one special reply, calls the service, then compares its state with what the
 * postbox recorded. FetchMails has to run before a test looks at mails, because the service only
 * knows what a fetch brought in. The constructor wires a fresh world and service to one fixed
 * time, so times and remaining days can be checked exactly. Several tests feed broken replies and
 * expect the old state to survive whole.
 */
using Corvella.Game.Model;
using Corvella.Game.Services.Mail;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Newtonsoft.Json;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Mailbox;

/// <summary>The mailbox's table, its actions and its polling over a scripted postbox.</summary>
public sealed class MailServiceTests
{
    /// <summary>
    /// The odd 123 milliseconds are deliberate: a conversion that dropped to whole seconds would
    /// show up in the read and receive times.
    /// </summary>
    private static readonly GameTime Now = new(1_767_139_200_123);

    /// <summary>
    /// The postbox plays the server and also keeps the requests it got, so tests can check both
    /// directions.
    /// </summary>
    private readonly ScriptedPostbox postbox = new();
    private readonly RecordingLog log = new();
    private readonly WorldModel world;
    private readonly MailService service;
    /// <summary>
    /// Counts calls of the save callback. It must rise only when rewards were granted, and once per
    /// action, not once per reward.
    /// </summary>
    private int saves;
    /// <summary>
    /// Counts MailsChanged events. A good fetch adds one, so tests that begin with a fetch start
    /// from 1.
    /// </summary>
    private int changes;

    public MailServiceTests()
    {
        // Tables and game clock are static, so they are set up here before the world is built, and
        // a time left behind by another test class cannot leak in.
        TableLocator.LoadAll();
        GameClock.Reset();
        GameClock.UseDeviceClock(static () => Now.Milliseconds);
        world = new WorldModel(0);
        // The delay callback completes at once, so a polling loop on this instance would never
        // pause. Tests here call FetchMails themselves, and the polling test builds its own
        // service with delays it controls.
        service = new MailService(postbox, log, static _ => Task.CompletedTask, () => world, () => { saves++; return Task.CompletedTask; }, static () => Now);
        service.MailsChanged += () => changes++;
    }

    /// <summary>
    /// Bulk actions on nothing still count as a success and still go out: two calls give two
    /// requests, both with empty read, receive and delete lists.
    /// </summary>
    [Fact]
    public async Task An_empty_mailbox_has_no_mail_and_its_bulk_actions_still_send_empty_lists()
    {
        await service.FetchMails();

        Assert.Empty(service.Mails);
        Assert.False(service.HasUnreadMail);
        Assert.True(await service.DeleteReadMails());
        Assert.True(await service.ReadAllMails());
        Assert.Equal(2, postbox.Sent.Count);
        Assert.All(postbox.Sent, static r => Assert.Empty(r.Read.Concat(r.Receive).Concat(r.Delete)));
    }

    /// <summary>
    /// The pinned mails sort among themselves (500 before 100) and go ahead of the newest mail at
    /// 900. The twins share time 300 and must keep their stored order, so the sort has to be
    /// stable.
    /// </summary>
    [Fact]
    public async Task Pinned_mails_come_first_and_each_group_newest_first_mails_alike_in_table_order()
    {
        postbox.Stored.AddRange([
            ScriptedPostbox.NewMail("old-pinned", 100, pinned: true),
            ScriptedPostbox.NewMail("newest", 900),
            ScriptedPostbox.NewMail("new-pinned", 500, pinned: true),
            ScriptedPostbox.NewMail("twin-a", 300),
            ScriptedPostbox.NewMail("twin-b", 300),
        ]);

        await service.FetchMails();

        Assert.Equal(["new-pinned", "old-pinned", "newest", "twin-a", "twin-b"], service.Mails.Select(static m => m.MailId));
        Assert.True(service.HasUnreadMail);
        // Five mails arrive in one fetch, and listeners hear of it once, not once per mail.
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// Read and received are separate states. Both mails have a read time but no received time, so
    /// they go into the receive list although they carry no rewards.
    /// </summary>
    [Fact]
    public async Task Read_all_on_a_read_mailbox_sends_no_read_and_every_mail_not_received_to_receive()
    {
        postbox.Stored.AddRange([ScriptedPostbox.NewMail("a", 2, read: 5), ScriptedPostbox.NewMail("b", 1, read: 5)]);
        await service.FetchMails();

        Assert.True(await service.ReadAllMails());

        var sent = Assert.Single(postbox.Sent);
        Assert.Empty(sent.Read);
        Assert.Equal([ScriptedPostbox.Key("a"), ScriptedPostbox.Key("b")], sent.Receive);
    }

    /// <summary>
    /// Deleting is tolerant: a key the list does not hold is skipped without an exception, unlike
    /// an unknown key in the read list, which makes the whole reply fail.
    /// </summary>
    [Fact]
    public async Task A_reply_deleting_an_unknown_mail_changes_nothing_for_it_and_still_tells_the_screens()
    {
        postbox.Stored.Add(ScriptedPostbox.NewMail("a", 1));
        await service.FetchMails();
        // The scripted reply replaces the postbox's own answer, so mail "a" stays although its
        // deletion was requested. The service follows the reply, not the request.
        postbox.NextActions.Enqueue(static _ => ScriptedPostbox.Success(MailActionRequest.Create().AddDelete([ScriptedPostbox.Key("ghost")])));

        Assert.True(await service.DeleteMail(service.Mails[0]));

        Assert.Single(service.Mails);
        // One change comes from the fetch and one from the action reply, which is announced even
        // though no mail was removed.
        Assert.Equal(2, changes);
    }

    /// <summary>
    /// A refusal is an ordinary outcome: FetchMails returns without throwing, the old list stays
    /// and no second change is announced.
    /// </summary>
    [Fact]
    public async Task A_refused_fetch_after_a_good_one_keeps_the_list()
    {
        postbox.Stored.Add(ScriptedPostbox.NewMail("a", 1));
        await service.FetchMails();
        postbox.NextFetches.Enqueue(static () => Task.FromResult(ScriptedPostbox.Refused<List<Mail>>()));

        await service.FetchMails();

        Assert.Equal("a", Assert.Single(service.Mails).MailId);
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// A success status with null data counts as a broken reply, not as an empty mailbox. The check
    /// has to come before the list is cleared, or the exception would leave the player with no
    /// mails.
    /// </summary>
    [Fact]
    public async Task A_fetch_reply_without_data_keeps_the_list_instead_of_clearing_it_first()
    {
        postbox.Stored.Add(ScriptedPostbox.NewMail("a", 1));
        await service.FetchMails();
        postbox.NextFetches.Enqueue(static () => Task.FromResult(ScriptedPostbox.Success<List<Mail>>(null)));

        await Assert.ThrowsAsync<InvalidDataException>(service.FetchMails);

        Assert.Single(service.Mails);
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// Both new mails have the key of "b" and differ only in sent time. The duplicate must be found
    /// before the old list is replaced, so "a" is still there after the exception.
    /// </summary>
    [Fact]
    public async Task A_fetch_reply_naming_a_mail_twice_changes_nothing()
    {
        postbox.Stored.Add(ScriptedPostbox.NewMail("a", 1));
        await service.FetchMails();
        postbox.NextFetches.Enqueue(static () => Task.FromResult(ScriptedPostbox.Success(new List<Mail> { ScriptedPostbox.NewMail("b", 1), ScriptedPostbox.NewMail("b", 2) })));

        await Assert.ThrowsAsync<InvalidDataException>(service.FetchMails);

        Assert.Equal("a", Assert.Single(service.Mails).MailId);
    }

    /// <summary>
    /// A reply is checked as a whole before any of it is applied. Here "a" could be read and
    /// received and "b" deleted, but the unknown "ghost" in the read list voids all of it,
    /// including the 10 gems.
    /// </summary>
    [Fact]
    public async Task A_reply_naming_an_unknown_mail_applies_nothing_rather_than_half()
    {
        postbox.Stored.AddRange([ScriptedPostbox.NewMail("a", 1, rewards: new RewardItem(BelongingType.GEM, null, 10)), ScriptedPostbox.NewMail("b", 2)]);
        await service.FetchMails();
        // Taken after the fetch and before the action, so the later comparison doesn't depend on
        // how many gems a new world starts with.
        var gems = world.Gem.Amount;
        postbox.NextActions.Enqueue(static _ => ScriptedPostbox.Success(MailActionRequest.Create()
            .AddRead([ScriptedPostbox.Key("a"), ScriptedPostbox.Key("ghost")])
            .AddReceive([ScriptedPostbox.Key("a")])
            .AddDelete([ScriptedPostbox.Key("b")])));

        await Assert.ThrowsAsync<InvalidDataException>(service.ReadAllMails);

        Assert.All(service.Mails, static m => Assert.False(m.IsRead || m.IsReceived));
        Assert.Equal(2, service.Mails.Count);
        Assert.Equal(gems, world.Gem.Amount);
        // The single change is the fetch. The failed reply must not announce anything.
        Assert.Equal(1, changes);
    }

    [Fact]
    public async Task Read_and_receive_times_keep_their_milliseconds()
    {
        postbox.Stored.Add(ScriptedPostbox.NewMail("a", 1));
        await service.FetchMails();

        Assert.True(await service.SendMailActions(MailActionRequest.Create().AddRead([ScriptedPostbox.Key("a")]).AddReceive([ScriptedPostbox.Key("a")])));

        var mail = service.Mails[0];
        // The reply carries only keys, so these times come from the service's own clock:
        // 1,767,139,200,123 ms becomes 1,767,139,200.123 s. That needs a double, since
        // neighbouring floats of this size lie 128 seconds apart.
        Assert.Equal(1_767_139_200.123, mail.ReadTime, 6);
        Assert.Equal(1_767_139_200.123, mail.ReceivedTime, 6);

        // Read back from the server's whole seconds, the values stay exact.
        var wire = JsonConvert.DeserializeObject<Mail>("""{"MailId":"x","ReceiverId":"y","SentTime":1767139200,"ReadTime":1767139201,"ToTime":0}""")!;
        Assert.Equal(1_767_139_201d, wire.ReadTime);
    }

    /// <summary>
    /// Grants follow the receive list of the reply, not the request and not the mere success
    /// status. The same mail is received three times here, and only the second call pays out.
    /// </summary>
    [Fact]
    public async Task Rewards_are_granted_once_only_for_the_mails_the_reply_lists_as_received_then_saved()
    {
        postbox.Stored.AddRange([
            ScriptedPostbox.NewMail("gift", 2, rewards: [new RewardItem(BelongingType.GEM, null, 50), new RewardItem(BelongingType.ITEM, ItemDescriptor.ADSkipTicketItemId, 3)]),
            ScriptedPostbox.NewMail("other", 1, rewards: new RewardItem(BelongingType.GEM, null, 7)),
        ]);
        await service.FetchMails();
        var gems = world.Gem.Amount;
        // The newer mail sorts first, so index 0 is the gift. The same object is checked at the
        // end, which requires the service to update mails in place.
        var gift = service.Mails[0];

        // The server took the request but received nothing: nothing is granted.
        postbox.NextActions.Enqueue(static _ => ScriptedPostbox.Success(MailActionRequest.Create()));
        Assert.True(await service.ReceiveMail(gift));
        Assert.Equal(gems, world.Gem.Amount);
        Assert.Equal(0, saves);

        // The postbox lists the gift as received in the first of these calls and no longer in the
        // second, so a repeat must add neither gems nor a save.
        Assert.True(await service.ReceiveMail(gift));
        Assert.True(await service.ReceiveMail(gift));

        Assert.True(gift.IsReceived);
        Assert.Equal(gems + 50, world.Gem.Amount);
        Assert.Equal(3, world.Inventory.GetItemCount(ItemDescriptor.ADSkipTicketItemId));
        Assert.Equal(1, saves);
        Assert.False(service.Mails[1].IsReceived);
    }

    /// <summary>
    /// The gems add up to 50 + 7 = 57 and are saved in a single save. The mail without rewards is
    /// marked as received too, and a second run changes neither gems nor saves.
    /// </summary>
    [Fact]
    public async Task Read_all_grants_every_receivable_mail_once()
    {
        postbox.Stored.AddRange([
            ScriptedPostbox.NewMail("a", 2, rewards: new RewardItem(BelongingType.GEM, null, 50)),
            ScriptedPostbox.NewMail("b", 1, rewards: new RewardItem(BelongingType.GEM, null, 7)),
            ScriptedPostbox.NewMail("plain", 0),
        ]);
        await service.FetchMails();
        var gems = world.Gem.Amount;

        Assert.True(await service.ReadAllMails());
        Assert.True(await service.ReadAllMails());

        Assert.Equal(gems + 57, world.Gem.Amount);
        Assert.All(service.Mails, static m => Assert.True(m.IsRead && m.IsReceived));
        Assert.False(service.HasUnreadMail);
        Assert.Equal(1, saves);
    }

    [Fact]
    public async Task A_failed_fetch_is_tried_again_after_the_period_instead_of_ending_polling()
    {
        // Holds one pending delay per polling round. Completing the last one lets the loop take
        // its next step, so no real time passes.
        var waits = new List<TaskCompletionSource>();
        var polling = new MailService(postbox, log, _ =>
        {
            var wait = new TaskCompletionSource();
            waits.Add(wait);
            return wait.Task;
        }, () => world);
        postbox.Stored.Add(ScriptedPostbox.NewMail("a", 1));
        // The first fetch fails with an exception, not a refused response, which is the case that
        // would end an unguarded loop.
        postbox.NextFetches.Enqueue(static () => Task.FromException<Corvella.Game.Persistence.ApiResponse<List<Mail>>>(new HttpRequestException("no connection")));

        polling.StartPolling();
        Assert.True(polling.IsStarted);
        Assert.Empty(polling.Mails);
        Assert.Contains(log.Lines, static l => l.Contains("Fetching the mails failed", StringComparison.Ordinal));
        // The loop continues inside SetResult, because this completion source runs its
        // continuations inline. Created with asynchronous continuations, the asserts below could
        // run before the second fetch.
        waits[^1].SetResult();

        Assert.Equal(2, postbox.Fetches);
        Assert.Single(polling.Mails);
        polling.Stop();
        // Stop came while the loop was waiting. Ending that wait must not cause a third fetch.
        waits[^1].SetResult();
        Assert.Equal(2, postbox.Fetches);
    }

    /// <summary>
    /// The server contract in text form: empty lists are written as [] and not left out, and a key
    /// is an object with its two strings.
    /// </summary>
    [Fact]
    public void An_action_body_holds_the_three_lists_in_order_with_both_key_strings()
    {
        var body = JsonConvert.SerializeObject(MailActionRequest.Create().AddRead([ScriptedPostbox.Key("a")]));

        Assert.Equal("""{"Read":[{"MailId":"a","ReceiverId":"ACC1"}],"Receive":[],"Delete":[]}""", body);
    }

    /// <summary>
    /// Both parts count, in their own position and with case: swapping the strings or writing "A"
    /// for "a" gives another key. Equal keys must share a hash code, or lookups by key would miss.
    /// </summary>
    [Fact]
    public void Keys_are_equal_by_both_strings_ordinally()
    {
        Assert.Equal(new MailKey("a", "b"), new MailKey("a", "b"));
        Assert.Equal(new MailKey("a", "b").GetHashCode(), new MailKey("a", "b").GetHashCode());
        Assert.NotEqual(new MailKey("a", "b"), new MailKey("A", "b"));
        Assert.NotEqual(new MailKey("a", "b"), new MailKey("b", "a"));
    }

    /// <summary>
    /// An end time of 0 means the mail has no end and gives null. Otherwise the days are rounded
    /// down and never negative: 86,460 s is 1 day, 608,400 s is 7, and both an hour left and an
    /// hour past give 0.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(-3600, 0)]
    [InlineData(3600, 0)]
    [InlineData(86_400 + 60, 1)]
    [InlineData((7 * 86_400) + 3600, 7)]
    public void Days_left_are_whole_days_until_the_end_on_the_game_clock(double secondsLeft, int? days)
    {
        var mail = ScriptedPostbox.NewMail("a", 1, until: secondsLeft == 0 ? 0 : (Now.Milliseconds / 1000d) + secondsLeft);

        Assert.Equal(days, mail.DaysLeft(Now));
    }

    /// <summary>
    /// Without a postbox the calls must be harmless: StartPolling leaves the service stopped, and
    /// an action reports false instead of throwing.
    /// </summary>
    [Fact]
    public async Task A_mailbox_without_a_postbox_is_disabled_and_never_polls()
    {
        var disabled = new MailService();

        disabled.StartPolling();

        Assert.False(disabled.IsEnabled);
        Assert.False(disabled.IsStarted);
        Assert.False(await disabled.ReadAllMails());
    }
}
