/*
 * Checks what UI graphics send to the headless backend: draw order, fill shapes, scaling, shadows,
 * group alpha, clipping and text layout. A test builds a small tree on the scene's root, steps it
 * so that the canvas is laid out and drawn, and reads the recorded calls back, which hold the
 * latest frame. Unscaled scenes are 1000 x 500 with one pixel a unit; the 960 x 540 scaled ones
 * halve the 1920 x 1080 reference. The allocation tests warm up first and then read the thread's
 * allocation counter around the work, so nothing else may run between the two readings.
 */
using System.Numerics;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Backends.Headless;

namespace Racktopia.Engine.Tests.UI;

public class DrawingTests
{
    private static readonly Color32 Red = new(255, 0, 0);
    private static readonly Color32 Green = new(0, 255, 0);

    [Fact]
    public void Siblings_draw_in_order_and_inactive_or_disabled_ones_are_skipped()
    {
        var scene = new UIScene();
        // A panel fills its parent and an image is centred in it, so the expected rectangles are
        // the whole 1000 x 500 screen and (450, 225, 100, 50).
        Image back = UIFactory.CreatePanel(scene.root, "back", Red);
        Image front = UIFactory.CreateImage(scene.root, "front", Green, new(100f, 50f));
        Image hidden = UIFactory.CreateImage(front.transform, "hidden", Color32.white, new(10f, 10f));
        hidden.gameObject.SetActive(false);
        Image off = UIFactory.CreateImage(front.transform, "off", Color32.black, new(10f, 10f));
        // A disabled component and an inactive object are two separate ways to be skipped; the
        // count of two below covers both.
        off.enabled = false;
        scene.Step();

        List<DrawCall> rects = scene.Calls(DrawCallKind.FillRect);
        Assert.Equal(2, rects.Count);
        Assert.Equal((new RectF(0f, 0f, 1000f, 500f), Red), (rects[0].rect, rects[0].color));
        Assert.Equal((new RectF(450f, 225f, 100f, 50f), Green), (rects[1].rect, rects[1].color));

        // Sibling order is drawing order, so moving the front image to the first place puts its
        // colour first in the next frame.
        front.transform.SetAsFirstSibling();
        scene.Step();
        Assert.Equal(Green, scene.Calls(DrawCallKind.FillRect)[0].color);
    }

