using Corvella.Server.Hosting;

namespace Corvella.Server.Storage;

/// <summary>Opens the database that the settings name ("Storage:Provider").</summary>
internal static class ServerStorage
{
    /// <param name="boundEachOperation">
    /// Gives each operation at most "Storage:TimeoutSeconds", as requests need; an operator's command, which may
    /// write to every account at once, runs without that bound.
    /// </param>
    /// <exception cref="StorageException">The database cannot be reached, opened or migrated.</exception>
    public static async Task<IServerDatabase> OpenAsync(ServerSettings settings, TimeProvider clock, bool boundEachOperation = true, CancellationToken cancellationToken = default)
    {
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        IServerDatabase database = settings.StorageProvider == ServerSettings.PostgresProvider
            ? await PostgresServerDatabase.OpenAsync(settings.ConnectionString!, now, cancellationToken).ConfigureAwait(false)
            : await SqliteServerDatabase.OpenAsync(settings.DataDirectory, settings.Synchronous, settings.WalRestartBytes, now, cancellationToken).ConfigureAwait(false);
        return boundEachOperation ? new TimeBoundDatabase(database, settings.StorageTimeout) : database;
    }
}
