using Corvella.Game.Model;

namespace Corvella.Game.Persistence;

/// <summary>
/// The player's game account: sign-up, the stored id and token, the link of the games-services identity
/// to the account, and the cloud save record through the web API.
/// </summary>
/// <remarks>
/// One per process; every operation runs on the main thread and its waits yield one frame at a time.
/// Refusals of the server are false results; transport failures reach the caller, except during linking,
/// where they become false after the "link_to_gpgs_throw_exception" event.
/// </remarks>
public sealed class AccountService
{
    public const string AuthenticatePath = "authenticate";
    public const string SaveDataPath = "savedata";
    public const string AlreadyLinkedStatus = "already linked";

    /// <summary>Logged when the player's link succeeds.</summary>
    public const string PlatformConnectedEvent = "platform_connected";

    /// <summary>Logged when the player's unlink succeeds.</summary>
    public const string PlatformDisconnectedEvent = "platform_disconnected";

    /// <summary>How long one sign-in attempt may take, in summed frame time.</summary>
    public static readonly TimeSpan SignInLimit = TimeSpan.FromSeconds(30);

    private static readonly RequestOptions SaveDataOptions = new() { AddEnvironment = true };

    private readonly WebApiClient api;
    private readonly StoredAccount stored;
    private readonly IGamesServices gamesServices;
    private readonly IAnalytics analytics;
    private readonly IGameLog log;
    private readonly IFrameWaiter frames;

    public AccountService(
        WebApiClient api,
        StoredAccount stored,
        IGamesServices gamesServices,
        IAnalytics analytics,
        IGameLog log,
        IFrameWaiter frames)
    {
        this.api = api ?? throw new ArgumentNullException(nameof(api));
        this.stored = stored ?? throw new ArgumentNullException(nameof(stored));
        this.gamesServices = gamesServices ?? throw new ArgumentNullException(nameof(gamesServices));
        this.analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.frames = frames ?? throw new ArgumentNullException(nameof(frames));
    }

    /// <summary>Raised with the new account id when the device adopts another account.</summary>
    /// <remarks>The log records' user id and the analytics user id follow it.</remarks>
    public event Action<string?>? AccountSwitched;

    /// <summary>
    /// The progress choice run when the identity already belongs to another account; the cloud save
    /// service sets it. Without it such a link ends as false.
    /// </summary>
    public ChooseProgressHandler? ChooseProgress { get; set; }

    /// <summary>The games-services client has been configured in this run.</summary>
    public bool IsGamesServicesReady { get; private set; }

    public string? AccountId => stored.AccountId;

    /// <summary>The stored account token, or null. Never log it.</summary>
    public string? Token => stored.Token;

    public Account CurrentAccount => new(AccountId, Token);

    public bool IsSocialLinked => stored.IsSocialLinked;

    public bool NeedsSignUp => Token is null;

    public void StoreAccount(Account account) => stored.Store(account);

    public void DeleteStoredAccount() => stored.Delete();

    public void OnSocialLinked()
    {
        stored.SetSocialLinked();
        analytics.LogEvent("social_linked");
        log.Info("[OnSocialLinked] Linked?" + FlagText(IsSocialLinked));
    }

    public void OnSocialUnlinked()
    {
        stored.ClearSocialLinked();
        analytics.LogEvent("social_unlinked");
        log.Info("[OnSocialUnlinked]Linked?" + FlagText(IsSocialLinked));
    }

    /// <summary>Configures the games-services client once per run.</summary>
    public void InitGamesServices(bool debugLog)
    {
        if (IsGamesServicesReady)
        {
            return;
        }

        log.Info("Init GPGS");
        gamesServices.Configure(requestIdToken: true, debugLog);
        IsGamesServicesReady = true;
    }

    /// <summary>Creates a new game account and stores it; false when the server refuses.</summary>
    public async Task<bool> SignUpAsync()
    {
        var response = await api.PostJsonAsync<Authentication, Account>(AuthenticatePath, Authentication.Signup()).ConfigureAwait(true);
        if (!response.IsSuccess)
        {
            return false;
        }

        var account = response.Reply!.Data;
        if (account is null || string.IsNullOrEmpty(account.Token))
        {
            throw new InvalidDataException("The sign-up reply says success but carries no account token.");
        }

        StoreAccount(account);
        return true;
    }

