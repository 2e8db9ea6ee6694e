/*
 * Keeps int and float settings in two dictionaries that share one key space: each setter removes
 * the key from the other dictionary, so a key has one type at a time and reading it as the other
 * type gives the caller's default.
 */
namespace Racktopia.Core.Foundation;

/// <summary>A settings store that lives only in memory: headless runs and tests.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        floats.Remove(key);
        ints[key] = value;
    }

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out float v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        // The check comes before either dictionary is touched, so NaN or an infinity leaves the
        // key's earlier value in place.
        if (!float.IsFinite(value))
        {
            MDebug.LogError("[MemorySettingsStore] SetFloat was passed a non-finite value for " + key);
            return;
        }

        ints.Remove(key);
        floats[key] = value;
    }

    public void DeleteKey(string key)
    {
        ints.Remove(key);
        floats.Remove(key);
    }

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
    }
}
