using Corvella.Game.Startup;
using Corvella.Game.Tests.NonVisual.Startup.Fixtures;

namespace Corvella.Game.Tests.NonVisual.Startup;

public sealed class LoadingScreenTests
{
    private readonly FakeLoadingView view = new();
    private bool tablesLoaded;
    private List<string> tips = ["a", "b", "c"];

    private LoadingScreen Screen() =>
        new(view, (key, args) => args.Length == 0 ? key : key + ":" + args[0], () => tablesLoaded, () => tips, "1.4.2", new Random(7));

    [Fact]
    public void A_second_showing_after_a_language_change_writes_its_label_and_tips_in_the_new_language()
    {
        var language = "en";
        tablesLoaded = true;
        var screen = new LoadingScreen(view, (key, _) => language + ":" + key, () => tablesLoaded, () => [language + ":tip1", language + ":tip2"], "1.4.2", new Random(7));
        using (screen.GetLoadingContext())
        {
            screen.Update(0.1f);
        }

        Assert.StartsWith("en:", view.Label, StringComparison.Ordinal);
        Assert.StartsWith("en:", view.Tips[^1], StringComparison.Ordinal);
        view.Hide();

        // As a language change does: the choice is stored, then the world reloads behind this screen.
        language = "de";
        using (screen.GetLoadingContext())
        {
            Assert.StartsWith("de:", view.Label, StringComparison.Ordinal);
            Assert.StartsWith("de:", view.Tips[^1], StringComparison.Ordinal);
            Assert.StartsWith("de:", view.Version, StringComparison.Ordinal);
            for (var i = 0; i < 10; i++)
            {
                screen.Update(LoadingScreen.TipDuration);
                Assert.StartsWith("de:", view.Tips[^1], StringComparison.Ordinal);
            }
        }
    }

    [Fact]
    public void The_bar_glides_to_its_target_at_the_fixed_speed_and_never_passes_it()
    {
        var bar = new LoadingBar();
        bar.IncreaseMaxProgress(0.2f);
        while (bar.Advance(0.1f))
        {
        }

        bar.IncreaseMaxProgress(0.4f);
        var seconds = 0f;
        while (bar.Advance(1f / 60))
        {
            seconds += 1f / 60;
        }

        Assert.Equal(0.6f, bar.Value, 5);
        Assert.InRange(seconds, 1.32f, 1.35f);
        Assert.False(bar.Advance(10f));
        Assert.Equal(0.6f, bar.Value, 5);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.35f, 1f)]
    [InlineData(1f, 1f)]
    public void Raising_the_target_by_one_makes_it_exactly_full(float from, float expected)
    {
        var bar = new LoadingBar();
        bar.IncreaseMaxProgress(from);

        bar.IncreaseMaxProgress(1f);

        Assert.Equal(expected, bar.Target);
    }

    [Fact]
    public void A_negative_amount_lowers_the_target_but_the_bar_never_moves_back()
    {
        var bar = new LoadingBar();
        bar.IncreaseMaxProgress(0.5f);
        bar.Advance(10f);

        bar.IncreaseMaxProgress(-0.7f);
        bar.Advance(1f);

        Assert.Equal(-0.2f, bar.Target, 5);
        Assert.Equal(0.5f, bar.Value, 5);
        bar.InitProgress();
        Assert.Equal((0f, 0f), (bar.Value, bar.Target));
    }

    [Theory]
    [InlineData(0.6f, "Loading (60%)")]
    [InlineData(0.004f, "Loading (0%)")]
    [InlineData(0.996f, "Loading (100%)")]
    public void The_label_shows_the_word_and_the_whole_percentage(float value, string expected) =>
        Assert.Equal(expected, LoadingBar.Label("Loading", value));

    [Fact]
    public void The_label_is_written_only_when_it_changes()
    {
        var screen = Screen();
        using var context = screen.GetLoadingContext();
        context.IncreaseMaxProgress(0.1f);
        for (var i = 0; i < 120; i++)
        {
            screen.Update(1f / 60);
        }

        var writes = view.LabelWrites;
        for (var i = 0; i < 60; i++)
        {
            screen.Update(1f / 60);
        }

        Assert.Equal("general_term_loading (10%)", view.Label);
        Assert.Equal(writes, view.LabelWrites);
        Assert.Equal("general_term_version:1.4.2", view.Version);
    }

    [Fact]
    public void Tips_wait_for_the_tables_then_show_every_tip_once_before_a_new_shuffle()
    {
        var screen = Screen();
        using var context = screen.GetLoadingContext();
        for (var i = 0; i < 300; i++)
        {
            screen.Update(1f / 60);
        }

        Assert.False(view.TipVisible);
        Assert.Empty(view.Tips);

        tablesLoaded = true;
        for (var i = 0; i < 6 * 180; i++)
        {
            screen.Update(1f / 60);
        }

        Assert.True(view.TipVisible);
        Assert.Equal(6, view.Tips.Count);
        Assert.Equal(["a", "b", "c"], view.Tips.Take(3).Order());
        Assert.Equal(["a", "b", "c"], view.Tips.Skip(3).Order());
    }

    [Fact]
    public void Only_the_release_of_the_last_context_plays_the_leaving_animation()
    {
        var screen = Screen();
        var first = screen.GetLoadingContext();
        var second = screen.GetLoadingContext();

        first.Dispose();
        Assert.Equal(0, view.Intros);
        second.Dispose();

        Assert.Equal(1, view.Intros);
        Assert.True(view.IsShowing);
        Assert.Equal(0, screen.OpenContexts);
    }
}
