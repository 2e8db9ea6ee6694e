namespace Racktopia.Core.Foundation;

/// <summary>List helpers; random picks draw from a run's shared source.</summary>
public static class ListExtensions
{
    /// <summary>Removes and returns the first element; the default value (logged) for an empty or null list.</summary>
    public static T? PopFirst<T>(this IList<T>? list)
    {
        if (list is null || list.Count == 0)
        {
            MDebug.LogError("[ListExtensions] PopFirst was passed an empty list");
            return default;
        }

        T item = list[0];
        list.RemoveAt(0);
        return item;
    }

    /// <summary>Removes and returns the last element; the default value (logged) for an empty or null list.</summary>
    public static T? PopLast<T>(this IList<T>? list)
    {
        if (list is null || list.Count == 0)
        {
            MDebug.LogError("[ListExtensions] PopLast was passed an empty list");
            return default;
        }

        T item = list[^1];
        list.RemoveAt(list.Count - 1);
        return item;
    }

    /// <summary>An element at a uniform index; the default value (logged) for an empty or null list.</summary>
    public static T? PickRandom<T>(this IList<T>? list, SimulationRandom random)
    {
        if (list is null || list.Count == 0)
        {
            MDebug.LogError("[ListExtensions] PickRandom was passed an empty list");
            return default;
        }

        return list[random.TavroRange(0, list.Count)];
    }

    /// <summary>Shuffles in place: for n from the count down to 2, swaps element n - 1 with a uniform k below n (the run's shared source).</summary>
    public static void Shuffle<T>(this IList<T>? list, SimulationRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (list is null)
        {
            return;
        }

        for (int n = list.Count; n > 1; n--)
        {
            int k = random.TavroRange(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    /// <summary>The index of the first element equal to <paramref name="item"/> in a read-only list; -1 when none is.</summary>
    public static int IndexOf<T>(this IReadOnlyList<T> list, T item)
    {
        ArgumentNullException.ThrowIfNull(list);
        EqualityComparer<T> comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < list.Count; i++)
        {
            if (comparer.Equals(list[i], item))
            {
                return i;
            }
        }

        return -1;
    }
}
