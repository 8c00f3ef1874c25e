namespace Corvella.Server.Tests.NonVisual;

/// <summary>The databases the server's contract tests run on.</summary>
public enum StorageProvider
{
    Sqlite,
    Postgres,
}
