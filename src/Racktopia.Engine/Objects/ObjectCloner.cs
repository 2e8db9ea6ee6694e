/*
 * Clones a GameObject tree in passes that depend on each other. Clone first has CloneObject build
 * an inactive skeleton, which fills a map from source to copy and a list of component pairs;
 * CopyFields then uses reflection to fill every pair, with Remap swapping mapped references. Only
 * after that do OnCloned, parenting and Activate run, so component code finds the copied fields in
 * place. Field lists per type are kept in a static cache shared by all clones.
 */
using System.Collections;
using System.Reflection;
using Racktopia.Core.Foundation;

namespace Racktopia.Engine.Objects;

/// <summary>
/// Copies an object hierarchy: every object with its name, layer and active flag, every transform's local
/// placement and every component's fields. References to objects and components inside the copied
/// hierarchy are pointed at their copies (also inside lists and arrays, which are copied); other reference
/// fields are shared unless the component's <see cref="Component.OnCloned"/> gives the copy its own.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// Per-instance engine state that must not carry over to the copy. FieldsOf tests these names
    /// only on Component and Behaviour, so a derived component's own field called "started" is
    /// still copied.
    /// </summary>
    private static readonly HashSet<string> EngineFields = new(StringComparer.Ordinal)
    {
        "owner", "isDestroyed", "<isDestroyed>k__BackingField", "destroyQueued", "awakened", "started",
        "enableCalled", "startQueued", "updateIndex", "host", "routines",
    };

    public static GameObject? Clone(GameObject original, Transform? parent)
    {
        try
        {
            var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            var pairs = new List<(Component Source, Component Copy)>();
            bool wasActive = original.activeSelf;
            GameObject copy = CloneObject(original, map, pairs);
            copy.name = original.name + "(Clone)";

            // Fields first, then parent the root and bring the copy to life.
            for (int i = 0; i < pairs.Count; i++)
            {
                // This needs the finished map: a component early in the list may refer to one deep
                // in a child, and Remap finds its copy only once CloneObject has visited the whole
                // tree.
                CopyFields(pairs[i].Source, pairs[i].Copy, map);
            }

            for (int i = 0; i < pairs.Count; i++)
            {
                // Caught per component, so one failing OnCloned neither stops the others nor
                // discards the copy.
                try
                {
                    pairs[i].Copy.OnCloned(pairs[i].Source);
                }
                catch (Exception ex)
                {
                    MDebug.LogException(ex, "[GameObject] OnCloned of " + pairs[i].Copy + " failed");
                }
            }

            if (parent != null)
            {
                // Passing false keeps the local placement that CopyFields has written.
                copy.transform.SetParent(parent, false);
            }

            Activate(copy, original, wasActive);
            return copy;
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[GameObject] Instantiate of '" + original.name + "' failed");
            return null;
        }
    }

    /// <summary>Creates the copies inactive so that no lifecycle runs before fields are copied.</summary>
    private static GameObject CloneObject(GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var transform = (Transform)Activator.CreateInstance(source.transform.GetType(), nonPublic: true)!;
        var copy = new GameObject(source.name, transform);
        copy.SetActive(false);
        copy.layer = source.layer;
        map[source] = copy;
        map[source.transform] = transform;
        pairs.Add((source.transform, transform));
        List<Component> list = source.components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            // The transform was paired above, and a destroyed component gets no copy, so a
            // reference to it keeps pointing at the source component.
            if (c is Transform || c.isDestroyed)
            {
                continue;
            }

            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.Attach(copy);
            copy.components.Add(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }

        List<Transform> children = source.transform.childList;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = CloneObject(children[i].gameObject, map, pairs);
            // Adds the children in source order, which RegisterBehaviours relies on when it
            // matches them by index.
            child.transform.SetParent(transform, false);
        }

        return copy;
    }

    private static void Activate(GameObject copy, GameObject source, bool rootActive)
    {
        // Children keep their own flags; register behaviours, then switch the root on.
        RegisterBehaviours(copy, source);
        if (rootActive)
        {
            copy.SetActive(true);
        }
    }

    /// <summary>
    /// Sets the host that CopyFields left out, then restores each child's own active flag. A
    /// child's subtree is handled before its flag is set, and the root is switched on last, by
    /// Activate.
    /// </summary>
    private static void RegisterBehaviours(GameObject copy, GameObject source)
    {
        List<Component> list = copy.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b)
            {
                b.host = copy.host;
            }
        }

        List<Transform> children = copy.transform.childList;
        List<Transform> sourceChildren = source.transform.childList;
        // Bounded by the copy's children: when the copy was parented under its own source, that
        // source has one extra child at the end, which this loop does not reach.
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].gameObject;
            GameObject sourceChild = sourceChildren[i].gameObject;
            RegisterBehaviours(child, sourceChild); // inactive children too: they wake later
            if (sourceChild.activeSelf)
            {
                child.SetActive(true);
            }
        }
    }

    private static void CopyFields(Component source, Component copy, Dictionary<object, object> map)
    {
        FieldInfo[] fields = FieldsOf(source.GetType());
        for (int i = 0; i < fields.Length; i++)
        {
            FieldInfo f = fields[i];
            object? value = f.GetValue(source);
            f.SetValue(copy, Remap(value, map));
        }
    }

    /// <summary>
    /// Decides by runtime type: mapped objects become their copies, arrays and plain List instances
    /// are duplicated, and everything else, such as a dictionary, is returned as it is. Duplicated
    /// collections are not added to the map, so two fields sharing one list end up with separate
    /// lists.
    /// </summary>
    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        if (value == null)
        {
            return null;
        }

        if (map.TryGetValue(value, out object? mapped))
        {
            return mapped;
        }

        Type t = value.GetType();
        if (value is Array array && !t.GetElementType()!.IsValueType)
        {
            var copy = (Array)array.Clone();
            for (int i = 0; i < copy.Length; i++)
            {
                copy.SetValue(Remap(copy.GetValue(i), map), i);
            }

            return copy;
        }

        if (value is Array valueArray)
        {
            return valueArray.Clone();
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && value is IList list)
        {
            var copy = (IList)Activator.CreateInstance(t, list.Count)!;
            for (int i = 0; i < list.Count; i++)
            {
                copy.Add(Remap(list[i], map));
            }

            return copy;
        }

        return value;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out FieldInfo[]? cached))
            {
                return cached;
            }

            var result = new List<FieldInfo>();
            // Walks up the base types because reflection on a derived type does not return the
            // private fields of its bases.
            for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                FieldInfo[] declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                for (int i = 0; i < declared.Length; i++)
                {
                    FieldInfo f = declared[i];
                    // Read-only fields of these engine types stay with the copy, such as the child
                    // list that SetParent has already filled.
                    if (f.IsInitOnly && (t == typeof(Transform) || t == typeof(Component) || t == typeof(Behaviour)))
                    {
                        continue;
                    }

                    if ((t == typeof(Component) || t == typeof(Behaviour)) && EngineFields.Contains(f.Name))
                    {
                        continue;
                    }

                    // The copy's parent link was set by CloneObject, and its dirty flags must stay
                    // true so that the cached matrices copied along with the other fields are
                    // rebuilt before use.
                    if (t == typeof(Transform) && f.Name is "parentTransform" or "children" or "worldDirty" or "inverseDirty")
                    {
                        continue;
                    }

                    result.Add(f);
                }
            }

            FieldInfo[] array = result.ToArray();
            FieldCache[type] = array;
            return array;
        }
    }
}
