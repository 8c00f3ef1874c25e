using System.Data;
using System.Data.Common;
using System.Security.Cryptography;
using System.Text;
using Npgsql;

namespace Corvella.Server.Storage;

/// <summary>
/// The server's data in a PostgreSQL database, through a pool of Npgsql connections. Several servers may
/// share one database: everything they know lives in it. Writes run in read-committed transactions; a
/// write that collides with a concurrent one (a serialization failure, a deadlock or a unique key taken
/// meanwhile) is run again from the start, up to a few times.
/// </summary>
/// <remarks>
/// Thread-safe. When the database goes away, requests fail with <see cref="StorageException"/> (503) and
/// the idle pooled connections are dropped, so that the pool reconnects as soon as the database is back;
/// a connection that broke in use is discarded by Npgsql itself. A read that failed on a dead connection
/// is tried once more on a new one; a write is not, because it may have been committed.
/// </remarks>
internal sealed class PostgresServerDatabase : IServerDatabase
{
    private const int MaxWriteAttempts = 5;

    private readonly NpgsqlDataSource dataSource;
    private int disposed;

    private PostgresServerDatabase(NpgsqlDataSource dataSource, string location)
    {
        this.dataSource = dataSource;
        Location = location;
    }

    public string Provider => "postgres";

    public string Location { get; }

    public string MailsInPostingOrder => "sent_time, seq";

    /// <summary>Connects and brings the schema up to date.</summary>
    /// <exception cref="StorageException">The connection string is malformed or the database cannot be reached or migrated.</exception>
    public static async Task<PostgresServerDatabase> OpenAsync(string connectionString, long now, CancellationToken cancellationToken = default)
    {
        NpgsqlConnectionStringBuilder builder;
        try
        {
            builder = new NpgsqlConnectionStringBuilder(connectionString);
        }
        catch (ArgumentException)
        {
            // The message could quote the text, password and all.
            throw new StorageException("Storage:ConnectionString is not a valid PostgreSQL connection string.");
        }

        if (string.IsNullOrEmpty(builder.ApplicationName))
        {
            builder.ApplicationName = "corvella-server";
        }

        // The server runs a handful of statements over and over: prepared once per connection, they skip
        // parsing and planning. A connection string that says otherwise wins.
        if (!builder.ContainsKey("Max Auto Prepare"))
        {
            builder.MaxAutoPrepare = 16;
        }

        // No statement of the server changes the session (no SET, temporary table or session lock), so a
        // connection back from the pool needs no reset statements before its next use.
        if (!builder.ContainsKey("No Reset On Close"))
        {
            builder.NoResetOnClose = true;
        }

        var location = builder.Database is { Length: > 0 } name ? $"{builder.Host}:{builder.Port}/{name}" : $"{builder.Host}:{builder.Port}";
        var database = new PostgresServerDatabase(NpgsqlDataSource.Create(builder), location);
        try
        {
            await database.WriteAsync((connection, transaction, token) => database.MigrateAsync(connection, transaction, now, token), cancellationToken)
                .ConfigureAwait(false);
            return database;
        }
        catch (Exception exception)
        {
            await database.DisposeAsync().ConfigureAwait(false);
            if (exception is StorageException { InnerException: { } cause })
            {
                throw new StorageException($"Cannot open the database {location}", cause);
            }

            throw;
        }
    }

    public async Task<T> ReadAsync<T>(Func<DbConnection, CancellationToken, Task<T>> work, CancellationToken cancellationToken)
    {
        for (var attempt = 1; ; attempt++)
        {
            ObjectDisposedException.ThrowIf(Volatile.Read(ref disposed) != 0, this);
            try
            {
                await using var connection = await dataSource.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
                return await work(connection, cancellationToken).ConfigureAwait(false);
            }
            catch (Exception exception) when (IsDatabaseFailure(exception))
            {
                var failure = Failure("A read of", exception);
                if (!IsConnectionLost(exception) || attempt == 2)
                {
                    throw failure;
                }
            }
        }
    }

    public async Task<int> ExecuteAsync(string sql, CancellationToken cancellationToken, params (string Name, object? Value)[] parameters)
    {
        ObjectDisposedException.ThrowIf(Volatile.Read(ref disposed) != 0, this);
        try
        {
            await using var connection = await dataSource.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
            return await Sql.ExecuteAsync(connection, null, cancellationToken, sql, parameters).ConfigureAwait(false);
        }
        catch (Exception exception) when (IsDatabaseFailure(exception))
        {
            throw Failure("A write to", exception);
        }
    }

    public async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, CancellationToken, Task<T>> work, CancellationToken cancellationToken)
    {
        for (var attempt = 1; ; attempt++)
        {
            ObjectDisposedException.ThrowIf(Volatile.Read(ref disposed) != 0, this);
            try
            {
                await using var connection = await dataSource.OpenConnectionAsync(cancellationToken).ConfigureAwait(false);
                await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.ReadCommitted, cancellationToken).ConfigureAwait(false);
                var result = await work(connection, transaction, cancellationToken).ConfigureAwait(false);
                await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
                return result;
            }
            catch (PostgresException exception) when (IsConflict(exception) && attempt < MaxWriteAttempts)
            {
                // Run again: the transaction was rolled back when its connection went back to the pool.
            }
            catch (Exception exception) when (IsDatabaseFailure(exception))
            {
                throw Failure("A write to", exception);
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) == 0)
        {
            await dataSource.DisposeAsync().ConfigureAwait(false);
        }
    }

    /// <summary>The failure to report; when the connection was lost, the idle ones are dropped too, since they are most likely dead as well.</summary>
    private StorageException Failure(string what, Exception exception)
    {
        if (IsConnectionLost(exception))
        {
            dataSource.Clear();
        }

        return new StorageException($"{what} the database {Location} failed", exception);
    }

    private static bool IsDatabaseFailure(Exception exception) => exception is DbException or TimeoutException;

    private static bool IsConflict(PostgresException exception) =>
        exception.SqlState is PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.UniqueViolation;

    /// <summary>True unless the server answered with an error of the statement itself (the connection then still works).</summary>
    private static bool IsConnectionLost(Exception exception) => exception switch
    {
        PostgresException postgres => postgres.SqlState.StartsWith("57P", StringComparison.Ordinal) || postgres.SqlState.StartsWith("08", StringComparison.Ordinal),
        NpgsqlException => true,
        _ => exception is TimeoutException,
    };

    /// <summary>
    /// Migrates under a transaction-scoped advisory lock, so that servers starting together over one
    /// database wait for each other instead of racing to create the same tables. The lock key is derived
    /// from the schema the tables go to, so databases in other schemas of the same server do not wait.
    /// </summary>
    private async Task<bool> MigrateAsync(DbConnection connection, DbTransaction transaction, long now, CancellationToken cancellationToken)
    {
        var schema = await Sql.ScalarAsync(connection, transaction, cancellationToken, "SELECT current_schema();").ConfigureAwait(false) as string
            ?? throw new StorageException($"The database {Location} has no schema to create tables in (check the search path).");
        var key = BitConverter.ToInt64(SHA256.HashData(Encoding.UTF8.GetBytes("corvella-schema:" + schema)), 0);
        await Sql.ExecuteAsync(connection, transaction, cancellationToken, "SELECT pg_advisory_xact_lock(@key);", ("@key", key)).ConfigureAwait(false);
        await SchemaMigrator.MigrateAsync(connection, transaction, Schema.Postgres, Location, now, cancellationToken).ConfigureAwait(false);
        return true;
    }
}
