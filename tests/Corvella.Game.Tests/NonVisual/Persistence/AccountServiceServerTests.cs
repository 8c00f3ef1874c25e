/*
 * Runs AccountService over HTTP against a game API server that the tests of this class share:
 * sign-up, linking and unlinking an identity, choosing between two accounts, and cloud saves.
 * Tests create their own devices, mostly through SignedUpDeviceAsync, and then check the service's
 * state, its analytics events and its log. The faults set on the server are shared state, so the
 * constructor clears them before each test. A fault is set only after the device has signed up,
 * unless the sign-up itself is under test. TwoDevicesOfOneIdentityAsync prepares the conflict that
 * leads to ChooseProgress.
 */
using Corvella.Game.Persistence;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Server.Faults;
using Newtonsoft.Json;

namespace Corvella.Game.Tests.NonVisual.Persistence;

/// <summary>The account service against the real game API server.</summary>
public sealed class AccountServiceServerTests : IClassFixture<SharedGameServer>
{
    private readonly GameServerFixture server;

    public AccountServiceServerTests(SharedGameServer shared)
    {
        server = shared.Fixture;
        // The server outlives the single test, so a fault left by an earlier one would break the
        // next sign-up.
        server.Server.Faults.ClearAll();
    }

    [Fact]
    public async Task Sign_up_stores_the_issued_account()
    {
        var device = server.CreateDevice();
        Assert.True(device.Service.NeedsSignUp);

        Assert.True(await device.Service.SignUpAsync());

        Assert.False(device.Service.NeedsSignUp);
        Assert.False(string.IsNullOrEmpty(device.Service.AccountId));
        Assert.Equal(device.Service.Token, device.Accounts.Read().Token);
        Assert.True(device.Accounts.Writes > 0);
        AssertNoSecretLogged(device);
    }

    [Theory]
    [InlineData(FaultMode.ServerError)]
    [InlineData(FaultMode.StatusFail)]
    public async Task A_refused_sign_up_leaves_the_device_without_account(FaultMode fault)
    {
        var device = server.CreateDevice();
        // Sign-up passes through the Authenticate fault point. Both faults are answers from the
        // server, and the service turns them into false instead of an exception.
        server.Server.Faults.Set(FaultPoints.Authenticate, fault);

        Assert.False(await device.Service.SignUpAsync());
        Assert.True(device.Service.NeedsSignUp);
    }

    [Fact]
    public async Task A_first_link_creates_the_local_identity_and_links_it()
    {
        var device = await SignedUpDeviceAsync();

        Assert.True(await device.Service.LinkGamesServicesAsync());

        Assert.True(device.Service.IsSocialLinked);
        // The comparison covers order and count: the unlinked state is reported before the link,
        // the platform event comes last, and nothing else may be sent.
        Assert.Equal(["social_unlinked", "social_linked", AccountService.PlatformConnectedEvent], device.Analytics.Names);
        Assert.NotNull(device.Store.GetString(DesktopGamesServices.SecretKey));
        AssertNoSecretLogged(device);
    }

    [Fact]
    public async Task Already_linked_opens_the_choice_with_the_other_accounts_token()
    {
        var (first, second) = await TwoDevicesOfOneIdentityAsync();
        var firstSave = await UploadMarkedSaveAsync(first);
        string? offeredToken = null;
        // The callback receives the offered token and one action per outcome. Its own result
        // becomes the result of the link call, so cancelling has to return false as well.
        second.Service.ChooseProgress = (token, keep, cloud, cancel) =>
        {
            offeredToken = token;
            cancel!();
            return Task.FromResult(false);
        };

        Assert.False(await second.Service.LinkGamesServicesAsync());

        // The server answers with a fresh token of the account that owns the identity.
        Assert.False(string.IsNullOrEmpty(offeredToken));
        // The token is checked by what it opens: a load with it must return the save that the
        // first device uploaded.
        Assert.Equal(firstSave, (await second.Service.LoadCloudSaveAsync<TestSave>(offeredToken))?.SaveDataId);
        // Cancelling also signs the games services out again, so the second device is left neither
        // signed in nor linked.
        Assert.False(second.GamesServices.IsSignedIn);
        Assert.False(second.Service.IsSocialLinked);
        AssertNoSecretLogged(second);
    }

    [Fact]
    public async Task Keeping_the_device_progress_forces_the_link_to_this_account()
    {
        var (first, second) = await TwoDevicesOfOneIdentityAsync();
        var ownAccount = second.Service.AccountId;
        // The result of keep is passed on, so the link call below succeeds only if the forced link
        // does.
        second.Service.ChooseProgress = (_, keep, _, _) => keep();

        Assert.True(await second.Service.LinkGamesServicesAsync());

        Assert.Equal(ownAccount, second.Service.AccountId);
        Assert.True(second.Service.IsSocialLinked);
        Assert.Contains("INFO Link Forced", second.Log.Lines);

        // The identity now belongs to the second account, so the first one is offered the choice.
        var offered = false;
        first.Service.ChooseProgress = (_, _, _, cancel) =>
        {
            offered = true;
            cancel!();
            return Task.FromResult(false);
        };
        Assert.False(await first.Service.LinkGamesServicesAsync());
        Assert.True(offered);
    }

