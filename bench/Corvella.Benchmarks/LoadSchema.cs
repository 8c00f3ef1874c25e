using Npgsql;

namespace Corvella.Benchmarks;

/// <summary>A fresh PostgreSQL schema for one load run, dropped afterwards, so a run starts empty and leaves nothing behind.</summary>
internal sealed class LoadSchema : IAsyncDisposable
{
    private readonly string adminConnectionString;
    private readonly string name;

    private LoadSchema(string adminConnectionString, string name)
    {
        this.adminConnectionString = adminConnectionString;
        this.name = name;
        ConnectionString = new NpgsqlConnectionStringBuilder(adminConnectionString) { SearchPath = name }.ToString();
    }

    /// <summary>The connection string of the schema, for the server.</summary>
    public string ConnectionString { get; }

    public static async Task<LoadSchema> CreateAsync()
    {
        var admin = Environment.GetEnvironmentVariable("CORVELLA__Storage__ConnectionString") is { Length: > 0 } configured
            ? configured
            : Environment.GetEnvironmentVariable("CORVELLA_TEST_POSTGRES")
                ?? throw new InvalidOperationException("--provider postgres needs CORVELLA__Storage__ConnectionString or CORVELLA_TEST_POSTGRES.");
        var schema = new LoadSchema(admin, "corvella_load_" + Guid.NewGuid().ToString("N"));
        await schema.RunAsync($"CREATE SCHEMA {schema.name};");
        return schema;
    }

    public async ValueTask DisposeAsync() => await RunAsync($"DROP SCHEMA IF EXISTS {name} CASCADE;");

    private async Task RunAsync(string sql)
    {
        await using var connection = new NpgsqlConnection(adminConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
