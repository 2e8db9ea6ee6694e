using Racktopia.Core.Foundation;
using Racktopia.Engine.Render3D.Raylib;

namespace Racktopia.Engine.Render3D;

/// <summary>
/// The 3D pass of a camera: every visible renderer with its own property values, then the outline hulls of
/// the renderers on the layer "CabinetsOutline", then the transparent renderers and the particles. Sits on
/// the camera's object. Uses the Raylib backend in a window and a recording backend otherwise.
/// </summary>
public sealed class SceneRenderer3D : Behaviour, IDrawable3D
{
    public RoomLighting lighting = new();

    /// <summary>How far the outline hull stands out, in world units.</summary>
    public float outlineWidth = 0.045f;

    private IRenderBackend3D? device;
    private Camera? cam;

    public int drawOrder => 0;

    /// <summary>The device in use (created on the first frame drawn).</summary>
    public IRenderBackend3D? backend => device;

    /// <summary>Uses the given device in place of the automatic choice (tests).</summary>
    public void UseBackend(IRenderBackend3D backendToUse)
    {
        device?.Dispose();
        device = backendToUse;
    }

    public void Draw3D()
    {
        cam ??= GetComponent<Camera>();
        if (cam == null)
        {
            return;
        }

        if (device == null)
        {
            device = EngineHost.Current.platform.hasWindow
                ? new RaylibRenderBackend3D()
                : new RecordingRenderBackend3D();
        }

        device.Begin(cam, lighting, Time.time);
        List<MeshRenderer> list = RenderRegistry.Renderers;
        int count = list.Count;
        for (int pass = 0; pass < 2; pass++)
        {
            MaterialShader wanted = pass == 0 ? MaterialShader.Cabinet : MaterialShader.Transparent;
            for (int i = 0; i < count; i++)
            {
                MeshRenderer r = list[i];
                Material? m = r.sharedMaterial;
                if (m == null || m.shader != wanted || r.mesh == null || !r.isActiveAndEnabled)
                {
                    continue;
                }

                device.DrawMesh(r.mesh, m, r.transform.localToWorldMatrix, r.propertyBlock);
            }

            if (pass == 0)
            {
                for (int i = 0; i < count; i++)
                {
                    MeshRenderer r = list[i];
                    if (r.gameObject.layer != LayerMask.CabinetsOutline || r.mesh == null || !r.isActiveAndEnabled || r.mesh.uv3.Length == 0)
                    {
                        continue;
                    }

                    device.DrawOutline(r.mesh, r.transform.localToWorldMatrix, r.propertyBlock, outlineWidth);
                }
            }
        }

        List<ParticleBurst> effects = RenderRegistry.Particles;
        for (int i = 0; i < effects.Count; i++)
        {
            effects[i].DrawParticles(device);
        }

        device.End();
    }

    protected override void OnDestroy()
    {
        try
        {
            device?.Dispose();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[SceneRenderer3D] Releasing the 3D device failed");
        }

        device = null;
    }
}
