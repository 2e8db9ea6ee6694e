using System.Runtime.CompilerServices;
using Racktopia.Core.Bots;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Records;
using Racktopia.Core.Replay;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;
using Racktopia.Room;
using Racktopia.Tests.Anim;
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
    public void Frames_with_day_ticks_and_autosaves_allocate_only_the_records_the_run_keeps()
    {
        output.WriteLine("info logging on the test's flow: " + MDebug.InfoEnabled);
        FreshFlow.Run(TickingFrames);
    }

    private void TickingFrames()
    {
        WatchedSaver? saves = null;
        RunArchive? archive = null;

        // One job a spawn: the room bought in the warm-up keeps the queue short, so it shows no more rows than it has.
        // The game's own saver: the save file, the journal's markers and the recording, written by its writer.
        using var world = new RunWorld("standard_room", withRoom: true, tune: s => s.JobsPerSpawn = 1, saverAround: s =>
        {
            archive = new RunArchive(((DataFolderSaver)s).Folder, flushToDisk: false);
            return saves = new WatchedSaver(archive);
        });
        using RunArchive closing = archive!;
        archive!.Open(world.Game, new MemorySettingsStore(), resumed: false);
        world.Queue.Unsubscribe(world.Recorder); // it keeps every message
        world.PressPlay();
        world.Run(1f);

        // A day every thirteen frames; a greedy player acts between frames, as a player's click would in its own frame.
        world.Game.tickLength = 0.2f;
        var player = new GreedyBot();
        var pops = new List<TextPopAnimator>();
        GameObject.FindObjectsOfType(pops, includeInactive: true);
        int popsSeen = 0;
        var gcFrames = new List<long>();
        long ruleBytes = 0;
        var saveBytes = new List<long>();

        var ruleMismatches = new List<(int Day, long Allocated, long Kept)>();
        int completed = world.Game.state.completedJobInstanceIDs.Count;
        int made = world.Game.state.jobIdCounter;

        long Frame()
        {
            int day = world.Game.state.currentDay;
            int saved = saves!.Count;
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            // A collection (other tests allocate on other threads) during the frame: the thread's count then moves
            // by its allocation context's unused rest, which says nothing about the frame or its rules.
            bool collected = GC.CollectionCount(0) != collections;
            if (collected && bytes != 0)
            {
                gcFrames.Add(bytes);
            }

            if (world.Game.state.currentDay != day)
            {
                long kept = KeptRecordBytes(world.Game.state, completed, made);
                if (!collected && world.Game.LastTickRuleBytes != kept)
                {
                    ruleMismatches.Add((world.Game.state.currentDay, world.Game.LastTickRuleBytes, kept));
                }

                bytes -= world.Game.LastTickRuleBytes;
                ruleBytes += world.Game.LastTickRuleBytes;
                player.Act(world.Game);
            }

            if (collected)
            {
                bytes = 0;
            }

            completed = world.Game.state.completedJobInstanceIDs.Count;
            made = world.Game.state.jobIdCounter;

            if (saves.Count != saved)
            {
                saveBytes.Add(saves.LastBytes);
            }

            popsSeen += pops.FindAll(p => p.isPlaying).Count;
            return bytes;
        }

        // Warm-up, with the first autosaves: the room is bought, then (the quarter's budget spent) the cabinets
        // take their first jobs; the queue's rows, the pooled boxes, coroutines and pops reach the numbers a run
        // needs, and the save's writers are compiled. A cabinet bought later would be a new object of the room,
        // whose first animations (its coroutine list, the build-up) are made as it first plays them.
        while (world.Game.state.currentDay < 12)
        {
            Frame();
        }

        world.Game.state.NewPurchasesCosts = world.Game.QuarterlyBudget;
        int cabinets = world.Game.state.machines.Count;
        while (world.Game.state.currentDay < 35)
        {
            Frame();
        }

        ruleBytes = 0;
        ruleMismatches.Clear();
        saveBytes.Clear();
        int fromDay = world.Game.state.currentDay;
        int firstJob = world.Game.state.jobIdCounter;

        // Up to three stretches of 18 days (a fourth would reach the quarter's end and its pausing panel), for
        // one-off work of the runtime on a busy machine.
        List<(int Frame, long Bytes)> allocating = SteadyAllocations.AllocatingFrames(234, Frame);

        output.WriteLine($"days {fromDay} to {world.Game.state.currentDay}, jobs made {world.Game.state.jobIdCounter - firstJob}, pop frames {popsSeen}");
        archive.Flush();
        output.WriteLine($"the rules' new records: {ruleBytes} bytes; autosaves: {string.Join(", ", saveBytes)} bytes; frames with a collection: {gcFrames.Count} ({string.Join(", ", gcFrames)} bytes)");
        Assert.True(world.Game.state.currentDay - fromDay >= 18, "days advanced");
        Assert.True(world.Game.state.jobIdCounter - firstJob >= 5, "jobs spawned");
        Assert.True(popsSeen > 0, "pops shown");
        Assert.NotEmpty(saveBytes);
        Assert.Equal(archive.Journal.Saver.SavedDays[^1], world.Game.state.currentDay - (world.Game.state.currentDay % world.Game.DaysBetweenAutosaves));
        Assert.Null(archive.Journal.Saver.LastFailure);
        Assert.All(saveBytes, b => Assert.Equal(0, b)); // serialised into the archive's buffers; its writer writes the files
        Assert.Equal(cabinets, world.Game.state.machines.Count);
        Assert.True(allocating.Count == 0, "frames that allocated (frame, bytes): " + string.Join(", ", allocating));
        Assert.True(ruleMismatches.Count == 0, "days whose rules allocated other than the records they keep (day, allocated, kept): " + string.Join(", ", ruleMismatches));
    }

    /// <summary>
    /// What a day's rules keep of what they allocate in this run: the display name of each job made (a job is a
    /// value in the queue's list, which has room) and the day's list of completed jobs in the statistics.
    /// </summary>
    private static long KeptRecordBytes(PersistentGameState state, int completedBefore, int madeBefore)
    {
        long bytes = 0;
        int completedToday = state.completedJobInstanceIDs.Count - completedBefore;
        if (completedToday > 0)
        {
            bytes += ListBytes + ArrayBytes(completedToday * Unsafe.SizeOf<Job>());
        }

        foreach (Job job in state.unassignedJobs)
        {
            if (job.id >= madeBefore)
            {
                bytes += StringBytes(job.displayName!.Length);
            }
        }

        return bytes;
    }

    // Object sizes on a 64-bit runtime: a header and a type pointer, then the fields or the length and items.
    private const int ListBytes = 32;

    private static long ArrayBytes(int itemBytes) => RoundUp(24 + itemBytes);

    private static long StringBytes(int length) => RoundUp(22 + (2 * length));

    private static long RoundUp(long bytes) => (bytes + 7) & ~7L;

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
