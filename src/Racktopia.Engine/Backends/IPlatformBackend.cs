namespace Racktopia.Engine.Backends;

/// <summary>What the host needs of a platform: a surface to draw on, input, and a few desktop services.</summary>
public interface IPlatformBackend : IDisposable
{
    /// <summary>False for the headless backend.</summary>
    bool hasWindow { get; }

    int width { get; }

    int height { get; }

    float dpiScale { get; }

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

    void SetClipboardText(string text);
}
