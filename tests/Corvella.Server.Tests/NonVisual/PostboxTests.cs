using System.Net;
using System.Text.Json;

namespace Corvella.Server.Tests.NonVisual;

public sealed class PostboxTests : IAsyncLifetime
{
    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task ListShowsOnlyOwnValidMailsWithTheirFields()
    {
        var alice = await server.Peer.SignUpAsync();
        var bob = await server.Peer.SignUpAsync();
        var mailId = await server.Handle.PostMailAsync(alice.AccountId, new MailDraft("환영합니다", "Welcome 🎁", "https://example.invalid/a.png", Pinned: true));
        await server.Handle.PostMailAsync(bob.AccountId, new MailDraft("Bob's", "not for alice"));
        await server.Handle.PostMailAsync(alice.AccountId, new MailDraft("Later", "not yet", ValidFrom: TestServer.StartTime.AddHours(1)));
        await server.Handle.PostMailAsync(alice.AccountId, new MailDraft("Gone", "expired", ValidUntil: TestServer.StartTime.AddSeconds(-1)));

        var mails = await ListAsync(alice.Token);

        var mail = Assert.Single(mails);
        Assert.Equal(mailId, mail.GetProperty("MailId").GetString());
        Assert.Equal(alice.AccountId, mail.GetProperty("ReceiverId").GetString());
        Assert.Equal(TestServer.StartTime.ToUnixTimeSeconds(), mail.GetProperty("SentTime").GetInt64());
        Assert.Equal(TestServer.StartTime.ToUnixTimeSeconds(), mail.GetProperty("FromTime").GetInt64());
        Assert.Equal(0, mail.GetProperty("ToTime").GetInt64());
        Assert.Equal(0, mail.GetProperty("ReadTime").GetInt64());
        Assert.Equal(0, mail.GetProperty("ReceivedTime").GetInt64());
        Assert.True(mail.GetProperty("Pinned").GetBoolean());
        var content = mail.GetProperty("Content");
        Assert.Equal("환영합니다", content.GetProperty("Title").GetString());
        Assert.Equal("Welcome 🎁", content.GetProperty("Content").GetString());
        Assert.Equal("https://example.invalid/a.png", content.GetProperty("Image").GetString());
    }

