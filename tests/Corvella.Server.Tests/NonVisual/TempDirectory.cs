namespace Corvella.Server.Tests.NonVisual;

/// <summary>A data folder for one test, removed when disposed (declare it before the servers that use it).</summary>
internal sealed class TempDirectory : IDisposable
{
    public string Path { get; } = TestServer.NewDataDirectory();

    public void Dispose() => TestServer.DeleteDataDirectory(Path);
}
