using System.Numerics;
using Corvella.Engine;
using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.Rendering.Text;
using Corvella.Engine.UI;
using Corvella.Game.UI.Common;

namespace Corvella.Game.Resources;

/// <summary>The parts every screen layout is made of: a root, the veil, the window, the title ribbon, buttons, texts, icons.</summary>
/// <remarks>
/// Positions are offsets from the frame's centre in logical units (y grows downwards). Every caption is a text
/// key with a <see cref="TranslatedText"/>, so it follows the player's language. The named parts are direct
/// children of the screen's root, which is how the screens find them.
/// </remarks>
internal sealed class ScreenKit
{
    private readonly AtlasSet atlases;

    public ScreenKit(AtlasSet atlases, Theme theme)
    {
        this.atlases = atlases ?? throw new ArgumentNullException(nameof(atlases));
        Theme = theme ?? throw new ArgumentNullException(nameof(theme));
    }

    public Theme Theme { get; }

    /// <summary>A screen's root over the whole frame, with its canvas, its animator (real time) and the screen itself.</summary>
    public Node Root<T>(T screen, AnimatorController? animation)
        where T : UIBase
    {
        var root = Widgets.Stretch(new Node(typeof(T).Name));
        root.AddComponent(new UICanvas());
        if (animation is not null)
        {
            root.AddComponent(new Animator(animation) { UseRealTime = true });
        }

        root.AddComponent(screen);
        return root;
    }

    /// <summary>The dark veil behind a popup; it overhangs the frame so the pop-in's scale never shows its edge, and it takes every press.</summary>
    public Node Backdrop(Node root, string name = "Dim", Color? color = null)
    {
        var dim = root.AddChild(Widgets.Stretch(new Node(name)));
        dim.SizeDelta = new Vector2(480, 720);
        dim.AddComponent(new Image { Color = color ?? ScreenTheme.Backdrop });
        return dim;
    }

