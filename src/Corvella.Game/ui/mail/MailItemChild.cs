using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;

namespace Corvella.Game.UI.Mail;

/// <summary>One look of a mailbox row (read or unread): the title, the first line of the text, the reward mark and the row's button.</summary>
public sealed class MailItemChild : UIReferenceContainer
{
    public Label? Title { get; private set; }

    public Label? Contents { get; private set; }

    /// <summary>Shown while the mail holds rewards not yet received.</summary>
    public Node? Reward { get; private set; }

    [SelfReference]
    public Button? Button { get; private set; }

    [NotMapped]
    public Services.Mail.Mail? mail { get; private set; }

    /// <summary>Shows the mail: its title and text through the string table (a text that is no key shows as it is).</summary>
    public void Refresh(Services.Mail.Mail shown)
    {
        ArgumentNullException.ThrowIfNull(shown);
        mail = shown;
        if (Title is not null)
        {
            TranslatedText.On(Title.Node).Set(shown.Content?.Title ?? string.Empty);
        }

        if (Contents is not null)
        {
            TranslatedText.On(Contents.Node).Set(shown.Content?.Content ?? string.Empty);
        }

        Reward?.SetActive(shown.HasReward && !shown.IsReceived);
    }
}
