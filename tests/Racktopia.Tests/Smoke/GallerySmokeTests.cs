/*
 * Runs the gallery command of the built game in a window for 180 frames and checks the exit code,
 * the output and the saved picture. RunGallery hands the arguments to GameProcess, which tries
 * again if the display refuses the connection; the frame count is what makes the game end by
 * itself.
 */
namespace Racktopia.Tests.Smoke;

/// <summary>Starts the real game binary's gallery in a real window and checks that it ends cleanly with a picture.</summary>
[Collection(WindowCollection.Name)]
public class GallerySmokeTests
{
    [WindowFact]
    public void Gallery_runs_in_a_window_and_saves_a_screenshot()
    {
        string outputFolder = Path.Combine(AppContext.BaseDirectory, "smoke");
        Directory.CreateDirectory(outputFolder);
        string screenshot = Path.Combine(outputFolder, "gallery.png");
        // Removes the picture of an earlier test run, which would satisfy the checks below even if
        // this run saved nothing.
        File.Delete(screenshot);
        using var temp = new TempDataFolder();
        string dataDir = temp.Path;
        using DisplayServer display = DisplayServer.Start();
        (int exit, string stdout, string stderr) = RunGallery(display.Display, dataDir, screenshot, frames: 180);

        Assert.True(exit == 0, $"exit {exit}\nstdout: {stdout}\nstderr: {stderr}");
        Assert.Contains("window", stdout, StringComparison.Ordinal); // a real window, not the headless fallback
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal); // no stack trace
        // Checked before reading, so that a missing picture is reported together with the game's
        // own output.
        Assert.True(File.Exists(screenshot), "no screenshot; stdout: " + stdout + "\nstderr: " + stderr);
        PngImage image = PngImage.Read(screenshot);
        Assert.Equal((1600, 900), (image.Width, image.Height));
        Assert.True(image.DistinctColours(64) >= 64, "the screenshot is (nearly) blank");
        // For a picture 1600 wide this compares the top left corner with the point (800, 130).
        Assert.NotEqual(image.Pixel(0, 0), image.Pixel(image.Width / 2, 130)); // cards drawn over the backdrop
    }

    private static (int Exit, string Stdout, string Stderr) RunGallery(string display, string dataDir, string screenshot, int frames) =>
        GameProcess.Run(
            display,
            dataDir,
            TimeSpan.FromSeconds(90),
            "gallery", "--data-dir", dataDir, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", screenshot);
}
