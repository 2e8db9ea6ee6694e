/*
 * Tests SaveGame against real files in a temporary folder and against the golden file in the
 * source tree. The main path is SmallRun, Save, Load and a deep comparison; around it are the
 * failure paths, where a bad file leads to the backup, to an unreadable result or to being set
 * aside. Save keeps the previous good file as save.json.bak, which is why several tests save twice
 * before they damage or clear anything.
 */
using System.Runtime.CompilerServices;
using Racktopia.Core.Content;
using Racktopia.Core.Progress;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;

namespace Racktopia.Core.Tests.Progress;

[Collection("MDebug")]
public sealed class SaveGameTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance for each test, so every test starts with its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly TempDataFolder temp = new();

    public void Dispose() => temp.Dispose();

    private static string GoldenPath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden", "save-small.json");

    /// <summary>
    /// The asset name and the display name differ, and the budget and room sizes are set, so a
    /// mixed-up or lost member would be noticed after loading.
    /// </summary>
    private static Scenario TestScenario() => new() { name = "Tutorial", ScenarioName = "Learning the ropes", BudgetQuarter2 = 7000, RacksPerRow = 5, RoomCapacity = [10] };

    [Fact]
    public void Saved_run_reads_back_equal_in_every_member_and_without_callbacks()
    {
        PersistentGameState run = SaveFixtures.SmallRun();
        Email withCallback = run.unreadMessages[0];
        withCallback.callbackOnEmailRead = () => { };
        // Stored back by index so that the callback reaches the list even when the indexer hands
        // out a copy.
        run.unreadMessages[0] = withCallback;

        Assert.True(SaveGame.Save(run, TestScenario(), temp.Folder));
        SaveLoadResult loaded = SaveGame.Load(temp.Folder);

        Assert.Equal(SaveLoadStatus.Loaded, loaded.Status);
        // The run is compared as it stands after Save, which has put the scenario's text into its
        // ScenarioJson.
        DeepEquality.AssertEqual(run, loaded.State);
        Assert.Null(loaded.State!.unreadMessages[0].callbackOnEmailRead);
        Assert.Equal("Tutorial", loaded.Scenario!.name);
        Assert.Equal(7000, loaded.Scenario.BudgetQuarter2);
    }

    [Fact]
    public void File_form_matches_the_golden_file_member_for_member()
    {
        PersistentGameState run = SaveFixtures.SmallRun();
        run.ScenarioJson = null;
        // The golden file holds a fixed version, while the fixture takes the current
        // GameVersion.Number; without this line each new version would fail the test.
        run.gameVersion = "1.0.0";
        string json = SaveGame.ToJson(run)!;
        // This compares text, so the order of members and the form of numbers count as well as the
        // values. Renaming or moving a saved member fails here.
        Assert.Equal(File.ReadAllText(GoldenPath()).TrimEnd('\n'), json);
    }

    [Fact]
    public void Golden_file_reads_into_the_same_run()
    {
        // The text is not trimmed this time, since JSON allows white space after the value.
        PersistentGameState? read = SaveGame.FromJson(File.ReadAllText(GoldenPath()));
        PersistentGameState expected = SaveFixtures.SmallRun();
        expected.ScenarioJson = null;
        expected.gameVersion = "1.0.0";
        DeepEquality.AssertEqual(expected, read);
    }

    [Fact]
    public void Missing_members_keep_the_defaults_and_unknown_members_are_ignored()
    {
        // The unknown member is an array, so the reader has to skip a whole nested value and still
        // find the tracker behind it.
        PersistentGameState? read = SaveGame.FromJson("{\"moolah\":12,\"fromALaterVersion\":[1,2],\"tracker\":{\"PowerUse\":{\"4\":9}}}");
        Assert.NotNull(read);
        Assert.Equal(12, read.moolah);
        Assert.Equal(3, read.saveGameVersion);
        Assert.True(read.needsToWarnAboutHeatLevels);
        Assert.Equal(4, read.daysUntilNextEmail);
        // The 9 units of power read for day 4 come out as the electricity cost, so the tracker can
        // report even though its other members were missing from the file.
        Assert.Equal(9, read.tracker.GenerateReport(90, 90, 0, 1, 0).Budget.Electricity);
    }

    [Fact]
    public void A_save_without_scenario_json_loads_with_no_scenario()
    {
        Assert.True(SaveGame.Save(SaveFixtures.SmallRun(), null, temp.Folder));
        SaveLoadResult loaded = SaveGame.Load(temp.Folder);
        Assert.Equal(SaveLoadStatus.Loaded, loaded.Status);
        Assert.Null(loaded.State!.ScenarioJson);
        Assert.Null(loaded.Scenario);
    }

    [Fact]
    public void Unreadable_save_falls_back_to_the_backup_and_says_so()
    {
        PersistentGameState first = SaveFixtures.SmallRun();
        SaveGame.Save(first, null, temp.Folder);
        PersistentGameState second = SaveFixtures.SmallRun();
        second.currentDay = 20;
        // The second save moves the first to the backup. Now save.json holds day 20 and
        // save.json.bak day 12, so the day tells which file was loaded.
        SaveGame.Save(second, null, temp.Folder);
        // Overwrites only the main file, with JSON that breaks off before a value.
        File.WriteAllText(temp.File("save.json"), "{\"moolah\":");

        using var log = new LogCapture();
        SaveLoadResult loaded = SaveGame.Load(temp.Folder);

        Assert.Equal(SaveLoadStatus.LoadedFromBackup, loaded.Status);
        Assert.Equal(12, loaded.State!.currentDay);
        Assert.Contains("backup", loaded.Message, StringComparison.Ordinal);
        Assert.True(log.Has("E:[SaveGame] The save file "));
    }

    [Fact]
    public void Neither_file_readable_gives_no_state_and_touches_nothing()
    {
        File.WriteAllText(temp.File("save.json"), "garbage");
        // An empty array is valid JSON but not a saved run, so the backup is refused for its type
        // and not for its syntax.
        File.WriteAllText(temp.File("save.json.bak"), "[]");
        SaveLoadResult loaded = SaveGame.Load(temp.Folder);
        Assert.Equal(SaveLoadStatus.Unreadable, loaded.Status);
        Assert.Null(loaded.State);
        // Loading must neither delete nor rename what it cannot read, so the player's files stay
        // available.
        Assert.Equal(["save.json", "save.json.bak"], temp.Names());
        Assert.Equal("garbage", File.ReadAllText(temp.File("save.json")));
    }

    /// <summary>A file that is not plain UTF-8 is read as its text, malformed bytes becoming replacement characters.</summary>
    [Fact]
    public void A_malformed_byte_inside_a_text_reads_as_the_replacement_character()
    {
        PersistentGameState run = SaveFixtures.SmallRun();
        Email email = run.unreadMessages[0];
        email.subject = "Caf\u00e9";
        run.unreadMessages[0] = email;
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(SaveGame.ToJson(run)!);
        // C3 A9 is the UTF-8 form of the accented letter. The search relies on ToJson writing that
        // letter unescaped; if it were escaped, the index would be -1 and the next line would
        // throw.
        int at = bytes.AsSpan().IndexOf([(byte)0xC3, (byte)0xA9]);
        // FF never occurs in UTF-8, so it becomes one replacement character. The second byte turns
        // into a plain "!", which leaves no stray continuation byte to be replaced as well.
        bytes[at] = 0xFF;
        bytes[at + 1] = (byte)'!';
        File.WriteAllBytes(temp.File("save.json"), bytes);

        SaveLoadResult loaded = SaveGame.Load(temp.Folder);

        Assert.Equal(SaveLoadStatus.Loaded, loaded.Status);
        Assert.Equal("Caf\uFFFD!", loaded.State!.unreadMessages[0].subject);
    }

    [Fact]
    public void No_files_means_no_save()
    {
        Assert.Equal(SaveLoadStatus.NoSave, SaveGame.Load(temp.Folder).Status);
        Assert.False(SaveGame.Exists(temp.Folder));
    }

    [Fact]
    public void Saving_over_an_unreadable_file_keeps_it_aside_first()
    {
        File.WriteAllText(temp.File("save.json"), "{ truncated");
        Assert.True(SaveGame.Save(SaveFixtures.SmallRun(), null, temp.Folder));

        // The exact name varies after the prefix, so the test looks for the prefix and requires a
        // single match.
        string aside = Assert.Single(temp.Names(), n => n.StartsWith("save.unreadable-", StringComparison.Ordinal));
        Assert.Equal("{ truncated", File.ReadAllText(temp.File(aside)));
        Assert.Equal(SaveLoadStatus.Loaded, SaveGame.Load(temp.Folder).Status);
        // The unreadable file must not become the backup, because a later fallback would then find
        // nothing it could load.
        Assert.False(File.Exists(temp.File("save.json.bak")));
    }

    [Fact]
    public void A_run_holding_a_non_finite_number_is_not_written_and_the_old_file_stays()
    {
        SaveGame.Save(SaveFixtures.SmallRun(), null, temp.Folder);
        string before = File.ReadAllText(temp.File("save.json"));
        PersistentGameState broken = SaveFixtures.SmallRun();
        // JSON has no number form for NaN, so the run cannot be written. Save has to find this out
        // before it touches the existing file and report it by returning false.
        broken.BonusBudgetNextQuarter = float.NaN;

        Assert.False(SaveGame.Save(broken, null, temp.Folder));
        Assert.Equal(before, File.ReadAllText(temp.File("save.json")));
        Assert.DoesNotContain("NaN", before, StringComparison.Ordinal);
    }

    [Fact]
    public void Clearing_deletes_the_file_and_its_backup_and_tolerates_absence()
    {
        SaveGame.Save(SaveFixtures.SmallRun(), null, temp.Folder);
        // The second save creates the backup, so clearing has two files to delete.
        SaveGame.Save(SaveFixtures.SmallRun(), null, temp.Folder);
        using var log = new LogCapture();
        SaveGame.ClearSaveData(temp.Folder);
        Assert.Empty(temp.Names());
        // With nothing left to delete, the call only logs an information line and does not throw.
        SaveGame.ClearSaveData(temp.Folder);
        Assert.True(log.Has("I:Tried to delete save game file at " + temp.File("save.json") + ", but no such file existed. Oh well."));
    }
}
