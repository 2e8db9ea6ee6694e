using Racktopia.Engine;

namespace Racktopia.Panels;

/// <summary>The back button of the frame (Escape on the desktop), taken by at most one handler per press.</summary>
internal static class BackButtonSignal
{
    private static int consumedFrame = -1;

    /// <summary>True once in a frame in which the back button went down.</summary>
    public static bool consume()
    {
        if (!Input.GetKeyDown(Key.Escape) || consumedFrame == Time.frameCount)
        {
            return false;
        }

        consumedFrame = Time.frameCount;
        return true;
    }
}
