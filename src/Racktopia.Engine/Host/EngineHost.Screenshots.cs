using Racktopia.Core.Foundation;

namespace Racktopia.Engine.Host;

// Screenshots: asked for at any time, taken at the end of a frame's drawing.
public sealed partial class EngineHost
{
    private readonly List<string> captureQueue = new(2);

    /// <summary>Saves the screen as a PNG at the end of this frame's drawing (the next frame's when called
    /// outside a frame).</summary>
    public override void CaptureScreenshot(string pngPath)
    {
        if (string.IsNullOrWhiteSpace(pngPath))
        {
            MDebug.LogError("[EngineHost] CaptureScreenshot was passed an empty path");
            return;
        }

        captureQueue.Add(pngPath);
    }

    private void CaptureQueued()
    {
        if (captureQueue.Count > 0)
        {
            for (int i = 0; i < captureQueue.Count; i++)
            {
                backend.CaptureScreen(captureQueue[i]);
            }

            captureQueue.Clear();
        }
    }
}
