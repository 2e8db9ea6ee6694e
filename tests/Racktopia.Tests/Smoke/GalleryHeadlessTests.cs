/*
 * Drives the gallery scene inside the test process, feeding it mouse input and checking the texts
 * recorded while it draws, and separately checks how the gallery command rejects bad options. The
 * scene tests get a loaded world from OpenGallery, which they must dispose, find a widget's middle
 * with CentreOf and press there with Click. Input shows up in the drawn texts after further steps,
 * so the tests step the world before reading them.
 */
using Racktopia.DevTools.Gallery;

namespace Racktopia.Tests.Smoke;

public class GalleryHeadlessTests
{
    [Fact]
    public void Gallery_scene_draws_every_card_and_the_frame_stats()
    {
        using ScreenWorld world = OpenGallery();
        world.Step(2);

        List<string> texts = world.Host.recordedGraphics!.DrawnTexts();
        Assert.Contains("Input", texts);
        Assert.Contains("Timed sequences", texts);
        // The number in front changes from run to run, so just the unit is matched.
        Assert.Contains(texts, t => t.EndsWith(" B/frame", StringComparison.Ordinal));
        Assert.Equal(0, world.Host.recordedGraphics.clipDepthNow);
    }

    private static ScreenWorld OpenGallery()
    {
        var world = new ScreenWorld(1600, 900);
        SceneManager.Register(GalleryScene.Name, _ => GalleryScene.Build(new GalleryOptions(), null));
        SceneManager.LoadScene(GalleryScene.Name, LoadSceneMode.Single);
        world.Step();
        return world;
    }

    /// <summary>
    /// The widget must exist and be laid out: the null-forgiving marks check nothing at run time,
    /// so a wrong name ends in a NullReferenceException here.
    /// </summary>
    private static System.Numerics.Vector2 CentreOf(string name) =>
        GameObject.Find(name)!.GetComponent<Racktopia.Engine.UI.Layout.RectTransform>()!.screenRect.center;

    /// <summary>Moves the mouse over the point for a frame, then presses and lets go there.</summary>
    private static void Click(ScreenWorld world, System.Numerics.Vector2 at)
    {
        world.Backend.SetMousePosition(at);
        world.Step();
        world.Press(at);
    }

    [Fact]
    public void Clicking_the_gallery_button_counts_through_the_whole_input_path()
    {
        using ScreenWorld world = OpenGallery();
        Click(world, CentreOf("PrimaryButton"));
        world.Step();
        Assert.Contains("Clicked 1 time", world.Host.recordedGraphics!.DrawnTexts());

        // Resting on the button shows its tooltip.
        world.Run(1f);

        // The mouse has stayed where Click left it, so the second that just ran counts as
        // hovering.
        Assert.Contains("Counts the clicks below", world.Host.recordedGraphics.DrawnTexts());
    }

    [Fact]
    public void The_modal_blocks_the_gallery_until_closed()
    {
        using ScreenWorld world = OpenGallery();
        // Taken before the modal opens, so the later click aims at the spot where the button lies
        // underneath.
        System.Numerics.Vector2 primary = CentreOf("PrimaryButton");
        Click(world, CentreOf("ModalButton"));
        Assert.NotNull(GameObject.Find("ModalDialog"));

        Click(world, primary); // lands on the blocker: closes the modal, does not count
        world.Step();
        Assert.Null(GameObject.Find("ModalDialog"));
        // The list is searched for an exact text, so a click that leaked through to the button
        // would show a count of 1 and fail here.
        Assert.Contains("Clicked 0 times", world.Host.recordedGraphics!.DrawnTexts());

        Click(world, CentreOf("ModalButton"));
        Click(world, CentreOf("ModalClose"));
        Assert.Null(GameObject.Find("ModalDialog"));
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
        // With --headless, an option accepted by mistake opens no window on the test machine.
        int exit = Racktopia.Cli.CliRunner.Run(Program.BuildRootCommand(), ["gallery", "--headless", option, value], output, error);
        Assert.Equal(2, exit);
        string message = error.ToString().TrimEnd();
        // TrimEnd has dropped the final line break, so a second element here means a second line
        // of message.
        Assert.Single(message.Split('\n'));
        Assert.DoesNotContain("   at ", message, StringComparison.Ordinal);
    }
}
