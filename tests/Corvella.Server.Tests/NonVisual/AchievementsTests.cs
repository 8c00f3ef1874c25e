/*
 * Checks over HTTP how the server takes achievement reports and lists them again for an account.
 * Most tests sign up a fresh account, send reports through ReportAsync and compare tuples made by
 * Read with what ListAsync returns. Tests that expect a refusal send the request themselves,
 * because both helpers assert success. The abstract class runs once for each storage provider
 * through the two sealed classes at the end, with a new server for each test case.
 */
using System.Net;
using System.Text.Json;
using Corvella.Server.Storage;

namespace Corvella.Server.Tests.NonVisual;

public abstract class AchievementsTests(StorageProvider provider) : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test; the helpers below rely on it.
    /// </summary>
    private TestServer server = null!;

    /// <summary>
    /// Each row spoils one thing: the id (empty, a character that is not allowed, 101 characters,
    /// missing, a number), the percent (below 0, above 100, quoted, missing) or the JSON itself (an
    /// array around the object, no JSON, an empty body). In the raw string, \n is a JSON escape, so
    /// the server's parser turns it into a real line break inside the id.
    /// </summary>
    public static TheoryData<string> MalformedReports => new()
    {
        """{"AchievementId":"","PercentComplete":100}""",
        """{"AchievementId":"a b","PercentComplete":100}""",
        """{"AchievementId":"a/../b","PercentComplete":100}""",
        """{"AchievementId":"x';DROP TABLE achievements;--","PercentComplete":100}""",
        """{"AchievementId":"ü","PercentComplete":100}""",
        """{"AchievementId":"ach\n1","PercentComplete":100}""",
        "{\"AchievementId\":\"" + new string('a', 101) + "\",\"PercentComplete\":100}",
        """{"AchievementId":"ach_1","PercentComplete":-0.5}""",
        """{"AchievementId":"ach_1","PercentComplete":100.01}""",
        """{"AchievementId":"ach_1","PercentComplete":"100"}""",
        """{"AchievementId":"ach_1"}""",
        """{"PercentComplete":100}""",
        """{"AchievementId":7,"PercentComplete":100}""",
        """[{"AchievementId":"ach_1","PercentComplete":100}]""",
        "not json",
        "",
    };

    public async Task InitializeAsync() => server = await TestServer.StartAsync(provider);

    public async Task DisposeAsync()
    {
        // Null when the server failed to start, in which case there is nothing to stop.
        if (server is not null)
        {
            await server.DisposeAsync();
        }
    }

    [SkippableFact]
    public async Task EmptyListIsAnEmptyArray()
    {
        var account = await server.Peer.SignUpAsync();

        using var response = await server.Peer.SendAsync(HttpMethod.Get, "achievements", account.Token);

        // Compares the whole body, so no reports must give [] and not null, unlike savedata, which
        // answers null when there is no save.
        Assert.Equal("""{"status":"success","data":[]}""", await response.Content.ReadAsStringAsync());
    }

    [SkippableFact]
    public async Task ReportsKeepTheHighestPercentAndCompletionNeverGoesBack()
    {
        var account = await server.Peer.SignUpAsync();

        var first = await ReportAsync(account.Token, "ach_r01_mall_00_mission_01", 40);
        var lower = await ReportAsync(account.Token, "ach_r01_mall_00_mission_01", 25);
        var complete = await ReportAsync(account.Token, "ach_r01_mall_00_mission_01", 100);
        var afterwards = await ReportAsync(account.Token, "ach_r01_mall_00_mission_01", 0);

        // A reply carries the stored state, not the reported number: 40, 25, 100 and 0 come back
        // as 40, 40, 100 and 100, and Completed stays true once 100 has been reached.
        Assert.Equal(("ach_r01_mall_00_mission_01", 40.0, false), Read(first));
        Assert.Equal(("ach_r01_mall_00_mission_01", 40.0, false), Read(lower));
        Assert.Equal(("ach_r01_mall_00_mission_01", 100.0, true), Read(complete));
        Assert.Equal(("ach_r01_mall_00_mission_01", 100.0, true), Read(afterwards));
        Assert.Equal([("ach_r01_mall_00_mission_01", 100.0, true)], await ListAsync(account.Token));
    }

    [SkippableFact]
    public async Task ListHoldsEveryReportedAchievementInTheOrderFirstReported()
    {
        var account = await server.Peer.SignUpAsync();
        await ReportAsync(account.Token, "zeta", 100);
        // Sets the reports three seconds apart, so their order does not hang on equal times. The
        // ids are chosen against the alphabet, so a list sorted by id would fail too.
        server.Clock.Now += TimeSpan.FromSeconds(3);
        await ReportAsync(account.Token, "alpha.2", 12.5);
        server.Clock.Now += TimeSpan.FromSeconds(3);
        // Reported again as the last one: if the list followed the latest report, zeta would move
        // behind alpha.2. The lower 50 must not replace the 100 either.
        await ReportAsync(account.Token, "zeta", 50);

        Assert.Equal([("zeta", 100.0, true), ("alpha.2", 12.5, false)], await ListAsync(account.Token));
    }

    [SkippableFact]
    public async Task AnAccountReachesOnlyItsOwnAchievements()
    {
        var alice = await server.Peer.SignUpAsync();
        var bob = await server.Peer.SignUpAsync();
        await ReportAsync(alice.Token, "ach_shared", 100);

        var bobBefore = await ListAsync(bob.Token);
        // The same id under another account must start at bob's own 10, without picking up alice's
        // 100 or changing it.
        await ReportAsync(bob.Token, "ach_shared", 10);
        await ReportAsync(bob.Token, "ach_bob", 100);

        Assert.Empty(bobBefore);
        Assert.Equal([("ach_shared", 100.0, true)], await ListAsync(alice.Token));
        // Sorted here because the test does not move the clock between bob's two reports, so it
        // leaves their order open. Tuples compare by id first, which puts ach_bob before
        // ach_shared.
        Assert.Equal([("ach_bob", 100.0, true), ("ach_shared", 10.0, false)], (await ListAsync(bob.Token)).Order());
    }

    [SkippableFact]
    public async Task LongestIdAndZeroPercentAreTaken()
    {
        var account = await server.Peer.SignUpAsync();
        // 50 + 5 + 45 = 100 characters, one fewer than the refused row in MalformedReports. It
        // mixes capitals, small letters, a digit and the three signs '_', '-' and '.'.
        var longest = new string('A', 50) + "z9_-." + new string('b', 45);

        var reply = await ReportAsync(account.Token, longest, 0);

        Assert.Equal((longest, 0.0, false), Read(reply));
    }

    [SkippableTheory]
    [MemberData(nameof(MalformedReports))]
    public async Task MalformedReportIsABadRequestAndStoresNothing(string body)
    {
        var account = await server.Peer.SignUpAsync();

        using var response = await server.Peer.SendAsync(HttpMethod.Post, "achievements", account.Token, body);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // A 400 alone would not show that nothing was written, so the list is read as well.
        Assert.Empty(await ListAsync(account.Token));
    }

    [SkippableFact]
    public async Task ReportBodyOverItsLimitGets413()
    {
        var account = await server.Peer.SignUpAsync();
        // The padding alone is 4096 characters, which puts the whole body above that, while id and
        // percent stay valid. That leaves the size as the reason for the refusal.
        var padded = "{\"AchievementId\":\"ach_1\",\"PercentComplete\":100,\"Pad\":\"" + new string('x', 4096) + "\"}";

        using var response = await server.Peer.SendAsync(HttpMethod.Post, "achievements", account.Token, padded);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Empty(await ListAsync(account.Token));
    }

    [SkippableFact]
    public async Task AnAccountHoldsABoundedNumberOfAchievements()
    {
        var account = await server.Peer.SignUpAsync();
        // Fills the account up to the limit with one request for each id, so the running time
        // grows with MaxPerAccount.
        for (var i = 0; i < AchievementStore.MaxPerAccount; i++)
        {
            await ReportAsync(account.Token, $"ach_{i}", 50);
        }

        // At the limit a new id is refused, but one already held can still advance: ach_0 goes
        // from 50 to 100.
        using var refused = await server.Peer.SendAsync(HttpMethod.Post, "achievements", account.Token, Report("ach_one_more", 100));
        var existing = await ReportAsync(account.Token, "ach_0", 100);

        Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
        Assert.Equal(("ach_0", 100.0, true), Read(existing));
        var list = await ListAsync(account.Token);
        Assert.Equal(AchievementStore.MaxPerAccount, list.Count);
        Assert.DoesNotContain(list, a => a.Id == "ach_one_more");
    }

    /// <summary>
    /// The property names of the anonymous type become the JSON names, so renaming them changes the
    /// request.
    /// </summary>
    private static string Report(string id, double percent) => JsonSerializer.Serialize(new { AchievementId = id, PercentComplete = percent });

    /// <summary>
    /// GetProperty throws on a missing property, so reading a reply also checks its shape.
    /// </summary>
    private static (string Id, double Percent, bool Completed) Read(JsonElement achievement) =>
        (achievement.GetProperty("AchievementId").GetString()!, achievement.GetProperty("PercentComplete").GetDouble(), achievement.GetProperty("Completed").GetBoolean());

    /// <summary>
    /// Fails the test if the report is refused. The returned element is a clone, so it stays
    /// readable after the response is disposed.
    /// </summary>
    private async Task<JsonElement> ReportAsync(string token, string id, double percent)
    {
        using var response = await server.Peer.SendAsync(HttpMethod.Post, "achievements", token, Report(id, percent));
        return await GameApiPeer.ReadSuccessDataAsync(response);
    }

    /// <summary>
    /// Keeps the order in which the server sent the entries; the test of the list's order depends
    /// on that.
    /// </summary>
    private async Task<List<(string Id, double Percent, bool Completed)>> ListAsync(string token)
    {
        using var response = await server.Peer.SendAsync(HttpMethod.Get, "achievements", token);
        return [.. (await GameApiPeer.ReadSuccessDataAsync(response)).EnumerateArray().Select(Read)];
    }
}

/// <summary>
/// Binds the tests above to SQLite; the class below does the same for PostgreSQL.
/// </summary>
public sealed class AchievementsTestsOnSqlite() : AchievementsTests(StorageProvider.Sqlite);

public sealed class AchievementsTestsOnPostgres() : AchievementsTests(StorageProvider.Postgres);
