/*
 * Covers the lenient text, parsing, path and file helpers, which answer much bad input with a
 * fallback, null, false or -1 instead of an exception. documentFilePath depends on the static
 * DataFolder.Current, so the constructor points that at a temporary folder and Dispose puts the
 * earlier one back. The class belongs to the MDebug collection, whose tests xUnit does not run in
 * parallel with each other.
 */
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Tests.Foundation;

[Collection("MDebug")]
public sealed class SystemHelperTests : IDisposable
{
    private readonly TempDataFolder temp = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this still sees the folder that was
    /// current before the test replaced it.
    /// </summary>
    private readonly DataFolder? previous = DataFolder.Current;

    public SystemHelperTests() => DataFolder.Current = temp.Folder;

    public void Dispose()
    {
        // Restored before the temporary folder is disposed, so that Current does not refer to a
        // disposed one.
        DataFolder.Current = previous;
        temp.Dispose();
    }

    /// <summary>
    /// Unlike string.StartsWith, the shorter text may be on either side: "mus" matches "music_".
    /// Empty text is not symmetric, as an empty value matches but an empty source does not. Null on
    /// either side gives false.
    /// </summary>
    [Theory]
    [InlineData("music_theme", "mus", true)]
    [InlineData("mus", "music_", true)]
    [InlineData("music", "", true)]
    [InlineData("", "a", false)]
    [InlineData("abc", "abd", false)]
    [InlineData(null, "a", false)]
    [InlineData("a", null, false)]
    public void StartsWithFast_accepts_a_prefix_either_way(string? source, string? value, bool expected) =>
        Assert.Equal(expected, source.StartsWithFast(value));

    /// <summary>
    /// "click" and "clack" agree on their last two characters and differ at the third from the end,
    /// so a comparison that stops too early would fail here.
    /// </summary>
    [Theory]
    [InlineData("S_UI_click", "click", true)]
    [InlineData("ick", "S_UI_click", true)]
    [InlineData("click", "clack", false)]
    [InlineData("", "x", false)]
    public void EndsWithFast_accepts_a_suffix_either_way(string source, string value, bool expected) =>
        Assert.Equal(expected, source.EndsWithFast(value));

    /// <summary>
    /// A null replacement deletes the match, and a text without the search string comes back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("a-b-a", "a", "x", "x-b-a")]
    [InlineData("abc", "z", "x", "abc")]
    [InlineData("abc", "b", null, "ac")]
    [InlineData("", "b", "x", "")]
    public void ReplaceFirst_replaces_only_the_first(string text, string search, string? replace, string expected) =>
        Assert.Equal(expected, text.ReplaceFirst(search, replace));

    /// <summary>
    /// In the invariant culture the comma groups thousands, so "1,000.25" is 1000.25 on any
    /// machine. "NaN" is text that float parsing accepts, so it needs a check of its own to reach
    /// the fallback.
    /// </summary>
    [Theory]
    [InlineData("1.5", 0f, 1.5f)]
    [InlineData("1,000.25", 0f, 1000.25f)]
    [InlineData("NaN", 7f, 7f)]
    [InlineData("abc", 7f, 7f)]
    [InlineData(null, 3f, 3f)]
    public void ParseFloat_uses_the_invariant_culture_and_falls_back(string? raw, float fallback, float expected) =>
        Assert.Equal(expected, MathfExtensions.parseFloat(raw, fallback));

    /// <summary>
    /// Spaces around the number are accepted. 99999999999 is above int.MaxValue (2147483647) and
    /// gives the fallback rather than a wrapped number.
    /// </summary>
    [Theory]
    [InlineData("3", 1, 3)]
    [InlineData("x", 1, 1)]
    [InlineData(" 42 ", 1, 42)]
    [InlineData("99999999999", 1, 1)]
    public void ParseInt_falls_back_on_anything_unreadable(string raw, int fallback, int expected) =>
        Assert.Equal(expected, MathfExtensions.parseInt(raw, fallback));

    [Fact]
    public void Time_and_list_texts()
    {
        // Whole days are dropped, not turned into hours: 1 day and 2 hours prints 02, not 26. A
        // negative time prints as zero.
        Assert.Equal("02:03:04", SystemHelper.timeToSimpleString(new TimeSpan(1, 2, 3, 4)));
        Assert.Equal("00:00:00", SystemHelper.timeToSimpleString(TimeSpan.FromSeconds(-5)));
        Assert.Equal("[\"a\",\"b\"]", SystemHelper.listToString(new List<string> { "a", "b" }));
        Assert.Equal("null", SystemHelper.listToString((List<string>?)null));
        Assert.Equal("1; 2", SystemHelper.listToString(new[] { 1, 2 }, "; "));
    }

