using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Corvella.Server.Tests.NonVisual;

public sealed class LinkTests : IAsyncLifetime
{
    // The test knows the server's key, so it can sign tokens that are wrong in one claim only.
    private static readonly byte[] ServerKey = RandomNumberGenerator.GetBytes(32);
    private TestServer server = null!;

    public async Task InitializeAsync() =>
        server = await TestServer.StartAsync(new Dictionary<string, string?> { ["Identity:SigningKey"] = Convert.ToBase64String(ServerKey) });

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task LinkWithValidIdTokenSucceeds()
    {
        var account = await server.Peer.SignUpAsync();
        var (_, idToken) = await server.Peer.MintIdTokenAsync(NewSecret());

        using var response = await server.Peer.LinkAsync(account.Token, idToken, forced: false);

        var data = await GameApiPeer.ReadSuccessDataAsync(response);
        Assert.Equal(account.AccountId, data.GetProperty("AccountId").GetString());
    }

    [Fact]
    public async Task SecondAccountIsAnsweredAlreadyLinkedWithAWorkingTokenOfTheFirst()
    {
        var first = await server.Peer.SignUpAsync();
        var second = await server.Peer.SignUpAsync();
        var secret = NewSecret();
        using (var linked = await server.Peer.LinkAsync(first.Token, (await server.Peer.MintIdTokenAsync(secret)).IdToken, forced: false))
        {
            await GameApiPeer.ReadSuccessDataAsync(linked);
        }

        await server.Peer.PostSaveAsync(first.Token, """{"Owner":"first"}""");

        using var response = await server.Peer.LinkAsync(second.Token, (await server.Peer.MintIdTokenAsync(secret)).IdToken, forced: false);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var (status, data) = await GameApiPeer.ReadEnvelopeAsync(response);
        Assert.Equal("already linked", status);
        Assert.Equal(first.AccountId, data.GetProperty("AccountId").GetString());
        var otherToken = data.GetProperty("Token").GetString()!;
        Assert.NotEqual(first.Token, otherToken);
        Assert.Equal("""{"status":"success","data":{"Owner":"first"}}""", Encoding.UTF8.GetString(await server.Peer.GetSaveBodyAsync(otherToken)));
        Assert.Equal("""{"status":"success","data":{"Owner":"first"}}""", Encoding.UTF8.GetString(await server.Peer.GetSaveBodyAsync(first.Token)));
    }

    [Fact]
    public async Task ForcedLinkMovesTheIdentity()
    {
        var first = await server.Peer.SignUpAsync();
        var second = await server.Peer.SignUpAsync();
        var third = await server.Peer.SignUpAsync();
        var secret = NewSecret();
        (await server.Peer.LinkAsync(first.Token, (await server.Peer.MintIdTokenAsync(secret)).IdToken, forced: false)).Dispose();

        using var forced = await server.Peer.LinkAsync(second.Token, (await server.Peer.MintIdTokenAsync(secret)).IdToken, forced: true);
        using var afterwards = await server.Peer.LinkAsync(third.Token, (await server.Peer.MintIdTokenAsync(secret)).IdToken, forced: false);

        await GameApiPeer.ReadSuccessDataAsync(forced);
        var (status, data) = await GameApiPeer.ReadEnvelopeAsync(afterwards);
        Assert.Equal("already linked", status);
        Assert.Equal(second.AccountId, data.GetProperty("AccountId").GetString());
    }

    [Fact]
    public async Task UnlinkFreesTheIdentity()
    {
        var first = await server.Peer.SignUpAsync();
        var second = await server.Peer.SignUpAsync();
        var secret = NewSecret();
        (await server.Peer.LinkAsync(first.Token, (await server.Peer.MintIdTokenAsync(secret)).IdToken, forced: false)).Dispose();

        using var unlink = await server.Peer.SendAsync(HttpMethod.Post, "authenticate", first.Token, """{"Action":"Unlink","Type":"Google","Forced":false,"Data":null}""");
        using var relink = await server.Peer.LinkAsync(second.Token, (await server.Peer.MintIdTokenAsync(secret)).IdToken, forced: false);

        await GameApiPeer.ReadSuccessDataAsync(unlink);
        await GameApiPeer.ReadSuccessDataAsync(relink);
    }

    [Fact]
    public async Task LinkingAnotherIdentityReplacesTheAccountsOldLink()
    {
        var first = await server.Peer.SignUpAsync();
        var second = await server.Peer.SignUpAsync();
        var oldSecret = NewSecret();
        (await server.Peer.LinkAsync(first.Token, (await server.Peer.MintIdTokenAsync(oldSecret)).IdToken, forced: false)).Dispose();
        (await server.Peer.LinkAsync(first.Token, (await server.Peer.MintIdTokenAsync(NewSecret())).IdToken, forced: false)).Dispose();

        using var response = await server.Peer.LinkAsync(second.Token, (await server.Peer.MintIdTokenAsync(oldSecret)).IdToken, forced: false);

        await GameApiPeer.ReadSuccessDataAsync(response);
    }

    public static TheoryData<string> ForgeryKinds => new()
    {
        "tampered payload", "tampered signature", "other key", "alg none", "wrong audience", "wrong issuer", "issued in the future", "no expiry",
        "garbage", "empty", "two parts",
    };

