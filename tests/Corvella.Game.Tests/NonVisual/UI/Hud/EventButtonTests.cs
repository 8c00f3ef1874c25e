using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Hud;

public sealed class EventButtonTests : IDisposable
{
    private readonly HudFixture f = new();

    public void Dispose() => f.Dispose();

    private EventMissionDescriptor Row() => TableLocator.EventMissionTable!.Values!.First();

    private List<EventMissionModel> Missions(int count)
    {
        var list = new List<EventMissionModel>();
        f.World.Event.Missions.Clear();
        for (var i = 0; i < count; i++)
        {
            var mission = new EventMissionModel(f.World, Row());
            f.World.Event.Missions.Add(mission);
            list.Add(mission);
        }

        return list;
    }

    [Fact]
    public void Five_running_event_missions_fill_the_four_buttons_in_list_order()
    {
        GameTime.SetServerTime(DateTime.SpecifyKind(Row().EventPeriodStart, DateTimeKind.Utc).AddHours(1));
        var missions = Missions(5);
        f.Step();

        var buttons = f.Hud.EventMissionButtons;
        Assert.Equal(4, buttons.Count);
        for (var i = 0; i < 4; i++)
        {
            Assert.Same(missions[i], buttons[i].EventMissionModel);
            Assert.True(buttons[i].Node.ActiveSelf);
        }

        Assert.DoesNotContain(buttons, b => b.EventMissionModel == missions[4]);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(1, false)]
    public void An_event_two_hours_ahead_is_announced_only_within_its_notice_hours(int noticeHours, bool shown)
    {
        Row().PreNotificationHour = noticeHours;
        GameTime.SetServerTime(DateTime.SpecifyKind(Row().EventPeriodStart, DateTimeKind.Utc).AddHours(-2));
        Missions(1);
        f.Step(2);

        var button = f.Hud.EventMissionButtons[0];
        Assert.Equal(shown, button.Node.ActiveSelf);
        if (shown)
        {
            Assert.Contains(f.Texts.Get(HUD.EventMissionButtonHandler.ComingSoonKey), f.Harness.VisibleTexts);
            Assert.NotEqual(HUD.EventMissionButtonHandler.ComingSoonKey, f.Texts.Get(HUD.EventMissionButtonHandler.ComingSoonKey));
        }
    }

    [Fact]
    public void An_ended_event_that_was_not_completed_gets_no_button()
    {
        GameTime.SetServerTime(DateTime.SpecifyKind(Row().EventPeriodEnd, DateTimeKind.Utc).AddHours(1));
        Missions(1);
        f.Step();
        Assert.False(f.Hud.EventMissionButtons[0].Node.ActiveSelf);
        Assert.Null(f.Hud.EventMissionButtons[0].EventMissionModel);
    }
}
