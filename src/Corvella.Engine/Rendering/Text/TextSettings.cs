using Corvella.Engine.UI;

namespace Corvella.Engine.Rendering.Text;

/// <summary>Everything besides the text and the box that decides a layout.</summary>
public readonly record struct TextSettings(
    float FontSize,
    TextAlignment Alignment = TextAlignment.Center,
    TextWrap Wrap = TextWrap.None,
    TextOverflow Overflow = TextOverflow.Overflow,
    float MinFontSize = 10f,
    float LineSpacing = 0.2f,
    bool RichText = true);
