using System.Numerics;
using Racktopia.Engine;
using Racktopia.Engine.Backends;

namespace Racktopia.Tests.Smoke;

/// <summary>Draws known shapes in a real Raylib window and reads the captured pixels back.</summary>
[Collection(WindowCollection.Name)]
public class RaylibBackendTests
{
    // The window library reads the process environment itself, which Environment.SetEnvironmentVariable
    // does not change on Unix.
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv", CharSet = System.Runtime.InteropServices.CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [System.Runtime.InteropServices.DefaultDllImportSearchPaths(System.Runtime.InteropServices.DllImportSearchPath.SafeDirectories)]
    private static extern int NativeSetEnv(string name, string value, int overwrite);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "unsetenv", CharSet = System.Runtime.InteropServices.CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [System.Runtime.InteropServices.DefaultDllImportSearchPaths(System.Runtime.InteropServices.DllImportSearchPath.SafeDirectories)]
    private static extern int NativeUnsetEnv(string name);

    private static void SetEnv(string name, string? value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsLinux())
        {
            _ = value == null ? NativeUnsetEnv(name) : NativeSetEnv(name, value, 1);
        }
    }

    private sealed class Fixture : IDrawable2D
    {
        public int drawOrder => 0;

        public void Draw(IGraphics2D g)
        {
            g.FillRect(new RectF(10, 10, 50, 50), new Color32(255, 0, 0));
            // One triangle in each winding: both must fill.
            g.FillTriangle(new Vector2(10, 100), new Vector2(60, 100), new Vector2(35, 150), new Color32(0, 255, 0));
            g.FillTriangle(new Vector2(80, 100), new Vector2(105, 150), new Vector2(130, 100), new Color32(0, 255, 0));
            g.PushClip(new RectF(100, 10, 100, 60));
            g.PushClip(new RectF(150, 0, 200, 200)); // nested: only 150..200 remains
            g.FillRect(new RectF(0, 0, 320, 240), new Color32(0, 0, 255));
            g.PopClip();
            g.FillRect(new RectF(100, 40, 20, 20), new Color32(255, 255, 0)); // back to the outer clip
            g.PopClip();
            g.FillRect(new RectF(220, 10, 40, 40), new Color32(255, 255, 255, 128)); // after both pops: unclipped
            g.FillRoundedRect(new RectF(10, 170, 60, 60), 30, new Color32(255, 0, 255));
            g.DrawText(default, "Ok", new Vector2(200, 180), 20, Color32.white);
        }
    }

    [WindowFact]
    public void Shapes_clips_and_capture_match_what_was_drawn()
    {
        using DisplayServer display = DisplayServer.Start();
        string? savedDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        string? savedSoftware = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        string folder = Path.Combine(Path.GetTempPath(), "racktopia-raylib-" + Guid.NewGuid().ToString("N"));
        try
        {
            SetEnv("DISPLAY", display.Display);
            SetEnv("LIBGL_ALWAYS_SOFTWARE", "1");
            using EngineHost host = EngineHost.CreateWindow(new WindowOptions { width = 1024, height = 600, msaa = false });
            Assert.Null(host.headless);
            var background = ((Racktopia.Engine.Backends.Raylib.RaylibBackend)host.platform).clearColor;
            host.AddDrawable(new Fixture());
            string png = Path.Combine(folder, "shapes.png");
            host.Step(1f / 60f);
            host.CaptureScreenshot(png);
            host.Step(1f / 60f);
            PngImage image = PngImage.Read(png);
            Assert.Equal((1024, 600), (image.Width, image.Height));

            uint Rgb(int x, int y) => image.Pixel(x, y) >> 8;
            uint bg = ((uint)background.r << 16) | ((uint)background.g << 8) | background.b;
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

            // Fullscreen covers the monitor (the X server's 1920 x 1080) and comes back to the window size.
            host.platform.fullScreen = true;
            host.Step(1f / 60f);
            Assert.Equal((1920, 1080), (Screen.width, Screen.height));
            host.platform.fullScreen = false;
            host.Step(1f / 60f);
            Assert.Equal((1024, 600), (Screen.width, Screen.height));
        }
        finally
        {
            SetEnv("DISPLAY", savedDisplay);
            SetEnv("LIBGL_ALWAYS_SOFTWARE", savedSoftware);
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }
}
