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

    /// <summary>How old a temporary file must be before it counts as left over: a write takes milliseconds.</summary>
    public static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Removes the temporary files an interrupted write of one of <paramref name="fileNames"/> left in
    /// <paramref name="folder"/>: only names of this writer's pattern (".save.json.&lt;32 hex digits&gt;.tmp"), and only
    /// ones last written more than <see cref="LeftoverAge"/> ago, so a write still under way in another
    /// process keeps its file. Returns how many were removed; failures are logged and skipped.
    /// </summary>
    public static int RemoveLeftovers(string folder, IReadOnlyList<string> fileNames, DateTime? now = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(fileNames);
        if (!Directory.Exists(folder))
        {
            return 0;
        }

        DateTime cutoff = (now ?? DateTime.UtcNow) - LeftoverAge;
        int removed = 0;
        try
        {
            foreach (string path in Directory.EnumerateFiles(folder, ".*" + TempSuffix))
            {
                string name = Path.GetFileName(path);
                if (!IsOurTemp(name, fileNames))
                {
                    continue;
                }

                try
                {
                    if (File.GetLastWriteTimeUtc(path) < cutoff)
                    {
                        File.Delete(path);
                        removed++;
                        MDebug.Log("[SafeFileWriter] Removed the leftover of an interrupted write: " + path);
                    }
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    MDebug.LogWarning("[SafeFileWriter] Could not remove leftover " + path + ": " + Describe(ex));
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MDebug.LogWarning("[SafeFileWriter] Could not look for leftovers in " + folder + ": " + Describe(ex));
        }

        return removed;
    }

    /// <summary>True for "." + one of the names + "." + 32 lower-case hex digits + ".tmp".</summary>
    internal static bool IsOurTemp(string name, IReadOnlyList<string> fileNames)
    {
        const int GuidDigits = 32;
        foreach (string file in fileNames)
        {
            int head = 1 + file.Length + 1;
            if (name.Length != head + GuidDigits + TempSuffix.Length || name[0] != '.'
                || !name.AsSpan(1, file.Length).SequenceEqual(file) || name[head - 1] != '.'
                || !name.EndsWith(TempSuffix, StringComparison.Ordinal))
            {
                continue;
            }

            bool hex = true;
            foreach (char c in name.AsSpan(head, GuidDigits))
            {
                hex &= c is (>= '0' and <= '9') or (>= 'a' and <= 'f');
            }

            if (hex)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A file-system failure in the player's words: "the disk is full", "the data folder is read-only", ….</summary>
    public static string Describe(Exception ex)
    {
        ArgumentNullException.ThrowIfNull(ex);
        const int DiskFullUnix = 28;
        const int ReadOnlyUnix = 30;
        const int ExistsUnix = 17;
        const int NotAFolderUnix = 20;
        const int DiskFullWindows = unchecked((int)0x80070070);
        const int HandleDiskFullWindows = unchecked((int)0x80070027);
        int code = ex.HResult;
        return ex switch
        {
            IOException when code is DiskFullUnix or DiskFullWindows or HandleDiskFullWindows => "the disk is full",
            IOException when code == ReadOnlyUnix => "the data folder is on a read-only disk",
            IOException when code is ExistsUnix or NotAFolderUnix => "a file stands where the data folder should be",
            UnauthorizedAccessException => "the data folder is read-only or not ours to write",
            DirectoryNotFoundException => "the data folder does not exist",
            PathTooLongException => "the path is too long",
            IOException io => io.Message,
            _ => ex.GetType().Name + ": " + ex.Message,
        };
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
