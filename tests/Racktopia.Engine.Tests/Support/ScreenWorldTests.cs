/*
 * Checks the ScreenWorld test helper itself, since tests that drive screens through it depend on
 * its frame counts and its choice of button. One test compares Run with FramesFor; the others
 * build small canvases and use Click, whose effect shows in the buttons' callbacks, the frame
 * counter or the exception thrown.
 */
using System.Numerics;

namespace Racktopia.Engine.Tests.Support;

public sealed class ScreenWorldTests
{
    /// <summary>
    /// Frames are 1/60 s long and the count is rounded up: 0.01 s is 0.6 of a frame and takes one,
    /// 2.5 s takes 150. The zero row also shows that a new world starts at frame 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.01f, 1)] // part of a frame still takes one
    [InlineData(0.25f, 15)] // a whole number of frames takes no extra one for float rounding
    [InlineData(0.5f, 30)]
    [InlineData(2.5f, 150)]
    public void Run_takes_the_frames_that_cover_the_time(float seconds, int frames)
    {
        using var world = new ScreenWorld(64, 64);
        world.Run(seconds);
        Assert.Equal(frames, world.Frames);
        Assert.Equal(frames, ScreenWorld.FramesFor(seconds));
    }

    [Fact]
    public void Click_takes_the_shown_button_of_the_name_under_the_object_and_runs_a_frame()
    {
        using var world = new ScreenWorld(400, 300);
        Canvas canvas = UIFactory.CreateCanvas("Canvas");
        var clicks = new List<string>();
        GameObject left = UIFactory.CreateRect(canvas.transform, "Left").gameObject;
        GameObject right = UIFactory.CreateRect(canvas.transform, "Right").gameObject;
        UIFactory.CreateButton(left.transform, "Ok", "Ok", new Vector2(50f, 20f), () => clicks.Add("left"));
        Button hidden = UIFactory.CreateButton(right.transform, "Ok", "Ok", new Vector2(50f, 20f), () => clicks.Add("right hidden"));
        hidden.gameObject.SetActive(false);
        UIFactory.CreateButton(right.transform, "Ok", "Ok", new Vector2(50f, 20f), () => clicks.Add("right"));
        int frames = world.Frames;

        // Under right the hidden Ok comes first and is passed over for the shown one.
        world.Click("Ok", under: right);
        // Without a parent the whole canvas is searched, and the button under left is taken.
        world.Click("Ok");

        Assert.Equal(["right", "left"], clicks);
        Assert.Equal(frames + 2, world.Frames);
    }

    [Fact]
    public void Click_fails_on_a_hidden_a_disabled_or_a_missing_button_without_pressing_it()
    {
        using var world = new ScreenWorld(400, 300);
        Canvas canvas = UIFactory.CreateCanvas("Canvas");
        int clicks = 0;
        Button hidden = UIFactory.CreateButton(canvas.transform, "Hidden", "H", new Vector2(50f, 20f), () => clicks++);
        hidden.gameObject.SetActive(false);
        Button disabled = UIFactory.CreateButton(canvas.transform, "Disabled", "D", new Vector2(50f, 20f), () => clicks++);
        disabled.interactable = false;

        // A name found only on a hidden button gets its own message, distinct from a name not
        // found at all, so a failing screen test tells the two apart.
        Assert.Equal("Hidden is hidden", Assert.Throws<InvalidOperationException>(() => world.Click("Hidden", canvas.gameObject)).Message);
        Assert.Equal("Disabled is not interactable", Assert.Throws<InvalidOperationException>(() => world.Click("Disabled")).Message);
        Assert.Equal("no shown button Missing under Canvas", Assert.Throws<InvalidOperationException>(() => world.Click("Missing", canvas.gameObject)).Message);
        Assert.Equal(0, clicks);
    }
}
