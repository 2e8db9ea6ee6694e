using Racktopia.Engine.Backends;
using Racktopia.Engine.PlayerInput;

namespace Racktopia.Engine.Runtime;

/// <summary>
/// The running host as the layers below it see it: which host is current on this thread, its clock, its
/// input and its platform, and whether it is quitting. The host derives from it (through the objects' side,
/// <see cref="Objects.ObjectHost"/>), so that time, input, the platform statics and the objects read the
/// host they run in without knowing the host itself.
/// </summary>
public abstract class EngineRuntime
{
    [ThreadStatic]
    private protected static EngineRuntime? current;

    private protected static volatile EngineRuntime? lastCreated;

    /// <summary>Makes the host used when none exists at all; the host registers it when the module loads.</summary>
    private protected static Func<EngineRuntime>? createDefault;

    internal readonly FrameClock time = new();
    internal readonly InputState input = new();
    internal readonly IPlatformBackend backend;

    private protected EngineRuntime(IPlatformBackend backend)
    {
        this.backend = backend;
    }

    /// <summary>
    /// The host of this thread; on a thread that made none (a worker, a test's continuation) the most
    /// recently created host. Created headless on first use when no host exists at all.
    /// </summary>
    public static EngineRuntime Current => current ?? lastCreated ?? (current = Remember(createDefault!()));

    internal static EngineRuntime? CurrentOrNull => current ?? lastCreated;

    public IPlatformBackend platform => backend;

    public IGraphics2D graphics => backend.graphics;

    public abstract bool isRunning { get; }

    public abstract bool quitting { get; }

    /// <summary>Raised once when the host shuts down, before OnApplicationQuit of the behaviours.</summary>
    public abstract event Action? applicationQuitting;

    public abstract void RequestQuit();

    /// <summary>Writes the screen to <paramref name="pngPath"/> at the end of the current frame's drawing.</summary>
    public abstract void CaptureScreenshot(string pngPath);

    private protected static T Remember<T>(T host)
        where T : EngineRuntime
    {
        lastCreated = host;
        return host;
    }
}
