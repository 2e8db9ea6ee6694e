/*
 * Plays runs that save through a RunArchive and checks that the save, the journal and the
 * recording in the data folder together bring a run back after its process dies. Saves are written
 * by a background writer, which BeforeWrite can hold back, while each command goes into the
 * journal after a marker naming the save it builds on. A death is staged by copying the folder
 * while the archive is still open; the copy is then loaded and resumed, and its state hash is
 * compared with the hash taken at that moment. Flush has to come before a test looks at files the
 * writer may still owe. Autosaves fall on each tenth day, which explains the days expected below.
 */
using System.Text.Json;
using Racktopia.Core.Bots;
using Racktopia.Core.Commands;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Replay;
using Racktopia.Core.Sim;
using Racktopia.Core.Tests.Soak;

namespace Racktopia.Core.Tests.Replay;

/// <summary>
/// Runs in turn with the other classes of this collection, as the helpers reseed the random
/// sources.
/// </summary>
[Collection("MDebug")]
public sealed class RunArchiveTests
{
    /// <summary>A greedy year saved through an archive on the folder, played to the end of the given day.</summary>
    private static (HeadlessRun Run, RunArchive Archive) Played(TempDataFolder temp, int toDay, ulong seed = 3)
    {
        // Seeded before the game is built, so that whatever the run draws from then on follows
        // from the seed.
        HeadlessRun.Seed(seed);
        var settings = new JsonSettingsStore(temp.Folder);
        var archive = new RunArchive(temp.Folder, flushToDisk: false);
        var run = new HeadlessRun(SoakScenarios.Standard(), new GreedyBot(), SoakScenarios.Services(settings, archive));
        // The game needs the archive among its services and the archive needs the game to open, so
        // the archive is created first and opened only once the game exists. Opening has to come
        // before the first day is played.
        archive.Open(run.Game, settings, resumed: false);
        run.RunToEnd(stopAfterDay: toDay);
        return (run, archive);
    }

    /// <summary>The folder's saved run, loaded as a new process would (the thread's random sources scrambled first).</summary>
    private static (HeadlessRun Run, RunArchive Archive, JournalRecovery Recovery) Restarted(TempDataFolder temp)
    {
        // A different seed from the one used for playing: a resumed run can match only if its
        // random state comes from the folder.
        HeadlessRun.Seed(999);
        SaveLoadResult loaded = SaveGame.Load(temp.Folder);
        Assert.True(loaded.State is not null, loaded.Message);
        var settings = new JsonSettingsStore(temp.Folder);
        var archive = new RunArchive(temp.Folder, flushToDisk: false);
        var run = new HeadlessRun(loaded.Scenario!, new GreedyBot(), SoakScenarios.Services(settings, archive), loaded.State);
        // With resumed set, Open replays the journal's commands onto the loaded state. When it
        // returns, the game stands where the journal ends and the result tells which save was
        // matched and how many commands were replayed.
        JournalRecovery recovery = archive.Open(run.Game, settings, resumed: true);
        return (run, archive, recovery);
    }

