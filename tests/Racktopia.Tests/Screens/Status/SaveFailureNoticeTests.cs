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
        Assert.Same(shown, notice.Shown);

        File.Delete(world.Folder.Path);
        world.Folder.EnsureExists();
        world.Game.SaveTheGame();
        world.Step();
        Assert.Null(notice.Shown);
        Assert.False(notice.box!.activeSelf);
        Assert.True(world.Saver.LastSaveSucceeded);
    }
}
