using Racktopia.Core.Content;
using Racktopia.Core.Sim;

namespace Racktopia.Core.Progress;

/// <summary>The outcome of reading the save file: the run and its scenario, and where they came from.</summary>
public sealed class SaveLoadResult
{
    public SaveLoadResult(SaveLoadStatus status, PersistentGameState? state, Scenario? scenario, string? path, string message, string? problem = null)
    {
        Problem = problem;
        Status = status;
        State = state;
        Scenario = scenario;
        Path = path;
        Message = message;
    }

    public SaveLoadStatus Status { get; }

    /// <summary>The run; null unless <see cref="Status"/> is Loaded or LoadedFromBackup.</summary>
    public PersistentGameState? State { get; }

    /// <summary>The scenario rebuilt from the run's embedded JSON; null when it is absent or unreadable.</summary>
    public Scenario? Scenario { get; }

    /// <summary>The file the run was read from (or that was tried last).</summary>
    public string? Path { get; }

    /// <summary>One line saying what happened, for the player or the command line.</summary>
    public string Message { get; }

    /// <summary>Why the file tried last could not be read ("it is larger than 16 MiB", a refusal); null when it was.</summary>
    public string? Problem { get; }

    public bool HasState => State is not null;
}
