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
/// sign-in makes the identity first. Achievements are kept in memory for the run. The sign-in callback
/// runs where the request's continuation runs: on the main thread when started there.
/// </remarks>
public sealed class DesktopGamesServices : IGamesServices
{
    /// <summary>The stored-settings key of the local identity's secret. Never log it.</summary>
    public const string SecretKey = "Social:LocalIdentitySecret";

    private readonly HttpClient http;
    private readonly Uri identityTokenUrl;
    private readonly IPreferenceStore store;
    private readonly IGameLog log;
    private readonly TimeSpan timeout;
    private readonly IReadOnlyList<string> achievementIds;
    private readonly Dictionary<string, bool> achievements = new(StringComparer.Ordinal);
    private bool debugLog;
    private int signInGeneration;

    /// <param name="identityTokenUrl">The identity issuer's address, e.g. http://127.0.0.1:PORT/identity/token.</param>
    /// <param name="achievementIds">The ids of the game's achievements.</param>
    public DesktopGamesServices(HttpClient http, Uri identityTokenUrl, IPreferenceStore store, IGameLog log, IReadOnlyList<string>? achievementIds = null, TimeSpan? timeout = null)
    {
        this.http = http ?? throw new ArgumentNullException(nameof(http));
        this.identityTokenUrl = identityTokenUrl ?? throw new ArgumentNullException(nameof(identityTokenUrl));
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.achievementIds = achievementIds ?? [];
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
        onLoaded(achievementIds);
    }

    public void LoadAchievements(Action<IReadOnlyList<PlayerAchievement>> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        onLoaded([.. achievements.Select(a => new PlayerAchievement(a.Key, a.Value))]);
    }

    public void ReportProgress(string achievementId, double percentComplete)
    {
        ArgumentException.ThrowIfNullOrEmpty(achievementId);
        achievements[achievementId] = (achievements.TryGetValue(achievementId, out var done) && done) || percentComplete >= 100;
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
