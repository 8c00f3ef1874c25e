/*
 * Tests the player's postbox: which mails are listed, and how read, receive and delete requests
 * are applied and answered. Mails are posted through the server's in-process handle, while the
 * player's side goes over HTTP with ListAsync and ActAsync. Key builds the mail references in a
 * request, and Keys turns those in a reply into comparable pairs. Times are exact because the
 * server runs on a clock that moves only when a test sets it. The two sealed classes at the end
 * run the tests on SQLite and Postgres.
 */
using System.Net;
using System.Text.Json;

namespace Corvella.Server.Tests.NonVisual;

public abstract class PostboxTests(StorageProvider provider) : IAsyncLifetime
{
    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync(provider);

    public async Task DisposeAsync()
    {
        // The field is null if the start failed, and disposing must not throw over that first
        // error.
        if (server is not null)
        {
            await server.DisposeAsync();
        }
    }

    [SkippableFact]
    public async Task ListShowsOnlyOwnValidMailsWithTheirFields()
    {
        var alice = await server.Peer.SignUpAsync();
        var bob = await server.Peer.SignUpAsync();
        // Korean text and an emoji, which takes four bytes in UTF-8, check that texts survive
        // storage and JSON unchanged.
        var mailId = await server.Handle.PostMailAsync(alice.AccountId, new MailDraft("환영합니다", "Welcome 🎁", "https://example.invalid/a.png", Pinned: true));
        await server.Handle.PostMailAsync(bob.AccountId, new MailDraft("Bob's", "not for alice"));
        // Of the four mails only the first may be listed: the second belongs to Bob, this one
        // starts an hour from now, and the last ended a second ago.
        await server.Handle.PostMailAsync(alice.AccountId, new MailDraft("Later", "not yet", ValidFrom: TestServer.StartTime.AddHours(1)));
        await server.Handle.PostMailAsync(alice.AccountId, new MailDraft("Gone", "expired", ValidUntil: TestServer.StartTime.AddSeconds(-1)));

        var mails = await ListAsync(alice.Token);

        var mail = Assert.Single(mails);
        Assert.Equal(mailId, mail.GetProperty("MailId").GetString());
        Assert.Equal(alice.AccountId, mail.GetProperty("ReceiverId").GetString());
        Assert.Equal(TestServer.StartTime.ToUnixTimeSeconds(), mail.GetProperty("SentTime").GetInt64());
        // A mail posted without ValidFrom is valid from the moment it is sent.
        Assert.Equal(TestServer.StartTime.ToUnixTimeSeconds(), mail.GetProperty("FromTime").GetInt64());
        // Zero stands for an unset time: no end here, and not yet read or received in the next
        // two.
        Assert.Equal(0, mail.GetProperty("ToTime").GetInt64());
        Assert.Equal(0, mail.GetProperty("ReadTime").GetInt64());
        Assert.Equal(0, mail.GetProperty("ReceivedTime").GetInt64());
        Assert.True(mail.GetProperty("Pinned").GetBoolean());
        var content = mail.GetProperty("Content");
        Assert.Equal("환영합니다", content.GetProperty("Title").GetString());
        Assert.Equal("Welcome 🎁", content.GetProperty("Content").GetString());
        Assert.Equal("https://example.invalid/a.png", content.GetProperty("Image").GetString());
    }

    [SkippableFact]
    public async Task EmptyPostboxIsAnEmptyArray()
    {
        var account = await server.Peer.SignUpAsync();

        using var response = await server.Peer.SendAsync(HttpMethod.Get, "postbox?language=ko&tzoffset=540", account.Token);

        // The whole body is compared, so an empty postbox must answer an empty array and not null
        // or a missing field.
        Assert.Equal("""{"status":"success","data":[]}""", await response.Content.ReadAsStringAsync());
    }