    [Fact]
    public async Task Taking_the_cloud_progress_adopts_the_other_account()
    {
        var (first, second) = await TwoDevicesOfOneIdentityAsync();
        var firstSave = await UploadMarkedSaveAsync(first);
        string? switchedTo = null;
        // The event delivers the id of the adopted account, which is compared with the first
        // device's id below.
        second.Service.AccountSwitched += id => switchedTo = id;
        second.Service.ChooseProgress = (_, _, cloud, _) =>
        {
            cloud!();
            return Task.FromResult(true);
        };

        Assert.True(await second.Service.LinkGamesServicesAsync());

        Assert.Equal(first.Service.AccountId, second.Service.AccountId);
        Assert.Equal(first.Service.AccountId, switchedTo);
        // No token is passed, so this load uses the second device's own credentials. Getting the
        // first device's save shows that the token was switched along with the account id.
        Assert.Equal(firstSave, (await second.Service.LoadCloudSaveAsync<TestSave>())?.SaveDataId);
        Assert.True(second.Service.IsSocialLinked);
        AssertNoSecretLogged(second);
    }

    [Fact]
    public async Task Unlinking_signs_out_and_drops_the_link()
    {
        var device = await SignedUpDeviceAsync();
        Assert.True(await device.Service.LinkGamesServicesAsync());

        Assert.True(await device.Service.UnlinkGamesServicesAsync());

        Assert.False(device.Service.IsSocialLinked);
        Assert.False(device.GamesServices.IsSignedIn);
        // The earlier link has already sent its own events, so only the last two belong to the
        // unlink.
        Assert.Equal(["unlink_from_gpgs_success", AccountService.PlatformDisconnectedEvent], device.Analytics.Names.TakeLast(2));
    }

    [Fact]
    public async Task A_refused_unlink_yields_false()
    {
        var device = await SignedUpDeviceAsync();
        // Set after the sign-up, which uses the same fault point and would be refused too.
        server.Server.Faults.Set(FaultPoints.Authenticate, FaultMode.StatusFail);

        Assert.False(await device.Service.UnlinkGamesServicesAsync());
        // The failure event stands alone: a refused unlink must not report the platform as
        // disconnected.
        Assert.Equal(["unlink_from_gpgs_failed"], device.Analytics.Names);
    }

    [Fact]
    public async Task The_cloud_save_round_trips_and_can_be_read_with_another_token()
    {
        var owner = await SignedUpDeviceAsync();
        var reader = await SignedUpDeviceAsync();
        // An account that has not uploaded anything gets null, not an exception.
        Assert.Null(await owner.Service.LoadCloudSaveAsync<TestSave>());

        var save = new TestSave { Id = owner.Service.AccountId, SaveDataId = Guid.NewGuid().ToString(), Timestamp = 1_714_564_800 };
        Assert.True(await owner.Service.UploadSaveAsync(JsonConvert.SerializeObject(save, SaveJson.Settings)));

        var own = await owner.Service.LoadCloudSaveAsync<TestSave>();
        // The reader passes the owner's token for this one call. The load after it, without a
        // token, still finds nothing, so the reader's own account was not replaced.
        var other = await reader.Service.LoadCloudSaveAsync<TestSave>(owner.Service.Token);
        Assert.Null(await reader.Service.LoadCloudSaveAsync<TestSave>());
        foreach (var loaded in new[] { own, other })
        {
            Assert.NotNull(loaded);
            // The test does not set Type on the save, yet both loaded copies must carry
            // "SaveDataV2".
            Assert.Equal((save.Id, save.SaveDataId, save.Timestamp, "SaveDataV2"), (loaded.Id, loaded.SaveDataId, loaded.Timestamp, loaded.Type));
        }
    }

    /// <summary>
    /// A load has no false to return, so each fault has to surface as an exception, and its type
    /// tells the caller what went wrong: a refusal by the server, an unreadable answer, a timeout
    /// or a lost connection.
    /// </summary>
    [Theory]
    [InlineData(FaultMode.ServerError, typeof(WebApiException))]
    [InlineData(FaultMode.StatusFail, typeof(WebApiException))]
    [InlineData(FaultMode.NonJson, typeof(InvalidDataException))]
    [InlineData(FaultMode.Stall, typeof(TimeoutException))]
    [InlineData(FaultMode.Drop, typeof(HttpRequestException))]
    public async Task A_failed_cloud_load_raises(FaultMode fault, Type expected)
    {
        var device = await SignedUpDeviceAsync(TimeoutFor(fault));
        server.Server.Faults.Set(FaultPoints.SaveData, fault);

        // The recorded error is null when nothing is thrown, and IsType then fails. IsType also
        // demands the exact type, so a derived exception does not pass.
        var error = await Record.ExceptionAsync(() => device.Service.LoadCloudSaveAsync<TestSave>());

        Assert.IsType(expected, error);
        // For a failed status the message is the whole answer body, which keeps the server's
        // reason visible to whoever logs the exception.
        if (fault == FaultMode.StatusFail)
        {
            Assert.Equal("{\"status\":\"fail\",\"data\":null}", error.Message);
        }
    }

