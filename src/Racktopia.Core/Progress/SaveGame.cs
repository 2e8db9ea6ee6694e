using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Unicode;
using System.Text.Json;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;

namespace Racktopia.Core.Progress;

/// <summary>
/// The save file: "save.json" in the data folder, one compact JSON object holding the whole run with the
/// scenario embedded as a string. Written through <see cref="SafeFileWriter"/> (the previous good file
/// becomes the backup). Reading falls back to the backup when the file cannot be read. A file that cannot
/// be read is never replaced silently: before a save would overwrite it, it is kept aside under a dated name.
/// The parameterless forms use <see cref="DataFolder.Current"/>.
/// </summary>
public static class SaveGame
{
    public const string SaveFileName = "save.json";

    /// <summary>Members that live only in memory (the email callbacks).</summary>
    public static readonly IReadOnlyList<string> NotSavedMembers = new[] { "callbackOnEmailRead", "callbackOnLearnMore" };

    public static readonly JsonSerializerOptions Options = GameJson.CreateOptions(NotSavedMembers, converters: [new EmbeddedEmailTemplateConverter()]);

    // Files this process wrote or read successfully, by full path: (length, last write time). A file still
    // matching needs no re-read before it is replaced.
    private static readonly ConcurrentDictionary<string, (long Length, DateTime WriteTime)> KnownGood = new(StringComparer.Ordinal);

    public static string? SaveFilePath => DataFolder.Current?.FilePath(SaveFileName);

    public static bool SaveGameExists => SaveFilePath is string path && SystemHelper.fileExists(path);

    public static string PathIn(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return folder.FilePath(SaveFileName);
    }

    public static string BackupPathIn(DataFolder folder) => SafeFileWriter.BackupPathFor(PathIn(folder));

    public static bool Exists(DataFolder folder) => File.Exists(PathIn(folder)) || File.Exists(BackupPathIn(folder));

    /// <summary>The run's JSON text; null (logged) when it cannot be written, for example for a non-finite number.</summary>
    public static string? ToJson(PersistentGameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        return GameJson.Serialize(state, Options);
    }

    /// <summary>A run read from JSON text; null (logged) for empty, garbled, wrongly typed or non-object text.</summary>
    public static PersistentGameState? FromJson(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            MDebug.LogErrorAlways("[SaveGame] The save file is empty");
            return null;
        }

        string trimmed = json.TrimStart();
        if (trimmed.Length == 0 || trimmed[0] != '{')
        {
            MDebug.LogErrorAlways("[SaveGame] The save file does not hold a JSON object");
            return null;
        }

        PersistentGameState? state = GameJson.Deserialize<PersistentGameState>(json, Options);
        if (state is not null && !IsWhole(state))
        {
            MDebug.LogErrorAlways("[SaveGame] The save file holds null where a record must be");
            return null;
        }

