/*
 * Drives keyboard focus end to end on a headless 1000 x 500 canvas: a test places controls, steps
 * a frame so that they have screen rectangles, sends keys or mouse presses, and then reads the
 * focus, the clicks or the recorded draw calls. Focus lives in the static UIEventSystem.current,
 * so the helpers read it there and not from the scene they were given. The scope tests plug in
 * UnderScope, which limits focus to one subtree, and ClickCounter stands for a second click
 * handler on a button. Expected rectangles are screen pixels with y down, while positions given to
 * controls have y up.
 */
using System.Numerics;
using Racktopia.Engine.Backends.Headless;

namespace Racktopia.Engine.Tests.UI;

public class KeyboardFocusTests
{
    // On a 1000 x 500 canvas a 100 x 50 button at (x, y) from the centre has its screen top-left at (450 + x, 225 - y).
    private static Button Add(UIScene scene, Transform parent, string name, float x, float y, List<string>? clicks = null) =>
        UIFactory.CreateButton(parent, name, name, new(100f, 50f), () => clicks?.Add(name), position: new(x, y));

    /// <summary>
    /// Shift has to be down before Tab is pressed and stay down until that press is handled, or the
    /// step would go forwards. The extra frame at the end lets the release arrive, so that a plain
    /// Tab sent next is not read as Shift+Tab.
    /// </summary>
    private static void ShiftTab(UIScene scene)
    {
        scene.Backend.SetKey(Key.LeftShift, true);
        scene.PressKey(Key.Tab);
        scene.Backend.SetKey(Key.LeftShift, false);
        scene.Step();
    }

    /// <summary>
    /// Gives null when nothing has the focus, which lets a test compare it directly with a list of
    /// expected names.
    /// </summary>
    private static string? Focused() => UIEventSystem.current.focused?.gameObject.name;

    /// <summary>Two rows created out of order; the right one of the top row sits 10 px lower but reads on the same row.</summary>
    private static UIScene ReadingGrid()
    {
        // The creation order differs from the expected order for a reason: a walk in hierarchy
        // order would start with "bottomRight" and fail the tests. The top row has its screen tops
        // at 225 - 100 = 125 and 225 - 90 = 135, so a plain sort by y would still pass there; the
        // 10 px matter for "topRight" staying behind "topLeft".
        var scene = new UIScene();
        Add(scene, scene.root, "bottomRight", 150f, -100f);
        Add(scene, scene.root, "topRight", 150f, 90f);
        Add(scene, scene.root, "bottomLeft", -150f, -100f);
        Add(scene, scene.root, "topLeft", -150f, 100f);
        Add(scene, scene.root, "middle", 0f, 0f);
        scene.Step();
        return scene;
    }

    [Fact]
    public void Tab_goes_in_reading_order_and_wraps()
    {
        UIScene scene = ReadingGrid();
        var seen = new List<string?>();
        // Six presses over five buttons, so the last one shows the wrap from "bottomRight" back to
        // "topLeft".
        for (int i = 0; i < 6; i++)
        {
            scene.PressKey(Key.Tab);
            seen.Add(Focused());
        }

        Assert.Equal(["topLeft", "topRight", "middle", "bottomLeft", "bottomRight", "topLeft"], seen);
    }

    [Fact]
    public void Shift_Tab_goes_backwards_starting_from_the_last()
    {
        UIScene scene = ReadingGrid();
        var seen = new List<string?>();
        for (int i = 0; i < 3; i++)
        {
            ShiftTab(scene);
            seen.Add(Focused());
        }

        // The focus is on "middle" after three steps back, so a plain Tab must move on from there
        // to "bottomLeft" and not start again at the top.
        scene.PressKey(Key.Tab);
        seen.Add(Focused());
        Assert.Equal(["bottomRight", "bottomLeft", "middle", "bottomLeft"], seen);
    }

