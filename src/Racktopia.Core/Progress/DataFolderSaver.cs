using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;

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

    public void Save(PersistentGameState state, Scenario? scenario)
    {
        if (state is null)
        {
            MDebug.LogError("[DataFolderSaver] Save was passed a null state");
            return;
        }

        if (SaveGame.Save(state, scenario, Folder))
        {
            savedDays.Add(state.currentDay);
        }
    }
}
