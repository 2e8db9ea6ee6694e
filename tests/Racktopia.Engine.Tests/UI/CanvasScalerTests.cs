using System.Numerics;
using Racktopia.Engine.UI;

namespace Racktopia.Engine.Tests.UI;

public class CanvasScalerTests
{
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f, 1f, 1920f, 1080f)]
    [InlineData(960, 540, 0.5f, 1f, 0.5f, 1920f, 1080f)]
    [InlineData(3840, 2160, 0f, 1f, 2f, 1920f, 1080f)]
    [InlineData(1280, 1024, 0f, 1f, 0.666667f, 1920f, 1536f)]
    [InlineData(1280, 1024, 1f, 1f, 0.948148f, 1350f, 1080f)]
    [InlineData(1280, 1024, 0.5f, 1f, 0.795046f, 1609.97f, 1287.97f)]
    [InlineData(1920, 1080, 0.5f, 2f, 2f, 960f, 540f)]
    [InlineData(1920, 1080, 0.5f, 0.75f, 0.75f, 2560f, 1440f)]
    [InlineData(1920, 1080, 0.5f, 5f, 2f, 960f, 540f)]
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

    [Fact]
    public void Resizing_the_window_keeps_anchored_elements_in_place()
    {
        var scene = new UIScene(1920, 1080, scaled: true);
        RectTransform corner = UIScene.Rect(scene.root, "corner", Vector2.One, Vector2.One, Vector2.One, new(-20f, -20f), new(200f, 100f));
        scene.Step();
        Assert.Equal(new RectF(1700f, 20f, 200f, 100f), corner.screenRect);

        scene.backend.Resize(960, 540);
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
        scene.backend.dpiScale = 2f;
        Assert.Equal(new Vector2(800f / 3f, 200f), scene.canvas.size);
        Assert.Equal(3f, scene.canvas.scaleFactor);
    }
}
