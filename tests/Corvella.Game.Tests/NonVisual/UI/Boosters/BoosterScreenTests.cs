/*
 * Drives the booster inventory from the HUD button through to its effects in the world model, the
 * running row, the overview and the result popups. Open builds a world with the wanted items and
 * presses the HUD button, Use taps one item and closes its popup, and small helpers read label
 * texts by path. The screens are reached through their static instances, so each is read only
 * after the harness has opened it. Two clocks matter: TestWorld.Wait skips game time, and
 * main.Wait then runs frames so that the open screens catch up.
 */
using Corvella.Engine.Nodes;
using Corvella.Engine.UI;
using Corvella.Game.Model;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.Texts;
using Corvella.Game.UI.Boosters;
using Corvella.Game.UI.Common;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Boosters;

/// <summary>The booster inventory and its overview, reached from the HUD with the mouse, over the game's own world scene.</summary>
public sealed class BoosterScreenTests
{
    /// <summary>
    /// Serves both as the expected grid order and, reversed, as the order in which items are added.
    /// </summary>
    private static readonly string[] OrderedIds = ["booster_x3_30", "booster_x2_60", "booster_x2_15", "instant_cash_30m", "TutorialIncomeBoost"];

    [Fact]
    public void Two_boosters_at_once_add_up_in_the_model_the_screen_and_the_overview_and_the_ad_boost_multiplies_the_total()
    {
        using var main = Open(static w =>
        {
            w.Inventory.AddItem("booster_x2_60", 1);
            w.Inventory.AddItem("booster_x3_30", 1);
        });
        var screen = BoosterUI.Instance!;

        // The multipliers add up: 2 + 3 gives 5, where a product would give 6. Different
        // multipliers are used so that both boosters run side by side.
        Use(main, screen, "booster_x2_60");
        Use(main, screen, "booster_x3_30");

        Assert.Equal(5f, main.World.BoosterGroup.TotalMultiplier);
        Assert.Equal("x5", Text(screen.Node, "Booster_Amount"));
        Assert.Equal(["2x", "3x"], screen.ActivatedBoosterItems.Select(b => b.Text!.Text));
        // One of each was owned and both are used up, so no cell stays active and the grid's empty
        // text takes over.
        Assert.DoesNotContain(screen.BoosterItems, c => c.Node.ActiveSelf);
        Assert.True(screen.Node.Find("EmptyText")!.ActiveSelf);

        main.Press(screen, "Screen_Button");
        var overview = BoosterOverviewUI.Instance!;
        Assert.True(overview.IsShown);
        // The overview lists the higher multiplier first, unlike the running row above, which has
        // 2x before 3x.
        Assert.Equal([Effect(main, "3"), Effect(main, "2")], overview.BoosterItems.Select(l => l.MultiplierText!.Text));
        Assert.Equal(Effect(main, "5"), Text(overview.Node, "List/BoosterItemSum/BoosterItemSumText"));
        Assert.Equal(Effect(main, "5"), Text(overview.Node, "TotalText"));
        // The row for the ad multiplier stays hidden as long as no ad boost runs, and the sum and
        // the total are then the same number.
        Assert.False(overview.Node.Find("List/MultipleItem")!.ActiveSelf);

        // With the mall's ad boost running, the total is the boosters' sum times its multiplier.
        main.Press(overview, "background");
        var ad = main.World.CurrentMallAdBooster;
        ad.Extend();
        // Nothing tells the screen about the ad boost here; a little over a second of frames lets
        // it pick up the new total by itself.
        main.Wait(1.2);
        // The range drops the leading "x", leaving the bare number to compare.
        Assert.Equal(DecimalFormatter.Format(5 * ad.Multiplier), Text(screen.Node, "Booster_Amount")[1..]);
        main.Press(screen, "Screen_Button");
        Assert.True(overview.IsShown);
        Assert.True(overview.Node.Find("List/MultipleItem")!.ActiveSelf);
        Assert.Equal(Effect(main, DecimalFormatter.Format(5 * ad.Multiplier)), Text(overview.Node, "TotalText"));
        // The ad multiplier goes into the total alone; the sum of the boosters must stay at 5.
        Assert.Equal(Effect(main, "5"), Text(overview.Node, "List/BoosterItemSum/BoosterItemSumText"));
    }

