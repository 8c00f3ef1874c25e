using System.Collections;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Controls;

namespace Corvella.Game.World;

/// <summary>The decorated back of a floor: groups of interior items that appear as the floor grows, each revealed with a flash.</summary>
/// <remarks>
/// A newly shown item is revealed by a routine on the floor: a filled copy of it flashes in over the item, sparkles
/// burst on each of its images, and the item fades in as the copy fades out (about 0.2 s each). Main thread only.
/// </remarks>
public sealed class FloorInterior : Component
{
    public const string SparkleEffect = "Prefabs/particle_upgrade";

    /// <summary>Alpha units per second of the flash and of the cross-fade.</summary>
    public const float FadeSpeed = 5f;

    private readonly Dictionary<string, List<Node>> groups = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, List<Node>> Groups => groups;

    /// <summary>Reveals running now, for tests.</summary>
    public int RevealsRunning { get; private set; }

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

    /// <summary>Shows or hides every item of the group; items that just appeared are revealed. Unknown ids do nothing.</summary>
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
            if (visible && animate && Node.ActiveInHierarchy)
            {
                StartRoutine(Reveal(item));
            }
        }
    }

    private static void Tint(List<Image> images, float alpha)
    {
        var color = Color.White.WithAlpha((byte)Math.Clamp(MathF.Round(alpha * 255), 0, 255));
        foreach (var image in images)
        {
            image.Color = color;
        }
    }

    private IEnumerator Reveal(Node item)
    {
        RevealsRunning++;
        var images = new List<Image>();
        item.GetComponentsInChildren(images, includeInactive: true);
        Tint(images, 0);

        // The copy beside the item, every image filled, draws as the item's flat silhouette.
        var copy = Node.Instantiate(item, item.Parent);
        copy.Name = item.Name + "_Silhouette";
        copy.ReceivesPointer = false;
        copy.SiblingIndex = item.SiblingIndex + 1;
        var fills = new List<Image>();
        copy.GetComponentsInChildren(fills, includeInactive: true);
        foreach (var fill in fills)
        {
            (fill.Node.GetComponent<FillColorToUIImage>() ?? fill.Node.AddComponent(new FillColorToUIImage())).Fill(Color.White.WithAlpha(0));
        }

        var alpha = 0f;
        while (alpha <= 1f && App is { } app)
        {
            alpha += app.Time.DeltaTime * FadeSpeed;
            Tint(fills, MathF.Min(alpha, 1f));
            yield return null;
        }

        foreach (var image in images)
        {
            EffectManager.Instance?.Attach(SparkleEffect, image.Node, worldSpace: false);
        }

        while (alpha >= 0f && App is { } app)
        {
            alpha -= app.Time.DeltaTime * FadeSpeed;
            Tint(fills, MathF.Max(alpha, 0f));
            Tint(images, 1f - MathF.Max(alpha, 0f));
            yield return null;
        }

        Tint(images, 1f);
        copy.Destroy();
        RevealsRunning--;
    }
}
