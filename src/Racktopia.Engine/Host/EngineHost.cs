using Racktopia.Core.Foundation;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Backends.Headless;
using Racktopia.Engine.Objects;
using Racktopia.Engine.Platform;
using Racktopia.Engine.PlayerInput;
using Racktopia.Engine.Scenes;
using Racktopia.Engine.Timing;

namespace Racktopia.Engine.Host;

/// <summary>
/// Runs frames: poll input, Start of new behaviours, Update, timed sequences, LateUpdate, deferred destroys,
/// then the 3D pass and every <see cref="IDrawable2D"/> in draw order. One host is current per thread.
/// </summary>
public sealed class EngineHost : IDisposable
{
    [ThreadStatic]
    private static EngineHost? current;

    private static volatile EngineHost? lastCreated;

    internal readonly FrameClock time = new();
    internal readonly InputState input = new();
    internal readonly SceneRegistry scenes;
    internal readonly IPlatformBackend backend;

    private readonly List<Behaviour?> behaviours = new(256);
    private int behaviourHoles;
    private readonly List<Behaviour> pendingStart = new(64);
    private readonly List<Coroutine?> coroutines = new(64);
    private int coroutineHoles;
    private readonly List<GameObject> destroyQueue = new(32);
    private readonly List<Component> componentDestroyQueue = new(8);
    private readonly List<IDrawable2D> drawables2D = new(16);
    private readonly List<IDrawable3D> drawables3D = new(4);
    private readonly List<string> captureQueue = new(2);
    private bool lastFocus = true;
    private bool quitRequested;
    private bool shutDown;

    private EngineHost(IPlatformBackend backend)
    {
        this.backend = backend;
        scenes = new SceneRegistry(this);
        lastFocus = backend.isFocused;
    }

    /// <summary>
    /// The host of this thread; on a thread that made none (a worker, a test's continuation) the most
    /// recently created host. Created headless (1280 x 720) on first use when no host exists at all.
    /// </summary>
    public static EngineHost Current => current ?? lastCreated ?? (current = Remember(new EngineHost(new HeadlessBackend(1280, 720))));

    internal static EngineHost? CurrentOrNull => current ?? lastCreated;

