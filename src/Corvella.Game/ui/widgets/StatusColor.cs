using Corvella.Engine;
using Corvella.Engine.UI;

namespace Corvella.Game.UI.Common;

/// <summary>An active and an inactive colour for one graphic, for example a research subject's icon.</summary>
public sealed class StatusColor : UIReferenceContainer
{
    [SelfReference]
    private Graphic? self { get; set; }

    [NotMapped]
    public Color ActiveColor { get; set; } = Color.White;

    [NotMapped]
    public Color DeactiveColor { get; set; } = new(128, 128, 128);

    public void ShowActiveColor()
    {
        if (self is not null)
        {
            self.Color = ActiveColor;
        }
    }

    public void ShowDeactiveColor()
    {
        if (self is not null)
        {
            self.Color = DeactiveColor;
        }
    }
}
