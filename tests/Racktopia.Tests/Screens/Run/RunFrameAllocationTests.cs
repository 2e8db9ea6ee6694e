using Racktopia.Core.Bots;
using Racktopia.Core.Content;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;
using Racktopia.Engine;
using Racktopia.Room;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Support;
using Xunit.Abstractions;

namespace Racktopia.Tests.Screens.Run;

[Collection(EngineCollection.Name)]
public class RunFrameAllocationTests
{
    private readonly ITestOutputHelper output;

    public RunFrameAllocationTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Steady_frames_of_the_room_screens_allocate_nothing()
    {
        using var world = new RunWorld();
        world.PressPlay();
        world.Run(1f);

        // Frames between two day ticks: the clock fills, the status bar and menu stay as they are.
        world.Game.tickLength = 1000f;
        world.Step(120);
        long allocated = SteadyAllocations.Measure(() => world.Step(120));

        output.WriteLine("bytes allocated in 120 frames: " + allocated);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Frames_with_day_ticks_allocate_nothing_beyond_the_runs_new_records_and_the_autosave_file()
    {
        WatchedSaver? saves = null;

        // One job a spawn: the room bought in the warm-up keeps the queue short, so it shows no more rows than it has.
        using var world = new RunWorld("standard_room", withRoom: true, tune: s => s.JobsPerSpawn = 1, saverAround: s => saves = new WatchedSaver(s));
        world.Queue.Unsubscribe(world.Recorder); // it keeps every message
        world.PressPlay();
        world.Run(1f);

        // A day every seven frames; a greedy player acts between frames, as a player's click would in its own frame.
        world.Game.tickLength = 0.1f;
        var player = new GreedyBot();
        var pops = new List<TextPopAnimator>();
        GameObject.FindObjectsOfType(pops, includeInactive: true);
        int popsSeen = 0;
        long ruleBytes = 0;
        var saveBytes = new List<long>();
        int firstJob = world.Game.state.jobIdCounter;

        long Frame()
        {
            int day = world.Game.state.currentDay;
            int saved = saves!.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (world.Game.state.currentDay != day)
            {
                bytes -= world.Game.LastTickRuleBytes;
                ruleBytes += world.Game.LastTickRuleBytes;
                player.Act(world.Game);
            }

            if (saves.Count != saved)
            {
                bytes -= saves.LastBytes;
                saveBytes.Add(saves.LastBytes);
            }

            popsSeen += pops.FindAll(p => p.isPlaying).Count;
            return bytes;
        }

        // Warm-up, with the first autosave: the queue's rows, the pooled boxes, coroutines and pops reach the
        // numbers a run needs, and the save's writers are compiled.
        while (world.Game.state.currentDay < 12)
        {
            Frame();
        }

        // The quarter's budget spent: no cabinet is bought in the stretch. A new cabinet is a new object of the
        // room, whose first animations (its coroutine list, the build-up) are made as it first plays them.
        world.Game.state.NewPurchasesCosts = world.Game.QuarterlyBudget;
        int cabinets = world.Game.state.machines.Count;
        ruleBytes = 0;
        saveBytes.Clear();
        int fromDay = world.Game.state.currentDay;
        // Two stretches of 36 days (a third would reach the quarter's end and its pausing panel): a one-off, such
        // as a cabinet's first fade growing its list of routines, shows in one.
        List<(int Frame, long Bytes)> allocating = SteadyAllocations.AllocatingFrames(250, Frame, stretches: 2);

        output.WriteLine($"days {fromDay} to {world.Game.state.currentDay}, jobs made {world.Game.state.jobIdCounter - firstJob}, pop frames {popsSeen}");
        output.WriteLine($"the rules' new records: {ruleBytes} bytes; autosaves: {string.Join(", ", saveBytes)} bytes");
        Assert.True(world.Game.state.currentDay - fromDay >= 30, "days advanced");
        Assert.True(world.Game.state.jobIdCounter - firstJob >= 10, "jobs spawned");
        Assert.True(popsSeen > 0, "pops shown");
        Assert.NotEmpty(saveBytes);
        Assert.Equal(cabinets, world.Game.state.machines.Count);
        Assert.True(allocating.Count == 0, "frames that allocated (frame, bytes): " + string.Join(", ", allocating));

        // Opening, writing and renaming the file is all an autosave allocates: the run's text is written without.
        Assert.All(saveBytes, b => Assert.InRange(b, 0, 8 * 1024));
    }

    /// <summary>The world's saver, with the bytes each save allocated on the thread.</summary>
    private sealed class WatchedSaver(IGameSaver inner) : IGameSaver
    {
        public int Count { get; private set; }

        public long LastBytes { get; private set; }

        public void Save(PersistentGameState state, Scenario? scenario)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            inner.Save(state, scenario);
            LastBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Count++;
        }
    }
}
