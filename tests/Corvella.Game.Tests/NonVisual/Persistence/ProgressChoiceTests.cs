/*
 * Runs whole installations against one shared server to see what happens when two of them claim
 * the same games-services identity. A test typically starts a first install, links it, copies its
 * secret into a second install, and then links that one, which may bring up the choice prompt. The
 * outcome is read from the account ids, the world in play, the cloud saves and the recorded scene
 * steps. Server faults, the table data and the game clock are shared beyond one test, so the
 * constructor sets up what it needs and Dispose clears faults and clock again.
 */
using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Server.Faults;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.Persistence;

/// <summary>Linking a second installation to an identity that already has an account, against the real server.</summary>
public sealed class ProgressChoiceTests : IClassFixture<SharedGameServer>, IDisposable
{
    private readonly GameServerFixture server;
    /// <summary>
    /// Holds the preference files and save folders of this test's installs; xUnit creates a new
    /// instance per test, so no two tests share it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("corvella-choice-").FullName;

    public ProgressChoiceTests(SharedGameServer shared)
    {
        server = shared.Fixture;
        // The server outlives a single test, so a fault left by an earlier one would break this
        // one's sign-up.
        server.Server.Faults.ClearAll();
        // R2 gets the higher order, so a test can tell the furthest region from the furthest
        // unlocked one.
        TestWorld.Register(t =>
        {
            t.Regions[0].Name = new StringDataTableRef("region_name_R1");
            t.Regions[0].RegionOrder = 1;
            t.Regions[1].Name = new StringDataTableRef("region_name_R2");
            t.Regions[1].RegionOrder = 2;
        });
    }

