using Racktopia.Core.Content;

namespace Racktopia.Core.Tests.Soak;

/// <summary>Scenarios for the soak runs: the standard one and variations by seed.</summary>
public static class SoakScenarios
{
    public static Scenario Standard() => new()
    {
        name = "SoakStandard",
        ScenarioName = "Soak",
        RoomCapacity = [12, 12],
    };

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
