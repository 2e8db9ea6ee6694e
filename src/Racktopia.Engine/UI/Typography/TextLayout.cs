/*
 * Turns text into positioned lines in two stages. Layout has RichTextParser fill the character
 * buffer and the style runs, then picks a font size. Build then breaks paragraphs into lines,
 * measures them, applies the overflow mode and aligns the result. Best fit runs Build repeatedly
 * as a trial, and all passes write the same fields, so the lines and sizes read afterwards are
 * those of the last pass. They stay valid until the next Layout call, and one instance can serve
 * only one layout at a time.
 */
namespace Racktopia.Engine.UI.Typography;

/// <summary>
/// Lays a string out in a rectangle: paragraphs at '\n', greedy word wrap (a word wider than the line is
/// broken between characters), horizontal and vertical alignment, truncation with an optional ellipsis and
/// best-fit shrinking in whole font sizes. Coordinates are relative to the rectangle's top-left corner with
/// y growing downwards. Buffers are reused, so laying out the same text again does not allocate.
/// </summary>
public sealed class TextLayout
{
    public const string EllipsisText = "\u2026";

    /// <summary>
    /// Slack for rounding in width and height comparisons, so text that exactly fills the rectangle
    /// is not wrapped or dropped.
    /// </summary>
    private const float Epsilon = 0.01f;

    private readonly List<TextRun> runs = new(4);
    private readonly List<TextLine> lines = new(8);
    private char[] chars = new char[64];
    private int charCount;
    /// <summary>
    /// Null until the first Layout call; set there before anything is measured.
    /// </summary>
    private ITextMeasurer measurer = null!;

    /// <summary>The display characters (markup removed).</summary>
    public ReadOnlySpan<char> characters => chars.AsSpan(0, charCount);

    public int lineCount => lines.Count;

    public int runCount => runs.Count;

    /// <summary>The font size the lines were laid out at (smaller than asked for after best fit).</summary>
    public float fontSize { get; private set; }

    public float lineHeight { get; private set; }

    /// <summary>Width of the widest laid-out line.</summary>
    public float contentWidth { get; private set; }

    /// <summary>Height of all lines before truncation.</summary>
    public float preferredHeight { get; private set; }

    /// <summary>True when lines were dropped or shortened to fit.</summary>
    public bool truncated { get; private set; }

    public TextLine GetLine(int index) => lines[index];

    public TextRun GetRun(int index) => runs[index];

    /// <summary>
    /// The span views the reused buffer, so read it before the next Layout. It leaves out the
    /// ellipsis, which a caller has to add when the line is marked.
    /// </summary>
    public ReadOnlySpan<char> LineText(in TextLine line) => chars.AsSpan(line.start, line.length);

    /// <summary>Lays <paramref name="text"/> out in a <paramref name="width"/> x <paramref name="height"/> rectangle.</summary>
    public void Layout(string? text, in TextLayoutSettings settings, float width, float height, ITextMeasurer textMeasurer) =>
        Layout((text ?? string.Empty).AsSpan(), settings, width, height, textMeasurer);

    /// <summary>As <see cref="Layout(string?, in TextLayoutSettings, float, float, ITextMeasurer)"/> for characters held elsewhere.</summary>
    public void Layout(ReadOnlySpan<char> text, in TextLayoutSettings settings, float width, float height, ITextMeasurer textMeasurer)
    {
        measurer = textMeasurer;
        // The buffer goes by ref so the parser can replace it. Only the first charCount entries
        // belong to this text, which is why later searches are bounded by it.
        charCount = RichTextParser.Parse(text, settings.richText, settings.bold, ref chars, runs);
        float size = MathF.Max(1f, settings.fontSize);
        if (settings.bestFit && charCount > 0)
        {
            int max = (int)MathF.Floor(size);
            // A minimum above the maximum collapses to it: minSize 40 with size 28 gives 28, and
            // the search below then has an empty range.
            int min = Math.Clamp((int)MathF.Ceiling(settings.minSize), 1, Math.Max(1, max));
            if (!Fits(settings, max, width, height))
            {
                // largest whole size in [min, max) that fits, else min
                int lo = min;
                int hi = max - 1;
                int best = min;
                // Binary search, which relies on text that fits at one size also fitting at
                // smaller ones. With min 10, max 28 and 20 the largest fit, it tries 18 (fits), 23
                // (no), 20 (fits), 21 (no) and keeps 20.
                while (lo <= hi)
                {
                    int mid = (lo + hi) / 2;
                    if (Fits(settings, mid, width, height))
                    {
                        best = mid;
                        lo = mid + 1;
                    }
                    else
                    {
                        hi = mid - 1;
                    }
                }

                size = best;
            }
        }

        // Needed even after a search: the trials leave unaligned lines from whichever size was
        // tried last, 21 in the example above.
        Build(settings, size, width, height, finalPass: true);
    }

