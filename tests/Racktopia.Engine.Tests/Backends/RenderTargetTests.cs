/*
 * Covers render targets where there is no window to draw in, and the colour repair for averaged
 * pixels. The headless tests need an EngineHost before they create a target, and check that one
 * which cannot draw still reports a usable size and refuses work quietly. The colour test needs no
 * host, as Unpremultiply works on plain pixels.
 */
using Racktopia.Engine.Backends;
using Racktopia.Engine.Backends.Raylib;
using Racktopia.Engine.Render3D;

namespace Racktopia.Engine.Tests.Backends;

public class RenderTargetTests
{
    [Fact]
    public void Without_a_window_a_target_keeps_its_size_but_draws_and_reads_nothing()
    {
        using EngineHost host = EngineHost.CreateHeadless(640, 360);
        using var log = new LogCapture();
        using IRenderTarget target = RenderTargets.Create(256, 384, 2);

        Assert.False(target.isSupported);
        Assert.Equal((256, 384, 2), (target.width, target.height, target.supersample));
        Assert.False(target.Begin(Color32.clear));
        target.End();
        // Sized by the target's own width and height, without the supersample factor.
        var pixels = new Color32[256 * 384];
        // A marker that differs from the cleared array, so any write by ReadPixels would show.
        pixels[0] = Color32.white;
        Assert.False(target.ReadPixels(pixels));
        Assert.Equal(Color32.white, pixels[0]); // untouched
        Assert.Empty(log.Lines); // headless is expected, not an error

        Assert.IsType<RecordingRenderBackend3D>(RenderDevices3D.Create());
    }

    /// <summary>
    /// Covers a zero and a negative side and factors 3 and 0. The last row has positive sides and a
    /// factor accepted in the test above, yet the combination is refused.
    /// </summary>
    [Theory]
    [InlineData(0, 384, 1)]
    [InlineData(256, -1, 1)]
    [InlineData(256, 384, 3)]
    [InlineData(256, 384, 0)]
    [InlineData(4096, 100, 2)]
    public void A_bad_size_or_factor_is_logged_and_gives_an_unsupported_target(int width, int height, int supersample)
    {
        using EngineHost host = EngineHost.CreateHeadless(640, 360);
        using var log = new LogCapture();
        using IRenderTarget target = RenderTargets.Create(width, height, supersample);

        Assert.False(target.isSupported);
        // Even a side of 0 or -1 is reported as at least 1, so callers can divide by the size.
        Assert.True(target.width >= 1 && target.height >= 1);
        Assert.Contains(log.Lines, l => l.StartsWith("[RenderTargets] Create was passed a bad size", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each colour is scaled by 255 / alpha and rounded: at alpha 128, 100 becomes 199.2 and then
    /// 199. At alpha 64, 90 would become 358.6 and is held at 255. Alpha 0 has no such factor and
    /// gives clear.
    /// </summary>
    public static TheoryData<Color32, Color32> Averages() => new()
    {
        { new Color32(0, 0, 0, 0), new Color32(0, 0, 0, 0) }, // all clear
        { new Color32(9, 9, 9, 0), new Color32(0, 0, 0, 0) }, // no cover, no colour
        { new Color32(200, 100, 50, 255), new Color32(200, 100, 50, 255) }, // fully covered: as drawn
        { new Color32(100, 50, 25, 128), new Color32(199, 100, 50, 128) }, // half covered: the drawn colour, half alpha
        { new Color32(50, 25, 0, 64), new Color32(199, 100, 0, 64) }, // a quarter covered
        { new Color32(90, 0, 0, 64), new Color32(255, 0, 0, 64) }, // rounding above full is held at full
    };

    [Theory]
    [MemberData(nameof(Averages))]
    public void Averaged_edge_pixels_keep_the_drawn_colour_instead_of_fading_to_black(Color32 averaged, Color32 expected)
    {
        // The pixels are changed in place, so the result is read from the same span.
        Span<Color32> pixels = [averaged];
        RaylibRenderTarget.Unpremultiply(pixels);
        Assert.Equal(expected, pixels[0]);
    }
}
