/*
 * Checks line breaking, alignment, overflow, best fit, rich text and memory use of TextLayout
 * against numbers that can be worked out by hand. The tests start from TextLayoutSettings.Default,
 * set the fields they are about, pass text and a rectangle to Layout with FixedMeasurer, and then
 * read lines, runs or flags back from the same layout object. Where the text of the lines matters,
 * Lines turns the result into plain strings.
 */
namespace Racktopia.Engine.Tests.UI;

public class TextLayoutTests
{
    // Size 10: every character is 5 wide, a line is 12 high.
    private static string[] Lines(TextLayout layout)
    {
        var result = new string[layout.lineCount];
        for (int i = 0; i < result.Length; i++)
        {
            TextLine line = layout.GetLine(i);
            // LineText leaves the ellipsis out and the line carries it as a flag, so it is added
            // here; without this, a shortened line would look the same as a truncated one.
            result[i] = layout.LineText(line).ToString() + (line.ellipsis ? TextLayout.EllipsisText : string.Empty);
        }

        return result;
    }

    /// <summary>
    /// At width 50 "the quick" takes 9 x 5 = 45 and fits; at 44 it does not, so each word gets its
    /// own line. A word wider than the line starts on a new line and is cut by characters, five to
    /// a width of 25. Spaces at a break are dropped, empty lines are kept, and a width of 0 still
    /// places one character.
    /// </summary>
    [Theory]
    [InlineData("the quick brown fox", 50f, true, new[] { "the quick", "brown fox" })]
    [InlineData("the quick brown fox", 44f, true, new[] { "the", "quick", "brown", "fox" })]
    [InlineData("abcdefghijkl", 25f, true, new[] { "abcde", "fghij", "kl" })]
    [InlineData("go abcdefghijkl", 25f, true, new[] { "go", "abcde", "fghij", "kl" })]
    [InlineData("a\n\nb", 100f, true, new[] { "a", "", "b" })]
    [InlineData("one\r\ntwo", 100f, true, new[] { "one", "two" })]
    [InlineData("ab   cd", 10f, true, new[] { "ab", "cd" })]
    [InlineData("hello world", 10f, false, new[] { "hello world" })]
    [InlineData("", 100f, true, new[] { "" })]
    [InlineData("x", 0f, true, new[] { "x" })]
    public void Wraps_at_words_and_breaks_long_words(string text, float width, bool wrap, string[] expected)
    {
        TextLayoutSettings s = TextLayoutSettings.Default;
        s.fontSize = 10f;
        s.wrap = wrap;
        var layout = new TextLayout();
        // The height of 1000 is far more than these rows need, so width and line breaks alone
        // decide the result.
        layout.Layout(text, s, width, 1000f, FixedMeasurer.Instance);
        Assert.Equal(expected, Lines(layout));
    }

    /// <summary>
    /// "abcd" is 20 wide and 12 high in a rectangle of 100 x 60. Right is 100 - 20 = 80 and centre
    /// is half of that; bottom is 60 - 12 = 48 and middle is 24.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperRight, 80f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 24f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 24f)]
    [InlineData(TextAnchor.LowerCenter, 40f, 48f)]
    [InlineData(TextAnchor.LowerRight, 80f, 48f)]
    public void Aligns_the_block_in_the_rectangle(TextAnchor anchor, float x, float y)
    {
        TextLayoutSettings s = TextLayoutSettings.Default;
        s.fontSize = 10f;
        s.alignment = anchor;
        var layout = new TextLayout();
        layout.Layout("abcd", s, 100f, 60f, FixedMeasurer.Instance);
        TextLine line = layout.GetLine(0);
        Assert.Equal(x, line.x, 3);
        Assert.Equal(y, line.y, 3);
        Assert.Equal(20f, line.width, 3);
    }

    [Fact]
    public void Centres_each_line_on_its_own_width_and_stacks_lines_by_line_spacing()
    {
        TextLayoutSettings s = TextLayoutSettings.Default;
        s.fontSize = 10f;
        s.lineSpacing = 1.5f;
        s.alignment = TextAnchor.UpperCenter;
        var layout = new TextLayout();
        layout.Layout("abcdef\nab", s, 100f, 100f, FixedMeasurer.Instance);
        // The lines are 30 and 10 wide, so they start at (100 - 30) / 2 = 35 and (100 - 10) / 2 =
        // 45.
        Assert.Equal(35f, layout.GetLine(0).x, 3);
        Assert.Equal(45f, layout.GetLine(1).x, 3);
        // One line step is 12 x 1.5 = 18. The preferred height counts the full step for the last
        // line too, 2 x 18 = 36.
        Assert.Equal(18f, layout.GetLine(1).y, 3);
        Assert.Equal(36f, layout.preferredHeight, 3);
    }

