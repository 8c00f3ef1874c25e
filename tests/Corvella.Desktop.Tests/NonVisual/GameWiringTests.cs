using System.Net.Http.Headers;
using System.Text.Json;
using Corvella.Server;

namespace Corvella.Desktop.Tests.NonVisual;

/// <summary>The desktop game's settings and its game API server, in process or remote.</summary>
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

        var code = Program.Run(["--headless", "--frames", "3", "--data-dir", data], new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        var strings = StoredStrings(data);
        Assert.False(string.IsNullOrEmpty(strings["Account:Token"]));
        Assert.True(File.Exists(Path.Combine(data, GameSession.ServerFolderName, "server.db")));

        // The next run keeps the account it has.
        Assert.Equal(0, Program.Run(["--headless", "--frames", "3", "--data-dir", data], new StringWriter(), new StringWriter()));
        Assert.Equal(strings["Account:Id"], StoredStrings(data)["Account:Id"]);
    }

    [Fact]
    public async Task A_run_with_a_base_address_talks_to_that_server_and_starts_none()
    {
        await using var server = await GameApiServer.StartAsync(new GameApiServerOptions { DataDirectory = Path.Combine(work, "remote") });
        var data = Path.Combine(work, "data");

        var code = Program.Run(
            ["--headless", "--frames", "3", "--data-dir", data, "--Api:BaseUrl", server.WebApiUrl.AbsoluteUri],
            new StringWriter(),
            new StringWriter());

        Assert.Equal(0, code);
        Assert.False(Directory.Exists(Path.Combine(data, GameSession.ServerFolderName)));
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(server.WebApiUrl, "savedata"));
        request.Headers.TryAddWithoutValidation("PellamToken", StoredStrings(data)["Account:Token"]);
        request.Content = new ByteArrayContent([]);
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using var response = await http.SendAsync(request);
        Assert.True(response.IsSuccessStatusCode);
    }

    private static Dictionary<string, string> StoredStrings(string data)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "preferences.json")));
        return document.RootElement.GetProperty("strings").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
    }
}
