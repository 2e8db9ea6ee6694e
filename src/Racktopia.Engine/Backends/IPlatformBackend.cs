using Racktopia.Engine.PlayerInput;

namespace Racktopia.Engine.Backends;

/// <summary>What the host needs of a platform: a surface to draw on, input, and a few desktop services.</summary>
public interface IPlatformBackend : IDisposable
{
    /// <summary>False for the headless backend.</summary>
    bool hasWindow { get; }

    /// <summary>Width of the window in its own units: the units of pointer positions and 2D drawing.</summary>
    int width { get; }

    /// <summary>Height of the window in its own units.</summary>
    int height { get; }

    /// <summary>The monitor's content scale (2 on a typical high-DPI screen, 1 on ordinary ones).</summary>
    float dpiScale { get; }

    /// <summary>Pixels of the drawing surface across; more than <see cref="width"/> when the platform maps
    /// each window unit to several pixels (a high-DPI window drawn in logical units).</summary>
    int framebufferWidth => width;

    /// <summary>Pixels of the drawing surface down.</summary>
    int framebufferHeight => height;

    bool fullScreen { get; set; }

    bool isFocused { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool closeRequested { get; }

    IGraphics2D graphics { get; }

    /// <summary>Seconds since the previous frame as the platform measured it.</summary>
    float MeasureFrameTime();

    /// <summary>Writes this frame's input into <paramref name="state"/> (after <see cref="InputState.BeginFrame"/>).</summary>
    void PollInput(InputState state);

    void BeginFrame();

    void Begin2D();

    void EndFrame();

    /// <summary>Saves the last presented frame as a PNG file. False (logged) on failure.</summary>
    bool CaptureScreen(string pngPath);

    string GetClipboardText();

    /// <summary>Shows the pointing hand (true) or the arrow (false) as the mouse pointer; nothing without a window.</summary>
    void SetPointerCursor(bool hand)
    {
    }

    void SetClipboardText(string text);
}