    [Theory]
    [MemberData(nameof(ForgeryKinds))]
    public async Task ForgedIdTokenIsRefusedAndLinksNothing(string kind)
    {
        var victim = await server.Peer.SignUpAsync();
        var attacker = await server.Peer.SignUpAsync();
        var victimSecret = NewSecret();
        var (victimPlayerId, victimIdToken) = await server.Peer.MintIdTokenAsync(victimSecret);
        (await server.Peer.LinkAsync(victim.Token, victimIdToken, forced: false)).Dispose();
        var (_, attackerIdToken) = await server.Peer.MintIdTokenAsync(NewSecret());
        var forged = Forge(kind, attackerIdToken, victimPlayerId);

        using var response = await server.Peer.LinkAsync(attacker.Token, forged, forced: false);

        Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
        var body = await response.Content.ReadAsStringAsync();
        Assert.Equal("""{"status":"invalid id token","data":null}""", body);
    }

    [Fact]
    public async Task TokenSignedWithTheServersKeyIsAccepted()
    {
        // Shows that the forgeries above fail for the one thing each spoils.
        var account = await server.Peer.SignUpAsync();
        var (_, genuine) = await server.Peer.MintIdTokenAsync(NewSecret());

        using var response = await server.Peer.LinkAsync(account.Token, Forge("re-signed", genuine, string.Empty), forced: false);

        await GameApiPeer.ReadSuccessDataAsync(response);
    }

    [Fact]
    public async Task ExpiredIdTokenIsRefused()
    {
        var account = await server.Peer.SignUpAsync();
        var (_, idToken) = await server.Peer.MintIdTokenAsync(NewSecret());
        server.Clock.Now += TimeSpan.FromHours(1) + TimeSpan.FromSeconds(1);

        using var response = await server.Peer.LinkAsync(account.Token, idToken, forced: false);

        Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
    }

    [Fact]
    public async Task SameSecretGivesSamePlayerIdAndTheIdHidesTheSecret()
    {
        var secret = NewSecret();
        var first = await server.Peer.MintIdTokenAsync(secret);
        var second = await server.Peer.MintIdTokenAsync(secret);
        var other = await server.Peer.MintIdTokenAsync(NewSecret());

        Assert.Equal(first.PlayerId, second.PlayerId);
        Assert.NotEqual(first.IdToken, second.IdToken);
        Assert.NotEqual(first.PlayerId, other.PlayerId);
        Assert.DoesNotContain(secret, first.IdToken, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{"PlayerSecret":"short"}""")]
    [InlineData("""{"PlayerSecret":"has spaces and is long enough to pass"}""")]
    [InlineData("""{"PlayerSecret":null}""")]
    [InlineData("""{}""")]
    [InlineData("garbage")]
    public async Task IdentityIssuerRefusesBadSecrets(string body)
    {
        using var response = await server.Peer.Http.PostAsync(server.Handle.IdentityTokenUrl, new StringContent(body));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task SigningKeyIsKeptAcrossRestartsAndAnotherKeyRefusesTheToken()
    {
        using var directory = new TempDirectory();
        var dataDirectory = directory.Path;
        string idToken;
        await using (var before = await TestServer.StartAsync(dataDirectory: dataDirectory))
        {
            idToken = (await before.Peer.MintIdTokenAsync(NewSecret())).IdToken;
        }

        await using var restarted = await TestServer.StartAsync(dataDirectory: dataDirectory);
        await using var otherKey = await TestServer.StartAsync(new Dictionary<string, string?> { ["Identity:SigningKey"] = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)) }, dataDirectory);

        using var accepted = await restarted.Peer.LinkAsync((await restarted.Peer.SignUpAsync()).Token, idToken, forced: false);
        using var refused = await otherKey.Peer.LinkAsync((await otherKey.Peer.SignUpAsync()).Token, idToken, forced: false);

        await GameApiPeer.ReadSuccessDataAsync(accepted);
        Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
    }

    private static string NewSecret() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static string Forge(string kind, string genuine, string victimPlayerId)
    {
        var parts = genuine.Split('.');
        var payload = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(Decode(parts[1]))!;
        string WithClaim(string name, object value)
        {
            var claims = payload.ToDictionary(pair => pair.Key, pair => (object)pair.Value);
            claims[name] = value;
            return Encode(JsonSerializer.SerializeToUtf8Bytes(claims));
        }

        string Sign(string header, string body, byte[] key) =>
            header + "." + body + "." + Encode(HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(header + "." + body)));

        return kind switch
        {
            "tampered payload" => parts[0] + "." + WithClaim("sub", victimPlayerId) + "." + parts[2],
            "tampered signature" => parts[0] + "." + parts[1] + "." + Encode(RandomNumberGenerator.GetBytes(32)),
            "other key" => Sign(parts[0], WithClaim("sub", victimPlayerId), RandomNumberGenerator.GetBytes(32)),
            "alg none" => Sign(Encode("""{"alg":"none","typ":"JWT"}"""u8.ToArray()), WithClaim("sub", victimPlayerId), ServerKey),
            "wrong audience" => Sign(parts[0], WithClaim("aud", "someone-else"), ServerKey),
            "wrong issuer" => Sign(parts[0], WithClaim("iss", "someone-else"), ServerKey),
            "issued in the future" => Sign(parts[0], WithClaim("iat", TestServer.StartTime.AddDays(1).ToUnixTimeSeconds()), ServerKey),
            "no expiry" => Sign(parts[0], WithClaim("exp", "never"), ServerKey),
            "re-signed" => Sign(parts[0], parts[1], ServerKey),
            "garbage" => "not-a-token",
            "empty" => string.Empty,
            "two parts" => parts[0] + "." + parts[1],
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    private static string Encode(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[] Decode(string text)
    {
        var padded = text.Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(padded + new string('=', (4 - (padded.Length % 4)) % 4));
    }
}
