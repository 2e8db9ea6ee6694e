using System.Collections;
using Racktopia.Engine.Backends;
using Racktopia.Engine.Runtime;

namespace Racktopia.Engine.Objects;

/// <summary>
/// The host as the objects see it: the scenes, and the lifecycle calls that objects, behaviours and their
/// timed sequences make on the host that runs them. The engine host implements it.
/// </summary>
public abstract class ObjectHost : EngineRuntime
{
    internal readonly SceneRegistry scenes;

    private protected ObjectHost(IPlatformBackend backend)
        : base(backend)
    {
        scenes = new SceneRegistry(this);
    }

    /// <inheritdoc cref="EngineRuntime.Current"/>
    internal static new ObjectHost Current => (ObjectHost)EngineRuntime.Current;

    internal abstract void OnBehaviourAdded(Behaviour b);

    internal abstract void DispatchEnable(Behaviour b);

    internal abstract void DispatchDisable(Behaviour b);

    internal abstract void UpdateActivation(GameObject go, bool parentActive);

    internal abstract void QueueDestroy(GameObject go);

    internal abstract void QueueDestroy(Component component);

    internal abstract void DestroyNow(GameObject go);

    internal abstract void AddCoroutine(Coroutine c);

    internal abstract Coroutine RentCoroutine(Behaviour owner, IEnumerator routine);

    internal abstract void ReleaseCoroutine(Coroutine c);

    internal abstract void StopRecycledCoroutinesOf(Behaviour owner);

    internal abstract void RemoveCoroutine(Coroutine c);
}
