using System.Numerics;
using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.Render3D;

/// <summary>What the 3D pass needs of a graphics device. The Raylib backend draws; the recording one counts.</summary>
public interface IRenderBackend3D : IDisposable
{
    /// <summary>False once the device fell back to plain colours (no cabinet shader).</summary>
    bool hasCabinetShader { get; }

    /// <summary>Draw calls issued in the last frame.</summary>
    int drawCalls { get; }

    /// <summary>Triangles drawn in the last frame (0 where not counted).</summary>
    int trianglesDrawn => 0;

    void Begin(Camera camera, RoomLighting lighting, float time);

    void DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld, MaterialPropertyBlock properties);

    /// <summary>The outline hull of a mesh (extruded along texture-coordinate channel 3).</summary>
    void DrawOutline(Mesh mesh, in Matrix4x4 localToWorld, MaterialPropertyBlock properties, float width);

    /// <summary>A small glowing cube, alpha-blended.</summary>
    void DrawParticle(Vector3 position, float size, Color32 color);

    /// <summary>Gets a mesh ready to draw without drawing it (an object out of view now), so that its first
    /// draw, when it comes into view, allocates nothing.</summary>
    void Prepare(Mesh mesh)
    {
    }

    /// <summary>Limits the draws that follow to a screen rectangle (pixels, y down), or lifts the limit (null);
    /// the draws held back before it are issued first.</summary>
    void ClipTo(RectF? pixels)
    {
    }

    /// <summary>Issues the draws a backend may hold back to group them; later draws land on top of them.</summary>
    void Flush()
    {
    }

    void End();
}
