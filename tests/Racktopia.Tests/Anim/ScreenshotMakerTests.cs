/*
 * Presses P on a headless keyboard and checks that ScreenshotMaker writes its series of images and
 * hides the interface in the meantime. One test builds a canvas and a maker by hand and directs
 * the files to a temporary folder; the other uses the maker found in the room scene and its
 * default folder.
 */
using Racktopia.Anim;

namespace Racktopia.Tests.Anim;

[Collection(EngineCollection.Name)]
public sealed class ScreenshotMakerTests : IDisposable
{
    private readonly TempDataFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Key_p_captures_a_series_of_three_with_the_interface_hidden_meanwhile()
    {
        var world = new AnimationWorld(640, 360);
        Canvas canvas = UIFactory.CreateCanvas("UICanvas");
        CanvasGroup group = canvas.gameObject.AddComponent<CanvasGroup>();
        ScreenshotMaker maker = new GameObject("ScreenshotMaker").AddComponent<ScreenshotMaker>();
        maker.folderOverride = temp.Path;
        maker.frames = 3;
        world.Run(0.1f);

        // The key is held for several frames, yet the count below must be 3: holding it does not
        // add a second series.
        world.Host.headless!.SetKey(Key.P, true);
        world.Run(0.1f);
        world.Host.headless!.SetKey(Key.P, false);
        Assert.Equal(0f, group.alpha);
        world.Run(1.4f);

        Assert.Equal(3, maker.capturedFiles.Count);
        // The size in the name belongs to the captured image, not to the 640 × 360 window.
        Assert.StartsWith(Path.Combine(temp.Path, "Screenshot_(2208x1242)_"), maker.capturedFiles[0], StringComparison.Ordinal);
        Assert.StartsWith(Path.Combine(temp.Path, "Screenshot_(2732x2048)_"), maker.capturedFiles[2], StringComparison.Ordinal);
        Assert.All(maker.capturedFiles, f => Assert.True(File.Exists(f), f));
        Assert.Equal(0f, group.alpha); // the interface returns after frames + 2 seconds
        // With 3 frames the interface returns after 5 s. About 1.5 s have passed since the key
        // press, so 5 more are enough.
        world.Run(5f);
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void The_room_scene_takes_the_series_into_its_data_folder()
    {
        using var run = new Racktopia.Tests.Screens.Run.RunWorld();
        var makers = new List<ScreenshotMaker>();
        GameObject.FindObjectsOfType(makers);
        // Fails if the scene holds no maker or more than one.
        ScreenshotMaker maker = Assert.Single(makers);
        maker.frames = 3;
        run.Host.headless!.SetKey(Key.P, true);
        run.Run(0.1f);
        run.Host.headless!.SetKey(Key.P, false);
        run.Run(1.4f);

        Assert.Equal(3, maker.capturedFiles.Count);
        Assert.All(maker.capturedFiles, f => Assert.StartsWith(Path.Combine(run.Folder.Path, "screenshots", "Screenshot_("), f, StringComparison.Ordinal));
    }
}