    [SkippableFact]
    public async Task ActionsApplyOnlyToOwnMailsAndAnswerWhatWasApplied()
    {
        var alice = await server.Peer.SignUpAsync();
        var bob = await server.Peer.SignUpAsync();
        var aliceRead = await server.Handle.PostMailAsync(alice.AccountId, new MailDraft("r", "r"));
        var aliceDelete = await server.Handle.PostMailAsync(alice.AccountId, new MailDraft("d", "d"));
        var bobMail = await server.Handle.PostMailAsync(bob.AccountId, new MailDraft("b", "b"));
        // Moves time on after posting, so that the read and received times can be told from the
        // sent time and from 0.
        server.Clock.Now += TimeSpan.FromMinutes(5);

        var reply = await ActAsync(alice.Token, new
        {
            Read = new[] { Key(aliceRead, alice.AccountId), Key(bobMail, bob.AccountId), Key(bobMail, alice.AccountId), Key("no-such-mail", alice.AccountId) },
            Receive = new[] { Key(aliceRead, alice.AccountId), Key(bobMail, bob.AccountId) },
            Delete = new[] { Key(aliceDelete, alice.AccountId), Key(bobMail, bob.AccountId), Key(bobMail, alice.AccountId) },
        });

        // Of the four keys under Read only Alice's own mail comes back. Bob's mail is left out
        // both under his id and under hers, as is the unknown id, and none of them makes the
        // request fail.
        Assert.Equal([(aliceRead, alice.AccountId)], Keys(reply.GetProperty("Read")));
        Assert.Equal([(aliceRead, alice.AccountId)], Keys(reply.GetProperty("Receive")));
        Assert.Equal([(aliceDelete, alice.AccountId)], Keys(reply.GetProperty("Delete")));
        var aliceMail = Assert.Single(await ListAsync(alice.Token));
        // Both marks carry the time of the request, five minutes after the mail was sent.
        Assert.Equal(TestServer.StartTime.AddMinutes(5).ToUnixTimeSeconds(), aliceMail.GetProperty("ReadTime").GetInt64());
        Assert.Equal(TestServer.StartTime.AddMinutes(5).ToUnixTimeSeconds(), aliceMail.GetProperty("ReceivedTime").GetInt64());
        // The reply alone could leave Bob's mail out and still change it, so his postbox is read
        // as well: the mail must be there, unread and not received.
        var untouched = Assert.Single(await ListAsync(bob.Token));
        Assert.Equal(bobMail, untouched.GetProperty("MailId").GetString());
        Assert.Equal(0, untouched.GetProperty("ReadTime").GetInt64());
        Assert.Equal(0, untouched.GetProperty("ReceivedTime").GetInt64());
    }

    [SkippableFact]
    public async Task EmptyActionIsAnsweredWithEmptyListsAndRepeatedKeysOnce()
    {
        var account = await server.Peer.SignUpAsync();
        var mailId = await server.Handle.PostMailAsync(account.AccountId, new MailDraft("t", "c"));

        // The empty arrays are typed as object because an anonymous type needs an element type
        // even for a list without entries.
        var empty = await ActAsync(account.Token, new { Read = Array.Empty<object>(), Receive = Array.Empty<object>(), Delete = Array.Empty<object>() });
        var repeated = await ActAsync(account.Token, new { Read = new[] { Key(mailId, account.AccountId), Key(mailId, account.AccountId) }, Receive = Array.Empty<object>(), Delete = Array.Empty<object>() });

        Assert.Equal("""{"Read":[],"Receive":[],"Delete":[]}""", empty.GetRawText());
        // The same key was sent twice, but the reply names what was applied, so it appears once.
        Assert.Single(Keys(repeated.GetProperty("Read")));
    }

    [SkippableFact]
    public async Task MailDeletedInTheSameRequestIsAnsweredUnderDeleteOnly()
    {
        var account = await server.Peer.SignUpAsync();
        var mailId = await server.Handle.PostMailAsync(account.AccountId, new MailDraft("t", "c"));
        var key = Key(mailId, account.AccountId);

        // One key goes into all three lists. Deletion wins: the reply must not tell the device
        // that it received a mail that is gone.
        var reply = await ActAsync(account.Token, new { Read = new[] { key }, Receive = new[] { key }, Delete = new[] { key } });

        Assert.Empty(Keys(reply.GetProperty("Read")));
        Assert.Empty(Keys(reply.GetProperty("Receive")));
        Assert.Single(Keys(reply.GetProperty("Delete")));
        Assert.Empty(await ListAsync(account.Token));
    }

    [SkippableFact]
    public async Task WelcomeMailFromSettingsReachesEveryNewAccount()
    {
        // The welcome mail depends on settings read at start, so this test needs a second server;
        // the shared one runs without them.
        await using var welcoming = await TestServer.StartAsync(provider, new Dictionary<string, string?>
        {
            ["Postbox:WelcomeTitle"] = "Welcome",
            ["Postbox:WelcomeContent"] = "Enjoy the store",
        });
        // Signing up is the only step before the list is read, so the mail found there can only
        // come from the sign-up.
        var account = await welcoming.Peer.SignUpAsync();

        using var response = await welcoming.Peer.SendAsync(HttpMethod.Get, "postbox", account.Token);

        var mail = Assert.Single((await GameApiPeer.ReadSuccessDataAsync(response)).EnumerateArray());
        Assert.Equal("Welcome", mail.GetProperty("Content").GetProperty("Title").GetString());
    }