        return state;
    }

    // Kept between saves on the thread: a played year's text would otherwise be grown into anew each time.
    [ThreadStatic]
    private static ArrayBufferWriter<byte>? saveBuffer;

    public static bool Save(PersistentGameState state, Scenario? currentScenario) =>
        DataFolder.Current is DataFolder folder && Save(state, currentScenario, folder);

    /// <summary>
    /// Embeds the scenario, writes the run and logs where. A failure is logged and the save skipped; the
    /// earlier file stays as it was. False when nothing was written.
    /// </summary>
    public static bool Save(PersistentGameState state, Scenario? currentScenario, DataFolder folder)
    {
        if (state is null || folder is null)
        {
            MDebug.LogError("[SaveGame] Save was passed a null state or folder");
            return false;
        }

        string path = PathIn(folder);
        try
        {
            state.ScenarioJson = ScenarioToJson(currentScenario);
            state.gameVersion = GameVersion.Number;
            ArrayBufferWriter<byte> buffer = saveBuffer ??= new ArrayBufferWriter<byte>(256 * 1024);
            buffer.ResetWrittenCount();
            if (!GameJson.Serialize(buffer, state, Options))
            {
                MDebug.LogErrorAlways("[SaveGame] Save skipped: the run could not be written as JSON");
                return false;
            }

            KeepAsideIfUnreadable(folder);
            SafeFileWriter.WriteAllBytes(path, buffer.WrittenSpan);
            Remember(path);
            MDebug.Log("Wrote save game file to " + path);
            return true;
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[SaveGame] Could not write " + path);
            return false;
        }
    }

    public static (PersistentGameState? State, Scenario? Scenario) Load()
    {
        if (DataFolder.Current is not DataFolder folder)
        {
            return (null, null);
        }

        SaveLoadResult result = Load(folder);
        return (result.State, result.Scenario);
    }

    /// <summary>Reads the run, from the backup when the save file cannot be read. Never throws.</summary>
    public static SaveLoadResult Load(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string path = PathIn(folder);
        string backup = SafeFileWriter.BackupPathFor(path);
        bool mainExists = File.Exists(path);
        bool backupExists = File.Exists(backup);
        if (!mainExists && !backupExists)
        {
            return new SaveLoadResult(SaveLoadStatus.NoSave, null, null, path, "There is no saved run in " + folder.Path);
        }

        string? newer = null;
        if (mainExists && TryRead(path, out PersistentGameState? state, out newer))
        {
            MDebug.Log("Loaded save game from " + path);
            return new SaveLoadResult(SaveLoadStatus.Loaded, state, RebuildScenario(state!), path, "Loaded the saved run from " + path);
        }

        if (newer != null)
        {
            return TooNew(path, newer);
        }

        if (backupExists && TryRead(backup, out PersistentGameState? fromBackup, out newer))
        {
            string why = mainExists ? "could not be read" : "is missing";
            string message = "The save file " + path + " " + why + "; loaded its backup " + backup;
            MDebug.LogErrorAlways("[SaveGame] " + message);
            return new SaveLoadResult(SaveLoadStatus.LoadedFromBackup, fromBackup, RebuildScenario(fromBackup!), backup, message);
        }

        if (newer != null)
        {
            return TooNew(backup, newer);
        }

        return new SaveLoadResult(SaveLoadStatus.Unreadable, null, null, path, "Neither the save file " + path + " nor its backup can be read");
    }

    /// <summary>
    /// The release recorded in a save's text when it is newer than the running game's, else null. Read from the
    /// top-level "gameVersion" member alone, so that a file from a newer release is refused before any of it is used.
    /// </summary>
    public static string? NewerGameVersionIn(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return null;
        }

        return NewerGameVersionIn(Encoding.UTF8.GetBytes(json));
    }

    /// <summary>As <see cref="NewerGameVersionIn(string?)"/> for UTF-8 text.</summary>
    public static string? NewerGameVersionIn(ReadOnlySpan<byte> utf8Json)
    {
        try
        {
            var reader = new Utf8JsonReader(utf8Json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                bool isVersion = reader.ValueTextEquals("gameVersion"u8);
                if (!reader.Read())
                {
                    return null;
                }

                if (isVersion)
                {
                    string? version = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
                    return GameVersion.IsNewerThanRunning(version) ? version : null;
                }

                reader.Skip();
            }
        }
        catch (JsonException)
        {
            // Garbled text: the full read says so.
        }

        return null;
    }

    private static SaveLoadResult TooNew(string path, string newer)
    {
        string message = "The saved run " + path + " was written by Racktopia " + newer + ", newer than this Racktopia "
            + GameVersion.Number + ", so it was not read; continue it with Racktopia " + newer + " or later";
        MDebug.LogErrorAlways("[SaveGame] " + message);
        return new SaveLoadResult(SaveLoadStatus.TooNew, null, null, path, message);
    }

    public static void ClearSaveData()
    {
        if (DataFolder.Current is DataFolder folder)
        {
            ClearSaveData(folder);
        }
    }

    /// <summary>Deletes the save file and its backup.</summary>
    public static void ClearSaveData(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string path = PathIn(folder);
        try
        {
            bool existed = File.Exists(path);
            File.Delete(path);
            File.Delete(SafeFileWriter.BackupPathFor(path));
            KnownGood.TryRemove(path, out _);
            if (existed)
            {
                MDebug.Log("Deleted save game file at " + path);
            }
            else
            {
                MDebug.Log("Tried to delete save game file at " + path + ", but no such file existed. Oh well.");
            }
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[SaveGame] Could not delete " + path);
        }
    }

    /// <summary>
    /// Moves an unreadable save file out of the way under a dated name, so that a new save does not replace
    /// it unseen. Returns the new name, or null when the file is readable or absent.
    /// </summary>
    public static string? KeepAsideIfUnreadable(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string path = PathIn(folder);
        string? newer = null;
        if (!File.Exists(path) || IsKnownGood(path) || TryRead(path, out _, out newer, quiet: true))
        {
            return null;
        }

        string aside = Path.Combine(
            folder.Path,
            (newer != null ? "save.newer-" : "save.unreadable-") + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".json");
        File.Move(path, aside);
        MDebug.LogErrorAlways("[SaveGame] The save file " + (newer != null ? "is from the newer Racktopia " + newer : "could not be read") + "; kept it aside as " + aside);
        return aside;
    }

    /// <summary>The scenario's JSON for embedding; null for no scenario or on failure.</summary>
    public static string? ScenarioToJson(Scenario? scenario)
    {
        return scenario is null ? null : Scenario.SerializeToJson(scenario);
    }

    /// <summary>A scenario rebuilt from the embedded JSON under the stored asset name; null when absent or unreadable.</summary>
    public static Scenario? RebuildScenario(PersistentGameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (string.IsNullOrEmpty(state.ScenarioJson))
        {
            return null;
        }

        return Scenario.DeserializeFromJson(state.ScenarioName, state.ScenarioJson);
    }

    private static bool TryRead(string path, out PersistentGameState? state, out string? newer, bool quiet = false)
    {
        state = null;
        newer = null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex)
        {
            if (!quiet)
            {
                MDebug.LogException(ex, "[SaveGame] Could not read " + path);
            }

            return false;
        }

        if (PlainUtf8Object(bytes) is int start)
        {
            // The common file: read as UTF-8 where it lies, without a text copy.
            ReadOnlySpan<byte> utf8 = bytes.AsSpan(start);
            newer = NewerGameVersionIn(utf8);
            if (newer != null)
            {
                return false;
            }

            state = FromUtf8(utf8);
        }
        else
        {
            string text = TextOf(bytes);
            newer = NewerGameVersionIn(text);
            if (newer != null)
            {
                return false;
            }

            state = FromJson(text);
        }

        if (state is null)
        {
            if (!quiet)
            {
                MDebug.LogErrorAlways("[SaveGame] Unreadable save file " + path);
            }

            return false;
        }

        Remember(path);
        return true;
    }

    /// <summary>
    /// Where the JSON starts when the file is valid UTF-8 (after an optional UTF-8 byte order mark) whose
    /// first character past JSON white space opens an object; null for anything else, which is read as text.
    /// </summary>
    private static int? PlainUtf8Object(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        int start = span.StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
        int i = start;
        while (i < span.Length && span[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
        {
            i++;
        }

        if (i >= span.Length || span[i] != (byte)'{' || !Utf8.IsValid(span[start..]))
        {
            return null;
        }

        return start;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The file's text as a UTF-8 reader gives it (a byte order mark chooses the encoding).</summary>
    private static string TextOf(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary><see cref="FromJson"/> of UTF-8 text that opens an object.</summary>
    private static PersistentGameState? FromUtf8(ReadOnlySpan<byte> utf8)
    {
        PersistentGameState? state = GameJson.Deserialize<PersistentGameState>(utf8, Options);
        if (state is not null && !IsWhole(state))
        {
            MDebug.LogErrorAlways("[SaveGame] The save file holds null where a record must be");
            return null;
        }

        return state;
    }

    /// <summary>Every record field a rule dereferences is present (a file may hold null for any member).</summary>
    private static bool IsWhole(PersistentGameState s) =>
        s.tracker is not null && s.rackPositionToMachineIndex is not null && s.completedJobInstanceIDs is not null
        && s.completedJobTemplateIDs is not null && s.completedEmailIDs is not null && s.completedErrorIDs is not null
        && s.unreadMessages is not null && s.machines is not null && s.ImpactedMachines is not null
        && s.currentErrors is not null && s.unassignedJobs is not null && s.assignedJobs is not null
        && s.jobTypeCount is not null && s.softwareUpdateEvents is not null && s.machineProvisioningTimers is not null
        && !ContainsNull(s.assignedJobs) && !ContainsNull(s.ImpactedMachines) && !ContainsNullItem(s.softwareUpdateEvents);

    private static bool ContainsNull<TKey, TValue>(Dictionary<TKey, TValue> map)
        where TKey : notnull
        where TValue : class
    {
        foreach (KeyValuePair<TKey, TValue> pair in map)
        {
            if (pair.Value is null)
            {
                return true;
            }
        }

        return false;
    }

    private static bool ContainsNullItem<T>(List<T> list)
        where T : class
    {
        foreach (T item in list)
        {
            if (item is null)
            {
                return true;
            }
        }

        return false;
    }

    private static void Remember(string path)
    {
        try
        {
            var info = new FileInfo(path);
            KnownGood[Path.GetFullPath(path)] = (info.Length, info.LastWriteTimeUtc);
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[SaveGame] Could not stat " + path);
        }
    }

    private static bool IsKnownGood(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return KnownGood.TryGetValue(Path.GetFullPath(path), out (long Length, DateTime WriteTime) known)
                && known.Length == info.Length && known.WriteTime == info.LastWriteTimeUtc;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
