using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering;
using Corvella.Engine.UI;

namespace Corvella.Game.UI.Common;

/// <summary>One look of a <see cref="SpriteSelector"/>: a sprite (none keeps the painted panel) and a tint.</summary>
public sealed class SpriteStruct
{
    public string Name { get; init; } = string.Empty;

    public Sprite? Sprite { get; init; }

    public Color Color { get; init; } = Color.White;
}

/// <summary>Lets a layout carry a list of sprites with tints for one image and the code pick one by index or by name.</summary>
/// <remarks>An index out of range or an unknown name changes nothing; named entries are unique. Main thread only.</remarks>
public sealed class SpriteSelector : Component
{
    private readonly Dictionary<string, SpriteStruct> namedSpriteDict = new(StringComparer.Ordinal);
    private Image? image;

    public SpriteSelector()
    {
    }

    public SpriteSelector(params SpriteStruct[] sprites)
    {
        Sprites = [.. sprites];
    }

    public List<SpriteStruct> Sprites { get; set; } = [];

    public int ShowInInspectorIdx { get; set; }

    public void SelectSpriteByIdx(int idx)
    {
        if (idx >= 0 && idx < Sprites.Count)
        {
            SetSpriteStruct(Sprites[idx]);
        }
    }

    public void SelectSpriteByName(string? name)
    {
        if (!string.IsNullOrEmpty(name) && Dictionary().TryGetValue(name, out var entry))
        {
            SetSpriteStruct(entry);
        }
    }

    public void SetSpriteStruct(SpriteStruct entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        image ??= Node?.GetComponent<Image>();
        if (image is null)
        {
            return;
        }

        image.Sprite = entry.Sprite;
        image.Color = entry.Color;
    }

    /// <summary>The editor's reset: one white entry without a sprite.</summary>
    public void Reset()
    {
        Sprites = [new SpriteStruct { Color = Color.White }];
        namedSpriteDict.Clear();
    }

    public void ShowInEditorWithIdx()
    {
        if (ShowInInspectorIdx >= 0 && ShowInInspectorIdx < Sprites.Count)
        {
            image = null;
            SelectSpriteByIdx(ShowInInspectorIdx);
        }
    }

    protected override void Awake()
    {
        image = Node.GetComponent<Image>();
        Dictionary();
    }

    private Dictionary<string, SpriteStruct> Dictionary()
    {
        if (namedSpriteDict.Count == 0)
        {
            foreach (var entry in Sprites)
            {
                if (!string.IsNullOrEmpty(entry.Name) && !namedSpriteDict.TryAdd(entry.Name, entry))
                {
                    throw new InvalidOperationException($"The sprite selector on '{Node?.Name}' names two entries '{entry.Name}'.");
                }
            }
        }

        return namedSpriteDict;
    }
}
