using Racktopia.Core.Content;

namespace Racktopia.Core.Bots;

/// <summary>
/// A scenario of the balance table: a name and how to make the scenario of one run. The maker is called
/// after the run's sources are seeded, so a generated scenario is a function of the seed.
/// </summary>
public sealed record BalanceScenario(string Name, Func<Scenario> Make)
{
    /// <summary>Every authored scenario of the collection, then one generated entry per generator scene.</summary>
    public static List<BalanceScenario> All(ScenarioCollection collection, ScenarioGenerator? generator)
    {
        ArgumentNullException.ThrowIfNull(collection);
        var all = new List<BalanceScenario>();
        foreach (Scenario authored in collection.scenarios)
        {
            all.Add(Authored(authored));
        }

        if (generator is not null)
        {
            for (int i = 0; i < generator.Scenes.Count; i++)
            {
                if (generator.Scenes[i] is not null)
                {
                    all.Add(GeneratedIn(generator, i));
                }
            }
        }

        return all;
    }

    /// <summary>An authored scenario, copied for each run so that no run can touch another's.</summary>
    public static BalanceScenario Authored(Scenario scenario)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        return new BalanceScenario(scenario.name, scenario.CloneAsRuntime);
    }

    /// <summary>Scenarios drawn by the generator from one of its scenes only, named "random:" + the room scene.</summary>
    public static BalanceScenario GeneratedIn(ScenarioGenerator generator, int sceneIndex)
    {
        ArgumentNullException.ThrowIfNull(generator);
        ScenarioGeneratorScene scene = generator.Scenes[sceneIndex];
        return new BalanceScenario("random:" + scene.RoomScene, () =>
        {
            ScenarioGenerator single = generator.WithScenes([scene]);
            return single.GenerateNewScenario(int.MaxValue) ?? throw new InvalidOperationException("the generator made no scenario for " + scene.RoomScene);
        });
    }
}
