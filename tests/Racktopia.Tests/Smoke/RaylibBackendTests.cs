namespace Racktopia.Tests.Smoke;

/// <summary>
/// Draws known shapes in a real Raylib window and reads the captured pixels back. The window runs in a child
/// process (the hidden <c>backend-check</c> command): a window library that fails natively must never take the
/// test host down with it.
/// </summary>
[Collection(WindowCollection.Name)]
public class RaylibBackendTests
{
    [WindowFact]
    public void Shapes_clips_and_capture_match_what_was_drawn()
    {
        using DisplayServer display = DisplayServer.Start();
        using var temp = new TempDataFolder();
        string folder = temp.Path;
        string png = Path.Combine(folder, "shapes.png");
        (int exit, string stdout, string stderr) = GameProcess.Run(display.Display, folder, TimeSpan.FromSeconds(60), "backend-check", "--screenshot", png);
        Assert.True(exit == 0, $"exit {exit}\nstdout: {stdout}\nstderr: {stderr}");
        string[] lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.StartsWith("WARNING", StringComparison.Ordinal) && !l.StartsWith("ALSA", StringComparison.Ordinal))
            .ToArray();
        uint bg = Convert.ToUInt32(lines.Single(l => l.StartsWith("background ", StringComparison.Ordinal))[11..], 16);

        // Fullscreen covers the monitor (the X server's 1920 x 1080) and comes back to the window size.
        Assert.Equal(["window 1024x600", "fullscreen 1920x1080", "window 1024x600"], lines.Where(l => !l.StartsWith("background ", StringComparison.Ordinal)));

        PngImage image = PngImage.Read(png);
        Assert.Equal((1024, 600), (image.Width, image.Height));
        uint Rgb(int x, int y) => image.Pixel(x, y) >> 8;
        Assert.Equal(0xFF0000u, Rgb(35, 35));
        Assert.Equal(0x00FF00u, Rgb(35, 110));
        Assert.Equal(0x00FF00u, Rgb(105, 110));
        Assert.Equal(0x0000FFu, Rgb(175, 30)); // inside both clips
        Assert.Equal(bg, Rgb(125, 30)); // outer clip only: the blue was cut away
        Assert.Equal(bg, Rgb(175, 100)); // below the outer clip
        Assert.Equal(0xFFFF00u, Rgb(110, 50)); // drawn after popping back to the outer clip
        Assert.Equal(bg, Rgb(110, 65)); // ... and clipped by it
        Assert.NotEqual(bg, Rgb(240, 30)); // unclipped after both pops
        Assert.Equal(0xFF00FFu, Rgb(40, 200));
        Assert.Equal(bg, Rgb(12, 172)); // the rounded corner is cut
    }
}
