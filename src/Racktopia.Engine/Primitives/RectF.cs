/*
 * Stores a rectangle as its min corner and size, and derives the max edges, centre and emptiness
 * from these on each call. Sizes are not checked, so a negative width or height can occur and
 * counts as empty. Operations return new rectangles and leave their inputs untouched.
 */
using System.Globalization;
using System.Numerics;

namespace Racktopia.Engine.Primitives;

/// <summary>An axis-aligned rectangle in screen pixels (origin top-left, y down).</summary>
public readonly struct RectF : IEquatable<RectF>
{
    public readonly float x;
    public readonly float y;
    public readonly float width;
    public readonly float height;

    public RectF(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    /// <summary>
    /// A max below its min gives a negative size, which isEmpty reports.
    /// </summary>
    public static RectF FromMinMax(float xMin, float yMin, float xMax, float yMax) =>
        new(xMin, yMin, xMax - xMin, yMax - yMin);

    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 position => new(x, y);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + (width * 0.5f), y + (height * 0.5f));
    public bool isEmpty => width <= 0f || height <= 0f;

    /// <summary>True when the point lies inside; the min edges are inclusive, the max edges exclusive.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    /// <summary>
    /// Strict comparisons mean that rectangles sharing only an edge do not overlap: 0 to 10 and 10
    /// to 20 give false.
    /// </summary>
    public bool Overlaps(RectF other) =>
        other.x < xMax && other.xMax > x && other.y < yMax && other.yMax > y;

    /// <summary>The overlap of both rectangles; an empty rectangle (zero size) when they do not overlap.</summary>
    public RectF Intersect(RectF other)
    {
        // The overlap runs from the larger min to the smaller max: 0 to 10 with 6 to 20 leaves 6
        // to 10, a width of 4.
        float x0 = MathF.Max(x, other.x);
        float y0 = MathF.Max(y, other.y);
        float x1 = MathF.Min(xMax, other.xMax);
        float y1 = MathF.Min(yMax, other.yMax);
        if (x1 <= x0 || y1 <= y0)
        {
            return new RectF(x0, y0, 0f, 0f);
        }

        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Both sides move, so the size shrinks by twice the amount; a negative amount grows the
    /// rectangle. A width of 10 inset by 6 becomes -2, which is empty.
    /// </summary>
    public RectF Inset(float amount) => new(x + amount, y + amount, width - (2f * amount), height - (2f * amount));

    /// <summary>
    /// float.Equals treats NaN as equal to NaN, unlike the == operator on floats, so a rectangle
    /// always equals itself.
    /// </summary>
    public bool Equals(RectF other) =>
        x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);

    public override bool Equals(object? obj) => obj is RectF other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(x, y, width, height);

    public static bool operator ==(RectF left, RectF right) => left.Equals(right);

    public static bool operator !=(RectF left, RectF right) => !left.Equals(right);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({x}, {y}, {width} x {height})");
}
