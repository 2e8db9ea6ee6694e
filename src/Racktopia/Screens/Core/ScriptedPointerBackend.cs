using System.Numerics;
using Racktopia.Engine;
using Racktopia.Engine.Backends;

namespace Racktopia.Screens;

/// <summary>
/// A platform backend that passes everything to the real one, except that a script may take over the
/// pointer: while <see cref="scripted"/> is set, the mouse position and the left button come from the script.
/// The clicks then go through the same hit testing and event system as a player's.
/// </summary>
public sealed class ScriptedPointerBackend : IPlatformBackend
{
    private readonly IPlatformBackend inner;

    public ScriptedPointerBackend(IPlatformBackend inner)
    {
        ArgumentNullException.ThrowIfNull(inner);
        this.inner = inner;
    }

    /// <summary>The wrapped backend.</summary>
    public IPlatformBackend innerBackend => inner;

    /// <summary>True while the script drives the pointer.</summary>
    public bool scripted { get; set; }

    /// <summary>The scripted pointer position in window pixels.</summary>
    public Vector2 pointer { get; set; }

    /// <summary>Whether the scripted left button is down.</summary>
    public bool pressed { get; set; }

    public bool hasWindow => inner.hasWindow;

    public int width => inner.width;

    public int height => inner.height;

    public float dpiScale => inner.dpiScale;

    public int framebufferWidth => inner.framebufferWidth;

    public int framebufferHeight => inner.framebufferHeight;

    public bool fullScreen
    {
        get => inner.fullScreen;
        set => inner.fullScreen = value;
    }

    public bool isFocused => inner.isFocused;

    public bool closeRequested => inner.closeRequested;

    public IGraphics2D graphics => inner.graphics;

    public float MeasureFrameTime() => inner.MeasureFrameTime();

    public void PollInput(InputState state)
    {
        inner.PollInput(state);
        if (scripted)
        {
            state.mousePosition = pointer;
            state.SetMouseButton(0, pressed);
        }
    }

    public void BeginFrame() => inner.BeginFrame();

    public void Begin2D() => inner.Begin2D();

    public void EndFrame() => inner.EndFrame();

    public bool CaptureScreen(string pngPath) => inner.CaptureScreen(pngPath);

    public string GetClipboardText() => inner.GetClipboardText();

    public void SetClipboardText(string text) => inner.SetClipboardText(text);

    public void Dispose() => inner.Dispose();
}
