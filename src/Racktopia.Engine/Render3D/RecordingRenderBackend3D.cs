using System.Numerics;
using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.Render3D;

/// <summary>A backend without a device: counts what would be drawn (tests, headless runs).</summary>
public sealed class RecordingRenderBackend3D : IRenderBackend3D
{
    private int calls;

    public bool hasCabinetShader => true;

    public int drawCalls { get; private set; }

    public int meshesDrawn { get; private set; }

    public int outlinesDrawn { get; private set; }

    public int particlesDrawn { get; private set; }

    public int framesDrawn { get; private set; }

    /// <summary>Meshes drawn in the last frame while limited to a rectangle.</summary>
    public int clippedMeshesDrawn { get; private set; }

    /// <summary>The limit in force, if any.</summary>
    public RectF? clip { get; private set; }

    /// <summary>The screen area (pixels) that the clipped draws of the last frame covered.</summary>
    public float clippedArea { get; private set; }

    public void ClipTo(RectF? pixels) => clip = pixels;

    public void Begin(Camera camera, RoomLighting lighting, float time)
    {
        calls = 0;
        meshesDrawn = 0;
        outlinesDrawn = 0;
        particlesDrawn = 0;
        clippedMeshesDrawn = 0;
        clippedArea = 0f;
        clip = null;
    }

    public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld, MaterialPropertyBlock properties)
    {
        calls++;
        meshesDrawn++;
        if (clip is RectF c)
        {
            clippedMeshesDrawn++;
            clippedArea += c.width * c.height;
        }
    }

    public void DrawOutline(Mesh mesh, in Matrix4x4 localToWorld, MaterialPropertyBlock properties, float width)
    {
        calls++;
        outlinesDrawn++;
    }

    public void DrawParticle(Vector3 position, float size, Color32 color)
    {
        calls++;
        particlesDrawn++;
    }

    public void End()
    {
        drawCalls = calls;
        framesDrawn++;
    }

    public void Dispose()
    {
    }
}
