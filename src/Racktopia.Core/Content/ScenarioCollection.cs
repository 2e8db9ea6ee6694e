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
    /// Reads one scenario file (linted: unknown or wrongly typed members are reported with the file and
    /// member) and checks it against <see cref="ScenarioValidation"/>. Members absent keep the defaults.
    /// Null when the file is missing, not a regular file, too large, garbled, wrongly typed or out of range;
    /// every refusal is logged naming the file.
    /// </summary>
    public static Scenario? LoadScenarioFile(string path, string? assetName = null) =>
        TryLoadScenarioFile(path, assetName, out Scenario? scenario, out _) ? scenario : null;

    /// <summary>As <see cref="LoadScenarioFile"/>, with the first reason for a refusal in <paramref name="problem"/>.</summary>
    public static bool TryLoadScenarioFile(string path, string? assetName, out Scenario? scenario, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        scenario = null;
        if (!UntrustedFile.TryReadText(path, out string text, out string fileProblem))
        {
            problem = "it " + fileProblem;
            MDebug.LogErrorAlways("[ScenarioCollection] " + path + ": " + problem);
            return false;
        }

        var lint = new ErrorLines();
        Scenario? read;
        using (MDebug.Capture(lint))
        {
            read = GameJson.ReadDataText<Scenario>(text, Path.GetFileName(path), ContentJson.ScenarioDataOptions);
        }

        if (read == null)
        {
            problem = lint.First ?? "it holds no scenario";
            lint.Replay();
            return false;
        }

        lint.Replay(); // unknown members: reported, not fatal

        if (ScenarioValidation.FirstProblem(read) is string outOfRange)
        {
            problem = outOfRange;
            MDebug.LogErrorAlways("[ScenarioCollection] " + path + ": " + problem);
            return false;
        }

        read.name = assetName ?? Path.GetFileNameWithoutExtension(path);
        scenario = read;
        problem = string.Empty;
        return true;
    }

    /// <summary>The list file: asset names in display order.</summary>
    internal sealed class ScenarioList
    {
        public List<string?>? scenarios;
    }
}
