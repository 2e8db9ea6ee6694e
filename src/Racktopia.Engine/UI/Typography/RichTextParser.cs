/*
 * Turns marked-up text into plain display characters plus a list of style runs indexed by position
 * in those characters. Parse makes one pass: it copies ordinary characters to the caller's buffer,
 * and a recognised tag only changes the bold and colour state, closing the current run when the
 * visible style differs. Colour values go through TryParseColor, which is public and also usable
 * alone; a value it rejects leaves the whole tag in the text. No state survives between calls,
 * since the buffer and the run list belong to the caller.
 */
using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.UI.Typography;

/// <summary>
/// Splits text into display characters and style runs. Understood tags: &lt;b&gt;, &lt;/b&gt;,
/// &lt;i&gt;, &lt;/i&gt; (kept as regular, there is no oblique face), &lt;color=#RRGGBB&gt;,
/// &lt;color=#RRGGBBAA&gt;, &lt;color=name&gt; and &lt;/color&gt;. Anything else stays as written.
/// Carriage returns are dropped so "\r\n" breaks a line once.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Limits the colours stored, not the nesting counted: a deeper colour tag is still counted, so
    /// its closing tag matches, but shows the eighth colour.
    /// </summary>
    private const int MaxColorDepth = 8;

    /// <summary>Fills <paramref name="chars"/> and <paramref name="runs"/>; returns the display length.</summary>
    public static int Parse(ReadOnlySpan<char> text, bool richText, bool baseBold, ref char[] chars, List<TextRun> runs)
    {
        runs.Clear();
        // Dropping tags and carriage returns only shortens text, so text.Length is always enough
        // room. Old contents are not copied, and doubling limits reallocations as texts grow.
        if (chars.Length < text.Length)
        {
            chars = new char[Math.Max(text.Length, chars.Length * 2)];
        }

        int n = 0;
        int boldDepth = 0;
        Span<Color32> colors = stackalloc Color32[MaxColorDepth];
        int colorDepth = 0;
        int runStart = 0;
        bool runBold = baseBold;
        bool runHasColor = false;
        Color32 runColor = default;

        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\r')
            {
                continue;
            }

            if (richText && c == '<')
            {
                // The tag ends at the first '>' after the '<'. In "<x<b>" the candidate "x<b" is
                // unknown, so '<' and 'x' are copied and the scan then still finds <b>.
                int found = text[(i + 1)..].IndexOf('>');
                int close = found < 0 ? -1 : i + 1 + found;
                if (close > i)
                {
                    ReadOnlySpan<char> tag = text.Slice(i + 1, close - i - 1);
                    bool known = true;
                    if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
                    {
                        boldDepth++;
                    }
                    else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
                    {
                        // Stopping at zero keeps a stray closing tag from cancelling a later
                        // opening one.
                        boldDepth = Math.Max(0, boldDepth - 1);
                    }
                    else if (tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase))
                    {
                        // accepted and ignored
                    }
                    else if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryParseColor(tag[6..], out Color32 col))
                    {
                        if (colorDepth < MaxColorDepth)
                        {
                            colors[colorDepth] = col;
                        }

                        colorDepth++;
                    }
                    else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    {
                        colorDepth = Math.Max(0, colorDepth - 1);
                    }
                    else
                    {
                        known = false;
                    }

                    if (known)
                    {
                        bool bold = baseBold || boldDepth > 0;
                        bool hasColor = colorDepth > 0;
                        Color32 color = hasColor ? colors[Math.Min(colorDepth, MaxColorDepth) - 1] : default;
                        // Only a visible change splits a run: a nested <b>, or <b> when baseBold
                        // is set, does not. For "a<b>bc</b>" the runs are start 0 length 1
                        // regular, then start 1 length 2 bold.
                        if (bold != runBold || hasColor != runHasColor || (hasColor && !SameColor(color, runColor)))
                        {
                            if (n > runStart)
                            {
                                runs.Add(new TextRun(runStart, n - runStart, runBold, runHasColor, runColor));
                            }

                            runStart = n;
                            runBold = bold;
                            runHasColor = hasColor;
                            runColor = color;
                        }

                        // The loop's own increment then moves past the '>'.
                        i = close;
                        continue;
                    }
                }
            }

            chars[n++] = c;
        }

        // Text without display characters still gets one run, of length zero.
        if (n > runStart || runs.Count == 0)
        {
            runs.Add(new TextRun(runStart, n - runStart, runBold, runHasColor, runColor));
        }

        return n;
    }

    /// <summary>Reads "#RRGGBB", "#RRGGBBAA" or a basic colour name.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color32 color)
    {
        color = default;
        // The length test keeps a lone quote from being sliced with an invalid range.
        if (value.Length > 1 && value[0] == '"' && value[^1] == '"')
        {
            value = value[1..^1];
        }

        if (value.Length > 0 && value[0] == '#')
        {
            ReadOnlySpan<char> hex = value[1..];
            if (hex.Length != 6 && hex.Length != 8)
            {
                return false;
            }

            Span<byte> bytes = stackalloc byte[4];
            // Six digits leave alpha opaque; eight overwrite it. "#FF8000" gives 255, 128, 0, 255.
            bytes[3] = 255;
            for (int k = 0; k < hex.Length / 2; k++)
            {
                int hi = HexDigit(hex[2 * k]);
                int lo = HexDigit(hex[(2 * k) + 1]);
                if (hi < 0 || lo < 0)
                {
                    return false;
                }

                bytes[k] = (byte)((hi << 4) | lo);
            }

            color = new Color32(bytes[0], bytes[1], bytes[2], bytes[3]);
            return true;
        }

        return TryNamedColor(value, out color);
    }

    private static bool TryNamedColor(ReadOnlySpan<char> name, out Color32 color)
    {
        color = default;
        if (name.Equals("white", StringComparison.OrdinalIgnoreCase)) { color = new Color32(255, 255, 255); return true; }
        if (name.Equals("black", StringComparison.OrdinalIgnoreCase)) { color = new Color32(0, 0, 0); return true; }
        if (name.Equals("red", StringComparison.OrdinalIgnoreCase)) { color = new Color32(255, 0, 0); return true; }
        if (name.Equals("green", StringComparison.OrdinalIgnoreCase)) { color = new Color32(0, 128, 0); return true; }
        if (name.Equals("blue", StringComparison.OrdinalIgnoreCase)) { color = new Color32(0, 0, 255); return true; }
        if (name.Equals("yellow", StringComparison.OrdinalIgnoreCase)) { color = new Color32(255, 255, 0); return true; }
        if (name.Equals("orange", StringComparison.OrdinalIgnoreCase)) { color = new Color32(255, 165, 0); return true; }
        if (name.Equals("grey", StringComparison.OrdinalIgnoreCase) || name.Equals("gray", StringComparison.OrdinalIgnoreCase)) { color = new Color32(128, 128, 128); return true; }
        return false;
    }

    /// <summary>
    /// Returns -1 for a non-hex character, which TryParseColor checks before combining the two
    /// digits.
    /// </summary>
    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    private static bool SameColor(Color32 x, Color32 y) => x.r == y.r && x.g == y.g && x.b == y.b && x.a == y.a;
}