    public void Dispose()
    {
        server.Server.Faults.ClearAll();
        GameClock.Reset();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task A_new_device_saves_restarts_and_gets_its_world_back_and_a_second_device_of_the_identity_gets_the_choice()
    {
        // First device: signs up, plays, saves on quit.
        var first = Install("first");
        await first.StartAsync();
        // The amount serves as a marker: whichever install later shows 1500 is playing the first
        // device's world.
        first.Saves.World!.CurrentRegion.Cash.Add(1500);
        Assert.True(await first.Saves.SaveNowAsync());
        Assert.True(await first.Account.LinkGamesServicesAsync());
        var firstLineage = first.Saves.SaveDataId;

        // Restart with the device copy gone: the world comes back from the server.
        var restartedStore = OpenStore("first");
        // The deletion has to be flushed to disk, because the restart below opens the same
        // preference file anew and would otherwise still find the device copy.
        restartedStore.DeleteKey(CloudSaveService.SaveKey);
        restartedStore.Flush();
        var restarted = first.Restart(OpenStore("first"));
        await restarted.StartAsync();
        Assert.Equal(1500, restarted.Saves.World!.CurrentRegion.Cash.Amount);
        Assert.Equal(firstLineage, restarted.Saves.SaveDataId);
        Assert.Equal(first.Account.AccountId, restarted.Account.AccountId);

        // Second device: its own account and world, then it links the same identity and is asked.
        var second = Install("second");
        await second.StartAsync();
        // The secret is what makes up the local identity; with the same one, both installs appear
        // to the server as one player.
        second.Store.SetString(DesktopGamesServices.SecretKey, first.Store.GetString(DesktopGamesServices.SecretKey)!);
        second.Store.Flush();
        // Starts as true so that the later check for false also fails when the prompt never calls
        // the answer.
        var savingDuringChoice = true;
        second.Prompt.Answer = (_, select, _) =>
        {
            savingDuringChoice = second.Saves.SavingEnabled;
            // False takes the cloud progress, true keeps the device's.
            select(false);
        };

        Assert.True(await second.Account.LinkGamesServicesAsync());

        var shown = Assert.Single(second.Prompt.Shown);
        Assert.Equal("region_name_R1", shown.RegionName);
        // The save's timestamp counts whole seconds, game time counts milliseconds, hence the
        // division by 1000.
        Assert.Equal(GameTime.Now.Milliseconds / 1000, shown.TimeStamp);
        // Saving must stand still while the player decides, or the device world could be written
        // in the middle of the switch; it is on again once the link is done.
        Assert.False(savingDuringChoice);
        Assert.True(second.Saves.SavingEnabled);
        Assert.Equal(first.Account.AccountId, second.Account.AccountId);
        Assert.Equal(1500, second.Saves.World!.CurrentRegion.Cash.Amount);
        Assert.Equal(firstLineage, second.Saves.SaveDataId);
        Assert.Contains("load Empty", second.Scenes.Steps);
        // The texts are refreshed last but one; the final step of a reload is the release of the
        // loading screen.
        Assert.Equal("texts refreshed", second.Scenes.Steps[^2]);
        first.AssertNoSecretLogged();
        second.AssertNoSecretLogged(first.Account.Token);
    }

    [Fact]
    public async Task A_forced_link_takes_the_identity_without_a_choice()
    {
        var (first, second) = await TwoInstallsOfOneIdentityAsync();
        // Signing in comes first because the forced link needs the id token it yields.
        Assert.True(await second.Account.SignInGamesServicesAsync());

        Assert.True(await second.Account.ForceLinkAsync(second.GamesServices.IdToken!));

        Assert.Empty(second.Prompt.Shown);
        Assert.True(second.Account.IsSocialLinked);
        // The identity moves to the second device's own account; the device does not change over
        // to the first account.
        Assert.NotEqual(first.Account.AccountId, second.Account.AccountId);
    }

    [Fact]
    public async Task Keeping_the_device_progress_links_uploads_the_device_world_and_reloads_it()
    {
        var (first, second) = await TwoInstallsOfOneIdentityAsync();
        var world = second.Saves.World;
        // Both worlds start with no cash, so 77 marks the second device's world and 0 the
        // untouched first one.
        world!.CurrentRegion.Cash.Add(77);
        second.Prompt.Answer = (_, select, _) => select(true);

        Assert.True(await second.Account.LinkGamesServicesAsync());

        // The reload keeps the very same world object, so progress made before the link isn't
        // replaced by a copy read back from a save.
        Assert.Same(world, second.Saves.World);
        Assert.NotEqual(first.Account.AccountId, second.Account.AccountId);
        // Keeping the device progress also uploads it: the second account's cloud save holds 77
        // already, without an explicit save here.
        Assert.Equal(77, (await second.Account.LoadCloudSaveAsync<DynamoDBSaveData>())!.WorldModel!.CurrentRegion.Cash.Amount);
        Assert.Equal(0, (await first.Account.LoadCloudSaveAsync<DynamoDBSaveData>())!.WorldModel!.CurrentRegion.Cash.Amount);
        // The full order matters: the empty scene is open before the world scene starts to load,
        // and the loading screen covers everything in between.
        Assert.Equal(
            ["close screens", "loading shown", "progress init", "tutorial cleared", "load Empty", "begin load World", "world loaded", "texts refreshed", "loading released"],
            second.Scenes.Steps);
        Assert.Equal(1f, second.Scenes.MaxProgress, 3);
    }

    [Fact]
    public async Task Canceling_signs_out_and_leaves_everything_as_it_was()
    {
        // No prompt answer is set, so the choice ends without a selection and the link reports
        // false.
        var (_, second) = await TwoInstallsOfOneIdentityAsync();
        var world = second.Saves.World;
        var account = second.Account.AccountId;

        Assert.False(await second.Account.LinkGamesServicesAsync());

        Assert.Single(second.Prompt.Shown);
        Assert.True(second.Saves.SavingEnabled);
        Assert.Same(world, second.Saves.World);
        Assert.Equal(account, second.Account.AccountId);
        Assert.False(second.GamesServices.IsSignedIn);
        // A cancelled choice must not reload anything, so no scene step at all is recorded.
        Assert.Empty(second.Scenes.Steps);
    }

    [Fact]
    public async Task When_the_other_account_has_no_cloud_save_the_device_progress_is_kept_without_asking()
    {
        // The first install only signs up and links; it never starts a world or saves, which
        // leaves its account without a cloud record to offer.
        var first = Install("first");
        Assert.True(await first.Account.SignUpAsync());
        Assert.True(await first.Account.LinkGamesServicesAsync());
        var second = Install("second");
        await second.StartAsync();
        second.Store.SetString(DesktopGamesServices.SecretKey, first.Store.GetString(DesktopGamesServices.SecretKey)!);

        Assert.True(await second.Account.LinkGamesServicesAsync());

        Assert.Empty(second.Prompt.Shown);
        Assert.True(second.Saves.SavingEnabled);
        Assert.True(second.Account.IsSocialLinked);
        Assert.Empty(second.Scenes.Steps);
    }

    /// <summary>
    /// Three ways for the load to fail: an error status, a dropped connection and a body that isn't
    /// JSON. Each must lead to the same undo.
    /// </summary>
    [Theory]
    [InlineData(FaultMode.ServerError)]
    [InlineData(FaultMode.Drop)]
    [InlineData(FaultMode.NonJson)]
    public async Task When_the_other_accounts_save_cannot_be_loaded_the_switch_is_undone(FaultMode fault)
    {
        var (first, second) = await TwoInstallsOfOneIdentityAsync();
        // 999 is uploaded before the switch, so any stray write by the second device into this
        // account would show up at the end.
        first.Saves.World!.CurrentRegion.Cash.Add(999);
        Assert.True(await first.Saves.SaveNowAsync());
        var world = second.Saves.World;
        var ownAccount = second.Account.CurrentAccount;
        string? switchedBackTo = null;
        // Only the last id is kept: a switch to the other account followed by the undo ends on the
        // device's own id.
        second.Account.AccountSwitched += id => switchedBackTo = id;
        second.Prompt.Answer = (_, select, _) =>
        {
            // The popup read the other save; loading it after the switch fails.
            server.Server.Faults.Set(FaultPoints.SaveData, fault);
            select(false);
        };

        Assert.False(await second.Account.LinkGamesServicesAsync());
        // Cleared before the checks below, since they save to and load from the same endpoint.
        server.Server.Faults.ClearAll();

        // Id and token are compared as a pair, because an id restored with the other account's
        // token would send later saves to the wrong place.
        Assert.Equal((ownAccount.AccountId, ownAccount.Token), (second.Account.AccountId, second.Account.Token));
        Assert.Equal(ownAccount.AccountId, switchedBackTo);
        Assert.False(second.Account.IsSocialLinked);
        Assert.Same(world, second.Saves.World);
        Assert.True(second.Saves.SavingEnabled);
        Assert.Equal("loading released", second.Scenes.Steps[^1]);

        // The next saves go to the device's own account; the other account's cloud save is untouched.
        Assert.True(await second.Saves.SaveNowAsync());
        Assert.Equal(999, (await first.Account.LoadCloudSaveAsync<DynamoDBSaveData>())!.WorldModel!.CurrentRegion.Cash.Amount);
        Assert.Equal(ownAccount.AccountId, (await second.Account.LoadCloudSaveAsync<DynamoDBSaveData>())!.Id);
    }

    [Fact]
    public async Task Saves_of_a_world_loaded_under_another_account_are_refused()
    {
        var (first, second) = await TwoInstallsOfOneIdentityAsync();
        // The text is made before the account changes, so it belongs to a world loaded under the
        // second device's own account.
        var text = second.Saves.CreateSaveString();

        // The stored account changes under the world in play, as a switch without its load would leave it.
        second.Account.StoreAccount(first.Account.CurrentAccount);

        // Both ways out are closed, the device copy and the upload, because either would put this
        // world under the other account's id.
        Assert.False(second.Saves.SaveLocal(text));
        Assert.False(await second.Saves.UploadAsync(text));
        // The first device's lineage id still being in the cloud shows that the refused upload
        // wrote nothing.
        Assert.Equal(first.Saves.SaveDataId, (await first.Account.LoadCloudSaveAsync<DynamoDBSaveData>())!.SaveDataId);
    }

    [Fact]
    public void The_cloud_info_names_the_furthest_unlocked_region()
    {
        var world = new WorldModel(0);
        var record = DynamoDBSaveData.Create("a", world, "s");
        record.Timestamp = 1_700_000_000;

        // R2 has the higher order but is locked.
        Assert.Equal(new CloudInfoArgs("region_name_R1", 1_700_000_000), CloudSaveService.CloudInfoOf(record));
        // A record without a world has no region to name, yet its timestamp is still passed on: 5
        // stays 5.
        Assert.Equal(new CloudInfoArgs(null, 5), CloudSaveService.CloudInfoOf(new DynamoDBSaveData { Timestamp = 5 }));
    }

    /// <summary>
    /// Leaves the first install started and linked, so the identity already has an account with a
    /// save, and the second started on its own account with the same secret but not yet linked. The
    /// link itself is up to the caller.
    /// </summary>
    private async Task<(GameInstall First, GameInstall Second)> TwoInstallsOfOneIdentityAsync()
    {
        var first = Install("first");
        await first.StartAsync();
        Assert.True(await first.Account.LinkGamesServicesAsync());
        var second = Install("second");
        await second.StartAsync();
        second.Store.SetString(DesktopGamesServices.SecretKey, first.Store.GetString(DesktopGamesServices.SecretKey)!);
        return (first, second);
    }

    private GameInstall Install(string name) => new(server, OpenStore(name), Path.Combine(folder, name));

    /// <summary>
    /// The path depends on the name alone, so opening the same name twice reads the same file; that
    /// is how a restart finds its earlier state.
    /// </summary>
    private EnginePreferenceStore OpenStore(string name) =>
        new(Corvella.Engine.Settings.PreferenceStore.Open(Path.Combine(folder, name, Corvella.Engine.Settings.PreferenceStore.DefaultFileName)));
}
