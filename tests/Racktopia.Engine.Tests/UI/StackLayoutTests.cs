/*
 * Checks that StackLayout places its children in a row or column and sizes its own rectangle to
 * fit them. The vertical boxes are pinned to the top-left corner of the canvas, so offsets inside
 * them equal screen coordinates. Boxes start with a wrong length of 10 along the stack, which the
 * layout has to replace.
 */
using System.Numerics;

namespace Racktopia.Engine.Tests.UI;

public class StackLayoutTests
{
    [Fact]
    public void Vertical_stack_places_active_children_with_padding_and_spacing_and_fits_itself()
    {
        var scene = new UIScene();
        RectTransform box = UIScene.Rect(scene.root, "box", new(0f, 1f), new(0f, 1f), new(0f, 1f), Vector2.Zero, new(300f, 10f));
        StackLayout stack = box.gameObject.AddComponent<StackLayout>();
        stack.SetPadding(10f);
        stack.spacing = 5f;
        RectTransform a = UIScene.Rect(box, "a", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(50f, 20f));
        RectTransform hidden = UIScene.Rect(box, "hidden", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(50f, 99f));
        hidden.gameObject.SetActive(false);
        RectTransform b = UIScene.Rect(box, "b", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(50f, 30f));
        // The preferred height of 40 must win over the rectangle's own 30.
        b.gameObject.AddComponent<LayoutElement>().preferredHeight = 40f;
        RectTransform free = UIScene.Rect(box, "free", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(50f, 30f));
        // Leaves the child out of the stack, so it adds neither height nor spacing to the totals
        // below.
        free.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        scene.Step();

        Assert.Equal(new RectF(10f, 10f, 280f, 20f), a.screenRect);
        // The top of "b" is 10 padding + 20 for "a" + 5 spacing = 35, and the box ends at 35 + 40
        // + 10 = 85. The inactive child takes no room and no spacing.
        Assert.Equal(new RectF(10f, 35f, 280f, 40f), b.screenRect);
        Assert.Equal(85f, box.rect.height);

        hidden.gameObject.SetActive(true);
        scene.Step();
        // The shown child adds its 99 and one more spacing, so "b" moves from 35 to 139 and the
        // box grows to 189.
        Assert.Equal(new RectF(10f, 139f, 280f, 40f), b.screenRect);
        Assert.Equal(189f, box.rect.height);
    }

    [Fact]
    public void Horizontal_stack_keeps_widths_and_stretches_heights()
    {
        var scene = new UIScene();
        RectTransform bar = UIScene.Rect(scene.root, "bar", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10f, 60f));
        StackLayout stack = bar.gameObject.AddComponent<StackLayout>();
        stack.vertical = false;
        stack.spacing = 4f;
        stack.paddingTop = 5f;
        stack.paddingBottom = 5f;
        RectTransform a = UIScene.Rect(bar, "a", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100f, 10f));
        RectTransform b = UIScene.Rect(bar, "b", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(50f, 10f));
        scene.Step();
        // The bar covers screen y 440..500. Paddings of 5 at top and bottom leave 50 for the
        // children, replacing their own height of 10.
        Assert.Equal(new RectF(0f, 445f, 100f, 50f), a.screenRect);
        Assert.Equal(new RectF(104f, 445f, 50f, 50f), b.screenRect);
        // 100 + 4 + 50: the spacing goes between children and not after the last one.
        Assert.Equal(154f, bar.rect.width);
    }

    [Fact]
    public void Self_sizing_text_in_a_stack_pushes_the_next_row_down_in_the_same_frame()
    {
        var scene = new UIScene();
        RectTransform box = UIScene.Rect(scene.root, "box", new(0f, 1f), new(0f, 1f), new(0f, 1f), Vector2.Zero, new(200f, 10f));
        box.gameObject.AddComponent<StackLayout>();
        Text body = UIFactory.CreateText(box, "body", "one two three four five", 20f, Color32.white, TextAnchor.UpperLeft);
        body.autoHeight = true;
        RectTransform next = UIScene.Rect(box, "next", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10f, 10f));
        // Runs the layout once without a frame. The text's height depends on how it wraps at the
        // width the stack gives it, and the box's height depends on the text, so one pass must
        // settle them in that order.
        scene.canvas.ForceUpdateLayout();
        // Two lines of 24 plus the next row's 10. The checks after the frame expect the same
        // height, so the first result was already final.
        Assert.Equal(58f, box.rect.height);
        scene.Step();
        // 10 units per character: "one two three" (130) and "four five" (90) at a width of 200, lines of 24
        Assert.Equal(48f, body.rectTransform!.rect.height);
        Assert.Equal(48f, next.screenRect.y);
        Assert.Equal(58f, box.rect.height);
    }
}
