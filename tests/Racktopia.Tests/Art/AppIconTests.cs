/*
 * Checks the application icon in two ways: the pixels painted for each window size, and the PNG
 * that the icon command writes. The pixel test samples points given as fractions of the edge, so
 * the same checks hold at each size. The command test runs the real root command in process
 * through Run and compares exit code and error text, with its files placed in a temporary folder.
 */
using Racktopia.Art;
using Racktopia.Cli;
using Racktopia.Engine.Backends;
using Racktopia.Tests.Smoke;

namespace Racktopia.Tests.Art;

/// <summary>The application icon: painted at every window size, and written as a PNG for the desktop entry.</summary>
public sealed class AppIconTests : IDisposable
{
    private readonly TempDataFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Every_window_size_is_a_whole_opaque_tile_with_clear_corners_and_a_lit_cabinet()
    {
        IReadOnlyList<WindowIcon> icons = AppIconPainter.WindowIcons();
        Assert.Equal(AppIconPainter.WindowSizes, icons.Select(i => i.width));
        foreach (WindowIcon icon in icons)
        {
            int s = icon.width;
            Assert.Equal(s, icon.height);
            Assert.Equal(s * s, icon.pixels.Length);
            // Turns fractions from 0 up to, but not including, 1 into an index in row order. At
            // size 16, (0.5, 0.5) gives 8 * 16 + 8 = 136.
            Color32 At(float x, float y) => icon.pixels[((int)(y * s) * s) + (int)(x * s)];
            Assert.Equal(0, At(0f, 0f).a);
            Assert.Equal(255, At(0.5f, 0.5f).a);
            Assert.Equal(255, At(0.1f, 0.5f).a);

            // The cabinet is darker than the sky tile around it.
            Color32 cabinet = At(0.47f, 0.5f);
            Color32 tile = At(0.12f, 0.3f);
            Assert.True(cabinet.r + cabinet.g + cabinet.b < (tile.r + tile.g + tile.b) * 0.6f, "size " + s);
        }
    }

    [Fact]
    public void The_icon_command_writes_the_png_of_the_asked_size_and_refuses_bad_input()
    {
        string png = Path.Combine(temp.Path, "racktopia.png");
        Assert.Equal(0, Run("icon", "--out", png, "--size", "64").Code);
        PngImage image = PngImage.Read(png);
        Assert.Equal((64, 64), (image.Width, image.Height));
        // Four bytes make a pixel with alpha last, so this is the alpha of pixel (32, 32): (32 *
        // 64 + 32) * 4 + 3 = 8323.
        Assert.Equal(255, image.Rgba[(((32 * 64) + 32) * 4) + 3]);

        // Arguments that break a rule give exit code 2; a write that fails gives 1, provoked below
        // by a folder that was not created.
        Assert.Equal((2, "icon: --size must be between 16 and 1024"), Run("icon", "--out", png, "--size", "4"));
        Assert.Equal((2, "icon: --out must name a .png file"), Run("icon", "--out", Path.Combine(temp.Path, "icon.bmp")));
        Assert.Equal((1, "icon: could not write " + Path.Combine(temp.Path, "missing", "x.png")), Run("icon", "--out", Path.Combine(temp.Path, "missing", "x.png")));
    }

    private static (int Code, string Err) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = CliRunner.Run(Program.BuildRootCommand(), args, output, error);
        // Trimmed because the error text ends in a line break that the expected messages leave
        // out.
        return (code, error.ToString().Trim());
    }
}