    /// <summary>
    /// The width of 40 holds eight characters. Wrapped, the text needs three lines or 36 in height,
    /// so 24 keeps two and 12 keeps one; the first line stays even when the height is just 5. The
    /// ellipsis takes one of the eight places, hence "onetwot" and the mark. Truncate without
    /// wrapping leaves a line that is too wide whole and does not report truncation.
    /// </summary>
    [Theory]
    [InlineData(TextOverflowMode.Overflow, true, 24f, false, new[] { "one two", "three", "four" })]
    [InlineData(TextOverflowMode.Truncate, true, 24f, true, new[] { "one two", "three" })]
    [InlineData(TextOverflowMode.Ellipsis, true, 24f, true, new[] { "one two", "three\u2026" })]
    [InlineData(TextOverflowMode.Ellipsis, true, 12f, true, new[] { "one two\u2026" })]
    [InlineData(TextOverflowMode.Truncate, true, 5f, true, new[] { "one two" })]
    [InlineData(TextOverflowMode.Ellipsis, false, 100f, true, new[] { "one two\u2026" })]
    [InlineData(TextOverflowMode.Ellipsis, false, 100f, true, new[] { "onetwot\u2026" }, "onetwothree")]
    [InlineData(TextOverflowMode.Truncate, false, 100f, false, new[] { "one two three four" })]
    public void Drops_or_shortens_what_does_not_fit(TextOverflowMode mode, bool wrap, float height, bool truncated, string[] expected, string text = "one two three four")
    {
        TextLayoutSettings s = TextLayoutSettings.Default;
        s.fontSize = 10f;
        s.wrap = wrap;
        s.overflow = mode;
        var layout = new TextLayout();
        layout.Layout(text, s, 40f, height, FixedMeasurer.Instance);
        Assert.Equal(expected, Lines(layout));
        Assert.Equal(truncated, layout.truncated);
    }

    [Theory]
    [InlineData("abcdefghij", false, 50f, 100f, 10f)]
    [InlineData("abcdefghij", false, 10f, 100f, 5f)]
    [InlineData("abcd", false, 500f, 100f, 20f)]
    [InlineData("aaaa bbbb cccc dddd", true, 40f, 40f, 8f)]
    public void Best_fit_picks_the_largest_whole_size_that_fits(string text, bool wrap, float width, float height, float expectedSize)
    {
        TextLayoutSettings s = TextLayoutSettings.Default;
        s.fontSize = 20f;
        s.minSize = 5f;
        s.bestFit = true;
        s.wrap = wrap;
        var layout = new TextLayout();
        layout.Layout(text, s, width, height, FixedMeasurer.Instance);
        Assert.Equal(expectedSize, layout.fontSize);
    }

    [Fact]
    public void Rich_text_tags_become_style_runs_and_unknown_markup_stays()
    {
        TextLayoutSettings s = TextLayoutSettings.Default;
        s.richText = true;
        var layout = new TextLayout();
        layout.Layout("a<b>bc</b><color=#ff000080>d</color> <x> 1<2", s, 1000f, 100f, FixedMeasurer.Instance);
        Assert.Equal("abcd <x> 1<2", layout.characters.ToString());
        // The runs are "a", "bc", "d" and the rest; unknown markup does not start a run of its
        // own.
        Assert.Equal(4, layout.runCount);
        Assert.False(layout.GetRun(0).bold);
        Assert.True(layout.GetRun(1).bold);
        // Start and length count in the text without tags, where "bc" begins at 1.
        Assert.Equal((1, 2), (layout.GetRun(1).start, layout.GetRun(1).length));
        TextRun red = layout.GetRun(2);
        Assert.True(red.hasColor);
        Assert.Equal((255, 0, 0, 128), (red.color.r, red.color.g, red.color.b, red.color.a));
        Assert.False(layout.GetRun(3).hasColor);

        // The same layout object is used again, so nothing of the earlier runs or stripped text
        // may leak into this result.
        s.richText = false;
        layout.Layout("a<b>b</b>", s, 1000f, 100f, FixedMeasurer.Instance);
        Assert.Equal("a<b>b</b>", layout.characters.ToString());
    }

    [Fact]
    public void Laying_out_again_allocates_nothing()
    {
        TextLayoutSettings s = TextLayoutSettings.Default;
        s.bestFit = true;
        s.overflow = TextOverflowMode.Ellipsis;
        var layout = new TextLayout();
        const string text = "Tap on a cabinet to assign this job. Requires 12 VMs and 4 TBs";
        // The first call may allocate its buffers; the second has the same input and must manage
        // with what is already there.
        layout.Layout(text, s, 200f, 60f, FixedMeasurer.Instance);
        long before = GC.GetAllocatedBytesForCurrentThread();
        layout.Layout(text, s, 200f, 60f, FixedMeasurer.Instance);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
