/*
 * Tests how a game account is linked to an outside identity by a signed id token, and when such a
 * token is refused. A random secret stands for an identity: MintIdTokenAsync turns it into a
 * token, and LinkAsync presents that token for an account. An id token is used up by linking, so
 * most tests mint a new one from the same secret for each further attempt. The server gets a
 * signing key known to the tests, which lets Forge build tokens with a valid signature and a
 * single fault. The sealed classes at the end run it all on both storage providers.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Corvella.Server.Tests.NonVisual;

public abstract class LinkTests(StorageProvider provider) : IAsyncLifetime
{
    // The test knows the server's key, so it can sign tokens that are wrong in one claim only.
    private static readonly byte[] ServerKey = RandomNumberGenerator.GetBytes(32);
    /// <summary>
    /// Runs with ServerKey; tests that need another key or a restart start servers of their own.
    /// </summary>
    private TestServer server = null!;

    /// <summary>
    /// Hands the server the key that Forge signs with. The key is static, so one random value
    /// serves all servers started here during a run.
    /// </summary>
    public async Task InitializeAsync() =>
        server = await TestServer.StartAsync(provider, new Dictionary<string, string?> { ["Identity:SigningKey"] = Convert.ToBase64String(ServerKey) });

    public async Task DisposeAsync()
    {
        if (server is not null)
        {
            await server.DisposeAsync();
        }
    }

    [SkippableFact]
    public async Task LinkWithValidIdTokenSucceeds()
    {
        var account = await server.Peer.SignUpAsync();
        // A new secret means an identity that no account holds yet, so the link needs no force.
        var (_, idToken) = await server.Peer.MintIdTokenAsync(NewSecret());

        using var response = await server.Peer.LinkAsync(account.Token, idToken, forced: false);

        var data = await GameApiPeer.ReadSuccessDataAsync(response);
        Assert.Equal(account.AccountId, data.GetProperty("AccountId").GetString());
    }

    [SkippableFact]
    public async Task SecondAccountIsAnsweredAlreadyLinkedWithAWorkingTokenOfTheFirst()
    {
        var first = await server.Peer.SignUpAsync();
        var second = await server.Peer.SignUpAsync();
        // Both link calls bring this one identity, each with a token of its own. With the same
        // token twice, the second call would be refused for reuse instead.
        var secret = NewSecret();
        using (var linked = await server.Peer.LinkAsync(first.Token, (await server.Peer.MintIdTokenAsync(secret)).IdToken, forced: false))
        {
            await GameApiPeer.ReadSuccessDataAsync(linked);
        }

        await server.Peer.PostSaveAsync(first.Token, GameApiPeer.Save("first"));

        using var response = await server.Peer.LinkAsync(second.Token, (await server.Peer.MintIdTokenAsync(secret)).IdToken, forced: false);

        // "Already linked" is an answer and not an error: HTTP 200 with another status word, which
        // is why ReadSuccessDataAsync would not do here.
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var (status, data) = await GameApiPeer.ReadEnvelopeAsync(response);
        Assert.Equal("already linked", status);
        Assert.Equal(first.AccountId, data.GetProperty("AccountId").GetString());
        // This token opens the first account although the second one asked. It has to differ from
        // first.Token, since the server stores only hashes and has no old token to hand out; both
        // must work from then on.
        var otherToken = data.GetProperty("Token").GetString()!;
        Assert.NotEqual(first.Token, otherToken);
        Assert.Equal(GameApiPeer.SaveReply(GameApiPeer.Save("first")), Encoding.UTF8.GetString(await server.Peer.GetSaveBodyAsync(otherToken)));
        Assert.Equal(GameApiPeer.SaveReply(GameApiPeer.Save("first")), Encoding.UTF8.GetString(await server.Peer.GetSaveBodyAsync(first.Token)));
    }

    [SkippableFact]
    public async Task ForcedLinkMovesTheIdentity()
    {
        var first = await server.Peer.SignUpAsync();
        var second = await server.Peer.SignUpAsync();
        var third = await server.Peer.SignUpAsync();
        var secret = NewSecret();
        (await server.Peer.LinkAsync(first.Token, (await server.Peer.MintIdTokenAsync(secret)).IdToken, forced: false)).Dispose();

        using var forced = await server.Peer.LinkAsync(second.Token, (await server.Peer.MintIdTokenAsync(secret)).IdToken, forced: true);
        // Serves as a probe: an unforced try by a third account is answered with the account that
        // holds the identity now, which must be the second.
        using var afterwards = await server.Peer.LinkAsync(third.Token, (await server.Peer.MintIdTokenAsync(secret)).IdToken, forced: false);

        await GameApiPeer.ReadSuccessDataAsync(forced);
        var (status, data) = await GameApiPeer.ReadEnvelopeAsync(afterwards);
        Assert.Equal("already linked", status);
        Assert.Equal(second.AccountId, data.GetProperty("AccountId").GetString());
    }

    [SkippableFact]
    public async Task UnlinkFreesTheIdentity()
    {
        var first = await server.Peer.SignUpAsync();
        var second = await server.Peer.SignUpAsync();
        var secret = NewSecret();
        (await server.Peer.LinkAsync(first.Token, (await server.Peer.MintIdTokenAsync(secret)).IdToken, forced: false)).Dispose();

        // The request names only the type of link; whose link is removed follows from the account
        // token in the header.
        using var unlink = await server.Peer.SendAsync(HttpMethod.Post, "authenticate", first.Token, """{"Action":"Unlink","Type":"Google","Forced":false,"Data":null}""");
        // Unforced on purpose: if the link were still there, the answer would be "already linked"
        // and the success check below would fail.
        using var relink = await server.Peer.LinkAsync(second.Token, (await server.Peer.MintIdTokenAsync(secret)).IdToken, forced: false);

        await GameApiPeer.ReadSuccessDataAsync(unlink);
        await GameApiPeer.ReadSuccessDataAsync(relink);
    }

    [SkippableFact]
    public async Task LinkingAnotherIdentityReplacesTheAccountsOldLink()
    {
        var first = await server.Peer.SignUpAsync();
        var second = await server.Peer.SignUpAsync();
        // An account holds one link at a time. The first account links this secret and then a new
        // one, which must free the old identity for the second account without force.
        var oldSecret = NewSecret();
        (await server.Peer.LinkAsync(first.Token, (await server.Peer.MintIdTokenAsync(oldSecret)).IdToken, forced: false)).Dispose();
        (await server.Peer.LinkAsync(first.Token, (await server.Peer.MintIdTokenAsync(NewSecret())).IdToken, forced: false)).Dispose();

        using var response = await server.Peer.LinkAsync(second.Token, (await server.Peer.MintIdTokenAsync(oldSecret)).IdToken, forced: false);

        await GameApiPeer.ReadSuccessDataAsync(response);
    }

    /// <summary>
    /// Each name is a case in Forge, which throws on a name it does not know. "re-signed" is a case
    /// there too but is left out here, because it makes a valid token.
    /// </summary>
    public static TheoryData<string> ForgeryKinds => new()
    {
        "tampered payload", "tampered signature", "other key", "alg none", "wrong audience", "wrong issuer", "issued in the future", "no expiry",
        "garbage", "empty", "two parts", "header is an array", "header is a string", "header is a number", "no token id", "token id not a string",
    };

    [SkippableTheory]
    [MemberData(nameof(ForgeryKinds))]
    public async Task ForgedIdTokenIsRefusedAndLinksNothing(string kind)
    {
        var victim = await server.Peer.SignUpAsync();
        var attacker = await server.Peer.SignUpAsync();
        var victimSecret = NewSecret();
        // This player id goes into the forgeries that change "sub". It is linked first, so a
        // forgery that got through would reach an account that already exists.
        var (victimPlayerId, victimIdToken) = await server.Peer.MintIdTokenAsync(victimSecret);
        (await server.Peer.LinkAsync(victim.Token, victimIdToken, forced: false)).Dispose();
        // The forgeries start from a genuine token that has not been presented yet, so they cannot
        // be refused for reuse.
        var (_, attackerIdToken) = await server.Peer.MintIdTokenAsync(NewSecret());
        var forged = Forge(kind, attackerIdToken, victimPlayerId);

        using var response = await server.Peer.LinkAsync(attacker.Token, forged, forced: false);

        Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
        var body = await response.Content.ReadAsStringAsync();
        // The reply is the same for all the kinds, so it does not tell which check failed.
        Assert.Equal("""{"status":"invalid id token","data":null}""", body);
    }

    [SkippableFact]
    public async Task TokenSignedWithTheServersKeyIsAccepted()
    {
        // Shows that the forgeries above fail for the one thing each spoils.
        var account = await server.Peer.SignUpAsync();
        var (_, genuine) = await server.Peer.MintIdTokenAsync(NewSecret());

        // "re-signed" keeps header and payload and only signs them anew with ServerKey. It does
        // not use the player id, hence the empty string.
        using var response = await server.Peer.LinkAsync(account.Token, Forge("re-signed", genuine, string.Empty), forced: false);

        await GameApiPeer.ReadSuccessDataAsync(response);
    }

    [SkippableFact]
    public async Task ExpiredIdTokenIsRefused()
    {
        var account = await server.Peer.SignUpAsync();
        var (_, idToken) = await server.Peer.MintIdTokenAsync(NewSecret());
        // One second past a full hour after minting. The token itself is untouched and unused, so
        // only its age can count against it.
        server.Clock.Now += TimeSpan.FromHours(1) + TimeSpan.FromSeconds(1);

        using var response = await server.Peer.LinkAsync(account.Token, idToken, forced: false);

        Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
    }

    [SkippableFact]
    public async Task SameSecretGivesSamePlayerIdAndTheIdHidesTheSecret()
    {
        var secret = NewSecret();
        var first = await server.Peer.MintIdTokenAsync(secret);
        var second = await server.Peer.MintIdTokenAsync(secret);
        var other = await server.Peer.MintIdTokenAsync(NewSecret());

        // The PlayerId depends on the secret alone, while each minting gives a different token.
        // Linking needs both: a stable identity, and tokens that can be used up one by one.
        Assert.Equal(first.PlayerId, second.PlayerId);
        Assert.NotEqual(first.IdToken, second.IdToken);
        Assert.NotEqual(first.PlayerId, other.PlayerId);
        Assert.DoesNotContain(secret, first.IdToken, StringComparison.Ordinal);
    }

    /// <summary>
    /// Too short, with spaces at a sufficient length, null, missing, and not JSON at all.
    /// </summary>
    [SkippableTheory]
    [InlineData("""{"PlayerSecret":"short"}""")]
    [InlineData("""{"PlayerSecret":"has spaces and is long enough to pass"}""")]
    [InlineData("""{"PlayerSecret":null}""")]
    [InlineData("""{}""")]
    [InlineData("garbage")]
    public async Task IdentityIssuerRefusesBadSecrets(string body)
    {
        // Posted directly because MintIdTokenAsync would wrap the text in JSON and assert success.
        using var response = await server.Peer.Http.PostAsync(server.Handle.IdentityTokenUrl, new StringContent(body));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [SkippableFact]
    public async Task SigningKeyIsKeptAcrossRestartsAndAnotherKeyRefusesTheToken()
    {
        // Created apart from the servers, so that it outlives the first one and the next start
        // finds the same data.
        await using var storage = await TestStorage.CreateAsync(provider);
        string idToken;
        // The block ends before the restart, so the first server is disposed by then. No signing
        // key is passed to it or to the restarted one, so the token can be accepted only if the
        // key was kept.
        await using (var before = await TestServer.StartAsync(storage))
        {
            idToken = (await before.Peer.MintIdTokenAsync(NewSecret())).IdToken;
        }

        await using var restarted = await TestServer.StartAsync(storage);
        await using var otherKey = await TestServer.StartAsync(storage, new Dictionary<string, string?> { ["Identity:SigningKey"] = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)) });

        using var accepted = await restarted.Peer.LinkAsync((await restarted.Peer.SignUpAsync()).Token, idToken, forced: false);
        using var refused = await otherKey.Peer.LinkAsync((await otherKey.Peer.SignUpAsync()).Token, idToken, forced: false);

        await GameApiPeer.ReadSuccessDataAsync(accepted);
        Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
    }

    [SkippableFact]
    public async Task IdTokenServesOnceWhateverTheCaller()
    {
        var first = await server.Peer.SignUpAsync();
        var other = await server.Peer.SignUpAsync();
        var (_, idToken) = await server.Peer.MintIdTokenAsync(NewSecret());
        using (var linked = await server.Peer.LinkAsync(first.Token, idToken, forced: false))
        {
            await GameApiPeer.ReadSuccessDataAsync(linked);
        }

        // The first link has spent the token. Neither the same account, nor force, nor another
        // account may use it again.
        using var again = await server.Peer.LinkAsync(first.Token, idToken, forced: false);
        using var againForced = await server.Peer.LinkAsync(first.Token, idToken, forced: true);
        using var byOther = await server.Peer.LinkAsync(other.Token, idToken, forced: true);

        Assert.All(new[] { again, againForced, byOther }, response =>
        {
            Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
        });
        Assert.Equal("""{"status":"invalid id token","data":null}""", await byOther.Content.ReadAsStringAsync());
    }

    [SkippableFact]
    public async Task CapturedIdTokenOfALinkedIdentityMintsOneAccountTokenOnly()
    {
        var owner = await server.Peer.SignUpAsync();
        var attacker = await server.Peer.SignUpAsync();
        var secret = NewSecret();
        (await server.Peer.LinkAsync(owner.Token, (await server.Peer.MintIdTokenAsync(secret)).IdToken, forced: false)).Dispose();
        // A second token for an identity that is already linked, still unused at this point.
        var (_, captured) = await server.Peer.MintIdTokenAsync(secret);

        // Answered with an account token of the owner, as in the test for a second account. The
        // two calls after it show that the id token yields this once, both for the same caller and
        // for a new account.
        using var first = await server.Peer.LinkAsync(attacker.Token, captured, forced: false);
        using var replay = await server.Peer.LinkAsync(attacker.Token, captured, forced: false);
        using var fromAnother = await server.Peer.LinkAsync((await server.Peer.SignUpAsync()).Token, captured, forced: false);

        Assert.Equal("already linked", (await GameApiPeer.ReadEnvelopeAsync(first)).Status);
        Assert.Equal(HttpStatusCode.Forbidden, replay.StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, fromAnother.StatusCode);
        // An answer that hands out an account token has a property named "Token". The comparison
        // heeds case, so the "token" in the refusal's status text does not match.
        Assert.DoesNotContain("Token", await replay.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [SkippableFact]
    public async Task KeepingTheDevicesProgressForcesTheLinkWithTheSameIdTokenOnce()
    {
        var owner = await server.Peer.SignUpAsync();
        var device = await server.Peer.SignUpAsync();
        var bystander = await server.Peer.SignUpAsync();
        var secret = NewSecret();
        (await server.Peer.LinkAsync(owner.Token, (await server.Peer.MintIdTokenAsync(secret)).IdToken, forced: false)).Dispose();
        var (_, idToken) = await server.Peer.MintIdTokenAsync(secret);
        // The unforced try is answered "already linked" but leaves the id token open for one
        // forced link by the same account, so the player can choose which progress to keep.
        using (var offered = await server.Peer.LinkAsync(device.Token, idToken, forced: false))
        {
            Assert.Equal("already linked", (await GameApiPeer.ReadEnvelopeAsync(offered)).Status);
        }

        // The order matters. The bystander tries while the token is still open to the device, so
        // the refusal is for being another account. After that the device's forced link spends the
        // token, and its repeat is refused.
        using var byBystander = await server.Peer.LinkAsync(bystander.Token, idToken, forced: true);
        using var kept = await server.Peer.LinkAsync(device.Token, idToken, forced: true);
        using var keptAgain = await server.Peer.LinkAsync(device.Token, idToken, forced: true);
        // Uses a fresh id token, because the old one is spent. The answer names the account that
        // holds the identity now, which must be the device's.
        using var ownerAfterwards = await server.Peer.LinkAsync(owner.Token, (await server.Peer.MintIdTokenAsync(secret)).IdToken, forced: false);

        Assert.Equal(HttpStatusCode.Forbidden, byBystander.StatusCode);
        Assert.Equal(device.AccountId, (await GameApiPeer.ReadSuccessDataAsync(kept)).GetProperty("AccountId").GetString());
        Assert.Equal(HttpStatusCode.Forbidden, keptAgain.StatusCode);
        var (status, data) = await GameApiPeer.ReadEnvelopeAsync(ownerAfterwards);
        Assert.Equal("already linked", status);
        Assert.Equal(device.AccountId, data.GetProperty("AccountId").GetString());
    }

    [SkippableFact]
    public async Task UsedIdTokensAreRememberedUntilTheyExpireAndNoLonger()
    {
        var account = await server.Peer.SignUpAsync();
        (await server.Peer.LinkAsync(account.Token, (await server.Peer.MintIdTokenAsync(NewSecret())).IdToken, forced: false)).Dispose();
        // The count comes back as an object whose number type is up to the database driver;
        // Convert.ToInt64 takes whichever it is.
        var rememberedBefore = Convert.ToInt64(await server.Storage.QueryAsync("SELECT COUNT(*) FROM used_id_tokens;"), System.Globalization.CultureInfo.InvariantCulture);
        // One hour is enough for the first token to expire. The next link then adds its own row,
        // so the count stays 1 if the expired row is gone and would be 2 if it were kept.
        server.Clock.Now += TimeSpan.FromHours(1);

        (await server.Peer.LinkAsync(account.Token, (await server.Peer.MintIdTokenAsync(NewSecret())).IdToken, forced: false)).Dispose();

        Assert.Equal(1, rememberedBefore);
        Assert.Equal(1L, Convert.ToInt64(await server.Storage.QueryAsync("SELECT COUNT(*) FROM used_id_tokens;"), System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// 32 random bytes as unpadded base64url give 43 characters without spaces, '+', '/' or '=', a
    /// form that the identity issuer accepts.
    /// </summary>
    private static string NewSecret() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// Splits a genuine token into header, payload and signature and puts it together again with
    /// the fault that kind names. Where the fault lies in a claim or the header, the result is
    /// signed with ServerKey, so the signature holds and cannot be the reason for a refusal.
    /// victimPlayerId matters only to the kinds that change "sub".
    /// </summary>
    private static string Forge(string kind, string genuine, string victimPlayerId)
    {
        var parts = genuine.Split('.');
        // JsonElement keeps each claim as it was, so those not touched are written back with the
        // same value and type.
        var payload = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(Decode(parts[1]))!;
        // Works on a copy and replaces or adds one claim. The values are typed as object, so the
        // serializer writes each by its actual type: 12345 as a number, "never" as a string.
        string WithClaim(string name, object value)
        {
            var claims = payload.ToDictionary(pair => pair.Key, pair => (object)pair.Value);
            claims[name] = value;
            return Encode(JsonSerializer.SerializeToUtf8Bytes(claims));
        }

        // Drops the claim altogether, which tests something other than a claim with a wrong value.
        string WithoutClaim(string name) =>
            Encode(JsonSerializer.SerializeToUtf8Bytes(payload.Where(pair => pair.Key != name).ToDictionary(pair => pair.Key, pair => pair.Value)));

        // Signs as HS256 does: HMAC-SHA256 over the ASCII text of header, dot and payload, both
        // already encoded.
        string Sign(string header, string body, byte[] key) =>
            header + "." + body + "." + Encode(HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(header + "." + body)));

        // "tampered payload" keeps the old signature, which no longer fits; "tampered signature"
        // has the right length of 32 bytes but random content. "alg none" still carries a valid
        // HMAC, so only its header is wrong. "no expiry" leaves "exp" in place as text instead of
        // a number. "issued in the future" sets "iat" one day after the server's start time.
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
            "header is an array" => Sign(Encode("""["HS256"]"""u8.ToArray()), parts[1], ServerKey),
            "header is a string" => Sign(Encode("\"HS256\""u8.ToArray()), parts[1], ServerKey),
            "header is a number" => Sign(Encode("256"u8.ToArray()), parts[1], ServerKey),
            "no token id" => Sign(parts[0], WithoutClaim("jti"), ServerKey),
            "token id not a string" => Sign(parts[0], WithClaim("jti", 12345), ServerKey),
            "garbage" => "not-a-token",
            "empty" => string.Empty,
            "two parts" => parts[0] + "." + parts[1],
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    /// <summary>
    /// Base64url as tokens use it: '-' and '_' in place of '+' and '/', without the '=' at the end.
    /// </summary>
    private static string Encode(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// Reverses Encode. Convert wants a length that is a multiple of 4: 43 characters get (4 - 3) %
    /// 4 = 1 '=', and 44 get (4 - 0) % 4 = 0, where the outer remainder prevents adding four.
    /// </summary>
    private static byte[] Decode(string text)
    {
        var padded = text.Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(padded + new string('=', (4 - (padded.Length % 4)) % 4));
    }
}

/// <summary>
/// Runs the link tests on SQLite. The static ServerKey belongs to the base class and is therefore
/// shared with the PostgreSQL class below.
/// </summary>
public sealed class LinkTestsOnSqlite() : LinkTests(StorageProvider.Sqlite);

public sealed class LinkTestsOnPostgres() : LinkTests(StorageProvider.Postgres);
