/*
 * Ties a range of display characters to its weight and colour; TextLayout uses the range to find
 * and measure styled text.
 */
using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.UI.Typography;

/// <summary>A stretch of laid-out characters that share one style.</summary>
public readonly struct TextRun
{
    public readonly int start;
    public readonly int length;
    public readonly bool bold;
    public readonly bool hasColor;
    public readonly Color32 color;

    public TextRun(int start, int length, bool bold, bool hasColor, Color32 color)
    {
        this.start = start;
        this.length = length;
        this.bold = bold;
        this.hasColor = hasColor;
        this.color = color;
    }

    /// <summary>
    /// Exclusive: start 3 and length 4 give 7, the first index after the run.
    /// </summary>
    public int end => start + length;
}
