using Racktopia.Core.Foundation;
using Racktopia.Engine.Objects;
using Racktopia.Engine.Runtime;

namespace Racktopia.Engine.Foundation;

/// <summary>
/// Base of components of which the game keeps one instance. <see cref="instance"/> gives the registered one
/// or looks for one in the loaded scenes. The first created instance registers itself; a second one is
/// neither registered nor destroyed.
/// </summary>
public abstract class SingletonMono<T> : Behaviour
    where T : SingletonMono<T>
{
    [ThreadStatic]
    private static T? sharedInstanceField;

    [ThreadStatic]
    private static bool quittingField;

    private Action? quitHandler;

    /// <summary>The registered instance, or null.</summary>
    public static T? sharedInstance => IsLive(sharedInstanceField) ? sharedInstanceField : null;

    /// <summary>True once the application began quitting.</summary>
    public static bool applicationIsQuitting => quittingField && IsQuittingHost();

    public static T? instance
    {
        get
        {
            EngineRuntime host = EngineRuntime.Current;
            if (quittingField && host.quitting && host.isRunning)
            {
                return null;
            }

            if (IsLive(sharedInstanceField))
            {
                return sharedInstanceField;
            }

            sharedInstanceField = null;
            MDebug.LogRed("[SingletonMono] instance of " + typeof(T).Name + " is null, looking for one.");
            T? found = GameObject.FindObjectOfType<T>(includeInactive: true);
            if (found == null)
            {
                MDebug.LogRed("[SingletonMono] Could not locate a " + typeof(T).Name + ". Add one to the scene.");
                return null;
            }

            sharedInstanceField = found;
            return found;
        }
    }

    private static bool IsQuittingHost()
    {
        EngineRuntime host = EngineRuntime.Current;
        return host.quitting;
    }

    private static bool IsLive(T? candidate) =>
        candidate != null && !candidate.isDestroyed && candidate.host == EngineRuntime.CurrentOrNull;

    protected override void Awake()
    {
        if (!IsLive(sharedInstanceField))
        {
            sharedInstanceField = (T)this;
        }

        quittingField = false;
        quitHandler ??= OnHostQuitting;
        host!.applicationQuitting += quitHandler;
        SingletonAwake();
    }

    protected override void OnDestroy()
    {
        if (quitHandler != null && host != null)
        {
            host.applicationQuitting -= quitHandler;
        }

        if (sharedInstanceField == this)
        {
            sharedInstanceField = null;
        }

        SingletonDestroy();
    }

    protected override void OnApplicationQuit()
    {
        quittingField = true;
        SingletonApplicationQuit();
    }

    private void OnHostQuitting() => quittingField = true;

    /// <summary>Runs when the component is created (after registration).</summary>
    protected virtual void SingletonAwake()
    {
    }

    /// <summary>Runs when the component is destroyed (after it was unregistered).</summary>
    protected virtual void SingletonDestroy()
    {
    }

    /// <summary>Runs when the application quits.</summary>
    protected virtual void SingletonApplicationQuit()
    {
    }
}
