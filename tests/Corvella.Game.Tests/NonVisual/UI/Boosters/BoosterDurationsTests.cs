/*
 * Checks the duration texts of boosters at three levels: the table row of an item, the end time of
 * a running booster, and the key that stands for the text on show. The item and countdown tests
 * load the tables and build a Localization over them, while the tests that need the time set the
 * shared test clock first and then read it once, so every end time is measured from the same
 * instant.
 */
using Corvella.Game.Model;
using Corvella.Game.Tests.NonVisual.Persistence.Fixtures;
using Corvella.Game.Texts;
using Corvella.Game.UI.Boosters;
using Vantora.Common.Table;

namespace Corvella.Game.Tests.NonVisual.UI.Boosters;

/// <summary>The booster screens' duration texts: table minutes, the endless booster, and when a countdown rewrites its text.</summary>
public sealed class BoosterDurationsTests
{
    [Theory]
    [InlineData("booster_x2_15", false)]
    [InlineData("booster_x2_60", false)]
    [InlineData("booster_x2_forever", true)]
    public void An_item_is_endless_exactly_when_its_table_minutes_reach_the_limit(string itemId, bool endless)
    {
        TableLocator.LoadAll();
        var row = TableLocator.ItemTable!.Find(itemId);
        var texts = new Localization(() => Language.En, new RecordingLog(), () => TableLocator.StringDataTable);

        Assert.Equal(endless, BoosterDurations.IsUnlimitedItem(row));
        var expected = endless ? texts.Get(BoosterDurations.InfinityKey) : new TimeFormatter(texts).FormatDuration(TimeSpan.FromMinutes(row.DurationMin));
        Assert.Equal(expected, BoosterDurations.ItemDurationText(texts, row));
    }

    [Fact]
    public void The_endless_booster_just_used_counts_as_endless_and_a_month_or_a_year_left_does_not()
    {
        TestWorld.SetClock(TestWorld.Start);
        var now = GameTime.Now;
        // The limit is in minutes, hence the factor 60 to reach seconds. This is the remaining
        // time at the very moment of use, the smallest value that must still count as endless.
        var forever = now + (ItemDescriptor.MaxDuration * 60f);
        Assert.True(BoosterDurations.IsUnlimited(now, forever));
        Assert.False(BoosterDurations.IsUnlimited(now, now + TimeSpan.FromDays(31)));
        Assert.False(BoosterDurations.IsUnlimited(now, now + TimeSpan.FromDays(365)));
    }

    [Fact]
    public void The_shown_key_changes_exactly_when_the_countdown_text_does()
    {
        TableLocator.LoadAll();
        var texts = new Localization(() => Language.En, new RecordingLog(), () => TableLocator.StringDataTable);
        TestWorld.SetClock(TestWorld.Start);
        var now = GameTime.Now;
        // Each pass compares s seconds left with s - 1, so 10,800 neighbouring pairs cover three
        // hours down to zero.
        for (var s = 1; s <= 3 * 3600; s++)
        {
            var a = now + (float)s;
            var b = now + (float)(s - 1);
            var textChanged = BoosterDurations.RemainText(texts, now, a) != BoosterDurations.RemainText(texts, now, b);
            var keyChanged = BoosterDurations.ShownKey(now, a) != BoosterDurations.ShownKey(now, b);
            // Equality checks both directions: a key that changes too rarely would leave stale
            // text, one that changes too often would rewrite the same text.
            Assert.True(textChanged == keyChanged, $"at {s} s the text changed: {textChanged}, the key: {keyChanged}");
        }
    }
}
