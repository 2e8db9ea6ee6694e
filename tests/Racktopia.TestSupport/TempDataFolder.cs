using System.Globalization;
using Racktopia.Core.Foundation;

namespace Racktopia.TestSupport;

/// <summary>
/// A fresh folder under the system's temporary folder, made the process's data folder while alive (the one
/// before it comes back on dispose) and deleted with everything in it. Never the user's data folder.
/// </summary>
public sealed class TempDataFolder : IDisposable
{
    private readonly DataFolder? previous;
    private readonly bool current;

    /// <param name="current">Whether the folder is also <see cref="DataFolder.Current"/> while alive.</param>
    public TempDataFolder(bool current = false)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "racktopia-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Folder = new DataFolder(Path);
        this.current = current;
        if (current)
        {
            previous = DataFolder.Current;
            DataFolder.Current = Folder;
        }
    }

    public string Path { get; }

    public DataFolder Folder { get; }

    /// <summary>The path of a file in the folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The names of the files directly in the folder, sorted.</summary>
    public string[] Names() =>
        Directory.GetFiles(Path).Select(p => System.IO.Path.GetFileName(p)).OrderBy(n => n, StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Points this process's data folder, and that of every process it starts, at a folder of its own under the
    /// temporary folder; each test assembly calls it from a module initializer before any test runs.
    /// </summary>
    public static string GuardProcess()
    {
        string path = System.IO.Path.Combine(
            System.IO.Path.GetTempPath(), "racktopia-tests-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, path);
        DataFolder.Current = new DataFolder(path);
        return path;
    }

    public void Dispose()
    {
        if (current)
        {
            DataFolder.Current = previous;
        }

        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // a file still held open by a background writer; the system's temporary folder is swept anyway
        }
    }
}
