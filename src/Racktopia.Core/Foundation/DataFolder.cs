namespace Racktopia.Core.Foundation;

/// <summary>
/// The one folder per user where the game writes: the save file, settings and screenshots. It is the
/// user's local application data folder + "Racktopia" unless overridden by <c>--data-dir</c> or the
/// RACKTOPIA_DATA_DIR environment variable. Tests always hand in a temporary folder.
/// </summary>
public sealed class DataFolder
{
    public const string EnvironmentVariable = "RACKTOPIA_DATA_DIR";
    public const string FolderName = "Racktopia";

    private static readonly object Gate = new();
    private static DataFolder? current;

    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    /// <summary>The folder's full path, without a trailing separator.</summary>
    public string Path { get; }

    /// <summary>
    /// The process-wide folder used by the static helpers (SystemHelper, the save file). Resolved from the
    /// environment on first use; the command line replaces it for <c>--data-dir</c>.
    /// </summary>
    public static DataFolder? Current
    {
        get
        {
            lock (Gate)
            {
                current ??= Resolve(null);
                return current;
            }
        }

        set
        {
            lock (Gate)
            {
                current = value;
            }
        }
    }

    /// <summary>
    /// The folder for an explicit override, else the environment variable, else the platform default.
    /// Null when no folder can be determined (no home directory).
    /// </summary>
    public static DataFolder? Resolve(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return new DataFolder(overridePath);
        }

        string? fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return new DataFolder(fromEnvironment);
        }

        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(local))
        {
            return null;
        }

        return new DataFolder(System.IO.Path.Combine(local, FolderName));
    }

    /// <summary>A file of this folder.</summary>
    public string FilePath(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return System.IO.Path.Combine(Path, name);
    }

    /// <summary>Creates the folder when missing. Throws on file-system failure.</summary>
    public void EnsureExists() => Directory.CreateDirectory(Path);

    public override string ToString() => Path;
}
