using BenchmarkDotNet.Attributes;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;

namespace Racktopia.Bench;

/// <summary>
/// The day tick of a room of 500 slots holding a given number of cabinets, each running a few jobs, with a
/// queue of jobs waiting: cost should grow linearly with cabinets and jobs.
/// </summary>
[MemoryDiagnoser]
public class TickBenchmark
{
    private GameState game = null!;

    [Params(100, 250, 500)]
    public int Cabinets { get; set; }

    [Params(1, 4)]
    public int JobsPerCabinet { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        game = BenchScenarios.EmptyRoom(250, 250);
        PersistentGameState s = game.state;
        int id = s.jobIdCounter + 1000;
        for (int rack = 0; rack < Cabinets; rack++)
        {
            if (!game.CanPlaceMachine(rack))
            {
                continue;
            }

            MachineType type = (rack % 5) switch { 0 => MachineType.Korlix, 1 => MachineType.Cooler, _ => MachineType.Traditional };
            var machine = new Machine(Machine.MaximumComputeFor(type), Machine.MaximumStorageFor(type), type);
            int index = game.AddMachine(machine);
            game.PlaceMachine(index, rack);
            if (type == MachineType.Cooler)
            {
                continue;
            }

            var jobs = new List<Job>();
            for (int j = 0; j < JobsPerCabinet; j++)
            {
                jobs.Add(new Job { id = id++, computeNeeds = 2, storageNeeds = 2, payment = 10, satisfactionPerDay = 1, name = "bench", displayName = "bench" });
            }

            s.assignedJobs[index] = jobs;
        }

        for (int q = 0; q < Cabinets / 10; q++)
        {
            s.unassignedJobs.Add(new Job { id = id++, computeNeeds = 5000, storageNeeds = 5000, name = "waiting", displayName = "waiting" });
        }

        s.jobIdCounter = id;
        s.currentDay = 40;
        game.Tick();
    }

    /// <summary>
    /// One ordinary day, 41 (not a quarter's end, not a spawn or save day). The inbox is emptied first, as a
    /// player reads it, so that repeated days measure a steady room rather than a growing pile of mail.
    /// </summary>
    [Benchmark]
    public int Tick()
    {
        game.state.unreadMessages.Clear();
        game.state.currentDay = 40;
        game.Tick();
        return game.state.currentDay;
    }
}
