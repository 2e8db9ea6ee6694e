using System.Globalization;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Core.Replay;

/// <summary>
/// What the game keeps of a run in its data folder besides the save: the journal (so that a crash loses no
/// command) and the run's recording in "replays" (the newest <see cref="RecordingsKept"/> kept), written with
/// every save. As the run's saver it writes all three. Use: create the run with this saver, then
/// <see cref="Open"/>.
/// </summary>
public sealed class RunArchive : IGameSaver, IDisposable
{
    public const string ReplaysFolderName = "replays";
    public const int RecordingsKept = 5;
    private const string RecordingPrefix = "run-";
    private const string ReplayExtension = ".replay.json";

    private readonly DataFolder folder;
    private readonly StateHasher hasher = new();
    private ReplayRecorder? recorder;

    public RunArchive(DataFolder folder, bool flushToDisk = true)
    {
        ArgumentNullException.ThrowIfNull(folder);
        this.folder = folder;
        Journal = new RunJournal(folder, flushToDisk);
    }

    public RunJournal Journal { get; }

    /// <summary>The file the run is recorded into; null when it is not recorded (a resumed run whose recording is gone).</summary>
    public string? RecordingPath { get; private set; }

    /// <summary>The run's recording so far; null when it is not recorded.</summary>
    public ReplayFile? Recording => recorder?.File;

    public string ReplaysFolder => Path.Combine(folder.Path, ReplaysFolderName);

    /// <summary>
    /// Starts recording a new run, or goes on with the recording a resumed one was saved with, then replays the
    /// resumed run's journal and journals every later command.
    /// </summary>
    /// <param name="resumed">Whether the run was made from a save.</param>
    public JournalRecovery Open(GameState game, ISettingsStore settings, bool resumed)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(settings);
        recorder?.Dispose();
        recorder = null;
        if (!resumed)
        {
            recorder = new ReplayRecorder(game, game.StartRandom, settings, game.state.seed);
            RecordingPath = Path.Combine(ReplaysFolder, RecordingPrefix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ReplayExtension);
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

        return Journal.Open(game);
    }

    /// <summary>Writes the save file, starts a new journal generation and writes the recording with it.</summary>
    public void Save(PersistentGameState state, Scenario? scenario)
    {
        int saved = Journal.Saver.SavedDays.Count;
        Journal.Save(state, scenario);
        if (Journal.Saver.SavedDays.Count > saved && recorder is not null && RecordingPath is not null)
        {
            recorder.File.SavedAt = (state.currentDay, hasher.Hash(state));
            WriteRecording(RecordingPath);
        }
    }

    /// <summary>Writes the recording so far to a file of its own in the replays folder; its path, or null (logged).</summary>
    public string? SaveReplayCopy()
    {
        if (recorder is null)
        {
            return null;
        }

        string path = Path.Combine(ReplaysFolder, "replay-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ReplayExtension);
        return WriteRecording(path) ? path : null;
    }

    public void Dispose()
    {
        recorder?.Dispose();
        recorder = null;
        Journal.Dispose();
    }

    private bool WriteRecording(string path)
    {
        try
        {
            Directory.CreateDirectory(ReplaysFolder);
            recorder!.File.Save(path);
            PruneRecordings();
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
}
