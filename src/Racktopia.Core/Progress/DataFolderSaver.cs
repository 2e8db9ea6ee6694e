using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Core.Progress;

/// <summary>
/// The game state's save seam writing "save.json" into one data folder. Its results may also be recorded by a
/// writer on another thread (<see cref="Record"/>): they are published safely and read from any thread.
/// </summary>
public sealed class DataFolderSaver : IGameSaver
{
    private readonly object gate = new();
    private readonly DayList savedDays;
    private string? lastFailure;
    private int attempts;

    public DataFolderSaver(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Folder = folder;
        savedDays = new DayList(gate);
    }

    public DataFolder Folder { get; }

    /// <summary>The run's day at every successful save, in order.</summary>
    public IReadOnlyList<int> SavedDays => savedDays;

    /// <summary>Why the latest save failed, in the player's words; null when it succeeded or none was tried.</summary>
    public string? LastFailure => Volatile.Read(ref lastFailure);

    /// <summary>Saves tried, successful or not.</summary>
    public int Attempts => Volatile.Read(ref attempts);

    /// <summary>True when a save was tried and the latest one succeeded: the file holds the run as it was then.</summary>
    public bool LastSaveSucceeded => Attempts > 0 && LastFailure is null;

    public void Save(PersistentGameState state, Scenario? scenario)
    {
        if (state is null)
        {
            MDebug.LogError("[DataFolderSaver] Save was passed a null state");
            return;
        }

        bool saved = SaveGame.Save(state, scenario, Folder, out string problem);
        Record(state.currentDay, saved, problem);
    }

    /// <summary>Counts a save of the run's <paramref name="day"/> that was tried: written, or not for <paramref name="problem"/>.</summary>
    internal void Record(int day, bool saved, string problem)
    {
        lock (gate)
        {
            if (saved)
            {
                savedDays.Days.Add(day);
                Volatile.Write(ref lastFailure, null);
            }
            else if (!string.Equals(lastFailure, problem, StringComparison.Ordinal))
            {
                Volatile.Write(ref lastFailure, problem); // the same failure keeps its instance, so watchers see no change
            }

            Volatile.Write(ref attempts, attempts + 1);
        }
    }

    /// <summary>The saved days, read under the saver's lock (enumerated from a copy).</summary>
    private sealed class DayList(object gate) : IReadOnlyList<int>
    {
        public readonly List<int> Days = [];

        public int Count
        {
            get
            {
                lock (gate)
                {
                    return Days.Count;
                }
            }
        }

        public int this[int index]
        {
            get
            {
                lock (gate)
                {
                    return Days[index];
                }
            }
        }

        public IEnumerator<int> GetEnumerator()
        {
            int[] copy;
            lock (gate)
            {
                copy = [.. Days];
            }

            return ((IEnumerable<int>)copy).GetEnumerator();
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
