using Corvella.Game.Model;
using Corvella.Game.Persistence;
using Newtonsoft.Json;

namespace Corvella.Game.Startup;

/// <summary>
/// Work the splash's minimum time hides, so the steps after it go at full speed: the first run of a code path
/// (compiling it, building serializer contracts, opening connections) costs many times what it costs later.
/// Nothing here changes what a step does or reports: each piece only runs the same code on throwaway data, or
/// asks the server something that is asked again when it matters.
/// </summary>
/// <remarks>Worker threads only: each piece touches nothing the main thread uses during the splash.</remarks>
public static class StartupWarmUp
{
    /// <summary>
    /// The save and web API texts: a new world written to a save string and read back, the sign-up request and
    /// the reply envelopes the first requests get. Needs the tables (a new world reads them).
    /// </summary>
    public static void SaveAndReplyTexts()
    {
        var world = new WorldModel(0);
        var text = SaveString.Write(DynamoDBSaveData.Create("warm-up", world, "warm-up"));
        SaveString.Read(text);

        JsonConvert.SerializeObject(Authentication.Signup(), Formatting.None);
        var account = JsonConvert.SerializeObject(new ApiReply<Account> { Status = ApiReply.SuccessStatus, Data = new Account("warm-up", "token") }, SaveJson.Settings);
        JsonConvert.DeserializeObject<ApiReply<Account>>(account, SaveJson.Settings);
        JsonConvert.DeserializeObject<ApiReply<SkippedData>>("{\"status\":\"success\",\"data\":null}", SaveJson.Settings);
        JsonConvert.DeserializeObject<ApiReply<object>>("{\"status\":\"success\",\"data\":null}", SaveJson.Settings);
    }

    /// <summary>
    /// The web API client's sign-up, save read and save write, each once, answered in memory by canned replies
    /// (no request leaves the process): the request building, the time zone, the HTTP client's pipeline and the
    /// reply reading then cost the steps what they cost later.
    /// </summary>
    /// <returns>How many of the three the client read as a success.</returns>
    public static async Task<int> WebApiRequestsAsync()
    {
        using var http = new HttpClient(new CannedReplies()) { Timeout = Timeout.InfiniteTimeSpan };
        var api = new WebApiClient(http, new WebApiSettings(new Uri("http://warm-up.invalid/api/")), new StoredAccount(new WarmUpAccount()), () => "en", new QuietLog());
        var signUp = await api.PostJsonAsync<Authentication, Account>(AccountService.AuthenticatePath, Authentication.Signup()).ConfigureAwait(false);
        var read = await api.GetAsync<SkippedData>(AccountService.SaveDataPath, null, new RequestOptions { AddEnvironment = true }).ConfigureAwait(false);
        var write = await api.PostAsync<object>(AccountService.SaveDataPath, "{}", null, new RequestOptions { AddEnvironment = true }).ConfigureAwait(false);
        return (signUp.IsSuccess && signUp.Reply?.Data?.Token is not null ? 1 : 0) + (read.IsSuccess ? 1 : 0) + (write.IsSuccess ? 1 : 0);
    }

    /// <summary>
    /// The read-only requests the start-up makes, once each, with their answers dropped: the reachability probe,
    /// the date endpoint (the server time) and the geo-IP lookup (the country check). A failure is only logged:
    /// the steps ask again and hold the start behind the popup if it fails then.
    /// </summary>
    public static async Task RequestsAsync(HttpClient http, IEnumerable<Uri> addresses, IGameLog log, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(addresses);
        ArgumentNullException.ThrowIfNull(log);
        foreach (var address in addresses)
        {
            using var limit = new CancellationTokenSource(timeout);
            try
            {
                using var answer = await http.GetAsync(address, HttpCompletionOption.ResponseContentRead, limit.Token).ConfigureAwait(false);
                await answer.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpRequestException or OperationCanceledException)
            {
                log.Info("A request ahead of the start-up got no answer: " + e.Message);
                return;
            }
        }
    }

    private sealed class CannedReplies : HttpMessageHandler
    {
        private const string Empty = "{\"status\":\"success\",\"data\":null}";
        private const string SignedUp = "{\"status\":\"success\",\"data\":{\"AccountId\":\"warm-up\",\"Token\":\"warm-up\"}}";

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var body = request.RequestUri?.AbsolutePath.EndsWith(AccountService.AuthenticatePath, StringComparison.Ordinal) == true ? SignedUp : Empty;
            return Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.OK)
            {
                Content = new StringContent(body, System.Text.Encoding.UTF8, WebApiClient.JsonMediaType),
                RequestMessage = request,
            });
        }
    }

    private sealed class WarmUpAccount : IAccountStore
    {
        private AccountRecord record = new("warm-up", "warm-up", false);

        public AccountRecord Read() => record;

        public void Write(AccountRecord record) => this.record = record;
    }

    private sealed class QuietLog : IGameLog
    {
        public void Debug(string message)
        {
        }

        public void Info(string message)
        {
        }

        public void Error(string message, Exception? exception = null)
        {
        }
    }
}
