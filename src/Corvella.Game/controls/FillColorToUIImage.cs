using Corvella.Engine;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;

namespace Corvella.Game.Controls;

/// <summary>Paints an image in one flat colour and puts it back: the floor interior's reveal silhouettes.</summary>
/// <remarks>
/// <see cref="Fill"/> gives the image the "Material/TextShaderMaterial" look (<see cref="IsFilled"/>) and the
/// colour; <see cref="Return"/> clears it and leaves the image white, not with the colour it had before. The
/// renderer has no flat-colour drawing yet, so a filled sprite still shows its own colours under the fill colour.
/// </remarks>
public sealed class FillColorToUIImage : Component
{
    public const string FillMaterial = "Material/TextShaderMaterial";

    private Image? image;

    /// <summary>The material the image draws with now: <see cref="FillMaterial"/> while filled, else none.</summary>
    public string? Material { get; private set; }

    public bool IsFilled => Material is not null;

    public void Fill(Color color)
    {
        if (Target() is not { } target)
        {
            return;
        }

        Material = FillMaterial;
        target.Color = color;
    }

    public void Return()
    {
        if (Target() is not { } target)
        {
            return;
        }

        Material = null;
        target.Color = Color.White;
    }

    protected override void Awake() => image = Node.GetComponent<Image>();

    private Image? Target() => image ??= Node?.GetComponent<Image>();
}