    /// <summary>
    /// Signs in to the games services: silently first, interactively when that fails; each attempt may
    /// take <see cref="SignInLimit"/> of frame time. A client already signed in is signed out first.
    /// </summary>
    public async Task<bool> SignInGamesServicesAsync()
    {
        InitGamesServices(debugLog: false);
        if (gamesServices.IsSignedIn)
        {
            gamesServices.SignOut();
            if (!await WaitUntilSignedOutAsync().ConfigureAwait(true))
            {
                log.Error("The games services did not sign out.");
                return false;
            }
        }

        var attempt = await SignInAttemptAsync(silent: true).ConfigureAwait(true);
        if (attempt.Done && !attempt.Result)
        {
            attempt = await SignInAttemptAsync(silent: false).ConfigureAwait(true);
        }

        if (attempt.Done || attempt.Result)
        {
            return attempt.Result;
        }

        analytics.LogEvent("google_play_auth_timeout");
        log.Error("Google Play Auth Timed Out");
        return false;
    }

    /// <summary>The player's link: signs in and links the games-services identity to the device's account, logging a success.</summary>
    public async Task<bool> LinkGamesServicesAsync()
    {
        var linked = await LinkGamesServicesAsync(forced: false, idToken: null).ConfigureAwait(true);
        if (linked)
        {
            analytics.LogEvent(PlatformConnectedEvent);
        }

        return linked;
    }

    /// <summary>Moves the identity of <paramref name="idToken"/> to the device's account; no choice is offered.</summary>
    public Task<bool> ForceLinkAsync(string idToken) => LinkGamesServicesAsync(forced: true, idToken);

    /// <summary>
    /// Links the identity: a non-forced link signs in first and takes the client's ID token; when the
    /// identity already belongs to another account the player chooses which progress to keep.
    /// </summary>
    public async Task<bool> LinkGamesServicesAsync(bool forced, string? idToken)
    {
        try
        {
            if (!forced)
            {
                OnSocialUnlinked();
                if (!await SignInGamesServicesAsync().ConfigureAwait(true))
                {
                    return false;
                }

                idToken = gamesServices.IdToken;
                if (string.IsNullOrEmpty(idToken))
                {
                    gamesServices.WriteDebugLine("invalid google id token");
                    analytics.LogEvent("link_to_gpgs_failed");
                    return false;
                }
            }
            else if (string.IsNullOrEmpty(idToken))
            {
                throw new ArgumentException("A forced link needs the games-services ID token.", nameof(idToken));
            }

            var body = Authentication.LinkToGPGS(new Account(idToken), forced);
            var response = await api.PostJsonAsync<Authentication, Account>(AuthenticatePath, body).ConfigureAwait(true);
            if (response.IsSuccess)
            {
                OnSocialLinked();
                return true;
            }

            if (forced || response.Reply?.Status != AlreadyLinkedStatus)
            {
                return false;
            }

            var other = response.Reply.Data;
            if (other is null || string.IsNullOrEmpty(other.Token))
            {
                throw new InvalidDataException("The \"already linked\" reply carries no account.");
            }

            var choose = ChooseProgress
                ?? throw new InvalidOperationException("No progress choice is set up to settle an identity that is already linked.");
            var token = idToken;
            return await choose(
                other.Token,
                keepDevice: () =>
                {
                    log.Info("Link Forced");
                    return ForceLinkAsync(token);
                },
                useCloud: () => SwitchToLinkedAccount(other),
                cancel: gamesServices.SignOut).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            analytics.LogEvent(
                "link_to_gpgs_throw_exception",
                new AnalyticsParameter("exception", e.GetType().FullName ?? e.GetType().Name),
                new AnalyticsParameter("is_forced", FlagText(forced)));
            log.Error("Linking the games services failed.", e);
            return false;
        }
    }

    /// <summary>Links with an ID token obtained elsewhere (a forced link).</summary>
    public async Task LinkWithTokenAsync(string idToken)
    {
        IsGamesServicesReady = true;
        await ForceLinkAsync(idToken).ConfigureAwait(true);
    }

    /// <summary>The player's unlink: <see cref="UnlinkAsync"/>, logging a success.</summary>
    public async Task<bool> UnlinkGamesServicesAsync()
    {
        var unlinked = await UnlinkAsync().ConfigureAwait(true);
        if (unlinked)
        {
            analytics.LogEvent(PlatformDisconnectedEvent);
        }

        return unlinked;
    }

    /// <summary>Removes the games-services identity from the account and signs out; false when refused.</summary>
    private async Task<bool> UnlinkAsync()
    {
        var response = await api.PostJsonAsync<Authentication, Account>(AuthenticatePath, Authentication.UnlinkFromGPGS()).ConfigureAwait(true);
        if (!response.IsSuccess)
        {
            analytics.LogEvent("unlink_from_gpgs_failed");
            return false;
        }

        gamesServices.SignOut();
        OnSocialUnlinked();
        if (!await WaitUntilSignedOutAsync().ConfigureAwait(true))
        {
            log.Error("The games services did not sign out after unlinking.");
        }

        analytics.LogEvent("unlink_from_gpgs_success");
        return true;
    }

