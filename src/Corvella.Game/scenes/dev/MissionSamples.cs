using System.Numerics;
using Corvella.Engine.Nodes;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Missions;
using Vantora.Common.Table;

namespace Corvella.Game.Scenes;

/// <summary>
/// What the HUD scene shows of the mission screens: the missions with the first one done, the first event
/// half-way through its period with one task done, and the level bonus tooltip over the mall.
/// </summary>
/// <remarks>The event sample moves the game clock into the event's period; the HUD scene's world is never saved.</remarks>
public static class MissionSamples
{
    /// <summary>Opens the sample of the screen; false for a screen that is not one of the mission screens.</summary>
    public static bool Open(string screen)
    {
        var world = UI.Common.UI.Instance?.Services.World();
        switch (screen)
        {
            case nameof(MissionUI) when world is not null:
                if (world.CurrentMall.OpenedStoreCount == 0)
                {
                    world.CurrentMall.OpenNextStore();
                }

                UIBase<MissionUI>.Show();
                return true;
            case nameof(EventMissionUI) when world is not null && TableLocator.EventMissionTable?.Values?.FirstOrDefault() is { } row:
                GameTime.SetServerTime(DateTime.SpecifyKind(row.EventPeriodStart, DateTimeKind.Utc).AddDays(3).AddHours(5));
                var mission = world.Event.Missions.Find(m => m.Id == row.Id);
                if (mission is null)
                {
                    mission = new EventMissionModel(world, row);
                    world.Event.Missions.Add(mission);
                }

                EventMissionUI.Show(mission);
                return true;
            case nameof(LevelBonusPopup):
                ShowTooltip();
                return true;
            default:
                return false;
        }
    }

    private static void ShowTooltip()
    {
        if (UI.Common.UI.Instance is not { } root || root.Icons.InstantiatePrefab(UIBase<MissionUI>.ResourceFolder + nameof(LevelBonusPopup), root.Node) is not { } node)
        {
            return;
        }

        node.AnchoredPosition = new Vector2(0, -120);
        var popup = node.GetComponent<LevelBonusPopup>()!;
        popup.SetText("ui_storeLvUp_salesPriceMilestoneText_desc", 25, 2);
        node.AddComponent(new ShowWhenUnlocked(popup));
    }

    /// <summary>Shows the tooltip as soon as its content unlocks (the sample world opens enough floors for it).</summary>
    private sealed class ShowWhenUnlocked(LevelBonusPopup popup) : Component
    {
        protected override void Update()
        {
            if (UI.Common.UI.Instance?.Services.World() is { } world)
            {
                // The tooltip unlocks with the fifth floor; the sample pays for the floors up to it.
                var mall = world.CurrentMall;
                if (mall.OpenedStoreCount < Math.Min(6, mall.Stores.Count) && mall.Region.Cash.Amount < 1e12)
                {
                    mall.Region.Cash.Add(1e12);
                }

                mall.OpenNextStore();
            }

            popup.Show();
            if (popup.IsShowing)
            {
                Destroy();
            }
        }
    }
}
