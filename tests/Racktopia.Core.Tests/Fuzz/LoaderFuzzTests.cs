/*
 * Feeds damaged files to the save, scenario and settings loaders and judges each attempt by its
 * exceptions, time and allocation, and for saves and scenarios also by playing on with the result.
 * Each test prepares valid base text, passes every mutation through Figures.Try and ends in
 * Report, which prints the totals and fails if anything was recorded. An attempt answers Loaded or
 * Refused, while Play reports broken invariants through Impossible. Failures are gathered instead
 * of thrown, so one run can show several, each with its mutation number.
 */
using System.Diagnostics;
using System.Globalization;
using Racktopia.Core.Bots;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;
using Racktopia.Core.Tests.Soak;
using Xunit.Abstractions;

namespace Racktopia.Core.Tests.Fuzz;

/// <summary>
/// Every loader fed generated mutations of a real file: nothing escapes, nothing hangs or balloons, and
/// whatever loads plays days without breaking the run's invariants. A few hundred mutations per loader by
/// default; RACKTOPIA_FUZZ_MUTATIONS sets another count (and RACKTOPIA_FUZZ_SEED another seed).
/// </summary>
[Collection("MDebug")]
public sealed class LoaderFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// 50 shifted left by 20 is 52,428,800 bytes. It limits all that an attempt allocates,
    /// including memory already freed, not what it holds at one time.
    /// </summary>
    private const long MaxAllocatedBytes = 50L << 20;
    /// <summary>
    /// Past this limit the attempt is given up and has no outcome. Past SlowAfter it is recorded as
    /// a failure, but its outcome still counts.
    /// </summary>
    private static readonly TimeSpan HangAfter = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan SlowAfter = TimeSpan.FromSeconds(1);

    /// <summary>
    /// NumberStyles.None accepts digits only, so "-5" or " 10" gives 300, as do 0 and an unset
    /// variable.
    /// </summary>
    private static int Count => int.TryParse(Environment.GetEnvironmentVariable("RACKTOPIA_FUZZ_MUTATIONS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 300;

    /// <summary>
    /// Any int will do as a seed, including 0 and negative numbers; only unreadable text gives the
    /// default.
    /// </summary>
    private static int Seed => int.TryParse(Environment.GetEnvironmentVariable("RACKTOPIA_FUZZ_SEED"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : 20270101;

    [Fact]
    public void Mutated_saves_are_refused_or_repaired_into_runs_that_keep_the_invariants()
    {
        using var temp = new TempDataFolder();
        string text = RealSave(temp);
        var mutator = new JsonMutator(text);
        Scenario fallback = SoakScenarios.Standard();
        var figures = new Figures("save");
        for (int i = 0; i < Count; i++)
        {
            string mutated = mutator.Mutate(Seed, i);
            figures.Try(i, () =>
            {
                File.WriteAllText(temp.File(SaveGame.SaveFileName), mutated);
                // The backup is removed so that the mutated text is the only save there to load.
                File.Delete(temp.File(SaveGame.SaveFileName + SafeFileWriter.BackupSuffix));
                SaveLoadResult loaded = SaveGame.Load(temp.Folder);
                if (loaded.State is null)
                {
                    return Outcome.Refused;
                }

                // A save may load without a scenario of its own; the standard one then stands in,
                // so that the state can still be played.
                Play(loaded.Scenario ?? fallback, loaded.State, figures, i);
                return Outcome.Loaded;
            });
        }

        Report(figures);
    }

    [Fact]
    public void Mutated_scenario_files_are_refused_or_build_runs_that_keep_the_invariants()
    {
        using var temp = new TempDataFolder();
        string[] bases = ["first_room", "standard_room", "large_room"];
        JsonMutator[] mutators = [.. bases.Select(b => new JsonMutator(File.ReadAllText(Path.Combine(ScenarioCollection.DefaultFolder, b + ".json"))))];
        var figures = new Figures("scenario");
        string file = temp.File("scenario.json");
        for (int i = 0; i < Count; i++)
        {
            // The three rooms take turns, so index 4 mutates standard_room (4 % 3 = 1). The index
            // also enters the mutation itself, so it alone identifies a case under a given seed.
            string mutated = mutators[i % mutators.Length].Mutate(Seed, i);
            figures.Try(i, () =>
            {
                File.WriteAllText(file, mutated);
                if (!ScenarioCollection.TryLoadScenarioFile(file, null, out Scenario? scenario, out string problem))
                {
                    // A refusal must give its reason; an empty one is recorded as a failure.
                    Assert.False(string.IsNullOrEmpty(problem));
                    return Outcome.Refused;
                }

                Play(scenario!, null, figures, i);
                return Outcome.Loaded;
            });
        }

        Report(figures);
    }

    [Fact]
    public void Mutated_settings_files_read_as_finite_values_or_are_set_aside()
    {
        using var temp = new TempDataFolder();
        var original = new JsonSettingsStore(temp.Folder);
        original.SetInt("PlayerLevel", 3);
        original.SetInt("Window_Width", 1600);
        original.SetInt("Window_Height", 900);
        original.SetInt("Window_X", 40);
        original.SetFloat("MusicVolume", 0.5f);
        original.SetFloat("UIScale", 1.25f);
        // The file is read right after the last Set call, so the store has to have written it by
        // then.
        var mutator = new JsonMutator(File.ReadAllText(temp.File(JsonSettingsStore.FileName)));
        var figures = new Figures("settings");
        for (int i = 0; i < Count; i++)
        {
            string mutated = mutator.Mutate(Seed, i);
            figures.Try(i, () =>
            {
                // Removes whatever the previous mutation left behind, such as a file set aside, so
                // that each attempt starts with only its own settings file.
                foreach (string stray in Directory.GetFiles(temp.Path))
                {
                    File.Delete(stray);
                }

                File.WriteAllText(temp.File(JsonSettingsStore.FileName), mutated);
                var store = new JsonSettingsStore(temp.Folder);
                Assert.True(float.IsFinite(store.GetFloat("MusicVolume", 0.5f)));
                Assert.True(float.IsFinite(store.GetFloat("UIScale", 1f)));
                // Only the call matters here: reading a mutated integer must not throw, whatever
                // it returns.
                _ = store.GetInt("Window_Width", 0);
                // PlayerLevel serves as the sign that the file was read. A readable file that lost
                // just this member is therefore counted as refused too.
                return store.HasKey("PlayerLevel") ? Outcome.Loaded : Outcome.Refused;
            });
        }

        Report(figures);
    }

    /// <summary>Builds the run and plays three days, checking the invariants on load and after each day.</summary>
    private static void Play(Scenario scenario, PersistentGameState? state, Figures figures, int index)
    {
        // Seeding is done here, inside the attempt, because PlatformRandom and TavroRandom keep
        // their seeds per thread and Try runs attempts on another thread than the test. Using the
        // index makes a failed mutation play the same days again.
        HeadlessRun.Seed((ulong)index + 1);
        var run = new HeadlessRun(scenario, new RandomBot((ulong)index), SoakScenarios.Services(new MemorySettingsStore(), NoSaving.Instance), state);
        var invariants = new RunInvariants();
        invariants.Check(run);
        for (int day = 0; day < 3 && !run.IsOver; day++)
        {
            run.StepDay();
            invariants.Check(run);
        }

        // Violations do not stop the attempt: it still counts as loaded, and the recorded failures
        // make Report fail.
        foreach (string violation in invariants.Violations)
        {
            figures.Impossible(index, violation);
        }
    }

    /// <summary>The save of a greedy run of the first room, 45 days in: every kind of record is in it.</summary>
    private static string RealSave(TempDataFolder temp)
    {
        // The seed is set before the run is built so that the base save stays the same; with
        // another text, the same mutation number would damage something else.
        HeadlessRun.Seed(5);
        Scenario scenario = ScenarioCollection.Load().FindByAssetName("first_room")!;
        var run = new HeadlessRun(scenario, new GreedyBot(), SoakScenarios.Services(new MemorySettingsStore(), new DataFolderSaver(temp.Folder)));
        run.RunToEnd(stopAfterDay: 45);
        run.Game.SaveTheGame();
        return File.ReadAllText(temp.File(SaveGame.SaveFileName));
    }

    private void Report(Figures figures)
    {
        // The totals are written before the assertions, so they appear for a failing test too.
        output.WriteLine(figures.ToString());
        Assert.True(figures.Loaded > 0, figures.Name + ": no mutation loaded at all, so the invariants were never tried");
        Assert.Empty(figures.Failures);
    }

    private enum Outcome
    {
        Loaded,
        Refused,
    }

    private sealed class Figures(string name)
    {
        /// <summary>
        /// Opened together with the counters, so it gathers the log lines of the whole run, from
        /// which ToString counts the repairs.
        /// </summary>
        private readonly LogCapture log = new();

        public string Name => name;

        public int Tried { get; private set; }

        public int Loaded { get; private set; }

        public int Refused { get; private set; }

        public int Escapes { get; private set; }

        public int Hangs { get; private set; }

        public int ImpossibleStates { get; private set; }

        public int OverMemory { get; private set; }

        public long MostAllocated { get; private set; }

        public TimeSpan Slowest { get; private set; }

        public List<string> Failures { get; } = [];

        /// <summary>
        /// Runs one attempt to its end or to the time limit. Attempts that hang or throw return
        /// early, so they count as neither loaded nor refused, and Tried can exceed the sum of the
        /// two.
        /// </summary>
        public void Try(int index, Func<Outcome> attempt)
        {
            Tried++;
            long allocated = 0;
            var clock = Stopwatch.StartNew();
            Task<Outcome> task = Task.Run(() =>
            {
                // The counter covers only the calling thread, so both readings are taken inside
                // the task, on the thread that does the work. What an attempt allocates on other
                // threads is not included.
                long before = GC.GetAllocatedBytesForCurrentThread();
                try
                {
                    return attempt();
                }
                finally
                {
                    allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                }
            });
            try
            {
                // Wait returns false when the time is up and wraps an exception from the attempt
                // in an AggregateException, which the two handlers below sort out.
                if (!task.Wait(HangAfter))
                {
                    Hangs++;
                    Fail(index, "no answer within " + HangAfter.TotalSeconds + " s");
                    return;
                }
            }
            catch (AggregateException ex) when (ex.InnerException is Xunit.Sdk.XunitException)
            {
                // A failed assertion is the attempt's own verdict, so its message is recorded
                // without counting an escape.
                Fail(index, ex.InnerException.Message);
                return;
            }
            catch (AggregateException ex)
            {
                // Anything else was thrown past the loader or the played days, which is what the
                // run is meant to rule out.
                Escapes++;
                Fail(index, "escaped: " + ex.InnerException?.GetType().Name + ": " + ex.InnerException?.Message);
                return;
            }

            clock.Stop();
            Slowest = clock.Elapsed > Slowest ? clock.Elapsed : Slowest;
            MostAllocated = Math.Max(MostAllocated, allocated);
            if (allocated > MaxAllocatedBytes)
            {
                OverMemory++;
                Fail(index, "allocated " + (allocated >> 20) + " MB");
            }

            if (clock.Elapsed > SlowAfter)
            {
                Fail(index, "took " + clock.Elapsed.TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture) + " ms");
            }

            if (task.Result == Outcome.Loaded)
            {
                Loaded++;
            }
            else
            {
                Refused++;
            }
        }

        public void Impossible(int index, string violation)
        {
            // Called once per violation, so the count can exceed the number of mutations.
            ImpossibleStates++;
            Fail(index, "impossible state: " + violation);
        }

        public override string ToString()
        {
            // Repairs are known only from their warning, so changing how that log line begins
            // would bring this count to 0.
            int repaired = log.Warnings.Count(l => l.StartsWith("save repaired", StringComparison.Ordinal));
            return string.Create(
                CultureInfo.InvariantCulture,
                $"{name}: {Tried} mutations (seed {Seed}): {Loaded} loaded ({repaired} repaired), {Refused} refused; {Escapes} escapes, {Hangs} hangs, {ImpossibleStates} impossible states, {OverMemory} over {MaxAllocatedBytes >> 20} MB; slowest {Slowest.TotalMilliseconds:0} ms, most allocated {MostAllocated >> 20} MB");
        }

        private void Fail(int index, string what)
        {
            // Only the first ten messages are kept, to keep the report readable; the counters go
            // on, so the totals remain complete.
            if (Failures.Count < 10)
            {
                Failures.Add("mutation " + index + ": " + what);
            }
        }
    }
}
