using Racktopia.Core.Foundation;
using Racktopia.Engine.Objects;

namespace Racktopia.Engine.Foundation;

/// <summary>Reusable copies of a template component (rows of a list on screen). The template stays hidden;
/// copies are made under the template's parent.</summary>
public sealed class TypedObjectPool<T>
    where T : Component
{
    private readonly T? templateObject;
    private readonly List<T> activeObjects = new();
    private readonly Queue<T> poolQueue = new();
    private int count;

    public TypedObjectPool(T? template, int initialSize = 0, bool prewarmPool = false)
    {
        templateObject = template;
        if (template == null)
        {
            MDebug.LogError("[TypedObjectPool] template object is null");
            return;
        }

        template.gameObject.SetActive(false);
        if (prewarmPool)
        {
            for (int i = 0; i < initialSize; i++)
            {
                nextItem();
            }

            reset();
        }
    }

    /// <summary>Items handed out (active list).</summary>
    public int Count => activeObjects.Count;

    /// <summary>Items waiting in the pool.</summary>
    public int PoolCount => poolQueue.Count;

    public T? template() => templateObject;

    public T this[int index]
    {
        get => activeObjects[index];
        set => activeObjects[index] = value;
    }

    /// <summary>A pooled item if one waits, otherwise a new copy named after the template with the copy count.</summary>
    public T? nextItem()
    {
        if (poolQueue.Count > 0)
        {
            T pooled = poolQueue.Dequeue();
            activeObjects.Add(pooled);
            pooled.gameObject.SetActive(true);
            return pooled;
        }

        if (templateObject == null || templateObject.isDestroyed)
        {
            MDebug.LogError("[TypedObjectPool] Failed to Instantiate a new copy of template: '" + templateObject?.name + "'");
            return null;
        }

        GameObject? copy = GameObject.Instantiate(templateObject.gameObject, templateObject.transform.parent);
        T? item = copy?.GetComponent<T>();
        if (copy == null || item == null)
        {
            MDebug.LogError("[TypedObjectPool] Failed to Instantiate a new copy of template: '" + templateObject.name + "'");
            return null;
        }

        copy.name = copy.name.Replace("(Clone)", count.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        count++;
        copy.SetActive(true);
        activeObjects.Add(item);
        return item;
    }

    public void returnToPool(T? item)
    {
        if (item == null)
        {
            return;
        }

        item.gameObject.SetActive(false);
        poolQueue.Enqueue(item);
        activeObjects.Remove(item);
    }

    /// <summary>Hides every active item and queues it (in list order); hides the template.</summary>
    public void reset()
    {
        for (int i = 0; i < activeObjects.Count; i++)
        {
            activeObjects[i].gameObject.SetActive(false);
            poolQueue.Enqueue(activeObjects[i]);
        }

        templateObject?.gameObject.SetActive(false);
        activeObjects.Clear();
    }

    /// <summary>Orders the active list by the items' sibling positions, ascending.</summary>
    public void sortActiveByChildPosition() =>
        activeObjects.Sort(static (a, b) => a.transform.GetSiblingIndex().CompareTo(b.transform.GetSiblingIndex()));
}
