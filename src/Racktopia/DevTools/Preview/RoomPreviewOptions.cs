namespace Racktopia.DevTools.Preview;

/// <summary>How the room preview runs.</summary>
internal sealed class RoomPreviewOptions
{
    public string ScenarioName { get; init; } = "standard_room";

    public string? DataDir { get; init; }

    /// <summary>Frames to run before quitting; 0 runs until the window is closed.</summary>
    public int Frames { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>A bot that plays the run (greedy, idle, random) or null for none.</summary>
    public string? Bot { get; init; } = "greedy";

    /// <summary>Simulated seconds per real second.</summary>
    public float Speed { get; init; } = 1f;

    /// <summary>Every free slot gets a cabinet (the busiest room, for measuring).</summary>
    public bool Fill { get; init; }

    public bool Uncapped { get; init; }

    /// <summary>The whole run scene (status bar, job queue, main menu) with a cabinet view open over the room.</summary>
    public bool Panels { get; init; }

    public bool Msaa { get; init; } = true;

    public bool Headless { get; init; }

    public ulong? Seed { get; init; }

    public int Width { get; init; } = 1600;

    public int Height { get; init; } = 900;

    /// <summary>Seconds every frame advances the clock by (0: the measured frame time). A fixed step makes the
    /// frames, and so the screenshot, the same on every run.</summary>
    public float Step { get; init; }

    /// <summary>Mouse-wheel steps of zoom at the centre of the window, applied once the room is up (positive zooms in).</summary>
    public float Zoom { get; init; }

    /// <summary>A PNG the screenshot is compared with pixel by pixel.</summary>
    public string? Compare { get; init; }
}