    [Fact]
    public void Covered_controls_and_those_outside_the_scope_are_skipped_and_lose_the_focus()
    {
        var scene = new UIScene();
        RectTransform panel = UIFactory.CreateRect(scene.root, "panel");
        UIFactory.Stretch(panel);
        Add(scene, panel, "inside", -200f, 0f);
        Add(scene, scene.root, "outside", 0f, 0f);
        Add(scene, panel, "covered", 200f, 0f);
        // Spans screen x 600..900 and y 100..400, which hides "covered" (650..750) completely and
        // leaves "outside" (450..550) free. It is created after the buttons, so it lies above
        // them.
        Image dim = UIFactory.CreateImage(scene.root, "dim", new Color32(0, 0, 0, 120), new(300f, 300f), position: new(250f, 0f));
        scene.Step();

        // With nothing focused the first Tab takes "inside", the leftmost, and the second takes
        // "outside".
        scene.PressKey(Key.Tab);
        scene.PressKey(Key.Tab);
        Assert.Equal("outside", Focused()); // "covered" lies under the dim

        // "outside" has the focus but hangs under the root and not under the panel, so one frame
        // with the new scope is enough to take the focus away.
        var scope = new UnderScope(panel);
        UIEventSystem.current.focusScope = scope;
        scene.Step();
        Assert.Null(Focused());
        // Inside the panel just "inside" can be reached, since "covered" is still under the dim.
        // The second Tab therefore wraps round to the same button.
        scene.PressKey(Key.Tab);
        scene.PressKey(Key.Tab);
        Assert.Equal("inside", Focused());

        // The same scope object stays assigned and gets a wider root. From "inside" the two
        // presses go to "outside" and then to "covered", which is reachable again without the dim.
        dim.gameObject.SetActive(false);
        scope.root = scene.root;
        scene.PressKey(Key.Tab);
        scene.PressKey(Key.Tab);
        Assert.Equal("covered", Focused());
    }

    [Fact]
    public void Enter_and_keypad_Enter_press_the_focused_button_with_its_click_handlers_and_Space_does_not()
    {
        var scene = new UIScene();
        var clicks = new List<string>();
        Button button = Add(scene, scene.root, "ok", 0f, 0f, clicks);
        ClickCounter sound = button.gameObject.AddComponent<ClickCounter>();
        scene.Step();

        // Space is tried twice, first with nothing focused and then on the focused button, because
        // the second case is the one where a click could be expected.
        scene.PressKey(Key.Space);
        Assert.Empty(clicks);
        scene.PressKey(Key.Tab);
        scene.PressKey(Key.Space);
        Assert.Empty(clicks);

        // Enter is set by hand and not through PressKey, so that the state can be read while the
        // key is still down.
        scene.Backend.SetKey(Key.Enter, true);
        scene.Step();
        Assert.Equal(SelectionState.Pressed, button.currentState);
        scene.Backend.SetKey(Key.Enter, false);
        // The state is read ten frames after the release, so the test does not demand that the
        // pressed look ends in the very next frame.
        scene.Step(10);
        Assert.Equal(SelectionState.Focused, button.currentState);

        scene.PressKey(Key.KeypadEnter);
        // One click comes from Enter and one from the keypad. The counter must agree, because a
        // key press has to reach the other click handlers on the object as well as the button's
        // own callback.
        Assert.Equal(["ok", "ok"], clicks);
        Assert.Equal(2, sound.clicks);
    }

    [Fact]
    public void Enter_does_nothing_to_a_focused_button_that_became_covered_or_disabled()
    {
        var scene = new UIScene();
        var clicks = new List<string>();
        Button button = Add(scene, scene.root, "ok", 0f, 0f, clicks);
        scene.Step();
        // The focus is set from code, before the cover exists, so the button really holds it when
        // the dim appears over it.
        UIEventSystem.current.SetFocus(button, showRing: true);
        Image dim = UIFactory.CreateImage(scene.root, "dim", new Color32(0, 0, 0, 120), new(300f, 300f));
        scene.Step();
        scene.PressKey(Key.Enter);

        // Taking the dim away removes the cover as a reason for the second press to fail. The
        // check at the end covers both presses, as either click would stay in the list.
        dim.gameObject.SetActive(false);
        button.interactable = false;
        scene.PressKey(Key.Enter);
        Assert.Empty(clicks);
    }

