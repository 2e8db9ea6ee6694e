/*
 * Wraps file access so that a failure reaches callers as a plain result such as false, null, -1 or
 * an empty list. Paths in the data folder start from documentsDirectory, which caches its text for
 * the current DataFolder under a lock. The string and byte writers meet in WriteFile, which
 * refuses to work without a data folder, appends in place, and hands whole-file writes to
 * SafeFileWriter. Other helpers split paths, turn lists into text and back, and format intervals.
 */
using System.Globalization;
using System.Text;

namespace Racktopia.Core.Foundation;

/// <summary>
/// File and path operations of the game and a few text helpers. Every file operation catches its
/// failures, logs them and gives a neutral result; none throws. File errors are logged whatever the level.
/// </summary>
public static class SystemHelper
{
    /// <summary>The culture of every case change, number format and parse of the shared library.</summary>
    public static readonly CultureInfo cultureInfoForStringOperations = CultureInfo.InvariantCulture;

    /// <summary>
    /// Guards the two cache fields below, which must change together: the text is valid only for
    /// the folder it was built from.
    /// </summary>
    private static readonly object CacheGate = new();
    private static string? documentsDirectoryCache;
    private static DataFolder? cachedFor;

    /// <summary>The data folder followed by a separator; null when there is none.</summary>
    public static string? documentsDirectory()
    {
        // Read once into a local, so the null check, the comparison and the path all use the same
        // folder even if Current changes meanwhile.
        DataFolder? folder = DataFolder.Current;
        if (folder == null)
        {
            return null;
        }

        lock (CacheGate)
        {
            // Compared by reference, so installing another DataFolder object rebuilds the text
            // even when its path is equal.
            if (documentsDirectoryCache == null || !ReferenceEquals(cachedFor, folder))
            {
                documentsDirectoryCache = folder.Path + Path.DirectorySeparatorChar;
                cachedFor = folder;
            }

            return documentsDirectoryCache;
        }
    }

    /// <summary>A file of the data folder; null when there is no data folder.</summary>
    public static string? documentFilePath(string name)
    {
        string? dir = documentsDirectory();
        // A null name gives the folder itself, with its trailing separator. The name should be
        // relative, because Path.Combine drops the folder when the second part is rooted.
        return dir == null ? null : Path.Combine(dir, name ?? string.Empty);
    }

    /// <summary>The read-only data shipped beside the binaries.</summary>
    public static string streamingAssetsDirectory() =>
        Path.Combine(AppContext.BaseDirectory, "assets") + Path.DirectorySeparatorChar;

    public static string streamingAssetsDirectoryURL() => "file://" + streamingAssetsDirectory();

    /// <summary>
    /// The same folder as streamingAssetsDirectory, but without the trailing separator, so callers
    /// must join names with Path.Combine.
    /// </summary>
    public static string resourcesDirectory() => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Where the settings store keeps its file.</summary>
    public static string? playerPrefsSavePath() => documentFilePath(JsonSettingsStore.FileName);

    /// <summary>
    /// Null data is written as an empty text. Without append that leaves a zero-length file, which
    /// stringWithContentsOfFile reads back as null.
    /// </summary>
    public static bool writeStringToFile(string filePath, string data, bool append) =>
        WriteFile(filePath, new UTF8Encoding(false).GetBytes(data ?? string.Empty), append, "writeStringToFile");

    public static bool writeBytesToFile(string filePath, byte[] data, bool append) =>
        WriteFile(filePath, data ?? Array.Empty<byte>(), append, "writeBytesToFile");

    /// <summary>
    /// Takes the data first and the path second, the reverse of writeStringToFile; both are
    /// strings, so the compiler does not notice a swap.
    /// </summary>
    public static bool saveStringToFile(string data, string filepath) => writeStringToFile(filepath, data, false);

    /// <summary>The whole text; null for a missing or empty file or on failure.</summary>
    public static string? stringWithContentsOfFile(string filePath)
    {
        try
        {
            string text = File.ReadAllText(filePath, Encoding.UTF8);
            return text.Length == 0 ? null : text;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            MDebug.Log("[SystemHelper] Did not find file (This message is harmless). Error: " + ex.Message);
            return null;
        }
        catch (Exception ex)
        {
            MDebug.LogErrorAlways("[SystemHelper] stringWithContentsOfFile error: " + ex.Message);
            return null;
        }
    }

