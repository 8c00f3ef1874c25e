namespace Corvella.Game.Persistence;

/// <summary>The rules that decide which progress to keep; pure, so they are the same wherever they are asked.</summary>
public static class ProgressChoiceRules
{
    /// <summary>
    /// At start-up, with a cloud copy present: the device copy wins only when it belongs to the same
    /// account (ordinal id comparison, two missing ids being equal) and is not older than the cloud copy.
    /// So a device copy of another account never wins, and at equal timestamps the device copy wins.
    /// </summary>
    /// <param name="device">The device copy, or null when none is stored.</param>
    /// <param name="cloud">The cloud copy.</param>
    public static SaveCopy PickSaveData(ISaveStamp? device, ISaveStamp cloud)
    {
        ArgumentNullException.ThrowIfNull(cloud);
        if (device is null)
        {
            return SaveCopy.Cloud;
        }

        return string.Equals(device.Id, cloud.Id, StringComparison.Ordinal) && device.Timestamp >= cloud.Timestamp
            ? SaveCopy.Device
            : SaveCopy.Cloud;
    }

    /// <summary>The developer log line that names the choice: "Use Local" or "Use Remote".</summary>
    public static string LogLine(SaveCopy copy) => copy == SaveCopy.Device ? "Use Local" : "Use Remote";

    /// <summary>
    /// After the player pressed a button of the account choice: the device progress is kept when the
    /// player chose it, or when the other account had no cloud record to take.
    /// </summary>
    public static SaveCopy ChoiceOutcome(bool playerChoseDevice, bool cloudRecordRead) =>
        playerChoseDevice || !cloudRecordRead ? SaveCopy.Device : SaveCopy.Cloud;

    /// <summary>
    /// The region that names a cloud progress: among the unlocked regions, the one with the highest
    /// order, the first of them in sequence on ties; default when there is none.
    /// </summary>
    public static TRegion? NamingRegion<TRegion>(IEnumerable<TRegion> unlockedRegions, Func<TRegion, int> regionOrder)
    {
        ArgumentNullException.ThrowIfNull(unlockedRegions);
        ArgumentNullException.ThrowIfNull(regionOrder);
        var found = false;
        var best = default(TRegion);
        var bestOrder = 0;
        foreach (var region in unlockedRegions)
        {
            var order = regionOrder(region);
            if (!found || order > bestOrder)
            {
                found = true;
                best = region;
                bestOrder = order;
            }
        }

        return best;
    }
}
