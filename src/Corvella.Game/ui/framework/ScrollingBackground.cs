using System.Numerics;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Game.UI.Common;

/// <summary>
/// Moves its node with the nearest scroll view above it, at its own rate: a background that follows the content by
/// <see cref="FollowingRatio"/> of the way gives depth (0.5 moves half as far). Without a scroll view above it, it stays put.
/// </summary>
public sealed class ScrollingBackground : Component
{
    private ScrollView? scroll;

    public float FollowingRatio { get; set; } = 1f;

    protected override void Awake()
    {
        for (var parent = Node.Parent; parent is not null && scroll is null; parent = parent.Parent)
        {
            scroll = parent.GetComponent<ScrollView>();
        }
    }

    protected override void OnEnable() => scroll?.OnValueChanged.Add(Follow);

    protected override void OnDisable() => scroll?.OnValueChanged.Remove(Follow);

    private void Follow(Vector2 position)
    {
        if (scroll?.Content is not { } content)
        {
            return;
        }

        Node.AnchoredPosition = new Vector2(Node.AnchoredPosition.X, content.AnchoredPosition.Y * FollowingRatio);
    }
}
