/*
 * Checks buttons from the user's side: clicks, looks, tooltips, keyboard focus, listeners and the
 * back key. Tests drive a UIScene with simulated pointer and key input in screen coordinates and
 * read the result from click lists, button state and the event system. Most start from Setup,
 * whose single centred button takes the pointer at (500, 250), and the focus and back-key tests
 * build a scene of their own.
 */
using System.Numerics;

namespace Racktopia.Engine.Tests.UI;

public class ButtonTests
{
    // A 200 x 100 button in the middle of a 1000 x 500 canvas: screen x 400..600, y 200..300.
    private static (UIScene Scene, Button Button, List<string> Clicks) Setup()
    {
        var scene = new UIScene();
        var clicks = new List<string>();
        Button button = UIFactory.CreateButton(scene.root, "Buy", "Buy", new(200f, 100f), () => clicks.Add("click"));
        scene.Step();
        return (scene, button, clicks);
    }

    [Fact]
    public void Click_fires_once_on_release_over_the_button()
    {
        (UIScene scene, Button _, List<string> clicks) = Setup();
        scene.Press(500f, 250f);
        Assert.Empty(clicks);
        // Moves by 5 and 2 px between press and release, which is small enough to remain a click.
        scene.Release(505f, 252f);
        Assert.Equal(["click"], clicks);
        scene.Step(2);
        Assert.Single(clicks);
    }

    /// <summary>
    /// In the first row the release point is still over the button, whose right edge is at 600, so
    /// it is the 30 px of travel alone that cancels the click.
    /// </summary>
    [Theory]
    [InlineData(530f, 250f)] // dragged past the threshold, released on the button
    [InlineData(700f, 250f)] // released off the button
    public void A_press_that_moves_away_is_not_a_click(float releaseX, float releaseY)
    {
        (UIScene scene, Button _, List<string> clicks) = Setup();
        scene.Press(500f, 250f);
        scene.MoveTo(releaseX, releaseY);
        scene.Release(releaseX, releaseY);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Disabled_buttons_and_buttons_in_non_interactable_groups_do_not_click()
    {
        (UIScene scene, Button button, List<string> clicks) = Setup();
        button.interactable = false;
        scene.ClickAt(500f, 250f);
        Assert.Equal(SelectionState.Disabled, button.currentState);

        button.interactable = true;
        // The group sits on the root, above the button, and overrides it: the button's own
        // interactable is true again, yet its state is Disabled.
        CanvasGroup group = scene.root.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        scene.ClickAt(500f, 250f);
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, button.currentState);

        group.interactable = true;
        scene.ClickAt(500f, 250f);
        // The list spans all three attempts, so the single entry also proves that the earlier
        // clicks were not kept and delivered later.
        Assert.Equal(["click"], clicks);
    }

    [Fact]
    public void Looks_follow_hover_press_and_disable()
    {
        (UIScene scene, Button button, List<string> _) = Setup();
        // The red values differ from state to state, so red alone identifies the look. Disabled
        // shares 255 with normal and is told apart by its alpha of 128.
        button.colors = new ColorBlock
        {
            normalColor = new Color32(255, 255, 255),
            hoverColor = new Color32(200, 200, 200),
            pressedColor = new Color32(100, 100, 100),
            focusedColor = new Color32(250, 250, 250),
            disabledColor = new Color32(255, 255, 255, 128),
        };
        Graphic target = button.targetGraphic!;

        scene.MoveTo(100f, 100f);
        Assert.Equal((SelectionState.Normal, (byte)255), (button.currentState, target.stateTint.r));
        scene.MoveTo(500f, 250f);
        Assert.Equal((SelectionState.Hover, (byte)200), (button.currentState, target.stateTint.r));
        scene.Press(500f, 250f);
        Assert.Equal((SelectionState.Pressed, (byte)100), (button.currentState, target.stateTint.r));
        scene.Release(500f, 250f);
        button.interactable = false;
        scene.Step();
        Assert.Equal((SelectionState.Disabled, (byte)128), (button.currentState, target.stateTint.a));
        // The drawn colour combines the graphic's own with the tint: white leaves 40, 110, 200 as
        // they are, and the tint's alpha brings the result to 128.
        Assert.Equal(new Color32(40, 110, 200, 128), Assert.Single(scene.Calls(Racktopia.Engine.Backends.Headless.DrawCallKind.FillRoundedRect)).color);
    }

    [Fact]
    public void Hovering_reports_the_tooltip_and_for_how_long()
    {
        (UIScene scene, Button button, List<string> _) = Setup();
        button.tooltip = "Buy this cabinet";
        scene.MoveTo(500f, 250f);
        scene.Step(30);
        UIEventSystem events = UIEventSystem.current;
        Assert.Equal("Buy this cabinet", events.hoveredTooltip);
        // Thirty steps make 0.5 s, so a step of the scene lasts 1/60 s. Leaving the button clears
        // both the text and the time.
        Assert.Equal(0.5f, events.hoverTime, 2);
        scene.MoveTo(900f, 50f);
        Assert.Null(events.hoveredTooltip);
        Assert.Equal(0f, events.hoverTime);
    }

