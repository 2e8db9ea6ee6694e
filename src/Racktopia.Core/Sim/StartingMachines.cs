using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;

namespace Racktopia.Core.Sim;

/// <summary>
/// The starting cabinets of a new run and the slots they stand in, as the room lays them out: Ferronex,
/// Korlix, traditional and coolers in that order, each kind split by the high-compute and high-storage
/// ratios, in slot order or, when the scenario asks, in random slot order. Headless runs use it in place of
/// the room.
/// </summary>
public static class StartingMachines
{
    /// <summary>The layout with the current thread's draws, for a room drawn without a run.</summary>
    public static List<(MachineType type, MachineSubType subType, int rackPosition)> ForScenario(Scenario? scenario) =>
        ForScenario(scenario, SimulationRandom.OfThisThread());

    /// <summary>The layout of a run, drawn from the run's sources when the scenario spreads it at random.</summary>
    public static List<(MachineType type, MachineSubType subType, int rackPosition)> ForScenario(Scenario? scenario, SimulationRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var result = new List<(MachineType, MachineSubType, int)>();
        if (scenario is null)
        {
            MDebug.LogError("[StartingMachines] ForScenario was passed a null scenario");
            return result;
        }

        int capacity = 0;
        if (scenario.RoomCapacity is not null)
        {
            foreach (int section in scenario.RoomCapacity)
            {
                capacity += Math.Max(0, section);
            }
        }

        // Checked before anything is made: a huge total would otherwise fill memory one entry at a time.
        long wanted = (long)Math.Max(0, scenario.FerronexStartingTotal) + Math.Max(0, scenario.KorlixStartingTotal)
            + Math.Max(0, scenario.TraditionalStartingTotal) + Math.Max(0, scenario.CoolerStartingTotal);
        if (wanted > capacity)
        {
            MDebug.LogWarning("Attempting to spawn more machines than cabinets");
            return result;
        }

        var variants = new List<(MachineType type, MachineSubType subType)?>(capacity);
        AddKind(variants, MachineType.Ferronex, scenario.FerronexStartingTotal, scenario, MachineSubType.Balanced);
        AddKind(variants, MachineType.Korlix, scenario.KorlixStartingTotal, scenario, MachineSubType.HighCompute);
        AddKind(variants, MachineType.Traditional, scenario.TraditionalStartingTotal, scenario, MachineSubType.Balanced);
        for (int i = 0; i < scenario.CoolerStartingTotal; i++)
        {
            variants.Add((MachineType.Cooler, MachineSubType.Balanced));
        }

        if (variants.Count > capacity)
        {
            MDebug.LogWarning("Attempting to spawn more machines than cabinets");
            return result;
        }

        while (variants.Count < capacity)
        {
            variants.Add(null);
        }

        for (int rack = 0; rack < capacity; rack++)
        {
            int pick = scenario.RandomStartingSpawn ? random.PlatformRange(0, variants.Count) : 0;
            (MachineType type, MachineSubType subType)? variant = variants[pick];
            variants.RemoveAt(pick);
            if (variant is { } v)
            {
                result.Add((v.type, v.subType, rack));
            }
        }

        return result;
    }

    private static void AddKind(
        List<(MachineType type, MachineSubType subType)?> variants,
        MachineType type,
        int count,
        Scenario scenario,
        MachineSubType restSubType)
    {
        // Ratios outside 0 to 1 (only an unchecked scenario has them) never make more than the kind's count.
        int highCompute = (int)Math.Clamp(scenario.HighComputeRatio * count, 0f, count);
        int highStorage = (int)Math.Clamp(scenario.HighStorageRatio * count, 0f, count - highCompute);
        for (int i = 0; i < highCompute; i++)
        {
            variants.Add((type, MachineSubType.HighCompute));
        }

        for (int i = 0; i < highStorage; i++)
        {
            variants.Add((type, MachineSubType.HighStorage));
        }

        for (int i = highCompute + highStorage; i < count; i++)
        {
            variants.Add((type, restSubType));
        }
    }
}
