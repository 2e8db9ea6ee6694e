/*
 * Checks on real files that SafeFileWriter swaps in new content as a whole: the text appears under
 * the path, the version before it stays beside it as .bak, and no .tmp file is left, even after a
 * failure. xUnit creates a new instance for each test, so each works in its own TempDataFolder,
 * disposed afterwards.
 */
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Tests.Foundation;

public sealed class SafeFileWriterTests : IDisposable
{
    private readonly TempDataFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void First_write_creates_the_file_without_backup_and_leaves_no_temporary_file()
    {
        string path = temp.File("save.json");
        SafeFileWriter.WriteAllText(path, "one");
        Assert.Equal("one", File.ReadAllText(path));
        Assert.Equal(["save.json"], temp.Names());
    }

    [Fact]
    public void Replacing_keeps_the_previous_content_as_backup()
    {
        string path = temp.File("save.json");
        SafeFileWriter.WriteAllText(path, "one");
        SafeFileWriter.WriteAllText(path, "two");
        // A third write is needed to show that the backup is itself replaced: .bak moves on from
        // "one" to "two".
        SafeFileWriter.WriteAllText(path, "three");
        Assert.Equal("three", File.ReadAllText(path));
        Assert.Equal("two", File.ReadAllText(path + ".bak"));
        Assert.Equal(["save.json", "save.json.bak"], temp.Names());
    }

    [Fact]
    public void Failed_write_throws_and_leaves_the_old_file_and_no_temporary_file()
    {
        string path = temp.File("save.json");
        SafeFileWriter.WriteAllText(path, "good");
        // A folder where the backup should go makes the replace fail after the data was written.
        Directory.CreateDirectory(path + ".bak");
        Assert.ThrowsAny<Exception>(() => SafeFileWriter.WriteAllText(path, "new"));
        Assert.Equal("good", File.ReadAllText(path));
        Assert.DoesNotContain(temp.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void Writing_into_a_missing_folder_creates_it()
    {
        // Neither "a" nor "b" exists yet, so more than one folder level has to be created.
        string path = Path.Combine(temp.Path, "a", "b", "settings.json");
        SafeFileWriter.WriteAllText(path, "x");
        Assert.Equal("x", File.ReadAllText(path));
    }
}
