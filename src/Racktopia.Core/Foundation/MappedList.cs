using System.Globalization;

namespace Racktopia.Core.Foundation;

/// <summary>
/// A list in insertion order with a case-insensitive key index. Keys are lower-cased with the invariant
/// culture; adding under an existing key replaces the earlier item in both the map and the list.
/// </summary>
public sealed class MappedList<T>
{
    private readonly List<T> dataList;
    private readonly Dictionary<string, T> dataMap;

    public MappedList(int initialCapacity)
    {
        if (initialCapacity < 0)
        {
            MDebug.LogError("[MappedList] Negative initial capacity " + initialCapacity + "; using 0");
            initialCapacity = 0;
        }

        dataList = new List<T>(initialCapacity);
        dataMap = new Dictionary<string, T>(initialCapacity, StringComparer.OrdinalIgnoreCase);
    }

    public int Count => dataList.Count;

    public T this[int index]
    {
        get => dataList[index];
        set => dataList[index] = value;
    }

    public void Add(T item, string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            MDebug.LogError("[MappedList] Add was passed a null or empty key");
            return;
        }

        key = key.ToLower(CultureInfo.InvariantCulture);
        if (dataMap.TryGetValue(key, out T? previous))
        {
            dataList.Remove(previous);
        }

        dataMap[key] = item;
        dataList.Add(item);
    }

    public void Clear()
    {
        dataList.Clear();
        dataMap.Clear();
    }

    public bool Contains(T item) => dataList.Contains(item);

    /// <summary>The last list element, or the default when the list is empty.</summary>
    public T? lastItem() => dataList.Count > 0 ? dataList[^1] : default;

    /// <summary>The item mapped to the key in any case, or the default (also for a null key).</summary>
    public T? itemWithKey(string? key)
    {
        if (key == null)
        {
            return default;
        }

        return dataMap.TryGetValue(key, out T? item) ? item : default;
    }

    /// <summary>A copy of the list.</summary>
    public List<T> mappedValues() => new(dataList);

    /// <summary>A copy of the (lower-cased) keys.</summary>
    public List<string> keys() => new(dataMap.Keys);

    public bool containsKey(string? key) => key != null && dataMap.ContainsKey(key);

    /// <summary>Removes the key from the map only; the list keeps the item.</summary>
    public void remove(string? key)
    {
        if (key != null)
        {
            dataMap.Remove(key);
        }
    }

    public void Sort() => dataList.Sort();

    public void Sort(IComparer<T> comparer) => dataList.Sort(comparer);

    public void Sort(Comparison<T> comparison) => dataList.Sort(comparison);
}
