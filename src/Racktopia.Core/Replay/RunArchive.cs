using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Core.Replay;

/// <summary>
/// What the game keeps of a run in its data folder besides the save: the journal (so that a crash loses no
/// command) and the run's recording in "replays" (the newest <see cref="RecordingsKept"/> kept), written with
/// every save. As the run's saver it writes all three: <see cref="Save"/> only serialises the run into buffers
/// of its own and marks the journal (allocating nothing once warm); a writer thread of its own writes the files
/// afterwards, in order. Whatever reads the files after a save calls <see cref="Flush"/> first. Use: create the
/// run with this saver, then <see cref="Open"/>; <see cref="Dispose"/> writes what is pending and stops the writer.
/// </summary>
public sealed class RunArchive : IGameSaver, IDisposable
{
    public const string ReplaysFolderName = "replays";
    public const int RecordingsKept = 5;
    private const string RecordingPrefix = "run-";
    private const string ReplayExtension = ".replay.json";

    private readonly DataFolder folder;
    private readonly StateHasher hasher = new();

    // A save's files are written in the flow of the code that took it (its log lines go where that code's go).
    private static readonly ContextCallback WriteInFlow = job => ((SaveJob)job!).Owner.Write((SaveJob)job);

    // Two sets of buffers: the main thread fills one while the writer may still be writing the other.
    private readonly SaveJob[] jobs;
    private readonly Queue<SaveJob> queued = new(2);
    private readonly object gate = new();
    private Thread? writerThread;
    private bool stopping;
    private bool disposed;
    private ReplayRecorder? recorder;

    // The recording file whose first write prunes the replays folder, until that write succeeded.
    private string? recordingToPrune;

    public RunArchive(DataFolder folder, bool flushToDisk = true)
    {
        ArgumentNullException.ThrowIfNull(folder);
        this.folder = folder;
        jobs = [new SaveJob(this), new SaveJob(this)];
        Journal = new RunJournal(folder, flushToDisk);
        Journal.LandSavesWith(Flush);
    }

    public RunJournal Journal { get; }

    /// <summary>The file the run is recorded into; null when it is not recorded (a resumed run whose recording is gone).</summary>
    public string? RecordingPath { get; private set; }

    /// <summary>The run's recording so far; null when it is not recorded.</summary>
    public ReplayFile? Recording => recorder?.File;

    public string ReplaysFolder => Path.Combine(folder.Path, ReplaysFolderName);

    /// <summary>Called on the writer thread before each save is written (tests hold the writer with it).</summary>
    internal Action? BeforeWrite { get; set; }

    /// <summary>
    /// Starts recording a new run, or goes on with the recording a resumed one was saved with, then replays the
    /// resumed run's journal and journals every later command.
    /// </summary>
    /// <param name="resumed">Whether the run was made from a save.</param>
    public JournalRecovery Open(GameState game, ISettingsStore settings, bool resumed)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(settings);
        Flush();
        recorder?.Dispose();
        recorder = null;
        if (!resumed)
        {
            recorder = new ReplayRecorder(game, game.StartRandom, settings, game.state.seed);
            RecordingPath = Path.Combine(ReplaysFolder, RecordingPrefix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ReplayExtension);
            recordingToPrune = RecordingPath;
        }
        else if (FindRecordingOf(game.state) is (string path, ReplayFile file))
        {
            recorder = new ReplayRecorder(game, file);
            RecordingPath = path;
        }
        else
        {
            RecordingPath = null;
            MDebug.Log("[RunArchive] the resumed run has no recording of its start; it is not recorded");
        }

        JournalRecovery recovery = Journal.Open(game);

