using Corvella.Engine.Animation;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Missions;

/// <summary>
/// The small tooltip that explains a level bonus; it slides in and out through its animator's "Show" flag and
/// answers only once the milestone tooltip content is unlocked.
/// </summary>
/// <remarks>The layout binds <see cref="Show"/> and <see cref="Hide"/> to the press and release of the control that carries it.</remarks>
public sealed class LevelBonusPopup : UIReferenceContainer
{
    public const string ShowParam = "Show";

    /// <summary>The text the level-up panels' milestone tooltip shows.</summary>
    public const string MilestoneTextId = "ui_levelBonus_tooltip";

    [SelfReference]
    private Animator? animator { get; set; }

    private Label? InfoText { get; set; }

    /// <summary>Whether the popup was last told to show.</summary>
    [NotMapped]
    public bool IsShowing { get; private set; }

    public bool IsLocked => !ContentUnlockRegistry.IsUnlocked(UnlockContentType.MILESTONE_TOOLTIP);

    /// <summary>The animator's "Show" flag.</summary>
    public bool IsShowFlagSet => animator?.GetBool(ShowParam) ?? false;

    public string ShownText => InfoText?.Text ?? string.Empty;

    public override void Show()
    {
        if (IsLocked)
        {
            return;
        }

        IsShowing = true;
        animator?.SetBool(ShowParam, true);
    }

    public override void Hide()
    {
        if (IsLocked)
        {
            return;
        }

        IsShowing = false;
        animator?.SetBool(ShowParam, false);
    }

    /// <summary>The tooltip shows the localised text of the id with its placeholders filled.</summary>
    public void SetText(string textId, params object?[] args)
    {
        if (InfoText is not null)
        {
            TranslatedText.On(InfoText.Node).Set(textId ?? string.Empty, args);
        }
    }
}
