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

        // Set before the tooltip was first shown, its parts are not bound yet: the label is found by name.
        var label = TooltipText ?? Node.Find(nameof(TooltipText))?.GetComponent<Label>();
        if (label is not null)
        {
            TranslatedText.On(label.Node).Set(TextId);
        }
    }
}
