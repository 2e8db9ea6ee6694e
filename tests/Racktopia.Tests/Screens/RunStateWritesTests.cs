/*
 * Guards by text search and reflection the rule that a run is changed only through commands. Two
 * tests read source files line by line: the game's for writes through .state., the bots' for those
 * and for calls of mutating operations. A third uses reflection to see that the operations are not
 * public on GameState. The write pattern is itself tested on sample lines, since a pattern that
 * matched nothing would let the scans pass. The source tree must be present at the path where the
 * tests were compiled.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Racktopia.Tests.Screens;

/// <summary>
/// The game changes a run only through its commands: the run's mutating operations are internal to the core,
/// and no source file of the game writes to a run's saved state (<c>….state.…</c>) directly.
/// </summary>
public sealed partial class RunStateWritesTests
{
    /// <summary>
    /// The compiler fills in this file's own path. Three steps up from
    /// tests/Racktopia.Tests/Screens is the folder that holds both tests and src, so moving this
    /// file to another depth breaks the lookup.
    /// </summary>
    private static string GameSources([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Racktopia"));

    private static string BotSources([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Racktopia.Core", "Bots"));

    /// <summary>A call of one of the run's internal operations that change it (the bots sit inside the core).</summary>
    [GeneratedRegex(@"\.(?:BuyMachine|AddMachine|PlaceMachine|RemoveMachine|CreateInitialMachines|AssignJobToMachine|AssignJobsToMachine|AssignJobToKorlix|MarkMachineSoftwareUpdateAsComplete|ToggleMachinePower|AddEventEmailToInbox|RemoveAssignedJobFromMachine|ReassignJobs)\(")]
    private static partial Regex MutatorCall();

    /// <summary>An assignment, compound assignment, increment or collection change through <c>.state.</c>.</summary>
    [GeneratedRegex(@"\.state\.[A-Za-z_]\w*(?:\[[^\]]*\])?(?:\.[A-Za-z_]\w*)*\s*(?:(?<![=!<>])=(?!=)|\+=|-=|\*=|/=|\+\+|--|\.(?:Add|AddRange|Remove|RemoveAt|RemoveAll|Clear|Insert|Sort|Reverse)\()")]
    private static partial Regex StateWrite();

    /// <summary>
    /// True rows cover plain assignment, a collection call, an indexed element, a compound
    /// assignment and an increment. The false ones show why the pattern looks on both sides of "=":
    /// in "== 3" and "&gt;= 360" a neighbouring character rules it out. The last row has no
    /// ".state." before the name and so is no write to a run.
    /// </summary>
    public static TheoryData<string, bool> Lines => new()
    {
        { "g.state.HasShownStartGamePanel = true;", true },
        { "game.state.unassignedJobs.Add(job);", true },
        { "run.state.machines[3] = m;", true },
        { "game.state.BonusBudgetNextQuarter += 10f;", true },
        { "game.state.emailIdCounter++;", true },
        { "if (game.state.currentDay == 3)", false },
        { "int day = game.state.currentDay;", false },
        { "foreach (Job j in game.state.unassignedJobs)", false },
        { "bool over = game.state.currentDay >= 360;", false },
        { "state = State.Waiting;", false },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_pattern_tells_writes_from_reads(string line, bool isWrite) =>
        Assert.Equal(isWrite, StateWrite().IsMatch(line));

    /// <summary>
    /// The screenshot tour stages a heat failure on its own throwaway run (started with --script tour) to
    /// photograph the alert; no played run reaches that code.
    /// </summary>
    private static readonly string[] Staging = [Path.Combine("DevTools", "Scripts", "PlayTour.cs")];

    /// <summary>
    /// Each hit is reported as relative path, line number and trimmed text, and all files are read
    /// before the assertion, so one run shows every offending line.
    /// </summary>
    [Fact]
    public void No_game_source_writes_to_a_runs_saved_state()
    {
        string root = GameSources();
        // Checked first so that a wrong root fails with the path that was tried.
        Assert.True(Directory.Exists(root), root);
        Assert.All(Staging, path => Assert.True(File.Exists(Path.Combine(root, path)), "exempted file moved: " + path));
        var writes = new List<string>();
        foreach (string file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            // Separators on both sides make this match whole folder names only: "obj" is skipped,
            // a folder called "objects" is not. Build folders hold generated sources.
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                || file.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                continue;
            }

            // Compared by path relative to the root, so another PlayTour.cs in a different folder
            // is still searched.
            if (Array.IndexOf(Staging, Path.GetRelativePath(root, file)) >= 0)
            {
                continue;
            }

            string[] lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                if (StateWrite().IsMatch(lines[i]))
                {
                    writes.Add(Path.GetRelativePath(root, file) + ":" + (i + 1) + ": " + lines[i].Trim());
                }
            }
        }

        Assert.Empty(writes);
    }

    [Fact]
    public void The_bots_change_a_run_only_through_commands()
    {
        var writes = new List<string>();
        // Without a search option only files directly in the Bots folder are read, not those in
        // subfolders.
        foreach (string file in Directory.EnumerateFiles(BotSources(), "*.cs"))
        {
            string[] lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                // The bots live in the core assembly, where internal operations compile, so access
                // rules cannot stop them; hence the second pattern, which the game sources are not
                // searched for.
                if (StateWrite().IsMatch(lines[i]) || MutatorCall().IsMatch(lines[i]))
                {
                    writes.Add(Path.GetFileName(file) + ":" + (i + 1) + ": " + lines[i].Trim());
                }
            }
        }

        Assert.Empty(writes);
    }

    [Fact]
    public void The_runs_mutating_operations_are_internal_to_the_core()
    {
        string[] mutators = ["BuyMachine", "AddMachine", "PlaceMachine", "RemoveMachine", "CreateInitialMachines", "AssignJobToMachine", "AssignJobToKorlix", "MarkMachineSoftwareUpdateAsComplete", "ToggleMachinePower", "AddEventEmailToInbox", "ApplyNewErrors", "ExpireImpacts"];
        foreach (string name in mutators)
        {
            // GetMethods without flags returns public methods only, static and inherited ones
            // included, so an internal operation does not show up here. Making any overload public
            // fails the test.
            foreach (System.Reflection.MethodInfo method in typeof(Racktopia.Core.Sim.GameState).GetMethods())
            {
                Assert.False(method.Name == name, "GameState." + name + " is public");
            }
        }
    }
}
