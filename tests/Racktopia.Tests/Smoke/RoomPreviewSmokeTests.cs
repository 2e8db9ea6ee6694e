/*
 * Runs the game's room-preview command in a child process and judges it by exit code, output text
 * and saved picture. Windowed tests start a display and pass its name down; the refusal tests pass
 * an empty display name with --headless, so they need no window. Run adds the command name and
 * data folder to each test's own options, and each test has a temporary data folder of its own.
 */
namespace Racktopia.Tests.Smoke;

/// <summary>Starts the real game binary's room preview in a real window and checks the picture it saves.</summary>
[Collection(WindowCollection.Name)]
public class RoomPreviewSmokeTests
{
    [WindowFact]
    public void Room_preview_draws_the_room_in_a_window_and_saves_a_screenshot()
    {
        string outputFolder = Path.Combine(AppContext.BaseDirectory, "smoke");
        Directory.CreateDirectory(outputFolder);
        string screenshot = Path.Combine(outputFolder, "room-preview.png");
        // The output folder outlives the test run, so a picture from an earlier run could satisfy
        // the checks below even if this one saved nothing. File.Delete accepts a missing file.
        File.Delete(screenshot);
        using var temp = new TempDataFolder();
        string dataDir = temp.Path;
        string[] args = ["--scenario", "standard_room", "--frames", "150", "--seed", "7", "--speed", "4", "--screenshot", screenshot, "--width", "1280", "--height", "720"];
        (int exit, string stdout, string stderr) = RunOnFreshDisplay(dataDir, args);

        Assert.True(exit == 0, $"exit {exit}\nstdout: {stdout}\nstderr: {stderr}");
        Assert.Contains("24 slots", stdout, StringComparison.Ordinal);
        Assert.Contains("window", stdout, StringComparison.Ordinal);
        Assert.Contains("cabinet shader on", stdout, StringComparison.Ordinal); // compiled on this renderer
        Assert.DoesNotContain("did not compile", stderr, StringComparison.Ordinal); // nor did any other room shader fail
        // Three spaces and "at" begin a .NET stack trace line, so this catches an exception that
        // was printed although the process still exited with 0.
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
        PngImage image = PngImage.Read(screenshot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The count stops at 64, so this asks for at least 64 different colours; a window that was
        // only cleared to one colour would give 1.
        Assert.True(image.DistinctColours(64) >= 64, "the screenshot is (nearly) blank");
    }

    /// <summary>
    /// Both runs share one display, seed, frame count and step, leaving only the screenshot name
    /// and the comparison to differ. The first run must finish before the second starts, since its
    /// picture is the second one's reference.
    /// </summary>
    [WindowFact]
    public void With_a_fixed_step_two_runs_draw_the_same_picture_and_the_comparison_says_so()
    {
        using var temp = new TempDataFolder();
        using DisplayServer display = DisplayServer.Start();
        string first = temp.File("first.png");
        string second = temp.File("second.png");
        string[] common = ["--scenario", "standard_room", "--frames", "90", "--seed", "3", "--speed", "30", "--step", "0.0166667", "--zoom", "2", "--panels", "--width", "1024", "--height", "600"];

        (int exit1, string out1, string err1) = Run(display.Display, temp.Path, [.. common, "--screenshot", first]);
        (int exit2, string out2, string err2) = Run(display.Display, temp.Path, [.. common, "--screenshot", second, "--compare", first]);

        Assert.True(exit1 == 0 && exit2 == 0, $"exit {exit1}/{exit2}\n{out1}\n{err1}\n{out2}\n{err2}");
        // 614400 is 1024 x 600, so the comparison has to cover the whole picture at the requested
        // size.
        Assert.Contains("against " + first + ": identical (614400 pixels)", out2, StringComparison.Ordinal);
    }

    /// <summary>
    /// Values are taken from just outside the limits where a range applies: -0.1 and 2 for a step
    /// of 0 to 1 second, 51 for a zoom of -50 to 50. The last case is a wrong combination, a
    /// comparison without a screenshot to compare.
    /// </summary>
    [Theory]
    [InlineData("--step", "-0.1", "room-preview: --step must be between 0 and 1 second")]
    [InlineData("--step", "2", "room-preview: --step must be between 0 and 1 second")]
    [InlineData("--zoom", "51", "room-preview: --zoom must be between -50 and 50 steps")]
    [InlineData("--compare", "x.png", "room-preview: --compare needs --screenshot")]
    public void A_bad_step_zoom_or_comparison_is_one_line_on_stderr_and_exit_code_2(string option, string value, string message)
    {
        using var temp = new TempDataFolder();
        (int exit, string stdout, string stderr) = Run(string.Empty, temp.Path, "--headless", "--frames", "2", option, value);
        Assert.Equal(2, exit);
        // Equality on the whole trimmed text, not Contains, is what proves that the message is the
        // only thing printed.
        Assert.Equal(message, stderr.Trim());
        Assert.Empty(stdout);
    }

    [Fact]
    public void A_comparison_with_a_missing_file_is_refused_before_the_room_opens()
    {
        using var temp = new TempDataFolder();
        // The name is only composed, and nothing creates the file, so the path is valid but leads
        // nowhere.
        string missing = temp.File("none.png");
        (int exit, _, string stderr) = Run(string.Empty, temp.Path, "--headless", "--frames", "2", "--screenshot", temp.File("s.png"), "--compare", missing);
        Assert.Equal(2, exit);
        Assert.Equal("room-preview: --compare: no file " + missing, stderr.Trim());
    }

    [Fact]
    public void An_unknown_scenario_is_one_line_on_stderr_and_exit_code_2()
    {
        using var temp = new TempDataFolder();
        string dataDir = temp.Path;
        (int exit, string stdout, string stderr) = Run(string.Empty, dataDir, "--scenario", "no_such_room", "--headless", "--frames", "2");
        Assert.Equal(2, exit);
        Assert.Equal("room-preview: unknown scenario 'no_such_room'", stderr.Trim());
        Assert.Empty(stdout);
    }

    /// <summary>
    /// The display lives only for this one run and is disposed on return. A test that needs several
    /// runs on the same display starts its own and calls Run directly.
    /// </summary>
    private static (int Exit, string Stdout, string Stderr) RunOnFreshDisplay(string dataDir, string[] args)
    {
        using DisplayServer display = DisplayServer.Start();
        return Run(display.Display, dataDir, args);
    }

    /// <summary>
    /// The caller's options follow the command name and the data folder. A run gets 120 seconds.
    /// </summary>
    private static (int Exit, string Stdout, string Stderr) Run(string display, string dataDir, params string[] args) =>
        GameProcess.Run(display, dataDir, TimeSpan.FromSeconds(120), ["room-preview", "--data-dir", dataDir, .. args]);
}
