using System.Text;
using System.Text.RegularExpressions;
using Corvella.Server.Faults;
using Corvella.Server.Hosting;

namespace Corvella.Server.Pages;

/// <summary>
/// The privacy notice and the privacy policy as plain HTML pages, in Korean, English, German, Spanish and
/// French: "eula_page/{language}/PrivacyNotice.html" and "eula_page/{language}/PrivacyPolicy.html", and the
/// English pages also without the language ("eula_page/PrivacyPolicy.html" is the default policy page).
/// </summary>
/// <remarks>
/// The game shows the notice inside a popup as the text of the page's body with every tag removed, so each
/// body holds only plain text in simple elements: no script, no style, no character references. The pages
/// are built once at start from the texts compiled into the server and are the same for every request.
/// </remarks>
internal sealed partial class PolicyPagesModule : IServerModule
{
    public const string Folder = "eula_page/";
    public const string NoticePage = "PrivacyNotice.html";
    public const string PolicyPage = "PrivacyPolicy.html";
    public const string DefaultLanguage = "en";

    /// <summary>The languages of the pages, as the game's string tables order them.</summary>
    public static IReadOnlyList<string> Languages { get; } = ["ko", "en", "de", "es", "fr"];

    private static readonly string[] GetAndHead = [HttpMethods.Get, HttpMethods.Head];

    /// <summary>The path of the notice page in <paramref name="language"/>; null gives the English page without a language.</summary>
    public static string NoticePath(string? language) => language is null ? Folder + NoticePage : Folder + language + "/" + NoticePage;

    /// <summary>The path of the policy page in <paramref name="language"/>; null gives the default English page.</summary>
    public static string PolicyPath(string? language) => language is null ? Folder + PolicyPage : Folder + language + "/" + PolicyPage;

    public void AddServices(IServiceCollection services, ServerSettings settings)
    {
    }

    public void Map(IEndpointRouteBuilder endpoints)
    {
        foreach (var language in Languages)
        {
            MapPage(endpoints, NoticePath(language), language, NoticePage);
            MapPage(endpoints, PolicyPath(language), language, PolicyPage);
        }

        MapPage(endpoints, NoticePath(null), DefaultLanguage, NoticePage);
        MapPage(endpoints, PolicyPath(null), DefaultLanguage, PolicyPage);
    }

    /// <summary>The whole page <paramref name="page"/> in <paramref name="language"/> as UTF-8.</summary>
    /// <exception cref="InvalidOperationException">The server was built without that page's text.</exception>
    public static byte[] Build(string language, string page)
    {
        var resource = $"pages/{language}/{page}";
        using var stream = typeof(PolicyPagesModule).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The server carries no page text {resource}.");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var body = reader.ReadToEnd().TrimEnd();
        var title = Heading().Match(body) is { Success: true } heading ? heading.Groups[1].Value : "Corvella";
        var html = $$"""
            <!DOCTYPE html>
            <html lang="{{language}}">
            <head>
            <meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>{{title}} - Corvella</title>
            <style>
            body { max-width: 40em; margin: 2em auto; padding: 0 1em; font-family: sans-serif; line-height: 1.5; color: #222; background: #fff; }
            h1 { font-size: 1.6em; }
            h2 { font-size: 1.2em; margin-top: 1.5em; }
            </style>
            </head>
            <body>
            {{body}}
            </body>
            </html>

            """;
        return Encoding.UTF8.GetBytes(html);
    }

    private static void MapPage(IEndpointRouteBuilder endpoints, string path, string language, string page)
    {
        var content = Build(language, page);
        endpoints.MapMethods("/" + path, GetAndHead, (HttpContext context) => Serve(context, content, language))
            .WithMetadata(new FaultPoint(FaultPoints.Pages));
    }

    private static Task Serve(HttpContext context, byte[] content, string language)
    {
        var response = context.Response;
        response.ContentType = "text/html; charset=utf-8";
        response.ContentLength = content.Length;
        response.Headers.ContentLanguage = language;
        response.Headers.CacheControl = "public, max-age=3600";
        response.Headers["X-Content-Type-Options"] = "nosniff";

        // The pages are text only: a browser that opens them runs nothing and loads nothing else.
        response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; frame-ancestors 'none'";
        return HttpMethods.IsHead(context.Request.Method) ? Task.CompletedTask : response.Body.WriteAsync(content, context.RequestAborted).AsTask();
    }

    [GeneratedRegex("<h1>(.*?)</h1>", RegexOptions.CultureInvariant)]
    private static partial Regex Heading();
}