    /// <summary>
    /// The cloud save record of the account of <paramref name="token"/> (the stored account when null),
    /// or null when it has none. A refused request raises <see cref="WebApiException"/>.
    /// </summary>
    public async Task<TSave?> LoadCloudSaveAsync<TSave>(string? token = null)
        where TSave : class
    {
        var response = await api.GetAsync<TSave>(SaveDataPath, token, SaveDataOptions).ConfigureAwait(true);
        if (!response.IsSuccess)
        {
            throw new WebApiException(
                LogRedaction.MaskTokens(response.HttpResponse.Body),
                response.HttpResponse.StatusCode,
                response.Reply?.Status);
        }

        return response.Reply!.Data;
    }

    /// <summary>
    /// The cloud save of the account of <paramref name="token"/> (the stored account when null) as the raw
    /// JSON text the server holds, or null when it has none, so that it is read like the device copy.
    /// A refused request raises <see cref="WebApiException"/>.
    /// </summary>
    /// <exception cref="InvalidDataException">The reply's data is neither a JSON object nor null.</exception>
    public async Task<string?> LoadCloudSaveTextAsync(string? token = null)
    {
        var response = await api.GetAsync<SkippedData>(SaveDataPath, token, SaveDataOptions).ConfigureAwait(true);
        if (!response.IsSuccess)
        {
            throw new WebApiException(
                LogRedaction.MaskTokens(response.HttpResponse.Body),
                response.HttpResponse.StatusCode,
                response.Reply?.Status);
        }

        return ApiReply.RawData(response.HttpResponse.Body);
    }

    /// <summary>Uploads the save string as the account's cloud save; false when the server refuses.</summary>
    public async Task<bool> UploadSaveAsync(string saveString)
    {
        ArgumentNullException.ThrowIfNull(saveString);
        var response = await api.PostAsync<object>(SaveDataPath, saveString, null, SaveDataOptions).ConfigureAwait(true);
        return response.IsSuccess;
    }

    /// <summary>Unlinks when linked, then forgets the stored account (developer reset).</summary>
    public async Task ForgetAccountAsync()
    {
        if (IsSocialLinked)
        {
            await UnlinkAsync().ConfigureAwait(true);
        }

        DeleteStoredAccount();
    }

    /// <summary>
    /// Puts back the account the device had before a switch to a linked account that could not be
    /// completed, with its games-services link mark as it was.
    /// </summary>
    public void RestoreAccount(Account previous, bool wasSocialLinked)
    {
        ArgumentNullException.ThrowIfNull(previous);
        log.Info("Restore undone, account : " + previous.AccountId);
        if (previous.Token is null)
        {
            DeleteStoredAccount();
        }
        else
        {
            StoreAccount(previous);
        }

        if (wasSocialLinked)
        {
            stored.SetSocialLinked();
        }
        else
        {
            stored.ClearSocialLinked();
        }

        AccountSwitched?.Invoke(previous.AccountId);
    }

    private void SwitchToLinkedAccount(Account other)
    {
        log.Info("Restore");
        log.Info("new Account : " + other.AccountId);
        log.Info("old Account : " + AccountId);
        AccountSwitched?.Invoke(other.AccountId);
        StoreAccount(other);
        OnSocialLinked();
    }

    private async Task<SignInAttempt> SignInAttemptAsync(bool silent)
    {
        var attempt = new SignInAttempt();
        var elapsed = 0.0;
        gamesServices.SignIn(silent, attempt.Complete);
        while (!attempt.Done && elapsed < SignInLimit.TotalSeconds)
        {
            elapsed += frames.FrameSeconds;
            await frames.NextFrameAsync().ConfigureAwait(true);
        }

        return attempt;
    }

    private async Task<bool> WaitUntilSignedOutAsync()
    {
        var elapsed = 0.0;
        while (gamesServices.IsSignedIn)
        {
            if (elapsed >= SignInLimit.TotalSeconds)
            {
                return false;
            }

            elapsed += frames.FrameSeconds;
            await frames.NextFrameAsync().ConfigureAwait(true);
        }

        return true;
    }

    private static string FlagText(bool value) => value ? "True" : "False";

    /// <summary>The flags one sign-in callback sets, possibly from another thread.</summary>
    private sealed class SignInAttempt
    {
        private volatile bool done;
        private volatile bool result;

        public bool Done => done;

        public bool Result => result;

        public void Complete(bool succeeded)
        {
            result = succeeded;
            done = true;
        }
    }
}
