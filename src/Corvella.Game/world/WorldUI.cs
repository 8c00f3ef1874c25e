using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering.Text;
using Corvella.Engine.UI;
using Corvella.Game.Controls;

namespace Corvella.Game.World;

/// <summary>Small builders for the world view's node trees: placed rects, painted panels, texts, icons and buttons.</summary>
/// <remarks>Positions are top-left based in the parent's units (y down), the way the floors are laid out.</remarks>
internal static class WorldUI
{
    public static Node Box(Node parent, string name, float x, float y, float w, float h)
    {
        var node = new Node(name)
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = Vector2.Zero,
            Pivot = Vector2.Zero,
            AnchoredPosition = new Vector2(x, y),
            SizeDelta = new Vector2(w, h),
        };
        parent.AddChild(node);
        return node;
    }

    public static Node Fill(Node parent, string name)
    {
        var node = new Node(name) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = Vector2.Zero, SizeDelta = Vector2.Zero };
        parent.AddChild(node);
        return node;
    }

    public static Image Panel(Node parent, string name, float x, float y, float w, float h, Color color, float radius = 0, Color? shadow = null, float shadowBlur = 0)
    {
        var node = Box(parent, name, x, y, w, h);
        return node.AddComponent(new Image
        {
            Color = color,
            CornerRadius = radius,
            ShadowColor = shadow ?? Color.Transparent,
            ShadowOffset = shadowBlur > 0 ? 5 : 4,
            ShadowBlur = shadowBlur,
            RaycastTarget = false,
        });
    }

    public static Label Text(Node parent, string name, string text, float x, float y, float w, float h, float size, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var node = Box(parent, name, x, y, w, h);
        node.ReceivesPointer = false;
        return node.AddComponent(new Label { Text = text, FontSize = size, Color = color, Alignment = alignment, Overflow = TextOverflow.Shrink });
    }

    /// <summary>An icon; <paramref name="app"/> gives the atlases when the parent is not in the app's tree yet (prefab builders).</summary>
    public static Image Icon(Node parent, string name, string sprite, float x, float y, float w, float h, Color? tint = null, App? app = null)
    {
        var node = Box(parent, name, x, y, w, h);
        node.ReceivesPointer = false;
        return node.AddComponent(new Image
        {
            Sprite = (app ?? parent.App)?.Atlases.Find(sprite),
            PreserveAspect = true,
            Color = tint ?? Color.White,
            RaycastTarget = false,
        });
    }

    /// <summary>
    /// The lock mark a locked control shows: a dark veil over it and, at its corner, the padlock badge the head-up
    /// display's locked buttons wear. <paramref name="app"/> finds the padlock's sprite for a control not yet in the scene.
    /// </summary>
    public static Node LockMark(Node control, App? app = null)
    {
        var size = control.SizeDelta;
        var mark = Fill(control, NodeUnlockable.LockMarkName);
        mark.ReceivesPointer = false;
        mark.AddComponent(new Image { Color = new Color(52, 40, 62, 150), CornerRadius = size.Y * 0.4f, RaycastTarget = false });
        var badge = Box(mark, "Badge", size.X - 26, -12, 38, 38);
        badge.AddComponent(new Image { Color = Color.FromHex("#B7AEBF"), CornerRadius = 19, OutlineColor = Color.White, OutlineWidth = 3, RaycastTarget = false });
        Icon(badge, "Glyph", "Icon/UI/Lock", 7, 7, 24, 24, app: app);
        mark.SetActive(false);
        return mark;
    }

    /// <summary>A rounded button with its caption and its click sound; <paramref name="kind"/> gives another kind of button (a long-press one).</summary>
    /// <param name="sound">The click sound; a world button plays it through the world (the screens' buttons pass theirs).</param>
    public static Button Button(Node parent, string name, string caption, float x, float y, float w, float h, Color color, float textSize = 26, Button? kind = null, ClickSound? sound = null)
    {
        var node = Box(parent, name, x, y, w, h);
        var image = node.AddComponent(new Image
        {
            Color = color,
            CornerRadius = h * 0.4f,
            ShadowColor = color.Darken(0.7f),
            ShadowOffset = 5,
        });
        var label = Text(node, "Text", caption, 6, 0, w - 12, h, textSize, Color.White);
        label.OutlineColor = color.Darken(0.55f);
        label.OutlineWidth = 2;
        var button = node.AddComponent(kind ?? new Button());
        button.TargetGraphic = image;
        button.TextGraphic = label;
        button.TextColor = Color.White;
        button.DisabledTextColor = new Color(240, 240, 240);
        node.AddComponent(sound ?? new WorldButtonSound());
        return button;
    }
}
