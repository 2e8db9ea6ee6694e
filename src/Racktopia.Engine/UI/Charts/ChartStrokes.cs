/*
 * Turns chart points into line, dash and marker draw calls. Series walks neighbouring points and
 * hands each segment to DashOrLine, which draws it whole or passes it to Dash. The place in a dash
 * pattern is a pair, k (index into the lengths) and phase (distance already used of that piece),
 * which callers own and pass by reference so dashes run on around corners. Both must start at 0
 * for a new line.
 */
using System.Numerics;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.UI.Charts;

/// <summary>How a chart strokes its lines: solid or in an on/off pattern carried across segments, and its point markers.</summary>
internal static class ChartStrokes
{
    // On/off lengths (canvas units) of each pattern; Solid has none.
    private static readonly float[] DashedLengths = [9f, 5f];
    private static readonly float[] DottedLengths = [2f, 4f];
    /// <summary>
    /// Even indexes are drawn and odd ones are gaps, so a pattern needs an even number of lengths
    /// to keep that order when k wraps.
    /// </summary>
    private static readonly float[] DashDotLengths = [9f, 4f, 2f, 4f];

    /// <summary>The threshold line's pattern.</summary>
    internal static readonly float[] ThresholdLengths = [7f, 5f];

    /// <summary>
    /// Solid and unlisted patterns give null, which DashOrLine takes as an unbroken line.
    /// </summary>
    internal static float[]? PatternLengths(LinePattern pattern) => pattern switch
    {
        LinePattern.Dashed => DashedLengths,
        LinePattern.Dotted => DottedLengths,
        LinePattern.DashDot => DashDotLengths,
        _ => null,
    };

    /// <summary>Strokes a series' points from <paramref name="origin"/>; a gap (NaN) breaks the line and restarts the pattern.</summary>
    internal static void Series(IGraphics2D graphics, Vector2 origin, Vector2[] pts, float[]? lengths, float thickness, Color32 color, float scale)
    {
        int k = 0;
        float phase = 0f;
        for (int i = 1; i < pts.Length; i++)
        {
            // One bad point drops the segments on both sides of it, so a lone value between two
            // gaps gets no line here.
            if (!IsFinite(pts[i - 1]) || !IsFinite(pts[i]))
            {
                k = 0;
                phase = 0f;
                continue;
            }

            DashOrLine(graphics, origin + pts[i - 1], origin + pts[i], lengths, ref k, ref phase, thickness, color, scale);
        }
    }

    internal static void DashOrLine(IGraphics2D graphics, Vector2 a, Vector2 b, float[]? lengths, ref int k, ref float phase, float thickness, Color32 color, float scale)
    {
        if (lengths is null)
        {
            graphics.DrawLine(a, b, thickness, color);
            return;
        }

        Dash(graphics, a, b, lengths, ref k, ref phase, thickness, color, scale);
    }

    /// <summary>Strokes a segment with an on/off pattern, carrying the pattern's phase on to the next segment.</summary>
    internal static void Dash(IGraphics2D graphics, Vector2 a, Vector2 b, float[] lengths, ref int k, ref float phase, float thickness, Color32 color, float scale)
    {
        float length = Vector2.Distance(a, b);
        // Coincident points leave k and phase untouched and avoid dividing by zero below.
        if (length <= 0f)
        {
            return;
        }

        Vector2 dir = (b - a) / length;
        float pos = 0f;
        int guard = 0;
        // The guard limits each segment to 10000 pieces; any length beyond that stays undrawn.
        while (pos < length && guard++ < 10000)
        {
            float piece = lengths[k] * scale;
            // Stops at the end of the piece or of the segment, whichever comes first. With lengths
            // 9 and 5 at scale 1, a 12-long segment draws 9 and skips 3; the next segment skips
            // the remaining 2 before drawing.
            float step = MathF.Min(piece - phase, length - pos);
            if ((k & 1) == 0)
            {
                graphics.DrawLine(a + (dir * pos), a + (dir * (pos + step)), thickness, color);
            }

            pos += step;
            phase += step;
            // The tolerance absorbs float rounding, which could otherwise leave a sliver of the
            // piece to step through.
            if (phase >= piece - 0.0001f)
            {
                k = (k + 1) % lengths.Length;
                phase = 0f;
            }
        }
    }

    internal static void Marker(IGraphics2D graphics, ChartMarker marker, Vector2 p, float r, Color32 color)
    {
        switch (marker)
        {
            case ChartMarker.Circle:
                graphics.FillCircleSector(p, r, 0f, 360f, color);
                break;
            case ChartMarker.Square:
                graphics.FillRect(new RectF(p.X - (r * 0.85f), p.Y - (r * 0.85f), r * 1.7f, r * 1.7f), color);
                break;
            case ChartMarker.Triangle:
                graphics.FillTriangle(new Vector2(p.X, p.Y - (r * 1.15f)), new Vector2(p.X + r, p.Y + (r * 0.8f)), new Vector2(p.X - r, p.Y + (r * 0.8f)), color);
                break;
            case ChartMarker.Diamond:
                // Two triangles share the horizontal diagonal through p, forming the upper and
                // lower halves.
                graphics.FillTriangle(new Vector2(p.X, p.Y - (r * 1.2f)), new Vector2(p.X + r, p.Y), new Vector2(p.X - r, p.Y), color);
                graphics.FillTriangle(new Vector2(p.X - r, p.Y), new Vector2(p.X + r, p.Y), new Vector2(p.X, p.Y + (r * 1.2f)), color);
                break;
            default:
                break;
        }
    }

    internal static bool IsFinite(Vector2 p) => float.IsFinite(p.X) && float.IsFinite(p.Y);
}
