/*
 * Checks what the web API client puts on the wire and how it sorts the answers, using a loopback
 * server that records requests and replies as each test tells it. Answers fall into four groups: a
 * success envelope, a refusal that keeps its status and data, a result without a reply, and an
 * exception for transport failures or bodies that are no envelope. Other tests cover the log,
 * which must hide tokens and keep bodies at the debug level, the reachability probe and the
 * building of addresses. Most tests create an ApiHarness, set its handler, make one call and then
 * inspect requests, result or log.
 */
using System.Net;
using System.Text;
using Corvella.Game.Persistence;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

namespace Corvella.Game.Tests.NonVisual.Persistence;

public sealed class WebApiClientTests
{
    /// <summary>
    /// Parameters keep the order environment, language, tzoffset, and an unset flag leaves its
    /// parameter out. The language code is lowered (KO becomes ko), and the offset is in signed
    /// minutes, so 330 is UTC+5:30 and -300 is UTC-5.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "en", 0, "/corvella-v3/savedata")]
    [InlineData(true, false, false, "en", 0, "/corvella-v3/savedata?environment=live")]
    [InlineData(true, true, true, "en", 540, "/corvella-v3/savedata?environment=live&language=en&tzoffset=540")]
    [InlineData(false, true, true, "KO", -300, "/corvella-v3/savedata?language=ko&tzoffset=-300")]
    [InlineData(false, false, true, "en", 330, "/corvella-v3/savedata?tzoffset=330")]
    public async Task Get_sends_the_query_of_the_set_flags(bool environment, bool language, bool tzOffset, string languageCode, int offsetMinutes, string expected)
    {
        using var harness = new ApiHarness(language: languageCode, timeZone: ApiHarness.FixedZone(offsetMinutes));
        var options = new RequestOptions { AddEnvironment = environment, AddLanguage = language, AddTimeZoneOffset = tzOffset };

        await harness.Api.GetAsync<object>("savedata", null, options);

        var request = Assert.Single(harness.Server.Requests);
        Assert.Equal("GET", request.Method);
        Assert.Equal(expected, request.PathAndQuery);
        // The content type is expected on a GET too, although it has no body.
        Assert.Equal("application/json", request.Header("Content-Type"));
    }

    /// <summary>
    /// The override replaces a stored token but doesn't stand in for a missing one: with nothing
    /// stored, other-token is not sent either.
    /// </summary>
    [Theory]
    [InlineData(null, null, null)]
    [InlineData(null, "other-token", null)]
    [InlineData("my-token", null, "my-token")]
    [InlineData("my-token", "other-token", "other-token")]
    public async Task Token_header_is_sent_only_when_the_device_holds_a_token(string? stored, string? tokenOverride, string? expected)
    {
        using var harness = new ApiHarness();
        if (stored is not null)
        {
            harness.StoreToken(stored);
        }

        await harness.Api.GetAsync<object>("savedata", tokenOverride);
        await harness.Api.PostAsync<object>("savedata", "{}", tokenOverride);

        Assert.All(harness.Server.Requests, r => Assert.Equal(expected, r.Header(WebApiClient.TokenHeader)));
        // Assert.All passes on an empty list, so the count proves that both the GET and the POST
        // arrived.
        Assert.Equal(2, harness.Server.Requests.Count);
    }

