using System.Net;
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
}
