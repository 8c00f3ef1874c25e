using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text.Json;
using Corvella.Engine.Headless;
using Corvella.Game.Model;
using Corvella.Game.Services;
using Corvella.Game.Startup;
using Corvella.Game.Startup.Services;
using Corvella.Server;
using Microsoft.Extensions.Configuration;
using Vantora.Common.Table;

namespace Corvella.Desktop.Tests.NonVisual;

/// <summary>The desktop game's settings and its game API server, in process or remote.</summary>
[Collection(Visual.InProcessCollection.Name)]
public sealed class GameWiringTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("corvella-wiring-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void Settings_come_from_the_file_then_the_environment_then_the_command_line()
    {
        var key = "T" + Guid.NewGuid().ToString("N");
        File.WriteAllText(
            Path.Combine(work, DesktopSettings.FileName),
            $$"""{ "{{key}}": { "FileOnly": "file", "FileAndEnv": "file", "All": "file" } }""");
        Environment.SetEnvironmentVariable($"CORVELLA__{key}__FileAndEnv", "env");
        Environment.SetEnvironmentVariable($"CORVELLA__{key}__All", "env");
        try
        {
            var options = CommandLineOptions.Parse([$"--{key}:All", "command line", "--frames=2"], out var problem);
            Assert.Null(problem);

            var settings = DesktopSettings.Build(options!.Settings, work);

            Assert.Equal(
                ("file", "env", "command line"),
                (settings[$"{key}:FileOnly"], settings[$"{key}:FileAndEnv"], settings[$"{key}:All"]));
            Assert.Equal(2, options.Frames);
        }
        finally
        {
            Environment.SetEnvironmentVariable($"CORVELLA__{key}__FileAndEnv", null);
            Environment.SetEnvironmentVariable($"CORVELLA__{key}__All", null);
        }
    }

    [Fact]
    public void A_headless_run_starts_the_server_in_process_and_signs_up()
    {
        var data = Path.Combine(work, "data");

        var log = new StringWriter();
        var code = Program.Run(["--headless", "--frames", "200", "--data-dir", data], new StringWriter(), log);

        Assert.Equal(0, code);

        // No time server is configured, which is the normal case: no error for it, and no save text at the info level.
        Assert.DoesNotContain("[Error]", log.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("WorldModel", log.ToString(), StringComparison.Ordinal);
        var strings = StoredAccount(data);
        Assert.False(string.IsNullOrEmpty(strings["token"]));
        Assert.True(File.Exists(Path.Combine(data, DesktopGameHost.ServerFolderName, "server.db")));

        // The next run keeps the account it has.
        Assert.Equal(0, Program.Run(["--headless", "--frames", "200", "--data-dir", data], new StringWriter(), new StringWriter()));
        Assert.Equal(strings["accountId"], StoredAccount(data)["accountId"]);
    }

    [Fact]
    public async Task A_run_with_a_base_address_talks_to_that_server_and_starts_none()
    {
        await using var server = await GameApiServer.StartAsync(new GameApiServerOptions { DataDirectory = Path.Combine(work, "remote") });
        var data = Path.Combine(work, "data");

        var code = Program.Run(
            ["--headless", "--frames", "200", "--data-dir", data, "--Api:BaseUrl", server.WebApiUrl.AbsoluteUri],
            new StringWriter(),
            new StringWriter());

        Assert.Equal(0, code);
        Assert.False(Directory.Exists(Path.Combine(data, DesktopGameHost.ServerFolderName)));
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(server.WebApiUrl, "savedata"));
        request.Headers.TryAddWithoutValidation("PellamToken", StoredAccount(data)["token"]);
        request.Content = new ByteArrayContent([]);
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using var response = await http.SendAsync(request);
        Assert.True(response.IsSuccessStatusCode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_in_process_server_accepts_the_log_deliveries_the_games_own_key_pair_signs(bool pairInSettings)
    {
        var data = Path.Combine(work, "data");
        var values = new Dictionary<string, string?>();
        if (pairInSettings)
        {
            values[LogKeyPair.AccessKeyIdKey] = "AKSETTINGS0000000001";
            values[LogKeyPair.SecretKeyKey] = "settings/s3cr3t+0123456789abcdefABCDEF/x";
        }

        var settings = new ConfigurationBuilder().AddInMemoryCollection(values).Build();

        var (keyId, records) = await OnMainContextAsync(async app =>
        {
            await using var session = GameSession.Create(new DesktopGameHost(settings, data), app, new RecordingAnalytics(), static () => "en");
            await session.ServerReady;
            var delivery = new HttpLogDelivery(session.Http, session.ServerRoot, session.LogKeys!, static () => DateTimeOffset.UtcNow.ToUnixTimeSeconds(), new NullGameLog());
            await delivery.PutRecordAsync(LogStreamConfig.StreamName, "{\"event_name\":\"wiring\",\"text\":\"매장\"}\n"u8.ToArray());
            return (session.LogKeys!.AccessKeyId, await (await ((DesktopGameHost.EmbeddedServer)session.Server!).Handle).ReadLogRecordsAsync());
        });

        var stored = Assert.Single(records);
        Assert.Equal("{\"event_name\":\"wiring\",\"text\":\"매장\"}", stored.Record);
        Assert.Equal(keyId, stored.AccessKeyId);
        var keyFile = Path.Combine(data, LogKeyPair.FileName);
        if (pairInSettings)
        {
            Assert.Equal("AKSETTINGS0000000001", keyId);
            Assert.False(File.Exists(keyFile));
        }
        else
        {
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
            }

            Assert.Equal(keyId, LogKeyPair.LoadOrCreate(data).AccessKeyId);
        }
    }

    [Fact]
    public async Task A_broken_key_file_leaves_the_logs_on_the_device_and_the_game_starts()
    {
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, LogKeyPair.FileName), "{ not json");

        var (keys, serverUp) = await OnMainContextAsync(async app =>
        {
            await using var session = GameSession.Create(new DesktopGameHost(new ConfigurationBuilder().Build(), data), app, new RecordingAnalytics(), static () => "en");
            await session.ServerReady;
            return (session.LogKeys, session.Server is not null);
        });

        Assert.Null(keys);
        Assert.True(serverUp);
        Assert.Equal("{ not json", File.ReadAllText(Path.Combine(data, LogKeyPair.FileName)));
    }

    /// <summary>Runs <paramref name="work"/> on the main context of a headless app, stepping frames until it ends.</summary>
    private static async Task<T> OnMainContextAsync<T>(Func<Corvella.Engine.App, Task<T>> work)
    {
        using var harness = new HeadlessHarness();
        var run = harness.App.RunOnMainContext(() => work(harness.App));
        var limit = DateTime.UtcNow.AddSeconds(30);
        while (!run.IsCompleted && DateTime.UtcNow < limit)
        {
            harness.Step();
            await Task.Delay(1);
        }

        Assert.True(run.IsCompleted, "The work on the main context did not finish in time.");
        return await run;
    }

    private static int ClosedUdpPort()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    private static int ClosedTcpPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void An_account_kept_in_the_preferences_of_an_earlier_version_moves_to_its_own_file_and_is_kept()
    {
        var data = Path.Combine(work, "data");
        Assert.Equal(0, Program.Run(["--headless", "--frames", "200", "--data-dir", data], new StringWriter(), new StringWriter()));
        var account = StoredAccount(data);

        // The layout of earlier versions: the account in the preference file, no account file.
        File.Delete(Path.Combine(data, "account.json"));
        var preferences = Path.Combine(data, "preferences.json");
        var legacy = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(preferences))!;
        legacy["strings"]!["Account:Id"] = account["accountId"];
        legacy["strings"]!["Account:Token"] = account["token"];
        File.WriteAllText(preferences, legacy.ToJsonString());

        Assert.Equal(0, Program.Run(["--headless", "--frames", "200", "--data-dir", data], new StringWriter(), new StringWriter()));

        Assert.Equal(account, StoredAccount(data));
        Assert.DoesNotContain(StoredStrings(data).Keys, key => key.StartsWith("Account:", StringComparison.Ordinal));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(data, "account.json")));
    }

    [Fact]
    public void A_preference_file_that_cannot_be_read_costs_no_account()
    {
        var data = Path.Combine(work, "data");
        Assert.Equal(0, Program.Run(["--headless", "--frames", "200", "--data-dir", data], new StringWriter(), new StringWriter()));
        var account = StoredAccount(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), "{ half a file");

        Assert.Equal(0, Program.Run(["--headless", "--frames", "200", "--data-dir", data], new StringWriter(), new StringWriter()));

        Assert.Equal(account, StoredAccount(data));
        Assert.Equal("{ half a file", File.ReadAllText(Path.Combine(data, "preferences.json.corrupt")));
    }

    [Fact]
    public void An_account_file_that_cannot_be_read_is_kept_aside_and_never_overwritten()
    {
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        var file = Path.Combine(data, "account.json");
        File.WriteAllText(file, "first broken copy");
        var error = new StringWriter();

        Assert.Equal(0, Program.Run(["--headless", "--frames", "200", "--data-dir", data], new StringWriter(), error));
        File.WriteAllText(file, "second broken copy");
        Assert.Equal(0, Program.Run(["--headless", "--frames", "200", "--data-dir", data], new StringWriter(), new StringWriter()));

        Assert.Equal("first broken copy", File.ReadAllText(file + ".corrupt"));
        Assert.Equal("second broken copy", File.ReadAllText(file + ".corrupt-1"));
        Assert.False(string.IsNullOrEmpty(StoredAccount(data)["token"]));
    }

    private static Dictionary<string, string> StoredAccount(string data)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "account.json")));
        return document.RootElement.EnumerateObject()
            .Where(p => p.Value.ValueKind == JsonValueKind.String)
            .ToDictionary(p => p.Name, p => p.Value.GetString()!);
    }

    private static Dictionary<string, string> StoredStrings(string data)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "preferences.json")));
        return document.RootElement.GetProperty("strings").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
    }

    private sealed class NullGameLog : Corvella.Game.Persistence.IGameLog
    {
        public void Debug(string message)
        {
        }

        public void Info(string message)
        {
        }

        public void Error(string message, Exception? exception = null)
        {
        }
    }

    private sealed class RecordingAnalytics : IAnalytics
    {
        public List<(string Name, AnalyticsParameter[] Parameters)> Events { get; } = [];

        public void LogEvent(string eventName, params AnalyticsParameter[] parameters) => Events.Add((eventName, parameters));
    }
}
