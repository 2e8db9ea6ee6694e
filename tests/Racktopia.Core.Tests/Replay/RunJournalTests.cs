/*
 * Journals the commands of a bot-driven run beside its save, then starts a second run from the
 * same folder and checks what recovery makes of the journal. Played produces the first run and its
 * journal, and Restarted loads the save, opens a new journal on it and returns the
 * JournalRecovery. Between the two, a test disposes the first journal and may rewrite its file to
 * imitate a torn, foreign or refused line. State hashes and the list of file names in the folder
 * then show whether the right commands were replayed and whether the journal was kept aside.
 */
using Racktopia.Core.Bots;
using Racktopia.Core.Commands;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Replay;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Tests.Soak;

namespace Racktopia.Core.Tests.Replay;

/// <summary>
/// Classes that share an xUnit collection name do not run in parallel with each other.
/// </summary>
[Collection("MDebug")]
public sealed class RunJournalTests
{
    /// <summary>A greedy year on the folder, journaled, played to the end of the given day (after the bot acted).</summary>
    private static (HeadlessRun Run, RunJournal Journal) Played(TempDataFolder temp, int toDay, ulong seed = 3)
    {
        // Seeding comes before the scenario and the run are built, so two calls with the same seed
        // play the same days alike. The restart test relies on this when it compares a run of 57
        // days with one of 360.
        HeadlessRun.Seed(seed);
        var journal = new RunJournal(temp.Folder, flushToDisk: false);
        var run = new HeadlessRun(SoakScenarios.Standard(), new GreedyBot(), SoakScenarios.Services(new JsonSettingsStore(temp.Folder), journal));
        // The journal handed to the services is the one opened here, before the first day is
        // played, so the commands of the run have a file to go to.
        journal.Open(run.Game);
        run.RunToEnd(stopAfterDay: toDay);
        return (run, journal);
    }

    /// <summary>The saved run, loaded as a new process would (the thread's random sources scrambled first).</summary>
    private static (HeadlessRun Run, RunJournal Journal, JournalRecovery Recovery) Restarted(TempDataFolder temp)
    {
        // 999 differs from the seed used by Played, so equal hashes after a restart must come from
        // the save and the journal and not from random state left on the thread.
        HeadlessRun.Seed(999);
        SaveLoadResult loaded = SaveGame.Load(temp.Folder);
        var journal = new RunJournal(temp.Folder, flushToDisk: false);
        var run = new HeadlessRun(loaded.Scenario!, new GreedyBot(), SoakScenarios.Services(new JsonSettingsStore(temp.Folder), journal), loaded.State);
        // Open does the recovery: it replays the journal into the game just built from the save,
        // so the run must be constructed with the loaded state first.
        JournalRecovery recovery = journal.Open(run.Game);
        return (run, journal, recovery);
    }

    [Fact]
    public void A_run_killed_between_two_autosaves_restarts_with_every_command_and_ends_as_the_unbroken_run()
    {
        ulong unbrokenEnd;
        // The unbroken run gets its own folder, so its saves and journal cannot mix with those of
        // the killed run.
        using (var other = new TempDataFolder())
        {
            (HeadlessRun unbroken, RunJournal journal) = Played(other, 360);
            unbrokenEnd = StateHasher.Of(unbroken.Game.state);
            journal.Dispose();
        }

        // Day 57 lies between saves. The last one is of day 50, so the later commands exist only
        // in the journal.
        using var temp = new TempDataFolder();
        (HeadlessRun killed, RunJournal first) = Played(temp, 57);
        ulong atKill = StateHasher.Of(killed.Game.state);
        // Lines counts the commands without the header, which is why it can be compared with
        // Replayed below.
        int journaled = first.Lines;
        first.Dispose();

        (HeadlessRun restarted, RunJournal second, JournalRecovery recovery) = Restarted(temp);

        Assert.True(journaled > 0, "the bot executed no command after the last autosave");
        // Compared as one tuple: the journal belongs to the loaded save, that save is of day 50,
        // and no journaled command was lost.
        Assert.Equal((true, 50, journaled), (recovery.Matched, recovery.SaveDay, recovery.Replayed));
        Assert.Equal(57, restarted.Game.state.currentDay);
        Assert.Equal(atKill, StateHasher.Of(restarted.Game.state));

        // The recovery was saved at once, with a new generation; the run then ends as the unbroken one.
        Assert.Equal(57, SaveGame.Load(temp.Folder).State!.currentDay);
        // The one line left is the new header. The replayed commands are now part of the day 57
        // save and must not be replayed again.
        Assert.Single(File.ReadAllLines(second.FilePath));
        restarted.RunToEnd();
        // Equal hashes at the end also show that the restart carried over what the remaining days
        // depend on, not just the visible state of day 57.
        Assert.Equal(unbrokenEnd, StateHasher.Of(restarted.Game.state));
        second.Dispose();
    }

