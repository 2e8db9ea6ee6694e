using Racktopia.Core.Bots;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;
using Racktopia.Screens.Evaluation;
using Racktopia.Screens.Status;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Screens.Run;
using Xunit.Abstractions;

namespace Racktopia.Tests.Screens.Evaluation;

/// <summary>
/// The frames of a played room around the quarter's end: the tick that opens the evaluation, the frames of its
/// count-up and stars, and the frames after the player's commands, measured on the test's own thread.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class QuarterEndFrameAllocationTests
{
    private readonly ITestOutputHelper output;

    public QuarterEndFrameAllocationTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void A_later_quarters_evaluation_opens_and_counts_up_without_allocating_and_so_do_the_frames_after_commands()
    {
        FreshFlow.Run(PlayTwoQuarters);
    }

    private void PlayTwoQuarters()
    {
        output.WriteLine("info logging on the test's flow: " + MDebug.InfoEnabled);
        using var world = new RunWorld("standard_room", withRoom: true);
        world.Queue.Unsubscribe(world.Recorder); // it keeps every message
        world.Game.DaysBetweenAutosaves = 0; // the autosave's bytes are another matter
        world.PressPlay();
        world.Run(1f);
        world.Game.tickLength = 0.2f;
        var player = new GreedyBot();
        var afterCommand = new List<(int Day, long Bytes)>();
        bool measureCommands = false;
        int commands = 0;

        // One frame; a greedy player acts after each tick, as a click would between two frames. The bytes the
        // day's rules allocated (the run's new records: the quarter's report and its email) are the run's.
        (long Bytes, double Ms) Frame()
        {
            int day = world.Game.state.currentDay;
            int collections = GC.CollectionCount(0);
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            double ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (GC.CollectionCount(0) != collections)
            {
                // A collection during the frame (other tests allocate on other threads) moves the thread's count by
                // its allocation context's unused rest, which says nothing about the frame.
                bytes = 0;
            }

            if (world.Game.state.currentDay != day)
            {
                bytes -= world.Game.LastTickRuleBytes;
                player.Act(world.Game);
                if (measureCommands)
                {
                    commands += world.Game.CommandsSinceDayTick;
                }
            }
            else if (measureCommands && bytes != 0)
            {
                afterCommand.Add((day, bytes));
            }

            return (bytes, ms);
        }

        // Days by the run alone up to shortly before the quarter's end, then frames; the bytes of the opening frame.
        long FramesToEvaluation(int quarterEnd)
        {
            while (world.Game.state.currentDay < quarterEnd - 3)
            {
                world.Game.RunDay();
                player.Act(world.Game);
            }

            for (int guard = 0; guard < 2000; guard++)
            {
                (long bytes, double ms) = Frame();
                if (world.Top() == EndOfTimePeriodView.PanelName)
                {
                    output.WriteLine($"quarter {quarterEnd / GameState.daysInQuarter}: opening frame {bytes} bytes beyond the report's, {ms:F2} ms");
                    return bytes;
                }
            }

            Assert.Fail("no evaluation by day " + world.Game.state.currentDay);
            return 0;
        }

        // Panel frames: the slide, the count-up, then the stars popping one after another (ten take some 6 s).
        long PanelFrames()
        {
            long most = 0;
            for (int i = 0; i < 600; i++)
            {
                most = Math.Max(most, Frame().Bytes);
            }

            return most;
        }

        void ContinueAndResume()
        {
            world.Click(EndOfTimePeriodLayout.ContinueButtonName);
            world.Run(1f);
            world.Click(RunAlerts.OpenButtonName); // "Resume": the clock waits after an evaluation
            world.Run(0.5f);
        }

        // The first days in frames: the room's first reactions to purchases and assignments are made here.
        while (world.Game.state.currentDay < 20)
        {
            Frame();
        }

        FramesToEvaluation(GameState.daysInQuarter);
        output.WriteLine("quarter 1: most bytes in a panel frame " + PanelFrames());
        ContinueAndResume();

        // The frames after the player's commands, once the room has played each kind of reaction.
        measureCommands = true;
        while (world.Game.state.currentDay < GameState.daysInQuarter + 20)
        {
            Frame();
        }

        measureCommands = false;
        long opening = FramesToEvaluation(2 * GameState.daysInQuarter);
        long panel = PanelFrames();
        output.WriteLine($"quarter 2: most bytes in a panel frame {panel}; {commands} commands; frames after them that allocated: {string.Join(", ", afterCommand)}");

        EndOfTimePeriodView view = world.Menu.panelWithName(EndOfTimePeriodView.PanelName)!.GetComponent<EndOfTimePeriodView>()!;
        Assert.Equal("End of Quarter Evaluation - Quarter 2", view.panelHeaderField!.text);
        Assert.Equal(view.starsLit, view.performanceRatingStars.Count(s => s.activeSelf));
        Assert.True(commands >= 5, "commands after the first evaluation: " + commands);
        Assert.Equal(0, opening);
        Assert.Equal(0, panel);
        Assert.True(afterCommand.Count == 0, "frames after a command that allocated (day, bytes): " + string.Join(", ", afterCommand));
    }
}