    private bool Fits(in TextLayoutSettings settings, float size, float width, float height)
    {
        Build(settings, size, width, height, finalPass: false);
        if (preferredHeight > height + Epsilon)
        {
            return false;
        }

        // Wrapped lines are already broken to the width, so only unwrapped text needs the width
        // check.
        return settings.wrap || contentWidth <= width + Epsilon;
    }

    private void Build(in TextLayoutSettings s, float size, float width, float height, bool finalPass)
    {
        lines.Clear();
        truncated = false;
        fontSize = size;
        // Zero or negative spacing counts as 1, so settings that leave the field unset still get
        // normal line height.
        lineHeight = measurer.LineHeight(size, s.bold) * (s.lineSpacing > 0f ? s.lineSpacing : 1f);
        float maxWidth = s.wrap ? MathF.Max(0f, width) : float.PositiveInfinity;

        int paraStart = 0;
        // The test is <= so that empty text gives one empty line, and "a\n" gives two: the second
        // paragraph starts at charCount and is empty.
        while (paraStart <= charCount)
        {
            int paraEnd = Array.IndexOf(chars, '\n', paraStart, charCount - paraStart);
            if (paraEnd < 0)
            {
                paraEnd = charCount;
            }

            BreakParagraph(paraStart, paraEnd, size, maxWidth);
            paraStart = paraEnd + 1;
        }

        contentWidth = 0f;
        for (int i = 0; i < lines.Count; i++)
        {
            contentWidth = MathF.Max(contentWidth, lines[i].width);
        }

        preferredHeight = lines.Count * lineHeight;
        if (!finalPass)
        {
            return;
        }

        if (s.overflow != TextOverflowMode.Overflow)
        {
            // Counts whole lines only: height 50 with line height 20 keeps 2. The slack lets
            // height 59.995 keep 3.
            int maxLines = Math.Max(1, (int)MathF.Floor((height + Epsilon) / lineHeight));
            if (lines.Count > maxLines)
            {
                lines.RemoveRange(maxLines, lines.Count - maxLines);
                truncated = true;
                if (s.overflow == TextOverflowMode.Ellipsis)
                {
                    lines[maxLines - 1] = AddEllipsis(lines[maxLines - 1], size, MathF.Max(0f, width));
                }
            }

            // Without wrapping, kept lines can still be too wide. A line already marked was
            // shortened above and must not get a second ellipsis.
            if (s.overflow == TextOverflowMode.Ellipsis && !s.wrap)
            {
                for (int i = 0; i < lines.Count; i++)
                {
                    if (lines[i].width > width + Epsilon && !lines[i].ellipsis)
                    {
                        lines[i] = AddEllipsis(lines[i], size, MathF.Max(0f, width));
                        truncated = true;
                    }
                }
            }
        }

        // Comes last because positions depend on the final line count and widths; until here x and
        // y are 0.
        Align(s.alignment, width, height);
    }

