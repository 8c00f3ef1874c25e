using Corvella.Game.Model;

namespace Corvella.Game.Tests.NonVisual.UI.Hud;

public sealed class MissionButtonTests : IDisposable
{
    private readonly HudFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_mission_button_shows_progress_then_the_completed_look_with_the_count_of_finished_missions()
    {
        var group = f.World.CurrentMall.MissionGroup;
        var button = f.Hud.Main_Btn_Mission!;
        button.SetInteractable(true);
        var descriptors = f.World.CurrentMall.Descriptor.Mission!.Keys.ToList();
        foreach (var id in descriptors.Take(4))
        {
            if (!group.Missions.ContainsKey(id))
            {
                group.AddMission(new MissionModel(id, new Progress { Goal = 4 }));
            }
        }

        var held = group.Missions.Values.Take(4).ToList();
        foreach (var mission in held)
        {
            mission.Condition = new Progress { Goal = 4, Value = 1 };
        }

        group.SelectedMissionId = held[0].Id;
        f.Step();
        Assert.False(button.IsCompletedLook);
        Assert.Equal("1/4", f.TextOf(button.Node, "MissionProgressText"));

        for (var i = 1; i < 4; i++)
        {
            ((Progress)held[i].Condition!).Value = 4;
        }

        f.Step();
        Assert.True(button.IsCompletedLook);
        Assert.True(button.IsBadgeShown);
        Assert.Equal(3, button.BadgeNumber);
    }

    [Fact]
    public void The_completed_look_shows_the_icon_of_the_reward_to_claim_even_when_it_completes_while_shown()
    {
        var group = f.World.CurrentMall.MissionGroup;
        var button = f.Hud.Main_Btn_Mission!;
        button.SetInteractable(true);

        // Two missions whose rewards have different icons: the selected one runs, the other completes later.
        var rows = f.World.CurrentMall.Descriptor.Mission!.Values
            .Where(static r => Corvella.Game.UI.Common.ScreenIcons.Find(r.HudRewardIcon) is not null)
            .GroupBy(static r => r.HudRewardIcon)
            .Select(static g => g.First())
            .OrderBy(static r => r.HudRewardIcon == "Icon/Gem" ? 0 : 1)
            .Take(2)
            .ToList();

        // The one that completes has another icon than the look's own default (a gem).
        Assert.NotEqual("Icon/Gem", rows[^1].HudRewardIcon);
        Assert.Equal(2, rows.Count);
        foreach (var row in rows.Where(r => !group.Missions.ContainsKey(r.Id!)))
        {
            group.AddMission(new MissionModel(row.Id!, new Progress { Goal = 4 }));
        }

        var running = group.Missions[rows[0].Id!];
        var finishing = group.Missions[rows[1].Id!];
        foreach (var mission in group.Missions.Values)
        {
            mission.Condition = new Progress { Goal = 4, Value = 1 };
        }

        group.SelectedMissionId = running.Id;
        f.Step();
        Assert.False(button.IsCompletedLook);

        ((Progress)finishing.Condition!).Value = 4;
        f.Step();

        Assert.True(button.IsCompletedLook);
        Assert.Same(Corvella.Game.UI.Common.ScreenIcons.Find(rows[0].HudRewardIcon), button.MissionRewardIcon!.Sprite);
        Assert.Same(Corvella.Game.UI.Common.ScreenIcons.Find(rows[1].HudRewardIcon), button.MissionCompletedRewardIcon!.Sprite);
    }

    private sealed class Progress : MissionCondition
    {
        public double Value { get; set; }

        public override double CurrentProgress => Value;
    }
}
