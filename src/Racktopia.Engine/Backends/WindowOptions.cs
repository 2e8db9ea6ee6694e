using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.Backends;

/// <summary>How the desktop window opens.</summary>
public sealed class WindowOptions
{
    public string title { get; set; } = "Racktopia";

    public int width { get; set; } = 1600;

    public int height { get; set; } = 900;

    public int minWidth { get; set; } = 1024;

    public int minHeight { get; set; } = 600;

    public int targetFps { get; set; } = 60;

    public bool vsync { get; set; } = true;

    public bool fullScreen { get; set; }

    /// <summary>Multisample anti-aliasing (4x) when the driver offers it; never on the software renderer
    /// (LIBGL_ALWAYS_SOFTWARE), where it costs more than the rest of the frame.</summary>
    public bool msaa { get; set; } = true;

    /// <summary>The window's icon at one or more sizes (the desktop picks the closest); none keeps the system's.</summary>
    public IReadOnlyList<WindowIcon>? icons { get; set; }
}

/// <summary>One size of a window icon: 8-bit RGBA pixels, rows top to bottom.</summary>
public sealed record WindowIcon(int width, int height, Color32[] pixels);
