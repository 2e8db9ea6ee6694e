using System.Numerics;
using Racktopia.Engine.Primitives;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Racktopia.Engine.Render3D.Raylib;

/// <summary>A mesh uploaded to the driver: its buffers, the version of the mesh they hold, and (for a mesh drawn
/// many times) a batch of copies with the queue of objects waiting to be drawn through it.</summary>
internal sealed unsafe class GpuMesh
{
    public Raylib_cs.Mesh mesh;
    public int version;
    public int indexCount;

    /// <summary>The backend that uploaded it; its buffers are only valid there, and only until released.</summary>
    public object? owner;
    public bool released;

    /// <summary>Has floor tiles: drawn alone with the floor program.</summary>
    public bool floorTiles;

    /// <summary>The mesh repeated <see cref="copies"/> times, each copy's vertices carrying their copy
    /// number: one plain draw shows many objects (the driver pays per instance of a real instanced draw).</summary>
    public Raylib_cs.Mesh batch;
    public int copies;
    public int queued;
    public Matrix4x4[] worlds = Array.Empty<Matrix4x4>();
    public Render3D.Material?[] materials = Array.Empty<Render3D.Material?>();
    public MaterialPropertyBlock?[] blocks = Array.Empty<MaterialPropertyBlock?>();
    public float[] keys = Array.Empty<float>();
    public int[] order = Array.Empty<int>();

    /// <summary>False when the mesh has no triangles or too many vertices for 16-bit indices (logged).</summary>
    public static bool Uploadable(Mesh source)
    {
        int n = source.vertices.Length;
        if (n > ushort.MaxValue)
        {
            Racktopia.Core.Foundation.MDebug.LogError("[RaylibRenderBackend3D] Mesh '" + source.name + "' has more than 65535 vertices");
        }

        return n > 0 && source.indexCount > 0 && n <= ushort.MaxValue;
    }