    [Fact]
    public void A_tooltip_source_is_asked_only_when_the_tooltip_is_read_after_a_change()
    {
        (UIScene scene, Button button, List<string> _) = Setup();
        int value = 1;
        int made = 0;
        // The counter in the text shows how often the source ran, so each expected string checks
        // the value and the number of calls together.
        button.SetTooltipSource(() => "Value " + value + " (" + ++made + ")");
        value = 2;
        button.InvalidateTooltip();
        value = 3;
        button.InvalidateTooltip();
        Assert.Equal(0, made);

        scene.MoveTo(500f, 250f);
        scene.Step(30);
        // Two invalidations led to one call, made with the latest value. Thirty frames of hovering
        // and the direct read that follows share the cached text.
        Assert.Equal("Value 3 (1)", UIEventSystem.current.hoveredTooltip);
        Assert.Equal("Value 3 (1)", button.tooltip);

        value = 4;
        button.InvalidateTooltip();
        Assert.Equal("Value 4 (2)", button.tooltip);
        Button copy = GameObject.Instantiate(button.gameObject, scene.root)!.GetComponent<Button>()!;
        // Assigning a text replaces the source, so the invalidation after it has nothing to ask
        // again and Plain stays.
        button.tooltip = "Plain";
        button.InvalidateTooltip();
        // The copy keeps the text it was cloned with. Tuple elements are evaluated left to right,
        // so made is read after both tooltips and would include a call caused by either.
        Assert.Equal(("Plain", "Value 4 (2)", 2), (button.tooltip, copy.tooltip, made));
    }

    [Fact]
    public void Tab_moves_the_focus_in_focus_order_and_Enter_activates()
    {
        var scene = new UIScene();
        var clicks = new List<string>();
        // Created first but given the higher focusOrder, so creation order alone would fail the
        // test.
        Button second = UIFactory.CreateButton(scene.root, "second", "2", new(100f, 50f), () => clicks.Add("second"), position: new(0f, 100f));
        Button first = UIFactory.CreateButton(scene.root, "first", "1", new(100f, 50f), () => clicks.Add("first"));
        Button skipped = UIFactory.CreateButton(scene.root, "skipped", "x", new(100f, 50f), () => clicks.Add("skipped"), position: new(0f, -100f));
        skipped.focusable = false;
        first.focusOrder = 1;
        second.focusOrder = 2;
        scene.Step();

        scene.PressKey(Key.Tab);
        Assert.True(first.isFocused);
        scene.PressKey(Key.Enter);
        scene.PressKey(Key.Tab);
        Assert.True(second.isFocused);
        scene.PressKey(Key.KeypadEnter);
        scene.PressKey(Key.Tab);
        Assert.True(first.isFocused); // wraps, never lands on the unfocusable one
        Assert.Equal(["first", "second"], clicks);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        using var log = new LogCapture();
        (UIScene scene, Button button, List<string> clicks) = Setup();
        // Drops the listener added in Setup, so the list can only be filled by the one that
        // follows the failing listener.
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => clicks.Add("after"));
        scene.ClickAt(500f, 250f);
        Assert.Equal(["after"], clicks);
        Assert.Contains(log.Lines, l => l.Contains("[UIEvent] A listener failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_copied_button_has_its_own_listeners()
    {
        (UIScene scene, Button button, List<string> clicks) = Setup();
        GameObject copy = GameObject.Instantiate(button.gameObject, scene.root)!;
        Button copied = copy.GetComponent<Button>()!;
        // Clearing the copy's listeners must leave the source button's own in place, which the
        // first click below confirms.
        copied.onClick.RemoveAllListeners();
        copied.onClick.AddListener(() => clicks.Add("copy"));
        ((RectTransform)copy.transform).anchoredPosition = new Vector2(0f, 150f);
        scene.Step();

        scene.ClickAt(500f, 250f);
        // An anchored y of +150 is up, while screen y grows downwards, so the copy's centre is at
        // 250 - 150 = 100.
        scene.ClickAt(500f, 100f);
        Assert.Equal(["click", "copy"], clicks);
        Assert.Equal("Buy", copy.transform.Find("Label")!.gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Escape_is_a_back_press_that_one_consumer_takes()
    {
        var scene = new UIScene();
        // The key is set on the backend and never let go, so the second step can show that holding
        // it makes no new back press.
        scene.Backend.SetKey(Key.Escape, true);
        scene.Step();
        Assert.True(UIHelpers.backPressed);
        Assert.True(UIHelpers.ConsumeBackPressed());
        // The first consumer takes the press for everyone: later callers in the same frame get
        // false, so one Escape cannot close two things.
        Assert.False(UIHelpers.ConsumeBackPressed());
        Assert.False(UIHelpers.backPressed);
        scene.Step();
        Assert.False(UIHelpers.backPressed); // still held: not a new press
    }
}
