namespace Racktopia.Tests.Smoke;

/// <summary>
/// Renders the cabinet pictures in a real window (the hidden <c>snapshot-check</c> command, in a child
/// process) and reads the saved pictures back.
/// </summary>
[Collection(WindowCollection.Name)]
public class CabinetSnapshotSmokeTests
{
    private static readonly string[] Names =
    [
        "cabinet_cooler_balanced", "cabinet_ferronex_balanced", "cabinet_ferronex_highcompute", "cabinet_ferronex_highstorage",
        "cabinet_korlix_balanced", "cabinet_korlix_highcompute", "cabinet_korlix_highstorage",
        "cabinet_traditional_balanced", "cabinet_traditional_highcompute", "cabinet_traditional_highstorage",
    ];

    [WindowFact]
    public void Every_model_is_rendered_whole_upright_and_smooth_on_a_clear_background()
    {
        using DisplayServer display = DisplayServer.Start();
        using var temp = new TempDataFolder();
        string folder = temp.Path;
        (int exit, string stdout, string stderr) = GameProcess.Run(display.Display, folder, TimeSpan.FromSeconds(60), "snapshot-check", "--out", folder);
        Assert.True(exit == 0, $"exit {exit}\nstdout: {stdout}\nstderr: {stderr}");
        // One picture a frame after the first, the last read back a frame after it was drawn.
        Assert.Matches(@"snapshots 10 in [0-9.]+ ms \(drawing [0-9.]+, reading [0-9.]+\) over 12 frames, cabinet shader", stdout);

        var pictures = new Dictionary<string, PngImage>();
        foreach (string name in Names)
        {
            PngImage image = PngImage.Read(Path.Combine(folder, name + ".png"));
            Assert.Equal((256, 384), (image.Width, image.Height));
            pictures[name] = image;
            (int covered, int partial, int top, int bottom) = Coverage(image);

            // The corners are clear, the middle is cabinet, and edges are blended rather than stepped.
            foreach ((int x, int y) in new[] { (0, 0), (255, 0), (0, 383), (255, 383) })
            {
                Assert.True(Alpha(image, x, y) == 0, name + " corner " + x + "," + y + " is not clear");
            }

            Assert.Equal(255u, Alpha(image, 128, 300));
            Assert.InRange(covered, 256 * 384 / 5, 256 * 384 * 4 / 5);
            Assert.True(partial > 200, name + " has only " + partial + " partly covered pixels: edges are not smoothed");
            Assert.True(image.DistinctColours(64) >= 32, name + " is nearly flat");

            // Every cabinet stands on the same floor line, low in the picture, and is not cut off.
            Assert.InRange(bottom, 340, 382);
            Assert.True(top > 1, name + " touches the top edge");
        }

        // Upright: the cooler is the shortest cabinet, so the clear band is above it, not below.
        (_, _, int coolerTop, int coolerBottom) = Coverage(pictures["cabinet_cooler_balanced"]);
        (_, _, int ferronexTop, int ferronexBottom) = Coverage(pictures["cabinet_ferronex_balanced"]);
        Assert.True(coolerTop > ferronexTop + 40, $"cooler top {coolerTop}, Ferronex top {ferronexTop}");
        Assert.InRange(coolerBottom - ferronexBottom, -4, 4);

        // Subtypes show different fronts.
        Assert.True(DifferentPixels(pictures["cabinet_korlix_highcompute"], pictures["cabinet_korlix_highstorage"]) > 1000);
    }

    private static uint Alpha(PngImage image, int x, int y) => image.Pixel(x, y) & 0xFF;

    private static (int covered, int partial, int top, int bottom) Coverage(PngImage image)
    {
        int covered = 0;
        int partial = 0;
        int top = image.Height;
        int bottom = -1;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                uint a = Alpha(image, x, y);
                if (a == 0)
                {
                    continue;
                }

                covered++;
                partial += a < 255 ? 1 : 0;
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        }

        return (covered, partial, top, bottom);
    }

    private static int DifferentPixels(PngImage a, PngImage b)
    {
        int different = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
        {
            int d = Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]);
            different += d > 48 ? 1 : 0;
        }

        return different;
    }
}
