using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Racktopia.Core.Commands;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Core.Replay;

/// <summary>
/// "journal.jsonl" beside the save: every command the run executes, one JSON line each with its day and
/// position, written through before the command takes effect. The file starts with a header naming a save's
/// day and state hash; a line of the same form later on is a marker: a save was taken there. As the run's
/// saver it writes the save file, and each save that succeeds starts a new generation (a lone header) in
/// place of the old file. A saver that writes later (<see cref="RunArchive"/>) appends a marker instead. On
/// start, <see cref="Open"/> replays the commands after the last header or marker of the loaded save, so that
/// a crash between two saves, or before a save landed, loses no command. A torn last line is dropped and
/// logged; a journal that cannot be read or replayed is kept aside under a dated name; one that belongs to
/// another save is kept aside as stale.
/// </summary>
public sealed class RunJournal : IGameSaver, IDisposable
{
    public const string FileName = "journal.jsonl";
    public const int FormatVersion = 1;

    /// <summary>A journal larger than this is not read (about a hundred thousand commands).</summary>
    public const long MaxBytes = 8L * 1024 * 1024;

    /// <summary>Journals kept aside beyond this many are deleted, oldest first.</summary>
    public const int KeptAside = 3;

    private static readonly byte[] NewLine = [(byte)'\n'];

    private readonly DataFolder folder;
    private readonly bool flushToDisk;
    private readonly ArrayBufferWriter<byte> buffer = new(512);
    private readonly Utf8JsonWriter writer;
    private readonly StateHasher hasher = new();
    private FileStream? stream;
    private GameState? game;

    // A generation a saver's writer started on another thread, taken over at the next write here.
    private Generation? handedOver;

    // Set by a saver whose saves land later: waits until they have.
    private Action? landSaves;

    /// <param name="flushToDisk">Whether each line is flushed to the disk itself (survives a power cut), not only to the system.</param>
    public RunJournal(DataFolder folder, bool flushToDisk = true)
    {
        ArgumentNullException.ThrowIfNull(folder);
        this.folder = folder;
        this.flushToDisk = flushToDisk;
        Saver = new DataFolderSaver(folder);
        writer = new Utf8JsonWriter(buffer);
    }

    /// <summary>The saver that writes the save file (its days are those of the saves that succeeded).</summary>
    public DataFolderSaver Saver { get; }

    public string FilePath => folder.FilePath(FileName);

    /// <summary>The day of the latest header or marker (the save the later lines follow); null before the first.</summary>
    public int? GenerationDay { get; private set; }

    /// <summary>Command lines written since the latest header or marker.</summary>
    public int Lines { get; private set; }

    /// <summary>
    /// Replays the journal of the run the game was made from (a loaded save) and then journals every command
    /// the game executes. A run with no journal of its own starts its first generation at its first command.
    /// </summary>
    public JournalRecovery Open(GameState gameState)
    {
        ArgumentNullException.ThrowIfNull(gameState);
        Detach();
        Interlocked.Exchange(ref handedOver, null)?.Stream.Dispose(); // a generation of the file as it was before
        game = gameState;
        JournalRecovery recovery = Recover(gameState);
        game.CommandExecuted += OnCommandExecuted;
        if (recovery.Replayed > 0)
        {
            // The replayed commands are now in a save of their own, with a fresh generation after it.
            gameState.SaveTheGame();
            LandSaves();
        }

        if (stream is null && recovery.Matched && recovery.KeptAsideAs is null)
        {
            if (recovery.Replayed == 0)
            {
                // Nothing after the loaded save's marker: the journal starts over from that save (on disk), so it
                // does not gather every session's lines.
                StartGeneration(gameState.state);
            }
            else
            {
                // The save after the replay failed: the journal goes on from its own save, replayed lines and all.
                OpenForAppend(recovery.SaveDay);
            }
        }

        return recovery;
    }

    /// <summary>Stops journaling the game (the file stays).</summary>
    public void Detach()
    {
        if (game != null)
        {
            game.CommandExecuted -= OnCommandExecuted;
            game = null;
        }
    }

    /// <summary>Writes the save file; when it is written, a new generation replaces the old journal.</summary>
    public void Save(PersistentGameState state, Scenario? scenario)
    {
        if (state is null)
        {
            MDebug.LogError("[RunJournal] Save was passed a null state");
            return;
        }

        int saved = Saver.SavedDays.Count;
        Saver.Save(state, scenario);
        if (Saver.SavedDays.Count > saved)
        {
            StartGeneration(state);
        }
    }

