using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Engine.Runtime;

namespace Racktopia.Cli;

/// <summary>Opens the data folder a command names (or the default one) and tidies it before a run uses it.</summary>
internal static class DataFolders
{
    /// <summary>
    /// The folder, created when missing, with the leftovers of interrupted writes removed; null after one
    /// line on <paramref name="error"/> when it cannot be used (no folder, a file in its place, not creatable).
    /// </summary>
    public static DataFolder? Open(string command, string? dataDir, TextWriter error, bool create = true)
    {
        ArgumentNullException.ThrowIfNull(error);
        DataFolder? folder;
        try
        {
            folder = DataFolder.Resolve(dataDir);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error.WriteLine(command + ": invalid --data-dir: " + dataDir);
            return null;
        }

        if (folder is null)
        {
            error.WriteLine(command + ": no data folder; give --data-dir or set " + DataFolder.EnvironmentVariable);
            return null;
        }

        if (File.Exists(folder.Path))
        {
            error.WriteLine(command + ": the data folder " + folder.Path + " is a file, not a folder");
            return null;
        }

        if (create)
        {
            try
            {
                folder.EnsureExists();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error.WriteLine(command + ": the data folder " + folder.Path + " cannot be created: " + SafeFileWriter.Describe(ex));
                return null;
            }
        }

        SaveGame.RemoveInterruptedWrites(folder);
        return folder;
    }

    /// <summary>Moves an unreadable save aside (quietly); null when there is none or it cannot be moved (the next save then fails and says why).</summary>
    public static string? KeepAsideIfUnreadable(DataFolder folder)
    {
        try
        {
            return Quietly(() => SaveGame.KeepAsideIfUnreadable(folder));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MDebug.LogWarning("[DataFolders] Could not keep the unreadable save aside: " + SafeFileWriter.Describe(ex));
            return null;
        }
    }

    /// <summary>Runs a read with the log silenced (unless verbose), so a bad file gives the caller's one line and nothing else.</summary>
    public static T Quietly<T>(Func<T> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        if (Verbosity.Verbose)
        {
            return read();
        }

        using (MDebug.Capture(NullConsole.Instance))
        {
            return read();
        }
    }

    private sealed class NullConsole : ILogConsole
    {
        public static readonly NullConsole Instance = new();

        public void Write(LogSeverity severity, string text, object? context)
        {
        }
    }
}
