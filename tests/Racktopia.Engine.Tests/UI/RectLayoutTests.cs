/*
 * Checks how RectTransform turns anchors, pivot, position and size into rectangles, and how those
 * react to new parents, scaling, direct writes and bad values. Most tests build rectangles under a
 * UIScene root, change something, step a frame and compare screenRect. Layout values have y up
 * from the lower left, whereas screenRect has y down from the top, so a top edge at height h
 * appears at 500 - h on the default canvas. Properties such as rect and sizeDelta are also read
 * without a frame in between, since they must be current at once.
 */
using System.Numerics;

namespace Racktopia.Engine.Tests.UI;

public class RectLayoutTests
{
    // Canvas 1000 x 500 at scale 1: UI space has y up, the screen has y down.
    [Theory]
    [InlineData("centred", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 450f, 225f, 100f, 50f)]
    [InlineData("top-left", 0f, 1f, 0f, 1f, 0f, 1f, 10f, -20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData("bottom-right", 1f, 0f, 1f, 0f, 1f, 0f, -10f, 10f, 50f, 50f, 940f, 440f, 50f, 50f)]
    [InlineData("bottom strip", 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 5f, -20f, 60f, 10f, 435f, 980f, 60f)]
    [InlineData("right half, pivot off centre", 0.5f, 0f, 1f, 1f, 0.25f, 0.5f, 0f, 0f, 0f, 0f, 500f, 0f, 500f, 500f)]
    [InlineData("top anchor, centre pivot", 0.5f, 1f, 0.5f, 1f, 0.5f, 0.5f, 0f, -100f, 200f, 80f, 400f, 60f, 200f, 80f)]
    public void Anchors_pivot_and_size_place_the_rectangle(
        string label, float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY, float posX, float posY,
        float sdX, float sdY, float x, float y, float w, float h)
    {
        // In the "bottom strip" case the anchors span the full width, so the size of -20 gives
        // 1000 - 20 = 980, and the top edge at 5 + 60 = 65 lands at 500 - 65 = 435. In the "right
        // half" case the pivot sits at 500 + 0.25 * 500 = 625, and going back a quarter of the
        // width gives x = 500.
        var scene = new UIScene();
        RectTransform rt = UIScene.Rect(scene.root, label, new(aMinX, aMinY), new(aMaxX, aMaxY), new(pX, pY), new(posX, posY), new(sdX, sdY));
        scene.Step();
        Assert.Equal(new RectF(x, y, w, h), rt.screenRect);
    }

    [Fact]
    public void Offsets_stretch_against_the_anchors_and_read_back()
    {
        var scene = new UIScene();
        RectTransform rt = UIFactory.CreateRect(scene.root, "inset");
        // The last two arguments are the offsets of the lower-left and upper-right corners from
        // their anchors. Size delta is their difference, -30 - 10 = -40 and -40 - 20 = -60; with a
        // centred pivot the anchored position is their midpoint, (-10, -10).
        rt.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(10f, 20f), new Vector2(-30f, -40f));
        // rect is measured from the pivot, so a 960 x 440 area with a centred pivot starts at
        // (-480, -220).
        Assert.Equal(new RectF(-480f, -220f, 960f, 440f), rt.rect);
        Assert.Equal(new Vector2(-40f, -60f), rt.sizeDelta);
        Assert.Equal(new Vector2(-10f, -10f), rt.anchoredPosition);
        Assert.Equal(new Vector2(10f, 20f), rt.offsetMin);
        Assert.Equal(new Vector2(-30f, -40f), rt.offsetMax);
        scene.Step();
        // The screen y is the inset from the top, 40, and not the 20 from the bottom.
        Assert.Equal(new RectF(10f, 40f, 960f, 440f), rt.screenRect);
    }

    [Fact]
    public void Children_follow_their_parent_through_moves_resizes_and_scale()
    {
        var scene = new UIScene();
        RectTransform parent = UIScene.Rect(scene.root, "parent", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100f, 100f), new(400f, 200f));
        // Anchored to the right half of the parent at full height with no size of its own, so its
        // rectangle follows from the parent alone: x = 100 + 400 / 2 = 300.
        RectTransform child = UIScene.Rect(parent, "child", new(0.5f, 0f), Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        scene.Step();
        Assert.Equal(new RectF(300f, 200f, 200f, 200f), child.screenRect);

        parent.sizeDelta = new Vector2(600f, 100f);
        Assert.Equal(300f, child.rect.width); // resolved on demand, before any frame
        scene.Step();
        Assert.Equal(new RectF(400f, 300f, 300f, 100f), child.screenRect);

        parent.localScale = new Vector3(0.5f, 0.5f, 1f); // scales about the parent's pivot (its lower-left corner)
        scene.Step();
        // Halving about (100, 100) brings the child's left edge from 400 to 100 + 300 / 2 = 250
        // and its top from 200 to 150, which is 350 on the screen.
        Assert.Equal(new RectF(250f, 350f, 150f, 50f), child.screenRect);

        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        // Corners are in the y-up space: index 0 is the lower left and index 2 the upper right.
        // The screen bottom at 350 + 50 = 400 corresponds to y = 100 here.
        Assert.Equal(new Vector3(250f, 100f, 0f), corners[0]);
        Assert.Equal(new Vector3(400f, 150f, 0f), corners[2]);
    }

