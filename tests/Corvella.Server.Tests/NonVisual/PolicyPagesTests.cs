/*
 * Fetches the privacy notice and privacy policy pages over HTTP from a SQLite-backed server and
 * checks their headers, language and text. The main test cuts out the body with one regex and
 * strips its tags with the other, which imitates how the game displays a page. Further tests cover
 * required statements in the English notice, HEAD requests and unknown paths.
 */
using System.Net;
using System.Text.RegularExpressions;

namespace Corvella.Server.Tests.NonVisual;

public sealed partial class PolicyPagesTests : IAsyncLifetime
{
    private TestServer server = null!;

    /// <summary>
    /// A row is the path, the expected lang attribute and the heading. The two paths without a
    /// language folder must answer the English page. A new language needs a row for both the notice
    /// and the policy.
    /// </summary>
    public static TheoryData<string, string, string> Pages => new()
    {
        { "eula_page/ko/PrivacyNotice.html", "ko", "개인정보 처리 안내" },
        { "eula_page/en/PrivacyNotice.html", "en", "Privacy notice" },
        { "eula_page/de/PrivacyNotice.html", "de", "Datenschutzhinweis" },
        { "eula_page/es/PrivacyNotice.html", "es", "Aviso de privacidad" },
        { "eula_page/fr/PrivacyNotice.html", "fr", "Avis de confidentialité" },
        { "eula_page/PrivacyNotice.html", "en", "Privacy notice" },
        { "eula_page/ko/PrivacyPolicy.html", "ko", "개인정보 처리방침" },
        { "eula_page/en/PrivacyPolicy.html", "en", "Privacy policy" },
        { "eula_page/de/PrivacyPolicy.html", "de", "Datenschutzerklärung" },
        { "eula_page/es/PrivacyPolicy.html", "es", "Política de privacidad" },
        { "eula_page/fr/PrivacyPolicy.html", "fr", "Politique de confidentialité" },
        { "eula_page/PrivacyPolicy.html", "en", "Privacy policy" },
    };

    public async Task InitializeAsync() => server = await TestServer.StartAsync(StorageProvider.Sqlite);

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Theory]
    [MemberData(nameof(Pages))]
    public async Task PageIsUtf8HtmlWhoseBodyIsPlainReadableText(string path, string language, string heading)
    {
        using var response = await server.Peer.Http.GetAsync(new Uri(server.Handle.BaseUrl, path));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal("utf-8", response.Content.Headers.ContentType?.CharSet);
        // Tells browsers to keep to the declared content type and not to guess one from the bytes.
        Assert.Equal("nosniff", Assert.Single(response.Headers.GetValues("X-Content-Type-Options")));
        var html = await response.Content.ReadAsStringAsync();
        Assert.Contains($"<html lang=\"{language}\">", html, StringComparison.Ordinal);

        // The game shows the body with every tag removed, so that text must read on its own.
        var body = BodyText().Match(html);
        Assert.True(body.Success, "the page has a body element");
        var text = Tag().Replace(body.Value, string.Empty);
        // The match still includes the body tags, so stripping them leaves the line break that
        // follows the opening tag. A body starting with a line break and then a heading element on
        // its own line gives "\nPrivacy notice\n". A CRLF line end or an indented heading would
        // fail here.
        Assert.StartsWith("\n" + heading + "\n", text, StringComparison.Ordinal);
        // Guards against a page that has its heading but hardly any text; the message gives the
        // length found.
        Assert.True(text.Length > 500, $"the notice text is {text.Length} characters");
        Assert.DoesNotContain('<', text);
        Assert.DoesNotContain('>', text);
        // Only tags are removed, entities are not decoded, so &amp; or &nbsp; in a page would
        // reach the player as written.
        Assert.DoesNotContain('&', text);
        // Indentation in the HTML source would survive the stripping and show as gaps in the text.
        Assert.DoesNotContain("  ", text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task NoticeSaysWhatIsRecordedAndWhatIsNot()
    {
        // Searches the raw HTML, so these phrases must stay on one line in the page, with no tag
        // inside them.
        var text = await server.Peer.Http.GetStringAsync(new Uri(server.Handle.BaseUrl, "eula_page/en/PrivacyNotice.html"));

        Assert.Contains("network address", text, StringComparison.Ordinal);
        Assert.Contains("no name and no e-mail address", text, StringComparison.Ordinal);
        Assert.Contains("under 16", text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task HeadAnswersTheHeadersWithoutTheBody()
    {
        using var get = await server.Peer.Http.GetAsync(new Uri(server.Handle.BaseUrl, "eula_page/de/PrivacyNotice.html"));
        using var head = await server.Peer.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, new Uri(server.Handle.BaseUrl, "eula_page/de/PrivacyNotice.html")));

        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        // HEAD must announce the length that GET would send, although its own body is empty.
        Assert.Equal(get.Content.Headers.ContentLength, head.Content.Headers.ContentLength);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Covers an unknown language, an unknown page, a wrong file ending and the bare folder. Uri
    /// resolves the dot segments before the request is sent, so the third path arrives as
    /// eula_page/en/PrivacyNotice.htm.
    /// </summary>
    [Theory]
    [InlineData("eula_page/it/PrivacyNotice.html")]
    [InlineData("eula_page/en/Other.html")]
    [InlineData("eula_page/../eula_page/en/PrivacyNotice.htm")]
    [InlineData("eula_page/")]
    public async Task OtherPathGets404(string path)
    {
        using var response = await server.Peer.Http.GetAsync(new Uri(server.Handle.BaseUrl, path));

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>
    /// Singleline lets the dot cross line breaks, without which a body of several lines would not
    /// match. The lazy group stops at the first closing body tag.
    /// </summary>
    [GeneratedRegex("<body[^>]*>(.*?)</body>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex BodyText();

    /// <summary>
    /// The negated class also matches line breaks, so a tag whose attributes run over several lines
    /// is removed whole.
    /// </summary>
    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tag();
}
