/*
 * Checks how a screen finds its run: RunAccess looks from a transform up through its parents to a
 * RunScope. Each test starts its own small headless host and builds bare objects, without the
 * panels and controller of RunScreensWorld.
 */
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Screens.Jobs;
using Racktopia.Screens.Run;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Screens.Jobs;

[Collection(EngineCollection.Name)]
public sealed class RunAccessTests
{
    [Fact]
    public void Outside_a_room_the_screens_find_no_run_rather_than_looping()
    {
        using EngineHost host = EngineHost.CreateHeadless(320, 240);
        // The object has no parent and no RunScope, so the walk reaches the root and must end
        // there with null.
        Transform screen = new GameObject("Screen").transform;

        Assert.Null(RunAccess.Game(screen));
        Assert.Null(RunAccess.Queue(screen));
    }

    [Fact]
    public void A_screen_finds_the_run_of_the_canvas_it_sits_under_and_no_other()
    {
        using EngineHost host = EngineHost.CreateHeadless(320, 240);
        var first = new RunContext(new GameState(new MessageQueue(), null));
        var second = new RunContext(new GameState(new MessageQueue(), null));
        var canvasA = new GameObject("CanvasA");
        canvasA.AddComponent<RunScope>().Run = first;
        var canvasB = new GameObject("CanvasB");
        canvasB.AddComponent<RunScope>().Run = second;
        var panel = new GameObject("Panel");
        panel.transform.SetParent(canvasA.transform);
        var deep = new GameObject("Button");
        deep.transform.SetParent(panel.transform);

        Assert.Same(first.Game, RunAccess.Game(deep.transform));
        Assert.Same(first.Bus, RunAccess.Queue(deep.transform));
        // Moving the button to the other canvas must change the answer, so the lookup has to
        // follow the present parents and not a result remembered from the first call.
        deep.transform.SetParent(canvasB.transform);
        Assert.Same(second.Game, RunAccess.Game(deep.transform));
    }
}
