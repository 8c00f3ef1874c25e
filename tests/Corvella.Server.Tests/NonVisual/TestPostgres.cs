namespace Corvella.Server.Tests.NonVisual;

/// <summary>
/// The PostgreSQL server of the tests: an Npgsql connection string in CORVELLA_TEST_POSTGRES, naming a
/// database in which the tests may create and drop schemas. Without it PostgreSQL tests are skipped,
/// unless CORVELLA_REQUIRE_POSTGRES=1 (as in CI), which makes them fail instead.
/// </summary>
internal static class TestPostgres
{
    public const string ConnectionVariable = "CORVELLA_TEST_POSTGRES";
    public const string RequireVariable = "CORVELLA_REQUIRE_POSTGRES";

    /// <summary>The connection string; skips the test when none is given and none is required.</summary>
    public static string ConnectionString
    {
        get
        {
            var connectionString = Environment.GetEnvironmentVariable(ConnectionVariable);
            if (!string.IsNullOrWhiteSpace(connectionString))
            {
                return connectionString;
            }

            if (IsRequired)
            {
                throw new InvalidOperationException($"{RequireVariable}=1, but {ConnectionVariable} names no PostgreSQL database.");
            }

            Skip.If(true, $"No PostgreSQL: set {ConnectionVariable} to an Npgsql connection string (or {RequireVariable}=1 to fail instead).");
            return string.Empty;
        }
    }

    public static bool IsRequired => Environment.GetEnvironmentVariable(RequireVariable) == "1";
}
