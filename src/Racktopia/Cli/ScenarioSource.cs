using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim.Scoring;

namespace Racktopia.Cli;

/// <summary>Finds the scenario of a headless run: by name, from a file, generated, or the standard one.</summary>
internal static class ScenarioSource
{
    public const string RandomName = "random";

    /// <summary>The scenario the options ask for; bad input throws <see cref="CliInputException"/>.</summary>
    public static Scenario Resolve(SimulateOptions options, ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.ScenarioFile is string file)
        {
            return FromFile(file);
        }

        if (options.ScenarioName is string name && string.Equals(name, RandomName, StringComparison.OrdinalIgnoreCase))
        {
            return Generate(settings);
        }

        return ByName(options.ScenarioName);
    }

    /// <summary>The scenario played when none is named.</summary>
    public const string StandardName = "standard_room";

    private static readonly Lazy<ScenarioCollection> Collection = new(() => Quietly(ScenarioCollection.Load));

    /// <summary>A scenario of the collection by asset name (ignoring case); null gives the standard one.</summary>
    public static Scenario ByName(string? name)
    {
        ScenarioCollection collection = Collection.Value;
        Scenario? found = collection.FindByAssetName(name ?? StandardName) ?? (name is null && collection.scenarios.Count > 0 ? collection.scenarios[0] : null);
        if (found is not null)
        {
            return found;
        }

        if (collection.scenarios.Count == 0)
        {
            throw new CliInputException("simulate: no scenarios found in " + ScenarioCollection.DefaultFolder);
        }

        var known = new List<string>();
        foreach (Scenario s in collection.scenarios)
        {
            known.Add(s.name);
        }

        throw new CliInputException("simulate: unknown scenario '" + name + "' (known: " + string.Join(", ", known) + ", random)");
    }

    /// <summary>A scenario file, checked against its ranges; a refusal names the file, the member and the range.</summary>
    public static Scenario FromFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Scenario? scenario = null;
        string problem = string.Empty;
        bool ok = Quietly(() => ScenarioCollection.TryLoadScenarioFile(path, null, out scenario, out problem));
        if (!ok || scenario is null)
        {
            throw new CliInputException("simulate: scenario file " + path + ": " + problem);
        }

        return scenario;
    }

    /// <summary>A scenario from the generator, for the player's level.</summary>
    public static Scenario Generate(ISettingsStore settings)
    {
        ScenarioGenerator generator = Quietly(ScenarioGenerator.Load)
            ?? throw new CliInputException("simulate: the scenario generator cannot be read");
        Scenario scenario = Quietly(() => generator.GenerateNewScenario(PlayerTitle.GetPlayerLevel(settings)))
            ?? throw new CliInputException("simulate: the scenario generator made no scenario");
        return ScenarioValidation.FirstProblem(scenario) is string problem
            ? throw new CliInputException("simulate: the scenario generator made a scenario out of range: " + problem)
            : scenario;
    }

    internal static T Quietly<T>(Func<T> read) => DataFolders.Quietly(read);
}
