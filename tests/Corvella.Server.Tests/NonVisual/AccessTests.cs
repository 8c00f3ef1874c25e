/*
 * Drives a running test server over HTTP to check which requests the game's web API refuses and
 * what an account token opens. The abstract class holds the tests, and the two sealed classes at
 * the end run them once for each storage provider. xUnit builds a new instance for each test case
 * and awaits InitializeAsync first, so the cases share no server through the field. Requests
 * mostly go through server.Peer, while the clock, the database and the data directory are reached
 * on the server object itself.
 */
using System.Net;
using System.Text;

namespace Corvella.Server.Tests.NonVisual;

public abstract class AccessTests(StorageProvider provider) : IAsyncLifetime
{
    /// <summary>
    /// Unset until InitializeAsync has finished; null! only quiets the compiler, so DisposeAsync
    /// still has to test for null.
    /// </summary>
    private TestServer server = null!;

    /// <summary>
    /// Rows are method, path with query, and JSON body, where null means no body. The POST bodies
    /// are well-formed JSON, so a refusal can be put down to the token. Signup is left out because
    /// it is sent without a token.
    /// </summary>
    public static TheoryData<string, string, string?> ProtectedRequests => new()
    {
        { "GET", "savedata?environment=live", null },
        { "POST", "savedata?environment=live", GameApiPeer.Save("x") },
        { "GET", "postbox?language=en&tzoffset=540", null },
        { "POST", "postbox?language=en&tzoffset=540", """{"Read":[],"Receive":[],"Delete":[]}""" },
        { "GET", "achievements", null },
        { "POST", "achievements", """{"AchievementId":"ach_1","PercentComplete":100}""" },
        { "POST", "authenticate", """{"Action":"Unlink","Type":"Google","Forced":false,"Data":null}""" },
        { "POST", "authenticate", """{"Action":"Link","Type":"Google","Forced":false,"Data":{"AccountId":null,"Token":"x"}}""" },
    };

    public async Task InitializeAsync() => server = await TestServer.StartAsync(provider);

    public async Task DisposeAsync()
    {
        // The field is still null if StartAsync threw, and a null reference here would only add a
        // second error.
        if (server is not null)
        {
            await server.DisposeAsync();
        }
    }

    /// <summary>
    /// The Skippable attributes let a case be reported as skipped at run time instead of failed.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(ProtectedRequests))]
    public async Task MissingTokenIsRefused(string method, string path, string? body)
    {
        // A null token makes SendAsync leave the header out altogether;
        // MalformedTokenValuesAreRefused covers a header that is there but empty.
        using var response = await server.Peer.SendAsync(new HttpMethod(method), path, null, body);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.Equal("unauthorized", (await GameApiPeer.ReadEnvelopeAsync(response)).Status);
    }

