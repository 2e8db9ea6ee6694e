/*
 * A test behaviour that turns the engine's callbacks into an ordered list of strings, which
 * several recorders can share to show how their callbacks interleave. Tests create it through On,
 * which parks the log and tag in thread-static fields; the constructor picks them up while
 * AddComponent is still running, early enough for Awake to be recorded.
 */
namespace Racktopia.Engine.Tests.Objects;

/// <summary>Writes every lifecycle callback as "tag:Callback" into a shared log.</summary>
public class CallbackRecorder : Behaviour
{
    public List<string> log = new();
    public string tag = "?";
    public Action<CallbackRecorder>? onUpdate;

    protected override void Awake()
    {
        log.Add(tag + ":Awake");
    }

    protected override void OnEnable() => log.Add(tag + ":OnEnable");

    protected override void Start() => log.Add(tag + ":Start");

    protected override void Update()
    {
        log.Add(tag + ":Update");
        // Runs after the Update entry is written, so a hook that throws or adds components still
        // leaves that entry in front of its effects.
        onUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => log.Add(tag + ":LateUpdate");

    protected override void OnDisable() => log.Add(tag + ":OnDisable");

    protected override void OnDestroy() => log.Add(tag + ":OnDestroy");

    protected override void OnApplicationFocus(bool hasFocus) => log.Add(tag + ":Focus " + hasFocus);

    protected override void OnApplicationQuit() => log.Add(tag + ":Quit");

    public static CallbackRecorder On(GameObject go, string tag, List<string> log, Action<CallbackRecorder>? configure = null)
    {
        // Awake runs inside AddComponent, so the log is attached through a static hand-over.
        pendingLog = log;
        pendingTag = tag;
        try
        {
            CallbackRecorder r = go.AddComponent<CallbackRecorder>();
            // By now AddComponent has returned, so on an active object Awake and OnEnable are
            // already logged. What configure sets can only affect later callbacks.
            configure?.Invoke(r);
            return r;
        }
        finally
        {
            // Without this reset, a recorder created later on the thread without On would write
            // into this log. The tag may stay, as it is read only while a log is pending.
            pendingLog = null;
        }
    }

    /// <summary>
    /// Thread-static, so tests running in parallel can't pick up each other's log.
    /// </summary>
    [ThreadStatic]
    private static List<string>? pendingLog;

    [ThreadStatic]
    private static string? pendingTag;

    public CallbackRecorder()
    {
        if (pendingLog != null)
        {
            log = pendingLog;
            tag = pendingTag ?? "?";
        }
    }
}
