using System.Collections;
using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Corvella.Game.UI.Boosters;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Tutorial;

/// <summary>"T_BST": the lesson gives one income booster, once per game, and shows the player how to use it.</summary>
public sealed class BoosterStep : TutorialStep
{
    public const string TargetName = "Main_Btn_Booster";

    public override string Id => "T_BST";

    public override TutorialStepState CheckState() =>
        IsScreenOpen || !ContentUnlockRegistry.IsUnlocked(UnlockContentType.BOOST) ? TutorialStepState.Disable : TutorialStepState.Able;

    public override IEnumerator Play()
    {
        var button = HudChild(TargetName);
        if (World is not { } world || IsMissing(button, TargetName))
        {
            yield break;
        }

        const string gift = TutorialManager.TutorialBoosterId;
        if (!IsPaymentSent(gift))
        {
            if (TableLocator.ItemTable?.Model.Data.ContainsKey(gift) == true)
            {
                world.Inventory.AddItem(gift, 1);
            }

            MarkPaymentSent(gift);
        }

        ShowScreen();
        Screen?.ShowGuide(Descriptor);
        Node? amount = null;
        while (true)
        {
            if (world.Inventory.GetItemCount(gift) > 0)
            {
                if (!IsScreenOpen)
                {
                    Point(button, NoticeSignType.ArrowDown, true);
                }
                else if (IsShowing<BoosterUI>())
                {
                    amount ??= UIBase<BoosterUI>.Instance?.GetScrollItem(gift)?.Node.FindInChildren("Amount");
                    Point(amount, NoticeSignType.ArrowDown, true);
                }
                else
                {
                    HideSign();
                }
            }
            else if (IsShowing<UseBoosterResultUI>())
            {
                HideSign();
            }
            else
            {
                break;
            }

            yield return null;
        }

        if (IsShowing<BoosterUI>())
        {
            UIBase<BoosterUI>.Hide();
        }

        HideScreen();
    }
}
