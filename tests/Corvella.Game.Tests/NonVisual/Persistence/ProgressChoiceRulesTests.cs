/*
 * Pins down the rules that decide between a device save and a cloud save, without a server or
 * files. Each theory feeds ProgressChoiceRules one table of cases: the automatic pick by account
 * id and timestamp, the outcome of the player's own choice, and the region whose name describes a
 * save.
 */
using Corvella.Game.Persistence;

namespace Corvella.Game.Tests.NonVisual.Persistence;

public sealed class ProgressChoiceRulesTests
{
    [Theory]
    [InlineData(false, null, 0, "acc-1", 100, SaveCopy.Cloud)] // no device copy
    [InlineData(true, "acc-1", 100, "acc-1", 100, SaveCopy.Device)] // equal timestamps keep the device copy
    [InlineData(true, "acc-1", 101, "acc-1", 100, SaveCopy.Device)] // newer device copy
    [InlineData(true, "acc-1", 99, "acc-1", 100, SaveCopy.Cloud)] // older device copy
    [InlineData(true, "acc-2", 500, "acc-1", 100, SaveCopy.Cloud)] // another account's copy never wins
    [InlineData(true, null, 100, null, 100, SaveCopy.Device)] // two missing ids count as equal
    [InlineData(true, null, 500, "acc-1", 100, SaveCopy.Cloud)]
    [InlineData(true, "acc-1", 500, null, 100, SaveCopy.Cloud)]
    [InlineData(true, "ACC-1", 500, "acc-1", 100, SaveCopy.Cloud)] // ids compare ordinally
    public void The_device_copy_wins_only_for_the_same_account_and_not_older(bool hasDevice, string? deviceId, long deviceTime, string? cloudId, long cloudTime, SaveCopy expected)
    {
        // A null device record stands for a missing copy, so the id and time in that row are not
        // used.
        var device = hasDevice ? new TestSave { Id = deviceId, Timestamp = deviceTime } : null;
        var cloud = new TestSave { Id = cloudId, Timestamp = cloudTime };

        var copy = ProgressChoiceRules.PickSaveData(device, cloud);

        Assert.Equal(expected, copy);
        // The log line is derived from the picked copy, so both are checked in the same row and
        // cannot drift apart.
        Assert.Equal(expected == SaveCopy.Device ? "Use Local" : "Use Remote", ProgressChoiceRules.LogLine(copy));
    }

    [Theory]
    [InlineData(true, true, SaveCopy.Device)]
    [InlineData(false, true, SaveCopy.Cloud)]
    [InlineData(true, false, SaveCopy.Device)]
    [InlineData(false, false, SaveCopy.Device)] // nothing to take from the cloud
    public void The_players_choice_keeps_the_device_without_a_cloud_record(bool choseDevice, bool cloudRead, SaveCopy expected) =>
        Assert.Equal(expected, ProgressChoiceRules.ChoiceOutcome(choseDevice, cloudRead));

    /// <summary>
    /// Names come from the position: orders 2, 5, 5, 1 become r0 to r3, and the first 5 sits at r1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 3, 2 }, "r1")]
    [InlineData(new[] { 2, 5, 5, 1 }, "r1")] // ties: the first in sequence
    [InlineData(new[] { 4 }, "r0")]
    [InlineData(new int[0], null)]
    public void The_naming_region_has_the_highest_order(int[] orders, string? expected)
    {
        var regions = orders.Select((order, i) => (Name: "r" + i, Order: order)).ToList();

        var found = ProgressChoiceRules.NamingRegion(regions, r => r.Order);

        // The elements are value tuples, which cannot be null themselves, so the empty list is
        // mapped to null here; that row holds that the call returns without throwing.
        Assert.Equal(expected, regions.Count == 0 ? null : found.Name);
    }
}
