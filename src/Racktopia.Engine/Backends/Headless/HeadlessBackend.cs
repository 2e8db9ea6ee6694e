/*
 * Runs the engine without a window by keeping the window, monitor and input state in plain fields
 * that tests set. Injected input gathers in pending fields until PollInput copies it into the
 * caller's InputState, so a test injects first and sees the effect after the next poll. Drawing
 * goes to one recorder, which BeginFrame empties; the calls stay readable after EndFrame, and
 * CaptureScreen can paint them into a PNG until the next BeginFrame. Sizes are in window units,
 * and pixelRatio turns them into framebuffer pixels.
 */
using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Engine.PlayerInput;
using Racktopia.Engine.Primitives;

namespace Racktopia.Engine.Backends.Headless;

/// <summary>A platform without a window: fixed size, input injected by tests, draw calls recorded.</summary>
public sealed class HeadlessBackend : IPlatformBackend, IWindowPlacement
{
    private readonly HeadlessGraphics2D recorder = new();
    /// <summary>
    /// Holds levels, such as the mouse position and held keys, which stay in force from poll to
    /// poll. Scroll and typed characters are kept apart because one poll uses them up.
    /// </summary>
    private readonly InputState pending = new();
    private float pendingScroll;
    private readonly List<char> pendingChars = new(16);
    private string clipboard = string.Empty;
    private bool focused = true;
    private float pixelRatioValue = 1f;

    public HeadlessBackend(int width, int height)
    {
        // Sizes are kept at 1 or more here and in Resize, so a captured image has at least one
        // pixel and Enlarge has a last row and column to clamp to.
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
    }

    public bool hasWindow => false;

    /// <summary>Background of captured images, as the window clears its frame.</summary>
    public Color32 clearColor { get; set; } = new(14, 20, 30);

    public int width { get; private set; }

    public int height { get; private set; }

    public float dpiScale { get; set; } = 1f;

    /// <summary>Framebuffer pixels per window unit, to stand in for a high-DPI window drawn in logical
    /// units (2 with a <see cref="dpiScale"/> of 2); 1 by default, a value below 1 counts as 1.</summary>
    public float pixelRatio
    {
        get => pixelRatioValue;
        // NaN, infinity and values below 1 are stored as 1, so the framebuffer is not smaller than
        // the window.
        set => pixelRatioValue = float.IsFinite(value) && value >= 1f ? value : 1f;
    }

    /// <summary>
    /// MathF.Round takes halves to the even number: at a ratio of 1.5, a width of 801 gives 1201.5
    /// and so 1202, while 803 gives 1204.5 and so 1204.
    /// </summary>
    public int framebufferWidth => (int)MathF.Round(width * pixelRatioValue);

    public int framebufferHeight => (int)MathF.Round(height * pixelRatioValue);

    public bool fullScreen { get; set; }

    public bool isFocused => focused;

    /// <summary>Where the window would stand on its pretend monitor.</summary>
    public int windowX { get; set; }

    public int windowY { get; set; }

    /// <summary>The pretend monitor's size, 1920 x 1080 unless a test sets another.</summary>
    public int monitorWidth { get; set; } = 1920;

    public int monitorHeight { get; set; } = 1080;

    public void GetWindowedBounds(out int x, out int y, out int width, out int height)
    {
        x = windowX;
        y = windowY;
        width = this.width;
        height = this.height;
    }

    /// <summary>
    /// The monitor's corner is fixed at (0, 0). The out values are filled in even when the result
    /// is false, which happens if either size is zero or negative.
    /// </summary>
    public bool TryGetMonitorBounds(out int x, out int y, out int width, out int height)
    {
        x = 0;
        y = 0;
        width = monitorWidth;
        height = monitorHeight;
        return width > 0 && height > 0;
    }

    public void PlaceWindow(int x, int y, int width, int height)
    {
        // A size of zero or less drops the whole request, position included, whereas Resize would
        // raise it to 1.
        if (width <= 0 || height <= 0)
        {
            return;
        }

        windowX = x;
        windowY = y;
        Resize(width, height);
    }

    public bool closeRequested { get; private set; }

    public IGraphics2D graphics => recorder;

    public HeadlessGraphics2D recorded => recorder;