    [Fact]
    public void Each_save_starts_a_new_generation_in_place_of_the_old()
    {
        using var temp = new TempDataFolder();
        (HeadlessRun run, RunJournal journal) = Played(temp, 55);
        // Guards the test: without a command after the header, the single line found after the
        // save would prove nothing.
        Assert.True(File.ReadAllLines(journal.FilePath).Length > 1);

        run.Game.SaveTheGame();

        string header = Assert.Single(File.ReadAllLines(journal.FilePath));
        // The header ties the journal to its save by day and state hash. The hash is taken here
        // after saving, so the save itself must leave it unchanged.
        Assert.Equal("{\"journal\":1,\"day\":55,\"save\":\"" + StateHasher.Format(StateHasher.Of(run.Game.state)) + "\"}", header);
        // The exact list also shows that the save leaves no other file in the folder.
        Assert.Equal([RunJournal.FileName, "save.json", "save.json.bak"], temp.Names());
        journal.Dispose();
    }

    [Fact]
    public void A_torn_last_line_is_dropped_logged_and_cut_off_and_the_lines_before_it_replay()
    {
        using var temp = new TempDataFolder();
        (HeadlessRun run, RunJournal journal) = Played(temp, 57);
        journal.Dispose();
        string[] lines = File.ReadAllLines(journal.FilePath);
        // Needs a header, at least one whole command to replay and one more line to tear.
        Assert.True(lines.Length >= 3);
        // Keeps all lines but the last and then writes half of that one with no line end, as a
        // write cut short would. Five lines become four whole ones and a fragment.
        File.WriteAllText(journal.FilePath, string.Join("\n", lines[..^1]) + "\n" + lines[^1][..(lines[^1].Length / 2)]);

        // Capture starts before the restart because recovery logs while the journal is being
        // opened.
        using var log = new LogCapture();
        (HeadlessRun restarted, RunJournal second, JournalRecovery recovery) = Restarted(temp);

        // The header and the torn line do not count, so five lines give three replayed commands. A
        // torn end is no reason to keep the file aside.
        Assert.Equal((lines.Length - 2, (string?)null), (recovery.Replayed, recovery.KeptAsideAs));
        // The log numbers lines from one with the header included, so the torn line's number
        // equals the line count.
        Assert.Contains(log.Errors, e => e.StartsWith("[RunJournal] dropped the torn last line " + lines.Length, StringComparison.Ordinal));
        Assert.Equal([RunJournal.FileName, "save.json", "save.json.bak"], temp.Names());
        second.Dispose();
    }

