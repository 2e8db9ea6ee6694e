/*
 * Gives a test its own directory under the system temp path, wrapped in a DataFolder, and deletes
 * it with its contents on disposal. The random name keeps tests that run side by side apart.
 */
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Tests.Progress;

/// <summary>A fresh temporary data folder, deleted with the test.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "racktopia-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Folder = new DataFolder(Path);
    }

    public string Path { get; }

    public DataFolder Folder { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        // A failed delete, such as one blocked by an open file, must not fail a test that has
        // already passed.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
