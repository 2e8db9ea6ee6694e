/*
 * Exercises ScrollRect through the wheel, dragging, the scroll bar and direct writes to its
 * position. Setup builds a list in a 200 x 100 view and returns the scene, the scroll rect and a
 * list that collects the labels of clicked rows; the horizontal test builds its own strip. Results
 * are mostly read from a row's screenRect, which shows how far the content has moved. A vertical
 * position of 1 means the top and 0 the bottom, while a horizontal position of 0 means the left
 * end.
 */
using System.Numerics;
using Racktopia.Engine.Backends.Headless;

namespace Racktopia.Engine.Tests.UI;

public class ScrollViewTests
{
    // A 200 x 100 view in the middle of the canvas (screen x 400..600, y 200..300) over ten 30-high rows.
    private static (UIScene Scene, ScrollRect Scroll, List<string> Clicks) Setup(int rows = 10)
    {
        var scene = new UIScene();
        RectTransform holder = UIScene.Rect(scene.root, "holder", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200f, 100f));
        ScrollRect scroll = UIFactory.CreateScrollView(holder, "list");
        var clicks = new List<string>();
        for (int i = 0; i < rows; i++)
        {
            // Declared inside the loop so that each click handler captures its own label;
            // capturing i would give the handlers one shared variable.
            string label = "row" + i;
            Button row = UIFactory.CreateButton(scroll.content, label, label, new(0f, 30f), () => clicks.Add(label));
            _ = row;
        }

