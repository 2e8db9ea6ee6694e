using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Core.Progress;

/// <summary>The game state's save seam writing "save.json" into one data folder.</summary>
public sealed class DataFolderSaver : IGameSaver
{
    private readonly List<int> savedDays = [];

    public DataFolderSaver(DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Folder = folder;
    }

    public DataFolder Folder { get; }

    /// <summary>The run's day at every successful save, in order.</summary>
    public IReadOnlyList<int> SavedDays => savedDays;

    /// <summary>Why the latest save failed, in the player's words; null when it succeeded or none was tried.</summary>
    public string? LastFailure { get; private set; }

    /// <summary>Saves tried, successful or not.</summary>
    public int Attempts { get; private set; }

    /// <summary>True when a save was tried and the latest one succeeded: the file holds the run as it was then.</summary>
    public bool LastSaveSucceeded => Attempts > 0 && LastFailure is null;

    public void Save(PersistentGameState state, Scenario? scenario)
    {
        if (state is null)
        {
            MDebug.LogError("[DataFolderSaver] Save was passed a null state");
            return;
        }

        Attempts++;
        if (SaveGame.Save(state, scenario, Folder, out string problem))
        {
            savedDays.Add(state.currentDay);
            LastFailure = null;
        }
        else if (!string.Equals(LastFailure, problem, StringComparison.Ordinal))
        {
            LastFailure = problem; // the same failure keeps its instance, so watchers see no change
        }
    }
}
