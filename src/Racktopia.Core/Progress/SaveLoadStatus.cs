namespace Racktopia.Core.Progress;

/// <summary>How reading the save file went.</summary>
public enum SaveLoadStatus
{
    /// <summary>The save file was read.</summary>
    Loaded,

    /// <summary>The save file could not be read; its backup was.</summary>
    LoadedFromBackup,

    /// <summary>There is no save file (nor a backup).</summary>
    NoSave,

    /// <summary>Neither the save file nor its backup could be read.</summary>
    Unreadable,

    /// <summary>The save was written by a newer release of the game; it was not read.</summary>
    TooNew,
}
