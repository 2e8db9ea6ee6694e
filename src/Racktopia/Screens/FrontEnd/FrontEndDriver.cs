using System.Globalization;
using Racktopia.Core.Foundation;
using Racktopia.Engine;

namespace Racktopia.Screens.FrontEnd;

/// <summary>Takes the screenshot at the end of a fixed-length run, and developer screenshots on the P key.</summary>
public sealed class FrontEndDriver : Behaviour
{
    public int frames;
    public string? screenshotPath;
    public string? screenshotFolder;
    public int framesRun;

    protected override void Update()
    {
        framesRun++;
        if (frames > 0 && framesRun == frames && !string.IsNullOrEmpty(screenshotPath))
        {
            EngineHost.Current.CaptureScreenshot(screenshotPath);
        }

        if (Input.GetKeyDown(Key.P) && !string.IsNullOrEmpty(screenshotFolder))
        {
            string path = Path.Combine(screenshotFolder, "Racktopia_" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png");
            EngineHost.Current.CaptureScreenshot(path);
            MDebug.Log("[FrontEndDriver] Screenshot saved to " + path);
        }
    }
}