    [Fact]
    public void The_ring_is_drawn_last_around_the_focused_control_scaled_with_it()
    {
        var scene = new UIScene();
        RectTransform zoomed = UIFactory.CreateRect(scene.root, "zoomed");
        zoomed.localScale = new Vector3(2f, 2f, 1f);
        Add(scene, zoomed, "big", 0f, 0f); // 200 x 100 px at (400, 200)
        Add(scene, scene.root, "small", 0f, 200f); // 100 x 50 px at (450, 25)
        scene.Step();

        // "small" comes first although it was created last, because its top edge is at 25 and that
        // of "big" is at 200.
        scene.PressKey(Key.Tab);
        Assert.Equal("small", Focused());
        List<DrawCall> rings = scene.Calls(DrawCallKind.StrokeRoundedRect);
        Assert.Equal(2, rings.Count);
        // The halo lies 8 px outside the button, one more than the ring: 450 - 8 = 442 and 100 +
        // 16 = 116. With a thickness of 5 it shows 1 px on both sides of the 3 px ring.
        Assert.Equal(new RectF(442f, 17f, 116f, 66f), rings[0].rect); // dark halo
        Assert.Equal(5f, rings[0].thickness);
        Assert.Equal(new RectF(443f, 18f, 114f, 64f), rings[1].rect); // 4 px gap, 3 px ring
        Assert.Equal(3f, rings[1].thickness);
        Assert.Equal(19f, rings[1].radius);
        // The ring must be the last thing recorded, or a control drawn later could paint over it.
        Assert.Equal(DrawCallKind.StrokeRoundedRect, scene.recorded.drawCalls[^1].kind);

        scene.PressKey(Key.Tab);
        rings = scene.Calls(DrawCallKind.StrokeRoundedRect);
        // At scale 2 the gap and ring together take 14 px in place of 7: 400 - 14 = 386 and 200 +
        // 28 = 228. Thickness and radius double too.
        Assert.Equal(new RectF(386f, 186f, 228f, 128f), rings[1].rect);
        Assert.Equal(6f, rings[1].thickness);
        Assert.Equal(38f, rings[1].radius);
    }

    [Fact]
    public void A_mouse_press_hides_the_ring_and_a_press_on_nothing_drops_the_focus()
    {
        var scene = new UIScene();
        Button button = Add(scene, scene.root, "ok", 0f, 0f);
        scene.Step();
        FocusRing ring = UIEventSystem.current.GetComponent<FocusRing>()!;

        // A click focuses the button like Tab does, but the ring stays hidden, so having the focus
        // and showing the ring are separate states.
        scene.ClickAt(500f, 250f);
        Assert.True(button.isFocused);
        Assert.Null(ring.lastRingRect);

        scene.PressKey(Key.Tab);
        scene.PressKey(Key.Tab);
        Assert.NotNull(ring.lastRingRect);

        // This point is far from the button (450..550, 225..275), so the press hits nothing.
        scene.ClickAt(900f, 450f);
        Assert.Null(UIEventSystem.current.focused);
        Assert.Null(ring.lastRingRect);
        Assert.Empty(scene.Calls(DrawCallKind.StrokeRoundedRect));
    }

    [Fact]
    public void Tab_reaches_rows_scrolled_out_of_view_in_list_order_and_scrolls_them_in()
    {
        // A 200 x 100 view (screen y 200..300) over five 30-high rows, and a button below it.
        var scene = new UIScene();
        RectTransform holder = UIScene.Rect(scene.root, "holder", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200f, 100f));
        ScrollRect scroll = UIFactory.CreateScrollView(holder, "list", withScrollbar: false);
        for (int i = 0; i < 5; i++)
        {
            UIFactory.CreateButton(scroll.content, "row" + i, "row" + i, new(0f, 30f));
        }

