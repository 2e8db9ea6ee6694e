using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.Backends;

/// <summary>
/// An off-screen picture that 2D and 3D drawing can go into instead of the window. Made by
/// <c>RenderTargets.Create</c> (in the host); where there is no graphics device (headless runs) the target is
/// unsupported: <see cref="Begin"/> and <see cref="ReadPixels"/> then return false and the caller keeps
/// its fallback. A supersampled target draws at <see cref="supersample"/> times its size and averages
/// each block when it is read, so that edges come out smooth. Main thread only.
/// </summary>
public interface IRenderTarget : IDisposable
{
    /// <summary>False when nothing can be drawn into this target (no device, or it could not be made).</summary>
    bool isSupported { get; }

    int width { get; }

    int height { get; }

    /// <summary>Drawn pixels per picture pixel along each axis (1 or 2).</summary>
    int supersample { get; }

    /// <summary>Sends the following draws into the target, cleared to <paramref name="clear"/> (colour and
    /// depth). False, with nothing changed, when unsupported or already begun.</summary>
    bool Begin(Color32 clear);

    /// <summary>Sends drawing back to the window. Without a matching <see cref="Begin"/> it does nothing.</summary>
    void End();

    /// <summary>Copies the picture into <paramref name="destination"/> (<see cref="width"/> x <see cref="height"/>),
    /// rows top to bottom as drawn (y down, like the screen), alpha kept. A supersampled target averages each
    /// block, weighting colours by alpha so that a clear background does not darken the edges. False when
    /// unsupported, still begun, or the span is too small.</summary>
    bool ReadPixels(Span<Color32> destination);
}
