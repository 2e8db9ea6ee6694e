/*
 * Tests how a holder shrinks to the screen's safe area and how a full-screen backdrop inside it
 * undoes that inset and scale. Build sets up the canvas, the holder with its controller and the
 * backdrop, then steps one frame so that the offsets are applied. The safe area comes from a
 * static override, which has to be set before Build and is cleared in Dispose.
 */
using System.Numerics;
using Racktopia.Panels;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Panels;

[Collection(EngineCollection.Name)]
public sealed class ScreenSafeControllerTests : IDisposable
{
    private readonly AnimationWorld world = new(960, 540); // half the reference size: canvas scale 0.5

    /// <summary>
    /// The override is static and would otherwise shift the layout of later tests.
    /// </summary>
    public void Dispose() => ScreenSafeController.safeAreaOverride = null;

    private (RectTransform Holder, ScreenSafeController Controller, RectTransform Background) Build(float scale = 1f)
    {
        Canvas canvas = UIFactory.CreateCanvas("UICanvas");
        RectTransform holder = UIFactory.CreateRect(canvas.transform, "Panels");
        holder.StretchToParent();
        ScreenSafeController controller = holder.gameObject.AddComponent<ScreenSafeController>();
        // Set before the frame is stepped, so the first layout already uses it.
        controller.scale = scale;
        RectTransform background = UIFactory.CreateRect(holder, "Backdrop");
        background.StretchToParent();
        background.gameObject.AddComponent<OffsetScreenSafe>();
        world.Step();
        return (holder, controller, background);
    }

    [Fact]
    public void Without_an_inset_every_offset_stays_zero()
    {
        (RectTransform holder, _, RectTransform background) = Build();
        Assert.Equal(Vector2.Zero, holder.offsetMin);
        Assert.Equal(Vector2.Zero, holder.offsetMax);
        Assert.Equal(Vector2.Zero, background.offsetMax);
    }

    [Fact]
    public void A_notch_is_converted_to_canvas_units_and_undone_by_the_full_screen_element()
    {
        // The area spans x 20 to 940 and y 88 to 540, measured from the top, so 20 px are also
        // lost on the right and nothing at the bottom.
        ScreenSafeController.safeAreaOverride = new RectF(20f, 88f, 920f, 452f); // 20 px left, 88 px top
        (RectTransform holder, ScreenSafeController controller, RectTransform background) = Build();
        Assert.Equal(2f, controller.GetScalingAmount(), 4);
        // One pixel is two canvas units here, so 20 px become 40 and 88 px become 176. The right
        // and top insets are negative because offsetMax points inwards that way.
        Assert.Equal(new Vector2(40f, 0f), holder.offsetMin);
        Assert.Equal(new Vector2(-40f, -176f), holder.offsetMax);
        // The backdrop carries the holder's offsets with the sign reversed, which brings it back
        // to the full screen.
        Assert.Equal(new Vector2(-40f, 0f), background.offsetMin);
        Assert.Equal(new Vector2(40f, 176f), background.offsetMax);
    }

    /// <summary>
    /// At a scale of 0.8 the exact inverse is 1 / 0.8 = 1.25, and the expected 1.26 adds the
    /// overlap. At a scale of 1 there is nothing to cancel and no overlap is added.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.8f, 1.26f)]
    public void The_full_screen_element_cancels_the_controllers_scale_with_a_little_overlap(float controllerScale, float expected)
    {
        (RectTransform holder, _, RectTransform background) = Build(controllerScale);
        Assert.Equal(new Vector3(controllerScale, controllerScale, 1f), holder.localScale);
        Assert.Equal(expected, background.localScale.X, 4);
    }

    [Fact]
    public void Missing_pieces_are_logged_and_give_safe_defaults()
    {
        using var log = new LogCapture();
        // This object has no canvas above it, so there is no scaler to read and the factor falls
        // back to 1.
        ScreenSafeController loose = new GameObject("loose").AddComponent<ScreenSafeController>();
        Assert.Equal(1f, loose.GetScalingAmount());
        loose.SetSafeArea(null, false);
        Assert.Contains("[ScreenSafeController] GetScalingAmount failed because scalar is null", log.Errors);
        Assert.Contains("[ScreenSafeController] SetSafeArea was passed a null RectTransform", log.Errors);
    }
}
