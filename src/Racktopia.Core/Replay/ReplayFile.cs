/*
 * Turns one recorded run into JSON and back. Writing meets in Write, which Save and ToUtf8 feed
 * from the lists held here and ReplayRecorder feeds from JSON it has already kept. Reading runs
 * from Load through Parse to FromElement, which gives each member to a reader that fills the new
 * object in place. Those readers share one convention: null means success, and a text says what
 * was wrong or wanted. Reading is all or nothing, so the first complaint drops the half-filled
 * object. A new top-level member has to be added both to Write and to the switch in FromElement,
 * because names the switch doesn't know are refused.
 */
using System.Globalization;
using System.Text.Json;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Scoring;

namespace Racktopia.Core.Replay;

/// <summary>
/// A recorded run: format version, the game content's hash, the scenario (name and text), the seed, where the
/// random sources stood when the run was created, the player settings the rules read, every command with its
/// day and position, and the run's state hash every <see cref="HashEvery"/> days. One JSON object.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>
    /// FromElement takes this exact number only, so raising it makes every recording already on
    /// disk unreadable, and a run resumed from a save then finds no recording to go on with.
    /// </summary>
    public const int FormatVersion = 1;
    /// <summary>
    /// The recorder hashes the days that divide by this (10, 20, 30), while the player checks
    /// whichever days it finds in Hashes, so files recorded with another step still verify.
    /// </summary>
    public const int HashEvery = 10;

    /// <summary>A replay file larger than this is not read.</summary>
    public const long MaxBytes = 32L * 1024 * 1024;

    /// <summary>The player settings a run's rules read, recorded as they were when it began.</summary>
    public static readonly IReadOnlyList<string> RecordedSettings = [PlayerTitle.SaveKey, GameState.PlayerHasSaidYesToCUGKey];

    /// <summary>
    /// Taken from ContentHash.OfGame when recording starts, so it can be "none". Reading accepts
    /// any text here and compares it with nothing.
    /// </summary>
    public string Content { get; set; } = string.Empty;

    /// <summary>
    /// Kept beside the scenario's text because RebuildScenario hands over both. Empty when the game
    /// had no current scenario.
    /// </summary>
    public string ScenarioName { get; set; } = string.Empty;

    /// <summary>
    /// A file in which this is empty or missing is refused. Whether the text really is a scenario
    /// shows only when RebuildScenario is called.
    /// </summary>
    public string ScenarioJson { get; set; } = string.Empty;

    /// <summary>
    /// Null when the recorder was given no seed. ReplayPlayer doesn't read it: a replay starts from
    /// the Random state.
    /// </summary>
    public ulong? Seed { get; set; }

    /// <summary>
    /// ReadRandom fills this object in place. A file needs its platform words to load, while tavro
    /// may stay null.
    /// </summary>
    public RandomState Random { get; set; } = new();

    /// <summary>
    /// The recorder stores a value for each key in RecordedSettings, falling back to 0, and the
    /// player copies them into a settings store of its own, so the viewer's own settings don't
    /// change the replay.
    /// </summary>
    public Dictionary<string, int> Settings { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Sorted by day, then by strictly rising position; ReplayPlayer walks the list once, forwards,
    /// and relies on that. A recorder using this file notices outside changes by the count alone,
    /// so an entry replaced in place would still be written in its old form.
    /// </summary>
    public List<CommandEntry> Commands { get; } = [];

    /// <summary>The state hash at the end of each tenth day, by day.</summary>
    public SortedList<int, ulong> Hashes { get; } = new(GameState.daysInYear / HashEvery);

    /// <summary>
    /// The day and state hash of the save the recording was last written with: a game that resumes that save
    /// goes on recording into this file.
    /// </summary>
    public (int Day, ulong Hash)? SavedAt { get; set; }

    /// <summary>The scenario rebuilt from its text; null when the text is not a scenario.</summary>
    public Scenario? RebuildScenario() => Scenario.DeserializeFromJson(ScenarioName, ScenarioJson);

    /// <summary>
    /// Builds the bytes from Commands and Hashes, allocating as it goes; ReplayRecorder.WriteTo is
    /// the way that doesn't.
    /// </summary>
    public byte[] ToUtf8()
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is copied, since disposing flushes it; copying
        // earlier would lose the end of the JSON.
        using (var w = new Utf8JsonWriter(buffer))
        {
            Write(w, null);
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Writes the whole file; the commands and hashes from <paramref name="recorded"/>'s kept bytes when given (it
    /// allocates nothing then), from <see cref="Commands"/> and <see cref="Hashes"/> otherwise. The bytes are the same.
    /// </summary>
    internal void Write(Utf8JsonWriter w, ReplayRecorder? recorded)
    {
        w.WriteStartObject();
        w.WriteNumber(Names.Replay, FormatVersion);
        w.WriteString(Names.Content, Content);
        w.WriteString(Names.Scenario, ScenarioName);
        w.WriteString(Names.ScenarioJson, ScenarioJson);
        if (Seed is ulong seed)
        {
            w.WriteNumber(Names.Seed, seed);
        }
        else
        {
            w.WriteNull(Names.Seed);
        }

        w.WriteStartObject(Names.Random);
        WriteWords(w, Names.Platform, Random.platform);
        WriteWords(w, Names.Tavro, Random.tavro);
        w.WriteEndObject();
        w.WriteStartObject(Names.Settings);
        foreach (KeyValuePair<string, int> pair in Settings)
        {
            w.WriteNumber(pair.Key, pair.Value);
        }

        w.WriteEndObject();
        w.WriteStartArray(Names.Commands);
        // Both branches must give the same bytes. The recorder pastes JSON that CommandJson.Write
        // made earlier, and the writer adds the commas between entries either way.
        if (recorded is null)
        {
            foreach (CommandEntry entry in Commands)
            {
                CommandJson.Write(w, entry);
            }
        }
        else
        {
            recorded.WriteCommands(w);
        }

        w.WriteEndArray();
        w.WriteStartArray(Names.Hashes);
        if (recorded is null)
        {
            foreach (KeyValuePair<int, ulong> pair in Hashes)
            {
                WriteDayHash(w, pair.Key, pair.Value);
            }
        }
        else
        {
            recorded.WriteHashes(w);
        }

        w.WriteEndArray();
        // Left out altogether when there is no save, unlike the seed, because ReadSavedAt takes an
        // object and would refuse a null.
        if (SavedAt is (int day, ulong hash))
        {
            w.WritePropertyName(Names.Saved);
            WriteDayHash(w, day, hash);
        }

        w.WriteEndObject();
    }

    /// <summary>{"day":D,"hash":"sixteen hex digits"}, the hash formatted on the stack.</summary>
    internal static void WriteDayHash(Utf8JsonWriter w, int day, ulong hash)
    {
        // The format "x16" pads with zeros, so a ulong fills exactly sixteen bytes (255 becomes
        // 00000000000000ff) and the count written needs no check.
        Span<byte> hex = stackalloc byte[16];
        hash.TryFormat(hex, out _, "x16", CultureInfo.InvariantCulture);
        w.WriteStartObject();
        w.WriteNumber(Names.Day, day);
        w.WriteString(Names.Hash, hex);
        w.WriteEndObject();
    }

    /// <summary>Writes the file at once and safely (a crash leaves the old file or the new one).</summary>
    public void Save(string path) => SafeFileWriter.WriteAllBytes(path, ToUtf8(), keepBackup: false);

    /// <summary>Reads a replay file; null with one line saying why when it cannot be used.</summary>
    public static ReplayFile? Load(string path, out string problem)
    {
        // Making the FileInfo is inside the try as well, because an empty or malformed path throws
        // there.
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = "there is no file " + path;
                return null;
            }

            // Checked before the file is read into memory. A file of exactly 33,554,432 bytes
            // still passes.
            if (info.Length > MaxBytes)
            {
                problem = path + " is larger than " + MaxBytes + " bytes";
                return null;
            }

            return Parse(File.ReadAllBytes(path), out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "cannot read " + path + ": " + ex.Message;
            return null;
        }
    }

    /// <summary>Reads a replay from its bytes; null with one line saying why when they are not a replay.</summary>
    public static ReplayFile? Parse(ReadOnlySpan<byte> utf8, out string problem)
    {
        try
        {
            // JSON nested deeper than 16 levels throws a JsonException, caught below. The
            // scenario's own nesting doesn't count, as it is stored as one string.
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = 16 });
            using JsonDocument doc = JsonDocument.ParseValue(ref reader);
            // The document is disposed on return, so nothing put into the ReplayFile may hold on
            // to a JsonElement.
            return FromElement(doc.RootElement, out problem);
        }
        catch (JsonException ex)
        {
            problem = "not a replay file: " + ex.Message;
            return null;
        }
    }

    private static ReplayFile? FromElement(JsonElement root, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "not a replay file: it is not a JSON object";
            return null;
        }

        // Checked before the other members, wherever it stands in the object, so that a file of
        // another format is reported as such and not as one with an unknown member. The kind is
        // tested first because TryGetInt32 throws on anything but a number.
        if (!root.TryGetProperty("replay", out JsonElement version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out int v) || v != FormatVersion)
        {
            problem = "not a replay file of format " + FormatVersion;
            return null;
        }

        var file = new ReplayFile();
        foreach (JsonProperty member in root.EnumerateObject())
        {
            // Yields null for a member that was read, or the complaint. With "seed": -1,
            // TryGetUInt64 fails and the problem becomes "bad replay file: 'seed': a whole number
            // or null".
            string? bad = member.Name switch
            {
                "replay" => null,
                "content" => ReadString(member.Value, s => file.Content = s),
                "scenario" => ReadString(member.Value, s => file.ScenarioName = s),
                "scenarioJson" => ReadString(member.Value, s => file.ScenarioJson = s),
                "seed" => member.Value.ValueKind == JsonValueKind.Null ? null
                    : member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetUInt64(out ulong seed) ? Set(() => file.Seed = seed) : "a whole number or null",
                "random" => ReadRandom(member.Value, file.Random),
                "settings" => ReadSettings(member.Value, file.Settings),
                "commands" => ReadCommands(member.Value, file.Commands),
                "hashes" => ReadHashes(member.Value, file.Hashes),
                "saved" => ReadSavedAt(member.Value, file),
                _ => "not a member of a replay",
            };
            if (bad is not null)
            {
                problem = "bad replay file: '" + member.Name + "': " + bad;
                return null;
            }
        }

        // The loop sees only members that are present, so the required ones are checked here.
        // Others that are missing keep their empty defaults.
        if (file.ScenarioJson.Length == 0 || file.Random.platform is null)
        {
            problem = "bad replay file: it needs a scenario and a random state";
            return null;
        }

        problem = string.Empty;
        return file;
    }

    /// <summary>
    /// Lets an assignment stand as a switch arm that yields null, the sign of success.
    /// </summary>
    private static string? Set(Action set)
    {
        set();
        return null;
    }

    private static string? ReadString(JsonElement value, Action<string> set)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            return "a text";
        }

        set(value.GetString()!);
        return null;
    }

    private static string? ReadRandom(JsonElement value, RandomState random)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            return "an object";
        }

        foreach (JsonProperty member in value.EnumerateObject())
        {
            ulong[]? words = null;
            // An array of any other length falls through to the next test and is refused there,
            // while a JSON null leaves words null. The messages spell out the length, so they must
            // change along with PRNG.StateLength.
            if (member.Value.ValueKind == JsonValueKind.Array && member.Value.GetArrayLength() == PRNG.StateLength)
            {
                words = new ulong[PRNG.StateLength];
                int i = 0;
                foreach (JsonElement word in member.Value.EnumerateArray())
                {
                    // The length was checked above, so the index stays inside the array. Whether
                    // the words form a state a generator can have is tested later, by Restore in
                    // ReplayPlayer.
                    if (word.ValueKind != JsonValueKind.Number || !word.TryGetUInt64(out words[i++]))
                    {
                        return "seventeen whole numbers";
                    }
                }
            }
            else if (member.Value.ValueKind != JsonValueKind.Null)
            {
                return "seventeen whole numbers or null";
            }

            switch (member.Name)
            {
                case "platform":
                    random.platform = words;
                    break;
                case "tavro":
                    random.tavro = words;
                    break;
                default:
                    return "unknown source '" + member.Name + "'";
            }
        }

        return null;
    }

    private static string? ReadSettings(JsonElement value, Dictionary<string, int> settings)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            return "an object";
        }

        foreach (JsonProperty member in value.EnumerateObject())
        {
            // Only the keys the recorder writes are accepted, so a key taken out of
            // RecordedSettings makes files that hold it unreadable.
            if (!RecordedSettings.Contains(member.Name))
            {
                return "unknown setting '" + member.Name + "'";
            }

            if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out int n) || n is < 0 or > 100)
            {
                return "setting '" + member.Name + "' needs a whole number from 0 to 100";
            }

            settings[member.Name] = n;
        }

        return null;
    }

    private static string? ReadCommands(JsonElement value, List<CommandEntry> commands)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            return "an array";
        }

        int index = 0;
        foreach (JsonElement item in value.EnumerateArray())
        {
            if (!CommandJson.TryRead(item, out CommandEntry entry, out string problem))
            {
                return "command " + index + ": " + problem;
            }

            // After day 3 position 2, day 3 position 3 and day 4 position 0 pass, while day 3
            // position 2 again or anything of day 2 is refused.
            if (commands.Count > 0 && (entry.Day < commands[^1].Day || (entry.Day == commands[^1].Day && entry.Position <= commands[^1].Position)))
            {
                return "command " + index + " is out of order";
            }

            commands.Add(entry);
            index++;
        }

        return null;
    }

    private static string? ReadHashes(JsonElement value, SortedList<int, ulong> hashes)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            return "an array";
        }

        foreach (JsonElement item in value.EnumerateArray())
        {
            // The count of two rules out extra members once day and hash are both found. TryAdd
            // comes last because it changes the list, and it refuses a day given twice. Days
            // needn't be multiples of HashEvery.
            if (item.ValueKind != JsonValueKind.Object
                || !item.TryGetProperty("day", out JsonElement d) || d.ValueKind != JsonValueKind.Number || !d.TryGetInt32(out int day)
                || day is < 1 or > GameState.daysInYear
                || !item.TryGetProperty("hash", out JsonElement h) || h.ValueKind != JsonValueKind.String
                || !StateHasher.TryParse(h.GetString(), out ulong hash)
                || item.EnumerateObject().Count() != 2 || !hashes.TryAdd(day, hash))
            {
                return "each entry needs a day from 1 to 360 (once) and a hash of sixteen hex digits";
            }
        }

        return null;
    }

    private static string? ReadSavedAt(JsonElement value, ReplayFile file)
    {
        // Day 0 is allowed here, though not among the hashes, since a run can be saved before its
        // first day has ended.
        if (value.ValueKind != JsonValueKind.Object
            || !value.TryGetProperty("day", out JsonElement d) || d.ValueKind != JsonValueKind.Number || !d.TryGetInt32(out int day)
            || day is < 0 or > GameState.daysInYear
            || !value.TryGetProperty("hash", out JsonElement h) || h.ValueKind != JsonValueKind.String
            || !StateHasher.TryParse(h.GetString(), out ulong hash))
        {
            return "a day and a hash";
        }

        file.SavedAt = (day, hash);
        return null;
    }

    private static void WriteWords(Utf8JsonWriter w, JsonEncodedText name, ulong[]? words)
    {
        if (words is null)
        {
            w.WriteNull(name);
            return;
        }

        w.WriteStartArray(name);
        foreach (ulong word in words)
        {
            w.WriteNumberValue(word);
        }

        w.WriteEndArray();
    }

    /// <summary>
    /// Encoded once, so that writing a name costs no allocation. FromElement and the readers repeat
    /// these names as literals, so a rename has to be made in both places.
    /// </summary>
    private static class Names
    {
        public static readonly JsonEncodedText Replay = JsonEncodedText.Encode("replay");
        public static readonly JsonEncodedText Content = JsonEncodedText.Encode("content");
        public static readonly JsonEncodedText Scenario = JsonEncodedText.Encode("scenario");
        public static readonly JsonEncodedText ScenarioJson = JsonEncodedText.Encode("scenarioJson");
        public static readonly JsonEncodedText Seed = JsonEncodedText.Encode("seed");
        public static readonly JsonEncodedText Random = JsonEncodedText.Encode("random");
        public static readonly JsonEncodedText Platform = JsonEncodedText.Encode("platform");
        public static readonly JsonEncodedText Tavro = JsonEncodedText.Encode("tavro");
        public static readonly JsonEncodedText Settings = JsonEncodedText.Encode("settings");
        public static readonly JsonEncodedText Commands = JsonEncodedText.Encode("commands");
        public static readonly JsonEncodedText Hashes = JsonEncodedText.Encode("hashes");
        public static readonly JsonEncodedText Saved = JsonEncodedText.Encode("saved");
        public static readonly JsonEncodedText Day = JsonEncodedText.Encode("day");
        public static readonly JsonEncodedText Hash = JsonEncodedText.Encode("hash");
    }

    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "replay of {0}: {1} commands, {2} hashes",
        ScenarioName,
        Commands.Count,
        Hashes.Count);
}
