using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Configuration;

namespace Corvella.Server.Tests.NonVisual;

public sealed class StartupTests
{
    [Theory]
    [InlineData("Storage:Synchronous", "sometimes")]
    [InlineData("Server:MaxBodyBytes", "lots")]
    [InlineData("Identity:TokenLifetimeSeconds", "5")]
    [InlineData("Identity:SigningKey", "c2hvcnQ=")]
    [InlineData("Faults:Points:savegame", "Drop")]
    public async Task BadSettingFailsTheStartNamingIt(string key, string value)
    {
        var settings = new Dictionary<string, string?> { ["Faults:Enabled"] = "true", [key] = value };
        using var directory = new TempDirectory();

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => GameApiServer.StartAsync(new GameApiServerOptions
        {
            DataDirectory = directory.Path,
            Settings = new ConfigurationBuilder().AddInMemoryCollection(settings).Build(),
        }));

        Assert.Contains(key.Split(':')[0], error.Message, StringComparison.Ordinal);
    }

    public static TheoryData<string, string> BrokenStorage => new()
    {
        { "folder under a file", "Cannot open the database" },
        { "database is no database", "file is not a database" },
        { "database is a folder", "unable to open database file" },
        { "newer schema", "newer than this server's" },
        { "postgres without a connection string", "Storage:ConnectionString must be set" },
        { "postgres with a malformed connection string", "not a valid PostgreSQL connection string" },
        { "postgres unreachable", "Failed to connect to 127.0.0.1" },
    };

    [Theory]
    [MemberData(nameof(BrokenStorage))]
    public async Task StorageThatCannotBeOpenedEndsTheStartWithOneLineNamingTheCauseAndExitCode2(string kind, string cause)
    {
        using var directory = new TempDirectory();
        var dataDirectory = directory.Path;
        Directory.CreateDirectory(dataDirectory);
        const string password = "pa55-never-shown";
        string[] arguments = ["--data-dir", dataDirectory];
        switch (kind)
        {
            case "folder under a file":
                await File.WriteAllTextAsync(Path.Combine(dataDirectory, "file"), "x");
                arguments = ["--data-dir", Path.Combine(dataDirectory, "file", "server")];
                break;
            case "database is no database":
                await File.WriteAllBytesAsync(Path.Combine(dataDirectory, "server.db"), RandomNumberGenerator.GetBytes(64 * 1024));
                break;
            case "database is a folder":
                Directory.CreateDirectory(Path.Combine(dataDirectory, "server.db"));
                break;
            case "newer schema":
                await using (var server = await TestServer.StartAsync(TestStorage.OverSqliteFolder(dataDirectory)))
                {
                    await server.Storage.QueryAsync("INSERT INTO schema_version(version, applied_at) VALUES(99, 0);");
                }

                break;
            case "postgres without a connection string":
                arguments = [.. arguments, "--Storage:Provider", "postgres"];
                break;
            case "postgres with a malformed connection string":
                arguments = [.. arguments, "--Storage:Provider", "postgres", "--Storage:ConnectionString", $"Host=127.0.0.1;Password={password};Nonsense"];
                break;
            case "postgres unreachable":
                arguments = [.. arguments, "--Storage:Provider", "postgres", "--Storage:ConnectionString", $"Host=127.0.0.1;Port={FreePort()};Username=corvella;Password={password};Timeout=5"];
                break;
        }

        var (exitCode, output) = await ServerProcess.RunToExitAsync(arguments);

        Assert.Equal(2, exitCode);
        var line = Assert.Single(output);
        Assert.StartsWith("Cannot start: ", line, StringComparison.Ordinal);
        Assert.Contains(cause, line, StringComparison.Ordinal);
        Assert.DoesNotContain(password, line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task StandaloneProcessWritesNoTokenOrSecretAndStopsOnSigterm()
    {
        using var directory = new TempDirectory();
        var dataDirectory = directory.Path;
        using var server = await ServerProcess.StartAsync(dataDirectory);
        using var http = new HttpClient { BaseAddress = server.BaseUrl };
        using var signUp = await http.PostAsync("corvella-v3/authenticate", new StringContent(GameApiPeer.SignUpBody));
        var token = (await GameApiPeer.ReadSuccessDataAsync(signUp)).GetProperty("Token").GetString()!;
        const string secret = "s3cret-local-identity-0123456789";
        using var mint = await http.PostAsync("identity/token", new StringContent($$"""{"PlayerSecret":"{{secret}}"}"""));
        var idToken = (await GameApiPeer.ReadSuccessDataAsync(mint)).GetProperty("IdToken").GetString()!;
        foreach (var (header, body) in new[] { (token, "{}"), (token + "x", "{}"), (token, new string('x', 2 * 1024 * 1024)) })
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "corvella-v3/savedata") { Content = new StringContent(body, Encoding.UTF8) };
            request.Headers.TryAddWithoutValidation("PellamToken", header);
            using var response = await http.SendAsync(request);
            Assert.NotEqual(HttpStatusCode.InternalServerError, response.StatusCode);
        }

        await server.StopAsync();

        var output = string.Join('\n', server.Output);
        Assert.Contains("listening on", output, StringComparison.Ordinal);
        Assert.DoesNotContain(token, output, StringComparison.Ordinal);
        Assert.DoesNotContain(secret, output, StringComparison.Ordinal);
        Assert.DoesNotContain(idToken.Split('.')[2], output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--bogus", "1")]
    [InlineData("--Storage:Provdier", "postgres")]
    [InlineData("--Server:Urlz=http://127.0.0.1:0")]
    [InlineData("stray")]
    [InlineData("-x", "1")]
    [InlineData("--data-dir")]
    public async Task UnknownOrIncompleteOptionIsRefusedWithOneLineAndExitCode2(params string[] arguments)
    {
        using var directory = new TempDirectory();

        var (exitCode, output) = await ServerProcess.RunToExitAsync(["--data-dir", directory.Path, .. arguments]);

        Assert.Equal(2, exitCode);
        var line = Assert.Single(output);
        Assert.StartsWith("Cannot start: ", line, StringComparison.Ordinal);
        Assert.False(Directory.Exists(directory.Path), "nothing is made before the command line is checked");
    }

    [Fact]
    public async Task KnownOptionsInEachFormAndAnyCaseStartTheServer()
    {
        using var directory = new TempDirectory();

        using var server = await ServerProcess.StartAsync(
            ["--data-dir", directory.Path, "--geo:country", "DE", "--Logs:MaxRecords=5", "Storage:TimeoutSeconds=3", "/Faults:Enabled", "false"], new Dictionary<string, string>());
        using var http = new HttpClient { BaseAddress = server.BaseUrl };
        var geo = await http.GetStringAsync(new Uri(Network.NetworkModule.GeoIpPath, UriKind.Relative));
        await server.StopAsync();

        Assert.Contains("DE", geo, StringComparison.Ordinal);
    }

    [Fact]
    public async Task WithoutDataDirTheStandaloneServerKeepsItsDataInAFolderOfItsOwnApartFromTheGames()
    {
        using var home = new TempDirectory();
        var dataHome = Path.Combine(home.Path, "share");

        using (var server = await ServerProcess.StartAsync([], new Dictionary<string, string> { ["XDG_DATA_HOME"] = dataHome, ["HOME"] = home.Path }))
        {
            await server.StopAsync();
            Assert.Contains(server.Output, line => line.Contains("(data: " + Path.Combine(dataHome, "corvella-server") + ")", StringComparison.Ordinal));
        }

        Assert.True(File.Exists(Path.Combine(dataHome, "corvella-server", "server.db")));
        Assert.False(Directory.Exists(Path.Combine(dataHome, "corvella")), "the game's data folder is left alone");
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