    /// <summary>
    /// In these rows null means that the upload must throw. An answer that refuses the save yields
    /// false, while a dropped or stalled connection raises, because then it is unknown whether the
    /// server stored anything.
    /// </summary>
    [Theory]
    [InlineData(FaultMode.ServerError, false)]
    [InlineData(FaultMode.StatusFail, false)]
    [InlineData(FaultMode.Drop, null)]
    [InlineData(FaultMode.Stall, null)]
    public async Task A_failed_upload_yields_false_or_raises(FaultMode fault, bool? expected)
    {
        var device = await SignedUpDeviceAsync(TimeoutFor(fault));
        server.Server.Faults.Set(FaultPoints.SaveData, fault);

        if (expected is { } flag)
        {
            Assert.Equal(flag, await device.Service.UploadSaveAsync("{}"));
        }
        else
        {
            await Assert.ThrowsAnyAsync<Exception>(() => device.Service.UploadSaveAsync("{}"));
        }
    }

    [Fact]
    public async Task A_transport_failure_while_linking_is_reported_and_yields_false()
    {
        var device = await SignedUpDeviceAsync();
        server.Server.Faults.Set(FaultPoints.Authenticate, FaultMode.Drop);

        Assert.False(await device.Service.LinkGamesServicesAsync());

        // Unlike an upload, linking catches the transport error itself and reports the exception's
        // full type name together with whether the link was forced.
        Assert.Equal("System.Net.Http.HttpRequestException", device.Analytics.Parameter("link_to_gpgs_throw_exception", "exception"));
        Assert.Equal("False", device.Analytics.Parameter("link_to_gpgs_throw_exception", "is_forced"));
    }

    [Fact]
    public async Task Forgetting_the_account_unlinks_first()
    {
        var device = await SignedUpDeviceAsync();
        Assert.True(await device.Service.LinkGamesServicesAsync());

        // The device is linked at this point, so forgetting has to unlink on the server while the
        // token still exists and clear the account afterwards.
        await device.Service.ForgetAccountAsync();

        Assert.True(device.Service.NeedsSignUp);
        Assert.Null(device.Service.AccountId);
        Assert.False(device.Service.IsSocialLinked);

        // A developer reset is not the player's unlink.
        Assert.Contains("unlink_from_gpgs_success", device.Analytics.Names);
        Assert.DoesNotContain(AccountService.PlatformDisconnectedEvent, device.Analytics.Names);
    }

    /// <summary>
    /// Uploads a save with a fresh random id and returns that id, so a test can tell whose save a
    /// later load brought back.
    /// </summary>
    private static async Task<string> UploadMarkedSaveAsync(TestDevice device)
    {
        var save = new TestSave { Id = device.Service.AccountId, SaveDataId = Guid.NewGuid().ToString(), Timestamp = 1 };
        Assert.True(await device.Service.UploadSaveAsync(JsonConvert.SerializeObject(save, SaveJson.Settings)));
        return save.SaveDataId;
    }

    // Only a stalled server needs the short wait; the other faults answer at once, and a machine busy with the tests
    // running in parallel may take longer than that to get the answer through. Even the short one leaves the sign-up
    // before the fault room on a busy machine.
    private static TimeSpan? TimeoutFor(FaultMode fault) => fault == FaultMode.Stall ? TimeSpan.FromSeconds(2) : null;

    /// <summary>
    /// Asserts the sign-up here, so that a broken set-up fails at this point and not in a later,
    /// misleading assertion.
    /// </summary>
    private async Task<TestDevice> SignedUpDeviceAsync(TimeSpan? requestTimeout = null)
    {
        var device = server.CreateDevice(requestTimeout);
        Assert.True(await device.Service.SignUpAsync());
        return device;
    }

    /// <summary>Two devices with their own accounts, the first linked to the identity both hold.</summary>
    private async Task<(TestDevice First, TestDevice Second)> TwoDevicesOfOneIdentityAsync()
    {
        var first = await SignedUpDeviceAsync();
        Assert.True(await first.Service.LinkGamesServicesAsync());
        var second = await SignedUpDeviceAsync();
        // The order matters: the first device has linked the identity already, and the second has
        // an account of its own before it gets the same identity. Its next link is therefore
        // answered as already linked.
        second.ShareIdentityWith(first);
        return (first, second);
    }

    /// <summary>
    /// Looks for the account token, the identity token and the local identity's secret in each log
    /// line. Empty values are dropped first, because every string contains the empty string. The
    /// log must not be empty either, or the check would pass without having looked at anything.
    /// </summary>
    private static void AssertNoSecretLogged(TestDevice device)
    {
        var secrets = new[] { device.Service.Token, device.GamesServices.IdToken, device.Store.GetString(DesktopGamesServices.SecretKey) }
            .Where(s => !string.IsNullOrEmpty(s));
        Assert.NotEmpty(device.Log.Lines);
        foreach (var secret in secrets)
        {
            Assert.DoesNotContain(device.Log.Lines, line => line.Contains(secret!, StringComparison.Ordinal));
        }
    }
}
