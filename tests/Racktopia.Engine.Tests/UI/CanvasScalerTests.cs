using System.Numerics;

namespace Racktopia.Engine.Tests.UI;

public class CanvasScalerTests
{
    // The reference layout (1920 x 1080 by default) always fits: a setting above 100 % or a window narrower
    // than 16:9 is held to the scale at which the canvas still holds it.
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f, 1f, 1920f, 1080f)]
    [InlineData(960, 540, 0.5f, 1f, 0.5f, 1920f, 1080f)]
    [InlineData(3840, 2160, 0f, 1f, 2f, 1920f, 1080f)]
    [InlineData(1280, 1024, 0f, 1f, 0.666667f, 1920f, 1536f)]
    [InlineData(1280, 1024, 1f, 1f, 0.666667f, 1920f, 1536f)] // matching the height would cut the width
    [InlineData(1280, 1024, 0.5f, 1f, 0.666667f, 1920f, 1536f)]
    [InlineData(1024, 600, 0.5f, 1f, 0.533333f, 1920f, 1125f)]
    [InlineData(1920, 1080, 0.5f, 2f, 1f, 1920f, 1080f)] // no room to grow
    [InlineData(1920, 1080, 0.5f, 0.75f, 0.75f, 2560f, 1440f)]
    [InlineData(1920, 1080, 0.5f, 5f, 1f, 1920f, 1080f)]
    public void Scale_follows_the_window_the_match_and_the_ui_scale(int width, int height, float match, float uiScale, float scale, float canvasWidth, float canvasHeight)
    {
        EngineHost.CreateHeadless(width, height);
        Canvas canvas = UIFactory.CreateCanvas("Canvas", matchWidthOrHeight: match);
        canvas.GetComponent<CanvasScaler>()!.uiScale = uiScale;
        Vector2 size = canvas.size;
        Assert.Equal(scale, canvas.scaleFactor, 4);
        Assert.Equal(canvasWidth, size.X, 1);
        Assert.Equal(canvasHeight, size.Y, 1);
    }

    // Layouts that fit in 1280 x 720 (or 1600 x 900) units, with and without a readable floor of 0.62 logical
    // pixels per unit; the unit dpi is the content scale that the window's units do not carry yet.
    [Theory]
    [InlineData(1920, 1080, 1280f, 720f, 0f, 1f, 2f, 1.5f, 1.5f)] // 200 % asked, 150 % fits
    [InlineData(1920, 1080, 1280f, 720f, 0f, 1f, 1.25f, 1.25f, 1.5f)]
    [InlineData(2560, 1440, 1280f, 720f, 0f, 1f, 2f, 2f, 1.5f)]
    [InlineData(1024, 600, 1600f, 900f, 0.62f, 1f, 1f, 0.62f, 1.032258f)] // the floor lifts 0.544
    [InlineData(1024, 600, 1600f, 900f, 0.62f, 1f, 2f, 0.64f, 1.032258f)] // then the width stops it
    [InlineData(1024, 600, 1600f, 900f, 0.7f, 1f, 1f, 0.64f, 0.914286f)] // a floor past the fit gives way
    [InlineData(1024, 600, 1600f, 900f, 0.62f, 1f, 0.75f, 0.465f, 1.032258f)]
    [InlineData(1024, 600, 1600f, 900f, 0f, 1f, 1f, 0.544331f, 1.175778f)]
    [InlineData(2048, 1200, 1600f, 900f, 0.62f, 2f, 1f, 1.24f, 1.032258f)] // pixels on a 2x monitor
    [InlineData(2048, 1200, 1600f, 900f, 0.62f, 2f, 2f, 1.28f, 1.032258f)]
    [InlineData(1920, 1080, 1600f, 900f, 0.62f, 2f, 1f, 1.2f, 0.967742f)] // a 960 x 540 window at 2x: 100 % cannot fit
    public void Ui_scale_grows_only_as_far_as_the_minimum_layout_fits(int width, int height, float minWidth, float minHeight, float floor, float unitDpi, float uiScale, float scale, float maxUIScale)
    {
        EngineHost.CreateHeadless(width, height);
        CanvasScaler scaler = UIFactory.CreateCanvas("Canvas").GetComponent<CanvasScaler>()!;
        scaler.minimumLayoutSize = new Vector2(minWidth, minHeight);
        scaler.minimumScale = floor;
        scaler.uiScale = uiScale;
        Assert.Equal(scale, scaler.ComputeScale(width, height, unitDpi), 4);
        Assert.Equal(maxUIScale, scaler.MaxUIScaleFor(width, height, unitDpi), 4);
        Assert.Equal(Math.Min(uiScale, maxUIScale), scaler.EffectiveUIScale(width, height, unitDpi), 4);
    }

    [Fact]
    public void Bad_layout_sizes_are_refused_and_zero_stands_for_the_reference()
    {
        EngineHost.CreateHeadless(800, 600);
        using var log = new LogCapture();
        CanvasScaler scaler = UIFactory.CreateCanvas("Canvas").GetComponent<CanvasScaler>()!;
        scaler.minimumLayoutSize = new Vector2(1280f, 720f);
        scaler.minimumLayoutSize = new Vector2(float.NaN, 5f);
        scaler.minimumLayoutSize = new Vector2(-1f, 5f);
        Assert.Equal(new Vector2(1280f, 720f), scaler.minimumLayoutSize);
        Assert.Equal(2, log.Lines.FindAll(l => l.Contains("[CanvasScaler] minimumLayoutSize", StringComparison.Ordinal)).Count);
        scaler.minimumLayoutSize = Vector2.Zero;
        Assert.Equal(new Vector2(1920f, 1080f), scaler.minimumLayoutSize);
        scaler.minimumScale = float.NaN;
        Assert.Equal(0f, scaler.minimumScale);
    }

    [Fact]
    public void Resizing_the_window_keeps_anchored_elements_in_place()
    {
        var scene = new UIScene(1920, 1080, scaled: true);
        RectTransform corner = UIScene.Rect(scene.root, "corner", Vector2.One, Vector2.One, Vector2.One, new(-20f, -20f), new(200f, 100f));
        scene.Step();
        Assert.Equal(new RectF(1700f, 20f, 200f, 100f), corner.screenRect);

        scene.Backend.Resize(960, 540);
        scene.Step();
        Assert.Equal(new RectF(850f, 10f, 100f, 50f), corner.screenRect);
    }

    [Fact]
    public void Constant_pixel_size_uses_the_dpi_scale()
    {
        var scene = new UIScene(800, 600, scaled: true);
        CanvasScaler scaler = scene.canvas.GetComponent<CanvasScaler>()!;
        scaler.uiScaleMode = ScaleMode.ConstantPixelSize;
        scaler.scaleFactor = 1.5f;
        scene.Backend.dpiScale = 2f;
        Assert.Equal(new Vector2(800f / 3f, 200f), scene.canvas.size);
        Assert.Equal(3f, scene.canvas.scaleFactor);
    }
}
