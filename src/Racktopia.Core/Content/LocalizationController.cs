using Racktopia.Core.Foundation;

namespace Racktopia.Core.Content;

/// <summary>
/// The text table of the platform-deploy event: one language (English), filled once from
/// "localisation/en.json" and never changed afterwards.
/// </summary>
public sealed class LocalizationController
{
    public const string EnglishFile = "en.json";
    public const string NullKeyText = "NULL KEY";

    private static readonly Lazy<LocalizationController> DefaultInstance = new(() => Load(ContentPaths.DataFolder));
    private static LocalizationController? overrideInstance;

    private readonly Dictionary<string, string> currentLanguageDictionary;

    public LocalizationController(IDictionary<string, string> table)
    {
        currentLanguageDictionary = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (KeyValuePair<string, string> pair in table)
        {
            if (pair.Value != null)
            {
                currentLanguageDictionary[pair.Key] = pair.Value;
            }
        }
    }

    /// <summary>The single table, loaded from the game's data folder on first use.</summary>
    public static LocalizationController instance => overrideInstance ?? DefaultInstance.Value;

    public int Count => currentLanguageDictionary.Count;

    public IEnumerable<string> Keys => currentLanguageDictionary.Keys;

    /// <summary>Loads the English table from a data folder; an unreadable file is logged and gives an empty table.</summary>
    public static LocalizationController Load(string dataFolder)
    {
        LanguageFile? file = GameJson.ReadDataFile<LanguageFile>(Path.Combine(dataFolder, "localisation", EnglishFile), ContentJson.DataOptions);
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        if (file?.texts != null)
        {
            foreach (KeyValuePair<string, string?> pair in file.texts)
            {
                if (pair.Value != null)
                {
                    table[pair.Key] = pair.Value;
                }
            }
        }

        return new LocalizationController(table);
    }

    /// <summary>
    /// Replaces the table that <see cref="stringForKey"/> uses (a scene's own component, or tests); null
    /// restores the one from the data folder.
    /// </summary>
    public static void SetInstance(LocalizationController? controller) => overrideInstance = controller;

    /// <summary>
    /// The text of a key with every "&lt;br&gt;" turned into a line break; the key itself when the table lacks
    /// it (not an error: the key is shown as it is); "NULL KEY" for a null key.
    /// </summary>
    public static string stringForKey(string? key) => instance.Lookup(key);

    public string Lookup(string? key)
    {
        if (key == null)
        {
            return NullKeyText;
        }

        return currentLanguageDictionary.TryGetValue(key, out string? text)
            ? text.Replace("<br>", "\n", StringComparison.Ordinal)
            : key;
    }

    public bool HasKey(string key) => currentLanguageDictionary.ContainsKey(key);

    internal sealed class LanguageFile
    {
        public string? language;
        public Dictionary<string, string?>? texts;
    }
}
