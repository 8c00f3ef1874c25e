using System.Data.Common;

namespace Corvella.Server.Storage;

/// <summary>
/// Where the server keeps its data: SQLite in the data folder (<see cref="SqliteServerDatabase"/>) or a
/// PostgreSQL database (<see cref="PostgresServerDatabase"/>). The stores above it speak the SQL both
/// understand, with "@name" parameters only; what differs (connections, locking, schema types) lives here.
/// </summary>
/// <remarks>
/// Thread-safe. A failure of the database itself surfaces as <see cref="StorageException"/>; the work
/// passed in must touch nothing outside the database, because a write may be run again after a conflict
/// with a concurrent one.
/// </remarks>
internal interface IServerDatabase : IAsyncDisposable
{
    /// <summary>"sqlite" or "postgres".</summary>
    string Provider { get; }

    /// <summary>Where the data lives, for messages: a file path or host, port and database; never a password.</summary>
    string Location { get; }

    /// <summary>The ORDER BY terms that list mails in the order they were posted.</summary>
    string MailsInPostingOrder { get; }

    /// <summary>Runs <paramref name="work"/> on a connection of its own, outside any transaction.</summary>
    Task<T> ReadAsync<T>(Func<DbConnection, CancellationToken, Task<T>> work, CancellationToken cancellationToken);

    /// <summary>
    /// Runs one write statement, atomic on its own, without a transaction around it (one round trip less on PostgreSQL).
    /// A parameter may be bytes as <see cref="ReadOnlyMemory{T}"/> of <see cref="byte"/>, bound without a copy into an array.
    /// </summary>
    Task<int> ExecuteAsync(string sql, CancellationToken cancellationToken, params (string Name, object? Value)[] parameters);

    /// <summary>Runs <paramref name="work"/> inside one transaction and commits it.</summary>
    Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, CancellationToken, Task<T>> work, CancellationToken cancellationToken);
}
