
namespace Corvella.Game.Persistence;

/// <summary>The progress choice after linking, and the world reload around a task.</summary>
public sealed partial class CloudSaveService
{
    /// <summary>The scene open while a reload runs its task.</summary>
    public const string EmptySceneName = "Empty";

    /// <summary>
    /// Lets the player keep the device's progress or take the cloud progress of the account that already
    /// owns the games-services identity; true when the chosen path succeeded.
    /// </summary>
    /// <remarks>
    /// Saving is paused from the start until the choice is settled. When the other account has no cloud
    /// save the device's progress is kept without asking. Taking the cloud progress switches the device
    /// to the other account and loads its save; when that load fails the switch is undone, so the world
    /// in play is never saved over the other account's cloud save.
    /// </remarks>
    /// <exception cref="Exception">Reading the other account's cloud save failed; saving is enabled again first.</exception>
    public async Task<bool> ChooseProgressAsync(string otherAccountToken, Func<Task<bool>> keepDevice, Action? useCloud, Action? cancel)
    {
        ArgumentException.ThrowIfNullOrEmpty(otherAccountToken);
        ArgumentNullException.ThrowIfNull(keepDevice);
        log.Info("Already Linked");
        SavingEnabled = false;
        DynamoDBSaveData? cloud;
        try
        {
            cloud = await ReadCloudCopyAsync(otherAccountToken).ConfigureAwait(true);
        }
        catch
        {
            SavingEnabled = true;
            throw;
        }

        if (cloud is null)
        {
            try
            {
                return await keepDevice().ConfigureAwait(true);
            }
            finally
            {
                SavingEnabled = true;
            }
        }

        if (prompt is null)
        {
            log.Error("No account choice popup is set up; the link is canceled.");
            cancel?.Invoke();
            SavingEnabled = true;
            return false;
        }

        var outcome = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var answered = false;
        prompt.Show(
            CloudInfoOf(cloud),
            onSelected: keepDeviceProgress =>
            {
                if (!answered)
                {
                    answered = true;
                    _ = SettleChoiceAsync(keepDeviceProgress, keepDevice, useCloud, outcome);
                }
            },
            onCanceled: () =>
            {
                if (!answered)
                {
                    answered = true;
                    try
                    {
                        cancel?.Invoke();
                    }
                    finally
                    {
                        SavingEnabled = true;
                        outcome.TrySetResult(false);
                    }
                }
            });
        return await outcome.Task.ConfigureAwait(true);
    }

    /// <summary>
    /// Shows the failure popup with try again and completes once the player answered it; when set, a reload whose
    /// task fails waits on it in the "Empty" scene and runs the task again, instead of going on without it.
    /// </summary>
    public Func<Task>? ShowReloadFailureAsync { get; set; }

    /// <summary>
    /// Closes the screens, opens the "Empty" scene, runs <paramref name="task"/> when given, opens the world
    /// scene again and waits until the world is built. Returns the running reload, which never faults.
    /// </summary>
    /// <remarks>
    /// A task that fails is reported ("reload_world_throw_exception"); with <see cref="ShowReloadFailureAsync"/>
    /// set the failure popup holds the reload and try again runs the task anew, otherwise the world scene is
    /// opened all the same. Either way the player is not left in the empty scene.
    /// </remarks>
    public Task ReloadWorld(Func<Task>? task = null) => ReloadWorldAsync(task);

    /// <summary>What the choice popup shows of a cloud save.</summary>
    public static CloudInfoArgs CloudInfoOf(DynamoDBSaveData cloud)
    {
        ArgumentNullException.ThrowIfNull(cloud);
        var region = cloud.WorldModel is { } world
            ? ProgressChoiceRules.NamingRegion(world.UnlockedRegions, static r => r.Descriptor.RegionOrder)
            : null;
        return new CloudInfoArgs(region?.Descriptor.Name?.Id, cloud.Timestamp);
    }

    private async Task SettleChoiceAsync(bool playerChoseDevice, Func<Task<bool>> keepDevice, Action? useCloud, TaskCompletionSource<bool> outcome)
    {
        var result = false;
        try
        {
            if (ProgressChoiceRules.ChoiceOutcome(playerChoseDevice, cloudRecordRead: true) == SaveCopy.Device)
            {
                SavingEnabled = true;
                await ReloadWorldAsync(async () =>
                {
                    result = await keepDevice().ConfigureAwait(true)
                        && await UploadAsync(CreateSaveData()).ConfigureAwait(true);
                }).ConfigureAwait(true);
            }
            else
            {
                // Saving stays paused until the other account's world is in: until then the world in play
                // is this account's, and a save now would land on the other account.
                await ReloadWorldAsync(async () => result = await AdoptCloudProgressAsync(useCloud).ConfigureAwait(true)).ConfigureAwait(true);
                SavingEnabled = true;
            }
        }
        catch (Exception e)
        {
            Report("choose_progress", "Settling the progress choice failed.", e);
            result = false;
        }
        finally
        {
            SavingEnabled = true;
            outcome.TrySetResult(result);
        }
    }

    private async Task<bool> AdoptCloudProgressAsync(Action? useCloud)
    {
        var previous = account.CurrentAccount;
        var wasLinked = account.IsSocialLinked;
        useCloud?.Invoke();
        var loaded = await LoadAsync(adopting: true).ConfigureAwait(true);
        if (!loaded && !string.Equals(previous.Token, account.Token, StringComparison.Ordinal))
        {
            log.Info("The other account's save could not be loaded; the device keeps its own account.");
            account.RestoreAccount(previous, wasLinked);
        }

        return loaded;
    }

    private async Task ReloadWorldAsync(Func<Task>? task)
    {
        if (scenes is null)
        {
            World?.ClearListeners();
            await RunReloadTaskAsync(task).ConfigureAwait(true);
            return;
        }

        scenes.CloseAllScreens();
        using var loading = scenes.BeginLoading();
        try
        {
            loading.InitProgress();
            World?.ClearListeners();
            scenes.ClearTutorial();
            var sceneName = scenes.ActiveSceneName;
            await scenes.LoadSceneAsync(EmptySceneName).ConfigureAwait(true);
            await RunReloadTaskAsync(task).ConfigureAwait(true);

            var load = scenes.BeginSceneLoad(sceneName);
            var last = load.Progress;
            while (!load.IsDone)
            {
                var progress = load.Progress;
                loading.AddMaxProgress(progress - last);
                last = progress;
                await frames.NextFrameAsync().ConfigureAwait(true);
            }

            await scenes.WaitUntilWorldLoadedAsync().ConfigureAwait(true);
            RefreshTranslatedTexts();
        }
        catch (Exception e)
        {
            Report("reload_world", "Reloading the world scene failed.", e);
        }
    }

    private async Task RunReloadTaskAsync(Func<Task>? task)
    {
        if (task is null)
        {
            return;
        }

        while (true)
        {
            try
            {
                await task().ConfigureAwait(true);
                return;
            }
            catch (Exception e)
            {
                Report("reload_world", "The task of a world reload failed.", e);
            }

            if (ShowReloadFailureAsync is not { } popup)
            {
                return;
            }

            await popup().ConfigureAwait(true);
        }
    }
}
