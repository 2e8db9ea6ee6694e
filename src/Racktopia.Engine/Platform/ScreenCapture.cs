
using Racktopia.Engine.Runtime;

namespace Racktopia.Engine.Platform;

/// <summary>Saves what the window shows.</summary>
public static class ScreenCapture
{
    /// <summary>Writes the screen as a PNG file at the end of the current frame's drawing. The folder is
    /// created if missing; failures are logged.</summary>
    public static void CaptureScreenshot(string pngPath) => EngineRuntime.Current.CaptureScreenshot(pngPath);
}
