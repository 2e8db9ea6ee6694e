using Racktopia.Core.Foundation;

namespace Racktopia.Core.Content;

/// <summary>
/// The authored scenarios offered by the scenario choice, in display order. On disk: "collection.json" in the
/// scenarios folder lists the asset names; each scenario is "&lt;asset name&gt;.json" beside it, in the
/// scenario JSON form.
/// </summary>
public sealed class ScenarioCollection
{
    public const string CollectionFileName = "collection.json";

    public List<Scenario> scenarios = [];

    /// <summary>The scenarios folder of the game's data.</summary>
    public static string DefaultFolder => Path.Combine(ContentPaths.DataFolder, "scenarios");

    /// <summary>The first scenario with the asset name (ignoring case), or null.</summary>
    public Scenario? FindByAssetName(string? assetName)
    {
        if (string.IsNullOrEmpty(assetName))
        {
            return null;
        }

        foreach (Scenario s in scenarios)
        {
            if (string.Equals(s.name, assetName, StringComparison.OrdinalIgnoreCase))
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Loads the collection from the game's data folder.</summary>
    public static ScenarioCollection Load() => Load(DefaultFolder);

    /// <summary>
    /// Loads the collection from a folder. Every file is linted; a scenario that cannot be read is logged and
    /// left out, and a missing or unreadable list gives an empty collection.
    /// </summary>
    public static ScenarioCollection Load(string folder)
    {
        var collection = new ScenarioCollection();
        ScenarioList? list = GameJson.ReadDataFile<ScenarioList>(Path.Combine(folder, CollectionFileName), ContentJson.DataOptions);
        if (list?.scenarios == null)
        {
            MDebug.LogErrorAlways("[ScenarioCollection] No scenario list in " + folder);
            return collection;
        }

        foreach (string? assetName in list.scenarios)
        {
            if (string.IsNullOrWhiteSpace(assetName) || assetName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
                || assetName.Contains("..", StringComparison.Ordinal))
            {
                MDebug.LogErrorAlways("[ScenarioCollection] Invalid scenario asset name '" + assetName + "' in " + CollectionFileName);
                continue;
            }

            Scenario? scenario = LoadScenarioFile(Path.Combine(folder, assetName + ".json"), assetName);
            if (scenario != null)
            {
                collection.scenarios.Add(scenario);
            }
        }

        return collection;
    }

    /// <summary>
    /// Reads one authored scenario file (linted: unknown or wrongly typed members are reported with the file
    /// and member). Members absent keep the defaults. Null when the file is missing, garbled or wrongly typed.
    /// </summary>
    public static Scenario? LoadScenarioFile(string path, string? assetName = null)
    {
        Scenario? scenario = GameJson.ReadDataFile<Scenario>(path, ContentJson.ScenarioDataOptions);
        if (scenario != null)
        {
            scenario.name = assetName ?? Path.GetFileNameWithoutExtension(path);
        }

        return scenario;
    }

    /// <summary>The list file: asset names in display order.</summary>
    internal sealed class ScenarioList
    {
        public List<string?>? scenarios;
    }
}