    /// <summary>
    /// A trailing slash means there is no file name, so "/data/" splits into "/data" and empty
    /// text. A missing part is empty text, not null.
    /// </summary>
    [Theory]
    [InlineData("/data/save.json", "/data", "save.json")]
    [InlineData("save.json", "", "save.json")]
    [InlineData("/data/", "/data", "")]
    [InlineData("", "", "")]
    public void Directory_and_file_name_parts(string path, string directory, string file)
    {
        Assert.Equal(directory, SystemHelper.GetDirectoryNameSafe(path));
        Assert.Equal(file, SystemHelper.GetFileNameSafe(path));
    }

    [Fact]
    public void Lines_of_text_become_lower_cased_items_and_back()
    {
        // The "old" entry shows that the list is emptied before it is filled. The way back is not
        // exact: blank lines and capitals are lost, and every item ends with a line break.
        var items = new List<string> { "old" };
        SystemHelper.setItemsFromLinesOfText(items, "Alpha\n\nBETA\n");
        Assert.Equal(["alpha", "beta"], items);
        Assert.Equal("alpha\nbeta\n", SystemHelper.itemsAsText(items));
    }

    [Fact]
    public void Written_file_reads_back_and_replaces_the_old_one()
    {
        string path = SystemHelper.documentFilePath("notes.txt")!;
        Assert.StartsWith(temp.Path, path, StringComparison.Ordinal);
        // The argument order differs between the two writers: this one takes the path first,
        // saveStringToFile takes the text first. All of them are strings, so the compiler does not
        // notice a swap.
        Assert.True(SystemHelper.writeStringToFile(path, "first", false));
        Assert.True(SystemHelper.saveStringToFile("second", path));
        Assert.True(SystemHelper.writeStringToFile(path, "+more", true));
        Assert.Equal("second+more", SystemHelper.stringWithContentsOfFile(path));
        Assert.Equal(string.Empty, SystemHelper.getReadErrorForFile(path));
        // "second+more" is 6 + 5 = 11 characters, so a size of 11 also shows that no byte order
        // mark was written.
        Assert.Equal(11, SystemHelper.getFileSize(path));
    }

    [Fact]
    public void A_path_without_folder_is_refused_and_the_old_file_stays()
    {
        using var log = new LogCapture();
        // The random name avoids a clash with a file already in the working directory, where a
        // bare name would end up.
        string cwdFile = "racktopia-no-folder-" + Guid.NewGuid().ToString("N");
        Assert.False(SystemHelper.writeStringToFile(cwdFile, "data", false));
        Assert.False(File.Exists(cwdFile));
        Assert.True(log.Has("E:[SystemHelper] writeBytesToFile failed to get directory from filePath: " + cwdFile));
    }

    [Fact]
    public void Missing_file_gives_null_with_an_information_line_not_an_error()
    {
        using var log = new LogCapture();
        Assert.Null(SystemHelper.stringWithContentsOfFile(temp.File("missing.txt")));
        // Captured lines begin with their level, so "I:" here and "E:" in the test above tell
        // information from error.
        Assert.True(log.Has("I:[SystemHelper] Did not find file (This message is harmless). Error: "));
        Assert.DoesNotContain(log.Errors, l => l.StartsWith("[SystemHelper]", StringComparison.Ordinal));
        Assert.Equal(-1, SystemHelper.getFileSize(temp.File("missing.txt")));
        Assert.Equal(DateTime.MinValue, SystemHelper.getLastModifiedDate(temp.File("missing.txt")));
        Assert.False(SystemHelper.fileExists(temp.File("missing.txt")));
    }

    [Fact]
    public void Empty_file_reads_as_null_and_reports_zero_length()
    {
        string path = temp.File("empty.txt");
        File.WriteAllText(path, string.Empty);
        // Null does not prove that a file is missing; getReadErrorForFile gives the reason.
        Assert.Null(SystemHelper.stringWithContentsOfFile(path));
        Assert.Equal("Zero length file", SystemHelper.getReadErrorForFile(path));
    }

    [Fact]
    public void Move_replaces_the_target_and_delete_removes()
    {
        string a = temp.File("a.txt");
        string b = temp.File("b.txt");
        File.WriteAllText(a, "A");
        File.WriteAllText(b, "B");
        SystemHelper.moveFile(a, b);
        Assert.Equal("A", File.ReadAllText(b));
        // getFiles returns full paths, and finding only b shows that the move left no copy at a.
        Assert.Equal([b], SystemHelper.getFiles(temp.Path));
        SystemHelper.deleteFileAtPath(b);
        Assert.Empty(SystemHelper.getFiles(temp.Path));
        Assert.Empty(SystemHelper.getFiles(temp.File("no-such-folder")));
    }
}
