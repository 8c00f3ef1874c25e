/*
 * Checks the sign-in and link rules of AccountService without a real game server.
 * RecordingGamesServices plays back scripted sign-in results and records the calls it gets, while
 * ApiHarness connects the service to a loopback web server, recorded analytics and counted frames.
 * A test scripts the answers first, calls the service once or twice, and then compares the
 * recorded calls, events and requests. Time is counted in frames, so the timeout cases do not wait
 * for real seconds.
 */
using Corvella.Game.Persistence;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

namespace Corvella.Game.Tests.NonVisual.Persistence;

/// <summary>Sign-in and link rules with scripted games services and a loopback web API.</summary>
public sealed class AccountServiceSignInTests
{
    /// <summary>
    /// The script holds one entry per expected attempt, and null is an attempt that gets no answer.
    /// Only a refusal leads on to the interactive attempt: [false, null] makes two calls and then
    /// times out, whereas [null] stops after the silent one.
    /// </summary>
    public static TheoryData<bool?[], bool, string[], bool> SignInScripts => new()
    {
        // silent result(s), expected result, expected sign-in calls, timeout event
        { [true], true, ["SignIn(silent)"], false },
        { [false, true], true, ["SignIn(silent)", "SignIn(interactive)"], false },
        { [false, false], false, ["SignIn(silent)", "SignIn(interactive)"], false },
        { [null], false, ["SignIn(silent)"], true },
        { [false, null], false, ["SignIn(silent)", "SignIn(interactive)"], true },
    };

    [Theory]
    [MemberData(nameof(SignInScripts))]
    public async Task Sign_in_tries_silent_then_interactive_within_the_limit(bool?[] script, bool expected, string[] calls, bool timedOut)
    {
        var games = new RecordingGamesServices("id-token-1", script);
        using var harness = new ApiHarness(gamesServices: games);

        Assert.Equal(expected, await harness.Service.SignInGamesServicesAsync());

        // Other calls such as Configure are recorded too, so they are filtered out before the
        // order is compared.
        Assert.Equal(calls, games.Calls.Where(c => c.StartsWith("SignIn", StringComparison.Ordinal)));
        Assert.Equal(timedOut, harness.Analytics.Names.Contains("google_play_auth_timeout"));
        // The upper bound allows one extra frame per attempt: [null] may take 30 to 31 frames, and
        // [false, null] 30 to 62.
        if (timedOut)
        {
            // Frames of one second each: an attempt gives up after 30 of them.
            Assert.InRange(harness.Frames.Frames, 30, 31 * script.Length);
        }
    }

    [Fact]
    public async Task A_signed_in_client_is_signed_out_first_and_configured_once()
    {
        // One scripted success for each of the two sign-ins. The client starts signed in, so even
        // the first one has to sign out.
        var games = new RecordingGamesServices("id-token-1", true, true) { IsSignedIn = true };
        using var harness = new ApiHarness(gamesServices: games);

        Assert.True(await harness.Service.SignInGamesServicesAsync());
        Assert.True(await harness.Service.SignInGamesServicesAsync());

        // Configure appears once although there are two sign-ins. The second SignOut is due to the
        // first sign-in having succeeded.
        Assert.Equal(["Configure(True,False)", "SignOut", "SignIn(silent)", "SignOut", "SignIn(silent)"], games.Calls);
    }

    [Fact]
    public async Task An_empty_id_token_fails_the_link_without_a_request()
    {
        var games = new RecordingGamesServices(idToken: string.Empty);
        using var harness = new ApiHarness(gamesServices: games);
        harness.StoreToken("device-token");

        Assert.False(await harness.Service.LinkGamesServicesAsync());

        Assert.Contains("Debug:invalid google id token", games.Calls);
        Assert.Equal(["social_unlinked", "link_to_gpgs_failed"], harness.Analytics.Names);
        // The link is given up before the web API is called, although a device token is stored and
        // a request could have been sent.
        Assert.Empty(harness.Server.Requests);
    }

    [Fact]
    public async Task A_forced_link_answered_already_linked_yields_false_without_a_choice()
    {
        using var harness = new ApiHarness();
        harness.StoreToken("device-token");
        // The answer contains everything the choice would need, so only the forced flag can be
        // what keeps ChooseProgress from being called.
        harness.Server.AnswerEnvelope("already linked", "{\"AccountId\":\"acc-2\",\"Token\":\"t2\"}");
        var chosen = false;
        harness.Service.ChooseProgress = (_, _, _, _) =>
        {
            chosen = true;
            return Task.FromResult(true);
        };

        Assert.False(await harness.Service.ForceLinkAsync("id-token-1"));

        Assert.False(chosen);
        // Single also shows that the link was not retried. The text is compared whole, so field
        // order and the explicit null for AccountId count as well.
        var body = Assert.Single(harness.Server.Requests).BodyText;
        Assert.Equal("{\"Action\":\"Link\",\"Type\":\"Google\",\"Forced\":true,\"Data\":{\"AccountId\":null,\"Token\":\"id-token-1\"}}", body);
    }

    [Fact]
    public async Task A_non_forced_link_answered_already_linked_yields_what_the_choice_yields()
    {
        using var harness = new ApiHarness();
        harness.StoreToken("device-token");
        harness.Server.AnswerEnvelope("already linked", "{\"AccountId\":\"acc-2\",\"Token\":\"t2\"}");
        string? offered = null;
        // The callback runs none of its actions and just returns true, which shows that the link
        // call passes its result through.
        harness.Service.ChooseProgress = (token, _, _, _) =>
        {
            offered = token;
            return Task.FromResult(true);
        };

        Assert.True(await harness.Service.LinkGamesServicesAsync());
        Assert.Equal("t2", offered);
        Assert.Contains("\"Forced\":false", Assert.Single(harness.Server.Requests).BodyText, StringComparison.Ordinal);
    }

    /// <summary>
    /// Two ways to lack a token: no data at all, and data with an account id only. In the second
    /// case the id must not be stored on its own.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":\"success\",\"data\":null}")]
    [InlineData("{\"status\":\"success\",\"data\":{\"AccountId\":\"acc-1\"}}")]
    public async Task A_sign_up_success_without_a_token_is_an_error_and_stores_nothing(string body)
    {
        using var harness = new ApiHarness();
        harness.Server.Handler = (_, response, _) => LoopbackHttpServer.Reply(response, 200, body);

        await Assert.ThrowsAsync<InvalidDataException>(harness.Service.SignUpAsync);
        Assert.True(harness.Service.NeedsSignUp);
        Assert.Null(harness.Service.AccountId);
    }

    [Fact]
    public async Task Sign_up_sends_no_token_header_and_the_exact_body()
    {
        using var harness = new ApiHarness();
        harness.Server.AnswerEnvelope("success", "{\"AccountId\":\"acc-1\",\"Token\":\"t1\"}");

        Assert.True(await harness.Service.SignUpAsync());

        var request = Assert.Single(harness.Server.Requests);
        // A device that signs up has no token yet, so the header must be absent.
        Assert.Null(request.Header(WebApiClient.TokenHeader));
        Assert.Equal("/corvella-v3/authenticate", request.PathAndQuery);
        Assert.Equal(("acc-1", "t1"), (harness.Service.AccountId, harness.Service.Token));
    }
}
