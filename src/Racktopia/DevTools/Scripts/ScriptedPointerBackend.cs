using System.Numerics;
using Racktopia.Engine.Backends;

namespace Racktopia.DevTools.Scripts;

/// <summary>
/// A platform backend that passes everything to the real one, except that a script may take over the
/// pointer and press keys: while <see cref="scripted"/> is set, the mouse position and the left button come
/// from the script, and every key the script holds (<see cref="SetKey"/>) reads as down on top of the real
/// keyboard. Clicks and key presses then go through the same hit testing, event system and shortcuts as a
/// player's.
/// </summary>
public sealed class ScriptedPointerBackend : IPlatformBackend, IBackendWrapper
{
    private readonly IPlatformBackend inner;
    private readonly bool[] heldKeys = new bool[(int)Key.Count];
    private int heldCount;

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

    /// <summary>Holds or releases a key for the script; the state is read at each frame's input poll.</summary>
    public void SetKey(Key key, bool down)
    {
        if ((uint)key >= (uint)Key.Count || key == Key.None || heldKeys[(int)key] == down)
        {
            return;
        }

        heldKeys[(int)key] = down;
        heldCount += down ? 1 : -1;
    }

    /// <summary>True while the script holds the key.</summary>
    public bool IsKeyHeld(Key key) => (uint)key < (uint)Key.Count && heldKeys[(int)key];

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

        if (heldCount > 0)
        {
            for (int k = 1; k < heldKeys.Length; k++)
            {
                if (heldKeys[k])
                {
                    state.SetKey((Key)k, true);
                }
            }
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
