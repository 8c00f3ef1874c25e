namespace Corvella.Engine.UI;

/// <summary>The look of every widget in one place: palette, type sizes, corner radii, shadow, spacing and button styles.</summary>
/// <remarks>
/// Widgets built by <see cref="Widgets"/> read their colours and sizes from the theme they are given. The game makes
/// its own instance (an object initializer over <see cref="Default"/>'s values, or <c>with</c> on a copy); the
/// default is a bright, flat, rounded look: warm cream backgrounds, coral, teal and gold accents, dark plum text.
/// Sizes are logical units of the 720×1280 portrait frame.
/// </remarks>
public sealed record Theme
{
    private readonly ButtonStyle? primaryButton;
    private readonly ButtonStyle? secondaryButton;
    private readonly ButtonStyle? successButton;
    private readonly ButtonStyle? dangerButton;
    private readonly ButtonStyle? goldButton;
    private readonly ButtonStyle? neutralButton;

    /// <summary>The engine's default look.</summary>
    public static Theme Default { get; } = new();

    // Palette.
    public Color Primary { get; init; } = Color.FromHex("#FF6F61");

    public Color Secondary { get; init; } = Color.FromHex("#2EC4B6");

    public Color Accent { get; init; } = Color.FromHex("#FFC233");

    public Color Success { get; init; } = Color.FromHex("#5BC86A");

    public Color Warning { get; init; } = Color.FromHex("#FF9F1C");

    public Color Danger { get; init; } = Color.FromHex("#E84855");

    /// <summary>Text on light backgrounds and panels.</summary>
    public Color TextDark { get; init; } = Color.FromHex("#3B2F3F");

    /// <summary>Text on coloured buttons and dark panels.</summary>
    public Color TextLight { get; init; } = Color.FromHex("#FFFFFF");

    /// <summary>Secondary text: captions, hints, disabled labels on light panels.</summary>
    public Color TextMuted { get; init; } = Color.FromHex("#8C7B83");

    public Color Panel { get; init; } = Color.FromHex("#FFFFFF");

    public Color PanelDark { get; init; } = Color.FromHex("#4A3B5C");

    /// <summary>The frame's background behind every screen.</summary>
    public Color Background { get; init; } = Color.FromHex("#FFF4E3");

    /// <summary>A second background for bands, list stripes and inset wells.</summary>
    public Color BackgroundAlt { get; init; } = Color.FromHex("#FCE6C8");

    /// <summary>Tracks of sliders, empty gauges, dividers.</summary>
    public Color Track { get; init; } = Color.FromHex("#EADBC8");

    public Color DisabledFill { get; init; } = Color.FromHex("#D8CFC6");

    // Type sizes.
    public float TitleSize { get; init; } = 56f;

    public float HeadingSize { get; init; } = 40f;

    public float BodySize { get; init; } = 28f;

    public float CaptionSize { get; init; } = 22f;

    public float ButtonTextSize { get; init; } = 32f;

    // Shapes.
    public float RadiusSmall { get; init; } = 10f;

    public float RadiusMedium { get; init; } = 20f;

    public float RadiusLarge { get; init; } = 32f;

    /// <summary>A flat drop shadow straight below panels and buttons.</summary>
    public Color ShadowColor { get; init; } = new(122, 74, 38, 64);

    public float ShadowOffset { get; init; } = 6f;

    /// <summary>The spacing unit: paddings and gaps are small multiples of it.</summary>
    public float SpacingUnit { get; init; } = 8f;

    // Sizes of the ready-made widgets.
    public float ButtonHeight { get; init; } = 88f;

    public float ButtonMinWidth { get; init; } = 240f;

    public float ToggleBoxSize { get; init; } = 48f;

    public float SliderHeight { get; init; } = 44f;

    public float SliderTrackHeight { get; init; } = 16f;

    // Button styles follow the palette unless a theme sets its own.
    public ButtonStyle PrimaryButton
    {
        get => primaryButton ?? ButtonStyle.FromBase(Primary, TextLight, DisabledFill, TextMuted);
        init => primaryButton = value;
    }

    public ButtonStyle SecondaryButton
    {
        get => secondaryButton ?? ButtonStyle.FromBase(Secondary, TextLight, DisabledFill, TextMuted);
        init => secondaryButton = value;
    }

    public ButtonStyle SuccessButton
    {
        get => successButton ?? ButtonStyle.FromBase(Success, TextLight, DisabledFill, TextMuted);
        init => successButton = value;
    }

    public ButtonStyle DangerButton
    {
        get => dangerButton ?? ButtonStyle.FromBase(Danger, TextLight, DisabledFill, TextMuted);
        init => dangerButton = value;
    }

    /// <summary>Gold with dark brown text and a deeper gold rim.</summary>
    public ButtonStyle GoldButton
    {
        get => goldButton ?? ButtonStyle.FromBase(Accent, Mix(TextDark, Warning, 0.35f), DisabledFill, TextMuted) with
        {
            Outline = Accent.Darken(0.85f),
            OutlineWidth = 3f,
        };
        init => goldButton = value;
    }

    /// <summary>A white button with dark text and a soft outline, for light actions on coloured panels.</summary>
    public ButtonStyle NeutralButton
    {
        get => neutralButton ?? ButtonStyle.FromBase(Panel, TextDark, Mix(Panel, DisabledFill, 0.5f), TextMuted) with
        {
            Hover = Mix(Panel, Background, 0.5f),
            Pressed = Mix(Panel, BackgroundAlt, 0.8f),
            Outline = Track,
            OutlineWidth = 3f,
        };
        init => neutralButton = value;
    }

    /// <summary><paramref name="units"/> spacing units, in logical units.</summary>
    public float Space(float units) => units * SpacingUnit;

    public ButtonStyle Button(ButtonVariant variant) => variant switch
    {
        ButtonVariant.Secondary => SecondaryButton,
        ButtonVariant.Success => SuccessButton,
        ButtonVariant.Danger => DangerButton,
        ButtonVariant.Gold => GoldButton,
        ButtonVariant.Neutral => NeutralButton,
        _ => PrimaryButton,
    };

    /// <summary>The colour a fraction of the way from one colour to another, alpha included.</summary>
    public static Color Mix(Color from, Color to, float t)
    {
        var f = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)MathF.Round(from.R + ((to.R - from.R) * f)),
            (byte)MathF.Round(from.G + ((to.G - from.G) * f)),
            (byte)MathF.Round(from.B + ((to.B - from.B) * f)),
            (byte)MathF.Round(from.A + ((to.A - from.A) * f)));
    }
}
