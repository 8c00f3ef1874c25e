/*
 * Checks that the cache holds one key with its value and calls the factory only when the key
 * differs from the last one.
 */
using Corvella.Game.Model;

namespace Corvella.Game.Tests.NonVisual.Model;

public sealed class SingleEntryCacheTests
{
    [Fact]
    public void ARepeatedKeyIsServedWithoutTheFactoryAndAlternatingKeysMiss()
    {
        var cache = default(SingleEntryCache<int, string>);
        var calls = 0;
        string Make() => (++calls).ToString(System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal("1", cache.Get(3, Make));
        Assert.Equal("1", cache.Get(3, Make));
        Assert.Equal("2", cache.Get(4, Make));
        Assert.Equal("3", cache.Get(3, Make));
        Assert.Equal(3, calls);
    }

    [Fact]
    public void AnAbsentValueIsCachedToo()
    {
        var cache = default(SingleEntryCache<int, string?>);
        var calls = 0;

        // Key 0 equals default(int), yet the first call must reach the factory, so an empty cache
        // needs more than its key to show it is empty.
        Assert.Null(cache.Get(0, () => { calls++; return null; }));
        Assert.Null(cache.Get(0, () => { calls++; return "x"; }));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void NaNKeysMatchAStoredNaN()
    {
        var cache = default(SingleEntryCache<float, int>);
        var calls = 0;

        // NaN == NaN is false, so the keys have to be compared with Equals or a comparer.
        cache.Get(float.NaN, () => ++calls);
        cache.Get(float.NaN, () => ++calls);

        Assert.Equal(1, calls);
    }
}
