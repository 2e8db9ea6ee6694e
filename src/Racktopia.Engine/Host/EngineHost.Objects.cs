/*
 * Moves behaviours through awake, enable, disable and destroy, and keeps the host's lists in step
 * with them. UpdateActivation walks a subtree and calls Awaken, DispatchEnable or DispatchDisable
 * where the active state changed. Queued destroys wait for ProcessDestroys, which Step runs after
 * LateUpdate; Compact follows it. Retired behaviours leave null holes until then, so list indexes
 * stay valid while a pass is running. Flags on each object are set before its handlers run,
 * because a handler may call back into this code.
 */
using Racktopia.Core.Foundation;
using Racktopia.Engine.Objects;

namespace Racktopia.Engine.Host;

// The objects' lifecycle: behaviours added, awakened, enabled and disabled as their objects turn active or not,
// destroys run at the end of a frame and the lists compacted.
public sealed partial class EngineHost
{
    /// <summary>
    /// Holds awakened behaviours in the order they awoke; a null is a retired one, counted in
    /// behaviourHoles. Each entry's updateIndex is its position here.
    /// </summary>
    private readonly List<Behaviour?> behaviours = new(256);
    private int behaviourHoles;
    private readonly List<GameObject> destroyQueue = new(32);
    private readonly List<Component> componentDestroyQueue = new(8);

    public int behaviourCount => behaviours.Count - behaviourHoles;

    internal override void OnBehaviourAdded(Behaviour b)
    {
        b.host = this;
        // On an inactive object Awake is put off until UpdateActivation first turns the object
        // active.
        if (b.gameObject.activeInHierarchy)
        {
            Awaken(b);
        }
    }

    private void Awaken(Behaviour b)
    {
        b.host ??= this; // behaviours copied onto inactive children first meet their host here
        // Set before Awake runs, so an activation change made inside Awake cannot awaken the
        // behaviour a second time.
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

        // Everything is checked again because Awake may have disabled, destroyed or deactivated
        // the behaviour, or already caused its enable.
        if (b.enabled && !b.isDestroyed && !b.destroyQueued && b.gameObject.activeInHierarchy && !b.enableCalled)
        {
            DispatchEnable(b);
        }
    }

    internal override void DispatchEnable(Behaviour b)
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

        // Start is queued once even if the behaviour is disabled and enabled again before
        // RunStarts. RunStarts clears startQueued and skips inactive behaviours, so a later enable
        // can queue them anew.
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

    internal override void DispatchDisable(Behaviour b)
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
    internal override void UpdateActivation(GameObject go, bool parentActive)
    {
        // An object is active only if its parent is too: with an inactive parent, an object whose
        // activeSelf is true still gets false.
        bool now = parentActive && go.activeSelf && !go.isDestroyed;
        // An unchanged flag means the children's parent state is unchanged as well, so the whole
        // subtree is skipped.
        if (now == go.activeInHierarchy)
        {
            return;
        }

        go.SetActiveInHierarchyFlag(now);
        List<Component> list = go.components;
        int count = list.Count;
        // Handlers may add or remove components. Added ones fall outside the fixed count and are
        // left to OnBehaviourAdded, which sees the flag already set; the second test guards
        // against a shrunken list.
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
                    // Awaken also dispatches the enable, so the branch below serves only
                    // behaviours awakened earlier.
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
            // Passes the current flag rather than the local one, since a handler above may have
            // switched the object again.
            UpdateActivation(children[i].gameObject, go.activeInHierarchy);
        }
    }

    internal override void QueueDestroy(GameObject go)
    {
        if (go.isDestroyed || go.destroyQueued)
        {
            return;
        }

        // The flag keeps an object from being queued twice; the object stays usable until
        // ProcessDestroys.
        go.destroyQueued = true;
        destroyQueue.Add(go);
    }

    internal override void QueueDestroy(Component component)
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
        // Count is read on every turn, so a component queued by an OnDestroy during this loop is
        // destroyed in it too. One queued during the object loop below waits for the next frame.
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

    internal override void DestroyNow(GameObject go)
    {
        if (go.isDestroyed)
        {
            return;
        }

        DestroySubtree(go);
        // Only the root is detached from its parent; the descendants are destroyed along with it.
        go.transform.DetachForDestroy();
    }

    private void DestroySubtree(GameObject go)
    {
        List<Component> list = go.components;
        // All behaviours are retired before the other components are marked, so their OnDisable
        // and OnDestroy handlers still find those components undestroyed. Parents go before
        // children.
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
        // Set directly instead of through UpdateActivation, because retiring has already sent
        // OnDisable.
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

        // Needed even after DispatchDisable, since OnDisable may have started a coroutine.
        b.StopAllCoroutines();
        // A behaviour that never had Awake gets no OnDestroy.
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
        // The identity test keeps a behaviour without a slot of its own from clearing another's.
        if (b.updateIndex >= 0 && b.updateIndex < behaviours.Count && behaviours[b.updateIndex] == b)
        {
            behaviours[b.updateIndex] = null;
            behaviourHoles++;
        }

        b.updateIndex = -1;
    }

    /// <summary>
    /// Closes the holes in place and keeps the order. For A, null, B the write index gives A 0 and
    /// B 1, then the last slot is cut off. It must run outside the passes over these lists, as it
    /// moves entries.
    /// </summary>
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

        // Runs at this point, after the frame's stepping, so a released coroutine is not rented
        // again while RunCoroutines may still reach it.
        SpareReleasedCoroutines();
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