    /// <summary>Replaces the journal with an empty generation that follows the given (just saved) run.</summary>
    public void StartGeneration(PersistentGameState saved)
    {
        ArgumentNullException.ThrowIfNull(saved);
        CloseStream();
        if (WriteHeader(saved.currentDay, hasher.Hash(saved)))
        {
            OpenForAppend(saved.currentDay);
        }
    }

    public void Dispose()
    {
        Detach();
        CloseStream();
        Interlocked.Exchange(ref handedOver, null)?.Stream.Dispose();
        writer.Dispose();
    }

    /// <summary>Closes the open generation (its file stays): a saver's writer starts the next one.</summary>
    internal void CloseGeneration() => CloseStream();

    /// <summary>Has a saver whose saves land later wait for them where the journal needs to know they did.</summary>
    internal void LandSavesWith(Action wait) => landSaves = wait;

    /// <summary>Whether a generation is open (or handed over): commands and markers are written.</summary>
    internal bool IsOpen
    {
        get
        {
            TakeHandedOver();
            return stream is not null;
        }
    }

    /// <summary>
    /// On a saver's writer thread, once the save of <paramref name="day"/> with state hash <paramref name="hash"/> is
    /// on disk: replaces the journal with that save's header alone and opens it for the main thread to take over
    /// at its next write. Only while no generation is open there (the saver waits for this before it opens one).
    /// </summary>
    internal void StartGenerationElsewhere(int day, ulong hash)
    {
        if (!WriteHeader(day, hash))
        {
            return;
        }

        try
        {
            var opened = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 4096, FileOptions.None);
            Interlocked.Exchange(ref handedOver, new Generation(opened, day))?.Stream.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MDebug.LogException(ex, "[RunJournal] could not open " + FilePath);
        }
    }

    private bool WriteHeader(int day, ulong hash)
    {
        Span<byte> line = stackalloc byte[HeaderBytes];
        if (!TryFormatHeader(line, day, hash, out int length))
        {
            MDebug.LogError("[RunJournal] could not format a journal header");
            return false;
        }

        try
        {
            SafeFileWriter.WriteAllBytes(FilePath, line[..length], keepBackup: false);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MDebug.LogException(ex, "[RunJournal] could not start a journal at " + FilePath);
            return false;
        }
    }

    /// <summary>Waits for a saver that writes later, then takes over the generation its writer started, if any.</summary>
    private void LandSaves()
    {
        landSaves?.Invoke();
        TakeHandedOver();
    }

    private void TakeHandedOver()
    {
        if (Volatile.Read(ref handedOver) is not null && Interlocked.Exchange(ref handedOver, null) is Generation started)
        {
            CloseStream();
            stream = started.Stream;
            GenerationDay = started.Day;
            Lines = 0;
        }
    }

    private sealed record Generation(FileStream Stream, int Day);

    /// <summary>
    /// Appends a marker for a save taken now of the run at <paramref name="day"/> with state hash
    /// <paramref name="hash"/>, written through to the system (not the disk) without allocating. False when no
    /// journal is open or the line could not be written (logged).
    /// </summary>
    internal bool AppendMarker(int day, ulong hash)
    {
        TakeHandedOver();
        if (stream is null)
        {
            return false;
        }

        buffer.ResetWrittenCount();
        if (!TryFormatHeader(buffer.GetSpan(HeaderBytes), day, hash, out int n))
        {
            MDebug.LogError("[RunJournal] could not format a marker");
            return false;
        }

        buffer.Advance(n);
        try
        {
            stream.Write(buffer.WrittenSpan);
            stream.Flush(false);
            GenerationDay = day;
            Lines = 0;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            MDebug.LogException(ex, "[RunJournal] could not write to " + FilePath);
            return false;
        }
    }

    /// <summary>Flushes what was written to the journal to the disk itself, through a handle of its own (any thread).</summary>
    internal void MakeDurable()
    {
        if (!flushToDisk)
        {
            return;
        }

        using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
        file.Flush(true);
    }

    /// <summary>Room for the longest header or marker line.</summary>
    private const int HeaderBytes = 64;

    /// <summary>
    /// A header or marker line, <c>{"journal":1,"day":D,"save":"HASH"}</c> and a line break, written field by field
    /// (no interpolation handler: its generic formatting boxes while the code is still at its first tier).
    /// </summary>
    private static bool TryFormatHeader(Span<byte> line, int day, ulong hash, out int n)
    {
        n = 0;
        return Put(line, ref n, "{\"journal\":"u8)
            && FormatVersion.TryFormat(line[n..], out int written, default, CultureInfo.InvariantCulture) && Advance(ref n, written)
            && Put(line, ref n, ",\"day\":"u8)
            && day.TryFormat(line[n..], out written, default, CultureInfo.InvariantCulture) && Advance(ref n, written)
            && Put(line, ref n, ",\"save\":\""u8)
            && hash.TryFormat(line[n..], out written, "x16", CultureInfo.InvariantCulture) && Advance(ref n, written)
            && Put(line, ref n, "\"}\n"u8);
    }

    private static bool Put(Span<byte> line, ref int n, ReadOnlySpan<byte> text)
    {
        if (!text.TryCopyTo(line[n..]))
        {
            return false;
        }

        n += text.Length;
        return true;
    }

    private static bool Advance(ref int n, int written)
    {
        n += written;
        return true;
    }

    /// <summary>Appends one command; the journal's own form, without the file (for tests and benchmarks).</summary>
    internal ReadOnlySpan<byte> Format(in CommandEntry entry)
    {
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        CommandJson.Write(writer, entry);
        writer.Flush();
        buffer.Write(NewLine);
        return buffer.WrittenSpan;
    }

    private void OnCommandExecuted(GameCommand command)
    {
        GameState? g = game;
        if (g is null)
        {
            return;
        }

        TakeHandedOver();
        if (stream is null)
        {
            // Showing the start panel alone does not make a new run worth a save (lost, the panel shows again).
            if (command is MarkStartPanelShownCommand)
            {
                return;
            }

            // A save still being written may start the generation; if none does, the run is saved first, as the
            // journal's base (a new run, or a stale journal).
            LandSaves();
            if (stream is null)
            {
                g.SaveTheGame();
                LandSaves();
            }

            if (stream is null)
            {
                return;
            }
        }

        try
        {
            stream.Write(Format(new CommandEntry(g.state.currentDay, g.CommandsSinceDayTick, command)));
            stream.Flush(flushToDisk);
            Lines++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            MDebug.LogException(ex, "[RunJournal] could not write to " + FilePath);
        }
    }

    private void OpenForAppend(int saveDay)
    {
        CloseStream();
        try
        {
            stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 4096, FileOptions.None);
            GenerationDay = saveDay;
            Lines = 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MDebug.LogException(ex, "[RunJournal] could not open " + FilePath);
            stream = null;
        }
    }

    private void CloseStream()
    {
        try
        {
            stream?.Dispose();
        }
        catch (IOException ex)
        {
            MDebug.LogException(ex, "[RunJournal] could not close " + FilePath);
        }

        stream = null;
        GenerationDay = null;
    }

    private JournalRecovery Recover(GameState g)
    {
        string path = FilePath;
        if (!File.Exists(path))
        {
            return JournalRecovery.None;
        }

        byte[] bytes;
        try
        {
            if (new FileInfo(path).Length > MaxBytes)
            {
                return KeepAside("unreadable", "it is larger than " + MaxBytes + " bytes", 0, -1);
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MDebug.LogException(ex, "[RunJournal] could not read " + path);
            return KeepAside("unreadable", "it cannot be read", 0, -1);
        }

        ReadOnlySpan<byte> rest = bytes;
        int end = rest.IndexOf((byte)'\n');
        if (end < 0 || !TryReadHeader(rest[..end], out int saveDay, out ulong saveHash))
        {
            return KeepAside("unreadable", "its first line is not a journal header", 0, -1);
        }

        // The commands after the last header or marker of the loaded save; later markers are of saves that did
        // not land, and a refused line matters only after that marker.
        ulong loaded = hasher.Hash(g.state);
        bool matched = saveHash == loaded;
        int firstDay = saveDay;
        rest = rest[(end + 1)..];
        var entries = new List<CommandEntry>();
        string? refused = null;
        int lineNumber = 1;
        while (!rest.IsEmpty)
        {
            lineNumber++;
            end = rest.IndexOf((byte)'\n');
            ReadOnlySpan<byte> line = end < 0 ? rest : rest[..end];
            int lineStart = bytes.Length - rest.Length;
            rest = end < 0 ? ReadOnlySpan<byte>.Empty : rest[(end + 1)..];
            string problem;
            if (IsHeader(line))
            {
                if (end >= 0 && TryReadHeader(line, out int markerDay, out ulong markerHash))
                {
                    if (markerHash == loaded)
                    {
                        (matched, saveDay, refused) = (true, markerDay, null);
                        entries.Clear();
                    }

                    continue;
                }

                problem = "it is not a journal marker";
            }
            else if (refused is not null)
            {
                continue; // only a later marker of the loaded save can still count
            }
            else if (CommandJson.TryRead(line, out CommandEntry entry, out problem))
            {
                entries.Add(entry);
                continue;
            }

            if (end < 0)
            {
                // The write of the last line was cut short: it is dropped, and the file cut back to the lines before it.
                MDebug.LogErrorAlways("[RunJournal] dropped the torn last line " + lineNumber + " of " + path + ": " + problem);
                Truncate(path, lineStart);
                break;
            }

            if (refused is null)
            {
                MDebug.LogErrorAlways("[RunJournal] refused line " + lineNumber + " of " + path + ": " + problem);
                refused = "line " + lineNumber + " was refused: " + problem;
            }
        }

        if (!matched)
        {
            return KeepAside("stale", "it follows another save than the one loaded (day " + firstDay + ")", 0, firstDay);
        }

        return Replay(g, entries, saveDay, refused);
    }

    /// <summary>Whether the line is of a header's form (a marker), as opposed to a command.</summary>
    private static bool IsHeader(ReadOnlySpan<byte> line) => line.StartsWith("{\"journal\":"u8);

    /// <summary>Runs the ticks and commands of the entries; a journal with a problem is kept aside after.</summary>
    private JournalRecovery Replay(GameState g, List<CommandEntry> entries, int saveDay, string? problem)
    {
        int replayed = 0;
        int autosave = g.DaysBetweenAutosaves;
        g.DaysBetweenAutosaves = 0;
        try
        {
            foreach (CommandEntry entry in entries)
            {
                if (entry.Day < g.state.currentDay)
                {
                    problem ??= "a command of day " + entry.Day + " comes after day " + g.state.currentDay;
                    break;
                }

                while (g.state.currentDay < entry.Day && !g.GameOver)
                {
                    g.Tick();
                }

                CommandResult result = g.Execute(entry.Command);
                if (!result.Done)
                {
                    problem ??= "the command of day " + entry.Day + " at " + entry.Position + " was refused: " + result.Reason;
                    break;
                }

                replayed++;
            }
        }
        finally
        {
            g.DaysBetweenAutosaves = autosave;
        }

        if (replayed > 0)
        {
            MDebug.Log("[RunJournal] replayed " + replayed + " command(s) of " + FilePath + " after the save of day " + saveDay);
        }

        return problem is null
            ? new JournalRecovery(true, saveDay, replayed, null, null)
            : KeepAside("unreadable", problem, replayed, saveDay);
    }

    private JournalRecovery KeepAside(string kind, string why, int replayed, int saveDay)
    {
        string path = FilePath;
        string aside = folder.FilePath("journal." + kind + "-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".jsonl");
        try
        {
            File.Move(path, aside, overwrite: true);
            MDebug.LogErrorAlways("[RunJournal] " + path + " was not replayed in full (" + why + "); kept it aside as " + aside);
            PruneKeptAside();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MDebug.LogException(ex, "[RunJournal] could not keep " + path + " aside");
            aside = path;
        }

        return new JournalRecovery(saveDay >= 0 && kind != "stale", saveDay, replayed, aside, why);
    }

    private void PruneKeptAside()
    {
        string[] kept = Directory.GetFiles(folder.Path, "journal.*-*.jsonl");
        if (kept.Length <= KeptAside)
        {
            return;
        }

        // By the date in the name, oldest first.
        Array.Sort(kept, (a, b) => string.CompareOrdinal(a[(a.LastIndexOf('-', a.Length - 15) + 1)..], b[(b.LastIndexOf('-', b.Length - 15) + 1)..]));
        for (int i = 0; i < kept.Length - KeptAside; i++)
        {
            File.Delete(kept[i]);
        }
    }

    private static void Truncate(string path, long length)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.Read);
            file.SetLength(length);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MDebug.LogException(ex, "[RunJournal] could not cut the torn line off " + path);
        }
    }

    private static bool TryReadHeader(ReadOnlySpan<byte> line, out int day, out ulong hash)
    {
        day = -1;
        hash = 0;
        if (line.Length > CommandJson.MaxLineBytes)
        {
            return false;
        }

        try
        {
            using JsonDocument doc = JsonDocument.Parse(line.ToArray());
            JsonElement root = doc.RootElement;
            return root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("journal", out JsonElement version) && version.ValueKind == JsonValueKind.Number
                && version.TryGetInt32(out int v) && v == FormatVersion
                && root.TryGetProperty("day", out JsonElement d) && d.ValueKind == JsonValueKind.Number && d.TryGetInt32(out day)
                && day is >= 0 and <= GameState.daysInYear
                && root.TryGetProperty("save", out JsonElement h) && h.ValueKind == JsonValueKind.String
                && StateHasher.TryParse(h.GetString(), out hash);
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
