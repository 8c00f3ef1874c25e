using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Corvella.Server.Tests.NonVisual;

/// <summary>
/// The storage of one test: a fresh data folder and, on PostgreSQL, a fresh schema of the test database,
/// so that tests never see each other's rows and may run in parallel. Servers started on it share it.
/// </summary>
internal sealed class TestStorage : IAsyncDisposable
{
    private TestStorage(StorageProvider provider, string dataDirectory, string? schema, string? connectionString)
    {
        Provider = provider;
        DataDirectory = dataDirectory;
        Schema = schema;
        ConnectionString = connectionString;
    }

    public StorageProvider Provider { get; }

    public string DataDirectory { get; }

    /// <summary>The PostgreSQL schema of this test, or null on SQLite.</summary>
    public string? Schema { get; }

    /// <summary>The connection string the server gets on PostgreSQL, or null on SQLite.</summary>
    public string? ConnectionString { get; }

    /// <summary>The server settings that select this storage.</summary>
    public IReadOnlyDictionary<string, string?> Settings => Provider == StorageProvider.Postgres
        ? new Dictionary<string, string?> { ["Storage:Provider"] = "postgres", ["Storage:ConnectionString"] = ConnectionString }
        : new Dictionary<string, string?> { ["Storage:Provider"] = "sqlite" };

    public static async Task<TestStorage> CreateAsync(StorageProvider provider)
    {
        var dataDirectory = TestServer.NewDataDirectory();
        if (provider == StorageProvider.Sqlite)
        {
            return new TestStorage(provider, dataDirectory, null, null);
        }

        var admin = TestPostgres.ConnectionString;
        var schema = "corvella_test_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE SCHEMA {schema};", connection);
            await create.ExecuteNonQueryAsync();
        }

        var connectionString = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ToString();
        return new TestStorage(provider, dataDirectory, schema, connectionString);
    }

    /// <summary>SQLite storage in a folder the test already has.</summary>
    public static TestStorage OverSqliteFolder(string dataDirectory) => new(StorageProvider.Sqlite, dataDirectory, null, null);

    /// <summary>A connection of the test's own beside the server's, to look at or spoil the stored rows.</summary>
    public async Task<DbConnection> OpenConnectionAsync()
    {
        DbConnection connection = Provider == StorageProvider.Postgres
            ? new NpgsqlConnection(new NpgsqlConnectionStringBuilder(ConnectionString) { Pooling = false }.ToString())
            : new SqliteConnection($"Data Source={Path.Combine(DataDirectory, "server.db")};Pooling=False");
        await connection.OpenAsync();
        return connection;
    }

    /// <summary>Runs one statement on a connection of the test's own.</summary>
    public async Task<object?> QueryAsync(string sql, params (string Name, object Value)[] parameters)
    {
        await using var connection = await OpenConnectionAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }

        return await command.ExecuteScalarAsync();
    }

    public async ValueTask DisposeAsync()
    {
        TestServer.DeleteDataDirectory(DataDirectory);
        if (Schema is not null)
        {
            await using var connection = new NpgsqlConnection(TestPostgres.ConnectionString);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {Schema} CASCADE;", connection);
            await drop.ExecuteNonQueryAsync();
        }
    }
}
