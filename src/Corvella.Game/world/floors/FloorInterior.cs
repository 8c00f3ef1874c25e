using System.Numerics;
using Corvella.Engine.Nodes;

namespace Corvella.Game.World;

/// <summary>The decorated back of a floor: groups of interior items that appear as the floor grows, each revealed with a pop.</summary>
public sealed class FloorInterior : Component
{
    private readonly Dictionary<string, List<Node>> groups = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, List<Node>> Groups => groups;

    /// <summary>Adds an item (hidden) to a group.</summary>
    public void AddToGroup(string groupId, Node item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!groups.TryGetValue(groupId, out var items))
        {
            groups[groupId] = items = [];
        }

        items.Add(item);
        item.SetActive(false);
    }

    /// <summary>Shows or hides every item of the group; items that just appeared pop in with sparkles. Unknown ids do nothing.</summary>
    public void SetGroupVisiblity(string groupId, bool visible, bool animate = true)
    {
        if (!groups.TryGetValue(groupId, out var items))
        {
            return;
        }

        foreach (var item in items)
        {
            if (item.ActiveSelf == visible)
            {
                continue;
            }

            item.SetActive(visible);
            if (visible && animate)
            {
                item.StartRoutine(Reveal(item));
            }
        }
    }

    private static System.Collections.IEnumerator Reveal(Node item)
    {
        var scale = item.Scale;
        var t = 0f;
        while (t < 0.35f && item.App is { } app)
        {
            t += app.Time.DeltaTime;
            var k = Math.Min(1f, t / 0.35f);
            var overshoot = 1f + (0.25f * MathF.Sin(k * MathF.PI));
            item.Scale = scale * (k * overshoot);
            yield return null;
        }

        item.Scale = scale;
        _ = Vector2.Zero;
    }
}
