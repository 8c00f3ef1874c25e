/*
 * Checks the event mission screen against a mission built from the first row of the event table.
 * Announce sets the game clock and makes that mission the world's only event, the tests then open
 * the screen directly or from the HUD, and CompleteTasks swaps in finished conditions where a
 * claim is needed. Table rows can be read only while the tables are loaded, which MainHudHarness
 * does on construction; the one test without a harness loads and clears them itself.
 */
using Corvella.Game.Configuration;
using Corvella.Game.Model;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.Texts;
using Corvella.Game.UI.Common;
using Corvella.Game.UI.Missions;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Missions;

/// <summary>The event mission screen: its period on the game clock, its texts from the tables, its single guarded claim.</summary>
public sealed class EventMissionScreenTests
{
    /// <summary>
    /// Needs loaded tables, so call it only after the harness is built.
    /// </summary>
    private static EventMissionDescriptor Row() => TableLocator.EventMissionTable!.Values!.First();

    /// <summary>
    /// Relabels the table's time as UTC without shifting it: 09:00 stays 09:00 in any machine's
    /// time zone.
    /// </summary>
    private static DateTime Utc(DateTime local) => DateTime.SpecifyKind(local, DateTimeKind.Utc);

    /// <summary>The game clock at the instant, the device clock (the harness's) years away from it.</summary>
    private static EventMissionModel Announce(MainHudHarness main, DateTime gameNow)
    {
        TestWorld.SetClock(gameNow);
        // The list is emptied first so that the new mission is the only one, and the HUD's first
        // event button belongs to it.
        main.World.Event.Missions.Clear();
        var mission = new EventMissionModel(main.World, Row());
        main.World.Event.Missions.Add(mission);
        return mission;
    }

    private static void CompleteTasks(EventMissionModel mission)
    {
        // Walks a copy of the keys, because the loop writes to the same collection. RaiseChanged
        // comes after the loop, so listeners see all the tasks done at once.
        foreach (var type in mission.Processors.Keys.ToList())
        {
            mission.Processors[type] = new Done { Goal = 1 };
        }

        mission.RaiseChanged();
    }

    private static string TimeText() => UIBase<EventMissionUI>.Instance!.Node.Find("TimeText")!.GetComponent<Engine.UI.Label>()!.Text;

