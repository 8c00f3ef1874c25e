using System.Reflection;
using Corvella.Engine.Nodes;
using Corvella.Game.Model;

namespace Corvella.Game.UI.Tutorial;

/// <summary>
/// Finds, on the world map, the buy button of the current region's next mall. The map's markers are read by the
/// names of their members ("IsNextMall", the region and mall rows), so the tutorial needs nothing else of the map.
/// </summary>
/// <remarks>
/// "Next mall" is true of the next mall of every unlocked region; only the marker of the current region's next mall
/// (the mall after its newest) is the one to buy. Main thread only.
/// </remarks>
public static class WorldMapTargets
{
    public const string MarkerClass = "WorldMapMall";

    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.IgnoreCase;

    /// <summary>The "UnlockButton" of the marker of <paramref name="region"/>'s next mall under <paramref name="map"/>, or null.</summary>
    public static Node? NextMallUnlockButton(Node map, RegionModel region)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(region);
        var malls = region.Descriptor.Mall;
        var nextIndex = region.LastMall.Index + 1;
        if (malls is null || nextIndex >= malls.Count)
        {
            return null;
        }

        var nextMallId = malls[nextIndex].Id;
        return Search(map, region.Id, nextMallId, nextIndex);
    }

    private static Node? Search(Node node, string regionId, string? mallId, int index)
    {
        for (var i = 0; i < node.ComponentCount; i++)
        {
            var component = node.GetComponentAt(i);
            if (component.GetType().Name == MarkerClass && IsNextMallOf(component, regionId, mallId, index))
            {
                return node.FindInChildren(AcquireMallStep.UnlockButtonName);
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            if (Search(node.GetChild(i), regionId, mallId, index) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static bool IsNextMallOf(object marker, string regionId, string? mallId, int index)
    {
        if (Read(marker, "IsNextMall") is not true)
        {
            return false;
        }

        // The mall's row decides; without one, the region's row with the mall's place in it.
        if (RowId(Read(marker, "mallDesc")) is { } markerMall)
        {
            return markerMall == mallId;
        }

        return RowId(Read(marker, "regionDesc")) == regionId && Read(marker, "index") is int i && i == index;
    }

    private static string? RowId(object? row) => row?.GetType().GetProperty("Id")?.GetValue(row) as string;

    private static object? Read(object target, string name)
    {
        try
        {
            return Read(target, name, Members);
        }
        catch (AmbiguousMatchException)
        {
            // A field and a property that differ only in case: the exact name decides.
            return Read(target, name, Members & ~BindingFlags.IgnoreCase);
        }
    }

    private static object? Read(object target, string name, BindingFlags flags)
    {
        var type = target.GetType();
        if (type.GetProperty(name, flags) is { } property && property.GetIndexParameters().Length == 0)
        {
            return property.GetValue(target);
        }

        return type.GetField(name, flags)?.GetValue(target);
    }
}
