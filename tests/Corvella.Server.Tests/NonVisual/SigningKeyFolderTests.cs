namespace Corvella.Server.Tests.NonVisual;

public abstract class SigningKeyFolderTests(StorageProvider provider)
{
    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerOnlyFolder = OwnerOnlyFile | UnixFileMode.UserExecute;

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task FolderMadeForTheSigningKeyIsOwnerOnly(bool keyFileOfItsOwn)
    {
        using var elsewhere = new TempDirectory();
        var keyFile = Path.Combine(elsewhere.Path, "keys", "identity.key");
        var settings = keyFileOfItsOwn ? new Dictionary<string, string?> { ["Identity:SigningKeyFile"] = keyFile } : null;

        await using var server = await TestServer.StartAsync(provider, settings);

        var expectedFile = keyFileOfItsOwn ? keyFile : Path.Combine(server.DataDirectory, "identity-signing.key");
        Assert.Equal(OwnerOnlyFolder, File.GetUnixFileMode(Path.GetDirectoryName(expectedFile)!));
        Assert.Equal(OwnerOnlyFile, File.GetUnixFileMode(expectedFile));
    }
}

public sealed class SigningKeyFolderTestsOnSqlite() : SigningKeyFolderTests(StorageProvider.Sqlite);

public sealed class SigningKeyFolderTestsOnPostgres() : SigningKeyFolderTests(StorageProvider.Postgres);
