using System.Numerics;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering.Text;

namespace Corvella.Engine.UI;

/// <summary>Ready-made widget trees in a theme's look, with named children screens can find and bind.</summary>
/// <remarks>
/// Each function returns a detached node (attach it with <see cref="Node.AddChild"/>), anchored at its parent's
/// centre with a default size the caller may change. Names of the parts: a button has "Text"; a toggle has
/// "Background", "Background/Checkmark" and "Label"; a slider has "Background", "Fill Area/Fill" and
/// "Handle Slide Area/Handle"; a scroll view has "Viewport" and "Viewport/Content".
/// </remarks>
public static class Widgets
{
    /// <summary>A rounded panel with the theme's shadow; dark panels use <see cref="Theme.PanelDark"/>.</summary>
    public static Node Panel(Theme theme, string name = "Panel", bool dark = false)
    {
        ArgumentNullException.ThrowIfNull(theme);
        var node = new Node(name) { SizeDelta = new Vector2(480, 320) };
        node.AddComponent(new Image
        {
            Color = dark ? theme.PanelDark : theme.Panel,
            CornerRadius = theme.RadiusLarge,
            ShadowColor = theme.ShadowColor,
            ShadowOffset = theme.ShadowOffset,
        });
        return node;
    }

    /// <summary>A label node; the size defaults to the body size and the dark text colour.</summary>
    public static Node Text(Theme theme, string text, float? size = null, Color? color = null, string name = "Text", TextAlignment alignment = TextAlignment.Center)
    {
        ArgumentNullException.ThrowIfNull(theme);
        var fontSize = size ?? theme.BodySize;
        var node = new Node(name) { SizeDelta = new Vector2(320, MathF.Ceiling(fontSize * 1.4f)) };
        node.AddComponent(new Label { Text = text, FontSize = fontSize, Color = color ?? theme.TextDark, Alignment = alignment });
        return node;
    }

    /// <summary>A rounded button in the variant's style, with its caption in the child "Text".</summary>
    public static Node Button(Theme theme, ButtonVariant variant, string text, string name = "Button")
    {
        ArgumentNullException.ThrowIfNull(theme);
        var style = theme.Button(variant);
        var node = new Node(name) { SizeDelta = new Vector2(theme.ButtonMinWidth, theme.ButtonHeight) };
        var image = node.AddComponent(new Image
        {
            Color = Color.White,
            CornerRadius = theme.RadiusMedium,
            ShadowColor = theme.ShadowColor,
            ShadowOffset = theme.ShadowOffset,
            OutlineColor = style.Outline,
            OutlineWidth = style.OutlineWidth,
        });
        var caption = Stretch(Text(theme, text, theme.ButtonTextSize, style.Text));
        caption.SizeDelta = new Vector2(-2 * theme.Space(2), 0);

        // Long captions (some languages) shrink to fit instead of running out of the button.
        caption.GetComponent<Label>()!.Overflow = TextOverflow.Shrink;
        node.AddChild(caption);
        node.AddComponent(new Button
        {
            TargetGraphic = image,
            Colors = style.Colors,
            TextGraphic = caption.GetComponent<Label>(),
            TextColor = style.Text,
            DisabledTextColor = style.DisabledText,
        });
        return node;
    }