    [Fact]
    public async Task Post_sends_the_body_as_utf8_with_its_byte_length()
    {
        using var harness = new ApiHarness();
        // The text is 21 characters but 30 bytes: the three Korean letters and the cup take three
        // bytes each, the é takes two.
        const string body = "{\"name\":\"백화점 Café ☕\"}";

        await harness.Api.PostAsync<object>("savedata", body, null, new RequestOptions { AddEnvironment = true });

        var request = Assert.Single(harness.Server.Requests);
        var utf8 = Encoding.UTF8.GetBytes(body);
        // Guards the test's own data: with equal lengths, a Content-Length counted in characters
        // would go unnoticed.
        Assert.NotEqual(body.Length, utf8.Length);
        Assert.Equal(utf8.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), request.Header("Content-Length"));
        Assert.Equal(utf8, request.Body);
        Assert.Equal("application/json", request.Header("Content-Type"));
        Assert.Equal("/corvella-v3/savedata?environment=live", request.PathAndQuery);
    }

    [Fact]
    public async Task Post_json_writes_every_member_with_library_defaults()
    {
        using var harness = new ApiHarness();

        await harness.Api.PostJsonAsync<Authentication, Account>("authenticate", Authentication.Signup());

        // The exact text is compared because null and false members must be written out, in
        // declaration order and with their C# casing.
        Assert.Equal("{\"Action\":\"Signup\",\"Type\":null,\"Forced\":false,\"Data\":null}", Assert.Single(harness.Server.Requests).BodyText);
    }

    [Fact]
    public async Task A_refusal_keeps_its_status_and_data()
    {
        using var harness = new ApiHarness();
        // The envelope arrives intact but its status is not success. The data has to survive,
        // since it tells the caller which account holds the link.
        harness.Server.AnswerEnvelope("already linked", "{\"AccountId\":\"acc-2\",\"Token\":\"t2\"}");

        var response = await harness.Api.PostJsonAsync<Authentication, Account>("authenticate", Authentication.Signup());

        Assert.False(response.IsSuccess);
        Assert.Equal("already linked", response.Reply!.Status);
        Assert.Equal("acc-2", response.Reply.Data!.AccountId);
    }

    /// <summary>
    /// The first row carries a perfectly good success envelope under status 500: the HTTP status
    /// decides, and the body is kept only as raw text.
    /// </summary>
    [Theory]
    [InlineData(500, "{\"status\":\"success\",\"data\":null}")]
    [InlineData(404, "not here")]
    public async Task An_http_error_status_is_not_successful_and_has_no_reply(int status, string body)
    {
        using var harness = new ApiHarness();
        harness.Server.Handler = (_, response, _) => LoopbackHttpServer.Reply(response, status, body, "text/plain");

        var result = await harness.Api.GetAsync<Account>("savedata");

        Assert.False(result.IsSuccess);
        Assert.Null(result.Reply);
        Assert.Equal((HttpStatusCode)status, result.HttpResponse.StatusCode);
        Assert.Equal(body, result.HttpResponse.Body);
        Assert.Contains(harness.Log.Lines, l => l.StartsWith("ERROR [HTTP:GET] method : savedata isn't success. error : ", StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty body and a JSON null both parse to nothing, which counts as a failed result and not
    /// as an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    public async Task A_success_status_without_a_reply_is_not_successful(string body)
    {
        using var harness = new ApiHarness();
        harness.Server.Handler = (_, response, _) => LoopbackHttpServer.Reply(response, 200, body);

        var result = await harness.Api.GetAsync<Account>("savedata");

        Assert.False(result.IsSuccess);
        Assert.Null(result.Reply);
    }

    /// <summary>
    /// Unlike an empty body, these have content of the wrong shape: not JSON, an array, and a valid
    /// envelope whose data cannot become an Account.
    /// </summary>
    [Theory]
    [InlineData("<html>oops</html>")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"status\":\"success\",\"data\":\"not an account\"}")]
    public async Task A_success_status_with_a_body_that_is_no_envelope_raises(string body)
    {
        using var harness = new ApiHarness();
        harness.Server.Handler = (_, response, _) => LoopbackHttpServer.Reply(response, 200, body, "text/html");

        await Assert.ThrowsAsync<InvalidDataException>(() => harness.Api.GetAsync<Account>("savedata"));
    }

    public static TheoryData<string, Type> TransportFaults => new()
    {
        { "stall", typeof(TimeoutException) },
        { "drop", typeof(HttpRequestException) },
    };

    [Theory]
    [MemberData(nameof(TransportFaults))]
    public async Task A_transport_failure_is_raised_after_the_busy_indicator_is_hidden(string fault, Type expected)
    {
        // A stall ends only by the time-out, so it is short; a drop ends by itself, so its time-out leaves a busy machine room.
        using var harness = new ApiHarness(requestTimeout: fault == "stall" ? TimeSpan.FromMilliseconds(400) : TimeSpan.FromSeconds(30));
        harness.Server.Handler = fault == "stall" ? LoopbackHttpServer.Stall : LoopbackHttpServer.Drop;
        var options = new RequestOptions { ShowBusyIndicator = true };

        // Captures the exception instead of expecting one type, so that the type can come from the
        // row; IsType then demands exactly that type.
        var error = await Record.ExceptionAsync(() => harness.Api.PostAsync<object>("postbox", "{}", null, options));

        Assert.IsType(expected, error);
        // One show and one hide: a failure that skipped the hide would leave the indicator on
        // screen for good.
        Assert.Equal(1, harness.Busy.Shown);
        Assert.Equal(1, harness.Busy.Hidden);
    }

    [Fact]
    public async Task A_closed_port_is_a_transport_failure()
    {
        using var harness = new ApiHarness();
        // Closing the server first leaves nobody listening on its port, so the connection fails
        // before any HTTP exchange.
        harness.Server.Dispose();

        await Assert.ThrowsAsync<HttpRequestException>(() => harness.Api.GetAsync<object>("savedata"));
    }

    [Fact]
    public async Task Logged_replies_carry_no_token()
    {
        using var harness = new ApiHarness();
        // Both tokens contain s3cr3t, so one search covers the two of them.
        harness.Server.AnswerEnvelope("success", "{\"AccountId\":\"acc-9\",\"Token\":\"s3cr3t-token\",\"IdToken\":\"id-s3cr3t\"}");

        await harness.Api.PostJsonAsync<Authentication, Account>("authenticate", Authentication.Signup());

        Assert.All(harness.Log.Lines, line => Assert.DoesNotContain("s3cr3t", line, StringComparison.Ordinal));
        var line = Assert.Single(harness.Log.Lines, l => l.StartsWith("DEBUG ", StringComparison.Ordinal));
        // The account id stays readable next to the masked token, which shows that the reply was
        // logged with masking and not just dropped.
        Assert.Contains("\"AccountId\":\"acc-9\"", line, StringComparison.Ordinal);
        Assert.Contains("\"Token\":\"***\"", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(200)]
    [InlineData(500)]
    public async Task Reply_bodies_reach_the_log_at_the_debug_level_only(int status)
    {
        using var harness = new ApiHarness();
        // The marker sits deep inside the save, so finding it in a line means that the body was
        // logged there.
        const string Marker = "WORLD-OF-A-WHOLE-SAVE";
        var body = "{\"status\":\"success\",\"data\":{\"Type\":\"SaveDataV2\",\"WorldModel\":{\"Note\":\"" + Marker + "\"}}}";
        harness.Server.Handler = (_, response, _) => LoopbackHttpServer.Reply(response, status, body);

        await harness.Api.GetAsync<object>("savedata");

        Assert.Contains(harness.Log.Lines, l => l.StartsWith("DEBUG ", StringComparison.Ordinal) && l.Contains(Marker, StringComparison.Ordinal));
        Assert.DoesNotContain(harness.Log.Lines, l => !l.StartsWith("DEBUG ", StringComparison.Ordinal) && l.Contains(Marker, StringComparison.Ordinal));
        // Above the debug level the call must still leave a line naming its path; otherwise the
        // check before would also pass on a silent client.
        Assert.Contains(harness.Log.Lines, l => !l.StartsWith("DEBUG ", StringComparison.Ordinal) && l.Contains("savedata", StringComparison.Ordinal));
    }

    /// <summary>
    /// 204 has no body and still counts, because only the status class matters.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(204, true)]
    [InlineData(404, false)]
    [InlineData(503, false)]
    public async Task Reachability_is_true_only_for_a_success_status(int status, bool expected)
    {
        using var harness = new ApiHarness();
        harness.Server.Handler = (_, response, _) => LoopbackHttpServer.Reply(response, status, string.Empty);

        Assert.Equal(expected, await harness.Api.CheckReachableAsync(harness.Server.BaseAddress, 5));
        // HEAD asks for the status alone, so the probe transfers no body.
        Assert.Equal("HEAD", Assert.Single(harness.Server.Requests).Method);
    }

    [Fact]
    public async Task Reachability_is_false_without_an_answer()
    {
        using var harness = new ApiHarness();
        harness.Server.Handler = LoopbackHttpServer.Stall;
        // A stalled request ends only by the limit given as the last argument, so it is kept at 1
        // here; the closed port below fails by itself.
        Assert.False(await harness.Api.CheckReachableAsync(harness.Server.BaseAddress, 1));

        harness.Server.Dispose();
        Assert.False(await harness.Api.CheckReachableAsync(harness.Server.BaseAddress, 5));
    }

    /// <summary>
    /// The base is given once without and once with a trailing slash; both must yield exactly one
    /// slash before the path.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5000/corvella-v3", "authenticate", "http://127.0.0.1:5000/corvella-v3/authenticate")]
    [InlineData("https://api.example.test/corvella-v3/", "postbox", "https://api.example.test/corvella-v3/postbox")]
    public void The_address_is_the_base_then_the_path(string baseUrl, string path, string expected)
    {
        using var http = new HttpClient();
        var client = new WebApiClient(
            http,
            WebApiSettings.FromSettings(key => key == WebApiSettings.BaseUrlKey ? baseUrl : null),
            new StoredAccount(new MemoryAccountStore()),
            () => "en",
            new RecordingLog(),
            utcNow: () => ApiHarness.Now);

        // Default options set no flag, so the query adds nothing to the address.
        Assert.Equal(new Uri(expected), client.BuildUri(path, client.BuildQuery(default)));
        // A leading slash is refused: under the usual URI resolution, /authenticate would replace
        // the base's own path and lose corvella-v3.
        Assert.Throws<ArgumentException>(() => client.BuildUri("/" + path, string.Empty));
    }
}
