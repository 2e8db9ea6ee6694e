using System.Numerics;
using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.Render3D;

/// <summary>
/// Triangle mesh data on the CPU: positions, normals, colours, a shading channel (uv: x the surface kind,
/// y a parameter), texture-coordinate channel 3 (smoothed normals for the outline) and one index list per
/// submesh. The GPU copy is made by the render backend and refreshed when <see cref="version"/> changes.
/// </summary>
public sealed class Mesh
{
    private readonly List<int[]> submeshes = new(1);

    public Mesh(string name) => this.name = name ?? string.Empty;

    public string name { get; set; }

    public Vector3[] vertices { get; private set; } = [];

    public Vector3[] normals { get; private set; } = [];

    public Color32[] colors { get; private set; } = [];

    /// <summary>Surface kind and its parameter per vertex, read by the cabinet shader.</summary>
    public Vector2[] uv { get; private set; } = [];

    /// <summary>Texture-coordinate channel 3: the outline's extrusion direction.</summary>
    public Vector3[] uv3 { get; private set; } = [];

    public int subMeshCount => submeshes.Count;

    public int vertexCount => vertices.Length;

    /// <summary>Bumped on every change; the backend re-uploads when it differs from its copy.</summary>
    public int version { get; private set; }

    /// <summary>The backend's GPU copy (opaque to everyone else).</summary>
    internal object? gpu;

    public void SetVertices(Vector3[] positions)
    {
        vertices = positions ?? [];
        version++;
    }

    public void SetNormals(Vector3[] values)
    {
        normals = values ?? [];
        version++;
    }

    public void SetColors(Color32[] values)
    {
        colors = values ?? [];
        version++;
    }

    public void SetUV(Vector2[] values)
    {
        uv = values ?? [];
        version++;
    }

    public void SetUV3(Vector3[] values)
    {
        uv3 = values ?? [];
        version++;
    }

    public void SetTriangles(int[] triangles, int submesh)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        while (submeshes.Count <= submesh)
        {
            submeshes.Add([]);
        }

        submeshes[submesh] = triangles;
        version++;
    }

    public int[] GetTriangles(int submesh) => submesh >= 0 && submesh < submeshes.Count ? submeshes[submesh] : [];

    /// <summary>Number of indices over all submeshes.</summary>
    public int indexCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < submeshes.Count; i++)
            {
                n += submeshes[i].Length;
            }

            return n;
        }
    }

    private int sphereVersion = -1;
    private Vector3 sphereCenter;
    private float sphereRadius;

    /// <summary>A sphere around every vertex (local space), for culling; recomputed after a change.</summary>
    public (Vector3 center, float radius) boundingSphere
    {
        get
        {
            if (sphereVersion != version)
            {
                (Vector3 min, Vector3 max) = bounds;
                sphereCenter = (min + max) * 0.5f;
                float r = 0f;
                for (int i = 0; i < vertices.Length; i++)
                {
                    r = MathF.Max(r, Vector3.DistanceSquared(vertices[i], sphereCenter));
                }

                sphereRadius = MathF.Sqrt(r);
                sphereVersion = version;
            }

            return (sphereCenter, sphereRadius);
        }
    }

    /// <summary>A deep copy of the data (not of the GPU copy).</summary>
    public Mesh Clone()
    {
        var copy = new Mesh(name)
        {
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            colors = (Color32[])colors.Clone(),
            uv = (Vector2[])uv.Clone(),
            uv3 = (Vector3[])uv3.Clone(),
        };
        for (int i = 0; i < submeshes.Count; i++)
        {
            copy.submeshes.Add((int[])submeshes[i].Clone());
        }

        return copy;
    }

    private int boundsVersion = -1;
    private Vector3 boundsMin;
    private Vector3 boundsMax;

    /// <summary>Axis-aligned bounds of the vertices (zero size when empty); recomputed after a change.</summary>
    public (Vector3 min, Vector3 max) bounds
    {
        get
        {
            if (boundsVersion != version)
            {
                Vector3 min = vertices.Length == 0 ? Vector3.Zero : vertices[0];
                Vector3 max = min;
                for (int i = 1; i < vertices.Length; i++)
                {
                    min = Vector3.Min(min, vertices[i]);
                    max = Vector3.Max(max, vertices[i]);
                }

                boundsMin = min;
                boundsMax = max;
                boundsVersion = version;
            }

            return (boundsMin, boundsMax);
        }
    }

    public override string ToString() => name;
}
