/*
 * Opens the missions or the event mission screen, lets it settle, and requires that further frames
 * in which nothing changes allocate no memory.
 */
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Missions;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Missions;

public sealed class MissionFrameAllocationTests
{
    [Theory]
    [InlineData(nameof(MissionUI))]
    [InlineData(nameof(EventMissionUI))]
    public void Quiet_frames_with_a_mission_screen_open_allocate_nothing(string screen)
    {
        // No floor is open, so no customer arrives to move a mission.
        using var main = new MainHudHarness();
        var row = TableLocator.EventMissionTable!.Values!.First();
        TestWorld.SetClock(DateTime.SpecifyKind(row.EventPeriodStart, DateTimeKind.Utc).AddDays(1));
        var mission = new EventMissionModel(main.World, row);
        // The event is added in both cases, so the HUD carries it under either screen.
        main.World.Event.Missions.Add(mission);
        if (screen == nameof(EventMissionUI))
        {
            EventMissionUI.Show(mission);
        }
        else
        {
            UIBase<MissionUI>.Show();
        }

        // These 120 frames get the opening and its one-time allocations out of the way before 60
        // frames are measured.
        main.Harness.Step(120);
        Assert.Equal(screen, main.Top);
        Assert.Equal(0, QuietestAllocation.Of(() => main.Harness.Step(60)));
    }
}
