/*
 * Fills a mail's reward cell from a RewardItem through Set, the one method here. Each call writes
 * the on or off state of both looks, so the same cell can be set again for another reward. Parts
 * that are null are skipped.
 */
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Mail;

/// <summary>One reward cell of a mail: the reward's picture and amount on a plain background, glowing while not yet received.</summary>
public sealed class MailRewardItem : UIReferenceContainer
{
    public Node? OutGlow { get; private set; }

    public Node? OutNormal { get; private set; }

    public Node? BackgroundNormal { get; private set; }

    public Node? BackgroundRare { get; private set; }

    public Node? BackgroundUnique { get; private set; }

    public Node? FrameNormal { get; private set; }

    public Node? FrameRare { get; private set; }

    public Node? FrameUnique { get; private set; }

    public Image? Icon { get; private set; }

    public Label? Amount { get; private set; }

    [NotMapped]
    public RewardItem? reward { get; private set; }

    public void Set(RewardItem shown, bool received)
    {
        ArgumentNullException.ThrowIfNull(shown);
        reward = shown;
        OutGlow?.SetActive(!received);
        OutNormal?.SetActive(received);
        // The rare and unique looks are switched off explicitly, so none stays visible from the
        // node's earlier state, whatever the reward.
        BackgroundNormal?.SetActive(true);
        BackgroundRare?.SetActive(false);
        BackgroundUnique?.SetActive(false);
        FrameNormal?.SetActive(true);
        FrameRare?.SetActive(false);
        FrameUnique?.SetActive(false);
        if (Icon is not null)
        {
            // Stays null for a type other than ITEM, a missing id, an absent table or an id the
            // table lacks.
            var item = shown.Type == BelongingType.ITEM && shown.Id is { } id && TableLocator.ItemTable is { } items && items.TryFind(id, out var row) ? row : null;
            // A lookup that yields null keeps the sprite already there.
            Icon.Sprite = (shown.Type == BelongingType.ITEM ? ScreenIcons.Item(item, IconSize.Large) : ScreenIcons.Belonging(shown.Id, shown.Type, IconSize.Large)) ?? Icon.Sprite;
        }

        if (Amount is not null)
        {
            // Only CASH goes without the "x" prefix.
            Amount.Text = shown.Type == BelongingType.CASH
                ? NumberFormatter.Format(shown.Count, 2, false)
                : "x" + NumberFormatter.Format(shown.Count, 0, false);
        }
    }
}
