namespace Racktopia.Engine.Render3D.Raylib;

/// <summary>
/// The layout of a mesh repeated for batched drawing: copy c's vertices follow copy c - 1's, its indices are
/// the mesh's shifted by c x the vertex count, and each of its vertices carries c as its copy number. The
/// software rasteriser pays a fixed cost per instance of an instanced draw, so copies of small meshes are
/// drawn as one plain draw instead.
/// </summary>
internal static class MeshCopies
{
    /// <summary>Copies of a mesh with <paramref name="vertexCount"/> vertices that one batch holds: as many as
    /// the instance data and 16-bit indices allow, 1 for floor-tile meshes (drawn alone by the floor program).</summary>
    public static int CopiesFor(int vertexCount, bool floorTiles)
    {
        if (floorTiles || vertexCount <= 0)
        {
            return 1;
        }

        return Math.Max(1, Math.Min(CabinetShaderSource.MaxInstances, ushort.MaxValue / vertexCount));
    }

    /// <summary>Writes the indices of <paramref name="copies"/> copies of a mesh into <paramref name="destination"/>
    /// (source length x copies entries).</summary>
    public static void FillIndices(ReadOnlySpan<ushort> source, int vertexCount, int copies, Span<ushort> destination)
    {
        for (int c = 0; c < copies; c++)
        {
            int offset = c * vertexCount;
            Span<ushort> target = destination.Slice(c * source.Length, source.Length);
            for (int i = 0; i < source.Length; i++)
            {
                target[i] = (ushort)(source[i] + offset);
            }
        }
    }

    /// <summary>The copy number of vertex <paramref name="vertex"/> of the batch.</summary>
    public static int CopyOf(int vertex, int vertexCount) => vertexCount > 0 ? vertex / vertexCount : 0;
}
