/*
 * Holds an ordered list of root objects, with children reached through each root's transform.
 * SceneRegistry creates scenes and marks them unloaded, while Transform adds, removes and reorders
 * roots as objects change parent or sibling index.
 */
namespace Racktopia.Engine.Objects;

/// <summary>A loaded scene: a named set of root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new(16);

    internal Scene(string name)
    {
        this.name = name;
        isLoaded = true;
    }

    public string name { get; }

    public bool isLoaded { get; internal set; }

    public int rootCount => roots.Count;

    /// <summary>Appends this scene's root objects, in order, to <paramref name="results"/>.</summary>
    public void GetRootGameObjects(List<GameObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.AddRange(roots);
    }

    /// <summary>
    /// The live list, not a snapshot; SceneRegistry clears it on unload.
    /// </summary>
    internal List<GameObject> rootList => roots;

    internal void AddRoot(GameObject go) => roots.Add(go);

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        int current = roots.IndexOf(go);
        if (current < 0)
        {
            return;
        }

        roots.RemoveAt(current);
        // Clamped after the removal, so with three roots an index of int.MaxValue becomes 2 and
        // lands at the end.
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    internal GameObject? FindActive(string objectName)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            GameObject? found = FindActive(roots[i], objectName);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Searches depth first, parent before children. An inactive or destroyed object ends the
    /// search of its whole subtree, so an active flag below it does not count.
    /// </summary>
    private static GameObject? FindActive(GameObject go, string objectName)
    {
        if (!go.activeInHierarchy || go.isDestroyed)
        {
            return null;
        }

        if (string.Equals(go.name, objectName, StringComparison.Ordinal))
        {
            return go;
        }

        List<Transform> children = go.transform.childList;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject? found = FindActive(children[i].gameObject, objectName);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => name;
}
