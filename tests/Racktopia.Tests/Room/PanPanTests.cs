/*
 * Tests panning with the left button, the time limits for tapping a cabinet, and jumping to a
 * slot. Drag plays a complete gesture through the headless backend, from press to release with a
 * step after each change, and the tests compare the camera before and after. Tap checks read
 * either the control's flag or the list of taps that reached the world.
 */
using System.Numerics;
using Racktopia.Engine.Render3D;
using Racktopia.Room;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Room;

[Collection(EngineCollection.Name)]
public class PanPanTests
{
    /// <summary>
    /// Moves the pointer in equal parts with a step for each, and also steps after the press and
    /// after the release so that both are noticed. The cast to float keeps i / steps from being cut
    /// to 0 before the last move.
    /// </summary>
    private static void Drag(RoomWorld world, Vector2 from, Vector2 to, int steps = 10)
    {
        var backend = world.Host.headless!;
        backend.SetMousePosition(from);
        backend.SetMouseButton(0, true);
        world.Step();
        for (int i = 1; i <= steps; i++)
        {
            backend.SetMousePosition(Vector2.Lerp(from, to, i / (float)steps));
            world.Step();
        }

        backend.SetMouseButton(0, false);
        world.Step();
    }

    [Fact]
    public void A_drag_across_the_screen_moves_the_camera_by_the_pan_speed_within_the_bounds()
    {
        using var world = new RoomWorld();
        PanPan pan = world.Room.pan;
        pan.panSpeed = 10f;
        pan.SetBounds(-100f, 100f, -100f, 100f);
        Transform camera = world.Room.camera.transform;
        Vector3 start = camera.position;
        Quaternion tilt = camera.rotation;

        // A drag over the full width of 1600 pixels should move the camera by exactly the pan
        // speed, 10 units here.
        Drag(world, new Vector2(0f, 450f), new Vector2(1600f, 450f));
        Vector3 moved = camera.position - start;
        Assert.Equal(10f, moved.Length(), 3);
        Assert.Equal(0f, moved.Y);
        Assert.Equal(-5f, moved.X, 3); // the 30-degree turn about the vertical axis: the camera goes left
        Assert.Equal(-8.660f, moved.Z, 3); // so the floor follows the pointer to the right
        Assert.Equal(tilt, camera.rotation);

        pan.SetBounds(-40f, -27f, 15f, 35f);
        // The sideways part of four such drags adds up to 40 units, more than fits in a box of 13
        // by 20, so the camera ends inside only if it is clamped.
        for (int i = 0; i < 4; i++)
        {
            Drag(world, new Vector2(0f, 800f), new Vector2(1600f, 100f));
        }

        Assert.InRange(camera.position.X, -40f, -27f);
        Assert.InRange(camera.position.Z, 15f, 35f);
        Assert.Equal(start.Y, camera.position.Y);
    }

    [Fact]
    public void Taps_are_refused_from_a_third_of_a_second_into_a_press_until_a_third_of_a_second_after_release()
    {
        using var world = new RoomWorld();
        PanPan pan = world.Room.pan;
        var backend = world.Host.headless!;
        // The pointer stays in one place for the whole test, so time alone decides whether a tap
        // counts.
        backend.SetMousePosition(new Vector2(800f, 450f));
        backend.SetMouseButton(0, true);
        // The checks fall on both sides of a third of a second: held for 0.2 seconds a tap is
        // allowed, at 0.4 it is refused; 0.2 seconds after release it is still refused, at 0.4 it
        // is allowed again.
        world.Run(0.2f);
        Assert.True(pan.canTapACabinet);
        world.Run(0.2f);
        Assert.False(pan.canTapACabinet);
        backend.SetMouseButton(0, false);
        world.Run(0.2f);
        Assert.False(pan.canTapACabinet);
        world.Run(0.2f);
        Assert.True(pan.canTapACabinet);
    }

    [Fact]
    public void A_press_that_begins_on_a_panel_neither_pans_the_room_nor_taps_a_cabinet()
    {
        using var world = new RoomWorld();
        Canvas canvas = UIFactory.CreateCanvas("Panels", 0, 1600, 900, 0.5f);
        RectTransform panel = UIFactory.CreateRect((RectTransform)canvas.transform, "panel");
        panel.StretchToParent();
        UIFactory.CreateModalBlocker(panel);
        // The panel must be in place before the press begins, since it is where a press starts
        // that decides who gets it.
        world.Step();
        Vector3 start = world.Room.camera.transform.position;

        Drag(world, new Vector2(200f, 450f), new Vector2(1400f, 450f));
        // A hold this short on an occupied slot would normally count as a tap, so the empty list
        // below is the panel's doing.
        world.Press(world.PixelOf(2, height: 2f), holdSeconds: 0.05f);
        Assert.Equal(start, world.Room.camera.transform.position);
        Assert.False(world.Room.pan.isPanning);
        Assert.Empty(world.Taps);

        // The counter-check: with the panel hidden the same press does reach slot 2, and the list
        // holds that one tap, so nothing from the blocked press was kept for later.
        panel.gameObject.SetActive(false);
        world.Press(world.PixelOf(2, height: 2f), holdSeconds: 0.05f);
        Assert.Equal([2], world.Taps);
    }

    [Fact]
    public void Jumping_to_a_slot_puts_it_at_the_viewing_point_of_the_screen()
    {
        using var world = new RoomWorld();
        PanPan pan = world.Room.pan;
        pan.SetBounds(-100f, 100f, -100f, 100f);
        Vector3 target = world.Slot(4).transform.position;
        float height = world.Room.camera.transform.position.Y;
        world.Send(Racktopia.Core.Sim.Bus.MessageType.JumpViewToPosition, 4);

        // The slot should appear halfway across the view and at 0.4 of its height. The ray is met
        // with a plane at the slot's own height, so the comparison is exact even if that is not
        // the floor.
        Ray ray = world.Room.camera.ViewportPointToRay(new Vector2(0.5f, 0.4f));
        Assert.True(ray.IntersectHorizontalPlane(target.Y, out Vector3 seen));
        Assert.Equal(target.X, seen.X, 3);
        Assert.Equal(target.Z, seen.Z, 3);
        Assert.Equal(height, world.Room.camera.transform.position.Y);
    }
}
