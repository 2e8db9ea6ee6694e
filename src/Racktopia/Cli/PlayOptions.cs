namespace Racktopia.Cli;

/// <summary>How <c>racktopia play</c> runs.</summary>
public sealed class PlayOptions
{
    /// <summary>Asset name of the scenario of a new run; the first authored scenario when null.</summary>
    public string? ScenarioName { get; set; }

    public string? DataDir { get; set; }

    /// <summary>Delete the saved run first and start anew (asked by the player).</summary>
    public bool NewRun { get; set; }

    /// <summary>Quit after this many frames (0: until the window closes).</summary>
    public int Frames { get; set; }

    /// <summary>Folder for the script's screenshots.</summary>
    public string? ScreenshotDir { get; set; }

    /// <summary>A scripted session (for tests): "smoke".</summary>
    public string? Script { get; set; }

    public bool Headless { get; set; }

    public int Width { get; set; } = 1600;

    public int Height { get; set; } = 900;
}
