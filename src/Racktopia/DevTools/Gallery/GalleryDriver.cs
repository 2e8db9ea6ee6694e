/*
 * Counts updates and asks the host for a screenshot at the chosen frame of a scripted run, or
 * whenever P is pressed and a folder is set.
 */
using System.Globalization;
using Racktopia.Core.Foundation;

namespace Racktopia.DevTools.Gallery;

/// <summary>Scripted end of a gallery run (screenshot on the last frame) and the P screenshot key.</summary>
internal sealed class GalleryDriver : Behaviour
{
    public int frames;
    public string? screenshotPath;
    public string? screenshotFolder;
    public int framesRun;

    protected override void Update()
    {
        framesRun++;
        // The count is raised first, so the first update is frame 1; with frames at 0 no scripted
        // screenshot is taken.
        if (frames > 0 && framesRun == frames && !string.IsNullOrEmpty(screenshotPath))
        {
            EngineHost.Current.CaptureScreenshot(screenshotPath);
        }

        if (Input.GetKeyDown(Key.P) && !string.IsNullOrEmpty(screenshotFolder))
        {
            // Milliseconds in the stamp keep quick successive presses from sharing a file name.
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string path = Path.Combine(screenshotFolder, "Gallery_" + stamp + ".png");
            EngineHost.Current.CaptureScreenshot(path);
            MDebug.Log("[GalleryDriver] Screenshot saved to " + path);
        }
    }
}
