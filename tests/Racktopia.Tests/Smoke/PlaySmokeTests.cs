using System.Globalization;

namespace Racktopia.Tests.Smoke;

/// <summary>
/// Plays the first days of a run by clicks and keys in a real window (the game's scripted session) and keeps
/// the screenshots of the room, the cabinet view, the store, an evaluation, a tooltip and the graphs in the
/// test output.
/// </summary>
[Collection(WindowCollection.Name)]
public class PlaySmokeTests
{
    private static readonly string[] Shots = ["01-start", "02-room", "03-cabinet", "04-store", "05-evaluation", "06-tooltip", "07-graph"];

    [WindowFact]
    public void A_scripted_run_plays_in_a_window_saves_its_screenshots_and_keeps_the_save()
    {
        string outputFolder = Path.Combine(AppContext.BaseDirectory, "smoke", "play");
        Directory.CreateDirectory(outputFolder);
        foreach (string shot in Shots)
        {
            File.Delete(Path.Combine(outputFolder, shot + ".png"));
        }

        using var temp = new TempDataFolder();
        string dataDir = temp.Path;
        using DisplayServer display = DisplayServer.Start();
        (int exit, string stdout, string stderr) = RunPlay(display.Display, dataDir, outputFolder);

        Assert.True(exit == 0, $"exit {exit}\nstdout: {stdout}\nstderr: {stderr}");
        Assert.Contains("window", stdout, StringComparison.Ordinal);
        Assert.Contains("by clicks", stdout, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
        var images = new Dictionary<string, PngImage>();
        foreach (string shot in Shots)
        {
            string path = Path.Combine(outputFolder, shot + ".png");
            Assert.True(File.Exists(path), "no screenshot " + shot + "; stdout: " + stdout + "\nstderr: " + stderr);
            PngImage image = PngImage.Read(path);
            Assert.Equal((1600, 900), (image.Width, image.Height));
            Assert.True(image.DistinctColours(32) >= 32, shot + " is (nearly) blank");
            images[shot] = image;
        }

        // Each screen shows something of its own: the store, the cabinet view and the evaluation cover
        // most of the room; the tooltip is a small box over it.
        PngImage room = images["02-room"];
        foreach ((string shot, double least) in new[] { ("03-cabinet", 0.2), ("04-store", 0.3), ("05-evaluation", 0.3), ("06-tooltip", 0.005), ("07-graph", 0.3) })
        {
            double differing = DifferingFraction(room, images[shot]);
            Assert.True(differing >= least, $"{shot} differs from the room in only {differing:P1} of its pixels");
        }

        Assert.True(File.Exists(Path.Combine(dataDir, "save.json")), "leaving the run lost its save");
    }

    /// <summary>The share of pixels (on a 4-pixel grid) whose colour differs clearly between the two images.</summary>
    internal static double DifferingFraction(PngImage a, PngImage b)
    {
        int width = Math.Min(a.Width, b.Width);
        int height = Math.Min(a.Height, b.Height);
        int counted = 0;
        int differing = 0;
        for (int y = 0; y < height; y += 4)
        {
            for (int x = 0; x < width; x += 4)
            {
                counted++;
                int i = ((y * a.Width) + x) * 4;
                int j = ((y * b.Width) + x) * 4;
                int delta = Math.Abs(a.Rgba[i] - b.Rgba[j]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[j + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[j + 2]);
                if (delta > 48)
                {
                    differing++;
                }
            }
        }

        return counted == 0 ? 0 : differing / (double)counted;
    }

    private static (int Exit, string Stdout, string Stderr) RunPlay(string display, string dataDir, string screenshots) =>
        GameProcess.Run(
            display,
            dataDir,
            TimeSpan.FromSeconds(150),
            "play", "--data-dir", dataDir, "--script", "smoke", "--screenshot-dir", screenshots, "--frames", 6000.ToString(CultureInfo.InvariantCulture));
}
