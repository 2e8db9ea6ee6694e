using Racktopia.Core.Foundation;

namespace Racktopia.Engine.Objects;

/// <summary>A scene object: a name, a layer, an active flag, a transform and a list of components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new(4);
    internal readonly ObjectHost host;
    private bool activeHierarchy;
    internal Scene ownerScene;
    internal bool destroyQueued;

    public GameObject(string name)
        : this(name, new Transform())
    {
    }

    /// <summary>Creates the object with a given transform (for example a subclass such as a rect transform).</summary>
    public GameObject(string name, Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        this.name = name ?? string.Empty;
        host = ObjectHost.Current;
        activeSelf = true;
        activeHierarchy = true;
        if (transform.gameObjectOrNull != null)
        {
            MDebug.LogError("[GameObject] The transform given to '" + this.name + "' already belongs to another object; a new one is used");
            transform = new Transform();
        }

        this.transform = transform;
        transform.Attach(this);
        components.Add(transform);
        ownerScene = host.scenes.SceneForNewObject();
        ownerScene.AddRoot(this);
    }

    public string name { get; set; }

    public int layer { get; set; }

    public bool activeSelf { get; private set; }

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool activeInHierarchy => activeHierarchy;

    public Transform transform { get; }

    public Scene scene => ownerScene;

    public bool isDestroyed { get; private set; }

    internal void MarkDestroyed() => isDestroyed = true;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        if (isDestroyed)
        {
            return;
        }

        Transform? parent = transform.parent;
        bool parentActive = parent == null || parent.gameObject.activeInHierarchy;
        host.UpdateActivation(this, parentActive);
    }

    internal void SetActiveInHierarchyFlag(bool value) => activeHierarchy = value;

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        if (component is Transform)
        {
            MDebug.LogError("[GameObject] A transform cannot be added to '" + name + "'; it already has one");
            return component;
        }

        component.Attach(this);
        components.Add(component);
        if (isDestroyed)
        {
            MDebug.LogError("[GameObject] AddComponent on destroyed object '" + name + "'");
            return component;
        }

        if (component is Behaviour behaviour)
        {
            host.OnBehaviourAdded(behaviour);
        }

        return component;
    }

    /// <summary>The first component of type T (or implementing T), or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].isDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        T? found = GetComponent<T>();
        component = found!;
        return found != null;
    }

    /// <summary>Appends every component of type T on this object to <paramref name="results"/> (which is not cleared).</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].isDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Appends every T on this object and its descendants, depth first in sibling order. Inactive
    /// objects (and their subtrees) are skipped unless <paramref name="includeInactive"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!includeInactive && !activeHierarchy)
        {
            return;
        }

        GetComponents(results);
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            t.GetChild(i).gameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first T on this object or the nearest ancestor that has one, or null.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        Transform? t = transform;
        while (t != null)
        {
            T? found = t.gameObject.GetComponent<T>();
            if (found != null)
            {
                return found;
            }

            t = t.parent;
        }

        return null;
    }

    /// <summary>The first T on this object or a descendant, or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeHierarchy)
        {
            return null;
        }

        T? found = GetComponent<T>();
        if (found != null)
        {
            return found;
        }

        Transform t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            found = t.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active object with this name in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        return ObjectHost.Current.scenes.FindActiveObject(name);
    }

    /// <summary>The first T in the loaded scenes (active objects only unless <paramref name="includeInactive"/>), or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        List<Scene> scenes = ObjectHost.Current.scenes.loaded;
        for (int s = 0; s < scenes.Count; s++)
        {
            List<GameObject> roots = scenes[s].rootList;
            for (int r = 0; r < roots.Count; r++)
            {
                T? found = roots[r].isDestroyed ? null : roots[r].GetComponentInChildren<T>(includeInactive);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Appends every T in the loaded scenes to <paramref name="results"/>, scene by scene in hierarchy order.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        List<Scene> scenes = ObjectHost.Current.scenes.loaded;
        for (int s = 0; s < scenes.Count; s++)
        {
            List<GameObject> roots = scenes[s].rootList;
            for (int r = 0; r < roots.Count; r++)
            {
                if (!roots[r].isDestroyed)
                {
                    roots[r].GetComponentsInChildren(results, includeInactive);
                }
            }
        }
    }

    /// <summary>Destroys the object and its children at the end of the current frame.</summary>
    public static void Destroy(GameObject? gameObject)
    {
        if (gameObject == null)
        {
            MDebug.LogError("[GameObject] Destroy was passed a null object");
            return;
        }

        gameObject.host.QueueDestroy(gameObject);
    }

    /// <summary>Removes one component at the end of the current frame. A transform cannot be removed.</summary>
    public static void DestroyComponent(Component? component)
    {
        if (component == null)
        {
            MDebug.LogError("[GameObject] DestroyComponent was passed a null component");
            return;
        }

        if (component is Transform)
        {
            MDebug.LogError("[GameObject] DestroyComponent cannot remove the transform of '" + component.name + "'");
            return;
        }

        if (component.gameObject == null)
        {
            return;
        }

        component.gameObject.host.QueueDestroy(component);
    }

    /// <summary>Copies an object with its children and components, under <paramref name="parent"/> (local
    /// placement kept) or as a root of the current scene. The copy's name gets "(Clone)" appended.</summary>
    public static GameObject? Instantiate(GameObject? original, Transform? parent = null)
    {
        if (original == null || original.isDestroyed)
        {
            MDebug.LogError("[GameObject] Instantiate was passed a null or destroyed object");
            return null;
        }

        return ObjectCloner.Clone(original, parent);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public override string ToString() => name;
}