    [SkippableTheory]
    [MemberData(nameof(ProtectedRequests))]
    public async Task GarbageTokenIsRefusedAndNotEchoed(string method, string path, string? body)
    {
        // Has the 43 characters and the alphabet of a genuine token, so its form alone does not
        // give it away.
        const string garbage = "LQr8haNPySSpnNjEVZTd-sP8OU1sjXB4JCiUzWkMZqI";

        using var response = await server.Peer.SendAsync(new HttpMethod(method), path, garbage, body);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.DoesNotContain(garbage, await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Empty and blank values do go out as headers, since SendAsync skips only null. The third
    /// value puts a scheme name before the token, while the header takes the bare token.
    /// </summary>
    [SkippableTheory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("Bearer LQr8haNPySSpnNjEVZTd-sP8OU1sjXB4JCiUzWkMZqI")]
    public async Task MalformedTokenValuesAreRefused(string token)
    {
        using var response = await server.Peer.SendAsync(HttpMethod.Get, "savedata", token);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
    }

    [SkippableFact]
    public async Task OverlongAndRepeatedTokenHeadersAreRefused()
    {
        var (_, token) = await server.Peer.SignUpAsync();
        // A valid token of 43 characters with 200 more behind it, 243 in all. A server that cut
        // the value short or compared only its start would let this through.
        using var overlong = await server.Peer.SendAsync(HttpMethod.Get, "savedata", token + new string('A', 200));
        // Built by hand because SendAsync adds a single header value. Both values are the same
        // valid token, so even repeats that agree have to be refused.
        using var request = new HttpRequestMessage(HttpMethod.Get, server.Peer.Api("savedata"));
        request.Headers.TryAddWithoutValidation("PellamToken", [token, token]);
        using var repeated = await server.Peer.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.Unauthorized, overlong.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, repeated.StatusCode);
    }

    [SkippableFact]
    public async Task AnAccountReachesOnlyItsOwnSave()
    {
        var alice = await server.Peer.SignUpAsync();
        var bob = await server.Peer.SignUpAsync();
        await server.Peer.PostSaveAsync(alice.Token, GameApiPeer.Save("alice"));

        // Read before bob saves anything, because his own save would later cover up a leak of
        // alice's.
        var bobSeesBefore = Encoding.UTF8.GetString(await server.Peer.GetSaveBodyAsync(bob.Token));
        await server.Peer.PostSaveAsync(bob.Token, GameApiPeer.Save("bob"));

        // An account without a save gets success with null data, not an error.
        Assert.Equal("""{"status":"success","data":null}""", bobSeesBefore);
        Assert.Equal(GameApiPeer.SaveReply(GameApiPeer.Save("alice")), Encoding.UTF8.GetString(await server.Peer.GetSaveBodyAsync(alice.Token)));
        Assert.Equal(GameApiPeer.SaveReply(GameApiPeer.Save("bob")), Encoding.UTF8.GetString(await server.Peer.GetSaveBodyAsync(bob.Token)));
    }

    [SkippableFact]
    public async Task AccountTokenStillWorksAfterAYearAndMore()
    {
        var (_, token) = await server.Peer.SignUpAsync();
        await server.Peer.PostSaveAsync(token, GameApiPeer.Save("long ago"));
        // Moves the server's clock, so no real time passes. 400 days would bring out an expiry of
        // a year or less.
        server.Clock.Now += TimeSpan.FromDays(400);

        Assert.Equal(GameApiPeer.SaveReply(GameApiPeer.Save("long ago")), Encoding.UTF8.GetString(await server.Peer.GetSaveBodyAsync(token)));
    }

    [SkippableFact]
    public async Task SignUpGivesDistinctAccountsWithStrongTokens()
    {
        var first = await server.Peer.SignUpAsync();
        var second = await server.Peer.SignUpAsync();

        Assert.NotEqual(first.AccountId, second.AccountId);
        Assert.NotEqual(first.Token, second.Token);
        // 32 bytes at 6 bits a character take 256 / 6 = 42.67, so 43 characters once rounded up.
        Assert.All(new[] { first.Token, second.Token }, token =>
        {
            Assert.Equal(43, token.Length); // 256 bits in unpadded base64url
            Assert.Matches("^[A-Za-z0-9_-]+$", token);
        });
    }

    [SkippableFact]
    public async Task TokensAreStoredOnlyAsHashes()
    {
        var (accountId, token) = await server.Peer.SignUpAsync();

        var stored = (byte[])(await server.Storage.QueryAsync("SELECT hash FROM tokens WHERE account_id = @account;", ("@account", accountId)))!;

        // The hash is taken over the token's text as UTF-8, not over the bytes which that text
        // encodes.
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(token)), stored);
        // The query is lazy: the files are read only when Assert.All walks it, with the server
        // still running.
        var files = Directory.GetFiles(server.DataDirectory).Select(path =>
        {
            // The server may hold these files open for writing. Sharing read, write and delete
            // lets this open succeed beside such handles, where File.ReadAllBytes, which shares
            // only reading, could fail.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            // Bytes outside ASCII become '?', but a token is pure ASCII, so its text would still
            // be found among binary data.
            return Encoding.ASCII.GetString(copy.ToArray());
        });
        Assert.All(files, text => Assert.DoesNotContain(token, text, StringComparison.Ordinal));
    }

    /// <summary>
    /// An action that does not exist, a null action, a Link with an unknown type, and text that is
    /// not JSON. The token sent along is valid, so the answer has to be 400 for the body and not
    /// 401.
    /// </summary>
    [SkippableTheory]
    [InlineData("""{"Action":"Signin","Type":null,"Forced":false,"Data":null}""")]
    [InlineData("""{"Action":null}""")]
    [InlineData("""{"Action":"Link","Type":"Apple","Forced":false,"Data":{"AccountId":null,"Token":"x"}}""")]
    [InlineData("not json")]
    public async Task UnknownAuthenticateRequestsAreBadRequests(string body)
    {
        var (_, token) = await server.Peer.SignUpAsync();

        using var response = await server.Peer.SendAsync(HttpMethod.Post, "authenticate", token, body);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal("bad request", (await GameApiPeer.ReadEnvelopeAsync(response)).Status);
    }
}

/// <summary>
/// xUnit does not run the abstract base itself, so a storage provider is covered only if it has a
/// derived class like this one.
/// </summary>
public sealed class AccessTestsOnSqlite() : AccessTests(StorageProvider.Sqlite);

public sealed class AccessTestsOnPostgres() : AccessTests(StorageProvider.Postgres);
