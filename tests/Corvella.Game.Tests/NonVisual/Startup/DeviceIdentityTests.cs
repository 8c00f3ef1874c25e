using Corvella.Game.Startup.Services;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;

namespace Corvella.Game.Tests.NonVisual.Startup;

public sealed class DeviceIdentityTests
{
    [Fact]
    public void The_identifier_is_made_once_per_installation_and_a_mangled_one_is_replaced()
    {
        var store = new MemoryPreferenceStore();

        var first = DeviceIdentity.LoadOrCreate(store);
        var again = DeviceIdentity.LoadOrCreate(store);
        store.SetString(DeviceIdentity.Key, "x");
        var replaced = DeviceIdentity.LoadOrCreate(store);

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, again);
        Assert.NotEqual(first, replaced);
        Assert.NotEqual(first, DeviceIdentity.LoadOrCreate(new MemoryPreferenceStore()));
    }
}
