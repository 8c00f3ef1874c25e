using System.Text.Json;

namespace Corvella.Server.Tests.NonVisual;

public sealed class ServerRuntimeConfigTests
{
    [Fact]
    public void StandaloneServerRunsServerGcWithItsDynamicHeapCountAndACappedGen0Budget()
    {
        // The file beside the built server is the one `dotnet exec Corvella.Server.dll` and a deployment use.
        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Corvella.Server.runtimeconfig.json")));
        var properties = config.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");

        Assert.True(properties.GetProperty("System.GC.Server").GetBoolean());
        Assert.Equal(4L * 1024 * 1024, properties.GetProperty("System.GC.Gen0MaxBudget").GetInt64());
        // A fixed heap count would turn the dynamic adaptation off, and with it the shrinking when load falls.
        Assert.False(properties.TryGetProperty("System.GC.HeapCount", out _));
        Assert.False(properties.TryGetProperty("System.GC.DynamicAdaptationMode", out var mode) && mode.GetInt32() == 0);
    }
}