    [Fact]
    public async Task EmptyPostboxIsAnEmptyArray()
    {
        var account = await server.Peer.SignUpAsync();

        using var response = await server.Peer.SendAsync(HttpMethod.Get, "postbox?language=ko&tzoffset=540", account.Token);

        Assert.Equal("""{"status":"success","data":[]}""", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task ActionsApplyOnlyToOwnMailsAndAnswerWhatWasApplied()
    {
        var alice = await server.Peer.SignUpAsync();
        var bob = await server.Peer.SignUpAsync();
        var aliceRead = await server.Handle.PostMailAsync(alice.AccountId, new MailDraft("r", "r"));
        var aliceDelete = await server.Handle.PostMailAsync(alice.AccountId, new MailDraft("d", "d"));
        var bobMail = await server.Handle.PostMailAsync(bob.AccountId, new MailDraft("b", "b"));
        server.Clock.Now += TimeSpan.FromMinutes(5);

        var reply = await ActAsync(alice.Token, new
        {
            Read = new[] { Key(aliceRead, alice.AccountId), Key(bobMail, bob.AccountId), Key(bobMail, alice.AccountId), Key("no-such-mail", alice.AccountId) },
            Receive = new[] { Key(aliceRead, alice.AccountId), Key(bobMail, bob.AccountId) },
            Delete = new[] { Key(aliceDelete, alice.AccountId), Key(bobMail, bob.AccountId), Key(bobMail, alice.AccountId) },
        });

        Assert.Equal([(aliceRead, alice.AccountId)], Keys(reply.GetProperty("Read")));
        Assert.Equal([(aliceRead, alice.AccountId)], Keys(reply.GetProperty("Receive")));
        Assert.Equal([(aliceDelete, alice.AccountId)], Keys(reply.GetProperty("Delete")));
        var aliceMail = Assert.Single(await ListAsync(alice.Token));
        Assert.Equal(TestServer.StartTime.AddMinutes(5).ToUnixTimeSeconds(), aliceMail.GetProperty("ReadTime").GetInt64());
        Assert.Equal(TestServer.StartTime.AddMinutes(5).ToUnixTimeSeconds(), aliceMail.GetProperty("ReceivedTime").GetInt64());
        var untouched = Assert.Single(await ListAsync(bob.Token));
        Assert.Equal(bobMail, untouched.GetProperty("MailId").GetString());
        Assert.Equal(0, untouched.GetProperty("ReadTime").GetInt64());
        Assert.Equal(0, untouched.GetProperty("ReceivedTime").GetInt64());
    }

    [Fact]
    public async Task EmptyActionIsAnsweredWithEmptyListsAndRepeatedKeysOnce()
    {
        var account = await server.Peer.SignUpAsync();
        var mailId = await server.Handle.PostMailAsync(account.AccountId, new MailDraft("t", "c"));

        var empty = await ActAsync(account.Token, new { Read = Array.Empty<object>(), Receive = Array.Empty<object>(), Delete = Array.Empty<object>() });
        var repeated = await ActAsync(account.Token, new { Read = new[] { Key(mailId, account.AccountId), Key(mailId, account.AccountId) }, Receive = Array.Empty<object>(), Delete = Array.Empty<object>() });

        Assert.Equal("""{"Read":[],"Receive":[],"Delete":[]}""", empty.GetRawText());
        Assert.Single(Keys(repeated.GetProperty("Read")));
    }

    [Fact]
    public async Task MailDeletedInTheSameRequestIsAnsweredUnderDeleteOnly()
    {
        var account = await server.Peer.SignUpAsync();
        var mailId = await server.Handle.PostMailAsync(account.AccountId, new MailDraft("t", "c"));
        var key = Key(mailId, account.AccountId);

        var reply = await ActAsync(account.Token, new { Read = new[] { key }, Receive = new[] { key }, Delete = new[] { key } });

        Assert.Empty(Keys(reply.GetProperty("Read")));
        Assert.Empty(Keys(reply.GetProperty("Receive")));
        Assert.Single(Keys(reply.GetProperty("Delete")));
        Assert.Empty(await ListAsync(account.Token));
    }

    [Fact]
    public async Task WelcomeMailFromSettingsReachesEveryNewAccount()
    {
        await using var welcoming = await TestServer.StartAsync(new Dictionary<string, string?>
        {
            ["Postbox:WelcomeTitle"] = "Welcome",
            ["Postbox:WelcomeContent"] = "Enjoy the store",
        });
        var account = await welcoming.Peer.SignUpAsync();

        using var response = await welcoming.Peer.SendAsync(HttpMethod.Get, "postbox", account.Token);

        var mail = Assert.Single((await GameApiPeer.ReadSuccessDataAsync(response)).EnumerateArray());
        Assert.Equal("Welcome", mail.GetProperty("Content").GetProperty("Title").GetString());
    }

    [Fact]
    public async Task PostingToUnknownAccountFails()
    {
        await Assert.ThrowsAsync<InvalidOperationException>(() => server.Handle.PostMailAsync("NOSUCHACCOUNT", new MailDraft("t", "c")));
    }

    [Fact]
    public async Task MalformedActionIsABadRequest()
    {
        var account = await server.Peer.SignUpAsync();

        using var response = await server.Peer.SendAsync(HttpMethod.Post, "postbox", account.Token, """{"Read":"everything"}""");

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    private static object Key(string mailId, string receiverId) => new { MailId = mailId, ReceiverId = receiverId };

    private static List<(string, string)> Keys(JsonElement list) =>
        [.. list.EnumerateArray().Select(key => (key.GetProperty("MailId").GetString()!, key.GetProperty("ReceiverId").GetString()!))];

    private async Task<List<JsonElement>> ListAsync(string token)
    {
        using var response = await server.Peer.SendAsync(HttpMethod.Get, "postbox?language=en&tzoffset=540", token);
        return [.. (await GameApiPeer.ReadSuccessDataAsync(response)).EnumerateArray()];
    }

    private async Task<JsonElement> ActAsync(string token, object request)
    {
        using var response = await server.Peer.SendAsync(HttpMethod.Post, "postbox?language=en&tzoffset=540", token, JsonSerializer.Serialize(request));
        return await GameApiPeer.ReadSuccessDataAsync(response);
    }
}
