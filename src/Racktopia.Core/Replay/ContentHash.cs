using System.IO.Hashing;
using System.Text;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;

namespace Racktopia.Core.Replay;

/// <summary>
/// A hash of the game's data files (every file under "assets/data", by relative path and bytes): a replay
/// reproduces its run only with the content it was recorded with.
/// </summary>
public static class ContentHash
{
    private static readonly Lazy<string> Current = new(() => Of(ContentPaths.DataFolder));

    /// <summary>The hash of the running game's content, or "none" when its data folder is missing.</summary>
    public static string OfGame => Current.Value;

    public static string Of(string dataFolder)
    {
        if (!Directory.Exists(dataFolder))
        {
            return "none";
        }

        try
        {
            var hash = new XxHash3();
            string[] files = Directory.GetFiles(dataFolder, "*", SearchOption.AllDirectories);
            string[] names = Array.ConvertAll(files, f => Path.GetRelativePath(dataFolder, f).Replace('\\', '/'));
            Array.Sort(names, files, StringComparer.Ordinal);
            for (int i = 0; i < files.Length; i++)
            {
                byte[] content = File.ReadAllBytes(files[i]);
                hash.Append(Encoding.UTF8.GetBytes(names[i] + "\n" + content.Length + "\n"));
                hash.Append(content);
            }

            return StateHasher.Format(hash.GetCurrentHashAsUInt64());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            MDebug.LogException(ex, "[ContentHash] could not read " + dataFolder);
            return "none";
        }
    }
}
