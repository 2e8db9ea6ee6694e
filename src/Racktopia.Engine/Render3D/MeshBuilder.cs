/*
 * Collects geometry in growing lists and turns it into a Mesh on request. The Add methods return
 * the builder, so shapes can be chained; boxes and load bars go through AddQuad, and a cylinder
 * ends with AddDisc for its cap. Each shape notes the current vertex count before adding vertices
 * and writes its triangles relative to it, so earlier geometry is never touched. Build copies the
 * lists out and leaves them filled, so later shapes add to what is already there.
 */
using System.Numerics;
using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.Render3D;

/// <summary>Builds procedural meshes from boxes and quads with flat normals, a colour and a surface kind.</summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// One entry per vertex in positions, normals, colors and shading, all at the same index; the
    /// four must grow together. The indices list refers to them, three entries per triangle.
    /// </summary>
    private readonly List<Vector3> positions = new(256);
    private readonly List<Vector3> normals = new(256);
    private readonly List<Color32> colors = new(256);
    private readonly List<Vector2> shading = new(256);
    private readonly List<int> indices = new(512);

    public int vertexCount => positions.Count;

    /// <summary>A quad from four corners in counter-clockwise order seen from the front.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 color, SurfaceKind kind = SurfaceKind.Lit, float parameterA = 0f, float parameterB = 0f, float parameterC = 0f, float parameterD = 0f)
    {
        // Only a, b and c decide the normal, so d should lie in their plane. Collinear or
        // coinciding a, b and c give a zero cross product, and normalizing it yields NaN.
        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int start = positions.Count;
        Add(a, n, color, kind, parameterA);
        Add(b, n, color, kind, parameterB);
        Add(c, n, color, kind, parameterC);
        Add(d, n, color, kind, parameterD);
        // Two triangles share the diagonal a to c and keep the corner order; with start 8 they are
        // 8, 9, 10 and 8, 10, 11.
        indices.Add(start);
        indices.Add(start + 1);
        indices.Add(start + 2);
        indices.Add(start);
        indices.Add(start + 2);
        indices.Add(start + 3);
        return this;
    }

    /// <summary>An axis-aligned box from its minimum corner to its maximum corner, all six faces.</summary>
    public MeshBuilder AddBox(Vector3 min, Vector3 max, Color32 color, SurfaceKind kind = SurfaceKind.Lit, bool bottom = true) =>
        AddBox(min, max, color, color, kind, bottom);

    /// <summary>A box whose top face has its own colour.</summary>
    public MeshBuilder AddBox(Vector3 min, Vector3 max, Color32 sides, Color32 top, SurfaceKind kind = SurfaceKind.Lit, bool bottom = true)
    {
        // Digits name the x, y and z side, 0 for min and 1 for max. Faces get their own four
        // vertices to keep normals flat: 24 vertices, or 20 without the bottom. If min exceeds max
        // on one axis, the faces turn inward.
        Vector3 p000 = min;
        Vector3 p100 = new(max.X, min.Y, min.Z);
        Vector3 p010 = new(min.X, max.Y, min.Z);
        Vector3 p110 = new(max.X, max.Y, min.Z);
        Vector3 p001 = new(min.X, min.Y, max.Z);
        Vector3 p101 = new(max.X, min.Y, max.Z);
        Vector3 p011 = new(min.X, max.Y, max.Z);
        Vector3 p111 = max;
        AddQuad(p001, p101, p111, p011, sides, kind); // +z
        AddQuad(p100, p000, p010, p110, sides, kind); // -z
        AddQuad(p101, p100, p110, p111, sides, kind); // +x
        AddQuad(p000, p001, p011, p010, sides, kind); // -x
        AddQuad(p011, p111, p110, p010, top, kind); // +y
        if (bottom)
        {
            AddQuad(p000, p100, p101, p001, sides, kind); // -y
        }

        return this;
    }

    /// <summary>A vertical load bar on a face looking along +z: its parameter runs 0 at the bottom to 1 at the top.</summary>
    public MeshBuilder AddLoadBarFacingPlusZ(Vector3 min, Vector3 max, Color32 color)
    {
        // Only max.Z places the quad; min.Z is not read. The cabinet shader lights pixels whose
        // parameter is at most the load, so a load of 0.25 lights the lowest quarter.
        float z = max.Z;
        return AddQuad(new Vector3(min.X, min.Y, z), new Vector3(max.X, min.Y, z), new Vector3(max.X, max.Y, z), new Vector3(min.X, max.Y, z), color, SurfaceKind.LoadBar, 0f, 0f, 1f, 1f);
    }

    /// <summary>A flat disc (triangle fan) facing +y, or -y when <paramref name="up"/> is false.</summary>
    public MeshBuilder AddDisc(Vector3 center, float radius, int segments, Color32 color, SurfaceKind kind = SurfaceKind.Lit, bool up = true)
    {
        segments = Math.Max(3, segments);
        Vector3 n = up ? Vector3.UnitY : -Vector3.UnitY;
        int c = positions.Count;
        // The parameter is 0 at the centre and 1 on the rim; the transparent shader uses it to
        // fade alpha out from 0.55 to 1.
        Add(center, n, color, kind, 0f);
        // One rim vertex more than segments: the last repeats the first position, so the final
        // triangle can use c + 2 + i without wrapping round.
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            Add(center + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius), n, color, kind, 1f);
        }

        for (int i = 0; i < segments; i++)
        {
            indices.Add(c);
            if (up)
            {
                // Angles run from +x towards +z, which is clockwise seen from above, so an upward
                // disc takes the later rim vertex first.
                indices.Add(c + 2 + i);
                indices.Add(c + 1 + i);
            }
            else
            {
                indices.Add(c + 1 + i);
                indices.Add(c + 2 + i);
            }
        }

        return this;
    }

    /// <summary>An upright cylinder without caps' seams: sides and a top cap.</summary>
    public MeshBuilder AddCylinder(Vector3 baseCenter, float radius, float height, int segments, Color32 color, SurfaceKind kind = SurfaceKind.Lit)
    {
        segments = Math.Max(3, segments);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments;
            float a1 = (i + 1) * MathF.Tau / segments;
            Vector3 d0 = new(MathF.Cos(a0), 0f, MathF.Sin(a0));
            Vector3 d1 = new(MathF.Cos(a1), 0f, MathF.Sin(a1));
            int s = positions.Count;
            Vector3 up = new(0f, height, 0f);
            // Normals point straight out from the axis and match where neighbouring segments meet,
            // so the side shades as round. The parameter runs from 0 at the base to 1 at the top.
            Add(baseCenter + (d0 * radius), d0, color, kind, 0f);
            Add(baseCenter + (d1 * radius), d1, color, kind, 0f);
            Add(baseCenter + (d1 * radius) + up, d1, color, kind, 1f);
            Add(baseCenter + (d0 * radius) + up, d0, color, kind, 1f);
            indices.Add(s);
            indices.Add(s + 2);
            indices.Add(s + 1);
            indices.Add(s);
            indices.Add(s + 3);
            indices.Add(s + 2);
        }

        // The same segment count puts the cap's rim on the top edge of the sides. The underside
        // stays open.
        return AddDisc(baseCenter + new Vector3(0f, height, 0f), radius, segments, color, kind);
    }

    /// <summary>Appends another builder's geometry, moved by <paramref name="offset"/>.</summary>
    public MeshBuilder Append(MeshBuilder other, Vector3 offset)
    {
        ArgumentNullException.ThrowIfNull(other);
        // Taken before copying, as the shift for the other builder's indices: with 24 vertices
        // here, its index 0 becomes 24.
        int start = positions.Count;
        for (int i = 0; i < other.positions.Count; i++)
        {
            positions.Add(other.positions[i] + offset);
            normals.Add(other.normals[i]);
            colors.Add(other.colors[i]);
            shading.Add(other.shading[i]);
        }

        for (int i = 0; i < other.indices.Count; i++)
        {
            indices.Add(other.indices[i] + start);
        }

        return this;
    }

    /// <summary>
    /// Puts all triangles in submesh 0 and leaves uv3 empty. The arrays are copies, so further
    /// building does not change a finished mesh.
    /// </summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(positions.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetColors(colors.ToArray());
        mesh.SetUV(shading.ToArray());
        mesh.SetTriangles(indices.ToArray(), 0);
        return mesh;
    }

    private void Add(Vector3 p, Vector3 n, Color32 color, SurfaceKind kind, float parameter)
    {
        positions.Add(p);
        normals.Add(n);
        colors.Add(color);
        // The kind travels as a float; the shaders add 0.5 and truncate to get the integer back.
        shading.Add(new Vector2((float)kind, parameter));
    }
}
