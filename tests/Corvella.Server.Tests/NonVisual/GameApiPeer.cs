/*
 * Sends the requests that the server tests need and unpacks the replies. Calls to the web API are
 * built by the byte-array SendAsync, which sets the token header and the JSON content, while id
 * tokens are minted by a direct post to the identity address. Replies are envelopes of "status"
 * and "data": ReadEnvelopeAsync only parses them, and ReadSuccessDataAsync also asserts success.
 * Helpers that return a response leave its checking and disposal to the caller.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Corvella.Server.Tests.NonVisual;

/// <summary>The test's side of the wire: a plain HttpClient speaking the game's web API as the client does.</summary>
internal sealed class GameApiPeer(GameApiServerHandle server) : IDisposable
{
    /// <summary>
    /// Sent without an account token, since the reply is what first supplies one.
    /// </summary>
    public const string SignUpBody = """{"Action":"Signup","Type":null,"Forced":false,"Data":null}""";

    /// <summary>
    /// Public so that tests can send what the helpers do not offer, such as a repeated header. A
    /// request without an answer ends after 20 seconds in a TaskCanceledException.
    /// </summary>
    public HttpClient Http { get; } = new() { Timeout = TimeSpan.FromSeconds(20) };

    /// <summary>A save record as the game writes it, told apart by <paramref name="marker"/> inside its world.</summary>
    public static string Save(string marker) => $$"""{"Id":null,"Type":"SaveDataV2","WorldModel":{"Marker":"{{marker}}"},"Timestamp":1}""";

    /// <summary>The GET savedata body that answers <paramref name="save"/>.</summary>
    public static string SaveReply(string save) => """{"status":"success","data":""" + save + "}";

    /// <summary>
    /// Resolved as a relative address: a leading '/' in the argument would replace the whole path
    /// of WebApiUrl instead of adding to it.
    /// </summary>
    public Uri Api(string pathAndQuery) => new(server.WebApiUrl, pathAndQuery);

    public async Task<(string AccountId, string Token)> SignUpAsync()
    {
        using var response = await SendAsync(HttpMethod.Post, "authenticate", null, SignUpBody);
        var data = await ReadSuccessDataAsync(response);
        return (data.GetProperty("AccountId").GetString()!, data.GetProperty("Token").GetString()!);
    }

    /// <summary>
    /// The byte array selects the overload below, so this does not call itself. Null stays null and
    /// sends no content, whereas "" becomes an empty body that still has a content type.
    /// </summary>
    public Task<HttpResponseMessage> SendAsync(HttpMethod method, string pathAndQuery, string? token, string? body = null) =>
        SendAsync(method, pathAndQuery, token, body is null ? null : Encoding.UTF8.GetBytes(body));

    /// <summary>
    /// Does not look at the status, so that tests can examine refusals.
    /// </summary>
    public Task<HttpResponseMessage> SendAsync(HttpMethod method, string pathAndQuery, string? token, byte[]? body)
    {
        var request = new HttpRequestMessage(method, Api(pathAndQuery));
        if (token is not null)
        {
            // Skips the client's own header checks, so that odd values such as a blank token reach
            // the server.
            request.Headers.TryAddWithoutValidation("PellamToken", token);
        }

        if (body is not null)
        {
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }

        return Http.SendAsync(request);
    }

    /// <summary>
    /// Returns the raw bytes, so tests can compare the reply exactly, without a parser evening out
    /// differences.
    /// </summary>
    public async Task<byte[]> GetSaveBodyAsync(string token)
    {
        using var response = await SendAsync(HttpMethod.Get, "savedata?environment=live", token);
        Assert.Equal(200, (int)response.StatusCode);
        return await response.Content.ReadAsByteArrayAsync();
    }

    public async Task PostSaveAsync(string token, string save)
    {
        using var response = await SendAsync(HttpMethod.Post, "savedata?environment=live", token, save);
        await ReadSuccessDataAsync(response);
    }

    /// <summary>
    /// Returns the response unread, because "already linked" comes with HTTP 200 and a refused id
    /// token with 403, and tests look for both.
    /// </summary>
    public Task<HttpResponseMessage> LinkAsync(string token, string? idToken, bool forced) =>
        SendAsync(HttpMethod.Post, "authenticate", token, JsonSerializer.Serialize(new
        {
            Action = "Link",
            Type = "Google",
            Forced = forced,
            Data = new { AccountId = (string?)null, Token = idToken },
        }));

    /// <summary>
    /// Needs no account token: the secret alone decides the PlayerId. Calling again with the same
    /// secret gives the same PlayerId but a new IdToken.
    /// </summary>
    public async Task<(string PlayerId, string IdToken)> MintIdTokenAsync(string secret)
    {
        using var response = await Http.PostAsync(server.IdentityTokenUrl, new StringContent(JsonSerializer.Serialize(new { PlayerSecret = secret })));
        var data = await ReadSuccessDataAsync(response);
        return (data.GetProperty("PlayerId").GetString()!, data.GetProperty("IdToken").GetString()!);
    }

    /// <summary>Asserts HTTP 200 with status "success" and returns "data".</summary>
    public static async Task<JsonElement> ReadSuccessDataAsync(HttpResponseMessage response)
    {
        // The body is parsed before the status is checked, so a reply that is not JSON fails with
        // a parse error and not with the HTTP message.
        var (status, data) = await ReadEnvelopeAsync(response);
        Assert.True(response.IsSuccessStatusCode, $"HTTP {(int)response.StatusCode}");
        Assert.Equal("success", status);
        return data;
    }

    /// <summary>
    /// Throws if the body is not JSON or lacks either property. A null "data" comes back as an
    /// element of kind Null.
    /// </summary>
    public static async Task<(string? Status, JsonElement Data)> ReadEnvelopeAsync(HttpResponseMessage response)
    {
        using var document = JsonDocument.Parse(await response.Content.ReadAsByteArrayAsync());
        var root = document.RootElement;
        // Without Clone the element would point into the document, which is disposed on return.
        return (root.GetProperty("status").GetString(), root.GetProperty("data").Clone());
    }

    public void Dispose() => Http.Dispose();
}
