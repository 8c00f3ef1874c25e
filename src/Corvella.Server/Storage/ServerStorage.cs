using Corvella.Server.Hosting;

namespace Corvella.Server.Storage;

/// <summary>Opens the database that the settings name ("Storage:Provider").</summary>
internal static class ServerStorage
{
    /// <exception cref="StorageException">The database cannot be reached, opened or migrated.</exception>
    public static async Task<IServerDatabase> OpenAsync(ServerSettings settings, TimeProvider clock, CancellationToken cancellationToken = default)
    {
        var now = clock.GetUtcNow().ToUnixTimeSeconds();
        IServerDatabase database = settings.StorageProvider == ServerSettings.PostgresProvider
            ? await PostgresServerDatabase.OpenAsync(settings.ConnectionString!, now, cancellationToken).ConfigureAwait(false)
            : await SqliteServerDatabase.OpenAsync(settings.DataDirectory, settings.Synchronous, settings.WalRestartBytes, now, cancellationToken).ConfigureAwait(false);
        return new TimeBoundDatabase(database, settings.StorageTimeout);
    }
}
