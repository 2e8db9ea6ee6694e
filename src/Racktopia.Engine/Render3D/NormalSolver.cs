/*
 * Computes vertex normals by averaging the normals of nearby faces. RecalculateNormals first finds
 * a unit normal for each triangle and groups the triangle corners by rounded position in a
 * dictionary, then sums, for each corner, the face normals in its group that are close enough in
 * angle. SmoothNormals runs this on a clone and stores the result in channel 3 of the mesh it was
 * given. VertexKey decides which positions count as equal, and VertexEntry leads from a corner
 * back to its triangle and vertex.
 */
using System.Numerics;
using Racktopia.Core.Foundation;

namespace Racktopia.Engine.Render3D;

/// <summary>
/// Smoothed normals for the outline: vertices that share a position (to 0.00001) and whose faces meet at
/// less than the given angle share one normal, so an extruded hull has no cracks along hard edges.
/// </summary>
public static class NormalSolver
{
    /// <summary>
    /// Steps per unit of length: a larger value makes position matching stricter.
    /// </summary>
    public const int Tolerance = 100000;
    public const uint FNV32Init = 2166136261;
    public const uint FNV32Prime = 16777619;

    /// <summary>Writes normals smoothed at <paramref name="angle"/> degrees into texture-coordinate channel 3
    /// of <paramref name="mesh"/>; its own normals stay as they are.</summary>
    public static Mesh? SmoothNormals(Mesh? mesh, float angle)
    {
        if (mesh == null)
        {
            MDebug.LogError("[MeshOutlineModification] SmoothNormals was passed a null mesh");
            return null;
        }

        // The work happens on a clone because RecalculateNormals overwrites normals, and the mesh
        // must keep its own for lighting.
        Mesh copy = mesh.Clone();
        RecalculateNormals(copy, angle);
        mesh.SetUV3(copy.normals);
        return mesh;
    }

    /// <summary>Replaces the normals of <paramref name="mesh"/> with ones smoothed across faces that meet at
    /// less than <paramref name="angle"/> degrees.</summary>
    public static Mesh? RecalculateNormals(Mesh? mesh, float angle)
    {
        if (mesh == null)
        {
            MDebug.LogError("[NormalSolver] RecalculateNormals was passed a null mesh");
            return null;
        }

        // Comparing cosines avoids an arc cosine per pair. At 60 degrees the threshold is 0.5, so
        // perpendicular faces (dot product 0) stay apart; at 120 degrees it is -0.5 and they are
        // joined.
        float threshold = MathF.Cos(angle * MathF.PI / 180f);
        Vector3[] vertices = mesh.vertices;
        var normals = new Vector3[vertices.Length];
        var triangleNormals = new Vector3[mesh.subMeshCount][];
        // One dictionary serves all submeshes, so smoothing also crosses the borders between them.
        var dictionary = new Dictionary<VertexKey, List<VertexEntry>>(vertices.Length);
        for (int subMeshIndex = 0; subMeshIndex < mesh.subMeshCount; subMeshIndex++)
        {
            int[] triangles = mesh.GetTriangles(subMeshIndex);
            triangleNormals[subMeshIndex] = new Vector3[triangles.Length / 3];
            // One or two indices left over at the end form no triangle and are skipped.
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                int i1 = triangles[i];
                int i2 = triangles[i + 1];
                int i3 = triangles[i + 2];
                Vector3 p1 = vertices[i2] - vertices[i1];
                Vector3 p2 = vertices[i3] - vertices[i1];
                Vector3 cross = Vector3.Cross(p1, p2);
                float length = cross.Length();
                // A triangle without area gets a zero normal, which adds nothing to the sums below
                // and avoids a division by zero.
                Vector3 normal = length > 0f ? cross / length : Vector3.Zero;
                int triIndex = i / 3;
                triangleNormals[subMeshIndex][triIndex] = normal;
                AddEntry(dictionary, vertices[i1], new VertexEntry(subMeshIndex, triIndex, i1));
                AddEntry(dictionary, vertices[i2], new VertexEntry(subMeshIndex, triIndex, i2));
                AddEntry(dictionary, vertices[i3], new VertexEntry(subMeshIndex, triIndex, i3));
            }
        }

        foreach (List<VertexEntry> vertexList in dictionary.Values)
        {
            for (int i = 0; i < vertexList.Count; i++)
            {
                Vector3 sum = Vector3.Zero;
                VertexEntry lhs = vertexList[i];
                Vector3 lhsNormal = triangleNormals[lhs.MeshIndex][lhs.TriangleIndex];
                for (int j = 0; j < vertexList.Count; j++)
                {
                    VertexEntry rhs = vertexList[j];
                    Vector3 rhsNormal = triangleNormals[rhs.MeshIndex][rhs.TriangleIndex];
                    // Corners using the same vertex index are joined at any angle, since that
                    // vertex can hold only one normal.
                    if (lhs.VertexIndex == rhs.VertexIndex || Vector3.Dot(lhsNormal, rhsNormal) >= threshold)
                    {
                        // Triangles count equally, whatever their area. Normals (1,0,0), (0,1,0)
                        // and (0,0,1) sum to (1,1,1), which normalizes to about 0.577 on each
                        // axis.
                        sum += rhsNormal;
                    }
                }

                float length = sum.Length();
                normals[lhs.VertexIndex] = length > 0f ? sum / length : Vector3.Zero;
            }
        }

        // Vertices used by no triangle keep a zero normal; the outline shader leaves such vertices
        // where they are.
        mesh.SetNormals(normals);
        return mesh;
    }

    /// <summary>
    /// Files a triangle corner under its rounded position, starting a list when the position is
    /// new.
    /// </summary>
    private static void AddEntry(Dictionary<VertexKey, List<VertexEntry>> dictionary, Vector3 position, VertexEntry entry)
    {
        var key = new VertexKey(position);
        if (!dictionary.TryGetValue(key, out List<VertexEntry>? list))
        {
            list = new List<VertexEntry>(4);
            dictionary.Add(key, list);
        }

        list.Add(entry);
    }

    /// <summary>A position rounded to multiples of 1 / <see cref="Tolerance"/>.</summary>
    internal readonly struct VertexKey : IEquatable<VertexKey>
    {
        private readonly long x;
        private readonly long y;
        private readonly long z;

        public VertexKey(Vector3 position)
        {
            // Widened to double before scaling so that the product keeps its precision. 0.1234567
            // scales to about 12345.67 and becomes 12346.
            x = (long)Math.Round(position.X * (double)Tolerance, MidpointRounding.ToEven);
            y = (long)Math.Round(position.Y * (double)Tolerance, MidpointRounding.ToEven);
            z = (long)Math.Round(position.Z * (double)Tolerance, MidpointRounding.ToEven);
        }

        public bool Equals(VertexKey other) => x == other.x && y == other.y && z == other.z;

        public override bool Equals(object? obj) => obj is VertexKey other && Equals(other);

        /// <summary>
        /// An FNV-style mix of the low 32 bits of each coordinate, relying on overflow to wrap.
        /// Keys that differ only in higher bits collide, and Equals tells them apart.
        /// </summary>
        public override int GetHashCode()
        {
            uint hash = FNV32Init;
            hash = (hash * FNV32Prime) ^ (uint)x;
            hash = (hash * FNV32Prime) ^ (uint)y;
            hash = (hash * FNV32Prime) ^ (uint)z;
            return (int)hash;
        }
    }

    /// <summary>One use of a vertex by a triangle.</summary>
    internal readonly record struct VertexEntry(int MeshIndex, int TriangleIndex, int VertexIndex);
}
