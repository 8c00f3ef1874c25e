/*
 * Checks how TextLayout turns a string, a font, TextSettings and a box into placed lines, and how
 * Label uses such a layout. The layout tests mostly measure a piece of text at the nominal size,
 * derive the box from that width, call Build and then read VisibleText, Size, FontSize or
 * Overflows, so the expectations do not hang on exact glyph widths. One TextLayout can be built
 * again, and its properties then describe the latest Build. The label tests go through a
 * HeadlessHarness, where a change to a label is followed by a Step before its drawn text is
 * checked.
 */
using System.Numerics;
using Corvella.Engine.Headless;
using Corvella.Engine.Nodes;
using Corvella.Engine.Rendering.Text;
using Corvella.Engine.Resources;
using Corvella.Engine.UI;

namespace Corvella.Engine.Tests.NonVisual;

public sealed class TextLayoutTests
{
    /// <summary>
    /// Nominal size for the direct layout tests. Shrinking tests compare the resulting FontSize
    /// with it, and box heights are given as multiples of it.
    /// </summary>
    private const float Size = 32;

    /// <summary>
    /// Static, so the font is loaded once although xUnit creates a new instance of the class for
    /// each test case. The search for the assets starts at the test's output directory; without an
    /// assets root the tests here cannot run.
    /// </summary>
    private static readonly Font Bundled = Font.LoadBundled(ResourceRegistry.FindAssetsRoot(AppContext.BaseDirectory)!);

    /// <summary>The box is as wide as the text named in the third column (plus a hair), so the breaks do not hang on exact metrics.</summary>
    public static TheoryData<string, string, string, string> WrapCases => new()
    {
        { "Latin breaks between words", "The quick brown fox", "The quick brown", "The quick brown\nfox" },
        { "a word longer than the line breaks anywhere", "Supercalifragilistic", "Supercal", "Supercal\nifragilisti\nc" },
        { "a Korean sentence breaks at spaces", "직원을 고용하면 매출이 오릅니다", "직원을 고용하면 매출", "직원을 고용하면\n매출이 오릅니다" },
        { "a Korean word stays whole while it fits", "눌러 주세요 지금", "눌러 주세", "눌러\n주세요\n지금" },
        { "a Hangul word longer than the line breaks inside", "안녕하세요", "안녕하", "안녕하\n세요" },
        { "a closing mark stays with its word", "안녕하세요.", "안녕하세요", "안녕하세\n요." },
        { "mixed Latin and Hangul break at spaces", "Hello 안녕하세요 world", "Hello 안녕하", "Hello\n안녕하세요\nworld" },
        { "ideographs break between characters", "漢字漢字漢字", "漢字漢字", "漢字漢字\n漢字" },
        { "kana break between characters", "ひらがなカタカナ", "ひらがなカ", "ひらがなカ\nタカナ" },
        { "no break before ideographic closing marks", "漢字漢字。", "漢字漢字", "漢字漢\n字。" },
        { "line breaks in the text stay", "one\ntwo three", "two three", "one\ntwo three" },
    };

    /// <summary>
    /// Breaking at a space is preferred; a word is split inside when it is wider than a whole line.
    /// In the "closing mark" case five syllables fit but the full stop does not, so "요" moves down
    /// with it and the mark never starts a line. In "눌러 주세요 지금" neither pair of neighbouring words
    /// fits the width of "눌러 주세", which gives three lines.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Word_wrap_breaks_lines_at_the_allowed_places(string name, string text, string fitting, string expected)
    {
        // The name labels the case in the test report; the discard counts as a use of the
        // parameter.
        _ = name;
        var layout = new TextLayout();
        // Half a unit of slack keeps float rounding from pushing the fitting text itself over the
        // edge, while staying narrower than another letter.
        var width = TextLayout.Measure(Bundled, fitting, Size).X + 0.5f;

        // A height of 1000 leaves the width as the one limit that can shape the result.
        layout.Build(Bundled, text, new TextSettings(Size, TextAlignment.TopLeft, TextWrap.Word), new Vector2(width, 1000));

        Assert.Equal(expected, layout.VisibleText);
        Assert.True(layout.Size.X <= width, $"{layout.Size.X} is wider than {width}.");
        // Lines are 1.2 × Size apart, but the extra 0.2 is taken off once because nothing follows
        // the last line. Two lines give 2 × 38.4 − 6.4 = 70.4, and a single line gives exactly 32.
        Assert.Equal((expected.Count(c => c == '\n') + 1) * Size * 1.2f - (Size * 0.2f), layout.Size.Y, 3);
    }

