using Racktopia.Engine;
using Racktopia.Engine.Backends;
using Racktopia.Gallery;

namespace Racktopia.Tests.Smoke;

public class GalleryHeadlessTests
{
    [Fact]
    public void Gallery_scene_draws_every_card_and_the_frame_stats()
    {
        EngineHost host = EngineHost.CreateHeadless(1600, 900);
        SceneManager.Register(GalleryScene.Name, _ => GalleryScene.Build(new GalleryOptions(), null));
        SceneManager.LoadScene(GalleryScene.Name, LoadSceneMode.Single);
        for (int i = 0; i < 3; i++)
        {
            host.Step(1f / 60f);
        }

        List<string> texts = host.recordedGraphics!.DrawnTexts();
        Assert.Contains("Input", texts);
        Assert.Contains("Timed sequences", texts);
        Assert.Contains(texts, t => t.EndsWith(" B/frame", StringComparison.Ordinal));
        Assert.Equal(0, host.recordedGraphics.clipDepthNow);
        host.Dispose();
    }

    [Fact]
    public void Clicking_the_gallery_button_counts_through_the_whole_input_path()
    {
        EngineHost host = EngineHost.CreateHeadless(1600, 900);
        SceneManager.Register(GalleryScene.Name, _ => GalleryScene.Build(new GalleryOptions(), null));
        SceneManager.LoadScene(GalleryScene.Name, LoadSceneMode.Single);
        host.Step(1f / 60f);
        var button = GameObject.Find("PrimaryButton")!.GetComponent<Racktopia.Engine.UI.RectTransform>()!;
        System.Numerics.Vector2 centre = button.screenRect.center;
        HeadlessBackend device = host.headless!;
        device.SetMousePosition(centre);
        host.Step(1f / 60f);
        device.SetMouseButton(0, true);
        host.Step(1f / 60f);
        device.SetMouseButton(0, false);
        host.Step(1f / 60f);
        host.Step(1f / 60f);

        Assert.Contains("Clicked 1 time", host.recordedGraphics!.DrawnTexts());
        host.Dispose();
    }
}

public class GalleryCommandTests
{
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--data-dir", " ")]
    public void Bad_options_give_one_line_and_exit_code_2(string option, string value)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int exit = Racktopia.Cli.CliRunner.Run(Program.BuildRootCommand(), ["gallery", "--headless", option, value], output, error);
        Assert.Equal(2, exit);
        string message = error.ToString().TrimEnd();
        Assert.Single(message.Split('\n'));
        Assert.DoesNotContain("   at ", message, StringComparison.Ordinal);
    }
}
