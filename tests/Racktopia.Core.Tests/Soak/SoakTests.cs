/*
 * Plays whole years from fixed seeds and looks for broken rules, differing repeats and saves that
 * load back changed. The parallel test hands each seed to PlayYear, which answers null for a good
 * year or a text with the problem, and reports the texts together at the end. HeadlessRun.Seed
 * comes before the scenario and the run are made, because both the scenario choice and the play
 * may draw from the seeded sources.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Racktopia.Core.Bots;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Sim.Seams;
using Racktopia.Core.Tests.Progress;

namespace Racktopia.Core.Tests.Soak;

/// <summary>Hundreds of seeded years played by the greedy, the random and the expert bot, checked every day.</summary>
// In the log collection: the runs log errors that would leak into tests capturing the log.
[Collection("MDebug")]
public sealed class SoakTests
{
    /// <summary>
    /// Looked at before a year starts, so years already under way still finish and the test can run
    /// somewhat longer.
    /// </summary>
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(50);

    public static TheoryData<string, int> Bots => new() { { "greedy", 120 }, { "random", 160 }, { "expert", 60 } };

    [Theory]
    [MemberData(nameof(Bots))]
    public void Seeded_years_keep_every_invariant(string botName, int years)
    {
        var failures = new ConcurrentBag<string>();
        var clock = Stopwatch.StartNew();
        int played = 0;
        // The upper bound is exclusive, so the seeds run from 1 to years.
        Parallel.For(1, years + 1, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, seed =>
        {
            if (clock.Elapsed > Budget)
            {
                return;
            }

            string? problem = PlayYear(botName, (ulong)seed);
            // Several threads raise the counter at once, and a plain increment could lose some.
            // Years with a problem count as played.
            Interlocked.Increment(ref played);
            if (problem is not null)
            {
                failures.Add("seed " + seed + ": " + problem);
            }
        });

        // The bag has no fixed order, so sorting makes the message repeatable. The order is by
        // text: seed 10 comes before seed 2.
        Assert.True(failures.IsEmpty, string.Join("\n", failures.OrderBy(f => f, StringComparer.Ordinal).Take(5)));
        // Without this, a slow machine could skip nearly all seeds and still pass. For 120 years
        // at least 60 must be played.
        Assert.True(played >= years / 2, "only " + played + " years played within the time budget");
    }

    [Fact]
    public void The_same_seed_plays_the_same_year()
    {
        // Each call seeds again and plays from the start, and the final states are compared as
        // JSON text.
        Assert.Equal(Fingerprint("greedy", 42), Fingerprint("greedy", 42));
        Assert.Equal(Fingerprint("random", 42), Fingerprint("random", 42));
    }

    [Fact]
    public void A_played_year_saved_on_day_360_loads_back_equal()
    {
        using var temp = new TempDataFolder();
        var saver = new DataFolderSaver(temp.Folder);
        HeadlessRun.Seed(9);
        var run = new HeadlessRun(SoakScenarios.Standard(), new GreedyBot(), SoakScenarios.Services(new MemorySettingsStore(), saver));
        run.RunToEnd();

        Assert.Equal(36, saver.SavedDays.Count);
        // A save is expected every tenth day: 10, 20 and so on up to 360. The last one is
        // therefore the finished year, which can be compared with the run's own state below.
        Assert.Equal(Enumerable.Range(1, 36).Select(d => d * 10), saver.SavedDays);
        SaveLoadResult loaded = SaveGame.Load(temp.Folder);
        Assert.Equal(360, loaded.State!.currentDay);
        DeepEquality.AssertEqual(run.Game.state, loaded.State);
    }

    internal static string? PlayYear(string botName, ulong seed)
    {
        try
        {
            HeadlessRun.Seed(seed);
            IPlayerBot bot = BotFactory.Create(botName, seed)!;
            var run = new HeadlessRun(SoakScenarios.ForSeed(seed), bot, SoakScenarios.Services(new MemorySettingsStore(), NoSaving.Instance));
            // New for each year, since it remembers the previous day.
            var invariants = new RunInvariants();
            run.RunToEnd(null, e => invariants.CheckEvaluation(run, e), invariants.Check);
            if (run.Evaluations.Count != 4)
            {
                return run.Evaluations.Count + " evaluations instead of 4";
            }

            return invariants.Violations.Count == 0 ? null : string.Join("; ", invariants.Violations);
        }
        catch (Exception ex)
        {
            // Returned as text so the failure is listed with its seed and the other seeds go on,
            // where a throw would end the parallel loop.
            return ex.ToString();
        }
    }

    private static string Fingerprint(string botName, ulong seed)
    {
        HeadlessRun.Seed(seed);
        var run = new HeadlessRun(SoakScenarios.ForSeed(seed), BotFactory.Create(botName, seed)!, SoakScenarios.Services(new MemorySettingsStore(), NoSaving.Instance));
        run.RunToEnd();
        return SaveGame.ToJson(run.Game.state)!;
    }
}
