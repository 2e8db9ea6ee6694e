using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Racktopia.Core.Foundation;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Backends.Headless;
using Racktopia.Engine.Objects;
using Racktopia.Engine.Runtime;

namespace Racktopia.Engine.Host;

// This file: making a host, the current host, running until quit and shutting down. The frame, input,
// drawing, screenshots and the objects' lifecycle are in EngineHost.*.cs beside it.

/// <summary>
/// Runs frames: poll input, Start of new behaviours, Update, timed sequences, LateUpdate, deferred destroys,
/// then the 3D pass and every <see cref="IDrawable2D"/> in draw order. One host is current per thread.
/// </summary>
public sealed partial class EngineHost : ObjectHost, IDisposable
{
    private bool lastFocus = true;
    private bool quitRequested;
    private bool shutDown;

    private EngineHost(IPlatformBackend backend)
        : base(backend)
    {
        lastFocus = backend.isFocused;
    }

    /// <summary>
    /// The host of this thread; on a thread that made none (a worker, a test's continuation) the most
    /// recently created host. Created headless (1280 x 720) on first use when no host exists at all.
    /// </summary>
    public static new EngineHost Current => (EngineHost)EngineRuntime.Current;

    /// <summary>The host that <see cref="EngineRuntime.Current"/> makes when there is none: headless, 1280 x 720.</summary>
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The runtime below the host cannot name it; this hands it the default host before any engine code runs.")]
    internal static void RegisterDefault() => createDefault = static () => new EngineHost(new HeadlessBackend(1280, 720));

    /// <summary>A host without a window for tests and tools; it becomes the current host.</summary>
    public static EngineHost CreateHeadless(int width, int height)
    {
        var host = new EngineHost(new HeadlessBackend(width, height));
        current = host;
        return Remember(host);
    }

    /// <summary>A host on the given backend (for example a window); it becomes the current host.</summary>
    public static EngineHost Create(IPlatformBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        var host = new EngineHost(backend);
        current = host;
        return Remember(host);
    }

    /// <summary>A host over a desktop window. Where no window can be opened (no display), logs why and falls
    /// back to a headless host of the same size, so the caller always gets a working host.</summary>
    public static EngineHost CreateWindow(WindowOptions? options = null)
    {
        WindowOptions o = options ?? new WindowOptions();
        // A null from TryOpen selects the headless host, which takes its size from the same
        // options.
        IPlatformBackend? window = Racktopia.Engine.Backends.Raylib.RaylibBackend.TryOpen(o);
        return window != null ? Create(window) : CreateHeadless(o.width, o.height);
    }

    /// <summary>The headless backend, or null when a window is in use.</summary>
    public HeadlessBackend? headless => backend as HeadlessBackend;

    /// <summary>The recording graphics of a headless host, or null.</summary>
    public HeadlessGraphics2D? recordedGraphics => (backend as HeadlessBackend)?.recorded;

    public override bool isRunning => !shutDown;

    public override bool quitting => quitRequested;

    /// <inheritdoc/>
    public override event Action? applicationQuitting;

    /// <summary>Raised after each frame's drawing (before it is presented). For overlays and tools.</summary>
    public event Action<IGraphics2D>? afterDraw;

    /// <summary>Runs frames with the platform's clock until the window closes, <see cref="RequestQuit"/> is
    /// called or <paramref name="maxFrames"/> (if above 0) have run; then shuts down. Returns the frames run.</summary>
    public int Run(int maxFrames = 0)
    {
        int frames = 0;
        // The conditions are tested between frames, so a quit requested during a frame lets that
        // frame finish. With maxFrames 3 the loop runs for frames 0, 1 and 2 and returns 3; with 0
        // or less there is no limit. If a quit was requested beforehand, no frame runs and the
        // result is 0.
        while (!shutDown && !quitRequested && !backend.closeRequested && (maxFrames <= 0 || frames < maxFrames))
        {
            Step(backend.MeasureFrameTime());
            frames++;
        }

        Shutdown();
        return frames;
    }

    public override void RequestQuit() => quitRequested = true;

    /// <summary>OnApplicationQuit for every behaviour, then every scene is unloaded and the backend closed.</summary>
    public void Shutdown()
    {
        // Makes a call after a finished shutdown do nothing, as when Dispose follows Run.
        if (shutDown)
        {
            return;
        }

        // Set before any handler runs, so that handlers reading quitting already get true.
        quitRequested = true;
        try
        {
            applicationQuitting?.Invoke();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[EngineHost] An applicationQuitting handler failed");
        }

        // Behaviours awakened by a quit callback are appended beyond this count and are not
        // visited.
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = behaviours[i];
            if (b == null || !b.isActiveAndEnabled)
            {
                continue;
            }

            try
            {
                b.InvokeOnApplicationQuit();
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[EngineHost] OnApplicationQuit of " + b + " failed");
            }
        }

        // Unloading goes first, while the backend is still open and isRunning is still true. Only
        // then is the host marked as shut down and the backend disposed.
        scenes.UnloadAll();
        shutDown = true;
        try
        {
            backend.Dispose();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[EngineHost] Closing the backend failed");
        }
    }

    public void Dispose()
    {
        Shutdown();
        if (current == this)
        {
            current = null;
        }

        // The comparison leaves a newer host in place when an older one is disposed.
        if (lastCreated == this)
        {
            lastCreated = null;
        }
    }
}