    [Fact]
    public void A_booster_used_from_the_inventory_starts_and_counts_down_its_table_minutes_then_leaves_the_running_row()
    {
        using var main = Open(static w => w.Inventory.AddItem("booster_x2_15", 2));
        var screen = BoosterUI.Instance!;
        var times = new TimeFormatter(main.Texts);
        var cell = screen.GetScrollItem("booster_x2_15")!;
        Assert.Equal(times.FormatDuration(TimeSpan.FromMinutes(15)), Text(cell.Node, "Amount"));
        Assert.Equal("2", Text(cell.Node, "BoosterAmountText"));

        main.Harness.Tap(cell.Node);
        main.Wait(0.6);
        // Running boosters are keyed by their multiplier, so the x2 item is found under 2f
        // whatever its duration.
        var running = main.World.BoosterGroup.Boosters[2f];
        Assert.True(running.IsActive);
        // Table minutes become 15 * 60 = 900 seconds, compared to one decimal place.
        Assert.Equal(15 * 60, running.EndTime - running.StartTime, 1);
        // Two were owned, so one use must leave exactly one behind.
        Assert.Equal(1, main.World.Inventory.GetItemCount("booster_x2_15"));
        Assert.Contains(BoosterUI.UseSound, main.Sounds);
        Assert.True(UseBoosterResultUI.Instance!.IsShown);
        Assert.Contains(main.Texts.Format(UseBoosterResultUI.RemainKey, times.FormatDuration(TimeSpan.FromMinutes(15))), main.Harness.VisibleTexts);
        Assert.Equal(times.FormatDuration(TimeSpan.FromMinutes(15)), PanelText(screen, 0));
        UseBoosterResultUI.Hide();

        // Ten minutes on: the panel reads five, in minutes, not seconds or months.
        TestWorld.Wait(10 * 60);
        // Runs enough frames for the once-a-second refresh to reach the panel after the jump in
        // time.
        main.Wait(1.2);
        var left = running.EndTime - GameTime.Now;
        // Up to ten seconds below the full 300 are allowed for the time spent on the tap and the
        // waits.
        Assert.InRange(left, (4 * 60) + 50, 5 * 60);
        // With slightly less than 300 seconds left the expected text is that of four minutes,
        // because only completed minutes count. The overview has to agree with the panel.
        Assert.Equal(times.FormatDuration(TimeSpan.FromMinutes(4)), PanelText(screen, 0));
        main.Press(screen, "Screen_Button");
        Assert.Equal(times.FormatDuration(TimeSpan.FromMinutes(4)), BoosterOverviewUI.Instance!.BoosterItems[0].DurationText!.Text);
        main.Press(BoosterOverviewUI.Instance, "background");

        // Its end passed: within a second the running row is empty.
        TestWorld.Wait(5 * 60);
        // This skip and the earlier ten minutes add up to the full 900 seconds, so the booster is
        // over and the refresh has to drop it.
        main.Wait(1.2);
        Assert.Empty(screen.ActivatedBoosterItems);
        Assert.True(screen.Node.Find("NoneRunningText")!.ActiveSelf);
    }

    [Fact]
    public void The_endless_booster_reads_forever_in_its_cell_its_panel_the_overview_and_the_result()
    {
        using var main = Open(static w => w.Inventory.AddItem("booster_x2_forever", 1));
        var screen = BoosterUI.Instance!;
        var forever = main.Texts.Get(BoosterDurations.InfinityKey);
        var cell = screen.GetScrollItem("booster_x2_forever")!;
        Assert.Equal(forever, Text(cell.Node, "Amount"));

        main.Harness.Tap(cell.Node);
        main.Wait(0.6);
        // The filter keeps only labels that equal the endless text as a whole, so a longer
        // sentence containing it would not pass.
        Assert.Contains(forever, main.Harness.VisibleTexts.Where(t => t == forever));
        Assert.Equal(forever, PanelText(screen, 0));
        UseBoosterResultUI.Hide();

        // A year on it still runs for good.
        TestWorld.Wait(365 * 24 * 3600.0);
        // A booster is endless by its remaining time, so the year just skipped must not bring that
        // time below the limit.
        main.Wait(1.2);
        Assert.Equal(forever, PanelText(screen, 0));
        main.Press(screen, "Screen_Button");
        Assert.Equal(forever, BoosterOverviewUI.Instance!.BoosterItems[0].DurationText!.Text);
    }

