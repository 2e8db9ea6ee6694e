/*
 * Checks how PlayerTitle keeps a title as an index in a settings store under the key
 * "PlayerTitle". Reading clamps whatever is stored, writing refuses values outside the table, and
 * promotion climbs one step until the top. Most tests use the in-memory store, which is new for
 * each case; the last one uses a store on disk to show that the title does not depend on the save
 * file.
 */
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim.Scoring;

namespace Racktopia.Core.Tests.Progress;

[Collection("MDebug")]
public sealed class PlayerTitleTests
{
    private readonly MemorySettingsStore store = new();

    [Theory]
    [InlineData(42, 9, "CIO")]
    [InlineData(-3, 0, "Admin")]
    [InlineData(5, 5, "Senior Director")]
    public void Stored_value_is_clamped_into_the_title_table(int stored, int index, string title)
    {
        // Writing straight to the store goes round the range check of SetPlayerTitleInt, so that
        // bad values such as 42 reach the reading side.
        store.SetInt("PlayerTitle", stored);
        Assert.Equal(index, PlayerTitle.GetPlayerTitleInt(store));
        Assert.Equal(title, PlayerTitle.GetPlayerTitle(store));
    }

    [Fact]
    public void Absent_value_is_the_first_title_at_level_one()
    {
        Assert.Equal("Admin", PlayerTitle.GetPlayerTitle(store));
        Assert.Equal(1, PlayerTitle.GetPlayerLevel(store));
    }

    [Fact]
    public void Promotion_climbs_to_the_top_and_stops_there()
    {
        using var log = new LogCapture();
        // Index 8 is one below the top, so the first promotion reaches 9 and the second has to
        // leave it there.
        PlayerTitle.SetPlayerTitleInt(store, 8);
        PlayerTitle.PromotePlayer(store);
        Assert.Equal("CIO", PlayerTitle.GetPlayerTitle(store));
        Assert.True(PlayerTitle.IsMaxTitle(store));
        PlayerTitle.PromotePlayer(store);
        Assert.Equal(9, store.GetInt("PlayerTitle"));
        Assert.True(log.Has("I:[PlayerTitle] Player has max title so can't promote further"));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(-1)]
    public void Invalid_value_is_logged_and_not_stored(int value)
    {
        using var log = new LogCapture();
        // A valid 3 is stored first, so a kept value can be told apart from a clamped or default
        // one.
        PlayerTitle.SetPlayerTitleInt(store, 3);
        PlayerTitle.SetPlayerTitleInt(store, value);
        Assert.Equal(3, store.GetInt("PlayerTitle"));
        Assert.True(log.Has("E:[PlayerTitle] Tried to set player title to an invalid value of: " + value));
    }

    [Fact]
    public void Title_outlives_the_save_file_but_not_a_reset()
    {
        using var temp = new TempDataFolder();
        var settings = new JsonSettingsStore(temp.Folder);
        PlayerTitle.SetPlayerTitleInt(settings, 6);
        File.WriteAllText(temp.File("save.json"), "{}");
        File.Delete(temp.File("save.json"));
        // A new store on the same folder has to read the file, so this shows what is on disk and
        // not what the first store holds in memory.
        Assert.Equal("Vice President", PlayerTitle.GetPlayerTitle(new JsonSettingsStore(temp.Folder)));
        settings.DeleteAll();
        Assert.Equal("Admin", PlayerTitle.GetPlayerTitle(new JsonSettingsStore(temp.Folder)));
    }
}
