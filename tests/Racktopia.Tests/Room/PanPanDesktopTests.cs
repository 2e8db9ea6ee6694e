/*
 * Exercises the mouse wheel, the keys and the right and middle buttons on the room's camera
 * control. Input goes into the headless backend, the world is stepped, and the camera's new
 * position is compared with the old one. Several tests compare the floor point seen under a pixel,
 * because zooming moves the camera while that point should stay still. Bounds are set wide when
 * free movement is being measured and narrow when clamping is the subject.
 */
using System.Numerics;
using Racktopia.Engine.Render3D;
using Racktopia.Room;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Room;

[Collection(EngineCollection.Name)]
public class PanPanDesktopTests
{
    /// <summary>
    /// Casts a ray through the pixel and returns where it meets the floor at height 0. The
    /// assertion fails the test if the ray misses the floor, so callers can trust the point.
    /// </summary>
    private static Vector3 FloorUnder(Camera camera, Vector2 pixel)
    {
        Assert.True(camera.ScreenPointToRay(pixel).IntersectHorizontalPlane(0f, out Vector3 hit));
        return hit;
    }

    /// <summary>
    /// Two positions lie off centre and one in the middle: zooming straight along the view would
    /// pass for the middle one but shift the floor under the others.
    /// </summary>
    [Theory]
    [InlineData(200f, 150f)]
    [InlineData(1400f, 700f)]
    [InlineData(800f, 450f)]
    public void The_wheel_zooms_towards_the_cursor_keeping_the_floor_point_under_it(float x, float y)
    {
        using var world = new RoomWorld();
        // Bounds this wide keep clamping out of the result, so the movement measured is the zoom's
        // own.
        world.Room.pan.SetBounds(-500f, 500f, -500f, 500f);
        Camera camera = world.Room.camera;
        var cursor = new Vector2(x, y);
        Vector3 before = FloorUnder(camera, cursor);
        float height = camera.transform.position.Y;
        Quaternion tilt = camera.transform.rotation;

        world.Host.headless!.SetMousePosition(cursor);
        world.Host.headless.Scroll(2f);
        world.Step();

        // A scroll of two brings the height to 0.9 * 0.9 = 0.81 of what it was.
        Assert.Equal(height * 0.81f, camera.transform.position.Y, 3);
        Vector3 after = FloorUnder(camera, cursor);
        Assert.Equal(before.X, after.X, 3);
        Assert.Equal(before.Z, after.Z, 3);
        Assert.Equal(tilt, camera.transform.rotation);
    }

