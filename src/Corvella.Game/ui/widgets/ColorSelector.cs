using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Game.UI.Common;

/// <summary>How a gradient entry lays its colours over the image.</summary>
public enum GradientType
{
    Horizontal = 0,
    Vertical = 1,
    Radial = 2,
    Diamond = 3,
}

/// <summary>How a gradient mixes with the image's own colours.</summary>
public enum GradientBlendMode
{
    Override = 0,
    Add = 1,
    Multiply = 2,
}

/// <summary>One look of a <see cref="ColorSelector"/>: a plain colour, or a gradient when <see cref="SetGradient"/> is on.</summary>
public sealed class ColorStruct
{
    public string Name { get; init; } = string.Empty;

    public Color Color { get; init; } = Color.White;

    public bool SetGradient { get; init; }

    public GradientType GradientType { get; init; }

    public GradientBlendMode BlendMode { get; init; } = GradientBlendMode.Multiply;

    public float Offset { get; init; }

    /// <summary>The gradient's colours, first to last.</summary>
    public IReadOnlyList<Color> EffectGradient { get; init; } = [];
}

/// <summary>A gradient drawn over an image; a <see cref="ColorSelector"/> on the same node switches it.</summary>
public interface IGradientEffect
{
    bool Enabled { get; set; }

    void Apply(GradientType type, GradientBlendMode blendMode, float offset, IReadOnlyList<Color> colors);
}

/// <summary>Lets a layout carry a list of looks for one image and the code pick one by index or by name.</summary>
/// <remarks>
/// Screens pick looks by number from data (a staff card's frame by rarity − 1, a reward by its grade − 1) and
/// never hard-code colours. An index out of range or an unknown name changes nothing. Named entries must have
/// unique names within one selector. Main thread only.
/// </remarks>
public sealed class ColorSelector : Component
{
    private readonly Dictionary<string, ColorStruct> colorDict = new(StringComparer.Ordinal);
    private Image? image;
    private IGradientEffect? gradient;

    public ColorSelector()
    {
    }

    public ColorSelector(params ColorStruct[] colors)
    {
        Colors = [.. colors];
    }

    /// <summary>The looks, set in the layout.</summary>
    public List<ColorStruct> Colors { get; set; } = [];

    /// <summary>The entry an editor preview shows.</summary>
    public int ShowInInspectorIdx { get; set; }

    public void SelectColorByIdx(int idx)
    {
        if (idx >= 0 && idx < Colors.Count)
        {
            SelectColor(Colors[idx]);
        }
    }

    public void SelectColorByName(string? name)
    {
        if (!string.IsNullOrEmpty(name) && Dictionary().TryGetValue(name, out var entry))
        {
            SelectColor(entry);
        }
    }

    public void SelectColor(ColorStruct entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.SetGradient)
        {
            SetGradient(entry);
        }
        else
        {
            SetColor(entry);
        }
    }

    /// <summary>The image takes the entry's colour and the gradient, if any, is switched off.</summary>
    public void SetColor(ColorStruct entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Find();
        if (image is null)
        {
            return;
        }

        image.Color = entry.Color;
        if (gradient is not null)
        {
            gradient.Enabled = false;
        }
    }

    /// <summary>With an image and a gradient effect only: the effect takes the entry's gradient over a white image.</summary>
    public void SetGradient(ColorStruct entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Find();
        if (image is null || gradient is null)
        {
            return;
        }

        gradient.Enabled = true;
        image.Color = Color.White;
        gradient.Apply(entry.GradientType, entry.BlendMode, entry.Offset, entry.EffectGradient);
    }

    /// <summary>The editor's reset: one white entry.</summary>
    public void Reset()
    {
        Colors = [new ColorStruct { Color = Color.White, BlendMode = GradientBlendMode.Multiply, Offset = 0 }];
        colorDict.Clear();
    }

    /// <summary>The editor preview: the entry at <see cref="ShowInInspectorIdx"/>.</summary>
    public void ShowInEditorWithIdx()
    {
        if (ShowInInspectorIdx >= 0 && ShowInInspectorIdx < Colors.Count)
        {
            image = null;
            gradient = null;
            SelectColorByIdx(ShowInInspectorIdx);
        }
    }

    protected override void Awake()
    {
        Find();
        Dictionary();
    }

    private void Find()
    {
        if (image is null && Node is not null)
        {
            image = Node.GetComponent<Image>();
            gradient = Node.GetComponent<IGradientEffect>();
        }
    }

    private Dictionary<string, ColorStruct> Dictionary()
    {
        if (colorDict.Count == 0)
        {
            foreach (var entry in Colors)
            {
                if (!string.IsNullOrEmpty(entry.Name) && !colorDict.TryAdd(entry.Name, entry))
                {
                    throw new InvalidOperationException($"The colour selector on '{Node?.Name}' names two entries '{entry.Name}'.");
                }
            }
        }

        return colorDict;
    }
}
