using System.Text;
using Corvella.Server.Hosting;
using Corvella.Server.Identity;
using Corvella.Server.Storage;

namespace Corvella.Server.WebApi;

/// <summary>
/// Runs the sign-up and the save's read and write once, through the same endpoint code and reply writing, against
/// a database of its own in a temporary folder that is deleted afterwards. The first run of those paths (compiling
/// them, the serializers' contracts, the statements) costs several times a later one; a game that starts its server
/// in process would otherwise pay that while the player waits for the first account and save.
/// </summary>
/// <remarks>Worker thread only. It never touches the server's own database, and a failure only leaves the paths cold.</remarks>
internal static class ServerWarmUp
{
    /// <summary>A save record the server accepts: the type and an empty world.</summary>
    internal static readonly byte[] SaveBody = Encoding.UTF8.GetBytes("{\"Type\":\"" + SaveRecord.SaveType + "\",\"WorldModel\":{}}");

    /// <summary>Signs up, reads the save (none), writes one and reads it back; returns the stored save's bytes.</summary>
    public static async Task<byte[]?> RunAsync(IServiceProvider services, CancellationToken cancellationToken = default)
    {
        var settings = services.GetRequiredService<ServerSettings>();
        var clock = services.GetRequiredService<TimeProvider>();
        var idTokens = services.GetRequiredService<IdTokenService>();
        var folder = Directory.CreateTempSubdirectory("corvella-warm-up-");
        try
        {
            var database = await SqliteServerDatabase.OpenAsync(folder.FullName, settings.Synchronous, settings.WalRestartBytes, clock.GetUtcNow().ToUnixTimeSeconds(), cancellationToken).ConfigureAwait(false);
            await using (database.ConfigureAwait(false))
            {
                var accounts = new AccountStore(database, clock);
                var saves = new SaveStore(database, clock);
                var mails = new MailStore(database, clock);

                var signUp = Request(services, "{\"Action\":\"Signup\"}"u8.ToArray(), token: null);
                await Answer(signUp, await AuthenticateEndpoint.HandleAsync(signUp, accounts, mails, idTokens, settings, cancellationToken).ConfigureAwait(false)).ConfigureAwait(false);
                var account = System.Text.Json.JsonDocument.Parse(((MemoryStream)signUp.Response.Body).ToArray()).RootElement.GetProperty("data");
                var token = account.GetProperty("Token").GetString();

                var read = Request(services, [], token);
                await Answer(read, await SaveDataEndpoint.GetAsync(read, accounts, saves, cancellationToken).ConfigureAwait(false)).ConfigureAwait(false);
                var write = Request(services, SaveBody, token);
                await Answer(write, await SaveDataEndpoint.PostAsync(write, accounts, saves, settings, cancellationToken).ConfigureAwait(false)).ConfigureAwait(false);
                var readBack = Request(services, [], token);
                await Answer(readBack, await SaveDataEndpoint.GetAsync(readBack, accounts, saves, cancellationToken).ConfigureAwait(false)).ConfigureAwait(false);
                var accountId = account.GetProperty("AccountId").GetString()!;
                return await saves.LoadAsync(accountId, cancellationToken).ConfigureAwait(false);
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try
            {
                folder.Delete(recursive: true);
            }
            catch (IOException)
            {
                // A temporary folder left behind holds nothing of anyone's.
            }
        }
    }

    private static DefaultHttpContext Request(IServiceProvider services, byte[] body, string? token)
    {
        var context = new DefaultHttpContext { RequestServices = services };
        context.Request.Method = body.Length > 0 ? HttpMethods.Post : HttpMethods.Get;
        context.Request.ContentType = "application/json";
        context.Request.ContentLength = body.Length;
        context.Request.Body = new MemoryStream(body);
        if (token is not null)
        {
            context.Request.Headers[AccountAuthenticator.HeaderName] = token;
        }

        context.Response.Body = new MemoryStream();
        return context;
    }

    private static async Task Answer(HttpContext context, IResult result)
    {
        await result.ExecuteAsync(context).ConfigureAwait(false);

        // The host flushes the response at the end of a request; here the warm-up does.
        await context.Response.BodyWriter.FlushAsync().ConfigureAwait(false);
        if (context.Response.StatusCode != StatusCodes.Status200OK)
        {
            throw new InvalidOperationException("The warm-up's request was answered " + context.Response.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
        }
    }
}
