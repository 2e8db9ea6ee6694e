using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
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

    private static readonly EmbeddedEmailTemplateConverter TemplateConverter = new();

    public static readonly JsonSerializerOptions Options = GameJson.CreateOptions(NotSavedMembers, converters: [TemplateConverter]);

    // Writes the run as the serializer does with the options, without boxing its structs and private fields.
    private static readonly ContractWriter Contracts = CreateContracts();

    // Files this process wrote or read successfully, by full path: (length, last write time). A file still
    // matching needs no re-read before it is replaced.
    private static readonly ConcurrentDictionary<string, (long Length, DateTime WriteTime)> KnownGood = new(StringComparer.Ordinal);

    private static string? lastFailureLogged;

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

        return WholeOrNull(GameJson.Deserialize<PersistentGameState>(json, Options));
    }

    // Kept between saves on the thread: a played year's text would otherwise be grown into anew each time.
    [ThreadStatic]
    private static ArrayBufferWriter<byte>? saveBuffer;

    [ThreadStatic]
    private static Utf8JsonWriter? saveWriter;

    [ThreadStatic]
    private static ScenarioTextCache? scenarioText;

    public static bool Save(PersistentGameState state, Scenario? currentScenario) =>
        DataFolder.Current is DataFolder folder && Save(state, currentScenario, folder);

    /// <summary>
    /// Embeds the scenario, writes the run and logs where. A failure is logged and the save skipped; the
    /// earlier file stays as it was. False when nothing was written.
    /// </summary>
    public static bool Save(PersistentGameState state, Scenario? currentScenario, DataFolder folder) =>
        Save(state, currentScenario, folder, out _);

    /// <summary>As <see cref="Save(PersistentGameState, Scenario?, DataFolder)"/>; <paramref name="problem"/> says why nothing was written, in the player's words.</summary>
    public static bool Save(PersistentGameState state, Scenario? currentScenario, DataFolder folder, out string problem)
    {
        if (state is null || folder is null)
        {
            MDebug.LogError("[SaveGame] Save was passed a null state or folder");
            problem = "there is no run to save";
            return false;
        }

        ArrayBufferWriter<byte> buffer = saveBuffer ??= new ArrayBufferWriter<byte>(256 * 1024);
        return Serialize(state, currentScenario, buffer, out problem) && WriteSerialized(folder, buffer.WrittenSpan, out problem);
    }

    /// <summary>
    /// The first half of a save: embeds the scenario and writes the run's JSON into <paramref name="buffer"/> (emptied
    /// first), the bytes <see cref="Save(PersistentGameState, Scenario?, DataFolder)"/> writes. Allocates nothing once
    /// the buffer has grown to the run and the scenario is unchanged. False (logged) when the run cannot be written.
    /// </summary>
    public static bool Serialize(PersistentGameState state, Scenario? currentScenario, ArrayBufferWriter<byte> buffer, out string problem)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(buffer);
        try
        {
            state.ScenarioJson = (scenarioText ??= new ScenarioTextCache()).Of(currentScenario);
            state.gameVersion = GameVersion.Number;
            buffer.ResetWrittenCount();
            if (WriteRun(buffer, state))
            {
                problem = string.Empty;
                return true;
            }
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[SaveGame] Could not write the run as JSON");
        }

        MDebug.LogErrorAlways("[SaveGame] Save skipped: the run could not be written as JSON");
        problem = "the run could not be written as JSON";
        return false;
    }

    /// <summary>
    /// The second half of a save: writes the run's JSON made by <see cref="Serialize"/> as the folder's save file
    /// (atomically, the previous good file kept as the backup, an unreadable one kept aside first) and logs where.
    /// A failure is logged once per distinct failure; false with the reason in the player's words. Safe on any thread.
    /// </summary>
    public static bool WriteSerialized(DataFolder folder, ReadOnlySpan<byte> json, out string problem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string path = PathIn(folder);
        try
        {
            KeepAsideIfUnreadable(folder);
            SafeFileWriter.WriteAllBytes(path, json);
            Remember(path);
            Volatile.Write(ref lastFailureLogged, null);
            MDebug.Log("Wrote save game file to " + path);
            problem = string.Empty;
            return true;
        }
        catch (Exception ex)
        {
            problem = SafeFileWriter.Describe(ex);
            string line = "[SaveGame] Could not write " + path + ": " + problem;
            if (!string.Equals(Interlocked.Exchange(ref lastFailureLogged, line), line, StringComparison.Ordinal))
            {
                MDebug.LogErrorAlways(line); // once per distinct failure, not at every autosave
            }

            return false;
        }
    }

    private static ContractWriter CreateContracts()
    {
        var contracts = new ContractWriter(Options);
        TemplateConverter.nestedWriter = contracts;
        return contracts;
    }

    /// <summary>The run's JSON into the buffer, as <see cref="GameJson.Serialize{T}(IBufferWriter{byte}, T, JsonSerializerOptions?)"/> writes it; false (logged) on failure.</summary>
    private static bool WriteRun(ArrayBufferWriter<byte> buffer, PersistentGameState state)
    {
        Action<Utf8JsonWriter, PersistentGameState>? write = Contracts.For<PersistentGameState>();
        if (write == null)
        {
            return GameJson.Serialize(buffer, state, Options);
        }

        Utf8JsonWriter writer = saveWriter ??= new Utf8JsonWriter(buffer, GameJson.WriterOptions(Options));
        writer.Reset(buffer);
        try
        {
            write(writer, state);
            writer.Flush();
            return true;
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[GameJson] Could not write a " + nameof(PersistentGameState));
            return false;
        }
    }

    /// <summary>
    /// The embedded scenario's text, made again only when the scenario changed. Whether it did is seen by writing
    /// all its fields (without allocating) and comparing them with the fields of the text last made.
    /// </summary>
    private sealed class ScenarioTextCache
    {
        private ArrayBufferWriter<byte> madeFrom = new(4096);
        private ArrayBufferWriter<byte> scratch = new(4096);
        private Utf8JsonWriter? writer;
        private Scenario? scenario;
        private string? text;

        public string? Of(Scenario? current)
        {
            Action<Utf8JsonWriter, Scenario>? fields = current is null ? null : Contracts.For<Scenario>();
            if (current is null || fields is null)
            {
                scenario = null;
                return ScenarioToJson(current);
            }

            scratch.ResetWrittenCount();
            writer ??= new Utf8JsonWriter(scratch, GameJson.WriterOptions(Options));
            writer.Reset(scratch);
            try
            {
                fields(writer, current);
                writer.Flush();
            }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or JsonException)
            {
                scenario = null; // fields it cannot write (a non-finite number): the text says why
                return ScenarioToJson(current);
            }

            if (ReferenceEquals(scenario, current) && text is not null && scratch.WrittenSpan.SequenceEqual(madeFrom.WrittenSpan))
            {
                return text;
            }

            text = ScenarioToJson(current);
            scenario = current;
            (madeFrom, scratch) = (scratch, madeFrom);
            return text;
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

    /// <summary>
    /// Reads the run, from the backup when the save file cannot be read or is refused by
    /// <see cref="SaveValidation"/>. Repairs are logged once as "save repaired: …". Never throws.
    /// </summary>
    public static SaveLoadResult Load(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string path = PathIn(folder);
        string backup = SafeFileWriter.BackupPathFor(path);
        bool mainExists = File.Exists(path) || Directory.Exists(path);
        bool backupExists = File.Exists(backup) || Directory.Exists(backup);
        if (!mainExists && !backupExists)
        {
            return new SaveLoadResult(SaveLoadStatus.NoSave, null, null, path, "There is no saved run in " + folder.Path);
        }

        string? mainProblem = null;
        string? newer = null;
        if (mainExists && TryRead(path, out Read main, out mainProblem, out newer))
        {
            MDebug.Log("Loaded save game from " + path);
            return new SaveLoadResult(SaveLoadStatus.Loaded, main.State, main.Scenario, path, "Loaded the saved run from " + path);
        }

        if (newer != null)
        {
            return TooNew(path, newer);
        }

        string? backupProblem = null;
        if (backupExists && TryRead(backup, out Read fromBackup, out backupProblem, out newer))
        {
            string why = mainExists ? "could not be read (" + mainProblem + ")" : "is missing";
            string message = "The save file " + path + " " + why + "; loaded its backup " + backup;
            MDebug.LogErrorAlways("[SaveGame] " + message);
            return new SaveLoadResult(SaveLoadStatus.LoadedFromBackup, fromBackup.State, fromBackup.Scenario, backup, message);
        }

        if (newer != null)
        {
            return TooNew(backup, newer);
        }

        string reason = mainExists ? mainProblem! : backupProblem!;
        string text = mainExists && backupExists
            ? "Neither the save file " + path + " nor its backup can be read: " + reason
            : "The save file " + (mainExists ? path : backup) + " cannot be read: " + reason;
        return new SaveLoadResult(SaveLoadStatus.Unreadable, null, null, path, text, reason);
    }

    /// <summary>Removes the temporary files interrupted writes of the save or the settings left in the folder.</summary>
    public static int RemoveInterruptedWrites(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        return SafeFileWriter.RemoveLeftovers(folder.Path, [SaveFileName, JsonSettingsStore.FileName]);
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

    /// <summary>
    /// Deletes the save file, its backup and the journal of commands since it was written (which only that
    /// save can replay). False (logged, with the reason) when any remains.
    /// </summary>
    public static bool ClearSaveData(DataFolder folder) => ClearSaveData(folder, out _);

    public static bool ClearSaveData(DataFolder folder, out string problem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string path = PathIn(folder);
        try
        {
            bool existed = File.Exists(path);
            File.Delete(path);
            File.Delete(SafeFileWriter.BackupPathFor(path));
            File.Delete(folder.FilePath(Replay.RunJournal.FileName));
            KnownGood.TryRemove(Path.GetFullPath(path), out _);
            if (existed)
            {
                MDebug.Log("Deleted save game file at " + path);
            }
            else
            {
                MDebug.Log("Tried to delete save game file at " + path + ", but no such file existed. Oh well.");
            }

            problem = string.Empty;
            return true;
        }
        catch (Exception ex)
        {
            problem = SafeFileWriter.Describe(ex);
            MDebug.LogErrorAlways("[SaveGame] Could not delete " + path + ": " + problem);
            return false;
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
        if (!File.Exists(path) || IsKnownGood(path) || TryRead(path, out _, out _, out newer, quiet: true))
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

    /// <summary>The largest save file read: far above a whole year in the largest room.</summary>
    public const int MaxFileBytes = 16 << 20;

    private readonly record struct Read(PersistentGameState State, Scenario? Scenario);

    /// <summary>
    /// Reads, checks and repairs one file. <paramref name="problem"/> is one line without exception texts.
    /// Quiet reads (the check before a file is replaced) log nothing and repair only the copy in memory.
    /// </summary>
    private static bool TryRead(string path, out Read read, out string problem, out string? newer, bool quiet = false)
    {
        read = default;
        newer = null;
        if (!UntrustedFile.TryReadBytes(path, out byte[] bytes, out string fileProblem, MaxFileBytes))
        {
            problem = "it " + fileProblem;
            Report(quiet, "[SaveGame] Could not read " + path + ": " + problem);
            return false;
        }

        // The common file, valid UTF-8 opening an object, is read where it lies; any other as its text.
        bool plain = IsPlainUtf8Object(bytes);
        string? text = plain ? null : new UTF8Encoding(false, false).GetString(bytes);
        newer = text is null ? NewerGameVersionIn(bytes) : NewerGameVersionIn(text);
        if (newer != null)
        {
            problem = "it was written by the newer Racktopia " + newer;
            return false;
        }

        var lines = new ErrorLines();
        PersistentGameState? state;
        Scenario? scenario = null;
        using (MDebug.Capture(lines))
        {
            state = text is null ? FromUtf8(bytes) : FromJson(text);
            if (state is not null && !string.IsNullOrEmpty(state.ScenarioJson))
            {
                scenario = RebuildScenario(state);
            }
        }

        if (state is null)
        {
            problem = "it is not a saved run (" + (lines.First ?? "garbled") + ")";
            Report(quiet, "[SaveGame] Unreadable save file " + path + ": " + problem);
            return false;
        }

        if (!string.IsNullOrEmpty(state.ScenarioJson) && scenario is null)
        {
            problem = "its scenario cannot be read (" + (lines.First ?? "garbled") + ")";
            Report(quiet, "[SaveGame] Unreadable save file " + path + ": " + problem);
            return false;
        }

        SaveCheck check = SaveValidation.Check(state, scenario);
        if (check.Refusal is string refusal)
        {
            problem = refusal;
            Report(quiet, "[SaveGame] Refused save file " + path + ": " + refusal);
            return false;
        }

        if (!quiet && check.Repairs.Count > 0)
        {
            MDebug.LogWarning("save repaired: " + string.Join("; ", check.Repairs) + " (" + path + ")");
        }

        Remember(path);
        read = new Read(state, scenario);
        problem = string.Empty;
        return true;
    }

    private static void Report(bool quiet, string line)
    {
        if (!quiet)
        {
            MDebug.LogErrorAlways(line);
        }
    }

    /// <summary>
    /// Whether the bytes are valid UTF-8 whose first character past JSON white space opens an object: then
    /// reading them as UTF-8 gives exactly what reading their text does.
    /// </summary>
    private static bool IsPlainUtf8Object(ReadOnlySpan<byte> bytes)
    {
        int i = 0;
        while (i < bytes.Length && bytes[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
        {
            i++;
        }

        return i < bytes.Length && bytes[i] == (byte)'{' && Utf8.IsValid(bytes);
    }

    /// <summary><see cref="FromJson"/> of UTF-8 text that opens an object.</summary>
    private static PersistentGameState? FromUtf8(ReadOnlySpan<byte> utf8) =>
        WholeOrNull(GameJson.Deserialize<PersistentGameState>(utf8, Options));

    private static PersistentGameState? WholeOrNull(PersistentGameState? state)
    {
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
