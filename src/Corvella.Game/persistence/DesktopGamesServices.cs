using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;

namespace Corvella.Game.Persistence;

/// <summary>
/// The desktop's games services: a local identity, kept as a random secret in the stored settings,
/// whose ID token the game API server's identity issuer mints ("identity/token").
/// </summary>
/// <remarks>
/// A silent sign-in uses the identity the device already has and fails without one; the interactive
/// sign-in makes the identity first. The player's achievements are kept with the game account on the game
/// API server ("achievements", under the account's token); the list of the game's achievements is what the
/// mission table names. The callbacks run where the request's continuation runs: on the main thread when
/// started there. A load that fails calls nothing back, so the caller keeps what it had; a report that fails
/// is logged and otherwise unnoticed, as reports have no answer.
/// </remarks>
public sealed class DesktopGamesServices : IGamesServices
{
    /// <summary>The stored-settings key of the local identity's secret. Never log it.</summary>
    public const string SecretKey = "Social:LocalIdentitySecret";

    /// <summary>The web API endpoint of the account's achievements.</summary>
    public const string AchievementsPath = "achievements";

    private readonly HttpClient http;
    private readonly Uri identityTokenUrl;
    private readonly IPreferenceStore store;
    private readonly IGameLog log;
    private readonly TimeSpan timeout;
    private readonly WebApiClient api;
    private readonly Func<IReadOnlyList<string>> achievementIds;
    private readonly Lock reportsLock = new();
    private Task reportsDone = Task.CompletedTask;
    private bool debugLog;
    private int signInGeneration;

    /// <param name="identityTokenUrl">The identity issuer's address, e.g. http://127.0.0.1:PORT/identity/token.</param>
    /// <param name="api">The web API client whose account token the achievements are kept under.</param>
    /// <param name="achievementIds">The ids of the game's achievements, read at each load (the tables load after this is made).</param>
    public DesktopGamesServices(
        HttpClient http,
        Uri identityTokenUrl,
        IPreferenceStore store,
        IGameLog log,
        WebApiClient api,
        Func<IReadOnlyList<string>>? achievementIds = null,
        TimeSpan? timeout = null)
    {
        this.http = http ?? throw new ArgumentNullException(nameof(http));
        this.identityTokenUrl = identityTokenUrl ?? throw new ArgumentNullException(nameof(identityTokenUrl));
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.api = api ?? throw new ArgumentNullException(nameof(api));
        this.achievementIds = achievementIds ?? (static () => []);
        this.timeout = timeout ?? TimeSpan.FromSeconds(20);
    }

    public bool IsSignedIn => IdToken is not null;

    public string? IdToken { get; private set; }

    public void Configure(bool requestIdToken, bool debugLog)
    {
        _ = requestIdToken; // the local issuer always answers with an ID token
        this.debugLog = debugLog;
    }

    public void SignIn(bool silent, Action<bool> onCompleted)
    {
        ArgumentNullException.ThrowIfNull(onCompleted);
        var generation = ++signInGeneration;
        _ = SignInAsync(silent, generation, onCompleted);
    }

    public void SignOut()
    {
        // A sign-in still under way must not sign the player in again after this.
        signInGeneration++;
        IdToken = null;
    }

    public void WriteDebugLine(string line)
    {
        if (debugLog)
        {
            log.Info("[GamesServices] " + line);
        }
    }

    public void LoadAchievementDescriptions(Action<IReadOnlyList<string>> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        onLoaded(achievementIds());
    }

    /// <summary>Loads the account's achievements; signed out, the list is empty.</summary>
    public void LoadAchievements(Action<IReadOnlyList<PlayerAchievement>> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        if (!IsSignedIn)
        {
            onLoaded([]);
            return;
        }

        _ = LoadAchievementsAsync(onLoaded);
    }

    /// <summary>Starts the report; signed out, nothing is sent.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The percentage is not a number from 0 to 100.</exception>
    public void ReportProgress(string achievementId, double percentComplete)
    {
        ArgumentException.ThrowIfNullOrEmpty(achievementId);
        if (!double.IsFinite(percentComplete) || percentComplete is < 0 or > 100)
        {
            throw new ArgumentOutOfRangeException(nameof(percentComplete), percentComplete, "A completion percentage runs from 0 to 100.");
        }

        if (!IsSignedIn)
        {
            WriteDebugLine("Not signed in: the progress of " + achievementId + " is not reported.");
            return;
        }

        var report = ReportAsync(achievementId, percentComplete);
        lock (reportsLock)
        {
            reportsDone = reportsDone.IsCompleted ? report : Task.WhenAll(reportsDone, report);
        }
    }

