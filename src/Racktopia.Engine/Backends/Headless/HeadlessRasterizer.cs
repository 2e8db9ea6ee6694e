/*
 * Fills an image with the clear colour, then paints the recorded calls over it in order, so later
 * calls cover earlier ones. For each call, Render cuts the clip to the screen and passes that area
 * to the text, texture or shape painter. Shapes are painted by walking the pixels of a bounding
 * box and asking Covers whether each centre lies inside; text becomes small filled rectangles sent
 * down the same path. Accepted pixels end in Blend. Pixels are stored row by row, so the index is
 * y * width + x.
 */
using System.Numerics;
using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.Backends.Headless;

/// <summary>
/// Paints recorded draw calls into pixels, for screenshots of a headless run: shapes with their clips and
/// alpha, created textures sampled nearest, loaded textures as their tint, and text as one block per
/// character. One sample at each pixel centre; no anti-aliasing.
/// </summary>
internal static class HeadlessRasterizer
{
    public static Color32[] Render(HeadlessGraphics2D source, int width, int height, Color32 clear)
    {
        var pixels = new Color32[width * height];
        Array.Fill(pixels, clear);
        var screen = new RectF(0, 0, width, height);
        IReadOnlyList<DrawCall> calls = source.drawCalls;
        for (int i = 0; i < calls.Count; i++)
        {
            DrawCall call = calls[i];
            // Cutting to the screen is what keeps the painters' pixel indices inside the array,
            // since they do no bounds check of their own. An unclipped call gets the whole screen.
            RectF area = call.clip is RectF clip ? clip.Intersect(screen) : screen;
            if (area.isEmpty)
            {
                continue;
            }

            switch (call.kind)
            {
                case DrawCallKind.DrawText:
                    PaintText(pixels, width, area, call, source.TextOf(call));
                    break;
                case DrawCallKind.DrawTexture:
                    PaintTexture(pixels, width, area, call, source.TexturePixels(call.texture));
                    break;
                default:
                    PaintShape(pixels, width, area, call);
                    break;
            }
        }

        return pixels;
    }

    /// <summary>
    /// The box only limits which pixels are tested, so it may be too large but not too small:
    /// sectors use the full circle's box, and lines are padded by the whole thickness although half
    /// would do.
    /// </summary>
    private static RectF Bounds(in DrawCall call) => call.kind switch
    {
        DrawCallKind.FillCircleSector or DrawCallKind.FillRing =>
            new RectF(call.a.X - call.radius, call.a.Y - call.radius, 2 * call.radius, 2 * call.radius),
        DrawCallKind.FillTriangle => RectF.FromMinMax(
            MathF.Min(call.a.X, MathF.Min(call.b.X, call.c.X)), MathF.Min(call.a.Y, MathF.Min(call.b.Y, call.c.Y)),
            MathF.Max(call.a.X, MathF.Max(call.b.X, call.c.X)), MathF.Max(call.a.Y, MathF.Max(call.b.Y, call.c.Y))),
        DrawCallKind.DrawLine => RectF.FromMinMax(
            MathF.Min(call.a.X, call.b.X) - call.thickness, MathF.Min(call.a.Y, call.b.Y) - call.thickness,
            MathF.Max(call.a.X, call.b.X) + call.thickness, MathF.Max(call.a.Y, call.b.Y) + call.thickness),
        _ => call.rect,
    };