    [Theory]
    [InlineData("Hello")]
    [InlineData("안녕하세요")]
    [InlineData("Äpfel und Öl")]
    public void The_measured_width_is_the_sum_of_the_fonts_advances_and_Latin_fallback_letters_come_from_Noto(string text)
    {
        // A plain sum of advances matches the measured width, so measuring adds no kerning or
        // spacing between letters. The samples use one UTF-16 unit per letter, which is what makes
        // a sum over char valid.
        var expected = text.Sum(c => Bundled.Advance(c, Size));

        Assert.Equal(expected, TextLayout.Measure(Bundled, text, Size).X, 3);
        Assert.All(text, c => Assert.True(Bundled.Has(c), $"'{c}' has no glyph."));
        // FaceFor returns the index of the face that supplies a letter: Hangul comes from face 0,
        // while "Ä" falls through to face 1. These checks do not depend on the text of the case.
        Assert.Equal(1, Bundled.FaceFor('Ä'));
        Assert.Equal(0, Bundled.FaceFor('안'));
        Assert.True(Bundled.Advance('안', Size) > Bundled.Advance('i', Size));
    }

    [Fact]
    public void Ellipsis_keeps_the_lines_that_fit_and_ends_the_last_one_with_three_dots()
    {
        var layout = new TextLayout();
        var width = TextLayout.Measure(Bundled, "The quick", Size).X + 0.5f;

        // The box is 80 high. Two lines need 70.4 and three would need 108.8, so the rest of the
        // text has to be cut at the end of the second line, and the dots must still fit the width.
        layout.Build(Bundled, "The quick brown fox jumps", new TextSettings(Size, TextAlignment.TopLeft, TextWrap.Word, TextOverflow.Ellipsis), new Vector2(width, Size * 2.5f));

        Assert.Equal(2, layout.LineCount);
        Assert.StartsWith("The quick\n", layout.VisibleText, StringComparison.Ordinal);
        Assert.EndsWith("…", layout.VisibleText, StringComparison.Ordinal);
        Assert.True(layout.Size.X <= width);

        // Without wrapping, the width alone forces the cut. The height is exactly one line, so a
        // line that exactly fills the box still counts as fitting.
        layout.Build(Bundled, "A long single line", new TextSettings(Size, TextAlignment.TopLeft, TextWrap.None, TextOverflow.Ellipsis), new Vector2(width, Size));
        Assert.EndsWith("…", layout.VisibleText, StringComparison.Ordinal);
        Assert.True(layout.Size.X <= width);
    }

    [Fact]
    public void Shrink_to_fit_lowers_the_size_until_the_text_fits_but_not_below_the_minimum()
    {
        var layout = new TextLayout();
        var natural = TextLayout.Measure(Bundled, "Shrink me to fit", Size);

        // Widths scale with the font size, so half the natural width needs a size of about 16.
        // That lies above the minimum of 8, hence the text fits and nothing overflows.
        layout.Build(Bundled, "Shrink me to fit", new TextSettings(Size, Overflow: TextOverflow.Shrink, MinFontSize: 8), new Vector2(natural.X / 2, 100));
        Assert.InRange(layout.FontSize, 8, Size / 2 + 0.01f);
        Assert.True(layout.Size.X <= natural.X / 2);
        Assert.False(layout.Overflows);

        // At the minimum of 24 the text still takes 24 / 32 = 0.75 of its natural width, more than
        // the half on offer. Shrinking stops there and the layout reports the overflow.
        layout.Build(Bundled, "Shrink me to fit", new TextSettings(Size, Overflow: TextOverflow.Shrink, MinFontSize: 24), new Vector2(natural.X / 2, 100));
        Assert.Equal(24, layout.FontSize);
        Assert.True(layout.Overflows);
    }

    /// <summary>
    /// Overflow is judged on the finished layout, not on the natural text. Ellipsis at half width
    /// reports false because the cut line fits. Shrink at a 0.2 share reports true because the
    /// minimum of 20 still needs 20 / 32 = 0.625 of the natural width.
    /// </summary>
    [Theory]
    [InlineData(TextOverflow.Overflow, 2f, false)]
    [InlineData(TextOverflow.Overflow, 0.5f, true)]
    [InlineData(TextOverflow.Ellipsis, 0.5f, false)]
    [InlineData(TextOverflow.Shrink, 0.2f, true)]
    public void A_text_overflows_only_when_it_runs_outside_its_box_as_laid_out(TextOverflow overflow, float widthShare, bool expected)
    {
        var layout = new TextLayout();
        var natural = TextLayout.Measure(Bundled, "Overflow me", Size);

        layout.Build(Bundled, "Overflow me", new TextSettings(Size, TextAlignment.TopLeft, TextWrap.None, overflow, MinFontSize: 20), new Vector2(natural.X * widthShare, Size * 2));

        Assert.Equal(expected, layout.Overflows);
    }

