using Racktopia.Core.Bots;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;
using Racktopia.Core.Tests.Soak;

namespace Racktopia.Core.Tests.Bots;

/// <summary>
/// What the days of a greedy year allocate, the run's set-up aside: a seeded year takes the same path each time,
/// so its bytes are a steady figure (about 110 KB: the jobs, emails and history rows the run keeps, plus the
/// growth of its lists). The bound is twice that; the tick's temporaries of old (copied job and message arrays,
/// fresh payloads and templates) came to 263 KB.
/// </summary>
[Collection("MDebug")]
public sealed class YearAllocationTests
{
    private const long Bound = 220 * 1024;

    private static long PlayYear()
    {
        HeadlessRun.Seed(1);
        var run = new HeadlessRun(SoakScenarios.Standard().CloneAsRuntime(), new GreedyBot(), new MemorySettingsStore(), NoSaving.Instance);
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.RunToEnd();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(run.IsOver);
        Assert.Equal(GameState.daysInYear, run.Game.state.currentDay);
        return allocated;
    }

    [Fact]
    public void A_greedy_year_on_the_standard_room_allocates_little_beyond_what_it_keeps()
    {
        // The first year loads the catalogue and fills the process's caches.
        PlayYear();
        long allocated = PlayYear();

        Assert.True(allocated <= Bound, $"a year allocated {allocated / 1024} KB, more than {Bound / 1024} KB");
    }
}
