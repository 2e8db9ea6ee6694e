namespace Racktopia.Core.Foundation;

/// <summary>
/// The persistent key-value store of player settings (ints and floats). Every write is persisted at once.
/// Keys are compared exactly as given.
/// </summary>
public interface ISettingsStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    void DeleteKey(string key);

    /// <summary>Removes every stored setting (the reset).</summary>
    void DeleteAll();
}