    private static void PaintShape(Color32[] pixels, int width, RectF area, in DrawCall call)
    {
        RectF box = Bounds(call).Intersect(area);
        if (box.isEmpty)
        {
            return;
        }

        // Rounding outward catches partly covered pixels, and the centre test then decides. A
        // rectangle from x 2.6 to 4.2 visits pixels 2, 3 and 4, but only centre 3.5 lies inside.
        int x0 = (int)MathF.Floor(box.xMin), x1 = (int)MathF.Ceiling(box.xMax);
        int y0 = (int)MathF.Floor(box.yMin), y1 = (int)MathF.Ceiling(box.yMax);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // The clip is tested again because the outward rounding can reach pixels whose
                // centres lie outside it.
                if (!area.Contains(p) || !Covers(call, p))
                {
                    continue;
                }

                // The position is measured in the full rectangle, so clipping does not shift the
                // gradient. At height 4 the rows sit at 0.125, 0.375, 0.625 and 0.875. The Max
                // avoids dividing by a height near zero.
                Color32 color = call.kind == DrawCallKind.FillGradientRect
                    ? Color32.Lerp(call.color, call.color2, (p.Y - call.rect.y) / MathF.Max(1f, call.rect.height))
                    : call.color;
                Blend(ref pixels[(y * width) + x], color);
            }
        }
    }

    private static bool Covers(in DrawCall call, Vector2 p)
    {
        switch (call.kind)
        {
            case DrawCallKind.FillRect:
            case DrawCallKind.FillGradientRect:
                return call.rect.Contains(p);
            case DrawCallKind.FillRoundedRect:
                return InRounded(call.rect, call.radius, p);
            case DrawCallKind.StrokeRect:
                // The stroke lies wholly inside the rectangle: what remains after removing the
                // rectangle inset by the thickness.
                return call.rect.Contains(p) && !call.rect.Inset(call.thickness).Contains(p);
            case DrawCallKind.StrokeRoundedRect:
                // The inner radius shrinks by the thickness so both corner arcs share a centre:
                // radius 10 with thickness 3 leaves an inner radius of 7.
                return InRounded(call.rect, call.radius, p)
                    && !InRounded(call.rect.Inset(call.thickness), MathF.Max(0f, call.radius - call.thickness), p);
            case DrawCallKind.FillCircleSector:
                return Vector2.Distance(p, call.a) <= call.radius && InSweep(call, p);
            case DrawCallKind.FillRing:
            {
                float d = Vector2.Distance(p, call.a);
                return d >= call.innerRadius && d <= call.radius && InSweep(call, p);
            }

            case DrawCallKind.FillTriangle:
            {
                // Each value tells on which side of an edge the point lies. Inside, the signs do
                // not mix, whichever way round the corners are given; a zero, on an edge, counts
                // as inside.
                float d1 = Edge(call.a, call.b, p), d2 = Edge(call.b, call.c, p), d3 = Edge(call.c, call.a, p);
                bool negative = d1 < 0 || d2 < 0 || d3 < 0;
                bool positive = d1 > 0 || d2 > 0 || d3 > 0;
                return !(negative && positive);
            }

            case DrawCallKind.DrawLine:
                // Half the thickness lies on each side, and measuring to the segment rather than
                // the endless line gives round ends.
                return DistanceToSegment(p, call.a, call.b) <= call.thickness * 0.5f;
            default:
                return false;
        }
    }

    private static bool InRounded(RectF rect, float radius, Vector2 p)
    {
        if (!rect.Contains(p))
        {
            return false;
        }

        // The radius is capped at half the shorter side, so a 40 x 20 rectangle with radius 50
        // uses 10 and gets fully round ends.
        float r = MathF.Min(radius, MathF.Min(rect.width, rect.height) * 0.5f);
        if (r <= 0f)
        {
            return true;
        }

        // Finds the nearest point of the rectangle inset by r. Away from the corners the distance
        // to it is at most r, so only corner points can fail. The inner Max keeps the upper limit
        // from falling below the lower through rounding, which would make Math.Clamp throw.
        float cx = Math.Clamp(p.X, rect.xMin + r, MathF.Max(rect.xMin + r, rect.xMax - r));
        float cy = Math.Clamp(p.Y, rect.yMin + r, MathF.Max(rect.yMin + r, rect.yMax - r));
        return Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= r * r;
    }

    private static bool InSweep(in DrawCall call, Vector2 p)
    {
        float sweep = call.endDegrees - call.startDegrees;
        // A full turn or more covers every direction, so the angle need not be worked out.
        if (MathF.Abs(sweep) >= 360f)
        {
            return true;
        }

        // Degrees run from the positive x axis, and as y grows downward they turn clockwise on
        // screen.
        float angle = MathF.Atan2(p.Y - call.a.Y, p.X - call.a.X) * 180f / MathF.PI;
        float lo = MathF.Min(call.startDegrees, call.endDegrees);
        // Brings the angle into [0, 360) measured from the sweep's lower end; 360 is added because
        // % keeps a negative sign. For a sweep from 350 to 370, an angle of 5 gives -345, then 15,
        // which is within 20.
        float rel = ((angle - lo) % 360f + 360f) % 360f;
        return rel <= MathF.Abs(sweep);
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len = ab.LengthSquared();
        // A line whose ends coincide has length 0; using its start avoids dividing by zero and
        // paints a disc.
        float t = len <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static void PaintTexture(Color32[] pixels, int width, RectF area, in DrawCall call, (int Width, int Height, Color32[]? Data) texture)
    {
        RectF box = call.rect.Intersect(area);
        if (box.isEmpty)
        {
            return;
        }

        for (int y = (int)MathF.Floor(box.yMin); y < (int)MathF.Ceiling(box.yMax); y++)
        {
            for (int x = (int)MathF.Floor(box.xMin); x < (int)MathF.Ceiling(box.xMax); x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                if (!box.Contains(p))
                {
                    continue;
                }

                Color32 c = call.color;
                if (texture.Data != null)
                {
                    // Measured from the whole destination, not the clipped box, so a clip cuts the
                    // picture instead of squeezing it. With the destination at x 10, 20 wide, and
                    // a source 10 wide from 0, pixel 15 gives 5.5 / 20 * 10 = 2.75, so texel 2.
                    float u = call.source.x + ((p.X - call.rect.x) / call.rect.width * call.source.width);
                    float v = call.source.y + ((p.Y - call.rect.y) / call.rect.height * call.source.height);
                    // A source rectangle reaching past the texture repeats its edge texels instead
                    // of reading outside the data.
                    int tx = Math.Clamp((int)u, 0, texture.Width - 1);
                    int ty = Math.Clamp((int)v, 0, texture.Height - 1);
                    Color32 t = texture.Data[(ty * texture.Width) + tx];
                    // The tint scales each channel, 255 leaving it unchanged: 200 under a tint of
                    // 128 becomes 100.
                    c = new Color32((byte)(t.r * c.r / 255), (byte)(t.g * c.g / 255), (byte)(t.b * c.b / 255), (byte)(t.a * c.a / 255));
                }

                Blend(ref pixels[(y * width) + x], c);
            }
        }
    }

    private static void PaintText(Color32[] pixels, int width, RectF area, in DrawCall call, string text)
    {
        float size = call.thickness;
        // This advance and the 1.2 line step below must match MeasureText, or the blocks would not
        // fit the measured rectangle.
        float advance = 0.5f * size;
        float x = call.rect.x;
        float y = call.rect.y;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                x = call.rect.x;
                y += 1.2f * size;
                continue;
            }

            if (!char.IsWhiteSpace(text[i]))
            {
                // At size 20 the advance is 10, and the block is 7 x 13, set 1.5 in and 7 down
                // from the character's corner.
                var glyph = new RectF(x + (advance * 0.15f), y + (size * 0.35f), advance * 0.7f, size * 0.65f);
                // The new call carries no clip, because area already includes the text's own.
                PaintShape(pixels, width, area, new DrawCall { kind = DrawCallKind.FillRect, rect = glyph, color = call.color });
            }

            // Whitespace paints nothing but still takes its place.
            x += advance;
        }
    }

    private static void Blend(ref Color32 dst, Color32 src)
    {
        if (src.a == 255)
        {
            dst = src;
            return;
        }

        if (src.a == 0)
        {
            return;
        }

        int a = src.a;
        int inv = 255 - a;
        // Mixes by source alpha in whole numbers, dropping fractions: white at alpha 128 over
        // opaque black gives 128 per colour channel. Alpha adds up instead, 128 + 127 = 255, so an
        // opaque background stays opaque.
        dst = new Color32(
            (byte)(((src.r * a) + (dst.r * inv)) / 255),
            (byte)(((src.g * a) + (dst.g * inv)) / 255),
            (byte)(((src.b * a) + (dst.b * inv)) / 255),
            (byte)Math.Min(255, a + (dst.a * inv / 255)));
    }
}
