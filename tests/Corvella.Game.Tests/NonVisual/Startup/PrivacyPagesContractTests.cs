using System.Text.RegularExpressions;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Newtonsoft.Json.Linq;

namespace Corvella.Game.Tests.NonVisual.Startup;

/// <summary>Every privacy page the shipped country rows name is served by the real game API server, with its text where the notice popup looks.</summary>
public sealed partial class PrivacyPagesContractTests : IAsyncLifetime
{
    private GameServerFixture fixture = null!;

    public static TheoryData<string, string, string> RowPages()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var row in ShippedCountryRows())
        {
            data.Add((string)row["Id"]!, "NoticeURL", (string)row["NoticeURL"]!);
            data.Add((string)row["Id"]!, "PolicyURL", (string)row["PolicyURL"]!);
        }

        return data;
    }

    public async Task InitializeAsync() => fixture = await GameServerFixture.StartAsync();

    public async Task DisposeAsync() => await fixture.DisposeAsync();

    [Theory]
    [MemberData(nameof(RowPages))]
    public async Task The_rows_page_is_on_the_game_API_host_and_its_body_holds_the_text(string country, string column, string address)
    {
        Assert.False(Uri.IsWellFormedUriString(address, UriKind.Absolute), $"{country} {column} names an outside address");

        using var response = await fixture.Http.GetAsync(new Uri(fixture.Server.BaseUrl, address));

        Assert.True(response.IsSuccessStatusCode, $"{country} {column}: {(int)response.StatusCode}");
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        var body = BodyElement().Match(await response.Content.ReadAsStringAsync());
        Assert.True(body.Success);
        Assert.True(Tag().Replace(body.Value, string.Empty).Trim().Length > 500);
    }

    [Fact]
    public void German_speaking_rows_get_the_German_pages_and_countries_without_a_game_language_the_English_ones()
    {
        var rows = ShippedCountryRows().ToDictionary(r => (string)r["Id"]!);

        Assert.Equal("/eula_page/de/PrivacyNotice.html", (string?)rows["AT"]["NoticeURL"]);
        Assert.Equal("/eula_page/fr/PrivacyPolicy.html", (string?)rows["FR"]["PolicyURL"]);
        Assert.Equal("/eula_page/en/PrivacyNotice.html", (string?)rows["SE"]["NoticeURL"]);
    }

    private static IEnumerable<JObject> ShippedCountryRows()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "data", "tables", "GDPRCountry.json")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        var table = JObject.Parse(File.ReadAllText(Path.Combine(dir.FullName, "data", "tables", "GDPRCountry.json")));
        return ((JObject)table["Data"]!).Properties().Select(p => (JObject)p.Value);
    }

    // The notice popup's own reading of a page: the body element, then every tag removed.
    [GeneratedRegex("<body[^>]*>(.*?)</body>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex BodyElement();

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tag();
}
