/*
 * Runs the operators' mail command in-process against the storage of a server that is already
 * running, then checks the result through that server. A test signs up accounts over the web API
 * and calls RunAsync, which adds the data directory and storage settings so that command and
 * server share one database. Sent mails are read back with ListAsync as the player would see them,
 * and for refused commands MailCountAsync mostly counts the whole table. The abstract class holds
 * the tests, and one sealed class per storage provider at the end makes them run.
 */
using System.Globalization;
using System.Text.Json;
using Corvella.Server.Operator;

namespace Corvella.Server.Tests.NonVisual;

/// <summary>The operators' "mail send" command against the server's storage, next to a running server.</summary>
public abstract class MailCommandTests(StorageProvider provider) : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync before a test body runs; xUnit builds a new instance of the class for
    /// each test, so accounts and mails don't carry over through this field.
    /// </summary>
    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync(provider);

    public async Task DisposeAsync()
    {
        // The field is still null if StartAsync threw, and a disposal after that must not hide the
        // first failure behind a null reference.
        if (server is not null)
        {
            await server.DisposeAsync();
        }
    }

    [SkippableFact]
    public async Task SentMailArrivesWithItsKeysRewardsPictureExpiryAndPin()
    {
        var account = await server.Peer.SignUpAsync();

        // Covers both reward forms: type and count as in gem:50, and type, item id and count as in
        // item:ADSkipTicket:3.
        var (code, output, error) = await RunAsync(
            "send", "--to", account.AccountId, "--title-key", "mail_welcome_title", "--text-key", "mail_welcome_text",
            "--reward", "gem:50", "--reward", "item:ADSkipTicket:3", "--image", "https://example.invalid/a.png", "--days", "7", "--pinned");

        // The command's error text is the assertion message, so a failed run shows its reason and
        // not just a wrong exit code.
        Assert.True(code == 0, error);
        Assert.StartsWith("Sent mail ", output, StringComparison.Ordinal);
        var mail = Assert.Single(await ListAsync(account.Token));
        Assert.Equal("mail_welcome_title", mail.GetProperty("Content").GetProperty("Title").GetString());
        Assert.Equal("mail_welcome_text", mail.GetProperty("Content").GetProperty("Content").GetString());
        Assert.Equal("https://example.invalid/a.png", mail.GetProperty("Content").GetProperty("Image").GetString());
        // The seven days count from the test clock handed to the command, so the expected value is
        // exact: 604800 seconds after StartTime.
        Assert.Equal(TestServer.StartTime.AddDays(7).ToUnixTimeSeconds(), mail.GetProperty("ToTime").GetInt64());
        Assert.True(mail.GetProperty("Pinned").GetBoolean());
        // Comparing the raw JSON also fixes the order of the rewards, the upper-case types and the
        // null Id of a reward that isn't an item.
        Assert.Equal("""[{"Type":"GEM","Id":null,"Count":50},{"Type":"ITEM","Id":"ADSkipTicket","Count":3}]""", mail.GetProperty("Rewards").GetRawText());
    }

    [SkippableFact]
    public async Task SendingToAllPutsOneCopyIntoEveryPostbox()
    {
        var alice = await server.Peer.SignUpAsync();
        var bob = await server.Peer.SignUpAsync();

        var (code, output, error) = await RunAsync("send", "--all", "--title-key", "t", "--text-key", "c", "--expires", "2026-04-01T00:00Z");

        Assert.True(code == 0, error);
        Assert.Contains("Sent 2 mails", output, StringComparison.Ordinal);
        var aliceMail = Assert.Single(await ListAsync(alice.Token));
        var bobMail = Assert.Single(await ListAsync(bob.Token));
        // The copies need ids of their own, because read, received and deleted marks are set by
        // mail id.
        Assert.NotEqual(aliceMail.GetProperty("MailId").GetString(), bobMail.GetProperty("MailId").GetString());
        // The trailing Z makes the given time UTC, so the result must not shift with the time zone
        // of the machine: 1775001600 on any host.
        Assert.Equal(new DateTimeOffset(2026, 4, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), bobMail.GetProperty("ToTime").GetInt64());
    }

    /// <summary>
    /// A row holds a fragment of the expected error, then one option with a bad value. The rest of
    /// the command is valid, so the refusal can only come from that option.
    /// </summary>
    [SkippableTheory]
    [InlineData("unknown reward type", "--reward", "diamond:5")]
    [InlineData("whole number", "--reward", "gem:1.5")]
    [InlineData("above 0", "--reward", "gem:0")]
    [InlineData("not a number", "--reward", "gem:lots")]
    [InlineData("needs the item's id", "--reward", "item:3")]
    [InlineData("not a time", "--expires", "next tuesday")]
    [InlineData("expire before", "--expires", "2020-01-01T00:00Z")]
    [InlineData("--days", "--days", "-3")]
    [InlineData("http or https", "--image", "file:///etc/passwd")]
    [InlineData("unknown option", "--colour", "red")]
    public async Task BadInputIsRefusedWithExitCodeTwoAndNothingWritten(string message, string option, string value)
    {
        var account = await server.Peer.SignUpAsync();

        var (code, _, error) = await RunAsync("send", "--to", account.AccountId, "--title-key", "t", "--text-key", "c", option, value);

        Assert.Equal(2, code);
        Assert.Contains(message, error, StringComparison.Ordinal);
        // Counts over the whole table and not over one postbox, so a mail written for any account
        // would show.
        Assert.Equal(0, await MailCountAsync());
    }

    [SkippableTheory]
    [InlineData("either --to ACCOUNT_ID or --all", "send", "--title-key", "t", "--text-key", "c")]
    [InlineData("either --to ACCOUNT_ID or --all", "send", "--all", "--to", "X", "--title-key", "t", "--text-key", "c")]
    [InlineData("--text-key is needed", "send", "--all", "--title-key", "t")]
    [InlineData("unknown mail command", "list")]
    public async Task MissingOrClashingOptionsAreRefused(string message, params string[] args)
    {
        // Gives --all a possible receiver. Without an account, a count of 0 would prove nothing
        // about the refusal.
        await server.Peer.SignUpAsync();

        var (code, _, error) = await RunAsync(args);

        Assert.Equal(2, code);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.Equal(0, await MailCountAsync());
    }

    [SkippableFact]
    public async Task AnUnknownAccountIsRefusedAndNothingIsWritten()
    {
        // No account is signed up here, and the reward is well formed, which leaves the receiver
        // as the reason for the refusal.
        var (code, _, error) = await RunAsync("send", "--to", "NOSUCHACCOUNT", "--title-key", "t", "--text-key", "c", "--reward", "gem:5");

        Assert.Equal(2, code);
        Assert.Contains("no account NOSUCHACCOUNT", error, StringComparison.Ordinal);
        Assert.Equal(0, await MailCountAsync());
    }

    [SkippableFact]
    public async Task AnAccountIdThatLooksLikeSqlIsOnlyAValue()
    {
        var account = await server.Peer.SignUpAsync();

        // Pasted into the text of a query, this id would close the quote and add a condition that
        // is true for all rows, so the signed-up account would match. Bound as a value, it matches
        // no account and the command ends with code 2.
        var (code, _, _) = await RunAsync("send", "--to", "x' OR '1'='1", "--title-key", "t", "--text-key", "c");

        Assert.Equal(2, code);
        Assert.Empty(await ListAsync(account.Token));
    }

    private async Task<(int Code, string Output, string Error)> RunAsync(params string[] args)
    {
        // Flattens the storage settings into option and value pairs, so two settings become four
        // arguments.
        var settings = server.Storage.Settings.SelectMany(static s => new[] { "--" + s.Key, s.Value! });
        using var output = new StringWriter(CultureInfo.InvariantCulture);
        using var error = new StringWriter(CultureInfo.InvariantCulture);
        // The test's arguments come first because the subcommand leads them. The server's clock
        // goes in too, so expiry is worked out from the time the test controls.
        var code = await MailCommand.RunAsync([.. args, "--data-dir", server.DataDirectory, .. settings], output, error, server.Clock);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Convert accepts whichever integer type the driver returns boxed, where a plain cast to int
    /// would fail on a boxed long.
    /// </summary>
    private async Task<int> MailCountAsync() =>
        Convert.ToInt32(await server.Storage.QueryAsync("SELECT COUNT(*) FROM mails;"), CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads over HTTP and not from the table, so a mail counts as arrived only if the running
    /// server shows it to the player.
    /// </summary>
    private async Task<List<JsonElement>> ListAsync(string token)
    {
        using var response = await server.Peer.SendAsync(HttpMethod.Get, "postbox", token);
        return [.. (await GameApiPeer.ReadSuccessDataAsync(response)).EnumerateArray()];
    }
}

/// <summary>
/// xUnit doesn't run abstract classes, so the inherited tests run only through this class and its
/// Postgres twin.
/// </summary>
public sealed class MailCommandTestsOnSqlite() : MailCommandTests(StorageProvider.Sqlite);

public sealed class MailCommandTestsOnPostgres() : MailCommandTests(StorageProvider.Postgres);