    [SkippableFact]
    public async Task PostingToUnknownAccountFails()
    {
        // The handle is called in-process, so the failure arrives as an exception and not as an
        // HTTP status.
        await Assert.ThrowsAsync<InvalidOperationException>(() => server.Handle.PostMailAsync("NOSUCHACCOUNT", new MailDraft("t", "c")));
    }

    [SkippableFact]
    public async Task MalformedActionIsABadRequest()
    {
        var account = await server.Peer.SignUpAsync();

        // Valid JSON of the wrong shape: Read is a string where a list of keys belongs. It is sent
        // directly because ActAsync reads the reply as a success.
        using var response = await server.Peer.SendAsync(HttpMethod.Post, "postbox", account.Token, """{"Read":"everything"}""");

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    /// <summary>
    /// The limit applies to the sum of the three lists. 40 + 30 + 30 = 100 is taken, while 34 + 34
    /// + 33 = 101 is refused although no single list comes near a hundred.
    /// </summary>
    [SkippableTheory]
    [InlineData(100, 0, 0, true)]
    [InlineData(40, 30, 30, true)]
    [InlineData(101, 0, 0, false)]
    [InlineData(0, 0, 101, false)]
    [InlineData(34, 34, 33, false)]
    public async Task ActionNamesAtMostAHundredMailIds(int reads, int receives, int deletes, bool taken)
    {
        var account = await server.Peer.SignUpAsync();
        var mailId = await server.Handle.PostMailAsync(account.AccountId, new MailDraft("t", "c"));
        // Only the first key read names the real mail, so that what was taken shows in its read time.
        object[] Keys(int count, string kind) => [.. Enumerable.Range(0, count).Select(i => Key(kind == "read" && i == 0 ? mailId : $"{kind}-{i}", account.AccountId))];

        // Made-up ids count towards the limit but do no harm below it: the first row names 99 of
        // them next to the real mail and is still answered with OK.
        using var response = await server.Peer.SendAsync(HttpMethod.Post, "postbox", account.Token,
            JsonSerializer.Serialize(new { Read = Keys(reads, "read"), Receive = Keys(receives, "receive"), Delete = Keys(deletes, "delete") }));

        Assert.Equal(taken ? HttpStatusCode.OK : HttpStatusCode.BadRequest, response.StatusCode);
        var mail = Assert.Single(await ListAsync(account.Token));
        // In the row with 101 reads the real mail is the first key, yet its read time must stay 0.
        // A request over the limit is refused whole, not applied up to the hundredth id.
        Assert.Equal(taken && reads > 0, mail.GetProperty("ReadTime").GetInt64() != 0);
    }

    [SkippableFact]
    public async Task RewardsAreListedAndAMailIsReceivedOnce()
    {
        var account = await server.Peer.SignUpAsync();
        var mailId = await server.Handle.PostMailAsync(account.AccountId, new MailDraft("t", "c",
            Rewards: [new MailReward("GEM", null, 50), new MailReward("ITEM", "ADSkipTicket", 3)]));
        var key = Key(mailId, account.AccountId);

        var listed = Assert.Single(await ListAsync(account.Token));
        var first = await ActAsync(account.Token, new { Read = Array.Empty<object>(), Receive = new[] { key }, Delete = Array.Empty<object>() });
        // Separates the two attempts by a minute, so a second receive that overwrote the first
        // would show in the received time.
        server.Clock.Now += TimeSpan.FromMinutes(1);
        var second = await ActAsync(account.Token, new { Read = Array.Empty<object>(), Receive = new[] { key }, Delete = Array.Empty<object>() });

        Assert.Equal("""[{"Type":"GEM","Id":null,"Count":50},{"Type":"ITEM","Id":"ADSkipTicket","Count":3}]""", listed.GetProperty("Rewards").GetRawText());
        Assert.Single(Keys(first.GetProperty("Receive")));
        // An empty list tells the device that nothing was received this time, so that the rewards
        // aren't granted twice.
        Assert.Empty(Keys(second.GetProperty("Receive")));
        var mail = Assert.Single(await ListAsync(account.Token));
        // The first receive happened before the clock moved, so its time is StartTime and must
        // have stayed so.
        Assert.Equal(TestServer.StartTime.ToUnixTimeSeconds(), mail.GetProperty("ReceivedTime").GetInt64());
    }

    /// <summary>
    /// Minutes relative to StartTime. In the first row the clock is set to +5, exactly the mail's
    /// end, so the end itself no longer counts as valid. In the second it stays at 0, five minutes
    /// before the start.
    /// </summary>
    [SkippableTheory]
    [InlineData(-10, 5)]
    [InlineData(5, 10)]
    public async Task AMailOutsideItsValidityIsNotReceived(int fromMinutes, int untilMinutes)
    {
        var account = await server.Peer.SignUpAsync();
        var mailId = await server.Handle.PostMailAsync(account.AccountId, new MailDraft("t", "c",
            ValidFrom: TestServer.StartTime.AddMinutes(fromMinutes), ValidUntil: TestServer.StartTime.AddMinutes(untilMinutes), Rewards: [new MailReward("GEM", null, 5)]));
        // Past its end (or before its start) the mail is still named by a device that listed it earlier.
        server.Clock.Now = TestServer.StartTime.AddMinutes(fromMinutes < 0 ? untilMinutes : 0);

        var reply = await ActAsync(account.Token, new { Read = Array.Empty<object>(), Receive = new[] { Key(mailId, account.AccountId) }, Delete = Array.Empty<object>() });

        Assert.Empty(Keys(reply.GetProperty("Receive")));
        // Read from the table because the list hides a mail outside its validity, so the web API
        // could not show whether it was marked as received.
        Assert.Equal(0L, Convert.ToInt64(await server.Storage.QueryAsync("SELECT received_time FROM mails WHERE id = @id;", ("@id", mailId)), System.Globalization.CultureInfo.InvariantCulture));
    }

    [SkippableFact]
    public async Task AMailWithABadRewardIsNotPosted()
    {
        var account = await server.Peer.SignUpAsync();

        // The reward's type is what gets refused, and the empty list below shows that the mail
        // isn't stored without its reward either.
        await Assert.ThrowsAsync<InvalidOperationException>(() => server.Handle.PostMailAsync(account.AccountId, new MailDraft("t", "c", Rewards: [new MailReward("TRADEUP", null, 1)])));

        Assert.Empty(await ListAsync(account.Token));
    }

    /// <summary>
    /// The property names are the JSON names the server reads. The return type is object, but the
    /// serializer writes the members of the runtime type, so both fields reach the request.
    /// </summary>
    private static object Key(string mailId, string receiverId) => new { MailId = mailId, ReceiverId = receiverId };

    /// <summary>
    /// Tuples compare by value, so a reply can be checked against a literal list of pairs,
    /// including its order and length.
    /// </summary>
    private static List<(string, string)> Keys(JsonElement list) =>
        [.. list.EnumerateArray().Select(key => (key.GetProperty("MailId").GetString()!, key.GetProperty("ReceiverId").GetString()!))];

    /// <summary>
    /// Goes through the same request as the game, so mails that aren't valid at the clock's current
    /// time are missing from the result even though they are stored.
    /// </summary>
    private async Task<List<JsonElement>> ListAsync(string token)
    {
        using var response = await server.Peer.SendAsync(HttpMethod.Get, "postbox?language=en&tzoffset=540", token);
        return [.. (await GameApiPeer.ReadSuccessDataAsync(response)).EnumerateArray()];
    }

    /// <summary>
    /// Sends one action and returns its data part, the lists of keys that were applied. Callers
    /// pass all three lists, empty where unused, and tests that expect a refusal send their request
    /// themselves to see the status code.
    /// </summary>
    private async Task<JsonElement> ActAsync(string token, object request)
    {
        using var response = await server.Peer.SendAsync(HttpMethod.Post, "postbox?language=en&tzoffset=540", token, JsonSerializer.Serialize(request));
        return await GameApiPeer.ReadSuccessDataAsync(response);
    }
}

/// <summary>
/// Supplies the provider to the inherited tests. A test added to the abstract class runs on both
/// databases without further work, so its SQL must suit both.
/// </summary>
public sealed class PostboxTestsOnSqlite() : PostboxTests(StorageProvider.Sqlite);

public sealed class PostboxTestsOnPostgres() : PostboxTests(StorageProvider.Postgres);
