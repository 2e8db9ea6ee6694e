using Racktopia.Engine.Runtime;
using Racktopia.Engine.Timing;

namespace Racktopia.Engine.Platform;

/// <summary>
/// The mouse pointer's shape: the pointing hand while something under it can be clicked, the arrow otherwise.
/// Whatever is under the pointer asks for the hand every frame (<see cref="RequestHand"/>); the host shows
/// it when that frame draws, and the arrow comes back by itself on the first frame nobody asks.
/// </summary>
public static class PointerCursor
{
    private static int handFrame = -1;
    private static EngineRuntime? handHost;

    /// <summary>Asks for the pointing hand in this frame.</summary>
    public static void RequestHand()
    {
        handFrame = Time.frameCount;
        handHost = EngineRuntime.CurrentOrNull;
    }

    /// <summary>Whether this frame (of the running host) asked for the hand.</summary>
    public static bool handRequested => handFrame == Time.frameCount && ReferenceEquals(handHost, EngineRuntime.CurrentOrNull);
}
