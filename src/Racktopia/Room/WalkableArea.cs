using System.Numerics;

namespace Racktopia.Room;

/// <summary>
/// Where the staff may walk: the aisles between the cabinet rows (lines along x at fixed z) joined by a
/// walkway at each end of the room. Paths go along the aisle, round by the nearer walkway, and into the
/// destination's aisle.
/// </summary>
public sealed class WalkableArea
{
    private readonly List<float> aisles = new(32);

    public float minX { get; private set; }

    public float maxX { get; private set; }

    public int aisleCount => aisles.Count;

    public float Aisle(int index) => aisles[index];

    /// <summary>Builds the aisles around rows at the given z values, spanning x from min to max.</summary>
    public static WalkableArea ForRows(IReadOnlyList<float> rowZ, float xMin, float xMax, float aisleOffset)
    {
        var area = new WalkableArea { minX = MathF.Min(xMin, xMax), maxX = MathF.Max(xMin, xMax) };
        for (int i = 0; i < rowZ.Count; i++)
        {
            area.AddAisle(rowZ[i] - aisleOffset);
            area.AddAisle(rowZ[i] + aisleOffset);
        }

        area.aisles.Sort();
        return area;
    }

    /// <summary>The nearest walkable point to <paramref name="p"/> (same height).</summary>
    public Vector3 Snap(Vector3 p)
    {
        if (aisles.Count == 0)
        {
            return p;
        }

        float x = Math.Clamp(p.X, minX, maxX);
        float bestZ = aisles[0];
        for (int i = 1; i < aisles.Count; i++)
        {
            if (MathF.Abs(aisles[i] - p.Z) < MathF.Abs(bestZ - p.Z))
            {
                bestZ = aisles[i];
            }
        }

        bool onWalkway = MathF.Abs(p.X - minX) < 0.01f || MathF.Abs(p.X - maxX) < 0.01f;
        return onWalkway ? new Vector3(x, p.Y, Math.Clamp(p.Z, aisles[0], aisles[^1])) : new Vector3(x, p.Y, bestZ);
    }

    /// <summary>Writes the corners of a path from <paramref name="from"/> to <paramref name="to"/> (both
    /// snapped) into <paramref name="corners"/>; returns how many (at most 4).</summary>
    public int Path(Vector3 from, Vector3 to, Vector3[] corners)
    {
        Vector3 a = Snap(from);
        Vector3 b = Snap(to);
        int n = 0;
        if (MathF.Abs(a.Z - b.Z) < 0.01f || aisles.Count == 0)
        {
            corners[n++] = b;
            return n;
        }

        float walkway = (MathF.Abs(a.X - minX) + MathF.Abs(b.X - minX)) <= (MathF.Abs(a.X - maxX) + MathF.Abs(b.X - maxX)) ? minX : maxX;
        corners[n++] = new Vector3(walkway, a.Y, a.Z);
        corners[n++] = new Vector3(walkway, a.Y, b.Z);
        corners[n++] = b;
        return n;
    }

    private void AddAisle(float z)
    {
        for (int i = 0; i < aisles.Count; i++)
        {
            if (MathF.Abs(aisles[i] - z) < 0.5f)
            {
                return;
            }
        }

        aisles.Add(z);
    }
}
