/*
 * Tests picking from a screen position to a collider: the camera's conversions, Physics.Raycast,
 * and clicks delivered through PhysicsRaycaster. The tests share a camera looking down from a
 * height of 10 onto a 1000 by 500 screen, so expected pixels can be worked out by hand. Boxes are
 * placed below it, and clicks are simulated through the headless backend over two frames.
 */
using System.Numerics;
using Racktopia.Engine.Render3D;

namespace Racktopia.Engine.Tests.Render3D;

public class PickingTests
{
    private sealed class ClickCounter : Behaviour, IColliderClickHandler
    {
        public int clicks;

        public void OnColliderClick(Vector2 screenPosition) => clicks++;
    }

    /// <summary>A camera 10 units above the origin looking straight down, x to the right of the screen.</summary>
    private static Camera TopDownCamera()
    {
        var go = new GameObject("camera");
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = 90f;
        go.transform.position = new Vector3(0f, 10f, 0f);
        // The second vector is the up direction. It can't be the y axis, which is parallel to the
        // view, so -z points up the screen and larger z values appear lower down.
        go.transform.rotation = Camera.LookRotation(-Vector3.UnitY, -Vector3.UnitZ);
        return cam;
    }

    private static BoxCollider Box(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    [Fact]
    public void Screen_points_and_world_points_convert_both_ways()
    {
        using EngineHost host = EngineHost.CreateHeadless(1000, 500);
        Camera cam = TopDownCamera();

        // 90 degrees vertically: the half-height (5 units down at distance 10) spans 10 units; aspect 2
        Vector3 screen = cam.WorldToScreenPoint(new Vector3(10f, 0f, 5f));
        // Half the view is 20 units wide and 10 high at this distance: x = 500 + 500 * 10 / 20 =
        // 750 and y = 250 + 250 * 5 / 10 = 375, counted from the top. The third value is the depth
        // along the view.
        Assert.Equal(750f, screen.X, 2);
        Assert.Equal(375f, screen.Y, 2);
        Assert.Equal(10f, screen.Z, 3);

        Ray ray = cam.ScreenPointToRay(new Vector2(750f, 375f));
        Assert.True(ray.IntersectHorizontalPlane(0f, out Vector3 hit));
        Assert.Equal(10f, hit.X, 3);
        Assert.Equal(5f, hit.Z, 3);
    }

    [Fact]
    public void A_ray_hits_the_nearest_enabled_collider()
    {
        using EngineHost host = EngineHost.CreateHeadless(1000, 500);
        Camera cam = TopDownCamera();
        BoxCollider low = Box("low", new Vector3(2f, 0.5f, 0f), Vector3.One);
        BoxCollider tall = Box("tall", new Vector3(2f, 2f, 0f), Vector3.One);
        Box("elsewhere", new Vector3(-3f, 0.5f, 0f), Vector3.One);
        // At the tall box's top the depth is 7.5, so x = 500 + 500 * 2 / 15, about 566.7. The same
        // ray reaches the low box's top, at depth 9, at x = 2.4, still inside its 1.5..2.5, so
        // both boxes lie on it and only distance decides.
        Vector2 pixel = new(cam.WorldToScreenPoint(new Vector3(2f, 2.5f, 0f)).X, 250f); // over the tall box's top

        Assert.True(Physics.Raycast(cam.ScreenPointToRay(pixel), out RaycastHit hit));
        Assert.Same(tall, hit.collider);
        // The distance is measured along the slanted ray: the square root of 2 * 2 + 7.5 * 7.5.
        Assert.Equal(7.762f, hit.distance, 3); // from (0, 10, 0) to (2, 2.5, 0)

        tall.enabled = false;
        Assert.True(Physics.Raycast(cam.ScreenPointToRay(pixel), out hit));
        Assert.Same(low, hit.collider);

        // Deactivating the object takes its collider out of the raycast, just as disabling the
        // component did for the tall box.
        low.gameObject.SetActive(false);
        Assert.False(Physics.Raycast(cam.ScreenPointToRay(pixel), out _));
        // The screen centre looks straight down at x = 0, which misses the remaining box at
        // -3.5..-2.5.
        Assert.False(Physics.Raycast(cam.ScreenPointToRay(new Vector2(500f, 250f)), out _));
    }

    [Fact]
    public void A_click_reaches_the_handler_above_the_collider_only_when_press_and_release_hit_it()
    {
        using EngineHost host = EngineHost.CreateHeadless(1000, 500);
        Camera cam = TopDownCamera();
        cam.gameObject.AddComponent<PhysicsRaycaster>();
        var slot = new GameObject("slot");
        ClickCounter counter = slot.AddComponent<ClickCounter>();
        BoxCollider model = Box("model", new Vector3(2f, 0.5f, 0f), Vector3.One);
        // The collider is on the child and the click handler on its parent, so the click has to
        // travel up the hierarchy. Passing true keeps the box at its world position.
        model.transform.SetParent(slot.transform, true);
        Vector2 onModel = new(cam.WorldToScreenPoint(new Vector3(2f, 1f, 0f)).X, 250f);
        HeadlessBackend_Click(host, onModel, onModel);
        Assert.Equal(1, counter.clicks);

        // Pixel 100 looks at about x = -16 on the ground, where there is no collider, so neither
        // half-click may raise the count.
        HeadlessBackend_Click(host, onModel, new Vector2(100f, 250f)); // released off the cabinet
        HeadlessBackend_Click(host, new Vector2(100f, 250f), onModel); // pressed off the cabinet
        Assert.Equal(1, counter.clicks);
    }

    /// <summary>
    /// Press and release each get their own Step, so the engine sees the button down in one frame
    /// and up in the next. The pointer is moved before the button changes, so each event happens at
    /// its intended place.
    /// </summary>
    private static void HeadlessBackend_Click(EngineHost host, Vector2 press, Vector2 release)
    {
        var backend = host.headless!;
        backend.SetMousePosition(press);
        backend.SetMouseButton(0, true);
        host.Step(1f / 60f);
        backend.SetMousePosition(release);
        backend.SetMouseButton(0, false);
        host.Step(1f / 60f);
    }
}
