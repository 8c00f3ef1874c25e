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

    private sealed class Progress : MissionCondition
    {
        public double Value { get; set; }

        public override double CurrentProgress => Value;
    }
}
