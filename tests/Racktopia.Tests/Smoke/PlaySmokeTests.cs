using System.Globalization;

namespace Racktopia.Tests.Smoke;

/// <summary>
/// Plays the first days of a run by clicks in a real window (the game's scripted session) and keeps the
/// screenshots of the room, the cabinet view, the store and an evaluation in the test output.
/// </summary>
[Collection(WindowCollection.Name)]
public class PlaySmokeTests
{
    private static readonly string[] Shots = ["01-start", "02-room", "03-cabinet", "04-store", "05-evaluation"];

    [WindowFact]
    public void A_scripted_run_plays_in_a_window_saves_its_screenshots_and_keeps_the_save()
    {
        string outputFolder = Path.Combine(AppContext.BaseDirectory, "smoke", "play");
        Directory.CreateDirectory(outputFolder);
        foreach (string shot in Shots)
        {
            File.Delete(Path.Combine(outputFolder, shot + ".png"));
        }

        string dataDir = Path.Combine(Path.GetTempPath(), "racktopia-play-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            using DisplayServer display = DisplayServer.Start();
            (int exit, string stdout, string stderr) = RunPlay(display.Display, dataDir, outputFolder);

            Assert.True(exit == 0, $"exit {exit}\nstdout: {stdout}\nstderr: {stderr}");
            Assert.Contains("window", stdout, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
            var distinct = new HashSet<uint>();
            foreach (string shot in Shots)
            {
                string path = Path.Combine(outputFolder, shot + ".png");
                Assert.True(File.Exists(path), "no screenshot " + shot + "; stdout: " + stdout + "\nstderr: " + stderr);
                PngImage image = PngImage.Read(path);
                Assert.Equal((1600, 900), (image.Width, image.Height));
                Assert.True(image.DistinctColours(32) >= 32, shot + " is (nearly) blank");
                distinct.Add(image.Pixel(image.Width * 3 / 4, image.Height / 2));
            }

            Assert.True(distinct.Count >= 2, "every screenshot shows the same screen");
            Assert.True(File.Exists(Path.Combine(dataDir, "save.json")), "leaving the run lost its save");
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }

    private static (int Exit, string Stdout, string Stderr) RunPlay(string display, string dataDir, string screenshots) =>
        GameProcess.Run(
            display,
            dataDir,
            TimeSpan.FromSeconds(150),
            "play", "--data-dir", dataDir, "--script", "smoke", "--screenshot-dir", screenshots, "--frames", 3000.ToString(CultureInfo.InvariantCulture));
}
