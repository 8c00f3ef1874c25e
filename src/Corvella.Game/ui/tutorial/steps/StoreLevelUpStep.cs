using System.Collections;
using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.LevelUp;
using Vantora.Common.Table;

namespace Corvella.Game.UI.Tutorial;

/// <summary>"T3": once the cash buys it, the first store's price is levelled up to the lesson's level.</summary>
public class StoreLevelUpStep : TutorialStep
{
    public override string Id => "T3";

    /// <summary>The level the lesson asks of the first store.</summary>
    protected static int ReachLevel => (int)ConstValue.tutorial_store_reach_level.GetValue();

    /// <summary>The panel of the floor level-up screen the lesson levels.</summary>
    protected virtual string PanelName => "PriceLevelup_Panel";

    public override TutorialStepState CheckState()
    {
        if (World?.CurrentMall is not { Stores.Count: > 0 } mall)
        {
            return TutorialStepState.Disable;
        }

        var store = mall.Stores[0];
        if (CurrentLevel(store) > 1)
        {
            return TutorialStepState.Skip;
        }

        var reachable = CurrentLevel(store) + AffordableLevels(store) >= ReachLevel;
        if (!IsScreenOpen)
        {
            return reachable ? TutorialStepState.Able : TutorialStepState.Disable;
        }

        return reachable && IsShowing<CustomerContainerLevelUpUI>() ? TutorialStepState.Able : TutorialStepState.Disable;
    }

    public override IEnumerator Play()
    {
        var floor = MallView is { Stores.Count: > 0 } view ? view.Stores[0] : null;
        var button = floor?.LevelUpButton?.Node;
        if (World is not { } world || IsMissing(button, "StoreLevelUpButton"))
        {
            yield break;
        }

        ShowScreen();
        Screen?.ShowGuide(Descriptor);
        Node? inside = null;
        while (world.CurrentMall.Stores.Count > 0 && CurrentLevel(world.CurrentMall.Stores[0]) < ReachLevel)
        {
            if (!IsScreenOpen)
            {
                Point(button, NoticeSignType.ArrowDown, false);
            }
            else if (IsShowing<CustomerContainerLevelUpUI>() && UIBase<CustomerContainerLevelUpUI>.Instance is { Model: StoreModel } panel)
            {
                inside ??= panel.Node.FindInChildren(PanelName)?.FindInChildren("LevelupButton");
                Point(inside, NoticeSignType.ArrowUp, false);
            }
            else
            {
                HideSign();
            }

            yield return null;
        }

        HideScreen();
    }

    protected virtual int CurrentLevel(StoreModel store) => store.Level;

    protected virtual int AffordableLevels(StoreModel store) => store.AffordableLevelCount;
}
