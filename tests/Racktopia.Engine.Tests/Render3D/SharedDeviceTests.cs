/*
 * Checks that two handles can draw on one render device and that the device lives until the last
 * handle is released. RenderDevices3D.Share wraps a counting device in two handles, and the
 * counters show whether calls made on either one reach it. The second test goes through the
 * factory methods without a window: a shared handle is created first, and the backend requested
 * after it must be a recording one.
 */
using System.Numerics;
using Racktopia.Engine.Render3D;

namespace Racktopia.Engine.Tests.Render3D;

public class SharedDeviceTests
{
    /// <summary>Counts what reaches the device behind the handles.</summary>
    private sealed class CountingDevice : IRenderBackend3D
    {
        public int begins;
        public int meshes;
        public int flushes;
        public int ends;
        public int disposals;

        public bool hasCabinetShader => false;

        /// <summary>
        /// Non-zero, so a handle that answered with a default instead of asking the device would be
        /// noticed.
        /// </summary>
        public int drawCalls => 7;

        public void Begin(Camera camera, RoomLighting lighting, float time) => begins++;

        public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld, MaterialPropertyBlock properties) => meshes++;

        public void DrawOutline(Mesh mesh, in Matrix4x4 localToWorld, MaterialPropertyBlock properties, float width)
        {
        }

        public void DrawParticle(Vector3 position, float size, Color32 color)
        {
        }

        public void Flush() => flushes++;

        public void End() => ends++;

        public void Dispose() => disposals++;
    }

    [Fact]
    public void Both_handles_draw_on_the_one_device_which_goes_with_the_last_handle()
    {
        using EngineHost host = EngineHost.CreateHeadless(320, 200);
        Camera camera = new GameObject("camera").AddComponent<Camera>();
        Mesh box = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color32.white).Build("box");
        var device = new CountingDevice();
        (IRenderBackend3D snapshots, IRenderBackend3D room) = RenderDevices3D.Share(device);

        // Each handle runs a complete frame from Begin to End before the other starts, so the
        // device should see two calls of each kind.
        foreach (IRenderBackend3D handle in new[] { snapshots, room })
        {
            handle.Begin(camera, new RoomLighting(), 0f);
            handle.DrawMesh(box, Material.CreateCabinet("c"), Matrix4x4.Identity, new MaterialPropertyBlock());
            handle.Flush(); // grouped draws go out only through the device's own Flush
            handle.End();
        }

        Assert.Equal((2, 2, 2, 2), (device.begins, device.meshes, device.flushes, device.ends));
        Assert.Equal((false, 7), (room.hasCabinetShader, room.drawCalls));

        snapshots.Dispose();
        // A plain reference count would reach zero here and dispose the device while the room
        // handle still needs it.
        snapshots.Dispose(); // a second release of one handle does not count
        Assert.Equal(0, device.disposals);
        room.Dispose();
        Assert.Equal(1, device.disposals);
    }

    [Fact]
    public void Without_a_window_nothing_is_left_for_the_room()
    {
        using EngineHost host = EngineHost.CreateHeadless(320, 200);
        using IRenderBackend3D shared = RenderDevices3D.CreateShared();
        using IRenderBackend3D next = RenderDevices3D.Create();

        Assert.IsType<RecordingRenderBackend3D>(next);
    }
}
