using System.Globalization;
using System.Net;
using System.Text;
using Microsoft.Extensions.Configuration;

namespace Corvella.Server.Tests.NonVisual;

public sealed class LogKeySettingsTests
{
    private const string FileKeyId = "AKFROMTHEKEYFILE0001";
    private const string FileSecret = "file/s3cr3t+0123456789abcdefABCDEF/xyz12";
    private const string GameKeyId = "AKFROMTHEGAME0000001";
    private const string GameSecret = "game/s3cr3t+0123456789abcdefABCDEF/xyz12";

    [Fact]
    public async Task PairsOfTheSettingsTheKeyFileAndTheGameAreAllAccepted()
    {
        using var directory = new TempDirectory();
        var keyFile = WriteKeyFile(directory, $$"""{"AccessKeyId":"{{FileKeyId}}","SecretKey":"{{FileSecret}}"}""");
        var settings = LogStreamTests.KeySettings();
        settings["Logs:KeyFile"] = keyFile;

        await using var server = await StartAsync(directory, settings, GameKeyId, GameSecret);

        foreach (var (id, secret) in new[] { (LogStreamTests.KeyId, LogStreamTests.Secret), (FileKeyId, FileSecret), (GameKeyId, GameSecret) })
        {
            Assert.Equal(HttpStatusCode.OK, await PostAsync(server, id, secret));
        }

        Assert.Equal(HttpStatusCode.Forbidden, await PostAsync(server, GameKeyId, FileSecret));
        Assert.Equal([LogStreamTests.KeyId, FileKeyId, GameKeyId], (await server.ReadLogRecordsAsync()).Select(r => r.AccessKeyId));
    }

    [Fact]
    public async Task TheGamesPairMayRepeatThePairOfTheSettings()
    {
        using var directory = new TempDirectory();

        await using var server = await StartAsync(directory, LogStreamTests.KeySettings(), LogStreamTests.KeyId, LogStreamTests.Secret);

        Assert.Equal(HttpStatusCode.OK, await PostAsync(server, LogStreamTests.KeyId, LogStreamTests.Secret));
    }

    public static TheoryData<string, string> BadKeys => new()
    {
        { "only the key id", "Set both Logs:AccessKeyId and Logs:SecretKey" },
        { "only the secret", "Set both Logs:AccessKeyId and Logs:SecretKey" },
        { "short secret", "must be 32 to 1024 characters" },
        { "key id with a blank", "must be 1 to 128 letters" },
        { "missing key file", "Cannot read the log key file" },
        { "key file not json", "is not a JSON object with AccessKeyId and SecretKey" },
        { "key file without secret", "must be 32 to 1024 characters" },
        { "same id, two secrets", "is given twice with different secrets" },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public async Task MalformedOrConflictingKeysFailTheStartWithoutQuotingASecret(string kind, string message)
    {
        using var directory = new TempDirectory();
        var settings = new Dictionary<string, string?>();
        string? gameId = null, gameSecret = null;
        switch (kind)
        {
            case "only the key id": settings["Logs:AccessKeyId"] = LogStreamTests.KeyId; break;
            case "only the secret": settings["Logs:SecretKey"] = LogStreamTests.Secret; break;
            case "short secret": settings = LogStreamTests.KeySettings(); settings["Logs:SecretKey"] = "short-secret-1234"; break;
            case "key id with a blank": settings = LogStreamTests.KeySettings(); settings["Logs:AccessKeyId"] = "AK WITH BLANK"; break;
            case "missing key file": settings["Logs:KeyFile"] = Path.Combine(directory.Path, "none.json"); break;
            case "key file not json": settings["Logs:KeyFile"] = WriteKeyFile(directory, "{\"AccessKeyId\":\"" + FileKeyId + "\",\"SecretKey\":\"" + FileSecret); break;
            case "key file without secret": settings["Logs:KeyFile"] = WriteKeyFile(directory, $$"""{"AccessKeyId":"{{FileKeyId}}"}"""); break;
            case "same id, two secrets": settings = LogStreamTests.KeySettings(); gameId = LogStreamTests.KeyId; gameSecret = GameSecret; break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => StartAsync(directory, settings, gameId, gameSecret));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        foreach (var secret in new[] { LogStreamTests.Secret, FileSecret, GameSecret, "short-secret-1234" })
        {
            Assert.DoesNotContain(secret, error.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task ServerWithoutAnyKeyWarnsAtStartAndRefusesEveryDelivery()
    {
        await using var server = await TestServer.StartAsync(StorageProvider.Sqlite);

        Assert.Contains(server.Log.Entries, e => e.Message.Contains("The log stream accepts no key pair", StringComparison.Ordinal));
        Assert.Equal(HttpStatusCode.Forbidden, await PostAsync(server.Handle, LogStreamTests.KeyId, LogStreamTests.Secret, server.Clock.Now));
    }

    [Fact]
    public async Task NoSecretReachesTheLogOrTheSettingsText()
    {
        await using var server = await TestServer.StartAsync(StorageProvider.Sqlite, LogStreamTests.KeySettings());
        await PostAsync(server.Handle, LogStreamTests.KeyId, LogStreamTests.Secret, server.Clock.Now);
        await PostAsync(server.Handle, LogStreamTests.KeyId, "wrong/" + LogStreamTests.Secret, server.Clock.Now);
        var settings = Hosting.ServerSettings.From(new ConfigurationBuilder().AddInMemoryCollection(LogStreamTests.KeySettings()).Build(), server.DataDirectory);

        Assert.DoesNotContain(server.Log.Entries, e => (e.Message + e.Exception).Contains(LogStreamTests.Secret, StringComparison.Ordinal));
        Assert.DoesNotContain(LogStreamTests.Secret, settings.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(LogStreamTests.Secret, settings.LogKeys[0].ToString(), StringComparison.Ordinal);
    }

    private static string WriteKeyFile(TempDirectory directory, string text)
    {
        Directory.CreateDirectory(directory.Path);
        var path = Path.Combine(directory.Path, "log_keys.json");
        File.WriteAllText(path, text, Encoding.UTF8);
        return path;
    }

    private static Task<GameApiServerHandle> StartAsync(TempDirectory directory, Dictionary<string, string?> settings, string? gameKeyId, string? gameSecret) =>
        GameApiServer.StartAsync(new GameApiServerOptions
        {
            DataDirectory = Path.Combine(directory.Path, "server"),
            Settings = new ConfigurationBuilder().AddInMemoryCollection(settings).Build(),
            LogAccessKeyId = gameKeyId,
            LogSecretKey = gameSecret,
        });

    private static Task<HttpStatusCode> PostAsync(GameApiServerHandle server, string keyId, string secret) =>
        PostAsync(server, keyId, secret, DateTimeOffset.UtcNow);

    private static async Task<HttpStatusCode> PostAsync(GameApiServerHandle server, string keyId, string secret, DateTimeOffset now)
    {
        using var http = new HttpClient();
        var body = LogStreamTests.Body("""{"event_name":"key_test"}""");
        var timestamp = now.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        using var request = new HttpRequestMessage(HttpMethod.Post, server.LogStreamUrl) { Content = new ByteArrayContent(body) };
        request.Headers.Add("X-Corvella-Key-Id", keyId);
        request.Headers.Add("X-Corvella-Timestamp", timestamp);
        request.Headers.Add("X-Corvella-Signature", LogStreamTests.Sign(secret, timestamp, body));
        using var response = await http.SendAsync(request);
        return response.StatusCode;
    }
}
