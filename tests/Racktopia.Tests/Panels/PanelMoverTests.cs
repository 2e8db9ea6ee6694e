/*
 * Tests the life of a sliding panel: its state, its x position over time and the order of its
 * callbacks. PanelWorld supplies the canvas, the templates and the shared step log, and the
 * constructor registers two panels that slide for one second and a main menu that does not slide.
 * Tests show or pop panels through MenuController, then advance time with Slide, which samples x
 * as it goes. A sliding panel starts at x 1000 and rests at 0, so each quarter second moves it by
 * 250.
 */
using Racktopia.Panels;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Panels;

[Collection(EngineCollection.Name)]
public sealed class PanelMoverTests
{
    private readonly PanelWorld ui = new();

    public PanelMoverTests()
    {
        ui.Register("MainMenuPanel");
        ui.Register("Cabinet", slideSeconds: 1f);
        ui.Register("Settings", slideSeconds: 1f);
        ui.Boot();
        // Names the group that popUI falls back to without showing it: the first test's step list
        // holds no main menu callbacks.
        MenuController.switchMainGroup("MainMenuPanel");
    }

    /// <summary>
    /// Uses the local position, where the animator's offset is applied, so 1000 means parked and 0
    /// means fully in.
    /// </summary>
    private float X(string panel) => ui.PanelMover(panel).transform.localPosition.X;

    /// <summary>The panel's x after the next frame (which applies its animator's time), then after every further quarter second.</summary>
    private List<float> Slide(string panel, int samples)
    {
        var xs = new List<float>();
        for (int i = 0; i < samples; i++)
        {
            // The first sample takes a single frame, which leaves the animator at its start. Five
            // samples therefore cover exactly one second of sliding, and six leave a quarter
            // second to settle.
            if (i == 0)
            {
                ui.Step();
            }
            else
            {
                ui.Run(0.25f);
            }

            xs.Add(X(panel));
        }

        return xs;
    }

    [Fact]
    public void A_slide_in_reports_its_finish_only_when_the_animator_ends()
    {
        MenuController.showUI("Cabinet", 7);
        PanelMover cabinet = ui.PanelMover("Cabinet");
        Assert.Equal(PanelMoverState.movingOnscreen, cabinet.panelState);
        // The context is delivered before panelWillMoveIn, so a panel can read it while preparing
        // to appear. TakeSteps also empties the log, leaving only the finish for the later check.
        Assert.Equal(["Cabinet: setPanelContext 7", "Cabinet: panelWillMoveIn"], ui.TakeSteps());
        Assert.True(ui.Menu.panelIsMoving());

        Assert.Equal([1000f, 750f, 500f, 250f, 0f], Slide("Cabinet", 5), new Near());
        Assert.Equal(PanelMoverState.onscreen, cabinet.panelState);
        Assert.Equal(["Cabinet: panelDidMoveIn"], ui.TakeSteps());
        Assert.False(ui.Menu.panelIsMoving());
    }

    [Fact]
    public void A_slide_out_plays_back_from_the_on_screen_pose_and_hides_the_panel()
    {
        MenuController.showUI("Cabinet");
        Slide("Cabinet", 6);
        ui.TakeSteps();
        MenuController.popUI();
        Assert.Equal(0f, X("Cabinet")); // no jump before the reverse run
        Assert.Equal([0f, 250f, 500f, 750f, 1000f], Slide("Cabinet", 5), new Near());
        PanelMover cabinet = ui.PanelMover("Cabinet");
        Assert.False(cabinet.gameObject.activeSelf);
        Assert.Equal(PanelMoverState.offscreen, cabinet.panelState);
        // The main menu has no animator, so both its callbacks come at once, while the cabinet
        // reports its end only after its own slide.
        Assert.Equal(
            ["Cabinet: panelWillMoveOut", "MainMenuPanel: panelWillMoveIn", "MainMenuPanel: panelDidMoveIn", "Cabinet: panelDidMoveOut"],
            ui.TakeSteps());
    }

    [Fact]
    public void A_slide_out_that_interrupts_a_slide_in_runs_the_whole_way_and_the_slide_in_never_finishes()
    {
        MenuController.showUI("Cabinet");
        // Two samples bring the cabinet to x 750, still sliding in, when Settings interrupts it.
        Slide("Cabinet", 2);
        MenuController.showUI("Settings");
        Assert.Equal([1000f, 750f, 500f, 250f, 0f], Slide("Settings", 5), new Near());
        // The cabinet has left completely, and the log proves that the interrupted slide never
        // reported panelDidMoveIn.
        Assert.Equal(1000f, X("Cabinet"));
        Assert.DoesNotContain("Cabinet: panelDidMoveIn", ui.Steps);
        Assert.Contains("Cabinet: panelDidMoveOut", ui.Steps);
        Assert.Contains("Settings: panelDidMoveIn", ui.Steps);
    }