        Add(scene, scene.root, "below", 0f, -150f);
        // The rows are created with width 0 and get their 200 from the list's layout, so frames
        // must run before their rectangles mean anything.
        scene.Step(2);

        var seen = new List<string?>();
        // Seven presses over six targets: five rows, "below", and the wrap back to "row0".
        for (int i = 0; i < 7; i++)
        {
            scene.PressKey(Key.Tab);
            seen.Add(Focused());
            if (Focused() == "row4")
            {
                // The content is 150 high in a view of 100, so "row4" (120..150 in the content)
                // needs a scroll of 50 and ends flush with the lower edge at 270..300.
                Assert.Equal(new RectF(400f, 270f, 200f, 30f), UIEventSystem.current.focused!.rectTransform!.screenRect);
            }
        }

        Assert.Equal(["row0", "row1", "row2", "row3", "row4", "below", "row0"], seen);
        // Wrapping to "row0" must scroll the list back, which puts the row at the top edge of the
        // view again.
        Assert.Equal(new RectF(400f, 200f, 200f, 30f), scroll.content!.Find("row0")!.GetComponent<RectTransform>()!.screenRect);
    }

    [Fact]
    public void Clicks_Tab_and_the_scope_keep_working_when_the_first_canvas_is_hidden()
    {
        // Uses the host directly, as this test needs two canvases of its own and has to hide the
        // first one.
        EngineHost host = EngineHost.CreateHeadless(1000, 500);
        Canvas first = UIFactory.CreateCanvas("first");
        Canvas second = UIFactory.CreateCanvas("second", 5);
        var clicks = new List<string>();
        Button button = UIFactory.CreateButton(second.transform, "ok", "ok", new(100f, 50f), () => clicks.Add("ok"));
        host.Step(ScreenWorld.FrameSeconds);
        var scope = new UnderScope(second.transform);
        UIEventSystem.current.focusScope = scope;

        first.gameObject.SetActive(false);
        host.Step(ScreenWorld.FrameSeconds);
        host.headless!.SetMousePosition(new Vector2(500f, 250f));
        // Press and release go into separate frames, so that the event system sees the button go
        // down and then up.
        host.headless.SetMouseButton(0, true);
        host.Step(ScreenWorld.FrameSeconds);
        host.headless.SetMouseButton(0, false);
        host.Step(ScreenWorld.FrameSeconds);
        host.headless.SetKey(Key.Tab, true);
        host.Step(ScreenWorld.FrameSeconds);

        Assert.Equal(["ok"], clicks);
        Assert.True(button.isFocused);
        Assert.Same(scope, UIEventSystem.current.focusScope);
        // The event system must stay active when the first canvas is hidden, or input would stop
        // for the second canvas too.
        Assert.True(UIEventSystem.current.gameObject.activeInHierarchy);
        host.Dispose();
    }

    /// <summary>
    /// A scope that allows a control when it is the root itself or lies anywhere below it.
    /// </summary>
    private sealed class UnderScope(Transform root) : IFocusScope
    {
        /// <summary>
        /// A writable field, so a test can point an assigned scope at another subtree; Allows reads
        /// it afresh on each call.
        /// </summary>
        public Transform root = root;

        public bool Allows(Selectable selectable)
        {
            // Climbs from the control to the top of its hierarchy. For "outside" with the panel as
            // root the climb passes the scene root without meeting the panel and ends at null, so
            // the answer is false.
            for (Transform? t = selectable.transform; t != null; t = t.parent)
            {
                if (t == root)
                {
                    return true;
                }
            }

            return false;
        }
    }

    private sealed class ClickCounter : Behaviour, IPointerClickHandler
    {
        public int clicks;

        public void OnPointerClick(PointerEventData eventData) => clicks++;
    }
}
