namespace Racktopia.Engine.Objects;

/// <summary>Something attached to a <see cref="GameObject"/>. Plain components have no lifecycle; see <see cref="Behaviour"/>.</summary>
public abstract class Component
{
    private GameObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => owner!;

    public Transform transform => owner!.transform;

    public string name
    {
        get => owner?.name ?? string.Empty;
        set
        {
            if (owner != null)
            {
                owner.name = value;
            }
        }
    }

    /// <summary>True once the component has been destroyed (or its object has).</summary>
    public bool isDestroyed { get; private set; }

    internal bool destroyQueued;

    internal GameObject? gameObjectOrNull => owner;

    internal void Attach(GameObject gameObject) => owner = gameObject;

    internal void MarkDestroyed() => isDestroyed = true;

    public T? GetComponent<T>()
        where T : class => owner?.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        if (owner == null)
        {
            component = null!;
            return false;
        }

        return owner.TryGetComponent(out component);
    }

    /// <summary>Called on a fresh copy made by <see cref="GameObject.Instantiate(GameObject, Transform?)"/>
    /// after its fields were copied and references into the copied hierarchy remapped. Override to give the
    /// copy its own instances of mutable state that must not be shared with the original.</summary>
    protected internal virtual void OnCloned(Component original)
    {
    }

    public override string ToString() => (owner?.name ?? "<detached>") + " (" + GetType().Name + ")";
}