    /// <summary>The popup's white window with a soft shadow and a cream inner band at the bottom for the buttons.</summary>
    public Node Window(Node root, float width, float height, float centreY = 0)
    {
        var window = root.AddChild(new Node("Window") { SizeDelta = new Vector2(width, height), AnchoredPosition = new Vector2(0, centreY) });
        window.AddComponent(new Image
        {
            Color = Theme.Panel,
            CornerRadius = Theme.RadiusLarge,
            ShadowColor = new Color(60, 30, 50, 90),
            ShadowOffset = 12,
            ShadowBlur = 22,
        });
        var band = window.AddChild(new Node("Band")
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(-24, 150),
            AnchoredPosition = new Vector2(0, -12),
        });
        band.AddComponent(new Image { Color = ScreenTheme.Well, CornerRadius = Theme.RadiusLarge - 10, RaycastTarget = false });
        return window;
    }

    /// <summary>A popup's frame, centred: the veil, the window (without its button band when <paramref name="bandless"/>) and its title ribbon.</summary>
    public Node PopupFrame(Node root, float width, float height, string titleName, string? titleKey, bool bandless = false)
    {
        Backdrop(root);
        var window = Window(root, width, height);
        if (bandless)
        {
            window.Find("Band")!.SetActive(false);
        }

        Ribbon(root, titleName, titleKey, width, -(height / 2));
        return window;
    }

    /// <summary>The title ribbon straddling the window's top edge, its text (a key) in white with a dark rim.</summary>
    public Node Ribbon(Node root, string labelName, string? key, float windowWidth, float topY)
    {
        var ribbon = root.AddChild(new Node("Ribbon") { SizeDelta = new Vector2(MathF.Min(windowWidth - 40, 520), 96), AnchoredPosition = new Vector2(0, topY) });
        ribbon.AddComponent(new Image
        {
            Color = ScreenTheme.Ribbon,
            CornerRadius = 48,
            ShadowColor = new Color(150, 60, 40, 110),
            ShadowOffset = 7,
            OutlineColor = Theme.Panel,
            OutlineWidth = 5,
            RaycastTarget = false,
        });
        var text = Label(root, labelName, key, 44, Theme.TextLight, new Vector2(ribbon.SizeDelta.X - 48, 80), new Vector2(0, topY - 2));
        var label = text.GetComponent<Label>()!;
        label.OutlineColor = new Color(150, 55, 40);
        label.OutlineWidth = 3;
        label.Overflow = TextOverflow.Shrink;
        label.MinFontSize = 26;
        return ribbon;
    }

    /// <summary>A text label; the key (when given) is applied when the screen is made.</summary>
    public Node Label(Node parent, string name, string? key, float size, Color color, Vector2 box, Vector2 position, TextAlignment alignment = TextAlignment.Center, bool wrap = false)
    {
        var node = parent.AddChild(new Node(name) { SizeDelta = box, AnchoredPosition = position });
        node.AddComponent(new Label
        {
            FontSize = size,
            Color = color,
            Alignment = alignment,
            Wrap = wrap ? TextWrap.Word : TextWrap.None,
            Overflow = TextOverflow.Shrink,
            MinFontSize = MathF.Min(size, 20),
            LineSpacing = 0.28f,
        });
        if (key is not null)
        {
            node.AddComponent(new TranslatedText(key));
        }

        return node;
    }

    /// <summary>A big rounded button whose caption (child "Text") is a key.</summary>
    public Node Button(Node parent, string name, ButtonVariant variant, string? key, Vector2 position, Vector2 size)
    {
        var node = parent.AddChild(Widgets.Button(Theme, variant, string.Empty, name));
        node.SizeDelta = size;
        node.AnchoredPosition = position;
        var image = node.GetComponent<Image>()!;
        image.CornerRadius = MathF.Min(size.Y / 2, 40);
        image.ShadowOffset = 7;
        var caption = node.Find("Text")!;
        caption.SizeDelta = new Vector2(-28, -8);
        var label = caption.GetComponent<Label>()!;
        label.Overflow = TextOverflow.Shrink;
        label.MinFontSize = 20;
        if (variant != ButtonVariant.Neutral && variant != ButtonVariant.Gold)
        {
            label.ShadowColor = new Color(0, 0, 0, 60);
            label.ShadowOffset = new Vector2(0, 3);
        }

        if (key is not null)
        {
            caption.AddComponent(new TranslatedText(key));
        }

        return node;
    }

    /// <summary>The round close button at the window's top-right corner.</summary>
    public Node CloseButton(Node parent, string name, Vector2 corner)
    {
        var node = parent.AddChild(Widgets.Button(Theme, ButtonVariant.Danger, string.Empty, name));
        node.SizeDelta = new Vector2(76, 76);
        node.AnchoredPosition = corner + new Vector2(-14, 14);
        var image = node.GetComponent<Image>()!;
        image.CornerRadius = 38;
        image.OutlineColor = Theme.Panel;
        image.OutlineWidth = 5;
        node.Find("Text")!.SetActive(false);
        Icon(node, "Glyph", "Icon/Glyph/Close", new Vector2(36, 36), Vector2.Zero, Theme.TextLight);
        return node;
    }

    /// <summary>A sprite of the atlases (nothing drawn when the atlases lack it), not catching presses.</summary>
    public Node Icon(Node parent, string name, string sprite, Vector2 size, Vector2 position, Color? color = null)
    {
        var node = parent.AddChild(new Node(name) { SizeDelta = size, AnchoredPosition = position });
        node.AddComponent(new Image { Sprite = atlases.Find(sprite), Color = color ?? Color.White, PreserveAspect = true, RaycastTarget = false });
        return node;
    }

    /// <summary>A cost's icons (one shown at a time) and its amount "CostText", kept side by side and centred on the position.</summary>
    /// <remarks>An icon without a sprite is a child the caller already made.</remarks>
    public Label CostRow(Node parent, Vector2 position, float iconSize, float fontSize, Color color, float maxWidth, params (string Name, string? Sprite)[] icons)
    {
        foreach (var (name, sprite) in icons)
        {
            if (sprite is not null)
            {
                Icon(parent, name, sprite, new Vector2(iconSize, iconSize), position);
            }
        }

        var label = Label(parent, "CostText", null, fontSize, color, new Vector2(maxWidth, fontSize + 10), position).GetComponent<Label>()!;
        label.MinFontSize = MathF.Min(fontSize, 18);
        parent.AddComponent(new CostRow
        {
            IconNames = [.. icons.Select(i => i.Name)],
            Centre = position,
            MaxWidth = maxWidth,
            TextHeight = fontSize + 10,
        });
        return label;
    }

    /// <summary>A soft round disc behind an icon, to seat it on the window.</summary>
    public Node Disc(Node parent, string name, float diameter, Vector2 position, Color color)
    {
        var node = parent.AddChild(new Node(name) { SizeDelta = new Vector2(diameter, diameter), AnchoredPosition = position });
        node.AddComponent(new Image { Color = color, CornerRadius = diameter / 2, RaycastTarget = false });
        return node;
    }
}
