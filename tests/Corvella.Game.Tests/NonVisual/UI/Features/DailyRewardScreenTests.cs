/*
 * Tests the daily reward board from opening to claiming, through the cooldown and on to the next
 * board. The screen shows what the DailyReward model holds: a claim pays the reward, moves
 * CurrentDay on and starts a waiting time, and the cards and the button must follow. Tests that
 * need a special state change the model before the board is opened, since the cards are built from
 * it at that point. Waiting is done by moving the test clock and then running frames.
 */
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;
using ScreensRoot = Corvella.Game.UI.Common.UI;
using Corvella.Game.UI.Features;

namespace Corvella.Game.Tests.NonVisual.UI.Features;

/// <summary>The daily reward board opened from the HUD, driven with the pointer over the game's own "Main".</summary>
public sealed class DailyRewardScreenTests
{
    [Fact]
    public void The_HUD_button_opens_the_board_and_a_claim_pays_once_then_waits_for_the_cooldown()
    {
        using var main = new MainHudHarness(MainHudHarness.Established);
        // Rewards are checked as differences, so the starting amount of the world does not matter.
        var exp = main.World.Exp.Amount;

        main.PressHud("DailyRewardButton");
        var screen = DailyRewardUI.Instance!;
        Assert.Equal(nameof(DailyRewardUI), main.Top);
        Assert.Equal(7, CardCount(screen));
        Assert.True(screen.GetItemFromDay(1)!.IsToday);
        Assert.Contains(main.Texts.Get("ui_dailyRewardMenu_claim"), main.Harness.VisibleTexts);

        main.Press(screen, "RewardButton");

        Assert.Equal(exp + 20, main.World.Exp.Amount);
        Assert.True(ItemPopup.Instance!.IsShown);
        // The model moves to day 2 at once, but the card of day 2 must not count as today's until
        // the cooldown is over.
        Assert.Equal(2, main.World.DailyReward.CurrentDay);
        Assert.True(screen.GetItemFromDay(1)!.IsTaken);
        Assert.False(screen.GetItemFromDay(2)!.IsToday);
        Assert.False(Button(screen).Interactable);
        Assert.True(screen.Node.Find("TimeText")!.ActiveInHierarchy);

        // A second press during the cooldown pays nothing.
        screen.ReceiveReward();
        // The method was called directly, past the disabled button, so the refusal has to come
        // from the claim itself.
        Assert.Equal(exp + 20, main.World.Exp.Amount);
        Assert.Equal(2, main.World.DailyReward.CurrentDay);
    }

    [Fact]
    public void When_the_cooldown_ends_while_the_board_is_open_the_button_turns_on_and_the_next_day_pays()
    {
        using var main = new MainHudHarness(MainHudHarness.Established);
        main.PressHud("DailyRewardButton");
        var screen = DailyRewardUI.Instance!;
        main.Press(screen, "RewardButton");

        // The reward's popup closes with a tap anywhere, back to the board.
        main.Press(ItemPopup.Instance!, "SafeArea");
        // The board must be on top again, or the later press on its button would not reach it.
        Assert.Equal(nameof(DailyRewardUI), main.Top);
        main.Wait(1.2);
        var countdown = screen.Node.Find("TimeText")!.GetComponent<Label>()!.Text;
        Assert.False(string.IsNullOrWhiteSpace(countdown));
        Assert.False(Button(screen).Interactable);

        // The constant is in hours, the clock takes seconds.
        TestWorld.Wait(ConstValue.daily_reward_cooldown.GetValue() * 3600);
        // The test asks for no refresh; the open board has to notice the end of the cooldown by
        // itself within these frames.
        main.Wait(1.2);

        Assert.True(Button(screen).Interactable);
        var gems = main.World.Gem.Amount;
        main.Press(screen, "RewardButton");
        // Day 2 pays gems where day 1 paid experience, which shows that the second claim used the
        // next day's reward.
        Assert.Equal(gems + 10, main.World.Gem.Amount);
        Assert.Equal(3, main.World.DailyReward.CurrentDay);
    }

    [Fact]
    public void Opening_by_class_name_builds_the_current_board_as_the_button_does()
    {
        using var main = new MainHudHarness(MainHudHarness.Established);
        // Set before opening, so days 1 and 2 must appear as taken without any claim in this
        // session.
        main.World.DailyReward.CurrentDay = 3;

        // Opens without the HUD button, so the screen must fill its board by itself and not depend
        // on what the button does first.
        Assert.True(ScreensRoot.Open(nameof(DailyRewardUI)));
        main.Wait(0.6);

        var screen = DailyRewardUI.Instance!;
        Assert.Equal(nameof(DailyRewardUI), main.Top);
        Assert.Equal(7, CardCount(screen));
        Assert.True(screen.GetItemFromDay(2)!.IsTaken);
        Assert.True(screen.GetItemFromDay(3)!.IsToday);
        Assert.Equal(DailyRewardListItem.FinalTrigger, screen.GetItemFromDay(7)!.Look);
    }

