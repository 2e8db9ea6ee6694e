namespace Racktopia.Core.Foundation;

/// <summary>
/// Writes a whole file so that a crash leaves either the old content or the new one under the file's
/// name, never a torn file: the data goes to a uniquely named temporary file in the same folder, is
/// flushed to disk, then replaces the target, whose previous content is kept as the backup
/// (<see cref="BackupPathFor"/>). File-system failures are thrown after the temporary file is removed.
/// </summary>
public static class SafeFileWriter
{
    public const string BackupSuffix = ".bak";
    private const string TempSuffix = ".tmp";

    /// <summary>Where the previous content of <paramref name="path"/> is kept.</summary>
    public static string BackupPathFor(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path + BackupSuffix;
    }

    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text));
    }

    /// <param name="keepBackup">When false the previous file is simply replaced and no backup is made.</param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data, bool keepBackup = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string fullPath = Path.GetFullPath(path);
        string directory = Path.GetDirectoryName(fullPath) ?? throw new IOException("No folder in path " + path);
        Directory.CreateDirectory(directory);
        string temp = Path.Combine(directory, "." + Path.GetFileName(fullPath) + "." + Guid.NewGuid().ToString("N") + TempSuffix);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                stream.Write(data);
                stream.Flush(true);
            }

            if (File.Exists(fullPath))
            {
                if (keepBackup)
                {
                    File.Replace(temp, fullPath, BackupPathFor(fullPath), ignoreMetadataErrors: true);
                }
                else
                {
                    File.Move(temp, fullPath, overwrite: true);
                }
            }
            else
            {
                File.Move(temp, fullPath);
            }
        }
        finally
        {
            TryDelete(temp);
        }
    }

    private static void TryDelete(string temp)
    {
        try
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[SafeFileWriter] Could not remove temporary file " + temp);
        }
    }
}
