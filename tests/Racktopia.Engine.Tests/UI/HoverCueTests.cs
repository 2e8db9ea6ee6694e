/*
 * Checks what the player sees when the pointer rests on something: tooltip, hand cursor and lit
 * edge. Each test builds a scene, moves the pointer onto a centred element and reads the resulting
 * state, in some cases moving away and back. Tooltips are read after a run of frames, the cursor
 * and the edge straight after the move. Selectable.defaultTooltips is shared by the whole process,
 * so the test that replaces it must put the old value back.
 */
namespace Racktopia.Engine.Tests.UI;

public sealed class HoverCueTests
{
    [Fact]
    public void A_tooltip_area_explains_itself_without_acting_like_a_control()
    {
        var scene = new UIScene();
        TooltipPresenter tips = scene.canvas.gameObject.AddComponent<TooltipPresenter>();
        Image box = UIFactory.CreateImage(scene.root, "stat", new Color32(30, 40, 50), new(200f, 100f));
        TooltipArea area = box.gameObject.AddComponent<TooltipArea>();
        area.tooltip = "Compute in use";
        // Gives the Tab press below an ordinary control to land on, away from the centre where the
        // pointer rests.
        Button behind = UIFactory.CreateButton(scene.root, "behind", "B", new(60f, 60f), anchor: UIFactory.TopLeft, position: new(10f, -10f));
        _ = behind;

        scene.MoveTo(500f, 250f);
        // The tooltip is checked only after the pointer has rested for these frames.
        scene.Step(50);
        Assert.True(tips.isShowing);
        Assert.Contains("Compute in use", scene.recorded.DrawnTexts());

        // No hover tint, never a Tab stop, and a press gives it no focus.
        Assert.Equal(Color32.white, box.stateTint);
        scene.PressKey(Key.Tab);
        Assert.NotSame(area, UIEventSystem.current.focused);
        // The press lands on the box, and afterwards nothing at all holds the focus, not even a
        // control that Tab had reached.
        scene.ClickAt(500f, 250f);
        Assert.Null(UIEventSystem.current.focused);
    }

    [Fact]
    public void A_control_without_a_tooltip_asks_the_default_source_once_and_only_its_own_canvas_shows_it()
    {
        var scene = new UIScene();
        TooltipPresenter tips = scene.canvas.gameObject.AddComponent<TooltipPresenter>();
        // A second canvas with its own presenter, which has to stay silent while the pointer is on
        // the first canvas's button.
        var other = new GameObject("OtherCanvas", new RectTransform());
        TooltipPresenter otherTips = other.AddComponent<Canvas>().gameObject.AddComponent<TooltipPresenter>();
        Button button = UIFactory.CreateButton(scene.root, "StoreButton", "Store", new(200f, 100f));
        Func<Selectable, string?>? previous = Selectable.defaultTooltips;
        int asked = 0;
        // Counts its calls and names a text for this one button only; null means no default text.
        Selectable.defaultTooltips = s => { asked++; return s.gameObject.name == "StoreButton" ? "Buy cabinets" : null; };
        try
        {
            scene.MoveTo(500f, 250f);
            scene.Step(50);
            // Leaves the button and returns. A second hover that asked the source again would
            // raise the count to 2.
            scene.MoveTo(20f, 480f);
            scene.MoveTo(500f, 250f);
            scene.Step(50);

            // The answer is kept in the control's own tooltip, which is why the second hover needs
            // no new question.
            Assert.Equal("Buy cabinets", button.tooltip);
            Assert.Equal(1, asked);
            Assert.True(tips.isShowing);
            Assert.False(otherTips.isShowing);
        }
        finally
        {
            // Runs even when an assertion fails, so this source cannot leak into other tests.
            Selectable.defaultTooltips = previous;
        }
    }

    [Theory]
    [InlineData("button", true)]
    [InlineData("disabled button", false)]
    [InlineData("badge on a button", true)]
    [InlineData("explained box", false)]
    [InlineData("slider", true)]
    [InlineData("nothing", false)]
    public void The_pointer_turns_to_a_hand_only_over_what_can_be_used(string under, bool hand)
    {
        var scene = new UIScene();
        switch (under)
        {
            case "button":
            case "disabled button":
            case "badge on a button":
                Button button = UIFactory.CreateButton(scene.root, "b", "B", new(200f, 100f));
                button.interactable = under != "disabled button";
                if (under == "badge on a button")
                {
                    // The badge lies on top of the button and is itself only a tooltip area, so
                    // the hand has to come from the button that contains it.
                    Image badge = UIFactory.CreateImage(button.transform, "badge", Color32.white, new(60f, 60f));
                    badge.gameObject.AddComponent<TooltipArea>().tooltip = "Unread";
                }

                break;
            case "explained box":
                // The same kind of area with no usable control around it: it explains something
                // but gives no hand.
                UIFactory.CreateImage(scene.root, "box", Color32.white, new(200f, 100f)).gameObject.AddComponent<TooltipArea>().tooltip = "Compute";
                break;
            case "slider":
                UIFactory.CreateSlider(scene.root, "s", new(300f, 40f), 0f, 1f, 0.5f);
                break;
        }

        scene.MoveTo(500f, 250f);

        Assert.Equal(hand, PointerCursor.handRequested);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_control_lights_its_edge_only_while_the_pointer_is_on_it_and_it_can_be_used(bool interactable, bool lights)
    {
        var scene = new UIScene();
        Button row = UIFactory.CreateButton(scene.root, "row", "Job", new(300f, 60f));
        Image image = (Image)row.targetGraphic!;
        // A resting edge that differs from the lit one, 1 against 3 thick, so the last assertions
        // can tell that the control's own look came back.
        image.outlineThickness = 1f;
        image.outlineColor = new Color32(70, 89, 118);
        HoverHighlight highlight = row.gameObject.AddComponent<HoverHighlight>();
        row.interactable = interactable;

        scene.MoveTo(500f, 250f);
        Assert.Equal(lights, highlight.isLit);
        // An unusable control keeps its own colour and thickness even with the pointer on it.
        Assert.Equal(lights ? highlight.outlineColor : new Color32(70, 89, 118), image.outlineColor);
        Assert.Equal(lights ? 3f : 1f, image.outlineThickness);

        // The row spans x 350 to 650 and y 220 to 280, so this point is well outside it.
        scene.MoveTo(20f, 480f);
        Assert.False(highlight.isLit);
        Assert.Equal(new Color32(70, 89, 118), image.outlineColor);
        Assert.Equal(1f, image.outlineThickness);
    }

    [Fact]
    public void A_lit_control_that_becomes_unusable_or_is_copied_keeps_its_own_look()
    {
        var scene = new UIScene();
        Button row = UIFactory.CreateButton(scene.root, "row", "Job", new(300f, 60f));
        Image image = (Image)row.targetGraphic!;
        HoverHighlight highlight = row.gameObject.AddComponent<HoverHighlight>();
        scene.MoveTo(500f, 250f);
        Assert.True(highlight.isLit);

        // Copied while the original is lit, when its image carries the highlight's outline. The
        // copy must start unlit with the resting thickness of 0, or it would keep a lit edge for
        // good.
        GameObject copy = GameObject.Instantiate(row.gameObject, scene.root)!;
        Assert.False(copy.GetComponent<HoverHighlight>()!.isLit);
        Assert.Equal(0f, copy.GetComponent<Image>()!.outlineThickness);

        // The pointer does not move here; after one frame the loss of interactability alone must
        // have put the edge out.
        row.interactable = false;
        scene.Step();
        Assert.False(highlight.isLit);
        Assert.Equal(0f, image.outlineThickness);
    }
}
