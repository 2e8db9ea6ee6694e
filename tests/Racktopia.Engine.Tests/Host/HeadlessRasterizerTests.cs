/*
 * Paints a list of recorded draw calls into a 100 x 100 pixel array and samples single pixels. The
 * shapes are laid out so that only the red and blue rectangles overlap, which lets each sample
 * test one rule: blending, clipping, winding, angles or rounding.
 */
using System.Numerics;
using Racktopia.Engine.Backends.Headless;

namespace Racktopia.Engine.Tests.Host;

public class HeadlessRasterizerTests
{
    private static readonly Color32 Clear = new(0, 0, 0);

    /// <summary>
    /// Pixels are stored row by row; the factor 100 must equal the width passed to Rasterize.
    /// </summary>
    private static Color32 At(Color32[] image, int x, int y) => image[(y * 100) + x];

    [Fact]
    public void Recorded_calls_paint_with_clips_windings_sweeps_and_alpha()
    {
        var g = new HeadlessGraphics2D();
        g.FillRect(new RectF(0, 0, 20, 20), new Color32(255, 0, 0));
        g.FillRect(new RectF(10, 0, 20, 20), new Color32(0, 0, 255, 128)); // half over the red
        g.PushClip(new RectF(40, 0, 10, 10));
        g.FillRect(new RectF(30, 0, 40, 40), new Color32(0, 255, 0));
        g.PopClip();
        g.FillTriangle(new Vector2(0, 30), new Vector2(20, 30), new Vector2(10, 50), Color32.white); // one winding
        g.FillTriangle(new Vector2(30, 30), new Vector2(40, 50), new Vector2(50, 30), Color32.white); // the other
        g.FillCircleSector(new Vector2(80, 80), 15, 0, 90, new Color32(255, 255, 0)); // clockwise on screen: lower right
        g.FillRing(new Vector2(20, 80), 8, 12, 0, 360, new Color32(0, 255, 255));
        g.FillRoundedRect(new RectF(60, 20, 30, 30), 15, new Color32(255, 0, 255));

        Color32[] image = g.Rasterize(100, 100, Clear);

        Assert.Equal(new Color32(255, 0, 0), At(image, 5, 5));
        // Blue with alpha 128 over red leaves 255 * 127 / 255 = 127 red and adds 128 blue. Over
        // the black background only the 128 blue remains.
        Assert.Equal(new Color32(127, 0, 128), At(image, 15, 5));
        Assert.Equal(new Color32(0, 0, 128), At(image, 25, 5));
        Assert.Equal(new Color32(0, 255, 0), At(image, 45, 5));
        Assert.Equal(Clear, At(image, 35, 5)); // clipped away
        Assert.Equal(Clear, At(image, 45, 15));
        Assert.Equal(Color32.white, At(image, 10, 35));
        Assert.Equal(Color32.white, At(image, 40, 35));
        Assert.Equal(new Color32(255, 255, 0), At(image, 85, 85));
        Assert.Equal(Clear, At(image, 85, 75)); // upper right is outside 0..90 degrees
        // This pixel is 10 from the centre, between the radii 8 and 12.
        Assert.Equal(new Color32(0, 255, 255), At(image, 30, 80));
        Assert.Equal(Clear, At(image, 20, 80)); // the hole of the ring
        Assert.Equal(new Color32(255, 0, 255), At(image, 75, 35));
        // A radius of 15 turns the 30 x 30 square into a circle around (75, 35), and this pixel is
        // about 20 away from it.
        Assert.Equal(Clear, At(image, 61, 21)); // rounded corner
    }
}
