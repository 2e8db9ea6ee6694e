/*
 * Every shape method turns its geometry into a bounding box and a function giving the distance to
 * the edge, and passes both to Paint. Paint samples that function at the pixel centres in the box,
 * Coverage turns the distance into a share from 0 to 1, and Blend mixes the colour into the one
 * shared buffer. Shapes therefore stack in call order. ClipToCircle works differently: it only
 * lowers the alpha of what has been painted so far, so call it last.
 */
using System.Numerics;

namespace Racktopia.Art;

/// <summary>
/// A small software painter for the game's procedural art: anti-aliased shapes blended over a pixel buffer
/// (rows top to bottom, y down). Shapes are given in canvas pixels; coverage comes from the signed distance
/// to the shape's edge, so edges stay smooth at any size.
/// </summary>
public sealed class PixelCanvas
{
    /// <summary>
    /// Row-major: the pixel at (x, y) is at index y * width + x.
    /// </summary>
    private readonly Color32[] pixels;

    public PixelCanvas(int width, int height)
    {
        // Sizes below 1 become 1, so the buffer has at least one pixel.
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        pixels = new Color32[this.width * this.height];
    }

    public int width { get; }

    public int height { get; }

    /// <summary>The painted pixels (the buffer itself, not a copy).</summary>
    public Color32[] Pixels => pixels;

    /// <summary>
    /// Casting to uint turns a negative coordinate into a huge number, so one comparison rejects
    /// both ends of the range. Outside the canvas the result is the clear colour.
    /// </summary>
    public Color32 GetPixel(int x, int y) => (uint)x < (uint)width && (uint)y < (uint)height ? pixels[(y * width) + x] : Color32.clear;

    /// <summary>
    /// Overwrites the pixels without blending, so a translucent colour replaces what was there.
    /// </summary>
    public void Clear(Color32 color) => Array.Fill(pixels, color);

    public void FillCircle(Vector2 center, float radius, Color32 color) =>
        Paint(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius, color, p => Vector2.Distance(p, center) - radius);

    public void FillEllipse(Vector2 center, Vector2 radii, Color32 color) =>
        Paint(center.X - radii.X, center.Y - radii.Y, center.X + radii.X, center.Y + radii.Y, color, p => EllipseDistance(p - center, radii));