    /// <summary>The receivable time against the clock: just before it, at it and just after it.</summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, false)]
    [InlineData(-1, true)]
    public void The_reward_is_taken_only_after_its_time_and_is_shown_only_when_taken(long receivableFromNowMs, bool taken)
    {
        using var main = new MainHudHarness(MainHudHarness.Established);
        main.PressHud("DailyRewardButton");
        var screen = DailyRewardUI.Instance!;
        var model = main.World.DailyReward;
        var exp = main.World.Exp.Amount;

        // The comparison is strict: a time 1 ms ago allows the claim, while the exact moment and 1
        // ms ahead do not.
        model.ReceivableTime = GameTime.Now.Milliseconds + receivableFromNowMs;
        // Refreshed by a direct call with no frames in between, since the cases lie only a
        // millisecond apart.
        screen.RefreshRewardButton();
        Assert.Equal(taken, Button(screen).Interactable);
        // Called in the refused cases too, so that the claim is tested apart from the button's
        // state.
        screen.ReceiveReward();

        Assert.Equal(taken ? exp + 20 : exp, main.World.Exp.Amount);
        Assert.Equal(taken ? 2 : 1, model.CurrentDay);
        // HasInstance comes first because in the refused cases the popup may never have been
        // created.
        Assert.Equal(taken, ItemPopup.HasInstance && ItemPopup.Instance!.IsShown);
        Assert.Equal(taken, screen.GetItemFromDay(1)!.IsTaken);
    }

    [Fact]
    public void Taking_the_last_day_of_a_board_closes_the_screen_and_the_next_board_begins()
    {
        using var main = new MainHudHarness(MainHudHarness.Established);
        var model = main.World.DailyReward;
        // Day 7 is the last of the starting board, so this one claim has to finish it.
        model.CurrentDay = 7;
        main.PressHud("DailyRewardButton");
        Assert.True(DailyRewardUI.Instance!.GetItemFromDay(7)!.IsToday);

        main.Press(DailyRewardUI.Instance!, "RewardButton");

        Assert.DoesNotContain(nameof(DailyRewardUI), main.Stack);
        // Both the board's id and the day change: the new board starts again at day 1, not at day
        // 8.
        Assert.Equal("BOARD_WEEKLY", model.CurrentId);
        Assert.Equal(1, model.CurrentDay);
        Assert.Contains(main.World.Inventory.Items, i => i.Key == "recruit_ticket_epic" && i.Value > 0);
    }

    /// <summary>Cards fill rows of three columns in order; one that does not fit starts a new row, and none is dropped.</summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 2 }, new[] { 3, 3, 1 })]
    [InlineData(new[] { 1, 1, 2, 1 }, new[] { 2, 2 })]
    [InlineData(new[] { 2, 2, 2 }, new[] { 1, 1, 1 })]
    [InlineData(new[] { 3, 1, 3 }, new[] { 1, 1, 1 })]
    [InlineData(new[] { 1, 5, 1 }, new[] { 1, 1, 1 })]
    [InlineData(new[] { 0, 1, 1 }, new[] { 3 })]
    public void Cards_that_do_not_fit_start_a_new_row_and_every_day_has_its_card(int[] columns, int[] rowCounts)
    {
        // Worked through for { 1, 1, 2, 1 }: two cards take two of three columns, the 2 no longer
        // fits and opens a second row, and the last 1 fills it, giving two cards in each row. A
        // size of 5 exceeds the board yet gets a row to itself, and a size of 0 still yields a
        // card.
        using var main = new MainHudHarness(MainHudHarness.Established);
        var board = main.World.DailyReward.Board;
        var days = board.DailyReward!;
        // Kept before the list is cleared, because the new days borrow its reward and pictures;
        // only the day and the column size matter here.
        var template = days[0];
        days.Clear();
        for (var i = 0; i < columns.Length; i++)
        {
            days.Add(new DailyRewardDescriptor
            {
                Day = i + 1,
                ColumnSize = columns[i],
                MilestoneGrade = 1,
                Reward = template.Reward,
                RewardIconResourcePath = template.RewardIconResourcePath,
                RewardImageResourcePath = template.RewardImageResourcePath,
            });
        }

        // Pressed only after the days are replaced, so the board lays out the new list.
        main.PressHud("DailyRewardButton");
        var screen = DailyRewardUI.Instance!;

        Assert.Equal(rowCounts, screen.Rows.Select(r => r.Count));
        for (var day = 1; day <= columns.Length; day++)
        {
            // Looking up each day in turn shows that none was lost or mixed up on a row change.
            Assert.Equal(day, screen.GetItemFromDay(day)!.day);
        }

        // A day beyond the board gives null, not an exception.
        Assert.Null(screen.GetItemFromDay(columns.Length + 1));

        // No row is wider than the board.
        var widest = screen.Rows.Max(r => r.Node.SizeDelta.X);
        // Adds up the card widths in each row, so an oversized card must have been cut down to
        // fit; half a unit allows for rounding.
        Assert.All(screen.Rows, r => Assert.True(Cards(r).Sum(c => c.Node.SizeDelta.X) <= widest + 0.5f));
    }

    private static Button Button(DailyRewardUI screen) => screen.Node.Find("RewardButton")!.GetComponent<Button>()!;

    private static int CardCount(DailyRewardUI screen) => screen.Rows.Sum(r => r.Count);

    /// <summary>
    /// A row offers only a count and access by index; this turns it into a sequence for summing.
    /// </summary>
    private static IEnumerable<DailyRewardListItem> Cards(DailyRewardUI.RowItem row)
    {
        for (var i = 0; i < row.Count; i++)
        {
            yield return row.GetItem(i)!;
        }
    }
}