    private void BreakParagraph(int start, int end, float size, float maxWidth)
    {
        if (start == end)
        {
            // A zero-length line keeps the blank paragraph's height.
            lines.Add(new TextLine(start, 0, 0f, 0f, 0f, false));
            return;
        }

        int pos = start;
        bool firstLine = true;
        while (pos < end)
        {
            // Spaces at a wrap point are dropped, but those that open the paragraph stay as
            // indentation. If only spaces remain, no further line is added.
            if (!firstLine)
            {
                while (pos < end && chars[pos] == ' ')
                {
                    pos++;
                }

                if (pos == end)
                {
                    break;
                }
            }

            firstLine = false;
            int lineStart = pos;
            int bestEnd = -1;
            int scan = lineStart;
            // Takes one word at a time with the spaces before it and remeasures the whole line,
            // ignoring trailing spaces. With 10-wide characters and width 50, "aa bb cc" accepts
            // "aa" (20) and "aa bb" (50), rejects 80, and leaves "cc" for the next line.
            while (scan < end)
            {
                int wordEnd = scan;
                while (wordEnd < end && chars[wordEnd] == ' ')
                {
                    wordEnd++;
                }

                while (wordEnd < end && chars[wordEnd] != ' ')
                {
                    wordEnd++;
                }

                if (Width(lineStart, TrimEnd(lineStart, wordEnd), size) <= maxWidth + Epsilon)
                {
                    bestEnd = wordEnd;
                    scan = wordEnd;
                }
                else
                {
                    break;
                }
            }

            if (bestEnd < 0)
            {
                // the first word alone is too wide: break it between characters, at least one per line
                int k = lineStart + 1;
                // k starts one past lineStart, so pos advances even at zero width and the outer
                // loop ends.
                while (k < end && chars[k] != ' ' && Width(lineStart, k + 1, size) <= maxWidth + Epsilon)
                {
                    k++;
                }

                bestEnd = k;
            }

            int trimmed = TrimEnd(lineStart, bestEnd);
            lines.Add(new TextLine(lineStart, trimmed - lineStart, 0f, 0f, Width(lineStart, trimmed, size), false));
            pos = bestEnd;
        }
    }

    /// <summary>
    /// Drops characters from the end until the trimmed text plus the dots fit. With 10-wide
    /// characters and dots and width 45, "abcdef" becomes "abc" plus dots, 40 wide. If nothing
    /// fits, the dots stand alone, even when wider than the line.
    /// </summary>
    private TextLine AddEllipsis(in TextLine line, float size, float width)
    {
        // The dots take the weight of the line's last character before shortening; an empty line
        // uses its start index.
        float dots = measurer.MeasureWidth(EllipsisText, size, RunAt(line.start + Math.Max(0, line.length - 1)).bold);
        int k = line.length;
        while (k > 0 && Width(line.start, TrimEnd(line.start, line.start + k), size) + dots > width + Epsilon)
        {
            k--;
        }

        int endIndex = TrimEnd(line.start, line.start + k);
        return new TextLine(line.start, endIndex - line.start, 0f, 0f, Width(line.start, endIndex, size) + dots, true);
    }

    private void Align(TextAnchor alignment, float width, float height)
    {
        // Relies on the declaration order of TextAnchor, three columns per row: MiddleRight is 5,
        // so column 2 (right) and row 1 (middle). Content larger than the rectangle gets negative
        // offsets when centred or aligned right or low.
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float total = lines.Count * lineHeight;
        float top = row switch
        {
            0 => 0f,
            1 => (height - total) * 0.5f,
            _ => height - total,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            TextLine l = lines[i];
            float x = column switch
            {
                0 => 0f,
                1 => (width - l.width) * 0.5f,
                _ => width - l.width,
            };
            lines[i] = new TextLine(l.start, l.length, x, top + (i * lineHeight), l.width, l.ellipsis);
        }
    }

    private int TrimEnd(int start, int end)
    {
        while (end > start && chars[end - 1] == ' ')
        {
            end--;
        }

        return end;
    }

    /// <summary>The style run that holds character <paramref name="index"/>.</summary>
    public TextRun RunAt(int index)
    {
        // Expects runs in text order, so the first one ending after the index holds it. An index
        // past the end gets the last run, and the list must not be empty.
        for (int r = 0; r < runs.Count; r++)
        {
            if (index < runs[r].end)
            {
                return runs[r];
            }
        }

        return runs[^1];
    }

    private float Width(int start, int end, float size)
    {
        if (end <= start)
        {
            return 0f;
        }

        if (runs.Count == 1)
        {
            return measurer.MeasureWidth(chars.AsSpan(start, end - start), size, runs[0].bold);
        }

        // Regular and bold text measure differently, so the range is cut at run borders and the
        // parts summed: 2 to 8 over runs 0 to 5 and 5 to 10 is measured as 2 to 5 and 5 to 8.
        float w = 0f;
        for (int r = 0; r < runs.Count; r++)
        {
            TextRun run = runs[r];
            int a = Math.Max(start, run.start);
            int b = Math.Min(end, run.end);
            if (b > a)
            {
                w += measurer.MeasureWidth(chars.AsSpan(a, b - a), size, run.bold);
            }
        }

        return w;
    }
}
