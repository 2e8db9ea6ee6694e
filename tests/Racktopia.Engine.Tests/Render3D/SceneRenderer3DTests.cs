/*
 * Checks which meshes SceneRenderer3D hands to its render backend, how many and in what order, by
 * stepping a headless host and reading the backend afterwards. A drawing test creates the
 * EngineHost first, then a camera with the scene renderer, then objects through Renderer, and
 * calls host.Step once per frame to draw. RecordingRenderBackend3D supplies counts for most of
 * them, while the nested OrderBackend logs the sequence of calls. The tests of Subtract and of
 * property blocks look at values directly and draw no frame.
 */
using System.Numerics;
using Racktopia.Engine.Render3D;

namespace Racktopia.Engine.Tests.Render3D;

public class SceneRenderer3DTests
{
    /// <summary>A camera at the origin looking along -z with a counting device.</summary>
    private static (SceneRenderer3D scene, RecordingRenderBackend3D device) CameraAtOrigin()
    {
        var cameraObject = new GameObject("camera");
        cameraObject.AddComponent<Camera>();
        SceneRenderer3D scene = cameraObject.AddComponent<SceneRenderer3D>();
        var device = new RecordingRenderBackend3D();
        // The backend is set before any Step, so the counts a test reads cover the first frame as
        // well.
        scene.UseBackend(device);
        return (scene, device);
    }