        // From now on the journal sees each command before the recording does: a base save that the journal takes
        // for a command records the run without it, and the command is recorded once, after.
        recorder?.FollowOthers();
        return recovery;
    }

    /// <summary>
    /// Takes the save: the run's save file and recording serialised into buffers and a marker in the journal, for
    /// the writer to write (the journal made durable, then the save file, then, when that was written, the
    /// recording). A journal with no generation yet gets one from the writer, once this save is on disk. Waits
    /// only when two earlier saves are still being written. The results show in <see cref="RunJournal.Saver"/>
    /// once written.
    /// </summary>
    public void Save(PersistentGameState state, Scenario? scenario)
    {
        if (state is null)
        {
            MDebug.LogError("[RunArchive] Save was passed a null state");
            return;
        }

        SaveJob job = TakeFreeJob();
        job.Flow = ExecutionContext.Capture();
        job.Day = state.currentDay;
        job.RecordingPath = null;
        job.Marked = false;
        job.StartsGeneration = false;
        if (!SaveGame.Serialize(state, scenario, job.SaveJson, out string problem))
        {
            job.Failure = problem; // counted in turn, after the saves before it
            Enqueue(job);
            return;
        }

        job.Failure = null;
        ulong hash = hasher.Hash(state);
        if (recorder is not null && RecordingPath is not null)
        {
            recorder.File.SavedAt = (state.currentDay, hash);
            job.Recording.ResetWrittenCount();
            job.RecordingWriter.Reset(job.Recording);
            recorder.WriteTo(job.RecordingWriter);
            job.RecordingWriter.Flush();
            job.RecordingPath = RecordingPath;
            job.Prune = ReferenceEquals(RecordingPath, recordingToPrune);
        }

        if (disposed)
        {
            Enqueue(job); // a late save (a quit after the run was closed): the save file and recording alone, at once
            return;
        }

        if (!Journal.IsOpen && StartsGenerationQueued())
        {
            Flush(); // a generation is being started: this save marks it (rare: saves take milliseconds)
        }

        if (Journal.IsOpen)
        {
            job.Marked = Journal.AppendMarker(state.currentDay, hash);
        }

        if (!job.Marked)
        {
            // No generation yet (the run's first save, or the one after a replay), or its marker could not be
            // written: the writer starts a generation on this save once it is on disk, for the journal to take over.
            // Without it, a save that landed unmarked would leave the commands after it with no base to follow.
            Journal.CloseGeneration();
            job.StartsGeneration = true;
            job.Hash = hash;
        }

        Enqueue(job);
    }

    /// <summary>Waits until every save taken so far is written (or failed).</summary>
    public void Flush()
    {
        lock (gate)
        {
            while (queued.Count > 0)
            {
                Monitor.Wait(gate);
            }
        }
    }

    /// <summary>Writes the recording so far to a file of its own in the replays folder; its path, or null (logged).</summary>
    public string? SaveReplayCopy()
    {
        if (recorder is null)
        {
            return null;
        }

        Flush();
        string path = Path.Combine(ReplaysFolder, "replay-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ReplayExtension);
        try
        {
            Directory.CreateDirectory(ReplaysFolder);
            recorder.File.Save(path);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MDebug.LogException(ex, "[RunArchive] could not write the recording " + path);
            return null;
        }
    }

    /// <summary>Writes what is pending, stops the writer, the recording and the journal.</summary>
    public void Dispose()
    {
        disposed = true;
        Flush();
        Thread? thread;
        lock (gate)
        {
            stopping = true;
            thread = writerThread;
            writerThread = null;
            Monitor.PulseAll(gate);
        }

        thread?.Join();
        recorder?.Dispose();
        recorder = null;
        Journal.Dispose();
    }

    private bool StartsGenerationQueued()
    {
        lock (gate)
        {
            foreach (SaveJob job in queued)
            {
                if (job.StartsGeneration)
                {
                    return true;
                }
            }

            return false;
        }
    }

    private SaveJob TakeFreeJob()
    {
        lock (gate)
        {
            while (true)
            {
                foreach (SaveJob job in jobs)
                {
                    if (!job.InUse)
                    {
                        job.InUse = true;
                        return job;
                    }
                }

                Monitor.Wait(gate);
            }
        }
    }

    private void Enqueue(SaveJob job)
    {
        bool inline;
        lock (gate)
        {
            inline = stopping;
            if (!inline)
            {
                queued.Enqueue(job);
                writerThread ??= StartWriter();
                Monitor.PulseAll(gate);
            }
        }

        if (inline)
        {
            // Saved after Dispose (a late quit): written at once.
            Write(job);
            lock (gate)
            {
                job.InUse = false;
            }
        }
    }

    private Thread StartWriter()
    {
        var thread = new Thread(RunWriter) { IsBackground = true, Name = "Racktopia save writer" };
        thread.UnsafeStart(); // the writer takes each save's flow, not the first one's

        return thread;
    }

    private void RunWriter()
    {
        while (true)
        {
            SaveJob job;
            lock (gate)
            {
                while (queued.Count == 0 && !stopping)
                {
                    Monitor.Wait(gate);
                }

                if (queued.Count == 0)
                {
                    return;
                }

                job = queued.Peek();
            }

            BeforeWrite?.Invoke();
            if (job.Flow is ExecutionContext flow)
            {
                ExecutionContext.Run(flow, WriteInFlow, job);
            }
            else
            {
                Write(job);
            }

            lock (gate)
            {
                queued.Dequeue();
                job.InUse = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>The writer's part of a save; every failure is logged and counted as the saver's.</summary>
    private void Write(SaveJob job)
    {
        bool saved = false;
        string problem = string.Empty;
        if (job.Failure is string failed)
        {
            Journal.Saver.Record(job.Day, false, failed);
            return;
        }

        try
        {
            if (job.Marked)
            {
                // A power cut must not leave a landed save whose marker is lost.
                try
                {
                    Journal.MakeDurable();
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    MDebug.LogException(ex, "[RunArchive] could not flush the journal " + Journal.FilePath + " to the disk");
                }
            }

            saved = SaveGame.WriteSerialized(folder, job.SaveJson.WrittenSpan, out problem);
            if (saved && job.StartsGeneration)
            {
                Journal.StartGenerationElsewhere(job.Day, job.Hash);
            }

            if (saved && job.RecordingPath is string path && WriteRecording(path, job.Recording.WrittenSpan) && job.Prune)
            {
                PruneRecordings();
                lock (gate)
                {
                    if (ReferenceEquals(recordingToPrune, path))
                    {
                        recordingToPrune = null;
                    }
                }
            }
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[RunArchive] the save of day " + job.Day + " failed");
            saved = false;
            problem = SafeFileWriter.Describe(ex);
        }

        Journal.Saver.Record(job.Day, saved, problem);
    }

    private bool WriteRecording(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            Directory.CreateDirectory(ReplaysFolder);
            SafeFileWriter.WriteAllBytes(path, bytes, keepBackup: false);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MDebug.LogException(ex, "[RunArchive] could not write the recording " + path);
            return false;
        }
    }

    private (string Path, ReplayFile File)? FindRecordingOf(PersistentGameState state)
    {
        if (!Directory.Exists(ReplaysFolder))
        {
            return null;
        }

        ulong hash = hasher.Hash(state);
        string[] recordings = Directory.GetFiles(ReplaysFolder, RecordingPrefix + "*" + ReplayExtension);
        Array.Sort(recordings, StringComparer.Ordinal);
        for (int i = recordings.Length - 1; i >= 0; i--)
        {
            if (ReplayFile.Load(recordings[i], out _) is ReplayFile file && file.SavedAt is (int day, ulong saved)
                && day == state.currentDay && saved == hash)
            {
                return (recordings[i], file);
            }
        }

        return null;
    }

    private void PruneRecordings()
    {
        string[] recordings = Directory.GetFiles(ReplaysFolder, RecordingPrefix + "*" + ReplayExtension);
        Array.Sort(recordings, StringComparer.Ordinal);
        for (int i = 0; i < recordings.Length - RecordingsKept; i++)
        {
            File.Delete(recordings[i]);
        }
    }

    /// <summary>One save's buffers and what the writer does with them.</summary>
    private sealed class SaveJob
    {
        public readonly ArrayBufferWriter<byte> SaveJson = new(256 * 1024);
        public readonly ArrayBufferWriter<byte> Recording = new(64 * 1024);
        public readonly Utf8JsonWriter RecordingWriter;

        public SaveJob(RunArchive owner)
        {
            Owner = owner;
            RecordingWriter = new Utf8JsonWriter(Recording);
        }

        public readonly RunArchive Owner;
        public ExecutionContext? Flow;
        public bool InUse;
        public int Day;
        public string? Failure;
        public bool Marked;
        public bool StartsGeneration;
        public ulong Hash;
        public string? RecordingPath;
        public bool Prune;
    }
}