    private static EngineHost Remember(EngineHost host)
    {
        lastCreated = host;
        return host;
    }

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
        IPlatformBackend? window = Racktopia.Engine.Backends.Raylib.RaylibBackend.TryOpen(o);
        return window != null ? Create(window) : CreateHeadless(o.width, o.height);
    }

    public IPlatformBackend platform => backend;

    public IGraphics2D graphics => backend.graphics;

    /// <summary>The headless backend, or null when a window is in use.</summary>
    public HeadlessBackend? headless => backend as HeadlessBackend;

    /// <summary>The recording graphics of a headless host, or null.</summary>
    public HeadlessGraphics2D? recordedGraphics => (backend as HeadlessBackend)?.recorded;

    public bool isRunning => !shutDown;

    public bool quitting => quitRequested;

    /// <summary>Raised once when the host shuts down, before OnApplicationQuit of the behaviours.</summary>
    public event Action? applicationQuitting;

    /// <summary>Raised after each frame's drawing (before it is presented). For overlays and tools.</summary>
    public event Action<IGraphics2D>? afterDraw;

    public int behaviourCount => behaviours.Count - behaviourHoles;

    public int coroutineCount => coroutines.Count - coroutineHoles;

    /// <summary>Runs one frame with a controlled clock.</summary>
    public void Step(float deltaSeconds)
    {
        if (shutDown)
        {
            return;
        }

        current = this;
        time.Advance(deltaSeconds);
        input.BeginFrame();
        try
        {
            backend.PollInput(input);
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[EngineHost] Polling input failed");
        }

        CheckFocus();
        RunStarts();
        RunUpdatePass(late: false);
        RunCoroutines();
        RunUpdatePass(late: true);
        ProcessDestroys();
        Compact();
        Draw();
    }

    /// <summary>Runs frames with the platform's clock until the window closes, <see cref="RequestQuit"/> is
    /// called or <paramref name="maxFrames"/> (if above 0) have run; then shuts down. Returns the frames run.</summary>
    public int Run(int maxFrames = 0)
    {
        int frames = 0;
        while (!shutDown && !quitRequested && !backend.closeRequested && (maxFrames <= 0 || frames < maxFrames))
        {
            Step(backend.MeasureFrameTime());
            frames++;
        }

        Shutdown();
        return frames;
    }

    public void RequestQuit() => quitRequested = true;

    /// <summary>Saves the screen as a PNG at the end of this frame's drawing (the next frame's when called
    /// outside a frame).</summary>
    public void CaptureScreenshot(string pngPath)
    {
        if (string.IsNullOrWhiteSpace(pngPath))
        {
            MDebug.LogError("[EngineHost] CaptureScreenshot was passed an empty path");
            return;
        }

        captureQueue.Add(pngPath);
    }

    public void AddDrawable(IDrawable2D drawable)
    {
        if (drawable != null && !drawables2D.Contains(drawable))
        {
            drawables2D.Add(drawable);
        }
    }

    public void RemoveDrawable(IDrawable2D drawable) => drawables2D.Remove(drawable);

    public void AddDrawable3D(IDrawable3D drawable)
    {
        if (drawable != null && !drawables3D.Contains(drawable))
        {
            drawables3D.Add(drawable);
        }
    }

    public void RemoveDrawable3D(IDrawable3D drawable) => drawables3D.Remove(drawable);

    /// <summary>OnApplicationQuit for every behaviour, then every scene is unloaded and the backend closed.</summary>
    public void Shutdown()
    {
        if (shutDown)
        {
            return;
        }

        quitRequested = true;
        try
        {
            applicationQuitting?.Invoke();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[EngineHost] An applicationQuitting handler failed");
        }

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

        if (lastCreated == this)
        {
            lastCreated = null;
        }
    }

    private void CheckFocus()
    {
        bool focus = backend.isFocused;
        if (focus == lastFocus)
        {
            return;
        }

        lastFocus = focus;
        if (!focus)
        {
            input.ReleaseAll();
        }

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
                b.InvokeOnApplicationFocus(focus);
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[EngineHost] OnApplicationFocus of " + b + " failed");
            }
        }
    }

    private void RunStarts()
    {
        int count = pendingStart.Count;
        if (count == 0)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            Behaviour b = pendingStart[i];
            b.startQueued = false;
            if (b.started || !b.isActiveAndEnabled)
            {
                continue;
            }

            b.started = true;
            try
            {
                b.InvokeStart();
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[EngineHost] Start of " + b + " failed");
            }
        }

        pendingStart.RemoveRange(0, count);
    }

    /// <summary>One guarded Update (or LateUpdate) pass over the started, active behaviours.</summary>
    private void RunUpdatePass(bool late)
    {
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = behaviours[i];
            if (b == null || !b.started || !b.isActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (late)
                {
                    b.InvokeLateUpdate();
                }
                else
                {
                    b.InvokeUpdate();
                }
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[EngineHost] " + (late ? "LateUpdate" : "Update") + " of " + b + " failed");
            }
        }
    }

    private void RunCoroutines()
    {
        int count = coroutines.Count;
        int frame = time.frameCount;
        for (int i = 0; i < count; i++)
        {
            Coroutine? c = coroutines[i];
            if (c == null || c.lastStepFrame == frame)
            {
                continue;
            }

            c.Step(this);
        }
    }

    private void Draw()
    {
        try
        {
            backend.BeginFrame();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[EngineHost] Beginning the frame failed");
            return;
        }

        try
        {
            UI.Graphics.UIOccluders.BeginFrame();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[EngineHost] Collecting the hiding panels failed");
        }

        SortByDrawOrder(drawables3D);
        for (int i = 0; i < drawables3D.Count; i++)
        {
            try
            {
                drawables3D[i].Draw3D();
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[EngineHost] Draw3D of " + drawables3D[i] + " failed");
            }
        }

        IGraphics2D g = backend.graphics;
        try
        {
            backend.Begin2D();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[EngineHost] Beginning the 2D pass failed");
        }

        SortByDrawOrder(drawables2D);
        for (int i = 0; i < drawables2D.Count; i++)
        {
            try
            {
                drawables2D[i].Draw(g);
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[EngineHost] Draw of " + drawables2D[i] + " failed");
            }
        }

        if (afterDraw != null)
        {
            try
            {
                afterDraw(g);
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[EngineHost] An afterDraw handler failed");
            }
        }

        if (captureQueue.Count > 0)
        {
            for (int i = 0; i < captureQueue.Count; i++)
            {
                backend.CaptureScreen(captureQueue[i]);
            }

            captureQueue.Clear();
        }

        try
        {
            backend.SetPointerCursor(PointerCursor.handRequested);
            backend.EndFrame();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[EngineHost] Ending the frame failed");
        }
    }

    private static void SortByDrawOrder<T>(List<T> list)
        where T : class
    {
        // Insertion sort: stable, allocation-free and linear when already ordered.
        for (int i = 1; i < list.Count; i++)
        {
            T item = list[i];
            int order = DrawOrderOf(item);
            int j = i - 1;
            while (j >= 0 && DrawOrderOf(list[j]) > order)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    private static int DrawOrderOf(object item) => item switch
    {
        IDrawable2D d => d.drawOrder,
        IDrawable3D d => d.drawOrder,
        _ => 0,
    };

    // ---- lifecycle plumbing ----
    internal void OnBehaviourAdded(Behaviour b)
    {
        b.host = this;
        if (b.gameObject.activeInHierarchy)
        {
            Awaken(b);
        }
    }

    private void Awaken(Behaviour b)
    {
        b.host ??= this; // behaviours copied onto inactive children first meet their host here
        b.awakened = true;
        b.updateIndex = behaviours.Count;
        behaviours.Add(b);
        try
        {
            b.InvokeAwake();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[EngineHost] Awake of " + b + " failed");
        }

        if (b.enabled && !b.isDestroyed && !b.destroyQueued && b.gameObject.activeInHierarchy && !b.enableCalled)
        {
            DispatchEnable(b);
        }
    }

    internal void DispatchEnable(Behaviour b)
    {
        b.enableCalled = true;
        if (b is IDrawable2D d2)
        {
            AddDrawable(d2);
        }

        if (b is IDrawable3D d3)
        {
            AddDrawable3D(d3);
        }

        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            pendingStart.Add(b);
        }

        try
        {
            b.InvokeOnEnable();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[EngineHost] OnEnable of " + b + " failed");
        }
    }

    internal void DispatchDisable(Behaviour b)
    {
        b.enableCalled = false;
        if (b is IDrawable2D d2)
        {
            drawables2D.Remove(d2);
        }

        if (b is IDrawable3D d3)
        {
            drawables3D.Remove(d3);
        }

        b.StopAllCoroutines();
        try
        {
            b.InvokeOnDisable();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[EngineHost] OnDisable of " + b + " failed");
        }
    }

    /// <summary>Recomputes activeInHierarchy of <paramref name="go"/> and its subtree and sends
    /// Awake/OnEnable/OnDisable where it changed.</summary>
    internal void UpdateActivation(GameObject go, bool parentActive)
    {
        bool now = parentActive && go.activeSelf && !go.isDestroyed;
        if (now == go.activeInHierarchy)
        {
            return;
        }

        go.SetActiveInHierarchyFlag(now);
        List<Component> list = go.components;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.isDestroyed)
            {
                continue;
            }

            if (now)
            {
                if (!b.awakened)
                {
                    Awaken(b);
                }
                else if (b.enabled && !b.enableCalled && go.activeInHierarchy)
                {
                    DispatchEnable(b);
                }
            }
            else if (b.enableCalled)
            {
                DispatchDisable(b);
            }
        }

        List<Transform> children = go.transform.childList;
        for (int i = 0; i < children.Count; i++)
        {
            UpdateActivation(children[i].gameObject, go.activeInHierarchy);
        }
    }

    internal void QueueDestroy(GameObject go)
    {
        if (go.isDestroyed || go.destroyQueued)
        {
            return;
        }

        go.destroyQueued = true;
        destroyQueue.Add(go);
    }

    internal void QueueDestroy(Component component)
    {
        if (component.isDestroyed || component.destroyQueued)
        {
            return;
        }

        component.destroyQueued = true;
        componentDestroyQueue.Add(component);
    }

    private void ProcessDestroys()
    {
        for (int i = 0; i < componentDestroyQueue.Count; i++)
        {
            DestroyComponentNow(componentDestroyQueue[i]);
        }

        componentDestroyQueue.Clear();
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            DestroyNow(destroyQueue[i]);
        }

        destroyQueue.Clear();
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.isDestroyed)
        {
            return;
        }

        DestroySubtree(go);
        go.transform.DetachForDestroy();
    }

    private void DestroySubtree(GameObject go)
    {
        List<Component> list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b && !b.isDestroyed)
            {
                RetireBehaviour(b);
            }
        }

        for (int i = 0; i < list.Count; i++)
        {
            list[i].MarkDestroyed();
        }

        go.MarkDestroyed();
        go.SetActiveInHierarchyFlag(false);
        List<Transform> children = go.transform.childList;
        for (int i = 0; i < children.Count; i++)
        {
            DestroySubtree(children[i].gameObject);
        }
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.isDestroyed)
        {
            return;
        }

        if (component is Behaviour b)
        {
            RetireBehaviour(b);
        }

        component.MarkDestroyed();
        component.gameObjectOrNull?.RemoveComponent(component);
    }

    private void RetireBehaviour(Behaviour b)
    {
        if (b.enableCalled)
        {
            DispatchDisable(b);
        }

        b.StopAllCoroutines();
        if (b.awakened)
        {
            try
            {
                b.InvokeOnDestroy();
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[EngineHost] OnDestroy of " + b + " failed");
            }
        }

        b.MarkDestroyed();
        if (b.updateIndex >= 0 && b.updateIndex < behaviours.Count && behaviours[b.updateIndex] == b)
        {
            behaviours[b.updateIndex] = null;
            behaviourHoles++;
        }

        b.updateIndex = -1;
    }

    internal void AddCoroutine(Coroutine c)
    {
        c.listIndex = coroutines.Count;
        coroutines.Add(c);
    }

    internal void RemoveCoroutine(Coroutine c)
    {
        int i = c.listIndex;
        if (i >= 0 && i < coroutines.Count && coroutines[i] == c)
        {
            coroutines[i] = null;
            coroutineHoles++;
        }

        c.listIndex = -1;
    }

    private void Compact()
    {
        if (behaviourHoles > 0)
        {
            int w = 0;
            for (int r = 0; r < behaviours.Count; r++)
            {
                Behaviour? b = behaviours[r];
                if (b != null)
                {
                    b.updateIndex = w;
                    behaviours[w++] = b;
                }
            }

            behaviours.RemoveRange(w, behaviours.Count - w);
            behaviourHoles = 0;
        }

        if (coroutineHoles > 0)
        {
            int w = 0;
            for (int r = 0; r < coroutines.Count; r++)
            {
                Coroutine? c = coroutines[r];
                if (c != null)
                {
                    c.listIndex = w;
                    coroutines[w++] = c;
                }
            }

            coroutines.RemoveRange(w, coroutines.Count - w);
            coroutineHoles = 0;
        }
    }
}
