/*
 * Drives the UI with a simulated mouse and checks clicks, tooltips and where a press began.
 * Tooltip tests add a presenter to the canvas, move the pointer onto a control and step enough
 * frames for the delay to pass; then they look up the object named Tooltip under the root and
 * compare its rectangle with the controls. The first test works on the host and the scene manager
 * directly, because it needs scenes that load and unload.
 */
namespace Racktopia.Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void Input_keeps_working_after_the_scene_holding_the_event_system_unloads()
    {
        var host = EngineHost.CreateHeadless(1000, 500);
        var clicks = new List<string>();
        SceneManager.Register("First", _ => UIFactory.CreateCanvas("FirstCanvas"));
        SceneManager.Register("Second", _ =>
        {
            Canvas canvas = UIFactory.CreateCanvas("SecondCanvas", matchWidthOrHeight: 0f);
            UIFactory.CreateButton(canvas.transform, "go", "Go", new(400f, 200f), () => clicks.Add("go"));
        });
        SceneManager.LoadScene("First", LoadSceneMode.Single);
        host.Step(ScreenWorld.FrameSeconds);
        // The second scene is loaded additively, so both exist for a frame and the first can then
        // be unloaded while the second canvas stays.
        SceneManager.LoadScene("Second", LoadSceneMode.Additive);
        host.Step(ScreenWorld.FrameSeconds);
        SceneManager.UnloadScene("First");
        host.Step(ScreenWorld.FrameSeconds);
        host.Step(ScreenWorld.FrameSeconds);

        host.headless!.SetMousePosition(new System.Numerics.Vector2(500f, 250f));
        // Press and release need a frame each, because the host reads the button state once a
        // step; without the step between them the press would go unseen.
        host.headless.SetMouseButton(0, true);
        host.Step(ScreenWorld.FrameSeconds);
        host.headless.SetMouseButton(0, false);
        host.Step(ScreenWorld.FrameSeconds);
        Assert.Equal(["go"], clicks);
    }

    [Fact]
    public void A_tooltip_appears_after_resting_on_a_control_and_goes_with_the_pointer()
    {
        var scene = new UIScene();
        TooltipPresenter tips = scene.canvas.gameObject.AddComponent<TooltipPresenter>();
        Button button = UIFactory.CreateButton(scene.root, "buy", "Buy", new(200f, 100f));
        button.tooltip = "Buy this cabinet";
        scene.MoveTo(500f, 250f);
        // Twenty frames are too short for the delay and fifty in total are enough, so the delay
        // may be changed only between these bounds. The extra step further down draws the tooltip
        // once it is showing.
        scene.Step(20);
        Assert.False(tips.isShowing);
        scene.Step(30);
        Assert.True(tips.isShowing);
        scene.Step();
        Assert.Contains("Buy this cabinet", scene.recorded.DrawnTexts());
        // 16 characters of 12 at size 24 = 192, plus the margins; right of the pointer, just under the
        // button (200 x 100 around the pointer), so it never covers what it explains
        RectF box = ((RectTransform)scene.root.Find("Tooltip")!).screenRect;
        // The box starts 16 right of the pointer and 6 below the button's lower edge at 300. Its
        // width is 192 + 20, and its height one line of 28.8 plus 12.
        Assert.Equal((516f, 306f, 212f), (box.x, box.y, box.width));
        Assert.Equal(40.8f, box.height, 3);

        // Moving away hides the tooltip at once, with no step in between.
        scene.MoveTo(50f, 50f);
        Assert.False(tips.isShowing);
    }

    [Fact]
    public void A_tooltip_shown_again_stands_over_what_was_added_to_the_canvas_meanwhile()
    {
        var scene = new UIScene();
        scene.canvas.gameObject.AddComponent<TooltipPresenter>();
        Button button = UIFactory.CreateButton(scene.root, "buy", "Buy", new(200f, 100f));
        button.tooltip = "Buy this cabinet";
        scene.MoveTo(500f, 250f);
        scene.Step(50);
        scene.MoveTo(50f, 50f);
        scene.Step();
        // The new rectangle becomes the last sibling and would be drawn over the existing tooltip.
        // Showing the tooltip again has to move it back to the end, which the child order shows
        // below.
        UIFactory.CreateRect(scene.root, "panel added later");

        scene.MoveTo(500f, 250f);
        scene.Step(50);

        Transform root = scene.root.transform;
        Assert.Equal("Tooltip", root.GetChild(root.childCount - 1).name);
    }

    /// <summary>
    /// A control that is on shows its tooltip; one that is off shows its reason or nothing, and
    /// does not fall back to the normal tooltip. A group that takes no input silences the control,
    /// even when both texts are set.
    /// </summary>
    [Theory]
    [InlineData(true, null, true, "Buy this cabinet")]
    [InlineData(false, "Not enough money", true, "Not enough money")]
    [InlineData(false, null, true, null)]
    [InlineData(true, "Not enough money", false, null)] // a panel that takes no input explains nothing
    public void A_switched_off_control_shows_why_it_is_off_and_nothing_else(bool interactable, string? why, bool groupInteractable, string? shown)
    {
        var scene = new UIScene();
        TooltipPresenter tips = scene.canvas.gameObject.AddComponent<TooltipPresenter>();
        RectTransform panel = UIFactory.CreateRect(scene.root, "panel");
        UIFactory.Stretch(panel);
        panel.gameObject.AddComponent<CanvasGroup>().interactable = groupInteractable;
        Button button = UIFactory.CreateButton(panel, "buy", "Buy", new(200f, 100f));
        button.tooltip = "Buy this cabinet";
        button.disabledTooltip = why;
        button.interactable = interactable;
        scene.MoveTo(500f, 250f);
        scene.Step(50);

        Assert.Equal(shown != null, tips.isShowing);
        if (shown != null)
        {
            Assert.Contains(shown, scene.recorded.DrawnTexts());
        }
    }

    [Theory]
    [InlineData(200f, 200f)] // room below: under the control
    [InlineData(440f, 100f)] // at the bottom of the screen: above it
    public void A_tooltip_never_covers_the_control_it_explains(float y, float height)
    {
        var scene = new UIScene();
        scene.canvas.gameObject.AddComponent<TooltipPresenter>();
        // Positions count upwards from the top left corner, so the top edge goes in negated: y =
        // 440 with a height of 100 spans 390 to 490. That leaves 10 pixels on the 500 high screen,
        // too few for a tooltip.
        Button row = UIFactory.CreateButton(scene.root, "row", "Capacity 16%", new(900f, height), anchor: UIFactory.TopLeft, position: new(50f, -(y - (height / 2f))));
        row.tooltip = "How much of your data centre's capacity is in use now, from 0% to 95%.";
        scene.MoveTo(500f, y);
        scene.Step(50);

        RectF box = ((RectTransform)scene.root.Find("Tooltip")!).screenRect;
        RectF subject = ((RectTransform)row.transform).screenRect;
        // Lying wholly below or wholly above the row is what counts; the sides are not compared,
        // as the row is 900 wide.
        Assert.True(box.yMin >= subject.yMax || box.yMax <= subject.yMin, "tooltip " + box + " over " + subject);
    }

    [Theory]
    [InlineData(100f)] // room below the list: under all of it
    [InlineData(330f)] // the list reaches the bottom of the screen: above all of it
    public void A_row_of_a_list_keeps_its_tooltip_clear_of_every_value_of_the_list(float listTop)
    {
        var scene = new UIScene();
        scene.canvas.gameObject.AddComponent<TooltipPresenter>();
        RectTransform list = UIFactory.CreateRect(scene.root, "list");
        // Two rows of 80 and a gap of 10 make 170, so a list that starts at 330 ends exactly at
        // 500, the bottom of the screen.
        UIFactory.Place(list, UIFactory.TopLeft, new(50f, -listTop), new(900f, 170f));
        Button first = UIFactory.CreateButton(list, "first", "Capacity 16%", new(900f, 80f), anchor: UIFactory.TopLeft);
        Button second = UIFactory.CreateButton(list, "second", "Budget boost $200", new(900f, 80f), anchor: UIFactory.TopLeft, position: new(0f, -90f));
        first.tooltip = "How much of your data centre's capacity is in use now, from 0% to 95%.";
        // Keeping clear of the row alone would let the tooltip drop onto the second row just below
        // it, so the control names the whole list as the area to avoid.
        first.tooltipKeepsClearOf = list;
        second.tooltipKeepsClearOf = list;
        scene.MoveTo(500f, listTop + 40f);
        scene.Step(50);

        RectF box = ((RectTransform)scene.root.Find("Tooltip")!).screenRect;
        foreach (Button row in new[] { first, second })
        {
            RectF subject = ((RectTransform)row.transform).screenRect;
            Assert.True(box.yMin >= subject.yMax || box.yMax <= subject.yMin, "tooltip " + box + " over " + row.name + " " + subject);
        }
    }

    [Fact]
    public void A_press_remembers_whether_it_began_over_the_ui()
    {
        var scene = new UIScene();
        UIFactory.CreateButton(scene.root, "b", "B", new(200f, 100f));
        scene.Step();
        scene.Press(500f, 250f);
        // The pointer leaves the button while still pressed. The answer belongs to the place where
        // the press began, so it stays true until a new press starts on empty ground.
        scene.MoveTo(10f, 10f);
        Assert.True(UIEventSystem.current.pressStartedOverUI);
        scene.Release(10f, 10f);
        scene.Press(10f, 10f);
        Assert.False(UIEventSystem.current.pressStartedOverUI);
    }
}
