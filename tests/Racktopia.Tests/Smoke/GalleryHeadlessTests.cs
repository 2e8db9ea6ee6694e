using Racktopia.DevTools.Gallery;
using Racktopia.Engine;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Backends.Headless;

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

    private static EngineHost OpenGallery()
    {
        EngineHost host = EngineHost.CreateHeadless(1600, 900);
        SceneManager.Register(GalleryScene.Name, _ => GalleryScene.Build(new GalleryOptions(), null));
        SceneManager.LoadScene(GalleryScene.Name, LoadSceneMode.Single);
        host.Step(1f / 60f);
        return host;
    }

    private static System.Numerics.Vector2 CentreOf(string name) =>
        GameObject.Find(name)!.GetComponent<Racktopia.Engine.UI.Layout.RectTransform>()!.screenRect.center;

    private static void Click(EngineHost host, System.Numerics.Vector2 at)
    {
        HeadlessBackend device = host.headless!;
        device.SetMousePosition(at);
        host.Step(1f / 60f);
        device.SetMouseButton(0, true);
        host.Step(1f / 60f);
        device.SetMouseButton(0, false);
        host.Step(1f / 60f);
    }

    [Fact]
    public void Clicking_the_gallery_button_counts_through_the_whole_input_path()
    {
        EngineHost host = OpenGallery();
        Click(host, CentreOf("PrimaryButton"));
        host.Step(1f / 60f);
        Assert.Contains("Clicked 1 time", host.recordedGraphics!.DrawnTexts());

        // Resting on the button shows its tooltip.
        for (int i = 0; i < 60; i++)
        {
            host.Step(1f / 60f);
        }

        Assert.Contains("Counts the clicks below", host.recordedGraphics.DrawnTexts());
        host.Dispose();
    }

    [Fact]
    public void The_modal_blocks_the_gallery_until_closed()
    {
        EngineHost host = OpenGallery();
        System.Numerics.Vector2 primary = CentreOf("PrimaryButton");
        Click(host, CentreOf("ModalButton"));
        Assert.NotNull(GameObject.Find("ModalDialog"));

        Click(host, primary); // lands on the blocker: closes the modal, does not count
        host.Step(1f / 60f);
        Assert.Null(GameObject.Find("ModalDialog"));
        Assert.Contains("Clicked 0 times", host.recordedGraphics!.DrawnTexts());

        Click(host, CentreOf("ModalButton"));
        Click(host, CentreOf("ModalClose"));
        Assert.Null(GameObject.Find("ModalDialog"));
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