    /// <summary>
    /// Each row holds a label, the journal text and the expected start of the kept file's name.
    /// HEADER stands for the real header of the save. A well-formed header with another hash gives
    /// "stale", while text that cannot be read or a command that is refused gives "unreadable". The
    /// save is of day 50 and the year ends at 360, so 49 and 361 fall just outside the accepted
    /// days.
    /// </summary>
    public static TheoryData<string, string, string> BadJournals => new()
    {
        { "garbage header", "not a journal\n", "journal.unreadable-" },
        { "header of another save", "{\"journal\":1,\"day\":50,\"save\":\"0123456789abcdef\"}\n", "journal.stale-" },
        { "unknown kind", "HEADER{\"day\":50,\"pos\":0,\"command\":{\"cmd\":\"sellTheRoom\",\"RackPosition\":0}}\n", "journal.unreadable-" },
        { "unknown member", "HEADER{\"day\":50,\"pos\":0,\"command\":{\"cmd\":\"setPower\",\"RackPosition\":0,\"On\":false,\"Cost\":0}}\n", "journal.unreadable-" },
        { "unknown cabinet type", "HEADER{\"day\":50,\"pos\":0,\"command\":{\"cmd\":\"buy\",\"Type\":77,\"Compute\":20,\"Storage\":40,\"RackPosition\":99}}\n", "journal.unreadable-" },
        { "missing value", "HEADER{\"day\":50,\"pos\":0,\"command\":{\"cmd\":\"setPower\",\"RackPosition\":0}}\n", "journal.unreadable-" },
        { "day past the year", "HEADER{\"day\":361,\"pos\":0,\"command\":{\"cmd\":\"setPower\",\"RackPosition\":0,\"On\":false}}\n", "journal.unreadable-" },
        { "day before the save", "HEADER{\"day\":49,\"pos\":0,\"command\":{\"cmd\":\"setPower\",\"RackPosition\":0,\"On\":false}}\n", "journal.unreadable-" },
        { "command the run refuses", "HEADER{\"day\":50,\"pos\":0,\"command\":{\"cmd\":\"repair\",\"RackPosition\":4999}}\n", "journal.unreadable-" },
        { "text for a number", "HEADER{\"day\":\"50\",\"pos\":0,\"command\":{\"cmd\":\"setPower\",\"RackPosition\":0,\"On\":false}}\n", "journal.unreadable-" },
    };

    [Theory]
    [MemberData(nameof(BadJournals))]
    public void A_journal_line_that_is_refused_replays_nothing_leaves_the_hash_and_is_kept_aside(string what, string journalText, string keptAs)
    {
        using var temp = new TempDataFolder();
        (HeadlessRun run, RunJournal journal) = Played(temp, 50);
        journal.Dispose();
        // Only the header is reused, so commands the bot gave after the save cannot add to the
        // replayed count.
        string header = File.ReadAllLines(journal.FilePath)[0] + "\n";
        File.WriteAllText(journal.FilePath, journalText.Replace("HEADER", header, StringComparison.Ordinal));
        // Read from disk before the restart, this is the state the second run starts from and must
        // still have after the refusal.
        ulong saved = StateHasher.Of(SaveGame.Load(temp.Folder).State!);

        using var log = new LogCapture();
        (HeadlessRun restarted, RunJournal second, JournalRecovery recovery) = Restarted(temp);

        // The label is passed as the message so that a failure names its row.
        Assert.True(recovery.Replayed == 0, what);
        Assert.Equal(saved, StateHasher.Of(restarted.Game.state));
        Assert.Contains(Path.GetFileName(recovery.KeptAsideAs!), temp.Names());
        Assert.StartsWith(keptAs, Path.GetFileName(recovery.KeptAsideAs!), StringComparison.Ordinal);
        Assert.Contains(log.Errors, e => e.Contains("kept it aside as", StringComparison.Ordinal));
        second.Dispose();
    }

    /// <summary>
    /// Each row holds a label, a layout of markers and commands, the number of commands replayed
    /// and the start of the kept file's name, or null if none is kept. In "HEADER OFF OTHER ON "
    /// the foreign marker is passed over and both commands count, giving 2. In "HEADER OFF REFUSED
    /// ON " replay stops at the refused line, giving 1.
    /// </summary>
    public static TheoryData<string, string, int, string?> MarkedJournals => new()
    {
        { "a marker of a save that never landed is crossed", "HEADER OFF OTHER ON ", 2, null },
        { "the lines before the loaded save's marker do not count", "OTHER REFUSED HEADER OFF ", 1, null },
        { "a torn marker at the end is dropped", "HEADER OFF {\"journal\":1,\"day\":5", 1, null },
        { "a refused line after the loaded save's marker", "HEADER OFF REFUSED ON ", 1, "journal.unreadable-" },
        { "no marker of the loaded save", "OTHER OFF OTHER ", 0, "journal.stale-" },
    };