    /// <summary>Completes once every report started so far has been answered, refused or given up; never fails.</summary>
    public Task WhenReportsDone()
    {
        lock (reportsLock)
        {
            return reportsDone;
        }
    }

    private async Task LoadAchievementsAsync(Action<IReadOnlyList<PlayerAchievement>> onLoaded)
    {
        List<PlayerAchievement> loaded;
        try
        {
            var response = await api.GetAsync<List<AchievementRecord?>>(AchievementsPath).ConfigureAwait(true);
            if (!response.IsSuccess)
            {
                log.Error($"The achievements could not be loaded: {(int)response.HttpResponse.StatusCode} {response.Reply?.Status}");
                return;
            }

            loaded = [.. (response.Reply!.Data ?? [])
                .Where(static a => a?.AchievementId is { Length: > 0 })
                .Select(static a => new PlayerAchievement(a!.AchievementId!, a.Completed == true))];
        }
        catch (Exception e) when (e is HttpRequestException or TimeoutException or InvalidDataException or InvalidOperationException)
        {
            log.Error("The achievements could not be loaded.", e);
            return;
        }

        try
        {
            onLoaded(loaded);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Nobody awaits this task: the caller's error is logged rather than lost.
            log.Error("The achievements' callback failed.", e);
        }
    }

    private async Task ReportAsync(string achievementId, double percentComplete)
    {
        try
        {
            var body = new AchievementRecord { AchievementId = achievementId, PercentComplete = percentComplete };
            var response = await api.PostJsonAsync<AchievementRecord, AchievementRecord>(AchievementsPath, body).ConfigureAwait(true);
            if (!response.IsSuccess)
            {
                log.Error($"The progress of {achievementId} was refused: {(int)response.HttpResponse.StatusCode} {response.Reply?.Status}");
            }
        }
        catch (Exception e) when (e is HttpRequestException or TimeoutException or InvalidDataException or InvalidOperationException)
        {
            log.Error($"The progress of {achievementId} could not be reported.", e);
        }
    }

    private async Task SignInAsync(bool silent, int generation, Action<bool> onCompleted)
    {
        var succeeded = false;
        try
        {
            var secret = store.GetString(SecretKey);
            if (secret is null && !silent)
            {
                secret = Base64Url(RandomNumberGenerator.GetBytes(32));
                store.SetString(SecretKey, secret);
                store.Flush();
            }

            if (secret is not null)
            {
                var token = await MintAsync(secret).ConfigureAwait(true);
                if (generation == signInGeneration && !string.IsNullOrEmpty(token))
                {
                    IdToken = token;
                    succeeded = true;
                }
            }
        }
        catch (Exception e) when (e is HttpRequestException or TimeoutException or InvalidDataException)
        {
            log.Error("The local identity sign-in failed.", e);
        }

        onCompleted(succeeded);
    }

    private async Task<string?> MintAsync(string secret)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, identityTokenUrl);
        request.Content = new StringContent(JsonConvert.SerializeObject(new { PlayerSecret = secret }), Encoding.UTF8);
        request.Content.Headers.ContentType = new MediaTypeHeaderValue(WebApiClient.JsonMediaType);
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = await http.SendAsync(request, cancel.Token).ConfigureAwait(true);
            var body = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(true);
            if (!response.IsSuccessStatusCode)
            {
                log.Error($"The identity issuer refused: {(int)response.StatusCode} {response.ReasonPhrase}");
                return null;
            }

            var reply = JsonConvert.DeserializeObject<ApiReply<IssuedIdentity>>(body, SaveJson.Settings);
            return reply is { IsSuccess: true } ? reply.Data?.IdToken : null;
        }
        catch (OperationCanceledException e) when (cancel.IsCancellationRequested)
        {
            throw new TimeoutException("The identity issuer did not answer in time.", e);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("The identity issuer's answer is not a reply envelope.", e);
        }
    }

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private sealed class IssuedIdentity
    {
        [JsonProperty("PlayerId")]
        public string? PlayerId { get; set; }

        [JsonProperty("IdToken")]
        public string? IdToken { get; set; }
    }
}
