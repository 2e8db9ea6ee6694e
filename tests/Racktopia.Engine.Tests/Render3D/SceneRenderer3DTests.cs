using System.Numerics;
using Racktopia.Engine.Render3D;

namespace Racktopia.Engine.Tests.Render3D;

public class SceneRenderer3DTests
{
    private static MeshRenderer Renderer(string name, Mesh mesh, Material material, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }

    [Fact]
    public void Visible_renderers_are_drawn_and_only_the_outline_layer_gets_hulls()
    {
        using EngineHost host = EngineHost.CreateHeadless(640, 360);
        var cameraObject = new GameObject("camera");
        cameraObject.AddComponent<Camera>();
        SceneRenderer3D scene = cameraObject.AddComponent<SceneRenderer3D>();
        var device = new RecordingRenderBackend3D();
        scene.UseBackend(device);
        Mesh box = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color32.white).Build("box");
        NormalSolver.SmoothNormals(box, 90f);
        Material cabinet = Material.CreateCabinet("cabinet");
        Renderer("plain", box, cabinet, LayerMask.Cabinets);
        MeshRenderer outlined = Renderer("outlined", box, cabinet, LayerMask.CabinetsOutline);
        MeshRenderer hidden = Renderer("hidden", box, cabinet, LayerMask.CabinetsOutline);
        hidden.gameObject.SetActive(false);
        Renderer("glow", box, new Material("glow", MaterialShader.Transparent), LayerMask.Default);

        host.Step(1f / 60f);
        Assert.Equal((3, 1), (device.meshesDrawn, device.outlinesDrawn));

        outlined.enabled = false;
        hidden.gameObject.SetActive(true);
        host.Step(1f / 60f);
        Assert.Equal((3, 1), (device.meshesDrawn, device.outlinesDrawn));
    }

    [Fact]
    public void Renderers_outside_the_view_are_not_drawn()
    {
        using EngineHost host = EngineHost.CreateHeadless(640, 360);
        var cameraObject = new GameObject("camera"); // at the origin looking along -z
        cameraObject.AddComponent<Camera>();
        SceneRenderer3D scene = cameraObject.AddComponent<SceneRenderer3D>();
        var device = new RecordingRenderBackend3D();
        scene.UseBackend(device);
        Mesh box = new MeshBuilder().AddBox(new Vector3(-0.5f), new Vector3(0.5f), Color32.white).Build("box");
        Material cabinet = Material.CreateCabinet("cabinet");
        Renderer("ahead", box, cabinet, LayerMask.Cabinets).transform.position = new Vector3(0f, 0f, -10f);
        Renderer("behind", box, cabinet, LayerMask.Cabinets).transform.position = new Vector3(0f, 0f, 10f);
        Renderer("far left", box, cabinet, LayerMask.Cabinets).transform.position = new Vector3(-50f, 0f, -10f);
        Renderer("edge", box, cabinet, LayerMask.Cabinets).transform.position = new Vector3(6.9f, 0f, -10f); // half inside the right edge

        host.Step(1f / 60f);
        Assert.Equal((2, 2), (device.meshesDrawn, scene.culledLastFrame));
    }

    [Fact]
    public void A_renderer_keeps_its_own_copy_of_the_values_it_is_given()
    {
        using EngineHost host = EngineHost.CreateHeadless(64, 64);
        var go = new GameObject("r");
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        var block = new MaterialPropertyBlock();
        block.SetFloat("Load", 0.5f);
        r.SetPropertyBlock(block);
        block.SetFloat("Load", 0.9f);
        Assert.Equal(0.5f, r.propertyBlock.GetFloat("Load"));

        GameObject copy = GameObject.Instantiate(go)!;
        copy.GetComponent<MeshRenderer>()!.SetPropertyBlock(block);
        Assert.Equal(0.5f, r.propertyBlock.GetFloat("Load")); // the copy does not share the original's values
    }
}
