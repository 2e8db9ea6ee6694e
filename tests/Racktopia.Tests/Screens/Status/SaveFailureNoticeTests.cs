/*
 * Checks that a failed save shows one notice line and that the next successful save removes it.
 * Failure is forced by putting a plain file where the data folder was, and undone by deleting the
 * file and creating the folder again. The first test saves through the world's usual saver; the
 * second wraps it in a RunArchive, whose writer must be flushed before the result can be seen. In
 * both, a step follows the save so that the notice can catch up.
 */
using Racktopia.Core.Progress;
using Racktopia.Core.Replay;
using Racktopia.Screens.Status;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Screens.Run;

namespace Racktopia.Tests.Screens.Status;

[Collection(EngineCollection.Name)]
public class SaveFailureNoticeTests
{
    [Fact]
    public void A_failed_autosave_shows_one_line_until_a_save_succeeds()
    {
        using var world = new RunWorld();
        SaveFailureNotice notice = world.Objects.SaveNotice!;
        // A good save first, so that the later notice can only come from the forced failure.
        world.Game.SaveTheGame();
        world.Step();
        Assert.Null(notice.Shown);
        Assert.False(notice.box!.activeSelf);

        // A file where the data folder was: every write fails until the folder is back.
        Directory.Delete(world.Folder.Path, true);
        File.WriteAllText(world.Folder.Path, "in the way");
        world.Game.SaveTheGame();
        world.Step();
        string? shown = notice.Shown;
        Assert.NotNull(shown);
        Assert.StartsWith(SaveFailureNotice.Prefix, shown, StringComparison.Ordinal);
        Assert.True(notice.box!.activeSelf);

        world.Game.SaveTheGame();
        world.Step();
        // Same compares references: a second failure has to keep the very string already shown,
        // not build an equal one.
        Assert.Same(shown, notice.Shown);

        // The file must go first, since a folder cannot be created at a path that a file occupies.
        File.Delete(world.Folder.Path);
        world.Folder.EnsureExists();
        world.Game.SaveTheGame();
        world.Step();
        Assert.Null(notice.Shown);
        Assert.False(notice.box!.activeSelf);
        Assert.True(world.Saver.LastSaveSucceeded);
    }

    [Fact]
    public void A_save_that_fails_on_the_archives_writer_shows_once_it_was_tried()
    {
        RunArchive? archive = null;
        // The callback runs while the world is being built, so archive is set by the time the next
        // lines use it.
        using var world = new RunWorld(saverAround: s => archive = new RunArchive(((DataFolderSaver)s).Folder, flushToDisk: false));
        SaveFailureNotice notice = world.Objects.SaveNotice!;
        // The notice has to watch the journal's saver, the one whose result is known only after
        // the archive has written.
        Assert.Same(archive!.Journal.Saver, notice.saver);
        world.Game.SaveTheGame();
        // Flush comes before the step so that the queued save has been tried when the notice looks
        // at its result.
        archive.Flush();
        world.Step();
        Assert.Null(notice.Shown);

        Directory.Delete(world.Folder.Path, true);
        File.WriteAllText(world.Folder.Path, "in the way");
        world.Game.SaveTheGame();
        archive.Flush();
        world.Step();
        Assert.StartsWith(SaveFailureNotice.Prefix, notice.Shown, StringComparison.Ordinal);
        Assert.True(notice.box!.activeSelf);

        File.Delete(world.Folder.Path);
        world.Folder.EnsureExists();
        world.Game.SaveTheGame();
        archive.Flush();
        world.Step();
        Assert.Null(notice.Shown);
        Assert.True(archive.Journal.Saver.LastSaveSucceeded);
    }
}
