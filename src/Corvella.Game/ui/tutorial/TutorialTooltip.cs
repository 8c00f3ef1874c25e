using Corvella.Engine.UI;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;

namespace Corvella.Game.UI.Tutorial;

/// <summary>The short text a tutorial step shows beside its pointer.</summary>
public sealed class TutorialTooltip : UIReferenceContainer
{
    public Label? TooltipText { get; private set; }

    /// <summary>The key shown, or empty.</summary>
    public string TextId { get; private set; } = string.Empty;

    public void Set(string strId)
    {
        TextId = strId ?? string.Empty;
        if (TooltipText is not null)
        {
            TranslatedText.On(TooltipText.Node).Set(TextId);
        }
    }
}
