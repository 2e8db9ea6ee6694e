/*
 * Covers the pictures taken of the cabinet models in two ways. One test runs the whole rendering
 * without a window and expects it to step aside silently; the other never renders but aims a
 * camera as the snapshots do and projects the models' corners to see where they would land in the
 * picture.
 */
using System.Numerics;
using Racktopia.Art;
using Racktopia.Core.Records;
using Racktopia.Engine.Render3D;
using Racktopia.Room;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Room;

[Collection(EngineCollection.Name)]
public sealed class CabinetSnapshotsTests
{
    [Fact]
    public void Without_a_window_nothing_is_rendered_and_the_painted_pictures_stay()
    {
        using EngineHost host = EngineHost.CreateHeadless(1280, 720);
        // Capturing starts before the rendering call, so anything it logs would be caught by the
        // last assertion.
        using var log = new LogCapture();

        CabinetSnapshots.Outcome outcome = CabinetSnapshots.RenderAll();

        Assert.Equal(0, outcome.pictures);
        Assert.Equal("cabinet_ferronex", GameArt.Cabinet(MachineType.Ferronex).name);
        // Null here says that no rendered picture was registered, which leaves the painted one
        // checked above in use.
        Assert.Null(GameArt.RenderedCabinet(MachineType.Traditional, MachineSubType.HighStorage));
        Assert.Empty(log.Lines); // a headless run is not a failure
    }

    [Fact]
    public void The_camera_frames_every_model_whole_centred_and_from_the_front_right()
    {
        // A window of another shape: the picture's own size must set the aspect.
        using EngineHost host = EngineHost.CreateHeadless(1280, 360);
        Camera camera = new GameObject("snapshot").AddComponent<Camera>();
        // The window's aspect is about 3.56 and the picture's is 256 / 384, about 0.67, so a
        // camera that took its shape from the window would miss the ranges below.
        CabinetSnapshots.Aim(camera, CabinetSnapshots.Width, CabinetSnapshots.Height);

        Vector3 at = camera.transform.position;
        Assert.True(at.X > 0f && at.Z > 0f && at.Y > 0f, "in front, to the right and above: " + at);

        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        // The bounds gather over all the models, so the margins hold for the largest and the fill
        // is reached by the union, not by each model alone.
        foreach ((MachineType type, _) in CabinetSnapshots.Models)
        {
            float h = CabinetModels.HeightOf(type);
            for (int i = 0; i < 8; i++)
            {
                // The three bits of i choose the corner: bit 0 the side, bit 1 the floor or the
                // top, bit 2 the back or the front. For example i = 5 gives X 0.57, Y 0 and Z
                // 0.62.
                var corner = new Vector3(
                    (i & 1) == 0 ? -0.57f : 0.57f,
                    (i & 2) == 0 ? 0f : h,
                    (i & 4) == 0 ? -0.62f : 0.62f);
                Vector3 p = camera.WorldToScreenPoint(corner);
                // A point behind the camera would still project to some pixel, so its depth is
                // checked before the position is used.
                Assert.True(p.Z > 0f);
                left = MathF.Min(left, p.X);
                right = MathF.Max(right, p.X);
                // Screen Y grows downwards, so the top of the picture is the smallest value.
                top = MathF.Min(top, p.Y);
                bottom = MathF.Max(bottom, p.Y);
            }
        }

        // Inside the 256 x 384 picture with a margin, and filling most of its height.
        Assert.InRange(left, 4f, 128f);
        Assert.InRange(right, 128f, 252f);
        Assert.InRange(top, 4f, 30f);
        Assert.InRange(bottom, 354f, 380f);
        // The centre of the picture is 128 by 192; the framing may be off by 4 pixels sideways and
        // 6 vertically.
        Assert.InRange((left + right) / 2f, 124f, 132f);
        Assert.InRange((top + bottom) / 2f, 186f, 198f);
    }
}