    /// <summary>
    /// Hours from the start of the period: -5 lies before it, 30 inside it, and 24 * 40 = 960
    /// hours, or 40 days, past its end. The row's period must therefore last more than 30 hours and
    /// less than 40 days.
    /// </summary>
    public static TheoryData<int, string> Moments => new()
    {
        { -5, EventMissionUI.StartsInKey },
        { 30, EventMissionUI.EndsInKey },
        { 24 * 40, EventMissionUI.EndedKey },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_time_line_reads_the_period_on_the_game_clock(int hoursAfterStart, string key)
    {
        using var main = new MainHudHarness();
        var start = Utc(Row().EventPeriodStart);
        var now = start.AddHours(hoursAfterStart);
        EventMissionUI.Show(Announce(main, now));
        main.Wait(0.6);

        // The countdown runs to the start before the event and to the end during it. At -5 hours
        // the target is the start, about five hours away; at 30 hours it is the end.
        var until = key == EventMissionUI.StartsInKey ? start : Utc(Row().EventPeriodEnd);
        // The ended text has no duration to fill in. For the others the time left is taken from
        // GameTime.Now at the moment of the check, not from the instant set before the wait.
        var expected = key == EventMissionUI.EndedKey
            ? main.Texts.Get(key)
            : main.Texts.Format(key, new TimeFormatter(main.Texts).FormatDuration(until - GameTime.Now.ToDateTime()));
        Assert.Equal(expected, TimeText());
        Assert.Contains(expected, main.Harness.VisibleTexts);
    }

    [Fact]
    public void The_event_s_texts_come_from_the_string_tables_in_the_player_s_language()
    {
        using var main = new MainHudHarness();
        // The language is switched before the screen opens, so its texts are German from the first
        // frame.
        main.Store.Data!.Language = Language.De;
        var start = Utc(Row().EventPeriodStart);
        EventMissionUI.Show(Announce(main, start.AddDays(2)));
        main.Wait(0.6);

        var texts = main.Harness.VisibleTexts;
        Assert.Contains(main.Texts.Get(Row().TitleTextId), texts);
        Assert.Contains(main.Texts.Get(Row().DescTextId), texts);
        Assert.StartsWith("Das Event endet in ", TimeText(), StringComparison.Ordinal);
        // The range covers the Hangul syllables, so one Korean character left in any visible text
        // fails the test.
        Assert.DoesNotContain(texts, t => t.Any(c => c is >= '\uAC00' and <= '\uD7A3'));
    }

    public static TheoryData<Language> Languages => [Language.Ko, Language.En, Language.De, Language.Es, Language.Fr];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_mission_screens_has_a_table_text_in_each_language(Language language)
    {
        // There is no harness here, so the test loads the static tables itself and clears them in
        // the finally block, even after a failed check, to leave nothing behind for other tests.
        TableLocator.Clear();
        TableLocator.LoadAll();
        try
        {
            var texts = new Localization(() => language, new RecordingLog(), () => TableLocator.StringDataTable);
            string[] keys =
            [
                EventMissionUI.EndedKey, EventMissionUI.EndsInKey, EventMissionUI.StartsInKey, "ui_eventMission_tasks",
                "ui_eventMission_reward", "ui_missionList_title", "ui_missionList_claim",
            ];
            foreach (var key in keys)
            {
                // A lookup that gives back the key itself counts as a missing text.
                Assert.NotEqual(key, texts.Get(key));
                Assert.False(string.IsNullOrWhiteSpace(texts.Get(key)), key);
            }

            // The time left goes in at {0}; formatting a text without the placeholder would drop
            // the duration without an error.
            Assert.Contains("{0}", texts.Get(EventMissionUI.EndsInKey), StringComparison.Ordinal);
        }
        finally
        {
            TableLocator.Clear();
        }
    }

    [Fact]
    public void The_reward_cannot_be_claimed_before_every_task_is_done_and_is_paid_once()
    {
        // Starting from zero gems lets the balance be compared directly with the reward's count.
        using var main = new MainHudHarness(static w => w.Gem.SetAmount(0));
        var mission = Announce(main, Utc(Row().EventPeriodStart).AddDays(1));
        EventMissionUI.Show(mission);
        main.Wait(0.6);
        var screen = UIBase<EventMissionUI>.Instance!;
        var button = screen.RewardButton!;
        Assert.False(button.Button!.Interactable);

        // Taps the disabled button, then asks the model directly: both the screen and ClaimReward
        // must refuse while tasks are open.
        main.Harness.Tap(button.Node);
        main.Wait(0.6);
        Assert.Equal(0, main.World.Gem.Amount);
        Assert.False(mission.IsRewardReceived);
        Assert.Null(mission.ClaimReward());
        Assert.True(screen.IsShown);

        CompleteTasks(mission);
        // One frame is enough for the open screen to take up the change raised by CompleteTasks.
        main.Harness.Step();
        Assert.True(button.Button.Interactable);
        Assert.All(screen.Node.Find("InProgress")!.GetComponent<EventMissionUI.InProgressView>()!.Tasks, t => Assert.True(t.IsChecked));
        var reward = mission.GetReward();
        main.Press(screen, "InProgress/RewardButton");

        Assert.Equal(reward.Count, main.World.Gem.Amount);
        Assert.True(mission.IsRewardReceived);
        Assert.False(screen.IsShown);
        // The screen has closed, so the second claim goes straight to the model; it returns null
        // and the balance stays as it was.
        Assert.Null(mission.ClaimReward());
        Assert.Equal(reward.Count, main.World.Gem.Amount);
    }

    /// <summary>
    /// The period decides only what the time line says. Whether the reward can be claimed depends
    /// on the tasks, so both ten hours before the start and 40 days after it must pay.
    /// </summary>
    [Theory]
    [InlineData(-10)]
    [InlineData(24 * 40)]
    public void A_done_event_is_claimable_before_its_start_and_after_its_end_and_plays_the_completion_sound(int hoursAfterStart)
    {
        using var main = new MainHudHarness(static w => w.Gem.SetAmount(0));
        var mission = Announce(main, Utc(Row().EventPeriodStart).AddHours(hoursAfterStart));
        CompleteTasks(mission);
        // Drops the sounds of the start-up, so the one found below was played by opening the
        // screen.
        main.Sounds.Clear();

        EventMissionUI.Show(mission);
        main.Wait(0.6);

        Assert.Contains(EventMissionUI.CompleteSound, main.Sounds);
        main.Press(UIBase<EventMissionUI>.Instance!, "InProgress/RewardButton");
        Assert.True(mission.IsRewardReceived);
        Assert.Equal(mission.GetReward().Count, main.World.Gem.Amount);
    }

    [Fact]
    public void The_HUD_s_event_button_opens_the_screen_for_its_event()
    {
        using var main = new MainHudHarness();
        var mission = Announce(main, Utc(Row().EventPeriodStart).AddHours(3));
        // The mission joined after the HUD was built, so the HUD gets half a second to show a
        // button for it.
        main.Wait(0.5);

        main.PressHud("Event_Button_0");

        Assert.Equal(nameof(EventMissionUI), main.Top);
        Assert.Same(mission, EventMissionUI.EventMission);
        Assert.Equal(Row().Tasks!.Count, UIBase<EventMissionUI>.Instance!.Node.Find("InProgress")!.GetComponent<EventMissionUI.InProgressView>()!.Tasks.Count());
    }

    /// <summary>
    /// A condition that is met whatever its goal, since its progress is the goal itself: with Goal
    /// = 1 it stands at 1 of 1.
    /// </summary>
    private sealed class Done : MissionCondition
    {
        public override double CurrentProgress => Goal;
    }
}
