/*
 * Assembles the scene from two root objects: one holds the board and the driver configured from
 * the options, the other the frame statistics.
 */
using Racktopia.Engine;

namespace Racktopia.Gallery;

/// <summary>Builds the gallery scene.</summary>
internal static class GalleryScene
{
    public const string Name = "GalleryScene";

    /// <summary>
    /// A null screenshotFolder is accepted and handed to the driver as is.
    /// </summary>
    public static void Build(GalleryOptions options, string? screenshotFolder)
    {
        var root = new GameObject("Gallery");
        root.AddComponent<GalleryBoard>();
        GalleryDriver driver = root.AddComponent<GalleryDriver>();
        driver.frames = options.Frames;
        driver.screenshotPath = options.Screenshot;
        driver.screenshotFolder = screenshotFolder;
        new GameObject("FrameStats").AddComponent<FrameStats>();
    }
}