    [Theory]
    [MemberData(nameof(MarkedJournals))]
    public void Recovery_replays_the_commands_after_the_last_marker_of_the_loaded_save(string what, string layout, int replayed, string? keptAs)
    {
        using var temp = new TempDataFolder();
        (HeadlessRun run, RunJournal journal) = Played(temp, 50);
        journal.Dispose();
        // An occupied slot is needed so that the power commands have a cabinet to act on.
        int rack = run.Game.state.rackPositionToMachineIndex.Keys.Min();
        string header = File.ReadAllLines(journal.FilePath)[0] + "\n";
        // Each token includes its trailing space and each replacement ends its own line, so the
        // layout becomes one line per token. Matching is ordinal, so the "On" member inside the
        // commands is not taken for a token.
        string text = layout
            .Replace("HEADER ", header, StringComparison.Ordinal)
            .Replace("OTHER ", "{\"journal\":1,\"day\":50,\"save\":\"0123456789abcdef\"}\n", StringComparison.Ordinal)
            .Replace("REFUSED ", "{\"day\":50,\"pos\":0,\"command\":{\"cmd\":\"sellTheRoom\",\"RackPosition\":0}}\n", StringComparison.Ordinal)
            .Replace("OFF ", "{\"day\":50,\"pos\":0,\"command\":{\"cmd\":\"setPower\",\"RackPosition\":" + rack + ",\"On\":false}}\n", StringComparison.Ordinal)
            .Replace("ON ", "{\"day\":50,\"pos\":1,\"command\":{\"cmd\":\"setPower\",\"RackPosition\":" + rack + ",\"On\":true}}\n", StringComparison.Ordinal);
        File.WriteAllText(journal.FilePath, text);

        using var log = new LogCapture();
        (HeadlessRun restarted, RunJournal second, JournalRecovery recovery) = Restarted(temp);

        Assert.True(recovery.Replayed == replayed, what + ": replayed " + recovery.Replayed);
        // A null name means a clean recovery, so only these rows also require a match with the day
        // 50 save.
        if (keptAs is null)
        {
            Assert.True(recovery.KeptAsideAs is null, what + ": kept aside for " + recovery.Problem);
            Assert.Equal((true, 50), (recovery.Matched, recovery.SaveDay));
        }
        else
        {
            Assert.StartsWith(keptAs, Path.GetFileName(recovery.KeptAsideAs!), StringComparison.Ordinal);
        }

        second.Dispose();
    }

    [Fact]
    public void Commands_are_journaled_before_their_effect_is_visible()
    {
        using var temp = new TempDataFolder();
        (HeadlessRun run, RunJournal journal) = Played(temp, 20);
        int rack = run.Game.state.rackPositionToMachineIndex.Keys.Min();
        var seen = new List<int>();
        // The file is read at the moment of delivery, while the journal is still open, so a
        // command written only after its messages would show up as one line.
        run.Queue.Subscribe(new Observer(() => seen.Add(File.ReadAllLines(journal.FilePath).Length)));

        Assert.True(run.Game.Execute(new SetPowerCommand(rack, false)).Done);

        // Assert.All passes on an empty list, so at least one delivery has to be proved first.
        Assert.NotEmpty(seen);
        // Two lines are the header and this one command.
        Assert.All(seen, lines => Assert.Equal(2, lines));
        Assert.Equal("{\"day\":20,\"pos\":0,\"command\":{\"cmd\":\"setPower\",\"RackPosition\":" + rack + ",\"On\":false}}", File.ReadAllLines(journal.FilePath)[1]);
        journal.Dispose();
    }

    /// <summary>
    /// Ignores the messages themselves, since only the moment of delivery matters to the test.
    /// </summary>
    private sealed class Observer(Action onDelivery) : IRespondsToGameStateEvents
    {
        public void GameStateChanged(Message[] messages) => onDelivery();
    }
}