    /// <summary>
    /// Shrinking looks for a size at which whole words fit before it considers splitting one. At
    /// 0.8 of the first word's width that word needs about 25.6, well above the minimum of 12.
    /// Breaking at a space is still allowed on the way, which is why "Lobby (Pause)" ends up on two
    /// lines.
    /// </summary>
    [Theory]
    [InlineData("Blumenladen", 12, "Blumenladen")]
    [InlineData("Lobby (Pause)", 12, "Lobby\n(Pause)")]
    [InlineData("장난감가게", 12, "장난감가게")]
    public void Shrinking_text_gets_smaller_before_it_breaks_a_word(string text, float min, string expected)
    {
        var layout = new TextLayout();
        var word = TextLayout.Measure(Bundled, text.Split(' ')[0], Size).X;

        layout.Build(Bundled, text, new TextSettings(Size, TextAlignment.TopLeft, TextWrap.Word, TextOverflow.Shrink, MinFontSize: min), new Vector2(word * 0.8f, 200));

        Assert.Equal(expected, layout.VisibleText);
        Assert.True(layout.FontSize < Size);
        Assert.True(layout.Size.X <= word * 0.8f + 0.01f);
    }

    [Fact]
    public void At_its_smallest_size_a_shrinking_word_that_still_does_not_fit_breaks_inside()
    {
        var layout = new TextLayout();
        var word = TextLayout.Measure(Bundled, "Blumenladen", Size).X;

        // At the minimum of 28 the word takes 28 / 32 = 0.875 of its full width, but the box
        // offers 0.6. Only then is the word split, and two lines are enough to hold it.
        layout.Build(Bundled, "Blumenladen", new TextSettings(Size, TextAlignment.TopLeft, TextWrap.Word, TextOverflow.Shrink, MinFontSize: 28), new Vector2(word * 0.6f, 200));

        Assert.Equal(28, layout.FontSize);
        Assert.Equal(2, layout.LineCount);
        // Joining the lines again must give back the word, so the split drops no letter and adds
        // no hyphen.
        Assert.Equal("Blumenladen", layout.VisibleText.Replace("\n", string.Empty, StringComparison.Ordinal));
    }

    [Fact]
    public void Colour_spans_colour_their_glyphs_and_leave_no_markup()
    {
        var layout = new TextLayout();

        // The inner span replaces the outer colour for "c", and its last two digits are the alpha:
        // hex 80 is 128. Letters outside the spans carry no colour of their own, which HasColor
        // reports as false.
        layout.Build(Bundled, "a<color=#FF0000>b<color=#00FF0080>c</color></color>d", new TextSettings(Size), new Vector2(500, 100));

        Assert.Equal("abcd", layout.VisibleText);
        var glyphs = layout.Glyphs.ToArray();
        Assert.Equal([false, true, true, false], glyphs.Select(g => g.HasColor));
        Assert.Equal(new Color(255, 0, 0), glyphs[1].Color);
        Assert.Equal(new Color(0, 255, 0, 128), glyphs[2].Color);
    }

    /// <summary>
    /// The two fractions say how much of the free space, box minus text block, lies to the left of
    /// and above the block: 0 for none, 0.5 for half, 1 for all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 0, 0)]
    [InlineData(TextAlignment.Center, 0.5f, 0.5f)]
    [InlineData(TextAlignment.BottomRight, 1, 1)]
    public void Alignment_places_the_block_in_the_box(TextAlignment alignment, float fx, float fy)
    {
        var layout = new TextLayout();
        var box = new Vector2(400, 200);

        layout.Build(Bundled, "Hi", new TextSettings(Size, alignment), box);

        Assert.Equal((box.X - layout.Size.X) * fx, layout.Bounds.X, 3);
        Assert.Equal((box.Y - layout.Size.Y) * fy, layout.Bounds.Y, 3);
    }