    [Fact]
    public void Zoom_stops_at_its_limits_and_a_wheel_over_a_panel_never_zooms()
    {
        using var world = new RoomWorld();
        PanPan pan = world.Room.pan;
        pan.SetBounds(-500f, 500f, -500f, 500f);
        Transform camera = world.Room.camera.transform;
        float height = camera.position.Y;
        var backend = world.Host.headless!;
        backend.SetMousePosition(new Vector2(800f, 450f));

        // Far more than is needed to reach the limit, so the result shows the clamp: half of the
        // starting height, which is also what pan.zoom reports.
        backend.Scroll(50f);
        world.Step();
        Assert.Equal(height * 0.5f, camera.position.Y, 3);
        Assert.Equal(0.5f, pan.zoom, 3);
        // Scrolling on at the limit must not move the camera or store up zoom; the scroll of -100
        // that follows still has to reach the other end in one step.
        backend.Scroll(100f);
        world.Step();
        Assert.Equal(height * 0.5f, camera.position.Y, 3);

        backend.Scroll(-100f);
        world.Step();
        Assert.Equal(height * 1.4f, camera.position.Y, 3);

        Canvas canvas = UIFactory.CreateCanvas("Panels", 0, 1600, 900, 0.5f);
        RectTransform panel = UIFactory.CreateRect((RectTransform)canvas.transform, "panel");
        panel.StretchToParent();
        UIFactory.CreateModalBlocker(panel);
        // Gives the panel a step to take its place before the position is recorded, so that the
        // scroll alone could cause a difference.
        world.Step();
        Vector3 before = camera.position;
        backend.Scroll(3f);
        world.Step();
        Assert.Equal(before, camera.position);
    }

    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.A, -1f)]
    [InlineData(Key.Left, -1f)]
    public void Sideways_keys_pan_along_the_screen_and_stay_inside_the_bounds(Key key, float sign)
    {
        using var world = new RoomWorld();
        PanPan pan = world.Room.pan;
        pan.SetBounds(-500f, 500f, -500f, 500f);
        Camera camera = world.Room.camera;
        Vector3 start = camera.transform.position;
        Vector3 right = camera.right;
        var backend = world.Host.headless!;

        backend.SetKey(key, true);
        world.Run(0.5f);
        Vector3 moved = camera.transform.position - start;
        Assert.Equal(0f, moved.Y);
        // Multiplying by the sign turns a leftward move positive, so one check serves both
        // directions and demands more than one unit of travel.
        Assert.True(Vector3.Dot(moved, right) * sign > 1f, $"moved {moved}");
        // Sideways travel is at right angles to the view direction, so the dot product of the two
        // is near zero.
        Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(moved), camera.forward), 2);

        // The key is still held while the bounds shrink to one unit around the start, so five more
        // seconds of pushing must leave the camera inside them.
        pan.SetBounds(start.X - 1f, start.X + 1f, start.Z - 1f, start.Z + 1f);
        world.Run(5f);
        Assert.InRange(camera.transform.position.X, start.X - 1f, start.X + 1f);
        Assert.InRange(camera.transform.position.Z, start.Z - 1f, start.Z + 1f);
    }

    [Fact]
    public void Forward_keys_move_the_view_away_from_the_viewer()
    {
        using var world = new RoomWorld();
        world.Room.pan.SetBounds(-500f, 500f, -500f, 500f);
        Camera camera = world.Room.camera;
        Vector3 start = camera.transform.position;
        // The camera looks down at the floor, so its forward direction is flattened and brought
        // back to length 1 before travel is measured along it.
        Vector3 forward = Vector3.Normalize(camera.forward with { Y = 0f });

        world.Host.headless!.SetKey(Key.W, true);
        world.Run(0.5f);
        world.Host.headless.SetKey(Key.W, false);
        Vector3 up = camera.transform.position;
        Assert.True(Vector3.Dot(up - start, forward) > 1f);

        // Down is the opposite of W, and its travel is measured from where the first move ended,
        // not from the start.
        world.Host.headless.SetKey(Key.Down, true);
        world.Run(0.5f);
        Assert.True(Vector3.Dot(camera.transform.position - up, forward) < -1f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Right_and_middle_drags_pan_like_the_left_button_without_refusing_taps(int button)
    {
        using var world = new RoomWorld();
        PanPan pan = world.Room.pan;
        pan.panSpeed = 10f;
        pan.SetBounds(-100f, 100f, -100f, 100f);
        Transform camera = world.Room.camera.transform;
        Vector3 start = camera.position;
        var backend = world.Host.headless!;

        backend.SetMousePosition(new Vector2(0f, 450f));
        backend.SetMouseButton(button, true);
        // The press needs a step at the starting position, so that the drag is measured from there
        // and not from the first move.
        world.Step();
        // Ten moves of 160 pixels cross the 1600-pixel screen in about half a second.
        for (int i = 1; i <= 10; i++)
        {
            backend.SetMousePosition(new Vector2(160f * i, 450f));
            world.Run(0.05f);
        }

        // Half a second of holding the left button would refuse taps by now; these buttons must
        // not.
        Assert.True(pan.canTapACabinet);
        backend.SetMouseButton(button, false);
        world.Step();
        Vector3 moved = camera.position - start;
        // The same result as a left drag over the full width: a pan speed of 10 split by the
        // 30-degree turn into 10 * 0.5 = 5 and 10 * 0.866 = 8.66.
        Assert.Equal(-5f, moved.X, 3);
        Assert.Equal(-8.660f, moved.Z, 3);
        Assert.False(pan.isPanning);
        Assert.True(pan.canTapACabinet);
    }

    [Fact]
    public void Zoomed_in_the_bounds_follow_the_view_so_the_same_floor_stays_reachable()
    {
        using var world = new RoomWorld();
        PanPan pan = world.Room.pan;
        Camera camera = world.Room.camera;
        Vector3 start = camera.transform.position;
        // Bounds without any extent pin the camera to its starting place at normal zoom.
        pan.SetBounds(start.X, start.X, start.Z, start.Z);
        Vector3 centre = FloorUnder(camera, new Vector2(800f, 450f));

        // Zooming in at the screen's centre carries the camera along its slanted view, which also
        // shifts X and Z. Bounds that stayed fixed would pull it back and move the floor point
        // compared below.
        pan.ZoomAt(new Vector2(800f, 450f), 3f);
        Assert.True(camera.transform.position.Y < start.Y);
        Vector3 after = FloorUnder(camera, new Vector2(800f, 450f));
        Assert.Equal(centre.X, after.X, 3);
        Assert.Equal(centre.Z, after.Z, 3);
    }
}
