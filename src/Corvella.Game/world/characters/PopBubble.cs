using System.Numerics;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Game.World;

/// <summary>A small icon that pops up above a character (a heart, anger, a coin) and fades after a while.</summary>
public sealed class PopBubble : Component
{
    private Image image = null!;
    private float shown;
    private float duration;

    public bool IsShowing => Node.ActiveSelf;

    public static PopBubble Attach(Node parent, Vector2 offset, float size = 40)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.AddChild(new Node("Bubble")
        {
            AnchorMin = new Vector2(0.5f, 1f),
            AnchorMax = new Vector2(0.5f, 1f),
            AnchoredPosition = offset,
            SizeDelta = new Vector2(size, size),
            ReceivesPointer = false,
        });
        var bubble = node.AddComponent<PopBubble>();
        bubble.image = node.AddComponent(new Image { RaycastTarget = false, PreserveAspect = true });
        node.SetActive(false);
        return bubble;
    }

    /// <summary>Shows the sprite for the given seconds (game time).</summary>
    public void Show(string sprite, float seconds)
    {
        image.Sprite = Node.App?.Atlases.Find(sprite) ?? image.Sprite;
        shown = 0;
        duration = seconds;
        Node.Scale = new Vector2(0.3f);
        Node.Alpha = 1;
        Node.SetActive(true);
    }

    public void Hide() => Node.SetActive(false);

    protected override void Update()
    {
        if (App is not { } app)
        {
            return;
        }

        shown += app.Time.DeltaTime;
        var grow = Math.Min(1f, shown / 0.15f);
        Node.Scale = new Vector2(0.3f + (0.7f * grow) + (grow < 1 ? 0 : 0.06f * MathF.Sin(shown * 9)));
        Node.AnchoredPosition = Node.AnchoredPosition with { Y = -128 - (shown * 10) };
        var fade = duration - shown;
        Node.Alpha = Math.Clamp(fade / 0.3f, 0f, 1f);
        if (shown >= duration)
        {
            Node.SetActive(false);
        }
    }
}