    /// <summary>"" when the file reads and is not empty, "Zero length file" when empty, else the failure.</summary>
    public static string getReadErrorForFile(string filePath)
    {
        try
        {
            // Opening the file, rather than testing that it exists, also brings out locked files
            // and missing permissions. The exception's message becomes the result and nothing is
            // logged.
            using var stream = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read);
            return stream.Length == 0 ? "Zero length file" : string.Empty;
        }
        catch (Exception ex)
        {
            return string.IsNullOrEmpty(ex.Message) ? "null exception" : ex.Message;
        }
    }

    public static void deleteFileAtPath(string filePath)
    {
        try
        {
            // A missing file is skipped silently, and so is a folder, since File.Exists is false
            // for both.
            if (File.Exists(filePath))
            {
                File.Delete(filePath);
            }
        }
        catch (Exception ex)
        {
            MDebug.LogErrorAlways("[SystemHelper] deleteFileAtPath error: " + ex.Message);
        }
    }

    public static bool fileExists(string filePath)
    {
        try
        {
            return File.Exists(filePath);
        }
        catch (Exception ex)
        {
            MDebug.LogErrorAlways("[SystemHelper] fileExists error: " + ex.Message);
            return false;
        }
    }

    /// <summary>Moves a file, replacing the target if present.</summary>
    public static void moveFile(string filePathOriginal, string filePathNew)
    {
        // The target's folder is not created, so a missing one ends in the handler. Nothing is
        // returned: a caller that needs the outcome must check it, for example with fileExists.
        try
        {
            File.Move(filePathOriginal, filePathNew, overwrite: true);
        }
        catch (Exception ex)
        {
            MDebug.LogErrorAlways("[SystemHelper] deleteFileAtPath error: " + ex.Message);
        }
    }

    public static List<string> getFiles(string path)
    {
        try
        {
            var files = new List<string>(Directory.GetFiles(path));
            // Directory.GetFiles promises no order, so the ordinal sort gives the same sequence on
            // each machine. Subfolders are not searched.
            files.Sort(StringComparer.Ordinal);
            return files;
        }
        catch (Exception ex)
        {
            MDebug.LogErrorAlways("[SystemHelper] getFiles error: " + ex.Message);
            return new List<string>();
        }
    }

    /// <summary>The size in bytes; -1 for a missing file or on failure.</summary>
    public static long getFileSize(string filePath)
    {
        try
        {
            var info = new FileInfo(filePath);
            return info.Exists ? info.Length : -1;
        }
        catch (Exception ex)
        {
            MDebug.LogErrorAlways("[SystemHelper] removeFileAtPath error: " + ex.Message);
            return -1;
        }
    }

    /// <summary>The last write time (UTC); the earliest date for a missing file or on failure.</summary>
    public static DateTime getLastModifiedDate(string filePath)
    {
        try
        {
            // The existence test is needed because GetLastWriteTimeUtc does not throw for a
            // missing file but returns a date in the year 1601.
            return File.Exists(filePath) ? File.GetLastWriteTimeUtc(filePath) : DateTime.MinValue;
        }
        catch (Exception ex)
        {
            MDebug.LogErrorAlways("[SystemHelper] getLastModifiedDate error: " + ex.Message);
            return DateTime.MinValue;
        }
    }

    /// <summary>
    /// The folder part of a path, or an empty string when there is none, as for "run.txt" or a
    /// root. WriteFile relies on that empty result to refuse a path.
    /// </summary>
    public static string GetDirectoryNameSafe(string filePath)
    {
        if (string.IsNullOrEmpty(filePath))
        {
            return filePath ?? string.Empty;
        }

        try
        {
            return Path.GetDirectoryName(filePath) ?? string.Empty;
        }
        catch (Exception ex)
        {
            MDebug.Log("[SystemHelper] GetDirectoryNameSafe error (this is probably harmless): " + ex.Message);
        }

        // Reached only when Path threw. Cuts at the last platform separator, and tries the other
        // one only if the first does not occur: "saves/run.txt" gives "saves".
        foreach (char separator in Separators())
        {
            int last = filePath.LastIndexOf(separator);
            if (last > 0)
            {
                return filePath.Substring(0, last);
            }

            if (last == 0)
            {
                return string.Empty;
            }
        }

        MDebug.LogError("[SystemHelper] GetDirectoryNameSafe failed to find the file name in the path: " + filePath);
        return string.Empty;
    }

    public static string GetFileNameSafe(string filePath)
    {
        if (string.IsNullOrEmpty(filePath))
        {
            return filePath ?? string.Empty;
        }

        try
        {
            return Path.GetFileName(filePath);
        }
        catch (Exception ex)
        {
            MDebug.Log("[SystemHelper] GetFileNameSafe error (this is probably harmless): " + ex.Message);
        }

        foreach (char separator in Separators())
        {
            int last = filePath.LastIndexOf(separator);
            if (last >= 0)
            {
                // With the separator as last character the start index equals the length, which
                // Substring accepts, giving an empty name.
                return filePath.Substring(last + 1);
            }
        }

        MDebug.LogError("[SystemHelper] GetFileNameSafe failed to find the file name in the path: " + filePath);
        return string.Empty;
    }

    /// <summary>
    /// Two nulls match, but null and an empty string do not.
    /// </summary>
    public static bool stringsMatch(string? a, string? b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    /// <summary>Clears the list and adds every non-empty line of the text, lower-cased.</summary>
    public static void setItemsFromLinesOfText(List<string>? theList, string? raw)
    {
        if (theList == null)
        {
            MDebug.LogError("[SystemHelper] setItemsFromLinesOfText was passed a null list");
            return;
        }

        // Cleared before the null test, so null text leaves an empty list and not the old items.
        theList.Clear();
        if (raw == null)
        {
            return;
        }

        foreach (string line in raw.Split('\n'))
        {
            // Drops the empty pieces between adjacent newlines and after a final one: "A\n\nB\n"
            // gives "a" and "b". A line of spaces is kept.
            if (line.Length > 0)
            {
                theList.Add(line.ToLower(cultureInfoForStringOperations));
            }
        }
    }

    /// <summary>
    /// Ends each item with a newline, the last included. setItemsFromLinesOfText reads this form
    /// back, though lower-cased and without empty items.
    /// </summary>
    public static string itemsAsText(IEnumerable<string>? theList)
    {
        if (theList == null)
        {
            MDebug.LogError("[SystemHelper] itemsAsText was passed a null list");
            return string.Empty;
        }

        var sb = new StringBuilder();
        foreach (string item in theList)
        {
            sb.Append(item).Append('\n');
        }

        return sb.ToString();
    }

    /// <summary>["a","b"]; "null" for a null list.</summary>
    public static string listToString<T>(IEnumerable<T>? theList) => IEnumerableToString(theList);

    public static string listToString<T>(IEnumerable<T>? theList, string separator)
    {
        if (theList == null)
        {
            return "null";
        }

        var sb = new StringBuilder();
        // A flag rather than a test of the builder's length, because an empty first item adds no
        // characters yet still needs a separator after it: "" and "a" joined by "," give ",a".
        bool first = true;
        foreach (T item in theList)
        {
            if (!first)
            {
                sb.Append(separator);
            }

            // Converted in the invariant culture, so 1.5 keeps its point on any machine; a null
            // item becomes empty text.
            sb.Append(Convert.ToString(item, cultureInfoForStringOperations));
            first = false;
        }

        return sb.ToString();
    }

    /// <summary>
    /// Numbers are quoted like text, so 1 and 2 give ["1","2"]. An empty sequence gives [] and so
    /// stays distinct from a null one.
    /// </summary>
    public static string IEnumerableToString<T>(IEnumerable<T>? theList)
    {
        if (theList == null)
        {
            return "null";
        }

        var sb = new StringBuilder("[");
        bool first = true;
        foreach (T item in theList)
        {
            if (!first)
            {
                sb.Append(',');
            }

            sb.Append('"').Append(Convert.ToString(item, cultureInfoForStringOperations)).Append('"');
            first = false;
        }

        return sb.Append(']').ToString();
    }

    public static string logList<T>(IEnumerable<T>? theList) => "<color=white>" + listToString(theList) + "</color>";

    /// <summary>hh:mm:ss of the interval, whole days dropped; "00:00:00" for zero or less.</summary>
    public static string timeToSimpleString(TimeSpan interval)
    {
        if (interval <= TimeSpan.Zero)
        {
            return "00:00:00";
        }

        // Hours, Minutes and Seconds are the parts of the interval, not its totals, and fractions
        // are cut off: 1 day, 2 h, 3 min and 4.9 s give "02:03:04".
        return interval.Hours.ToString("00", cultureInfoForStringOperations) + ":"
            + interval.Minutes.ToString("00", cultureInfoForStringOperations) + ":"
            + interval.Seconds.ToString("00", cultureInfoForStringOperations);
    }

    /// <summary>
    /// Yields two different characters, the platform's own first. Where both Path fields are the
    /// same slash, the backslash is added so that Windows-style paths can be split too.
    /// </summary>
    private static char[] Separators() =>
        Path.DirectorySeparatorChar == Path.AltDirectorySeparatorChar
            ? new[] { Path.DirectorySeparatorChar, '\\' }
            : new[] { Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar };

    /// <summary>
    /// Shared end of the string and byte writers; what names the calling method in the log. True
    /// means that the write completed.
    /// </summary>
    private static bool WriteFile(string filePath, byte[] data, bool append, string what)
    {
        string? documents = documentsDirectory();
        // The data folder is required even when filePath points elsewhere.
        if (documents == null)
        {
            MDebug.LogErrorAlways("[SystemHelper] " + what + " error: Can't write to documents directory on this platform");
            return false;
        }

        try
        {
            // Creates the data folder only. An append into another folder that is missing fails
            // and returns false, while SafeFileWriter creates the target's folder itself.
            Directory.CreateDirectory(documents);
            if (append)
            {
                // Appending extends the file in place, with no temporary file or backup.
                // FileShare.None asks for sole use, and Flush(true) pushes the bytes to disk
                // before success is reported.
                using var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.None);
                stream.Write(data);
                stream.Flush(true);
                return true;
            }

            // A bare name such as "run.txt" is refused here, not resolved against the working
            // directory. The append branch has returned by now and makes no such check.
            if (string.IsNullOrEmpty(GetDirectoryNameSafe(filePath)))
            {
                MDebug.LogErrorAlways("[SystemHelper] writeBytesToFile failed to get directory from filePath: " + filePath);
                return false;
            }

            // Uses the default keepBackup, so an existing file's old content stays beside it under
            // the .bak suffix.
            SafeFileWriter.WriteAllBytes(filePath, data);
            return true;
        }
        catch (Exception ex)
        {
            MDebug.LogErrorAlways("[SystemHelper] " + what + " error: " + ex.Message);
            return false;
        }
    }
}
