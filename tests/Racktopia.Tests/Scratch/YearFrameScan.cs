/*
 * Plays up to a year of the standard room with a greedy bot and records how many bytes each frame
 * allocates, to show which frames and panels cause garbage. Scan runs Body on a thread of its own
 * and passes on any exception; Body steps the world, measures, lets the bot act and clicks away
 * the end-of-period view. The figures go to a text file and are compared with no limit, so the
 * test fails only when something throws.
 */
using Racktopia.Core.Bots;
using Racktopia.Screens.Evaluation;
using Racktopia.Tests.Anim;
using Xunit.Abstractions;

using Racktopia.Tests.Screens.Run;
namespace Racktopia.Tests.Scratch;

[Collection(EngineCollection.Name)]
public class YearFrameScan
{
    private readonly ITestOutputHelper output;

    public YearFrameScan(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Scan()
    {
        Exception? failure = null;
        Thread thread;
        // Keeps the new thread from inheriting the test runner's execution context, such as its
        // async-local values.
        using (ExecutionContext.SuppressFlow())
        {
            // An exception left unhandled on a thread would end the whole process, so it is kept
            // here and rethrown after the Join.
            thread = new Thread(() => { try { Body(); } catch (Exception ex) { failure = ex; } });
            thread.Start();
        }
        thread.Join();
        if (failure != null) throw new Exception("scan failed", failure);
    }

    private void Body()
    {
        using var world = new RunWorld("standard_room", withRoom: true);
        world.Queue.Unsubscribe(world.Recorder);
        world.PressPlay();
        world.Run(1f);
        world.Game.tickLength = 0.2f;
        var player = new GreedyBot();
        var lines = new List<string>();
        int frames = 0;
        long total = 0, tickTotal = 0, rules = 0;
        int lastTop = 0;
        while (world.Game.state.currentDay < 359 && frames < 60000)
        {
            frames++;
            int day = world.Game.state.currentDay;
            string? top = world.Top();
            // The counter covers this thread only, and just the step lies between the two
            // readings; building the report lines is not counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A change of day is taken as the sign that the simulation ticked during this frame.
            bool ticked = world.Game.state.currentDay != day;
            if (ticked)
            {
                tickTotal += bytes;
                rules += world.Game.LastTickRuleBytes;
            }
            total += bytes;
            if (bytes != 0 && day > 12)
            {
                lines.Add($"frame {frames} day {world.Game.state.currentDay} ticked {ticked} bytes {bytes} rules {(ticked ? world.Game.LastTickRuleBytes : 0)} top {top}->{world.Top()}");
            }
            // The bot acts after the measurement, so what it allocates itself stays out of the
            // figures.
            if (ticked)
            {
                player.Act(world.Game);
            }
            if (world.Top() == EndOfTimePeriodView.PanelName && frames - lastTop > 200)
            {
                // The frames run while closing the view are neither counted nor measured; the gap
                // of 200 frames keeps the same view from being clicked again at once.
                lastTop = frames;
                world.Run(3f);
                world.Click(EndOfTimePeriodLayout.ContinueButtonName);
                world.Run(1f);
            }
            else if (world.Game.Paused || (world.Top() is string t && t != "" && frames - lastTop > 400 && world.Game.state.currentDay == day))
            {
                // unknown pausing panel: note it once
            }
        }
        lines.Add($"frames {frames} day {world.Game.state.currentDay} total {total} tickframes {tickTotal} rules {rules}");
        System.IO.File.WriteAllLines("/tmp/yearscan.txt", lines);
    }
}
