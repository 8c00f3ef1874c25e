namespace Corvella.Engine.UI;

/// <summary>The look of one kind of button: a background colour per state, its text colour and outline.</summary>
public sealed record ButtonStyle
{
    public required Color Normal { get; init; }

    public required Color Hover { get; init; }

    public required Color Pressed { get; init; }

    public required Color Disabled { get; init; }

    public required Color Text { get; init; }

    public Color DisabledText { get; init; } = new(140, 123, 131);

    /// <summary>Transparent for no outline.</summary>
    public Color Outline { get; init; } = Color.Transparent;

    public float OutlineWidth { get; init; }

    /// <summary>The state colours as a tint block for a colour-tint button over a white background.</summary>
    public ColorBlock Colors => new(Normal, Hover, Pressed, Disabled);

    /// <summary>A style from one base colour: lighter on hover, darker when pressed, the given colours when disabled.</summary>
    public static ButtonStyle FromBase(Color color, Color text, Color disabled, Color disabledText) => new()
    {
        Normal = color,
        Hover = Theme.Mix(color, Color.White, 0.14f),
        Pressed = color.Darken(0.84f),
        Disabled = disabled,
        Text = text,
        DisabledText = disabledText,
    };
}