    [Fact]
    public void Reparenting_lays_the_rectangle_out_against_the_new_parent()
    {
        var scene = new UIScene();
        RectTransform small = UIScene.Rect(scene.root, "small", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100f, 100f));
        RectTransform rt = UIFactory.CreateRect(scene.root, "stretched");
        rt.StretchToParent();
        // The width is read before and after the move with no frame between, so a size kept from
        // the old parent would show up as 1000.
        Assert.Equal(1000f, rt.rect.width);
        rt.SetParent(small, false);
        Assert.Equal(100f, rt.rect.width);
        scene.Step();
        Assert.Equal(new RectF(0f, 400f, 100f, 100f), rt.screenRect);
    }

    [Theory]
    [InlineData(true, 550f, 200f)]
    [InlineData(false, 200f, 375f)]
    public void Reparenting_keeps_the_place_on_screen_only_when_asked_to(bool worldPositionStays, float x, float y)
    {
        var scene = new UIScene();
        RectTransform a = UIScene.Rect(scene.root, "a", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400f, 200f));
        RectTransform b = UIScene.Rect(scene.root, "b", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(300f, 150f));
        RectTransform item = UIScene.Rect(a, "item", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100f, 0f), new(100f, 100f));
        scene.Step();
        Assert.Equal(new RectF(550f, 200f, 100f, 100f), item.screenRect);
        // When the place is not kept, the anchored position (100, 0) is applied inside "b", whose
        // centre is (150, 75). The item's centre becomes (250, 75), so its left edge is 200 and
        // its top is 500 - 125 = 375.
        item.SetParent(b, worldPositionStays);
        scene.Step();
        Assert.Equal(new RectF(x, y, 100f, 100f), item.screenRect);
    }

    [Fact]
    public void Writing_the_local_position_moves_the_anchored_position()
    {
        var scene = new UIScene();
        RectTransform rt = UIScene.Rect(scene.root, "moved", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100f, 100f));
        scene.Step();
        // Anchors and pivot are both centred, so a change of the local position equals the change
        // of the anchored position. Moving by -5 goes down, from screen y 200 to 205.
        rt.localPosition += new Vector3(25f, -5f, 0f);
        Assert.Equal(new Vector2(25f, -5f), rt.anchoredPosition);
        scene.Step();
        Assert.Equal(new RectF(475f, 205f, 100f, 100f), rt.screenRect);
    }

    [Fact]
    public void Screen_and_local_points_convert_both_ways_at_the_canvas_scale()
    {
        // The expected numbers rest on a canvas scale of 0.5, so one screen pixel is two canvas
        // units.
        var scene = new UIScene(960, 540, scaled: true);
        RectTransform rt = UIScene.Rect(scene.root, "r", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100f, 100f), new(200f, 100f));
        scene.Step();
        // The point is (200, (540 - 465) * 2 = 150) on the canvas. Subtracting the pivot of the
        // rectangle at (100, 100) leaves (100, 50).
        Assert.True(UIHelpers.ScreenPointToLocalPoint(rt, new Vector2(100f, 465f), out Vector2 local));
        Assert.Equal(new Vector2(100f, 50f), local);
        Assert.Equal(new Vector2(50f, 490f), UIHelpers.LocalPointToScreenPoint(rt, Vector2.Zero));
        Assert.Equal(new Vector2(480f, 270f), scene.canvas.ScreenToCanvasPoint(new Vector2(240f, 405f)));
    }

    [Fact]
    public void Non_finite_values_are_refused_and_logged()
    {
        // Capture starts before the bad writes, so that both log lines are in it.
        using var log = new LogCapture();
        var scene = new UIScene();
        RectTransform rt = UIScene.Rect(scene.root, "bad", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10f, 10f));
        rt.sizeDelta = new Vector2(float.NaN, 5f);
        rt.anchoredPosition = new Vector2(float.PositiveInfinity, 0f);
        // The whole vector is refused: the finite 5 in the second component must not get through
        // beside the NaN.
        Assert.Equal(new Vector2(10f, 10f), rt.sizeDelta);
        Assert.Equal(Vector2.Zero, rt.anchoredPosition);
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("[RectTransform]", StringComparison.Ordinal)));
    }

    [Fact]
    public void Bad_values_on_ui_components_are_refused_and_logged()
    {
        using var log = new LogCapture();
        var scene = new UIScene();
        Text text = UIFactory.CreateText(scene.root, "t", "x", 20f, Color32.white);
        Image image = UIFactory.CreateImage(scene.root, "i", Color32.white, new(10f, 10f));
        // The values set here differ from the ends of their ranges, so a refused write that keeps
        // the old value can be told from one that resets or clamps it.
        image.fillAmount = 0.4f;
        CanvasGroup group = image.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        Slider slider = UIFactory.CreateSlider(scene.root, "s", new(100f, 20f), 0f, 4f, 2f);

        text.fontSize = -3f;
        text.lineSpacing = float.NaN;
        image.fillAmount = float.NaN;
        group.alpha = float.NaN;
        slider.value = float.PositiveInfinity;
        // The slider must stay at 2 and not be clamped to its maximum of 4, and the negative font
        // size is refused although it is finite.
        Assert.Equal((20f, 1f, 0.4f, 0.5f, 2f), (text.fontSize, text.lineSpacing, image.fillAmount, group.alpha, slider.value));
        Assert.Equal(5, log.Lines.Count(l => l.Contains("Ignored", StringComparison.Ordinal)));
    }
}
