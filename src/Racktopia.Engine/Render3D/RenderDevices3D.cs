using System.Numerics;
using Racktopia.Engine.Primitives;
using Racktopia.Engine.Render3D.Raylib;
using Racktopia.Engine.Runtime;

namespace Racktopia.Engine.Render3D;

/// <summary>
/// Makes the 3D devices of the running platform. A device can be shared: <see cref="CreateShared"/> gives
/// the caller one handle and keeps a second for the next <see cref="Create"/>, so that the room's pass
/// takes a device whose shaders are already built instead of building them again. The device is released
/// with the last of its handles.
/// </summary>
public static class RenderDevices3D
{
    private static IRenderBackend3D? parked;

    /// <summary>The parked handle when there is one and a window, otherwise a new device: the window's when
    /// there is a window, else a recording one.</summary>
    public static IRenderBackend3D Create()
    {
        bool window = EngineRuntime.Current.platform.hasWindow;
        if (window && parked != null)
        {
            IRenderBackend3D device = parked;
            parked = null;
            return device;
        }

        return window ? new RaylibRenderBackend3D() : new RecordingRenderBackend3D();
    }

    /// <summary>
    /// A handle to a device of the platform, with a second handle to the same device left for the next
    /// <see cref="Create"/> (unless one is already waiting). Disposing a handle releases it; the device
    /// goes with the last handle. A mesh keeps its upload for every device, so releasing a device while
    /// another still draws the same meshes would pull them away: sharing one device avoids that too.
    /// </summary>
    public static IRenderBackend3D CreateShared()
    {
        bool window = EngineRuntime.Current.platform.hasWindow;
        (IRenderBackend3D mine, IRenderBackend3D other) = Share(window ? new RaylibRenderBackend3D() : new RecordingRenderBackend3D());
        if (parked == null && window)
        {
            parked = other;
        }
        else
        {
            other.Dispose();
        }

        return mine;
    }

    /// <summary>Two handles to one device, which is released with the second of them to be disposed.</summary>
    internal static (IRenderBackend3D first, IRenderBackend3D second) Share(IRenderBackend3D device)
    {
        var core = new SharedCore(device);
        return (new SharedHandle(core), new SharedHandle(core));
    }

    private sealed class SharedCore(IRenderBackend3D device)
    {
        public readonly IRenderBackend3D device = device;
        public int users;
    }

    private sealed class SharedHandle : IRenderBackend3D
    {
        private readonly SharedCore core;
        private bool released;

        public SharedHandle(SharedCore core)
        {
            this.core = core;
            core.users++;
        }

        public bool hasCabinetShader => core.device.hasCabinetShader;

        public int drawCalls => core.device.drawCalls;

        public void Begin(Camera camera, RoomLighting lighting, float time) => core.device.Begin(camera, lighting, time);

        public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld, MaterialPropertyBlock properties) =>
            core.device.DrawMesh(mesh, material, localToWorld, properties);

        public void DrawOutline(Mesh mesh, in Matrix4x4 localToWorld, MaterialPropertyBlock properties, float width) =>
            core.device.DrawOutline(mesh, localToWorld, properties, width);

        public void DrawParticle(Vector3 position, float size, Color32 color) => core.device.DrawParticle(position, size, color);

        public void Flush() => core.device.Flush();

        public void End() => core.device.End();

        public void Dispose()
        {
            if (released)
            {
                return;
            }

            released = true;
            if (--core.users == 0)
            {
                core.device.Dispose();
            }
        }
    }
}