    /// <summary>
    /// The object stays at the origin unless the caller moves it through the returned renderer's
    /// transform. The layer matters beyond grouping: CabinetsOutline is what earns a renderer an
    /// outline hull.
    /// </summary>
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
        (SceneRenderer3D scene, RecordingRenderBackend3D device) = CameraAtOrigin();
        Mesh box = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color32.white).Build("box");
        NormalSolver.SmoothNormals(box, 90f);
        Material cabinet = Material.CreateCabinet("cabinet");
        Renderer("plain", box, cabinet, LayerMask.Cabinets);
        MeshRenderer outlined = Renderer("outlined", box, cabinet, LayerMask.CabinetsOutline);
        MeshRenderer hidden = Renderer("hidden", box, cabinet, LayerMask.CabinetsOutline);
        hidden.gameObject.SetActive(false);
        Renderer("glow", box, new Material("glow", MaterialShader.Transparent), LayerMask.Default);

        host.Step(1f / 60f);
        // Drawn are plain, outlined and glow, since hidden is inactive. Of these only outlined is
        // on the outline layer, hence one hull.
        Assert.Equal((3, 1), (device.meshesDrawn, device.outlinesDrawn));

        // Swapping the visible one of the two outline-layer objects covers both switches, the
        // component's enabled and the object's active flag. The totals also show that the counters
        // start afresh each frame: summed over two frames they would read 6 and 2.
        outlined.enabled = false;
        hidden.gameObject.SetActive(true);
        host.Step(1f / 60f);
        Assert.Equal((3, 1), (device.meshesDrawn, device.outlinesDrawn));
    }

    [Fact]
    public void Renderers_outside_the_view_are_not_drawn()
    {
        using EngineHost host = EngineHost.CreateHeadless(640, 360);
        (SceneRenderer3D scene, RecordingRenderBackend3D device) = CameraAtOrigin(); // at the origin looking along -z
        Mesh box = new MeshBuilder().AddBox(new Vector3(-0.5f), new Vector3(0.5f), Color32.white).Build("box");
        Material cabinet = Material.CreateCabinet("cabinet");
        Renderer("ahead", box, cabinet, LayerMask.Cabinets).transform.position = new Vector3(0f, 0f, -10f);
        Renderer("behind", box, cabinet, LayerMask.Cabinets).transform.position = new Vector3(0f, 0f, 10f);
        Renderer("far left", box, cabinet, LayerMask.Cabinets).transform.position = new Vector3(-50f, 0f, -10f);
        Renderer("edge", box, cabinet, LayerMask.Cabinets).transform.position = new Vector3(6.9f, 0f, -10f); // half inside the right edge

        host.Step(1f / 60f);
        // Drawn are ahead and edge, culled are behind and far left. A box has to be wholly out of
        // view to be culled, or objects would vanish while partly on screen.
        Assert.Equal((2, 2), (device.meshesDrawn, scene.culledLastFrame));
    }

    [Fact]
    public void Renderers_wholly_under_a_still_opaque_panel_are_not_drawn()
    {
        using EngineHost host = EngineHost.CreateHeadless(640, 360);
        (SceneRenderer3D scene, RecordingRenderBackend3D device) = CameraAtOrigin(); // at the origin looking along -z, about 31 px a metre at z = -10
        Mesh box = new MeshBuilder().AddBox(new Vector3(-0.5f), new Vector3(0.5f), Color32.white).Build("box");
        Material cabinet = Material.CreateCabinet("cabinet");
        // At about 31 px a metre this one-metre box spans roughly x 304..336 in the 640 px view,
        // well inside the panel.
        Renderer("under", box, cabinet, LayerMask.Cabinets).transform.position = new Vector3(0f, 0f, -10f);
        // Its centre lands near x 463, so the box reaches from about 448 to 479 and sticks out
        // past the panel's edge at 470. Partial cover is not enough to skip a draw.
        Renderer("across the edge", box, cabinet, LayerMask.Cabinets).transform.position = new Vector3(4.6f, 0f, -10f);
        var canvasObject = new GameObject("Canvas", new RectTransform());
        canvasObject.AddComponent<Canvas>();
        Image panel = UIFactory.CreateImage(canvasObject.transform, "panel", new Color32(20, 30, 40), new(300f, 200f)); // x 170..470
        panel.occludes = true;

        host.Step(1f / 60f);
        host.Step(1f / 60f);
        // Hiding waits until the panel has proved still over several frames: after two steps both
        // boxes are drawn, and the third is the first to skip the covered one.
        Assert.Equal((2, 0), (device.meshesDrawn, scene.hiddenLastFrame)); // not yet known to stand still
        host.Step(1f / 60f);
        Assert.Equal((1, 1), (device.meshesDrawn, scene.hiddenLastFrame));

        // After a 20 px shift the panel still covers the box, so it is the movement itself, not
        // lost cover, that brings the draw back.
        panel.rectTransform!.anchoredPosition += new Vector2(0f, 20f); // starts to slide: what it covered shows at once
        host.Step(1f / 60f);
        Assert.Equal((2, 0), (device.meshesDrawn, scene.hiddenLastFrame));
    }

    [Fact]
    public void A_floor_is_drawn_only_in_the_rectangles_the_panels_leave_uncovered()
    {
        using EngineHost host = EngineHost.CreateHeadless(640, 360);
        (SceneRenderer3D scene, RecordingRenderBackend3D device) = CameraAtOrigin();
        Mesh plane = new MeshBuilder().AddBox(new Vector3(-50f, -0.1f, -50f), new Vector3(50f, 0f, 50f), Color32.white).Build("floor");
        MeshRenderer floor = Renderer("floor", plane, Material.CreateCabinet("floor"), LayerMask.Default);
        floor.transform.position = new Vector3(0f, -3f, -20f);
        // This flag lets a partly covered mesh be drawn once per uncovered rectangle, each time
        // under a clip, instead of once as a whole.
        floor.drawUncoveredOnly = true;
        var canvasObject = new GameObject("Canvas", new RectTransform());
        canvasObject.AddComponent<Canvas>();
        Image panel = UIFactory.CreateImage(canvasObject.transform, "panel", new Color32(20, 30, 40), new(300f, 200f));
        panel.occludes = true;

        host.Step(1f / 60f);
        Assert.Equal((1, 0), (device.meshesDrawn, device.clippedMeshesDrawn)); // no still panel yet: one draw
        host.Step(1f / 60f);
        host.Step(1f / 60f);
        Assert.Equal(4, device.clippedMeshesDrawn); // above, below, left and right of the panel
        // 298 x 198 is the 300 x 200 panel less one pixel on each side, so the sum is 230400 -
        // 59004 = 171396. It adds up clip rectangles over the whole view, not the pixels the floor
        // itself fills.
        Assert.Equal((640f * 360f) - (298f * 198f), device.clippedArea); // the panel's inner pixels, edge pixel kept
        Assert.Null(device.clip); // the limit is lifted for what follows
    }

    /// <summary>
    /// The rectangle cut from is 100 x 100, area 10000. The inside row removes 50 x 50 = 2500 and
    /// leaves 7500 in four pieces; in the corner row only the quarter from 50 to 100 overlaps,
    /// which leaves the same 7500 in two.
    /// </summary>
    [Theory]
    [InlineData(200f, 0f, 50f, 50f, 1, 10000f)] // apart: all of it
    [InlineData(25f, 25f, 50f, 50f, 4, 7500f)] // inside: four frames around it
    [InlineData(-10f, -10f, 200f, 200f, 0, 0f)] // covering
    [InlineData(50f, -10f, 100f, 200f, 1, 5000f)] // the right half
    [InlineData(50f, 50f, 100f, 100f, 2, 7500f)] // a corner
    public void Subtracting_a_rectangle_leaves_the_parts_outside_it(float x, float y, float w, float h, int pieces, float area)
    {
        var into = new RectF[8];
        int n = SceneRenderer3D.Subtract(new RectF(0f, 0f, 100f, 100f), new RectF(x, y, w, h), into, 0);
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            sum += into[i].width * into[i].height;
            // A piece may share an edge with the rectangle cut out, so this relies on Overlaps not
            // counting edges that merely touch.
            Assert.False(into[i].Overlaps(new RectF(x, y, w, h)));
        }

        // The area total catches gaps and pieces that overlap one another, which the check in the
        // loop cannot see.
        Assert.Equal((pieces, area), (n, sum));
        // A cut in the middle needs four slots. With three the result is -1 rather than a partial
        // count, so a caller must test for a negative value before using it as a length.
        Assert.Equal(-1, SceneRenderer3D.Subtract(new RectF(0f, 0f, 100f, 100f), new RectF(25f, 25f, 50f, 50f), new RectF[3], 0)); // no room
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
        // Changing the block after handing it over must not reach the renderer; that is what
        // allows one block to be refilled and passed to many renderers.
        block.SetFloat("Load", 0.9f);
        Assert.Equal(0.5f, r.propertyBlock.GetFloat("Load"));

        GameObject copy = GameObject.Instantiate(go)!;
        // The block now holds 0.9. If the clone shared its values with r, setting them through the
        // clone would turn r's 0.5 into 0.9.
        copy.GetComponent<MeshRenderer>()!.SetPropertyBlock(block);
        Assert.Equal(0.5f, r.propertyBlock.GetFloat("Load")); // the copy does not share the original's values
    }

    /// <summary>
    /// A zero fade or a zero colour alpha alone is enough to drop the hull, while a fade of 0.2
    /// keeps it. The mesh itself is drawn in all four cases.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0.2f, 1f, true)]
    [InlineData(0f, 1f, false)]
    [InlineData(1f, 0f, false)]
    public void Outline_hulls_are_drawn_only_while_they_show(float fade, float colourAlpha, bool drawn)
    {
        using EngineHost host = EngineHost.CreateHeadless(640, 360);
        (SceneRenderer3D scene, RecordingRenderBackend3D device) = CameraAtOrigin();
        Mesh box = new MeshBuilder().AddBox(new Vector3(-0.5f), new Vector3(0.5f), Color32.white).Build("box");
        NormalSolver.SmoothNormals(box, 90f);
        MeshRenderer r = Renderer("outlined", box, Material.CreateCabinet("cabinet"), LayerMask.CabinetsOutline);
        r.transform.position = new Vector3(0f, 0f, -10f);
        var block = new MaterialPropertyBlock();
        block.SetFloat(ShaderProperty.OutlineFade, fade);
        block.SetColor(ShaderProperty.OutlineColor, new Vector4(1f, 0.5f, 0f, colourAlpha));
        r.SetPropertyBlock(block);

        host.Step(1f / 60f);
        Assert.Equal((1, drawn ? 1 : 0), (device.meshesDrawn, device.outlinesDrawn));
    }

    [Fact]
    public void Held_back_draws_are_flushed_before_the_later_passes_draw_over_them()
    {
        using EngineHost host = EngineHost.CreateHeadless(640, 360);
        var cameraObject = new GameObject("camera");
        cameraObject.AddComponent<Camera>();
        SceneRenderer3D scene = cameraObject.AddComponent<SceneRenderer3D>();
        var device = new OrderBackend();
        scene.UseBackend(device);
        // Each renderer gets a mesh of its own because the log records mesh names; a shared mesh
        // would make the draws look alike.
        static Mesh Box(string name) => new MeshBuilder().AddBox(new Vector3(-0.5f), new Vector3(0.5f), Color32.white).Build(name);
        Material cabinet = Material.CreateCabinet("cabinet");
        // All three boxes stand at the same place, so distance cannot settle the order, and they
        // are created in the reverse of the order expected.
        Renderer("glow", Box("glow"), new Material("glow", MaterialShader.Transparent), LayerMask.Default).transform.position = new Vector3(0f, 0f, -10f);
        MeshRenderer marker = Renderer("marker", Box("marker"), cabinet, LayerMask.Default);
        marker.transform.position = new Vector3(0f, 0f, -10f);
        marker.drawAfterOthers = true;
        Renderer("floor", Box("floor"), cabinet, LayerMask.Default).transform.position = new Vector3(0f, 0f, -10f);

        host.Step(1f / 60f);
        // The plain opaque mesh comes first, then the one marked drawAfterOthers, then the
        // transparent one. A backend that batches its draws must put them out at each flush,
        // otherwise the floor could land on top of the marker.
        Assert.Equal("floor flush marker flush glow end", string.Join(' ', device.log));
    }

    /// <summary>
    /// Records the order of calls, which counters cannot show. It holds no draws back itself; Flush
    /// only leaves a mark in the log.
    /// </summary>
    private sealed class OrderBackend : IRenderBackend3D
    {
        public readonly List<string> log = new();

        public bool hasCabinetShader => true;

        public int drawCalls => 0;

        /// <summary>
        /// Clearing here limits the log to the latest frame, so the joined string starts with that
        /// frame's first draw.
        /// </summary>
        public void Begin(Camera camera, RoomLighting lighting, float time) => log.Clear();

        public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 localToWorld, MaterialPropertyBlock properties) =>
            log.Add(mesh.name);

        public void DrawOutline(Mesh mesh, in Matrix4x4 localToWorld, MaterialPropertyBlock properties, float width) => log.Add("outline");

        public void DrawParticle(Vector3 position, float size, Color32 color) => log.Add("particle");

        public void Flush() => log.Add("flush");

        public void End() => log.Add("end");

        public void Dispose()
        {
        }
    }
}
