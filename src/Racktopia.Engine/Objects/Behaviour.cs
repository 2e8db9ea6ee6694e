using System.Collections;
using Racktopia.Core.Foundation;

namespace Racktopia.Engine.Objects;

/// <summary>
/// A component with a lifecycle. The host calls Awake when the component is created on an active object
/// (or when its object first becomes active), OnEnable after it, Start once before the first Update, Update
/// and LateUpdate every frame while active and enabled, OnDisable and OnDestroy as the names say.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledSelf = true;
    internal bool awakened;
    internal bool started;
    internal bool enableCalled;
    internal bool startQueued;
    internal int updateIndex = -1;
    internal ObjectHost? host;
    internal List<Coroutine>? routines;
    private bool startedRecycled;

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value)
            {
                return;
            }

            enabledSelf = value;
            if (host == null || !awakened || isDestroyed || !gameObject.activeInHierarchy)
            {
                return;
            }

            if (value)
            {
                host.DispatchEnable(this);
            }
            else
            {
                host.DispatchDisable(this);
            }
        }
    }

    public bool isActiveAndEnabled => enabledSelf && enableCalled && !isDestroyed;

    protected virtual void Awake()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    internal void InvokeAwake() => Awake();

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    internal void InvokeOnApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);

    internal void InvokeOnApplicationQuit() => OnApplicationQuit();

    /// <summary>Starts a timed sequence: runs it at once up to its first yield, then resumes it once per frame
    /// after Update. It stops when this behaviour is disabled or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (routine == null)
        {
            MDebug.LogError("[Behaviour] StartCoroutine was passed a null routine on " + ToString());
            return Coroutine.Finished;
        }

        if (host == null || !isActiveAndEnabled)
        {
            MDebug.LogError("[Behaviour] Coroutine could not be started because " + ToString() + " is inactive or disabled");
            return Coroutine.Finished;
        }

        var coroutine = new Coroutine(this, routine);
        (routines ??= new List<Coroutine>(4)).Add(coroutine);
        host.AddCoroutine(coroutine);
        coroutine.Step(host);
        return coroutine;
    }

    /// <summary>
    /// As <see cref="StartCoroutine"/>, on a coroutine object that is reused for a later routine once this one
    /// is over (no allocation in steady state). Hold the result only with its <see cref="Coroutine.generation"/>.
    /// </summary>
    public Coroutine StartRecycledCoroutine(IEnumerator routine)
    {
        if (routine == null || host == null || !isActiveAndEnabled)
        {
            return StartCoroutine(routine!);
        }

        // Kept in the host's list only (not in a list of this behaviour's own, which its first would make).
        Coroutine coroutine = host.RentCoroutine(this, routine);
        startedRecycled = true;
        host.AddCoroutine(coroutine);
        coroutine.Step(host);
        return coroutine;
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine == null || coroutine.owner != this)
        {
            return;
        }

        coroutine.Stop();
    }

    public void StopAllCoroutines()
    {
        if (startedRecycled)
        {
            host?.StopRecycledCoroutinesOf(this);
        }

        if (routines == null)
        {
            return;
        }

        for (int i = routines.Count - 1; i >= 0; i--)
        {
            routines[i].Stop();
        }

        routines.Clear();
    }

    internal void ForgetCoroutine(Coroutine coroutine) => routines?.Remove(coroutine);
}