    /// <summary>The folder's files as they stand now, in a folder of their own: what a process that died now leaves.</summary>
    private static TempDataFolder CopyOf(TempDataFolder temp)
    {
        var copy = new TempDataFolder();
        foreach (string file in Directory.GetFiles(temp.Path, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy.Path, Path.GetRelativePath(temp.Path, file));
            // The recording lies in a subfolder, which must exist before File.Copy can write to
            // it.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return copy;
    }

    /// <summary>
    /// The journal line that ties a save to its day and state hash. Tests compare it as a whole, so
    /// member order and spacing count.
    /// </summary>
    private static string Marker(int day, ulong hash) => "{\"journal\":1,\"day\":" + day + ",\"save\":\"" + StateHasher.Format(hash) + "\"}";

    /// <summary>The command lines of the journal after the last marker of the given day.</summary>
    private static int CommandsAfterMarkerOf(string journal, int day)
    {
        string[] lines = File.ReadAllLines(journal);
        // The last match is taken because one day can be marked more than once. The comma after
        // the day keeps day 4 from matching day 40.
        int marker = Array.FindLastIndex(lines, l => l.StartsWith("{\"journal\":1,\"day\":" + day + ",", StringComparison.Ordinal));
        Assert.True(marker >= 0, "no marker of day " + day);
        // Leaves out later markers but counts past them: from day 40 on, the commands after the
        // marker of day 50 are included.
        return lines[(marker + 1)..].Count(l => !l.StartsWith("{\"journal\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Fails on a second recording too, so a resumed run that began a new file would be noticed.
    /// </summary>
    private static string RecordingFile(TempDataFolder temp) =>
        Assert.Single(Directory.GetFiles(Path.Combine(temp.Path, RunArchive.ReplaysFolderName), "run-*.replay.json"));

    [Fact]
    public void A_warmed_runs_saves_allocate_nothing_on_the_calling_thread_and_land_as_a_plain_save_would()
    {
        using var temp = new TempDataFolder();
        (HeadlessRun run, RunArchive archive) = Played(temp, 60);
        PersistentGameState state = run.Game.state;
        Scenario? scenario = run.Game.CurrentScenario;
        archive.Save(state, scenario);
        archive.Save(state, scenario); // both buffer sets grown to the run
        archive.Flush();
        // The saver's list also holds the autosaves and the two saves above, so only entries after
        // this point are compared.
        int savedBefore = archive.Journal.Saver.SavedDays.Count;

        int stretches = 0;
        // Counts how often Measure runs the body, because the number of saves expected below
        // depends on it.
        long allocated = SteadyAllocations.Measure(() =>
        {
            stretches++;
            for (int i = 0; i < 5; i++)
            {
                archive.Save(state, scenario); // more saves than buffer sets: the later ones wait for the writer
            }
        });
        archive.Flush();

        Assert.Equal(0, allocated);
        DataFolderSaver saver = archive.Journal.Saver;
        Assert.True(saver.LastSaveSucceeded, saver.LastFailure);
        // Each save of the measured loop must have been written, in order, with none dropped
        // because the writer was busy.
        Assert.Equal(Enumerable.Repeat(60, 5 * stretches), saver.SavedDays.Skip(savedBefore));

        using var plain = new TempDataFolder();
        Assert.True(SaveGame.Save(state, scenario, plain.Folder));
        // Byte equality shows that the reused buffers leave nothing behind from a longer earlier
        // save.
        Assert.Equal(File.ReadAllBytes(SaveGame.PathIn(plain.Folder)), File.ReadAllBytes(SaveGame.PathIn(temp.Folder)));
        Assert.Equal(OldRecordingBytes(archive.Recording!), File.ReadAllBytes(RecordingFile(temp)));
        Assert.Equal((60, StateHasher.Of(state)), archive.Recording!.SavedAt);
        string[] journal = File.ReadAllLines(archive.Journal.FilePath);
        // Two warming saves and five for each stretch: with one stretch the last seven lines are
        // equal markers. No command came between them, so the journal counts 0 lines after its
        // latest marker.
        Assert.Equal(Enumerable.Repeat(Marker(60, StateHasher.Of(state)), 2 + (5 * stretches)), journal[^(2 + (5 * stretches))..]);
        Assert.Equal((60, 0), (archive.Journal.GenerationDay, archive.Journal.Lines));
        archive.Dispose();
    }

    [Fact]
    public void A_new_runs_first_autosave_leaves_the_journal_to_the_writer_and_the_next_command_goes_into_its_generation()
    {
        using var temp = new TempDataFolder();
        HeadlessRun.Seed(3);
        var settings = new JsonSettingsStore(temp.Folder);
        using var archive = new RunArchive(temp.Folder, flushToDisk: false);
        var run = new HeadlessRun(SoakScenarios.Standard(), new IdleBot(), SoakScenarios.Services(settings, archive));
        archive.Open(run.Game, settings, resumed: false);
        // Closed gate for the writer: until Set is called, nothing it was given reaches the
        // folder.
        using var hold = new ManualResetEventSlim(false);
        archive.BeforeWrite = () => hold.Wait(TimeSpan.FromSeconds(10)); // bounded: a save that waited shows as written below

        run.RunToEnd(stopAfterDay: 10); // no command yet: the autosave of day 10 is the journal's base
        // Looked up while the writer is held, so a file that exists now was written by the thread
        // that played the run.
        bool writtenOnTheCaller = File.Exists(SaveGame.PathIn(temp.Folder)) || File.Exists(archive.Journal.FilePath);
        // Opened before Flush, which waits for the writer and would otherwise sit out the ten
        // seconds.
        hold.Set();
        archive.Flush();

        Assert.False(writtenOnTheCaller, "the first autosave was written on the calling thread");
        // The journal holds just the marker of day 10, since the idle bot gave no command.
        Assert.Equal(Marker(10, StateHasher.Of(run.Game.state)), Assert.Single(File.ReadAllLines(archive.Journal.FilePath)));
        int rack = run.Game.state.rackPositionToMachineIndex.Keys.Min();
        Assert.True(run.Game.Execute(new SetPowerCommand(rack, false)).Done);
        // Two lines, the marker and the command: the command joined the generation of day 10 and
        // did not start another.
        Assert.Equal(2, File.ReadAllLines(archive.Journal.FilePath).Length);
        Assert.Equal((10, 1), (archive.Journal.GenerationDay, archive.Journal.Lines));
    }

    [Fact]
    public void A_process_that_dies_before_a_save_is_written_restarts_from_the_older_save_with_every_command()
    {
        using var temp = new TempDataFolder();
        (HeadlessRun run, RunArchive archive) = Played(temp, 45);
        archive.Flush();
        using var hold = new ManualResetEventSlim(false);
        // Waits without a limit, so hold.Set has to be reached before the archive can finish its
        // work.
        archive.BeforeWrite = hold.Wait;
        run.RunToEnd(stopAfterDay: 57); // the autosave of day 50 is taken but not written
        ulong atDeath = StateHasher.Of(run.Game.state);
        using TempDataFolder dead = CopyOf(temp);
        // Opened only after the copy was taken. The copy therefore has the save of day 40, but a
        // journal that already carries the marker of day 50.
        hold.Set();
        archive.Dispose();

        Assert.Equal(40, SaveGame.Load(dead.Folder).State!.currentDay);
        string deadJournal = dead.File(RunJournal.FileName);
        Assert.Contains(File.ReadAllLines(deadJournal), l => l.StartsWith("{\"journal\":1,\"day\":50,", StringComparison.Ordinal));
        // Takes in the commands on both sides of the day 50 marker, as the restart has to begin at
        // day 40 and needs them all.
        int sinceOlderSave = CommandsAfterMarkerOf(deadJournal, 40);
        // Without a command after the unwritten save, the test would not show that the journal
        // goes on past that marker.
        Assert.True(CommandsAfterMarkerOf(deadJournal, 50) > 0, "the bot executed no command after the unwritten save");

        (HeadlessRun restarted, RunArchive second, JournalRecovery recovery) = Restarted(dead);

        // The older save is matched through its own marker further up, and no file had to be set
        // aside.
        Assert.Equal((true, 40, sinceOlderSave, (string?)null), (recovery.Matched, recovery.SaveDay, recovery.Replayed, recovery.KeptAsideAs));
        Assert.Equal((57, atDeath), (restarted.Game.state.currentDay, StateHasher.Of(restarted.Game.state)));
        // Recovery saves the state it has reached, so a second death would start from day 57. The
        // journal begins again from that save and holds one line, its marker.
        Assert.Equal(57, SaveGame.Load(dead.Folder).State!.currentDay);
        Assert.Single(File.ReadAllLines(second.Journal.FilePath));
        second.Dispose();
    }

    [Fact]
    public void A_process_that_dies_after_a_save_landed_replays_only_the_later_commands_and_ends_as_the_unbroken_run()
    {
        using var temp = new TempDataFolder();
        (HeadlessRun unbroken, RunArchive archive) = Played(temp, 57);
        archive.Flush();
        ulong atKill = StateHasher.Of(unbroken.Game.state);
        // Commands since the save of day 50, which is what the restart should replay and no more.
        int sinceSave = archive.Journal.Lines;
        using TempDataFolder killed = CopyOf(temp);
        // The first run plays on to its end as the yardstick. This happens after the copy, so the
        // killed folder knows nothing of it.
        unbroken.RunToEnd();
        archive.Dispose();

        (HeadlessRun restarted, RunArchive second, JournalRecovery recovery) = Restarted(killed);

        Assert.True(sinceSave > 0, "the bot executed no command after the last autosave");
        Assert.Equal((true, 50, sinceSave), (recovery.Matched, recovery.SaveDay, recovery.Replayed));
        // Equal at the moment of the kill, and again below after both have played to the end,
        // which also needs the random state to have been restored.
        Assert.Equal(atKill, StateHasher.Of(restarted.Game.state));
        restarted.RunToEnd();
        restarted.Game.SaveTheGame(); // the bot acted after the last autosave
        second.Flush();
        Assert.Equal(StateHasher.Of(unbroken.Game.state), StateHasher.Of(restarted.Game.state));

        // The resumed run recorded on into the same file, written as the whole file was before.
        ReplayFile recording = second.Recording!;
        // Guards the byte comparison below against passing on a nearly empty recording.
        Assert.True(recording.Commands.Count > 100, "too few commands to compare: " + recording.Commands.Count);
        Assert.Equal(RecordingFile(killed), second.RecordingPath);
        Assert.Equal(OldRecordingBytes(recording), File.ReadAllBytes(second.RecordingPath!));
        // The bytes built in memory must agree with those the archive put together on disk over
        // two sessions.
        Assert.Equal(OldRecordingBytes(recording), recording.ToUtf8());
        second.Dispose();
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_reported_the_journal_keeps_every_command_and_the_next_save_recovers()
    {
        using var temp = new TempDataFolder();
        (HeadlessRun run, RunArchive archive) = Played(temp, 25);
        archive.Flush();
        string backup = SaveGame.BackupPathIn(temp.Folder);
        File.Delete(backup);
        // A folder under the backup's name makes the write fail without touching rights or the
        // disk.
        Directory.CreateDirectory(backup); // stands where the save's backup goes
        using var log = new LogCapture();

        run.RunToEnd(stopAfterDay: 33); // the autosave of day 30 fails; the bot acts on after it
        archive.Flush();

        DataFolderSaver saver = archive.Journal.Saver;
        Assert.False(saver.LastSaveSucceeded);
        Assert.False(string.IsNullOrEmpty(saver.LastFailure));
        // SavedDays lists only saves that landed, so day 30 is missing and day 20 stays last.
        Assert.Equal(20, saver.SavedDays[^1]);
        Assert.Contains(log.Errors, e => e.StartsWith("[SaveGame] Could not write " + SaveGame.PathIn(temp.Folder), StringComparison.Ordinal));
        ulong atFailure = StateHasher.Of(run.Game.state);
        // The copy takes files only, so the empty folder blocking the backup is left behind and
        // the restarted run can save.
        using (TempDataFolder dead = CopyOf(temp))
        {
            // The marker of day 30 is in the journal although its save failed, and commands were
            // still added after it.
            Assert.True(CommandsAfterMarkerOf(dead.File(RunJournal.FileName), 30) > 0, "the bot executed no command after the failed save");
            (HeadlessRun restarted, RunArchive second, JournalRecovery recovery) = Restarted(dead);
            // Starts from the save of day 20 and passes over the marker of day 30, for which no
            // save exists.
            Assert.Equal((true, 20, (string?)null), (recovery.Matched, recovery.SaveDay, recovery.KeptAsideAs));
            Assert.Equal((33, atFailure), (restarted.Game.state.currentDay, StateHasher.Of(restarted.Game.state)));
            second.Dispose();
        }

        // With the obstacle gone an ordinary save is enough: the saver reports success again
        // without being reopened.
        Directory.Delete(backup);
        run.Game.SaveTheGame();
        archive.Flush();

        Assert.True(saver.LastSaveSucceeded, saver.LastFailure);
        Assert.Equal(33, saver.SavedDays[^1]);
        Assert.Equal(33, SaveGame.Load(temp.Folder).State!.currentDay);
        archive.Dispose();
    }

    [Fact]
    public void A_new_runs_first_command_is_recorded_once_also_when_the_process_dies_right_after_it()
    {
        using var temp = new TempDataFolder();
        HeadlessRun.Seed(3);
        var settings = new JsonSettingsStore(temp.Folder);
        var archive = new RunArchive(temp.Folder, flushToDisk: false);
        var run = new HeadlessRun(SoakScenarios.Standard(), new IdleBot(), SoakScenarios.Services(settings, archive));
        archive.Open(run.Game, settings, resumed: false);
        // The lowest occupied slot, so the choice does not depend on the order of the dictionary.
        int rack = run.Game.state.rackPositionToMachineIndex.Keys.Min();

        Assert.True(run.Game.Execute(new SetPowerCommand(rack, false)).Done); // the journal's base save comes first
        archive.Flush();
        ulong atDeath = StateHasher.Of(run.Game.state);
        using TempDataFolder dead = CopyOf(temp);
        archive.Dispose();

        (HeadlessRun restarted, RunArchive second, JournalRecovery recovery) = Restarted(dead);

        Assert.Equal((true, 1), (recovery.Matched, recovery.Replayed));
        Assert.Equal(atDeath, StateHasher.Of(restarted.Game.state));
        // The idle bot gives no commands, so the one entry must be the command above. The replay
        // neither loses it nor records it a second time.
        Assert.IsType<SetPowerCommand>(Assert.Single(second.Recording!.Commands).Command);
        second.Dispose();
    }

    [Fact]
    public void A_resumed_run_with_nothing_to_replay_starts_its_journal_over_from_the_loaded_save()
    {
        using var temp = new TempDataFolder();
        (HeadlessRun run, RunArchive archive) = Played(temp, 45);
        run.Game.SaveTheGame(); // the last line is this save's marker: nothing follows it
        archive.Dispose();
        // The long journal of the first session makes the single line expected below mean
        // something.
        Assert.True(File.ReadAllLines(archive.Journal.FilePath).Length > 10, "the journal of the first session is short");

        (HeadlessRun restarted, RunArchive second, JournalRecovery recovery) = Restarted(temp);

        Assert.Equal((true, 45, 0), (recovery.Matched, recovery.SaveDay, recovery.Replayed));
        // Even with 0 commands replayed the journal is started over, and its marker carries the
        // hash of the state as loaded.
        Assert.Equal(Marker(45, StateHasher.Of(restarted.Game.state)), Assert.Single(File.ReadAllLines(second.Journal.FilePath)));
        second.Dispose();
    }

    [Fact]
    public void A_save_whose_marker_cannot_be_written_starts_a_generation_of_its_own_so_the_commands_after_it_are_kept()
    {
        using var temp = new TempDataFolder();
        (HeadlessRun run, RunArchive archive) = Played(temp, 25);
        archive.Flush();

        // The journal's open file is lost under it (as a failing disk would): its marker of day 30 cannot be written.
        var stream = (FileStream)typeof(RunJournal).GetField("stream", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(archive.Journal)!;
        // Closing the handle makes the next write through it fail while the file stays in place.
        // The lookup above goes by the private field name stream and its type, so renaming the
        // field or changing its type breaks this test.
        stream.Dispose();
        run.RunToEnd(stopAfterDay: 33);
        archive.Flush();
        // The save itself does not depend on the journal's marker and lands as usual.
        Assert.Equal(30, archive.Journal.Saver.SavedDays[^1]);
        // The marker of day 30 is there after all, at the head of the new generation, and the
        // later commands follow it.
        Assert.True(CommandsAfterMarkerOf(archive.Journal.FilePath, 30) > 0, "the bot executed no command after the save of day 30");
        ulong atDeath = StateHasher.Of(run.Game.state);
        using TempDataFolder dead = CopyOf(temp);
        archive.Dispose();

        (HeadlessRun restarted, RunArchive second, JournalRecovery recovery) = Restarted(dead);

        // Recovery starts from the save of day 30, not from the one of day 20 whose generation
        // lost its file.
        Assert.Equal((true, 30, (string?)null), (recovery.Matched, recovery.SaveDay, recovery.KeptAsideAs));
        Assert.Equal((33, atDeath), (restarted.Game.state.currentDay, StateHasher.Of(restarted.Game.state)));
        second.Dispose();
    }

    /// <summary>The recording's bytes as the whole-file serialiser wrote them before the archive kept them.</summary>
    private static byte[] OldRecordingBytes(ReplayFile file)
    {
        // Spells out the expected recording member by member, apart from the archive's own way of
        // writing it. Results are compared byte for byte, so the order of the calls is part of the
        // format, and a new member in the recording has to be added here at the same place.
        using var buffer = new MemoryStream();
        // This inner using ends before ToArray: the writer holds text back until it is flushed or
        // disposed.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("replay", ReplayFile.FormatVersion);
            w.WriteString("content", file.Content);
            w.WriteString("scenario", file.ScenarioName);
            w.WriteString("scenarioJson", file.ScenarioJson);
            if (file.Seed is ulong seed)
            {
                w.WriteNumber("seed", seed);
            }
            else
            {
                // A missing seed is written as null and not left out.
                w.WriteNull("seed");
            }

            w.WriteStartObject("random");
            WriteWords(w, "platform", file.Random.platform);
            WriteWords(w, "tavro", file.Random.tavro);
            w.WriteEndObject();
            w.WriteStartObject("settings");
            foreach (KeyValuePair<string, int> pair in file.Settings)
            {
                w.WriteNumber(pair.Key, pair.Value);
            }

            w.WriteEndObject();
            w.WriteStartArray("commands");
            foreach (CommandEntry entry in file.Commands)
            {
                CommandJson.Write(w, entry);
            }

            w.WriteEndArray();
            w.WriteStartArray("hashes");
            foreach (KeyValuePair<int, ulong> pair in file.Hashes)
            {
                w.WriteStartObject();
                w.WriteNumber("day", pair.Key);
                w.WriteString("hash", StateHasher.Format(pair.Value));
                w.WriteEndObject();
            }

            w.WriteEndArray();
            // Left out altogether while no save has been noted, unlike the seed.
            if (file.SavedAt is (int day, ulong hash))
            {
                w.WriteStartObject("saved");
                w.WriteNumber("day", day);
                w.WriteString("hash", StateHasher.Format(hash));
                w.WriteEndObject();
            }

            w.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// A missing array becomes null, which keeps it apart from an empty one, written as [].
    /// </summary>
    private static void WriteWords(Utf8JsonWriter w, string name, ulong[]? words)
    {
        if (words is null)
        {
            w.WriteNull(name);
            return;
        }

        w.WriteStartArray(name);
        foreach (ulong word in words)
        {
            w.WriteNumberValue(word);
        }

        w.WriteEndArray();
    }
}
