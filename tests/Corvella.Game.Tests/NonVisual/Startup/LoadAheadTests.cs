using Corvella.Game.Startup;

namespace Corvella.Game.Tests.NonVisual.Startup;

public sealed class LoadAheadTests
{
    [Fact]
    public async Task A_load_done_ahead_is_not_done_again_by_the_step()
    {
        var loads = 0;
        var ahead = new LoadAhead(() => Interlocked.Increment(ref loads));

        await ahead.StartAhead();
        ahead.Run();
        ahead.Run();

        Assert.Equal(1, loads);
        Assert.True(ahead.IsDone);
        Assert.Null(ahead.AheadError);
    }

    [Fact]
    public async Task A_failed_load_ahead_is_kept_and_the_step_loads_again_and_sees_its_own_error()
    {
        var attempts = 0;
        var ahead = new LoadAhead(() =>
        {
            if (++attempts <= 2)
            {
                throw new InvalidDataException("broken table " + attempts);
            }
        });

        await ahead.StartAhead();
        var error = Assert.Throws<InvalidDataException>(ahead.Run);
        ahead.Run();

        Assert.Equal("broken table 1", ahead.AheadError?.Message);
        Assert.Equal("broken table 2", error.Message);
        Assert.Equal(3, attempts);
        Assert.True(ahead.IsDone);
    }

    [Fact]
    public async Task The_step_waits_for_a_load_under_way_ahead_instead_of_loading_twice()
    {
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var loads = 0;
        var ahead = new LoadAhead(() =>
        {
            Interlocked.Increment(ref loads);
            started.Set();
            release.Wait();
        });

        var early = ahead.StartAhead();
        started.Wait();
        var step = new Thread(ahead.Run);
        step.Start();
        Assert.False(ahead.IsDone);
        release.Set();
        step.Join();
        await early;

        Assert.Equal(1, loads);
        Assert.True(ahead.IsDone);
    }

    [Theory]
    [InlineData("aab", 1, new[] { "a", "b" })]
    [InlineData("abcabc", 2, new[] { "ab", "c" })]
    [InlineData("한글한", 5, new[] { "한글" })]
    [InlineData("", 3, new string[0])]
    public void Glyph_pieces_hold_each_character_once(string text, int perPiece, string[] expected)
    {
        Assert.Equal(expected, StringTableGlyphs.Pieces(text, perPiece));
    }

    [Fact]
    public void A_character_outside_the_basic_plane_stays_whole_in_its_piece()
    {
        var pieces = StringTableGlyphs.Pieces("x\U0001F600x\U0001F600", 1);

        Assert.Equal(["x", "\U0001F600"], pieces);
    }
}

public sealed class TableLoadsAheadTests
{
    [Fact]
    public async Task The_string_table_loads_first_and_then_the_other_tables_once_however_often_they_are_begun()
    {
        var order = new List<string>();
        var loads = new TableLoadsAhead(() => order.Add("strings"), () => order.Add("all"));

        await Task.WhenAll(loads.Start(), loads.Start());
        loads.Strings.Run();
        loads.All.Run();

        Assert.Equal(["strings", "all"], order);
    }

    [Fact]
    public async Task A_string_table_that_fails_ahead_leaves_both_loads_to_the_steps()
    {
        var attempts = new List<string>();
        var loads = new TableLoadsAhead(
            () =>
            {
                attempts.Add("strings");
                if (attempts.Count == 1)
                {
                    throw new InvalidDataException("broken string table");
                }
            },
            () => attempts.Add("all"));

        await loads.Start();
        loads.Strings.Run();
        loads.All.Run();

        Assert.IsType<InvalidDataException>(loads.Strings.AheadError);
        Assert.Equal(["strings", "strings", "all"], attempts);
    }
}
