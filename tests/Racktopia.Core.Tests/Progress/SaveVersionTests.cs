/*
 * Checks how a release number is split, compared and written into a save, and what loading does
 * with the number it finds there. Most load cases write save.json or its backup by hand, so the
 * recorded release can be older, unreadable or newer than the running one. A newer release must
 * lead to TooNew with no state, and a later save must move such a file aside instead of replacing
 * it.
 */
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Sim;

namespace Racktopia.Core.Tests.Progress;

/// <summary>The release recorded in a save, and the refusal of a save written by a newer release.</summary>
[Collection("MDebug")]
public sealed class SaveVersionTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each case, so each one starts with a folder of its own and
    /// Dispose removes its hold on it.
    /// </summary>
    private readonly TempDataFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The part after the plus sign is cut to seven characters, and an empty part gives null rather
    /// than an empty commit. Missing text falls back to 0.0.0.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+abc1234def5678", "1.0.0", "abc1234")]
    [InlineData("1.2.3", "1.2.3", null)]
    [InlineData("2.0.0+", "2.0.0", null)]
    [InlineData("", "0.0.0", null)]
    [InlineData(null, "0.0.0", null)]
    public void An_informational_version_splits_into_number_and_short_commit(string? informational, string number, string? commit)
    {
        Assert.Equal((number, commit), GameVersion.Split(informational));
    }

    /// <summary>
    /// Parts compare as numbers, so 1.10.0 comes after 1.9.2 although it sorts before it as text. A
    /// missing part counts as zero and a suffix such as -beta.2 is ignored. A release that cannot
    /// be read gives null, which is not the same as equal.
    /// </summary>
    [Theory]
    [InlineData("1.10.0", "1.9.2", 1)]
    [InlineData("1.0.0", "1.0.0", 0)]
    [InlineData("1.0", "1.0.0", 0)]
    [InlineData("1.0.0-beta.2", "1.0.0", 0)]
    [InlineData("0.9.9", "1.0.0", -1)]
    [InlineData("banana", "1.0.0", null)]
    [InlineData("1.x.0", "1.0.0", null)]
    [InlineData(null, "1.0.0", null)]
    public void Releases_are_ordered_by_their_numbers(string? a, string b, int? expected)
    {
        int? order = GameVersion.Compare(a, b);
        // Only the sign is compared, so Compare may return any positive or negative number.
        Assert.Equal(expected, order is int o ? Math.Sign(o) : null);
    }

    [Fact]
    public void The_running_release_is_a_plain_number_with_the_build_commit()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+$", GameVersion.Number);
        // A build without a commit is allowed and ends the test here.
        if (GameVersion.Commit is string commit)
        {
            Assert.Matches("^[0-9a-f]{7}$", commit);
            Assert.Equal(GameVersion.Number + " (" + commit + ")", GameVersion.Display);
        }
    }

    [Fact]
    public void A_save_records_the_release_that_wrote_it_beside_the_format_version()
    {
        // Starts with a different release to show that saving records the running one and not what
        // the state held.
        var run = new PersistentGameState { gameVersion = "0.0.1" };
        Assert.True(SaveGame.Save(run, null, temp.Folder));

        string text = File.ReadAllText(temp.File("save.json"));
        // StartsWith fixes the order too: format version first, release second.
        Assert.StartsWith("{\"saveGameVersion\":3,\"gameVersion\":\"" + GameVersion.Number + "\",", text, StringComparison.Ordinal);
        Assert.Equal(GameVersion.Number, SaveGame.Load(temp.Folder).State!.gameVersion);
    }

    [Theory]
    [InlineData("\"0.9.0\"")]
    [InlineData("\"banana\"")]
    [InlineData("null")]
    public void Saves_from_older_or_unknown_releases_load(string recorded)
    {
        File.WriteAllText(temp.File("save.json"), "{\"saveGameVersion\":3,\"gameVersion\":" + recorded + ",\"currentDay\":40}");
        SaveLoadResult loaded = SaveGame.Load(temp.Folder);
        Assert.Equal(SaveLoadStatus.Loaded, loaded.Status);
        // Day 40 shows that the rest of the file was read and not replaced by a new run.
        Assert.Equal(40, loaded.State!.currentDay);
    }

    [Fact]
    public void A_save_from_a_newer_release_is_refused_unread_and_left_as_it_is()
    {
        // Members a newer release may have changed would not even read here: the refusal comes first.
        string newer = "{\"saveGameVersion\":4,\"moolah\":\"a lot\",\"gameVersion\":\"99.1.0\",\"machines\":{}}";
        File.WriteAllText(temp.File("save.json"), newer);
        // This backup would load by itself; the null State below shows that loading does not fall
        // back to it.
        File.WriteAllText(temp.File("save.json.bak"), "{\"saveGameVersion\":3,\"currentDay\":5}");

        using var log = new LogCapture();
        SaveLoadResult loaded = SaveGame.Load(temp.Folder);

        Assert.Equal(SaveLoadStatus.TooNew, loaded.Status);
        Assert.Null(loaded.State);
        Assert.Contains("written by Racktopia 99.1.0, newer than this Racktopia " + GameVersion.Number, loaded.Message, StringComparison.Ordinal);
        Assert.True(log.Has("E:[SaveGame] The saved run "));
        Assert.Equal(newer, File.ReadAllText(temp.File("save.json")));
        // The exact list of names shows that the refusal neither renamed a file nor added one.
        Assert.Equal(["save.json", "save.json.bak"], temp.Names());
    }

    [Fact]
    public void A_backup_from_a_newer_release_is_refused_too()
    {
        // With no save.json the backup is the file to load, and the release check applies to it as
        // well.
        File.WriteAllText(temp.File("save.json.bak"), "{\"gameVersion\":\"99.0.0\",\"currentDay\":5}");
        Assert.Equal(SaveLoadStatus.TooNew, SaveGame.Load(temp.Folder).Status);
    }

    [Fact]
    public void Saving_never_writes_over_a_save_from_a_newer_release()
    {
        string newer = "{\"gameVersion\":\"99.0.0\",\"currentDay\":300}";
        File.WriteAllText(temp.File("save.json"), newer);

        Assert.True(SaveGame.Save(new PersistentGameState { currentDay = 3 }, null, temp.Folder));

        // The newer file survives byte for byte under a save.newer- name, while save.json now
        // holds the run of day 3.
        string aside = Assert.Single(temp.Names(), n => n.StartsWith("save.newer-", StringComparison.Ordinal));
        Assert.Equal(newer, File.ReadAllText(temp.File(aside)));
        Assert.Equal(3, SaveGame.Load(temp.Folder).State!.currentDay);
    }
}
