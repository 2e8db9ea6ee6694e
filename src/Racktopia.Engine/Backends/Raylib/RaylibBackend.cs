/*
 * Runs the desktop window through Raylib. TryOpen is the only way to an instance; it gives null
 * when no window can be had, so its caller needs a fallback. In each frame BeginFrame starts and
 * clears the picture, EndFrame closes the 2D drawing and presents it, and PollInput copies the
 * library's input into an InputState and may toggle fullscreen. Fullscreen is a borderless window
 * over the whole monitor: the setter remembers the windowed bounds, which GetWindowedBounds
 * reports and leaving fullscreen restores.
 */
using System.Numerics;
using Racktopia.Core.Foundation;
using Racktopia.Engine.PlayerInput;
using Racktopia.Engine.Primitives;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Racktopia.Engine.Backends.Raylib;

/// <summary>
/// The desktop window over Raylib: resizable, vsync, high-DPI aware, fullscreen on F11 and Alt+Enter.
/// On macOS the window system measures windows in points and Raylib draws them into a framebuffer of
/// pixels (window units are logical pixels). Elsewhere the window is measured, drawn, clipped and captured
/// in plain pixels and the monitor's content scale is applied by the UI (<see cref="DisplayMetrics"/>); the
/// library's own scaling there keeps a stale factor after a resize, so it is not asked for.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend, IWindowPlacement
{
    /// <summary>
    /// The shape last handed to the library; false matches the arrow a new window starts with.
    /// </summary>
    private bool handCursorShown;

    /// <summary>
    /// Raylib's key for each Key, indexed by the Key value; entries left at KeyboardKey.Null have
    /// no counterpart and are skipped when polling.
    /// </summary>
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    /// <summary>
    /// Scratch for PollInput, kept as a field so that polling does not allocate an array each
    /// frame.
    /// </summary>
    private readonly bool[] tappedKeys = new bool[(int)Key.Count];
    private readonly RaylibGraphics2D graphics2D = new();
    /// <summary>
    /// The state behind fullScreen. The two windowed fields below it are meaningful only while this
    /// is true.
    /// </summary>
    private bool borderless;
    private Vector2 windowedPosition;
    private Vector2 windowedSize;
    private bool disposed;
    private int minWidth = 1024;
    private int minHeight = 600;
    /// <summary>
    /// The content scale the minimum size was last set for; BeginFrame compares it with the current
    /// one.
    /// </summary>
    private float appliedMinScale = 1f;

    private RaylibBackend()
    {
    }

    /// <summary>Background colour the frame is cleared to.</summary>
    public Color32 clearColor { get; set; } = new(14, 20, 30);

    /// <summary>True when a display to open a window on exists (always on Windows and macOS; on Linux an X
    /// server reachable through DISPLAY). <paramref name="reason"/> says why not.</summary>
    public static bool DisplayAvailable(out string reason)
    {
        reason = string.Empty;
        // FreeBSD is probed for an X server just like Linux.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        return X11Probe.CanConnect(out reason);
    }

    /// <summary>Opens the window, or gives null (logged) when there is no display or the window fails.</summary>
    public static IPlatformBackend? TryOpen(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!DisplayAvailable(out string reason))
        {
            MDebug.LogWarning("[RaylibBackend] No window can be opened (" + reason + "); running headless");
            return null;
        }

        try
        {
            // Comes before InitWindow so that messages from opening the window already go to the
            // game's log.
            NativeLog.Install();
            ConfigFlags flags = ConfigFlags.ResizableWindow;
            if (OperatingSystem.IsMacOS())
            {
                flags |= ConfigFlags.HighDpiWindow;
            }

            if (options.vsync)
            {
                flags |= ConfigFlags.VSyncHint;
            }

            // On a software renderer the extra samples would be worked out by the processor, so
            // the request is dropped there.
            if (options.msaa && !SoftwareRenderer())
            {
                flags |= ConfigFlags.Msaa4xHint;
            }

            // The flags and the driver hints take effect when the window and its context are
            // created, so both must precede InitWindow.
            RL.SetConfigFlags(flags);
            DriverHints.Apply();
            // A size below the minimum is raised to it: width 800 with a minimum of 1024 opens at
            // 1024.
            RL.InitWindow(Math.Max(options.minWidth, options.width), Math.Max(options.minHeight, options.height), options.title);
            // InitWindow returns nothing, so success has to be asked for.
            if (!RL.IsWindowReady())
            {
                MDebug.LogError("[RaylibBackend] The window could not be opened; running headless");
                return null;
            }

            var backend = new RaylibBackend { minWidth = options.minWidth, minHeight = options.minHeight };
            // Read once the window exists, as the scale depends on its monitor. At 1.5, a window
            // of 1280 x 720 grows to 1920 x 1080.
            float k = WindowUnitsPerLogicalPixel();
            if (k > 1f)
            {
                // The asked size is in logical pixels; the window is measured in physical ones here.
                RL.SetWindowSize((int)(RL.GetScreenWidth() * k), (int)(RL.GetScreenHeight() * k));
            }

            SetIcons(options.icons);
            backend.ApplyMinimumSize();
            // Runs after the scaling so that it judges the final size; the minimum is passed in
            // window units too.
            FitToMonitor((int)(options.minWidth * k), (int)(options.minHeight * k));
            RL.SetTargetFPS(options.targetFps);
            RL.SetExitKey(KeyboardKey.Null); // Escape is the game's back button, not quit
            // Comes last because the setter stores the current position and size as the ones to
            // return to.
            if (options.fullScreen)
            {
                backend.fullScreen = true;
            }

            return backend;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            // A missing or unfit native library ends here and the game goes on without a window;
            // other exceptions reach the caller.
            MDebug.LogException(ex, "[RaylibBackend] The graphics library could not be loaded; running headless");
            return null;
        }
    }

    /// <summary>Hands the icon sizes that are whole to the window (the library copies the pixels).</summary>
    private static unsafe void SetIcons(IReadOnlyList<WindowIcon>? icons)
    {
        if (icons is null || icons.Count == 0)
        {
            return;
        }

        // The images hold raw addresses into managed arrays, so each array is pinned until the
        // library has taken its copy.
        var handles = new List<System.Runtime.InteropServices.GCHandle>(icons.Count);
        // Sized for all the icons, but bad ones are skipped; count says how many entries at the
        // front are filled.
        var images = new Image[icons.Count];
        int count = 0;
        try
        {
            foreach (WindowIcon icon in icons)
            {
                // Surplus pixels are accepted; too few would let the library read past the end of
                // the array.
                if (icon is null || icon.width <= 0 || icon.height <= 0 || icon.pixels is null || icon.pixels.Length < icon.width * icon.height)
                {
                    MDebug.LogError("[RaylibBackend] A window icon with a bad size or too few pixels was left out");
                    continue;
                }

                var handle = System.Runtime.InteropServices.GCHandle.Alloc(icon.pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                handles.Add(handle);
                images[count++] = new Image
                {
                    Data = (void*)handle.AddrOfPinnedObject(),
                    Width = icon.width,
                    Height = icon.height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            if (count > 0)
            {
                fixed (Image* first = images)
                {
                    RL.SetWindowIcons(first, count);
                }
            }
        }
        finally
        {
            // Runs on failure too, since a handle that is not freed would keep its array pinned.
            foreach (System.Runtime.InteropServices.GCHandle handle in handles)
            {
                handle.Free();
            }
        }
    }

    /// <summary>Window units per logical pixel: the content scale where windows are measured in pixels, 1 on macOS.</summary>
    private static float WindowUnitsPerLogicalPixel()
    {
        if (OperatingSystem.IsMacOS())
        {
            return 1f;
        }

        Vector2 scale = RL.GetWindowScaleDPI();
        // Only the horizontal scale is used, for both axes. Zero, NaN and infinity give 1, and so
        // does a scale below 1, such as 0.75; the upper limit is 8.
        return scale.X > 0f && float.IsFinite(scale.X) ? Math.Clamp(scale.X, 1f, 8f) : 1f;
    }

    /// <summary>The smallest window in window units, following the monitor's content scale.</summary>
    private void ApplyMinimumSize()
    {
        // With a minimum of 1024 x 600 and a scale of 1.25 the limit becomes 1280 x 750 window
        // units.
        float k = WindowUnitsPerLogicalPixel();
        appliedMinScale = k;
        RL.SetWindowMinSize((int)(minWidth * k), (int)(minHeight * k));
    }

    /// <summary>Shrinks a window larger than its monitor to 90 % of it and centres it.</summary>
    private static void FitToMonitor(int minWidth, int minHeight)
    {
        int monitor = RL.GetCurrentMonitor();
        int mw = RL.GetMonitorWidth(monitor);
        int mh = RL.GetMonitorHeight(monitor);
        // Nothing to do when the monitor is unknown or the window fits on both axes; exceeding one
        // of them is enough to go on.
        if (mw <= 0 || mh <= 0 || (RL.GetScreenWidth() <= mw && RL.GetScreenHeight() <= mh))
        {
            return;
        }

        // Each axis is cut on its own. On a 1920 x 1080 monitor, 2560 x 1000 with a minimum of
        // 1024 x 600 becomes 1728 x 972. The minimum wins over the 90 %, so the window can still
        // be larger than a small monitor.
        int w = Math.Max(minWidth, Math.Min(RL.GetScreenWidth(), (int)(mw * 0.9f)));
        int h = Math.Max(minHeight, Math.Min(RL.GetScreenHeight(), (int)(mh * 0.9f)));
        RL.SetWindowSize(w, h);
        Vector2 origin = RL.GetMonitorPosition(monitor);
        // The monitor's origin is added because positions count across the whole desktop. In the
        // example above the margins are 96 and 54; a window larger than the monitor gets negative
        // ones and overhangs evenly.
        RL.SetWindowPosition((int)origin.X + ((mw - w) / 2), (int)origin.Y + ((mh - h) / 2));
    }

    /// <summary>True when Mesa is told to render in software.</summary>
    public static bool SoftwareRenderer()
    {
        string? value = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        // Tells what the environment asks for, not which renderer is running. Only these exact
        // spellings count; anything else, or no value, means false.
        return value is "1" or "true" or "TRUE" or "yes";
    }

    public bool hasWindow => true;

    public int width => RL.GetScreenWidth();

    public int height => RL.GetScreenHeight();

    /// <summary>
    /// Replaces the interface's default, which would repeat the window size and be too small where
    /// one unit covers several pixels.
    /// </summary>
    public int framebufferWidth => RL.GetRenderWidth();

    public int framebufferHeight => RL.GetRenderHeight();

    public float dpiScale
    {
        get
        {
            // Unlike WindowUnitsPerLogicalPixel this is the plain monitor scale, on macOS too: a
            // scale of 2 is reported as 2 there, and values below 1 are kept.
            Vector2 scale = RL.GetWindowScaleDPI();
            return scale.X > 0f ? scale.X : 1f;
        }
    }

    public bool fullScreen
    {
        get => borderless;
        set
        {
            // Entering twice would otherwise overwrite the remembered windowed bounds with those
            // of the fullscreen window.
            if (value == borderless)
            {
                return;
            }

            // Borderless fullscreen by hand: the window loses its decoration and covers its monitor. (The
            // library's own toggles switch the monitor mode, which crashes on servers without one.)
            if (value)
            {
                // Must be read before the window is changed below, as these are the bounds that
                // leaving fullscreen restores.
                windowedPosition = RL.GetWindowPosition();
                windowedSize = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
                int monitor = RL.GetCurrentMonitor();
                int mw = RL.GetMonitorWidth(monitor);
                int mh = RL.GetMonitorHeight(monitor);
                if (mw <= 0 || mh <= 0)
                {
                    MDebug.LogWarning("[RaylibBackend] The monitor size is unknown; fullscreen is not available");
                    // borderless is still false here, so the property goes on reporting a normal
                    // window and a later attempt starts afresh.
                    return;
                }

                // Places the window on the monitor it is already on, which need not begin at 0,0.
                Vector2 origin = RL.GetMonitorPosition(monitor);
                RL.SetWindowState(ConfigFlags.UndecoratedWindow);
                RL.SetWindowPosition((int)origin.X, (int)origin.Y);
                RL.SetWindowSize(mw, mh);
            }
            else
            {
                // Undoes the three steps of entering; the decoration comes back before the
                // remembered size and position are applied.
                RL.ClearWindowState(ConfigFlags.UndecoratedWindow);
                RL.SetWindowSize((int)windowedSize.X, (int)windowedSize.Y);
                RL.SetWindowPosition((int)windowedPosition.X, (int)windowedPosition.Y);
            }

            // Reached only when the switch was carried out, so the flag follows the window's real
            // state.
            borderless = value;
        }
    }

    public void GetWindowedBounds(out int x, out int y, out int width, out int height)
    {
        // In fullscreen the live values are the monitor's, so the remembered ones are given; a
        // caller that stores them then keeps the normal window.
        Vector2 position = borderless ? windowedPosition : RL.GetWindowPosition();
        x = (int)position.X;
        y = (int)position.Y;
        width = borderless ? (int)windowedSize.X : RL.GetScreenWidth();
        height = borderless ? (int)windowedSize.Y : RL.GetScreenHeight();
    }

    public bool TryGetMonitorBounds(out int x, out int y, out int width, out int height)
    {
        int monitor = RL.GetCurrentMonitor();
        Vector2 origin = RL.GetMonitorPosition(monitor);
        x = (int)origin.X;
        y = (int)origin.Y;
        width = RL.GetMonitorWidth(monitor);
        height = RL.GetMonitorHeight(monitor);
        // The out values are filled in either case but are of use only when this is true.
        return width > 0 && height > 0;
    }

    public void PlaceWindow(int x, int y, int width, int height)
    {
        // In fullscreen a move would uncover the monitor while borderless still said true.
        if (borderless || width <= 0 || height <= 0)
        {
            return;
        }

        RL.SetWindowSize(width, height);
        RL.SetWindowPosition(x, y);
    }

    public bool isFocused => RL.IsWindowFocused();

    /// <summary>
    /// Escape does not trigger this, because TryOpen takes away the library's exit key.
    /// </summary>
    public bool closeRequested => RL.WindowShouldClose();

    public IGraphics2D graphics => graphics2D;

    public float MeasureFrameTime() => RL.GetFrameTime();

    public void PollInput(InputState state)
    {
        state.mousePosition = RL.GetMousePosition();
        state.scrollDelta = RL.GetMouseWheelMove();
        // Button numbers are 0 left, 1 right, 2 middle.
        state.SetMouseButton(0, RL.IsMouseButtonDown(MouseButton.Left));
        state.SetMouseButton(1, RL.IsMouseButtonDown(MouseButton.Right));
        state.SetMouseButton(2, RL.IsMouseButtonDown(MouseButton.Middle));
        // A tap pressed and released between two polls is only in the pressed queue: it is down for this frame.
        Array.Clear(tappedKeys);
        int code;
        // Empties the library's queue, which returns 0 at its end. Each code is looked up
        // backwards in KeyMap; codes without an entry are dropped.
        while ((code = RL.GetKeyPressed()) != 0)
        {
            for (int k = 1; k < KeyMap.Length; k++)
            {
                if ((int)KeyMap[k] == code)
                {
                    tappedKeys[k] = true;
                }
            }
        }

        // Index 0 is left out here and in the search above, so the Key with value 0 is never
        // reported.
        for (int k = 1; k < KeyMap.Length; k++)
        {
            if (KeyMap[k] != KeyboardKey.Null)
            {
                // A key that was only tapped counts as down in this poll and as up in the next, so
                // a quick press is not lost.
                state.SetKey((Key)k, RL.IsKeyDown(KeyMap[k]) || tappedKeys[k]);
            }
        }

        int ch;
        while ((ch = RL.GetCharPressed()) != 0)
        {
            // InputState takes single UTF-16 units, so code points that need two of them are
            // passed over: 0xE9 gets through, 0x1F600 does not.
            if (ch < 0x10000)
            {
                state.AddChar((char)ch);
            }
        }

        // Asked after the SetKey calls so that this poll's keys count. The switch happens at once,
        // so width and height can change during PollInput.
        bool alt = state.IsKeyHeld(Key.LeftAlt) || state.IsKeyHeld(Key.RightAlt);
        if (state.KeyDown(Key.F11) || (alt && state.KeyDown(Key.Enter)))
        {
            fullScreen = !fullScreen;
        }
    }

    public void BeginFrame()
    {
        // Checked each frame because the window can be dragged between monitors; the tolerance
        // ignores rounding noise. Only the minimum changes here, not the window's present size.
        if (MathF.Abs(WindowUnitsPerLogicalPixel() - appliedMinScale) > 0.01f)
        {
            ApplyMinimumSize(); // moved to a monitor of another content scale
        }

        // Drawing must be open before the clear and before graphics2D begins its frame.
        RL.BeginDrawing();
        Color32 c = clearColor;
        RL.ClearBackground(new Color(c.r, c.g, c.b, c.a));
        graphics2D.BeginFrame();
    }

    /// <summary>
    /// Nothing is left to do: BeginFrame has already started graphics2D.
    /// </summary>
    public void Begin2D()
    {
    }

    public void SetPointerCursor(bool hand)
    {
        // Can be called every frame, as the library is troubled only when the shape changes.
        if (hand == handCursorShown)
        {
            return;
        }

        handCursorShown = hand;
        RL.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    public void EndFrame()
    {
        // The 2D drawing has to finish first, since EndDrawing presents the picture. That call
        // also waits for the target frame rate and gathers the events the next PollInput reads.
        graphics2D.EndFrame();
        RL.EndDrawing();
    }

    public bool CaptureScreen(string pngPath)
    {
        try
        {
            // Made absolute so that the folder created, the file written and the path logged are
            // the same.
            string full = Path.GetFullPath(pngPath);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            Rlgl.DrawRenderBatchActive(); // the frame is still batched until flushed
            Image image = RL.LoadImageFromScreen();
            bool ok = RL.ExportImage(image, full);
            // The pixels are native memory that the garbage collector does not see, so they are
            // released whether or not the export worked.
            RL.UnloadImage(image);
            if (!ok)
            {
                MDebug.LogError("[RaylibBackend] CaptureScreen could not write '" + full + "'");
            }

            return ok;
        }
        catch (Exception ex)
        {
            // A failed capture is logged and reported as false, so it cannot stop the game.
            MDebug.LogException(ex, "[RaylibBackend] CaptureScreen failed for '" + pngPath + "'");
            return false;
        }
    }

    public string GetClipboardText() => RL.GetClipboardText_() ?? string.Empty;

    public void SetClipboardText(string text) => RL.SetClipboardText(text ?? string.Empty);

    public void Dispose()
    {
        // A second call must not close the window again.
        if (disposed)
        {
            return;
        }

        disposed = true;
        // Goes first, while the graphics context still exists; CloseWindow destroys it.
        graphics2D.Dispose();
        RL.CloseWindow();
    }

    /// <summary>
    /// Builds the table PollInput goes through. Entries start as KeyboardKey.Null, so a Key added
    /// to the enum stays silent until it gets a line here.
    /// </summary>
    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (int i = 0; i < 26; i++)
        {
            // The three loops rely on both enums listing their letters, digits and function keys
            // without gaps and in the same order: i = 2 pairs the third letter of each.
            map[(int)Key.A + i] = KeyboardKey.A + i;
        }

        for (int i = 0; i < 10; i++)
        {
            // These are the digits of the main row; the keypad's digits are not mapped.
            map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        }

        for (int i = 0; i < 12; i++)
        {
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        }

        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        // Kept apart from Enter, so only the main Enter key takes part in the Alt+Enter switch.
        map[(int)Key.KeypadEnter] = KeyboardKey.KpEnter;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Insert] = KeyboardKey.Insert;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equal] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        return map;
    }
}