        // The rows have width 0 until the layout stretches them, so frames run before a test reads
        // or clicks them.
        scene.Step(2);
        return (scene, scroll, clicks);
    }

    [Fact]
    public void The_list_starts_at_the_top_and_the_wheel_scrolls_within_the_ends()
    {
        (UIScene scene, ScrollRect scroll, List<string> _) = Setup();
        RectTransform first = (RectTransform)scroll.content!.GetChild(0);
        // 300 of content in a view of 100 leaves 200 to scroll, the number behind the positions
        // below.
        Assert.Equal(300f, scroll.content.rect.height);
        Assert.Equal(1f, scroll.verticalNormalizedPosition);
        Assert.Equal(new RectF(400f, 200f, 200f, 30f), first.screenRect);

        // The pointer is put over the view first, as the wheel is meant for what lies under it.
        scene.Backend.SetMousePosition(new Vector2(500f, 250f));
        scene.Backend.Scroll(-1f);
        scene.Step();
        // One notch moves the content by 60, from 200 to 140, and the position becomes 1 - 60 /
        // 200 = 0.7.
        Assert.Equal(new RectF(400f, 140f, 200f, 30f), first.screenRect);
        Assert.Equal(0.7f, scroll.verticalNormalizedPosition, 4);

        // Ten notches would be 600, so the list has to stop at its end after 200, which puts the
        // first row at 0.
        scene.Backend.Scroll(-10f);
        scene.Step();
        Assert.Equal(0f, scroll.verticalNormalizedPosition);
        Assert.Equal(new RectF(400f, 0f, 200f, 30f), first.screenRect);

        scene.Backend.Scroll(25f);
        scene.Step();
        Assert.Equal(1f, scroll.verticalNormalizedPosition);
    }

    [Fact]
    public void Only_rows_inside_the_view_draw_and_they_draw_clipped()
    {
        (UIScene scene, ScrollRect scroll, List<string> _) = Setup();
        // The view now shows 100..200 of the content. Row 3 (90..120) and row 6 (180..210) cross
        // its edges, so they still draw but are cut by the clip rectangle.
        scroll.verticalNormalizedPosition = 0.5f; // content moved up by 100: rows 3..6 touch the view
        scene.Step();
        var drawnRows = new List<string>();
        foreach (DrawCall call in scene.Calls(DrawCallKind.DrawText))
        {
            drawnRows.Add(scene.recorded.TextOf(call));
            Assert.Equal(new RectF(400f, 200f, 200f, 100f), call.clip);
        }

        Assert.Equal(["row3", "row4", "row5", "row6"], drawnRows);
        // Row 2 would be at screen y 160..190, so the point is inside its rectangle; the raycast
        // must respect the clip as drawing does.
        Assert.Null(UIHelpers.RaycastTopmost(new Vector2(500f, 185f))); // row2 lies there, clipped away
    }

    [Fact]
    public void A_drag_scrolls_instead_of_clicking_and_slides_on_after_release()
    {
        (UIScene scene, ScrollRect scroll, List<string> clicks) = Setup();
        RectTransform first = (RectTransform)scroll.content!.GetChild(0);
        // Screen y 280 is 80 into the content, which is inside row 2 (60..90).
        scene.Press(500f, 280f);
        Button pressedRow = scroll.content.GetChild(2).gameObject.GetComponent<Button>()!;
        Assert.True(pressedRow.isPointerDown);
        // Moving by 20 px turns the press into a drag, and the row must let go of it at once, or
        // the release could still count as a click.
        scene.MoveTo(500f, 260f);
        Assert.False(pressedRow.isPointerDown);
        scene.MoveTo(500f, 240f);
        scene.MoveTo(500f, 220f);
        // The content has followed the pointer for the full 60 px, from 200 to 140, with nothing
        // lost where the drag began.
        Assert.Equal(140f, first.screenRect.y);
        scene.Release(500f, 220f);
        Assert.Empty(clicks);
        Assert.True(scroll.velocity.Y > 0f);

        float afterRelease = first.screenRect.y;
        scene.Step(5);
        Assert.True(first.screenRect.y < afterRelease);
        // 300 frames are enough for the slide to die out. The velocity must then be exactly zero,
        // not just small.
        scene.Step(300);
        Assert.Equal(Vector2.Zero, scroll.velocity);
        Assert.InRange(scroll.verticalNormalizedPosition, 0f, 1f);

        // A plain click must work again after the drag. Where the slide stopped is not fixed, so
        // the number of clicks is checked and not the row.
        scene.ClickAt(500f, 250f);
        Assert.Single(clicks);
    }

    [Fact]
    public void Short_content_stays_at_the_top_and_hides_the_scroll_bar()
    {
        (UIScene scene, ScrollRect scroll, List<string> _) = Setup(rows: 2);
        scene.Backend.SetMousePosition(new Vector2(500f, 250f));
        scene.Backend.Scroll(-3f);
        scene.Step();
        Assert.Equal(new RectF(400f, 200f, 200f, 30f), ((RectTransform)scroll.content!.GetChild(0)).screenRect);
        Assert.False(scroll.verticalScrollbar!.gameObject.activeSelf);
    }

    [Fact]
    public void The_scroll_bar_shows_the_visible_part_and_drives_the_list()
    {
        (UIScene scene, ScrollRect scroll, List<string> _) = Setup();
        Scrollbar bar = scroll.verticalScrollbar!;
        Assert.True(bar.gameObject.activeSelf);
        // The handle's size is the visible share of the content, 100 / 300.
        Assert.Equal(1f / 3f, bar.size, 4);
        Assert.Equal(1f, bar.value);

        bar.value = 0f;
        scene.Step();
        Assert.Equal(0f, scroll.verticalNormalizedPosition);
        // At the bottom the content is shifted by 200, so row 9 (270..300 in the content) touches
        // the lower edge of the view at 300.
        Assert.Equal(new RectF(400f, 270f, 200f, 30f), ((RectTransform)scroll.content!.GetChild(9)).screenRect);
    }

    [Fact]
    public void A_copied_scroll_view_is_driven_by_its_own_scroll_bar()
    {
        (UIScene scene, ScrollRect scroll, List<string> _) = Setup();
        GameObject copyObject = GameObject.Instantiate(scroll.gameObject, scroll.transform.parent)!;
        ScrollRect copy = copyObject.GetComponent<ScrollRect>()!;
        scene.Step();
        // The copy must refer to the bar inside itself. If it kept the reference to the first bar,
        // moving one list would move the other.
        Assert.NotSame(scroll.verticalScrollbar, copy.verticalScrollbar);

        copy.verticalScrollbar!.value = 0f;
        scene.Step();
        Assert.Equal(0f, copy.verticalNormalizedPosition);
        Assert.Equal(1f, scroll.verticalNormalizedPosition);
    }

    [Fact]
    public void A_horizontal_list_starts_at_the_left_and_clamps_at_both_ends()
    {
        var scene = new UIScene();
        RectTransform holder = UIScene.Rect(scene.root, "holder", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200f, 100f));
        ScrollRect scroll = UIFactory.CreateScrollView(holder, "strip", withScrollbar: false);
        scroll.horizontal = true;
        scroll.vertical = false;
        RectTransform content = scroll.content!;
        // Anchors the content to the left edge at full height, with the pivot on that edge, so it
        // grows to the right as tiles are added.
        content.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        StackLayout stack = content.GetComponent<StackLayout>()!;
        stack.vertical = false;
        for (int i = 0; i < 5; i++)
        {
            UIScene.Rect(content, "tile" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100f, 0f));
        }

        scene.Step(2);
        Assert.Equal(500f, content.rect.width);
        Assert.Equal(new RectF(400f, 200f, 100f, 100f), ((RectTransform)content.GetChild(0)).screenRect);

        scene.Press(590f, 250f);
        scene.MoveTo(540f, 250f);
        scene.MoveTo(440f, 250f);
        // The pointer moved from 590 to 440, so the first tile is 150 further left.
        Assert.Equal(250f, ((RectTransform)content.GetChild(0)).screenRect.x);
        scene.Release(440f, 250f);
        scene.Step(300);
        // 500 of content in a view of 200 leaves 300 to scroll. The slide after release covers the
        // remaining 150 and must stop exactly at the end, with the last tile at 400 - 300 + 400 =
        // 500.
        Assert.Equal(1f, scroll.horizontalNormalizedPosition);
        Assert.Equal(new RectF(500f, 200f, 100f, 100f), ((RectTransform)content.GetChild(4)).screenRect);

        // A position outside 0..1 is clamped, so -3 ends at the left edge.
        scroll.horizontalNormalizedPosition = -3f;
        scene.Step();
        Assert.Equal(400f, ((RectTransform)content.GetChild(0)).screenRect.x);
    }
}