    /// <summary>Uploads an <see cref="Uploadable"/> mesh, and its batch of copies where it pays.</summary>
    public static GpuMesh Upload(Mesh source, object owner)
    {
        Vector3[] v = source.vertices;
        int n = v.Length;
        int indices = source.indexCount;

        Vector3[] normals = source.normals;
        Color32[] colours = source.colors;
        Vector2[] shading = source.uv;
        Vector3[] smooth = source.uv3;
        bool tiles = false;
        for (int i = 0; i < shading.Length && !tiles; i++)
        {
            tiles = (int)(shading[i].X + 0.5f) == (int)SurfaceKind.FloorTiles;
        }

        var flat = new ushort[indices];
        int k = 0;
        for (int sub = 0; sub < source.subMeshCount; sub++)
        {
            int[] tris = source.GetTriangles(sub);
            for (int i = 0; i < tris.Length && k < indices; i++)
            {
                int index = tris[i];
                flat[k++] = (ushort)(index >= 0 && index < n ? index : 0);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Mesh m = Build(v, normals, shading, smooth, colours, flat, 1, true);
        RL.UploadMesh(ref m, false);
        int copies = MeshCopies.CopiesFor(n, tiles);
        Raylib_cs.Mesh batch = default;
        if (copies > 1)
        {
            batch = Build(v, normals, shading, smooth, colours, flat, copies, false);
            RL.UploadMesh(ref batch, false);
        }

        var gpu = new GpuMesh { owner = owner, mesh = m, version = source.version, indexCount = indices, floorTiles = tiles, batch = batch, copies = copies };
        if (copies > 1)
        {
            // one batch's worth of queue up front: the first frame that shows the mesh allocates nothing
            int size = CabinetShaderSource.MaxInstances;
            gpu.worlds = new Matrix4x4[size];
            gpu.materials = new Render3D.Material?[size];
            gpu.blocks = new MaterialPropertyBlock?[size];
            gpu.keys = new float[size];
            gpu.order = new int[size];
        }

        return gpu;
    }

    /// <summary>Queues one object for the batch; the queue grows while the room fills, then stays.</summary>
    public void Enqueue(Render3D.Material material, in Matrix4x4 localToWorld, MaterialPropertyBlock properties)
    {
        if (queued == worlds.Length)
        {
            int size = Math.Max(CabinetShaderSource.MaxInstances, worlds.Length * 2);
            Array.Resize(ref worlds, size);
            Array.Resize(ref materials, size);
            Array.Resize(ref blocks, size);
            Array.Resize(ref keys, size);
            Array.Resize(ref order, size);
        }

        int i = queued++;
        worlds[i] = localToWorld;
        materials[i] = material;
        blocks[i] = properties;
    }

    /// <summary>Frees the driver's buffers (once).</summary>
    public void Release()
    {
        if (released)
        {
            return;
        }

        released = true;
        RL.UnloadMesh(mesh);
        if (copies > 1)
        {
            RL.UnloadMesh(batch);
        }
    }

    /// <summary>A Raylib mesh of <paramref name="copies"/> copies of the vertices, the copy number in the second
    /// texture coordinates; the smoothed normals go into the tangents of a single copy (for the outline).</summary>
    private static Raylib_cs.Mesh Build(Vector3[] v, Vector3[] normals, Vector2[] shading, Vector3[] smooth, Color32[] colours, ushort[] indices, int copies, bool withTangents)
    {
        int n = v.Length;
        int total = n * copies;
        var m = default(Raylib_cs.Mesh);
        m.VertexCount = total;
        m.TriangleCount = indices.Length / 3 * copies;
        m.Vertices = (float*)RL.MemAlloc((uint)(total * 3 * sizeof(float)));
        m.Normals = (float*)RL.MemAlloc((uint)(total * 3 * sizeof(float)));
        m.TexCoords = (float*)RL.MemAlloc((uint)(total * 2 * sizeof(float)));
        m.Colors = (byte*)RL.MemAlloc((uint)(total * 4));
        m.Indices = (ushort*)RL.MemAlloc((uint)(indices.Length * copies * sizeof(ushort)));
        if (withTangents)
        {
            m.Tangents = (float*)RL.MemAlloc((uint)(total * 4 * sizeof(float)));
        }

        if (copies > 1)
        {
            m.TexCoords2 = (float*)RL.MemAlloc((uint)(total * 2 * sizeof(float)));
        }

        for (int c = 0; c < copies; c++)
        {
            for (int i = 0; i < n; i++)
            {
                int j = (c * n) + i;
                m.Vertices[(j * 3) + 0] = v[i].X;
                m.Vertices[(j * 3) + 1] = v[i].Y;
                m.Vertices[(j * 3) + 2] = v[i].Z;
                Vector3 nn = i < normals.Length ? normals[i] : Vector3.UnitY;
                m.Normals[(j * 3) + 0] = nn.X;
                m.Normals[(j * 3) + 1] = nn.Y;
                m.Normals[(j * 3) + 2] = nn.Z;
                Vector2 s = i < shading.Length ? shading[i] : Vector2.Zero;
                m.TexCoords[(j * 2) + 0] = s.X;
                m.TexCoords[(j * 2) + 1] = s.Y;
                if (withTangents)
                {
                    Vector3 t = i < smooth.Length ? smooth[i] : nn;
                    m.Tangents[(j * 4) + 0] = t.X;
                    m.Tangents[(j * 4) + 1] = t.Y;
                    m.Tangents[(j * 4) + 2] = t.Z;
                    m.Tangents[(j * 4) + 3] = 1f;
                }

                if (copies > 1)
                {
                    m.TexCoords2[(j * 2) + 0] = MeshCopies.CopyOf(j, n);
                    m.TexCoords2[(j * 2) + 1] = 0f;
                }

                Color32 col = i < colours.Length ? colours[i] : Color32.white;
                m.Colors[(j * 4) + 0] = col.r;
                m.Colors[(j * 4) + 1] = col.g;
                m.Colors[(j * 4) + 2] = col.b;
                m.Colors[(j * 4) + 3] = col.a;
            }
        }

        MeshCopies.FillIndices(indices, n, copies, new Span<ushort>(m.Indices, indices.Length * copies));
        return m;
    }
}
