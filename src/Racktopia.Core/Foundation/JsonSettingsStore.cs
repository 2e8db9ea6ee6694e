/*
 * Holds int and float settings in two sorted maps that mirror one JSON file. The constructor fills
 * the maps from the file, or failing that from its backup; from then on reads are answered from
 * memory alone. A setter changes the maps first and then has Save serialise both of them whole, so
 * a failed write is logged while the new value stays in effect for this run. A key sits in at most
 * one map, a rule that the setters and the loader both keep.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Racktopia.Core.Foundation;

/// <summary>
/// The settings store kept as "settings.json" in the data folder. Every change is written at once through
/// <see cref="SafeFileWriter"/>. A file that cannot be read is moved aside under a dated name and logged,
/// and the backup is tried; the store then starts from what could be read, never crashing.
/// </summary>
public sealed class JsonSettingsStore : ISettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>
    /// Sorted by ordinal key, so the same settings give the same file text whatever order they were
    /// set in.
    /// </summary>
    private readonly SortedDictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, float> floats = new(StringComparer.Ordinal);

    public JsonSettingsStore(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        FilePath = folder.FilePath(FileName);
        // Must come after FilePath is set, since Load reads it.
        Load();
    }

    public string FilePath { get; }

    public bool HasKey(string key) => key != null && (ints.ContainsKey(key) || floats.ContainsKey(key));

    /// <summary>
    /// A key stored as a float gives the default here, with no conversion, although HasKey reports
    /// it.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        key != null && ints.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (key == null)
        {
            MDebug.LogError("[JsonSettingsStore] SetInt was passed a null key");
            return;
        }

        // Setting "x" to 2 after it held 0.5 drops the float, so the key changes type instead of
        // living in both maps.
        floats.Remove(key);
        ints[key] = value;
        Save();
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        key != null && floats.TryGetValue(key, out float v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        if (key == null)
        {
            MDebug.LogError("[JsonSettingsStore] SetFloat was passed a null key");
            return;
        }

        // Utf8JsonWriter throws on NaN and infinity. Once in the map, such a value would make each
        // later Save fail, so it is refused before the maps change.
        if (!float.IsFinite(value))
        {
            MDebug.LogError("[JsonSettingsStore] SetFloat was passed a non-finite value for " + key);
            return;
        }

        ints.Remove(key);
        floats[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (key == null)
        {
            return;
        }

        // The single | runs both removals; an unknown key changes nothing and causes no write.
        bool removed = ints.Remove(key) | floats.Remove(key);
        if (removed)
        {
            Save();
        }
    }

    /// <summary>The reset: forgets every setting, in memory, in the file and in its backup.</summary>
    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        Save();
        try
        {
            // A backup left behind would bring the old settings back the next time Load could not
            // read the main file.
            File.Delete(SafeFileWriter.BackupPathFor(FilePath));
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[JsonSettingsStore] Could not delete the settings backup");
        }
    }

    internal static string Serialise(IReadOnlyDictionary<string, int> intValues, IReadOnlyDictionary<string, float> floatValues)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer before the buffer is read, because disposal flushes
        // the last of the JSON into it.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("ints");
            foreach (KeyValuePair<string, int> pair in intValues)
            {
                writer.WriteNumber(pair.Key, pair.Value);
            }

            writer.WriteEndObject();
            writer.WriteStartObject("floats");
            foreach (KeyValuePair<string, float> pair in floatValues)
            {
                writer.WriteNumber(pair.Key, pair.Value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private string? lastWriteFailure;

    private void Save()
    {
        try
        {
            SafeFileWriter.WriteAllText(FilePath, Serialise(ints, floats));
            // Forgetting the failure after a good write lets the same error be logged again if it
            // returns.
            lastWriteFailure = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Once per distinct failure: a read-only folder would otherwise repeat it at every change.
            string line = "[JsonSettingsStore] Could not write " + FilePath + ": " + SafeFileWriter.Describe(ex);
            if (!string.Equals(line, lastWriteFailure, StringComparison.Ordinal))
            {
                lastWriteFailure = line;
                MDebug.LogErrorAlways(line);
            }
        }
    }

    private void Load()
    {
        if (TryRead(FilePath))
        {
            return;
        }

        string backup = SafeFileWriter.BackupPathFor(FilePath);
        // Also reached when the main file is merely missing. If the backup fails too, the maps
        // stay empty and the getters return their defaults.
        if (File.Exists(backup) && TryRead(backup))
        {
            MDebug.LogWarning("[JsonSettingsStore] Settings restored from the backup " + backup);
            // Writes the restored values back to the main file, so the next start reads it
            // directly.
            Save();
        }
    }

    /// <summary>Reads one file into the maps. False when missing or unreadable (which is set aside).</summary>
    private bool TryRead(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return false;
        }

        if (!UntrustedFile.TryReadText(path, out string text, out string problem))
        {
            // Text that cannot be read is only reported and the file stays in place; the JSON
            // failure below is what moves a file.
            MDebug.LogErrorAlways("[JsonSettingsStore] Could not read " + path + ": it " + problem);
            return false;
        }

        // Gathered apart from the store's maps, so a read that fails leaves those untouched.
        var readInts = new Dictionary<string, int>(StringComparer.Ordinal);
        var readFloats = new Dictionary<string, float>(StringComparer.Ordinal);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                // Sends valid JSON of the wrong shape, such as [1, 2], down the same path as
                // broken syntax.
                throw new JsonException("settings are not a JSON object");
            }

            if (root.TryGetProperty("ints", out JsonElement intSection) && intSection.ValueKind == JsonValueKind.Object)
            {
                foreach (JsonProperty p in intSection.EnumerateObject())
                {
                    // The kind is tested first because TryGetInt32 throws on a non-number. Entries
                    // such as "5", 2.5 or 3000000000 are skipped singly and the rest still load.
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v))
                    {
                        readInts[p.Name] = v;
                    }
                }
            }

            if (root.TryGetProperty("floats", out JsonElement floatSection) && floatSection.ValueKind == JsonValueKind.Object)
            {
                foreach (JsonProperty p in floatSection.EnumerateObject())
                {
                    // A number beyond float range, such as 1e50, is skipped.
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float v) && float.IsFinite(v))
                    {
                        readFloats[p.Name] = v;
                    }
                }
            }
        }
        catch (JsonException ex)
        {
            MDebug.LogException(ex, "[JsonSettingsStore] Unreadable settings file " + path);
            SetAside(path);
            return false;
        }

        foreach (KeyValuePair<string, int> pair in readInts)
        {
            ints[pair.Key] = pair.Value;
        }

        foreach (KeyValuePair<string, float> pair in readFloats)
        {
            // If a file lists a key in both sections, the int wins.
            if (!ints.ContainsKey(pair.Key))
            {
                floats[pair.Key] = pair.Value;
            }
        }

        return true;
    }

    private static void SetAside(string path)
    {
        // Milliseconds keep names from quick repeats apart, as File.Move throws when the target
        // exists.
        string aside = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            MDebug.LogErrorAlways("[JsonSettingsStore] Kept the unreadable file aside as " + aside);
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[JsonSettingsStore] Could not set aside " + path);
        }
    }
}
