namespace Racktopia.Cli;

/// <summary>How the game runs from the command line's default action.</summary>
public sealed class FrontEndOptions
{
    public string? DataDir { get; init; }

    /// <summary>Frames to run before quitting; 0 runs until the window is closed.</summary>
    public int Frames { get; init; }

    /// <summary>PNG written from the last frame (needs <see cref="Frames"/>).</summary>
    public string? Screenshot { get; init; }

    public bool Headless { get; init; }

    /// <summary>A front-end panel shown over the landing page once it is in (for looking at screens).</summary>
    public string? ShowPanel { get; init; }

    public int Width { get; init; } = 1600;

    public int Height { get; init; } = 900;
}
