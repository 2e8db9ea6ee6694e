namespace Racktopia.DevTools.Gallery;

/// <summary>How the developer gallery runs.</summary>
internal sealed class GalleryOptions
{
    public string? DataDir { get; init; }

    /// <summary>Frames to run before quitting; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>PNG written from the last frame (needs <see cref="Frames"/>).</summary>
    public string? Screenshot { get; init; }

    /// <summary>Run without a window even when a display exists.</summary>
    public bool Headless { get; init; }

    public int Width { get; init; } = 1600;

    public int Height { get; init; } = 900;
}