    [Fact]
    public void A_copied_label_lays_out_its_own_text_and_leaves_the_templates_alone()
    {
        using var harness = new HeadlessHarness();
        var template = harness.App.Root.AddChild(new Node("Name") { SizeDelta = new Vector2(300, 60) });
        var original = template.AddComponent(new Label { Text = "Mina", FontSize = 30 });
        harness.Step();
        // Reading the layout makes sure it exists before the node is copied, so the test would
        // notice a copy that shares it with the template.
        _ = original.Layout;

        var copy = Node.Instantiate(template, harness.App.Root).GetComponent<Label>()!;
        copy.Text = "Oscar";
        harness.Step();

        Assert.NotSame(original.Layout, copy.Layout);
        Assert.Equal("Mina", original.Layout.VisibleText);
        Assert.Equal("Oscar", copy.Layout.VisibleText);
    }

    [Fact]
    public void A_label_caches_its_layout_draws_through_its_matrix_and_reports_its_text()
    {
        using var harness = new HeadlessHarness();
        var node = harness.App.Root.AddChild(new Node("Title") { SizeDelta = new Vector2(300, 60), Rotation = 90 });
        var label = node.AddComponent(new Label { Text = "<color=#FF0000>Hello</color>", FontSize = 30, OutlineColor = Color.Black, ShadowColor = Color.Black });
        harness.Step();
        var first = label.Layout;

        harness.Step();

        // A Step with no change to the label must hand back the same layout object.
        Assert.Same(first, label.Layout);
        Assert.Equal(["Hello"], harness.VisibleTexts);
        Assert.Equal(1, harness.Renderer.FrameStats.Texts);

        // The outline (8 copies), the shadow and the text each draw the 5 glyphs; turned 90°, the text runs down the
        // frame, so its box reaches far above the node's centre and only a little left of it.
        Assert.Equal(5 * 10, harness.Renderer.FrameStats.Quads - CountPanelQuads(harness));
        var position = harness.Renderer.DrawnTexts.Single().Position;
        Assert.True(position.X > 320 && position.Y < 625, $"The turned text starts at {position}.");
        // The preferred size is measured along the text and ignores the node's rotation: it stays
        // wider than high although the turned text runs down the frame.
        Assert.True(label.PreferredSize.X > label.PreferredSize.Y);

        label.Text = "Bye";
        harness.Step();
        Assert.Equal(["Bye"], harness.VisibleTexts);
    }

    /// <summary>
    /// The frame's quad count covers sprites as well as glyphs, and a drawn sprite counts as one
    /// quad; subtracting them leaves the glyph quads.
    /// </summary>
    private static int CountPanelQuads(HeadlessHarness harness) => harness.Renderer.DrawnSprites.Count;

    /// <summary>
    /// When nothing has to be removed, VisibleText hands back the source instance and needs no new
    /// string. Markup, a carriage return or spaces before a line break make the shown text differ,
    /// so those cases need a string of their own.
    /// </summary>
    [Theory]
    [InlineData("Hello 안녕", "Hello 안녕", true)]
    [InlineData("<color=#FF0000>red</color> one", "red one", false)]
    [InlineData("a\r\nb", "a\nb", false)]
    [InlineData("trailing   \nnext", "trailing\nnext", false)]
    public void The_visible_text_is_the_source_itself_when_shown_as_written(string text, string visible, bool same)
    {
        var layout = new TextLayout();
        layout.Build(Bundled, text, new TextSettings(Size), new Vector2(1000, 200));

        Assert.Equal(visible, layout.VisibleText);
        Assert.Equal(same, ReferenceEquals(text, layout.VisibleText));
    }

    [Fact]
    public void A_label_whose_text_changes_between_known_texts_lays_out_without_allocating()
    {
        using var harness = new HeadlessHarness();
        var node = new Node("Text") { SizeDelta = new Vector2(400, 60) };
        harness.App.Root.AddChild(node);
        var label = node.AddComponent(new Label { Font = Bundled, FontSize = 24 });
        string[] texts = ["Welcome to the mall", "세일 중입니다", "Neue Etage geöffnet"];
        // Two warm-up rounds let the caches fill with these texts, so the measured round sees
        // known texts alone.
        for (var round = 0; round < 2; round++)
        {
            foreach (var text in texts)
            {
                label.Text = text;
                _ = label.PreferredSize;
                harness.Step();
            }
        }

        // The counter covers the current thread, so the measured loop takes in the text change,
        // the preferred size and the whole Step that runs here. The text array exists beforehand,
        // and walking an array allocates nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var text in texts)
        {
            label.Text = text;
            _ = label.PreferredSize;
            harness.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal([texts[^1]], harness.VisibleTexts);
    }
}