    /// <summary>A ring between two radii, optionally only an arc (degrees clockwise from +x, y down).</summary>
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, Color32 color, float startDegrees = 0f, float endDegrees = 360f)
    {
        // A ring is a band around its middle radius. With radii 8 and 12, mid is 10 and half is 2,
        // so a point 11 from the centre gets |11 - 10| - 2 = -1, inside.
        float mid = (innerRadius + outerRadius) * 0.5f;
        float half = (outerRadius - innerRadius) * 0.5f;
        bool full = endDegrees - startDegrees >= 360f;
        Paint(center.X - outerRadius, center.Y - outerRadius, center.X + outerRadius, center.Y + outerRadius, color, p =>
        {
            Vector2 d = p - center;
            float ring = MathF.Abs(d.Length() - mid) - half;
            if (full)
            {
                return ring;
            }

            float rel = (MathF.Atan2(d.Y, d.X) * (180f / MathF.PI)) - startDegrees;
            // Wraps the angle into one turn from the start. For an arc from 270 to 515, a point at
            // 90 degrees gives -180, which becomes 180; that is within the sweep of 245, so it is
            // painted. An end below the start paints nothing.
            rel -= 360f * MathF.Floor(rel / 360f);
            float offArc = rel <= endDegrees - startDegrees ? 0f : 1f;
            // A distance of at least 1 means zero coverage. The arc's two ends are thus cut
            // without smoothing, unlike its inner and outer edges.
            return offArc > 0f ? MathF.Max(ring, 1f) : ring;
        });
    }

    public void FillRect(float x, float y, float w, float h, Color32 color) => FillRoundedRect(x, y, w, h, 0f, color);

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color32 color)
    {
        var center = new Vector2(x + (w * 0.5f), y + (h * 0.5f));
        var half = new Vector2(w * 0.5f, h * 0.5f);
        // The radius is held to half the shorter side, so a larger one gives a pill: a 40 by 10
        // box with radius 20 uses 5.
        float r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        Paint(x, y, x + w, y + h, color, p => RoundedBoxDistance(p - center, half, r));
    }

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> wide inside its edge.</summary>
    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color32 color)
    {
        var center = new Vector2(x + (w * 0.5f), y + (h * 0.5f));
        var half = new Vector2(w * 0.5f, h * 0.5f);
        float r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        Paint(x, y, x + w, y + h, color, p =>
        {
            float d = RoundedBoxDistance(p - center, half, r);
            // Shifts the edge inward by half the thickness and measures to that middle line. With
            // thickness 4, d = -2 gives -2, the centre of the stroke, while d = 0 and d = -4 both
            // give 0, its two edges.
            return MathF.Abs(d + (thickness * 0.5f)) - (thickness * 0.5f);
        });
    }

    /// <summary>A straight stroke with round caps.</summary>
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color32 color)
    {
        // The box grows by r on each side because the round caps reach past the end points.
        float r = thickness * 0.5f;
        Paint(MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r, color, p => SegmentDistance(p, a, b) - r);
    }

    /// <summary>A filled convex or concave polygon (even-odd rule).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color32 color)
    {
        if (points.Length < 3)
        {
            return;
        }

        // A lambda cannot capture a span, so the points are copied to an array first.
        Vector2[] pts = points.ToArray();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (Vector2 p in pts)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }

        Paint(minX, minY, maxX, maxY, color, p => PolygonDistance(p, pts));
    }

    /// <summary>Connected strokes through the points, with round joins and caps.</summary>
    public void DrawPolyline(ReadOnlySpan<Vector2> points, float thickness, Color32 color)
    {
        if (points.Length < 2)
        {
            return;
        }

        Vector2[] pts = points.ToArray();
        float r = thickness * 0.5f;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (Vector2 p in pts)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }

        Paint(minX - r, minY - r, maxX + r, maxY + r, color, p =>
        {
            // Taking the nearest segment makes the whole line one shape that is blended once.
            // Separate strokes in a translucent colour would show darker or denser joins where
            // they overlap.
            float d = float.MaxValue;
            for (int i = 1; i < pts.Length; i++)
            {
                d = MathF.Min(d, SegmentDistance(p, pts[i - 1], pts[i]));
            }

            return d - r;
        });
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color32 color) => FillPolygon([a, b, c], color);

    /// <summary>Multiplies the alpha of every pixel outside a circle by zero (soft edge), to cut art round.</summary>
    public void ClipToCircle(Vector2 center, float radius)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), center) - radius;
                float keep = Coverage(d);
                if (keep < 1f)
                {
                    int i = (y * width) + x;
                    // Alpha is scaled rather than set, so clipping twice thins the edge twice: a
                    // pixel with keep 0.5 ends at about a quarter of its alpha.
                    pixels[i] = pixels[i].MultiplyAlpha(keep);
                }
            }
        }
    }

    /// <summary>Blends a shape given by its signed distance (negative inside) over the box it lies in.</summary>
    public void Paint(float minX, float minY, float maxX, float maxY, Color32 color, Func<Vector2, float> distance)
    {
        // The extra pixel on each side leaves room for the soft edge, which reaches half a pixel
        // beyond the shape. A circle at x 10 with radius 3 scans columns 6 to 14. Clamping to the
        // canvas makes the loops empty for shapes wholly outside it.
        int x0 = Math.Max(0, (int)MathF.Floor(minX) - 1);
        int y0 = Math.Max(0, (int)MathF.Floor(minY) - 1);
        int x1 = Math.Min(width - 1, (int)MathF.Ceiling(maxX) + 1);
        int y1 = Math.Min(height - 1, (int)MathF.Ceiling(maxY) + 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float cover = Coverage(distance(new Vector2(x + 0.5f, y + 0.5f)));
                if (cover > 0f)
                {
                    Blend(x, y, color, cover);
                }
            }
        }
    }

    /// <summary>
    /// A linear ramp one pixel wide, centred on the edge: -0.25 gives 0.75, 0 gives 0.5. The
    /// distance must therefore be in pixels.
    /// </summary>
    private static float Coverage(float distance) => distance <= -0.5f ? 1f : distance >= 0.5f ? 0f : 0.5f - distance;

    /// <summary>
    /// Source-over blending with colours not premultiplied by alpha. White at half cover over
    /// opaque black gives 128 grey; over a clear pixel it stays pure white with alpha 128, so edges
    /// do not darken.
    /// </summary>
    private void Blend(int x, int y, Color32 color, float cover)
    {
        int i = (y * width) + x;
        Color32 dst = pixels[i];
        float sa = color.a / 255f * cover;
        float da = dst.a / 255f;
        float outA = sa + (da * (1f - sa));
        // With both alphas zero there is no colour to keep, and the division by outA below would
        // be by zero.
        if (outA <= 0f)
        {
            pixels[i] = Color32.clear;
            return;
        }

        float k = da * (1f - sa);
        pixels[i] = new Color32(
            ToByte(((color.r * sa) + (dst.r * k)) / outA),
            ToByte(((color.g * sa) + (dst.g * k)) / outA),
            ToByte(((color.b * sa) + (dst.b * k)) / outA),
            ToByte(outA * 255f));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);

    internal static float RoundedBoxDistance(Vector2 p, Vector2 half, float r)
    {
        // Abs folds the four corners into one, and q is then the offset from that corner's circle
        // centre. With half (20, 10) and r 5, the point (20, 0) gives q (5, -5) and distance 0;
        // the centre gives (-15, -5) and -10.
        Vector2 q = Vector2.Abs(p) - half + new Vector2(r, r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    internal static float EllipseDistance(Vector2 p, Vector2 radii)
    {
        // A first-order distance: exact on the axes, close enough elsewhere for soft edges.
        float k0 = (p / radii).Length();
        // At the centre the formula below would be 0 / 0, so the distance to the nearest edge is
        // returned directly.
        if (k0 <= 0f)
        {
            return -MathF.Min(radii.X, radii.Y);
        }

        // k0 is 1 on the outline, and dividing by k1 / k0, its rate of change, converts the excess
        // to pixels. With radii (30, 15), the point (33, 0) has k0 1.1 and k1 0.0367, giving 3.
        float k1 = (p / (radii * radii)).Length();
        return k0 * (k0 - 1f) / k1;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len = ab.LengthSquared();
        // Projects the point on the line and clamps to the segment, which is what rounds the caps.
        // From (0, 0) to (10, 0), the point (13, 4) gives 1.3, held to 1, so the distance is 5.
        // Equal end points use t = 0 and measure to a.
        float t = len > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>
    /// Keeps the smallest squared distance to an edge, so one square root at the end is enough, and
    /// makes it negative inside. Neighbouring points must differ, because each edge divides by its
    /// own squared length.
    /// </summary>
    internal static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        // j trails i and starts at the last point, so the closing edge is included.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i];
            Vector2 w = p - v[i];
            float t = Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            Vector2 b = w - (e * t);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y;
            bool c2 = p.Y < v[j].Y;
            bool c3 = (e.X * w.Y) > (e.Y * w.X);
            // True when a ray to the right of p crosses this edge; an odd number of crossings
            // means inside, whichever way the points wind. Pairing >= with < counts a corner
            // shared by two edges correctly. In a 10 by 10 square, the centre crosses only the
            // right side, so the result is -5.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                inside = !inside;
            }
        }

        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }
}