    /// <summary>A check box with its label to the right; pass a group to make it one of a set.</summary>
    public static Node Toggle(Theme theme, string text, bool isOn = false, ToggleGroup? group = null, string name = "Toggle")
    {
        ArgumentNullException.ThrowIfNull(theme);
        var box = theme.ToggleBoxSize;
        var node = new Node(name) { SizeDelta = new Vector2(360, box + theme.Space(1)) };
        var background = node.AddChild(new Node("Background")
        {
            AnchorMin = new Vector2(0, 0.5f),
            AnchorMax = new Vector2(0, 0.5f),
            Pivot = new Vector2(0, 0.5f),
            SizeDelta = new Vector2(box, box),
        });
        var backgroundImage = background.AddComponent(new Image
        {
            Color = theme.Panel,
            CornerRadius = theme.RadiusSmall,
            OutlineColor = theme.Track.Darken(0.88f),
            OutlineWidth = 3f,
        });
        var inset = theme.Space(1);
        var check = background.AddChild(new Node("Checkmark") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = new Vector2(-2 * inset, -2 * inset) });
        check.AddComponent(new Image { Color = theme.Secondary, CornerRadius = theme.RadiusSmall * 0.6f, RaycastTarget = false });
        var label = node.AddChild(Text(theme, text, alignment: TextAlignment.Left, name: "Label"));
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = Vector2.One;
        label.Pivot = Vector2.Zero;
        label.AnchoredPosition = new Vector2(box + theme.Space(2), 0);
        label.SizeDelta = new Vector2(-(box + theme.Space(2)), 0);
        var toggle = node.AddComponent(new Toggle
        {
            TargetGraphic = backgroundImage,
            Checkmark = check,
            TextGraphic = label.GetComponent<Label>(),
            TextColor = theme.TextDark,
            DisabledTextColor = theme.TextMuted,
        });
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        return node;
    }

    /// <summary>A horizontal slider: a rounded track, a fill up to the value and a round handle.</summary>
    public static Node Slider(Theme theme, float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false, string name = "Slider")
    {
        ArgumentNullException.ThrowIfNull(theme);
        var height = theme.SliderHeight;
        var track = theme.SliderTrackHeight;
        var node = new Node(name) { SizeDelta = new Vector2(420, height) };
        var background = node.AddChild(Band("Background", track, 0));
        background.AddComponent(new Image { Color = theme.Track, CornerRadius = track / 2 });
        var fillArea = node.AddChild(Band("Fill Area", track, height / 2));
        var fill = fillArea.AddChild(new Node("Fill") { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = new Vector2(height / 2, 0), Pivot = new Vector2(0.5f, 0.5f) });
        fill.AnchoredPosition = new Vector2(-height / 4, 0);
        fill.AddComponent(new Image { Color = theme.Secondary, CornerRadius = track / 2, RaycastTarget = false });
        var slideArea = node.AddChild(Band("Handle Slide Area", height, height / 2));
        var handle = slideArea.AddChild(new Node("Handle") { SizeDelta = new Vector2(height, 0) });
        var handleImage = handle.AddComponent(new Image
        {
            Color = theme.Panel,
            CornerRadius = height / 2,
            ShadowColor = theme.ShadowColor,
            ShadowOffset = theme.ShadowOffset / 2,
            OutlineColor = theme.Secondary,
            OutlineWidth = 4f,
        });
        var slider = node.AddComponent(new Slider
        {
            TargetGraphic = handleImage,
            FillRect = fill,
            HandleRect = handle,
            HandleArea = slideArea,
            WholeNumbers = wholeNumbers,
        });
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return node;

        // A band across the slider's width, inset at both ends, of the height, centred vertically.
        static Node Band(string name, float bandHeight, float inset) => new(name)
        {
            AnchorMin = new Vector2(0, 0.5f),
            AnchorMax = new Vector2(1, 0.5f),
            SizeDelta = new Vector2(-2 * inset, bandHeight),
        };
    }

    /// <summary>
    /// A panel that scrolls its "Viewport/Content" (clipped by a mask), whose children are stacked by a layout group
    /// (vertical or horizontal) and which grows to fit them.
    /// </summary>
    public static Node ScrollView(Theme theme, bool vertical = true, string name = "ScrollView")
    {
        ArgumentNullException.ThrowIfNull(theme);
        var node = new Node(name) { SizeDelta = new Vector2(560, 720) };
        node.AddComponent(new Image { Color = theme.BackgroundAlt, CornerRadius = theme.RadiusLarge });
        var viewport = node.AddChild(Stretch(new Node("Viewport")));
        viewport.AddComponent<Mask>();
        var content = viewport.AddChild(new Node("Content")
        {
            AnchorMin = Vector2.Zero,
            AnchorMax = vertical ? new Vector2(1, 0) : new Vector2(0, 1),
            Pivot = Vector2.Zero,
            SizeDelta = Vector2.Zero,
        });
        LinearLayoutGroup group = vertical ? content.AddComponent<VerticalLayoutGroup>() : content.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new Thickness(theme.Space(2));
        group.Spacing = theme.Space(1.5f);
        group.ControlChildWidth = true;
        group.ControlChildHeight = true;
        group.ChildForceExpandWidth = vertical;
        group.ChildForceExpandHeight = !vertical;
        content.AddComponent(new ContentSizeFitter
        {
            HorizontalFit = vertical ? FitMode.Unconstrained : FitMode.PreferredSize,
            VerticalFit = vertical ? FitMode.PreferredSize : FitMode.Unconstrained,
        });
        node.AddComponent(new ScrollView { Content = content, Viewport = viewport, Vertical = vertical, Horizontal = !vertical });
        return node;
    }

    /// <summary>Makes the node fill its parent's rect.</summary>
    public static Node Stretch(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.AnchorMin = Vector2.Zero;
        node.AnchorMax = Vector2.One;
        node.SizeDelta = Vector2.Zero;
        node.AnchoredPosition = Vector2.Zero;
        return node;
    }
}
