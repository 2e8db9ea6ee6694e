/*
 * Launches the built game twice as a child process on one display and judges it by exit code,
 * output text and the picture it saves. The first run passes no command and shows the landing
 * page; the second adds --show Play and must draw a room. Both share one temporary data folder,
 * while the pictures go to a smoke folder beside the test binaries, which stays after the test.
 */
using System.Globalization;

namespace Racktopia.Tests.Smoke;

/// <summary>Starts the real game binary with no command in a real window: the landing page, and a run entered from it.</summary>
[Collection(WindowCollection.Name)]
public class FrontEndSmokeTests
{
    [WindowFact]
    public void The_game_opens_on_the_landing_page_and_enters_a_room_from_it()
    {
        string outputFolder = Path.Combine(AppContext.BaseDirectory, "smoke");
        Directory.CreateDirectory(outputFolder);
        using var temp = new TempDataFolder();
        string dataDir = temp.Path;
        using DisplayServer display = DisplayServer.Start();
        string landing = Path.Combine(outputFolder, "frontend-landing.png");
        (int exit, string stdout, string stderr) = Run(display.Display, dataDir, landing, 90);
        Assert.True(exit == 0, $"exit {exit}\nstdout: {stdout}\nstderr: {stderr}");
        Assert.Contains("window", stdout, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
        PngImage image = PngImage.Read(landing);
        Assert.Equal((1600, 900), (image.Width, image.Height));
        Assert.True(image.DistinctColours(32) >= 32, "the landing page is (nearly) blank");
        Assert.NotEqual(image.Pixel(20, 450), image.Pixel(800, 490)); // the Start button over the backdrop

        string room = Path.Combine(outputFolder, "frontend-room.png");
        (exit, stdout, stderr) = Run(display.Display, dataDir, room, 300, "--show", "Play");
        Assert.True(exit == 0, $"exit {exit}\nstdout: {stdout}\nstderr: {stderr}");
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("could not be loaded", stderr, StringComparison.Ordinal);
        Assert.True(PngImage.Read(room).DistinctColours(32) >= 32, "the room is (nearly) blank");
    }

    private static (int Exit, string Stdout, string Stderr) Run(string display, string dataDir, string screenshot, int frames, params string[] extra)
    {
        // A picture left by an earlier test run would pass for this one's if the game saved none.
        // The folder must exist by now, since File.Delete throws on a missing directory but not on
        // a missing file.
        File.Delete(screenshot);
        string[] args = ["--data-dir", dataDir, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", screenshot, .. extra];
        // The 90 s limit applies per attempt, and GameProcess.Run makes up to three when the
        // display refuses the connection.
        return GameProcess.Run(display, dataDir, TimeSpan.FromSeconds(90), args);
    }
}