    /// <summary>Frame time used when the host runs its own loop; <c>EngineHost.Step</c> passes its own.</summary>
    public float fixedFrameTime { get; set; } = 1f / 60f;

    public float MeasureFrameTime() => fixedFrameTime;

    public void Resize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }

    public void SetFocus(bool hasFocus) => focused = hasFocus;

    /// <summary>
    /// Nothing in this class sets the flag back, so it holds for the rest of the backend's life.
    /// </summary>
    public void RequestClose() => closeRequested = true;

    // Injected input takes effect at the next frame's poll.
    public void SetMousePosition(Vector2 position) => pending.mousePosition = position;

    public void SetMouseButton(int button, bool down) => pending.SetMouseButton(button, down);

    public void SetKey(Key key, bool down) => pending.SetKey(key, down);

    /// <summary>
    /// Steps add up between polls: Scroll(1) and Scroll(2) before one poll arrive as a delta of 3.
    /// </summary>
    public void Scroll(float steps) => pendingScroll += steps;

    public void TypeText(string text)
    {
        if (text != null)
        {
            pendingChars.AddRange(text);
        }
    }

    public void PollInput(InputState state)
    {
        state.mousePosition = pending.mousePosition;
        // Released keys are passed on too, not just held ones; otherwise a key let go in pending
        // would stay down in the caller's state.
        for (int k = 0; k < (int)Key.Count; k++)
        {
            state.SetKey((Key)k, pending.IsKeyHeld((Key)k));
        }

        for (int b = 0; b < InputState.MouseButtonCount; b++)
        {
            state.SetMouseButton(b, pending.Button(b));
        }

        state.scrollDelta = pendingScroll;
        // Reset after delivery, so one injected scroll does not repeat on later polls.
        pendingScroll = 0f;
        for (int i = 0; i < pendingChars.Count; i++)
        {
            state.AddChar(pendingChars[i]);
        }

        // Without this the same text would be typed again at each poll.
        pendingChars.Clear();
    }

    public void BeginFrame() => recorder.BeginFrame();

    public void Begin2D()
    {
    }

    public void EndFrame()
    {
    }

    public bool CaptureScreen(string pngPath)
    {
        try
        {
            // The path is made absolute first, so a bare file name yields the current directory as
            // its folder.
            string? folder = Path.GetDirectoryName(Path.GetFullPath(pngPath));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            // Calls are recorded in window units, so the picture is painted at that size and
            // enlarged only if the framebuffer differs: 100 x 50 at a ratio of 2 is written as 200
            // x 100.
            Color32[] pixels = recorder.Rasterize(width, height, clearColor);
            int fw = framebufferWidth;
            int fh = framebufferHeight;
            PngWriter.Write(pngPath, fw, fh, fw == width && fh == height ? pixels : Enlarge(pixels, width, height, fw, fh));
            return true;
        }
        catch (Exception ex)
        {
            // A failure while painting or writing is logged and reported as false, so a failed
            // screenshot does not end the run.
            MDebug.LogException(ex, "[HeadlessBackend] CaptureScreen failed for '" + pngPath + "'");
            return false;
        }
    }

    /// <summary>The window's picture at framebuffer size, each pixel taken from the window unit it lies in.</summary>
    private static Color32[] Enlarge(Color32[] source, int width, int height, int toWidth, int toHeight)
    {
        var result = new Color32[toWidth * toHeight];
        for (int y = 0; y < toHeight; y++)
        {
            // Samples at the target pixel's centre. From 2 rows to 4, row 1 gives 1.5 * 2 / 4 =
            // 0.75, so source row 0, and row 2 gives 1.25, so source row 1. The Min keeps float
            // rounding from stepping past the last row.
            int sy = Math.Min(height - 1, (int)((y + 0.5f) * height / toHeight));
            for (int x = 0; x < toWidth; x++)
            {
                int sx = Math.Min(width - 1, (int)((x + 0.5f) * width / toWidth));
                result[(y * toWidth) + x] = source[(sy * width) + sx];
            }
        }

        return result;
    }

    public string GetClipboardText() => clipboard;

    public void SetClipboardText(string text) => clipboard = text ?? string.Empty;

    public void Dispose()
    {
    }
}