    /// <summary>
    /// A quarter of 100 x 50 is 25 wide or 12.5 high. Origin 0 is the left or the bottom edge and
    /// origin 1 the right or the top. Screen y grows downwards, so the vertical fill from the
    /// bottom starts at 225 + 50 - 12.5 = 262.5.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 450f, 225f, 25f, 50f)]
    [InlineData(FillMethod.Horizontal, 1, 525f, 225f, 25f, 50f)]
    [InlineData(FillMethod.Vertical, 0, 450f, 262.5f, 100f, 12.5f)]
    [InlineData(FillMethod.Vertical, 1, 450f, 225f, 100f, 12.5f)]
    public void Linear_fills_cut_the_rectangle_from_their_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        var scene = new UIScene();
        Image bar = UIFactory.CreateImage(scene.root, "bar", Red, new(100f, 50f));
        bar.type = ImageType.Filled;
        bar.fillMethod = method;
        bar.fillOrigin = origin;
        bar.fillAmount = 0.25f;
        scene.Step();
        Assert.Equal(new RectF(x, y, w, h), Assert.Single(scene.Calls(DrawCallKind.FillRect)).rect);
    }

    /// <summary>
    /// Origins 0, 1 and 2 start at 90, 0 and 270 degrees, and a clockwise fill adds to the angle: a
    /// quarter from 270 ends at 360. The other direction runs back from the origin, yet start stays
    /// the smaller angle: 180 to 270.
    /// </summary>
    [Theory]
    [InlineData(2, true, 0.25f, 270f, 360f)]
    [InlineData(2, false, 0.25f, 180f, 270f)]
    [InlineData(0, true, 0.5f, 90f, 270f)]
    [InlineData(1, true, 1f, 0f, 360f)]
    public void Radial_fills_sweep_from_their_origin(int origin, bool clockwise, float amount, float start, float end)
    {
        var scene = new UIScene();
        Image dial = UIFactory.CreateImage(scene.root, "dial", Red, new(100f, 80f));
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillOrigin = origin;
        dial.fillClockwise = clockwise;
        dial.fillAmount = amount;
        scene.Step();
        DrawCall sector = Assert.Single(scene.Calls(DrawCallKind.FillCircleSector));
        // The radius is half the shorter side, 80 / 2 = 40, so the circle stays inside the
        // rectangle.
        Assert.Equal((new Vector2(500f, 250f), 40f, start, end), (sector.a, sector.radius, sector.startDegrees, sector.endDegrees));
    }

    [Fact]
    public void Rounded_and_outlined_images_scale_radius_and_thickness_with_the_canvas()
    {
        // At half scale the 400 x 200 card covers 200 x 100 pixels around (480, 270). The radius
        // of 20 and the outline of 4 must shrink with it, to 10 and 2, or the corners would change
        // shape with the window size.
        var scene = new UIScene(960, 540, scaled: true);
        Image card = UIFactory.CreateImage(scene.root, "card", Red, new(400f, 200f));
        card.cornerRadius = 20f;
        card.outlineThickness = 4f;
        scene.Step();
        DrawCall fill = Assert.Single(scene.Calls(DrawCallKind.FillRoundedRect));
        DrawCall stroke = Assert.Single(scene.Calls(DrawCallKind.StrokeRoundedRect));
        Assert.Equal((new RectF(380f, 220f, 200f, 100f), 10f), (fill.rect, fill.radius));
        Assert.Equal(2f, stroke.thickness);
    }

    [Fact]
    public void Sprite_fill_cuts_the_source_rectangle_too()
    {
        var scene = new UIScene();
        // The two texels have different colours, and half a fill must take just the first: the
        // source narrows from 2 to 1 while the target narrows from 100 to 50. With the whole
        // source, the picture would be squeezed and not cut.
        TextureHandle tex = scene.Host.graphics.CreateTexture(2, 1, new Color32[] { Red, Green });
        var sprite = new Sprite(tex, new RectF(0f, 0f, 2f, 1f));
        Image bar = UIFactory.CreateImage(scene.root, "bar", Color32.white, new(100f, 50f), sprite: sprite);
        bar.type = ImageType.Filled;
        bar.fillAmount = 0.5f;
        scene.Step();
        DrawCall call = Assert.Single(scene.Calls(DrawCallKind.DrawTexture));
        Assert.Equal((new RectF(450f, 225f, 50f, 50f), new RectF(0f, 0f, 1f, 1f)), (call.rect, call.source));
    }

    [Fact]
    public void A_shadow_draws_the_graphic_offset_and_flat_underneath()
    {
        var scene = new UIScene();
        Image bar = UIFactory.CreateImage(scene.root, "bar", new Color32(0, 255, 0, 128), new(100f, 50f));
        Shadow shadow = bar.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color32(10, 20, 30, 200);
        scene.Step();
        List<DrawCall> rects = scene.Calls(DrawCallKind.FillRect);
        Assert.Equal(2, rects.Count);
        // The shadow comes first, so it lies underneath, 4 units right and down by default. It
        // takes its colour from the effect and not from the graphic, but the two alphas multiply:
        // 200 x 128 / 255 = 100.
        Assert.Equal((new RectF(454f, 229f, 100f, 50f), new Color32(10, 20, 30, 100)), (rects[0].rect, rects[0].color));
        Assert.Equal(new RectF(450f, 225f, 100f, 50f), rects[1].rect);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree()
    {
        var scene = new UIScene();
        Image outer = UIFactory.CreatePanel(scene.root, "outer", new Color32(255, 0, 0, 200));
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Image inner = UIFactory.CreatePanel(outer.transform, "inner", Green);
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Image own = UIFactory.CreatePanel(inner.transform, "own", Color32.white);
        own.gameObject.AddComponent<CanvasGroup>().ignoreParentGroups = true;
        scene.Step();
        List<DrawCall> rects = scene.Calls(DrawCallKind.FillRect);
        // The outer panel has 200 x 0.5 = 100 and the inner one 255 x 0.5 x 0.5 = 63.75, rounded
        // to 64. The last one ignores the groups above it and keeps 255.
        Assert.Equal(new byte[] { 100, 64, 255 }, rects.Select(r => r.color.a).ToArray());

        // An alpha of zero skips the whole subtree, even the panel that ignores its parent groups
        // and was fully opaque a moment ago.
        outer.GetComponent<CanvasGroup>()!.alpha = 0f;
        scene.Step();
        Assert.Empty(scene.Calls(DrawCallKind.FillRect));
    }

    [Fact]
    public void Masks_clip_their_children_and_skip_what_lies_outside()
    {
        var scene = new UIScene();
        Image viewport = UIFactory.CreateImage(scene.root, "viewport", Red, new(200f, 100f));
        // The mask still clips while its own graphic is hidden, so the one call left in the frame
        // is the inner image.
        viewport.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        UIFactory.CreateImage(viewport.transform, "inside", Green, new(50f, 50f));
        UIFactory.CreateImage(viewport.transform, "outside", Green, new(50f, 50f), position: new(0f, 500f));
        scene.Step();
        DrawCall drawn = Assert.Single(scene.recorded.drawCalls);
        // The clip is the viewport's rectangle, 200 x 100 around (500, 250). The depth must be
        // back at zero after the frame, or a clip would leak into whatever is drawn next.
        Assert.Equal(new RectF(400f, 200f, 200f, 100f), drawn.clip);
        Assert.Equal(0, scene.recorded.clipDepthNow);
    }

    [Fact]
    public void Text_is_laid_out_in_its_rectangle_at_the_canvas_scale()
    {
        var scene = new UIScene(960, 540, scaled: true);
        // Zero anchors and pivot put the box in the bottom left corner: 300 x 200 units are 150 x
        // 100 pixels, from y = 440 to 540.
        RectTransform box = UIScene.Rect(scene.root, "box", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(300f, 200f));
        Text text = UIFactory.CreateText(box, "label", "Power off cabinet", 40f, Color32.white, TextAnchor.MiddleCenter);
        scene.Step();
        // at size 40 a character is 20 units (10 px): "Power off cabinet" (340) wraps at 300 units
        List<DrawCall> lines = scene.Calls(DrawCallKind.DrawText);
        Assert.Equal(new[] { "Power off", "cabinet" }, lines.Select(scene.recorded.TextOf).ToArray());
        // Nine characters of 10 pixels leave 60 of 150, so the first line starts at 30, and the
        // seven of the second at 40. Two lines of 24 pixels centred in 100 start at 440 + 26 =
        // 466.
        Assert.Equal(new Vector2(30f, 466f), lines[0].rect.position);
        Assert.Equal(new Vector2(40f, 490f), lines[1].rect.position);
        // A text call carries its font size in thickness: 40 units are 20 pixels here.
        Assert.Equal(20f, lines[0].thickness);

        text.wrap = false;
        text.overflow = TextOverflowMode.Ellipsis;
        text.text = "Traditional 3-tier infrastructure";
        scene.Step();
        // Fourteen characters and the ellipsis take exactly the 150 pixels of the box. The
        // ellipsis is drawn by a call of its own.
        Assert.Equal(new[] { "Traditional 3-", "\u2026" }, scene.Calls(DrawCallKind.DrawText).Select(scene.recorded.TextOf).ToArray());
    }

    [Fact]
    public void Characters_set_in_place_are_drawn_anew_without_a_new_string_and_read_back_as_text()
    {
        var scene = new UIScene(960, 540, scaled: true);
        RectTransform box = UIScene.Rect(scene.root, "box", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(300f, 200f));
        Text text = UIFactory.CreateText(box, "label", "12", 40f, Color32.white, TextAnchor.MiddleCenter);
        text.SetText("12345");
        scene.Step();
        // The clone is made after the first SetText, so the original already holds characters that
        // the two could wrongly share. The copy's own SetText and the frame after it come before
        // the measurement and stay out of the count.
        Text copy = GameObject.Instantiate(text.gameObject, box)!.GetComponent<Text>()!;
        copy.SetText("7");
        scene.Step();
        // Stack memory and TryFormat turn the number into characters without a string, so bytes
        // counted in the loop would come from the text or the frame.
        Span<char> digits = stackalloc char[8];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 100; i < 110; i++)
        {
            i.TryFormat(digits, out int n);
            copy.SetText(digits[..n]);
            scene.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // each drew its own characters: the copy's buffer is not the original's
        Assert.Equal(new[] { "12345", "109" }, scene.Calls(DrawCallKind.DrawText).Select(scene.recorded.TextOf).ToArray());
        Assert.Equal(("12345", "109"), (text.text, copy.text));

        // a string set afterwards replaces the characters; the same characters again change nothing
        copy.text = "110";
        // The same characters arrive here by the other route, after a string was set, and the
        // label must still draw 110. The copy is the later sibling, so its call is the last in the
        // list.
        copy.SetText("110");
        scene.Step();
        Assert.Equal("110", scene.recorded.TextOf(scene.Calls(DrawCallKind.DrawText)[^1]));
    }

    [Fact]
    public void Characters_reserved_early_take_a_later_first_figure_without_allocating_and_keep_what_was_written()
    {
        var scene = new UIScene(960, 540, scaled: true);
        RectTransform box = UIScene.Rect(scene.root, "box", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(300f, 200f));
        Text counter = UIFactory.CreateText(box, "counter", "0", 40f, Color32.white, TextAnchor.MiddleCenter);
        Text written = UIFactory.CreateText(box, "written", "0", 40f, Color32.white, TextAnchor.MiddleCenter);
        // One label still holds its initial string and the other already has characters when room
        // is reserved, so both starting states are covered. Reserving must not wipe the "$12".
        written.SetText("$12");
        counter.ReserveCharacters(16);
        written.ReserveCharacters(16);
        scene.Step();
        Assert.Equal("$12", written.characters.ToString());

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The texts are 13 and 11 characters long, within the 16 reserved. At 20 units a character
        // they also fit the 300 unit box on one line, which gives one draw call each.
        counter.SetText("$-2147483648%");
        written.SetText("$1234567890");
        // The difference is taken before any assertion runs, since the assertions may allocate
        // themselves.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        scene.Step();
        Assert.Equal(new[] { "$-2147483648%", "$1234567890" }, scene.Calls(DrawCallKind.DrawText).Select(scene.recorded.TextOf).ToArray());
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var scene = new UIScene(1280, 720, scaled: true);
        // The tree mixes rounded corners, group alpha, a mask, rich text, best fit and a radial
        // fill, so an allocation in one of these paths shows up in the single total.
        Image panel = UIFactory.CreatePanel(scene.root, "panel", Red, 12f);
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.9f;
        panel.gameObject.AddComponent<RectMask>();
        UIFactory.CreateButton(panel.transform, "button", "Assign <b>Job</b>", new(300f, 80f));
        Text body = UIFactory.CreateText(panel.transform, "body", "You have 3 unread emails. Select an email to read it.", 30f, Color32.white);
        body.bestFit = true;
        Image dial = UIFactory.CreateImage(panel.transform, "dial", Green, new(80f, 80f));
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        dial.fillAmount = 0.3f;
        scene.Backend.SetMousePosition(new Vector2(640f, 360f));
        scene.Step(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            // Drawing and the hit test are called directly, so the rest of the engine's frame
            // stays out of the measurement. The pointer is at the centre of the window, over the
            // panel.
            scene.canvas.Draw(scene.Host.graphics);
            _ = UIHelpers.DoesScreenPositionHitUI(new Vector2(640f, 360f));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