    [Fact]
    public void An_instant_cash_item_pays_once_and_shows_one_popup_with_the_amount_it_paid()
    {
        using var main = Open(static w => w.Inventory.AddItem("instant_cash_30m", 1));
        var screen = BoosterUI.Instance!;
        var row = ItemRows.Find("instant_cash_30m")!;
        var region = main.World.CurrentRegion;
        // Worked out before the tap, from the region's state at that moment, to serve as the
        // expected sum for the cash, the cell and the popup.
        var paid = region.InstantItemIncome(row);
        // A payout of zero would let the cash check further down pass without anything being paid.
        Assert.True(paid > 0);
        var cell = screen.GetScrollItem("instant_cash_30m")!;
        Assert.Equal(NumberFormatter.Format(paid, 2, false), Text(cell.Node, "Amount"));
        var before = region.Cash.Amount;

        main.Harness.Tap(cell.Node);
        // A single frame is enough: the item is removed and the cash is paid at once, without
        // waiting for the coin animation or the popup.
        main.Harness.Step();
        Assert.Equal(0, main.World.Inventory.GetItemCount("instant_cash_30m"));
        // At least the full sum must arrive; the one percent above it leaves room for other income
        // but not for a second payout.
        Assert.InRange(region.Cash.Amount - before, paid, paid * 1.01);

        // Five coins fly; the popup opens once with the sum paid, and stays closed once the player closes it.
        var opened = 0;
        var popup = InstantItemResultUI.Instance!;
        // Keeps stepping after the popup is closed, so one that opened again within these 240
        // frames would raise the count to two, and one that never opened would leave it at zero.
        for (var i = 0; i < 240; i++)
        {
            main.Harness.Step();
            if (popup.IsShown)
            {
                opened++;
                Assert.Equal(paid, popup.GainedCash);
                Assert.Equal(NumberFormatter.FormatParts(paid, 2, false).Amount, Text(popup.Node, "Cash_Info/Text_Amount"));
                main.Press(popup, "Button_Ok");
            }
        }

        Assert.Equal(1, opened);
        // The inventory must be closed as well by the time the popup has come and gone.
        Assert.False(screen.IsShown);
    }

    [Fact]
    public void A_running_booster_whose_multiplier_no_item_has_still_shows_with_its_own_numbers()
    {
        using var main = new MainHudHarness(static w =>
        {
            MainHudHarness.Established(w);
            var odd = new RunningBooster(1.5f);
            // Given in seconds, so the panel must read one hour below. The dictionary key has to
            // match the booster's own multiplier.
            odd.Extend(3600);
            w.BoosterGroup.Boosters.Add(1.5f, odd);
        });
        // Confirms the premise: with no item row for 1.5, the screen can take its numbers only
        // from the running booster.
        Assert.Null(BoosterUI.FindBoosterRow(1.5f));
        main.PressHud("Main_Btn_Booster");
        var screen = BoosterUI.Instance!;

        var badge = Assert.Single(screen.ActivatedBoosterItems);
        Assert.Equal(DecimalFormatter.Format(1.5f) + "x", badge.Text!.Text);
        // Even without an item row the badge needs some battery picture.
        Assert.NotNull(badge.BatteryImage!.Sprite);
        Assert.Equal(new TimeFormatter(main.Texts).FormatDuration(TimeSpan.FromHours(1)), PanelText(screen, 0));
        // The total puts the "x" before the number, the badge puts it after.
        Assert.Equal("x" + DecimalFormatter.Format(1.5f), Text(screen.Node, "Booster_Amount"));

        main.Press(screen, "Screen_Button");
        Assert.Equal(Effect(main, DecimalFormatter.Format(1.5f)), BoosterOverviewUI.Instance!.BoosterItems[0].MultiplierText!.Text);
    }

