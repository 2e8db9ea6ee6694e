using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Sim;

namespace Racktopia.Core.Tests.Soak;

/// <summary>Scenarios for the soak runs: the standard one and variations by seed.</summary>
public static class SoakScenarios
{
    public static Scenario Standard() => new()
    {
        name = "SoakStandard",
        ScenarioName = "Soak",
        RoomCapacity = [12, 12],
        TraditionalStartingTotal = 3,
        KorlixStartingTotal = 2,
        FerronexStartingTotal = 1,
        CoolerStartingTotal = 1,
        TraditionalStartingNerf = 0.66f,
        BudgetQuarter1 = 5000,
        BudgetQuarter2 = 6000,
        BudgetQuarter3 = 7000,
        BudgetQuarter4 = 8000,
    };

    /// <summary>Headless services with a stand-in catalogue, so that jobs and emails flow.</summary>
    public static GameStateServices Services(ISettingsStore settings, IGameSaver saver)
    {
        GameStateServices services = ScenarioFacts.HeadlessServices(settings, saver);
        services.Catalogue ??= new Sim.SimFixture.FakeCatalogue();
        return services;
    }

    /// <summary>A scenario that varies with the seed: tighter budgets, a cooler room, faster spawning.</summary>
    public static Scenario ForSeed(ulong seed)
    {
        Scenario s = Standard();
        s.JobsPerSpawn = 1 + (int)(seed % 4);
        s.DaysBetweenSpawn = 2 + (int)(seed % 3);
        s.HeatThreshold = 60 + (int)(seed % 20);
        s.BudgetQuarter1 = 2000 + (int)(seed % 5 * 1000);
        return s;
    }
}
