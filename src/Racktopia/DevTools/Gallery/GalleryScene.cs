/*
 * Assembles the gallery as one canvas of cards, plus objects for the animation helper, the driver
 * and the frame statistics. The driver gets its frame limit and screenshot targets from the
 * options. Cards are placed left to right from shared layout constants, each x following from the
 * widths before it.
 */
namespace Racktopia.DevTools.Gallery;

/// <summary>Builds the gallery scene.</summary>
internal static class GalleryScene
{
    public const string Name = "GalleryScene";
    private const float PanelStackWidth = 320f;

    public static void Build(GalleryOptions options, string? screenshotFolder)
    {
        new GameObject("AnimationHelper").AddComponent<Racktopia.Anim.AnimationHelper>();
        var root = new GameObject("Gallery");
        root.AddComponent<GalleryBoard>();
        GalleryDriver driver = root.AddComponent<GalleryDriver>();
        driver.frames = options.Frames;
        driver.screenshotPath = options.Screenshot;
        driver.screenshotFolder = screenshotFolder;

        Canvas canvas = UIFactory.CreateCanvas("GalleryCanvas", 0, GalleryLayout.ReferenceWidth, GalleryLayout.ReferenceHeight, 0.5f);
        const float Width = GalleryLayout.ReferenceWidth;
        TooltipPresenter tooltips = canvas.gameObject.AddComponent<TooltipPresenter>();
        tooltips.fontSize = 16f;
        tooltips.maxWidth = 320f;
        GalleryWidgets.Build(canvas.transform, Width, GalleryModal.Build());
        GalleryMotion.Build(canvas.transform);
        // Three gaps precede the stack: at the canvas edge, between curves and pops, and between
        // pops and stack.
        float stackX = (GalleryLayout.Gap * 3) + GalleryMotion.CurvesWidth + GalleryMotion.PopsWidth;
        GalleryPanels.Build(canvas.transform, stackX, PanelStackWidth);
        // The sounds card takes whatever width remains, less one gap at the right edge.
        float soundsX = stackX + PanelStackWidth + GalleryLayout.Gap;
        GallerySounds.Build(canvas.transform, soundsX, Width - soundsX - GalleryLayout.Gap);

        new GameObject("FrameStats").AddComponent<FrameStats>();
    }
}
