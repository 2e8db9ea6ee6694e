using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Backends.Headless;

namespace Racktopia.Engine.Tests.UI;

/// <summary>
/// A 2x monitor seen two ways: a window of 1024 x 600 logical units drawn into a 2048 x 1200 framebuffer, and
/// a window measured in its 2048 x 1200 pixels. Either way the layout, the clicks, the clips and the
/// screenshot land on the same physical pixels.
/// </summary>
public sealed class HighDpiTests : IDisposable
{
    private readonly TempDataFolder temp = new();

    public void Dispose() => temp.Dispose();

    private sealed class Fixture
    {
        public Fixture(int width, int height, float dpi, float pixelRatio)
        {
            Scene = new UIScene(width, height, scaled: true);
            Scene.Backend.dpiScale = dpi;
            Scene.Backend.pixelRatio = pixelRatio;
            Scaler = Scene.canvas.GetComponent<CanvasScaler>()!;
            Scaler.minimumLayoutSize = new Vector2(1600f, 900f);
            Scaler.minimumScale = 0.62f;

            // A clipped strip in the lower-left quarter with a button inside, both in canvas units.
            RectTransform strip = UIScene.Rect(Scene.root, "Strip", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 200f));
            strip.gameObject.AddComponent<RectMask>();
            UIFactory.CreateImage(strip, "Fill", new Color32(200, 30, 30), new Vector2(400f, 200f), new Vector2(0.5f, 0.5f));
            Button = UIFactory.CreateButton(strip, "Button", string.Empty, new Vector2(200f, 100f), () => Clicks++, new Color32(30, 200, 30), anchor: new Vector2(0.5f, 0.5f));
            Scene.Step(2);
        }

        public UIScene Scene { get; }

        public CanvasScaler Scaler { get; }

        public Button Button { get; }

        public int Clicks { get; private set; }
    }

    [Theory]
    [InlineData(1024, 600, 2f, 2f, 1f)] // logical window units, the platform maps them to pixels
    [InlineData(2048, 1200, 2f, 1f, 2f)] // pixel window units, the UI applies the dpi
    public void Layout_pointer_clip_and_screenshot_agree_on_a_2x_monitor(int width, int height, float dpi, float pixelRatio, float unitsPerLogical)
    {
        var f = new Fixture(width, height, dpi, pixelRatio);

        // The floor of 0.62 logical pixels per unit, counted once: 0.62 window units or 1.24 pixels.
        Assert.Equal(0.62f * unitsPerLogical, f.Scene.canvas.scaleFactor, 4);
        Assert.Equal(2048, f.Scene.Backend.framebufferWidth);
        Assert.Equal(1200, f.Scene.Backend.framebufferHeight);

        // The strip's clip in window units: x 62..310 logical, bottom at 600 - 62 logical.
        DrawCall fill = f.Scene.Calls(DrawCallKind.FillRect).Find(c => c.color.r == 200 && c.color.g == 30);
        Assert.NotNull(fill.clip);
        RectF clip = fill.clip!.Value;
        Assert.Equal(62f * unitsPerLogical, clip.x, 2);
        Assert.Equal(248f * unitsPerLogical, clip.width, 2);
        Assert.Equal((600f - 62f - 124f) * unitsPerLogical, clip.y, 2);

        // The button's centre (300, 200 canvas units) is at (186, 476) logical; a click there hits it and a
        // click beside it does not.
        f.Scene.ClickAt(186f * unitsPerLogical, 476f * unitsPerLogical);
        f.Scene.ClickAt(100f * unitsPerLogical, 476f * unitsPerLogical);
        Assert.Equal(1, f.Clicks);
        Assert.Equal(new Vector2(300f, 200f), f.Scene.canvas.ScreenToCanvasPoint(new Vector2(186f, 476f) * unitsPerLogical), new Vector2Comparer(0.5f));

        // The screenshot has the framebuffer's pixels: button green at the physical centre, the strip red
        // beside it, the background outside the clip.
        string path = Path.Combine(temp.Path, "shot-" + pixelRatio + ".png");
        Assert.True(f.Scene.Backend.CaptureScreen(path));
        (int w, int h, byte[] rgba) = ReadPng(path);
        Assert.Equal((2048, 1200), (w, h));
        Assert.Equal((30, 200, 30), Pixel(rgba, w, 372, 952));
        Assert.Equal((200, 30, 30), Pixel(rgba, w, 200, 952));
        Assert.Equal((14, 20, 30), Pixel(rgba, w, 700, 952));
    }

    [Fact]
    public void Unit_dpi_is_the_content_scale_not_yet_in_the_window_units()
    {
        Assert.Equal(1f, DisplayMetrics.UnitDpiScale(2f, 2f));
        Assert.Equal(2f, DisplayMetrics.UnitDpiScale(2f, 1f));
        Assert.Equal(1.5f, DisplayMetrics.UnitDpiScale(1.5f, 1f));
        Assert.Equal(1f, DisplayMetrics.UnitDpiScale(1.25f, 1.251f)); // rounding of odd sizes
        Assert.Equal(1f, DisplayMetrics.UnitDpiScale(float.NaN, 1f));
        Assert.Equal(1f, DisplayMetrics.UnitDpiScale(0f, 0f));
        Assert.Equal(8f, DisplayMetrics.UnitDpiScale(100f, 1f));
        Assert.Equal(2f, DisplayMetrics.PixelsPerUnit(1024, 2048));
        Assert.Equal(1f, DisplayMetrics.PixelsPerUnit(0, 2048));
    }

    private static (int r, int g, int b) Pixel(byte[] rgba, int width, int x, int y)
    {
        int o = ((y * width) + x) * 4;
        return (rgba[o], rgba[o + 1], rgba[o + 2]);
    }

    /// <summary>Reads an 8-bit RGBA PNG whose rows are all unfiltered, as the headless backend writes them.</summary>
    private static (int width, int height, byte[] rgba) ReadPng(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        for (int p = 8; p < file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(p));
            string type = System.Text.Encoding.ASCII.GetString(file, p + 4, 4);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(p + 8));
                height = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(p + 12));
            }
            else if (type == "IDAT")
            {
                idat.Write(file, p + 8, length);
            }

            p += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] rows = raw.ToArray();
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            Buffer.BlockCopy(rows, (y * ((width * 4) + 1)) + 1, rgba, y * width * 4, width * 4);
        }

        return (width, height, rgba);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}
