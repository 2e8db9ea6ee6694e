/*
 * Checks that DataFolder turns an explicit relative path into an absolute one and builds file
 * paths beneath it, and that the folder in use during tests lies outside the user's own game data.
 */
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Tests.Foundation;

public sealed class DataFolderTests
{
    [Fact]
    public void Explicit_override_wins_and_paths_are_made_absolute()
    {
        DataFolder folder = DataFolder.Resolve("some/relative/dir")!;
        Assert.True(Path.IsPathFullyQualified(folder.Path));
        Assert.EndsWith(Path.Combine("some", "relative", "dir"), folder.Path, StringComparison.Ordinal);
        Assert.Equal(Path.Combine(folder.Path, "save.json"), folder.FilePath("save.json"));
    }

    [Fact]
    public void Test_runs_never_resolve_to_the_user_folder()
    {
        string user = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        Assert.NotNull(DataFolder.Current);
        // A prefix check also rejects subfolders of the user folder.
        Assert.False(DataFolder.Current!.Path.StartsWith(Path.Combine(user, DataFolder.FolderName), StringComparison.Ordinal));
    }
}