    /// <summary>
    /// The return comes a quarter second into the slide out. If the old slide's end still took
    /// effect, it would hide the panel that has just been shown again.
    /// </summary>
    [Fact]
    public void A_panel_shown_again_while_sliding_out_comes_back_and_stays()
    {
        MenuController.showUI("Cabinet");
        Slide("Cabinet", 6);
        MenuController.popUI();
        Slide("Cabinet", 2);
        MenuController.showUI("Cabinet");
        Slide("Cabinet", 6);
        PanelMover cabinet = ui.PanelMover("Cabinet");
        Assert.True(cabinet.gameObject.activeSelf);
        Assert.Equal(PanelMoverState.onscreen, cabinet.panelState);
        Assert.Equal(0f, X("Cabinet"));
    }

    /// <summary>
    /// A pending delay must not fire after a later direct move. The first half shows that the delay
    /// works: nothing happens at 0.25 s and the slide starts at 0.5 s.
    /// </summary>
    [Fact]
    public void A_delayed_slide_in_is_cancelled_by_a_slide_that_starts_first()
    {
        PanelMover settings = ui.Load("Settings");
        settings.movePanelInAfterDelay(0.5f, null);
        ui.Run(0.25f);
        Assert.Equal(PanelMoverState.offscreen, settings.panelState);
        ui.Run(0.25f);
        Assert.Equal(PanelMoverState.movingOnscreen, settings.panelState);

        PanelMover cabinet = ui.Load("Cabinet");
        // Starts from a known parked state, then queues a delayed slide and overrides it with a
        // direct one that is reversed at once.
        cabinet.forcePark();
        cabinet.movePanelInAfterDelay(0.5f, null);
        cabinet.movePanelIn(null);
        cabinet.movePanelOut(null);
        // Eight samples span 1.75 s. A delay that survived would fire at 0.5 s and have the panel
        // on screen by 1.5 s, so ending offscreen proves it was cancelled.
        Slide("Cabinet", 8);
        Assert.Equal(PanelMoverState.offscreen, cabinet.panelState);
    }

    [Fact]
    public void A_sliding_panel_allocates_nothing_per_frame()
    {
        // The slide lasts 100 s so that the panel is still moving throughout the measurement. As
        // it is registered after boot, it needs its own proxy.
        ui.Register("Long", slideSeconds: 100f);
        ui.Helper.addProxy("Long");
        MenuController.showUI("Long");
        // Lets the slide get going first, so that the cost of starting it is not counted as a
        // per-frame allocation.
        ui.Run(0.1f);
        Assert.Equal(0, SteadyAllocations.Measure(() => ui.Run(2f)));
        Assert.True(ui.PanelMover("Long").panelIsMoving());
    }

    [Fact]
    public void Boot_parks_every_panel_and_unpark_shows_without_sliding()
    {
        PanelMover cabinet = ui.Load("Cabinet");
        Assert.True(cabinet.panelDidBoot());
        Assert.Equal(PanelMoverState.offscreen, cabinet.panelState);
        Assert.False(cabinet.gameObject.activeSelf);
        Assert.Equal(1000f, X("Cabinet"));

        cabinet.panelContext = "ctx";
        // Changes the state and runs the callbacks, including the context, without playing the
        // animator, so x stays at 1000.
        cabinet.unpark();
        Assert.Equal(PanelMoverState.onscreen, cabinet.panelState);
        Assert.Equal(1000f, X("Cabinet")); // the animator is not moved
        Assert.Equal(
            ["Cabinet: setPanelContext ctx", "Cabinet: panelWillMoveIn", "Cabinet: panelDidMoveIn"],
            ui.TakeSteps());
        cabinet.park();
        Assert.False(cabinet.gameObject.activeSelf);
    }

    /// <summary>
    /// Both panels have been shown, so the later one must hold the last child index of the parent.
    /// </summary>
    [Fact]
    public void Showing_puts_the_panel_over_its_siblings()
    {
        MenuController.showUI("Settings");
        MenuController.showUI("Cabinet");
        PanelMover cabinet = ui.PanelMover("Cabinet");
        Assert.Equal(cabinet.transform.parent!.childCount - 1, cabinet.transform.GetSiblingIndex());
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        PanelMover cabinet = ui.Load("Cabinet");
        // The thrower sits on the panel itself and the recorder on a child. The recorder's step
        // must still appear, so one exception cannot stop the remaining receivers.
        cabinet.gameObject.AddComponent<Thrower>();
        using var log = new LogCapture();
        MenuController.showUI("Cabinet");
        Assert.Contains("Cabinet: panelWillMoveIn", ui.Steps);
        Assert.Contains(log.Errors, e => e.Contains("panel callback", StringComparison.Ordinal));
    }

    private sealed class Thrower : Engine.Objects.Behaviour, IPanelWillMoveIn
    {
        public void panelWillMoveIn() => throw new InvalidOperationException("broken panel");
    }
}
