/*
 * Checks that JsonSettingsStore keeps values in a folder, recovers from an unreadable file through
 * its backup, and skips or refuses bad values. Opening a second store on the same TempDataFolder
 * stands for a restart, so what it returns must have come from disk.
 */
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Tests.Foundation;

[Collection("MDebug")]
public sealed class JsonSettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new class instance for each test case, so each case has its own
    /// TempDataFolder and disposes of it afterwards.
    /// </summary>
    private readonly TempDataFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Values_survive_a_new_store_on_the_same_folder()
    {
        var store = new JsonSettingsStore(temp.Folder);
        store.SetInt("PlayerTitle", 4);
        store.SetFloat("korlixComputeValue", 0.25f);
        store.SetInt("Tavro_sound_is_on", 1);
        // Reuses the key that was just set as an int; the later type wins, so after reopening the
        // float is 0.5 and the int reads as the default 0.
        store.SetFloat("Tavro_sound_is_on", 0.5f);

        var reopened = new JsonSettingsStore(temp.Folder);
        Assert.Equal(4, reopened.GetInt("PlayerTitle"));
        Assert.Equal(0.25f, reopened.GetFloat("korlixComputeValue"));
        Assert.Equal(0.5f, reopened.GetFloat("Tavro_sound_is_on"));
        Assert.Equal(0, reopened.GetInt("Tavro_sound_is_on"));
        Assert.Equal(7, reopened.GetInt("absent", 7));
    }

    [Fact]
    public void Reset_forgets_everything_including_the_backup()
    {
        var store = new JsonSettingsStore(temp.Folder);
        store.SetInt("PlayerTitle", 4);
        store.SetInt("Onboarding_Seen", 1);
        store.DeleteAll();
        Assert.False(store.HasKey("PlayerTitle"));
        Assert.False(new JsonSettingsStore(temp.Folder).HasKey("Onboarding_Seen"));
        // The settings file itself remains, but without the old keys. No backup may be left, or a
        // later recovery could bring the deleted values back.
        Assert.Equal(["settings.json"], temp.Names());
    }

    [Theory]
    [InlineData("{\"ints\":{\"PlayerTitle\":")]
    [InlineData("[1,2,3]")]
    [InlineData("\u0000\u0001garbage")]
    public void Unreadable_file_is_kept_aside_and_the_backup_is_used(string garbage)
    {
        var store = new JsonSettingsStore(temp.Folder);
        store.SetInt("PlayerTitle", 2);
        // The second write moves the state with 2 into the backup. Once the main file is damaged,
        // the reopened store therefore gives 2 and not the latest value 3.
        store.SetInt("PlayerTitle", 3);
        File.WriteAllText(temp.File("settings.json"), garbage);

        using var log = new LogCapture();
        var reopened = new JsonSettingsStore(temp.Folder);

        Assert.Equal(2, reopened.GetInt("PlayerTitle"));
        string aside = Assert.Single(temp.Names(), n => n.StartsWith("settings.json.unreadable-", StringComparison.Ordinal));
        // The damaged text is preserved unchanged under the new name, so nothing is lost by
        // falling back.
        Assert.Equal(garbage, File.ReadAllText(temp.File(aside)));
        Assert.True(log.Has("E:[JsonSettingsStore] Kept the unreadable file aside as "));
    }

    [Fact]
    public void Wrong_typed_members_are_skipped_and_non_finite_floats_refused()
    {
        // Only b and e fit their sections: a is a string, c is not a whole number and d is a bool.
        // One bad member must not cost the others.
        File.WriteAllText(temp.File("settings.json"), "{\"ints\":{\"a\":\"x\",\"b\":2,\"c\":1.5},\"floats\":{\"d\":true,\"e\":1.5}}");
        var store = new JsonSettingsStore(temp.Folder);
        Assert.Equal([false, true, false, false, true], new[] { "a", "b", "c", "d", "e" }.Select(store.HasKey));
        store.SetFloat("e", float.NaN);
        // The refused NaN leaves the earlier 1.5 in place.
        Assert.Equal(1.5f, store.GetFloat("e"));
    }
}