    [Fact]
    public void The_grid_shows_boosters_by_multiplier_then_duration_then_instant_items_and_the_tutorial_booster_last()
    {
        using var main = Open(static w =>
        {
            // Adding in reverse makes sure that the order comes from sorting and not from the
            // order in the inventory.
            foreach (var id in OrderedIds.Reverse())
            {
                w.Inventory.AddItem(id, 1);
            }

            // An item that is neither a booster nor instant cash; the exact list comparisons below
            // fail if it shows up in the grid.
            w.Inventory.AddItem("recruit_ticket_normal", 1);
        });
        var screen = BoosterUI.Instance!;

        Assert.Equal(OrderedIds, screen.GetItemList().Select(e => e.Key));
        // Checks the cells on screen as well as the sorted list behind them; inactive cells are
        // left out because they show no item.
        Assert.Equal(OrderedIds, screen.BoosterItems.Where(c => c.Node.ActiveSelf).Select(c => c.ItemDesc!.Id));
        Assert.False(screen.Node.Find("EmptyText")!.ActiveSelf);
    }

    [Fact]
    public void Closing_the_inventory_closes_the_overview_and_the_result_popup_over_it()
    {
        using var main = Open(static w => w.Inventory.AddItem("booster_x2_15", 1));
        var screen = BoosterUI.Instance!;
        main.Harness.Tap(screen.GetScrollItem("booster_x2_15")!.Node);
        main.Wait(0.6);
        Assert.True(UseBoosterResultUI.Instance!.IsShown);
        // Called while the result popup is still up, so both windows are open over the inventory
        // when it closes.
        screen.ShowOverview();
        main.Wait(0.6);

        screen.Disappear();
        main.Wait(0.6);
        Assert.False(UseBoosterResultUI.Instance.IsShown);
        Assert.False(BoosterOverviewUI.Instance!.IsShown);
        // An empty stack proves that neither window was left behind without the screen that opened
        // it.
        Assert.Empty(main.Stack);
    }

    /// <summary>
    /// Fills the inventory while the world is being set up, before the HUD button is pressed, so
    /// the screen builds its grid with the items already there. The caller owns the returned
    /// harness and must dispose it.
    /// </summary>
    private static MainHudHarness Open(Action<WorldModel> items)
    {
        var main = new MainHudHarness(w =>
        {
            MainHudHarness.Established(w);
            items(w);
        });
        main.PressHud("Main_Btn_Booster");
        Assert.Equal(nameof(BoosterUI), main.Top);
        return main;
    }

    /// <summary>
    /// Taps an item's cell and closes the popup that follows. The first wait lets the popup open,
    /// the second lets it go away so that the next tap reaches the grid. Fails if the item has no
    /// cell.
    /// </summary>
    private static void Use(MainHudHarness main, BoosterUI screen, string itemId)
    {
        main.Harness.Tap(screen.GetScrollItem(itemId)!.Node);
        main.Wait(0.6);
        Assert.True(UseBoosterResultUI.Instance!.IsShown);
        UseBoosterResultUI.Hide();
        main.Wait(0.6);
    }

    /// <summary>
    /// Takes the multiplier as finished text, so callers format fractions themselves.
    /// </summary>
    private static string Effect(MainHudHarness main, string multiplier) => main.Texts.Format(BoosterOverviewUI.EffectKey, multiplier);

    /// <summary>
    /// The index follows the order of the running row and must be below its count.
    /// </summary>
    private static string PanelText(BoosterUI screen, int index) => screen.ActivatedBoosterItems[index].InfoObject!.RemainTimeText!.Text;

    /// <summary>
    /// The path is relative to the root, with slashes between levels; a missing node or label
    /// throws and so fails the test.
    /// </summary>
    private static string Text(Node root, string path) => root.Find(path)!.GetComponent<Label>()!.Text;
}
