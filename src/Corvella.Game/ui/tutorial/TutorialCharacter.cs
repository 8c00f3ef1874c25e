using Corvella.Engine.Animation;
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.World;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Tutorial;

/// <summary>The tutorial's speaking character: one of the story's people, dressed from its appearance row, with a speech bubble.</summary>
public sealed class TutorialCharacter : UIReferenceContainer
{
    public Node? SpeechBubbleLarge { get; private set; }

    public Node? SpeechBubbleSmall { get; private set; }

    public SkeletonGraphic? skeletonView { get; private set; }

    public Node? PaymentStartPosition { get; private set; }

    [BasePath("SpeechBubbleLarge")]
    private Label? Text { get; set; }

    [NotMapped]
    private TutorialCharacterType type;

    [NotMapped]
    private TutorialCharacterType dressed = TutorialCharacterType.Empty;

    public TutorialCharacterType Type => type;

    /// <summary>The key of the line in the large bubble, or empty.</summary>
    public string LineKey { get; private set; } = string.Empty;

    /// <summary>Hides both bubbles and the character.</summary>
    public void Init()
    {
        SpeechBubbleLarge?.SetActive(false);
        SpeechBubbleSmall?.SetActive(false);
        LineKey = string.Empty;
        Hide();
    }

    public void SetType(TutorialCharacterType value)
    {
        type = value;
        if (skeletonView is not { } view || dressed == value)
        {
            return;
        }

        // The story's people wear their fixed looks from the appearance table; one without a row keeps the last look.
        if (TableLocator.NPCAppearanceTable?.Model.Data.TryGetValue(value.ToString(), out var row) == true && row is not null)
        {
            StaffLookLoader.ApplyAppearance(view, CharacterAppearanceModel.FromRow(row));
            dressed = value;
        }
    }

    /// <summary>Shows the character of <paramref name="speaker"/> saying the line of <paramref name="lineKey"/> in the large bubble.</summary>
    public void Say(TutorialCharacterType speaker, string lineKey)
    {
        SetType(speaker);
        Show();
        LineKey = lineKey ?? string.Empty;
        SpeechBubbleSmall?.SetActive(false);
        SpeechBubbleLarge?.SetActive(LineKey.Length > 0);
        if (Text is not null)
        {
            TranslatedText.On(Text.Node).Set(LineKey);
        }

        if (skeletonView is { } view)
        {
            StaffLookLoader.PlayFromFirstFrame(view, 0, "Common_Happy", false);
            view.AnimationState.AddAnimation(0, "Common_Idle", true);
            view.SetAnimation(1, "Facial_Smile", true);
        }
    }
}
