using System.Data.Common;
using System.Globalization;

namespace Corvella.Server.Storage;

/// <summary>
/// Brings a database to the newest schema, step by step, recording each applied step in "schema_version".
/// The caller runs it inside one transaction that holds the database's migration lock, so two servers
/// starting at once apply each step once and a failed step leaves the old schema whole.
/// </summary>
internal static class SchemaMigrator
{
    public static async Task MigrateAsync(
        DbConnection connection, DbTransaction transaction, IReadOnlyList<SchemaStep> steps, string location, long now, CancellationToken cancellationToken)
    {
        await Sql.ExecuteAsync(connection, transaction, cancellationToken,
            "CREATE TABLE IF NOT EXISTS schema_version(version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL);").ConfigureAwait(false);
        var current = Convert.ToInt32(
            await Sql.ScalarAsync(connection, transaction, cancellationToken, "SELECT COALESCE(MAX(version), 0) FROM schema_version;").ConfigureAwait(false),
            CultureInfo.InvariantCulture);
        var latest = steps[^1].Version;
        if (current > latest)
        {
            throw new StorageException($"The database {location} has schema version {current}, newer than this server's {latest}.");
        }

        foreach (var step in steps.Where(step => step.Version > current))
        {
            await Sql.ExecuteAsync(connection, transaction, cancellationToken, step.Statements).ConfigureAwait(false);
            await Sql.ExecuteAsync(connection, transaction, cancellationToken,
                "INSERT INTO schema_version(version, applied_at) VALUES(@version, @now);", ("@version", step.Version), ("@now", now)).ConfigureAwait(false);
        }
    }
}
