using BenchmarkDotNet.Attributes;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;

namespace Racktopia.Bench;

/// <summary>
/// An ordinary day of a 100-cabinet room against the size of the inbox and of the impact table: neither an
/// unread pile of mail nor long-lasting impacts should make the day cost more.
/// </summary>
[MemoryDiagnoser]
public class InboxTickBenchmark
{
    private GameState game = null!;

    [Params(10, 1000)]
    public int Emails { get; set; }

    [Params(0, 50)]
    public int Impacts { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        game = BenchScenarios.EmptyRoom(100);
        PersistentGameState s = game.state;
        int id = s.jobIdCounter + 1000;
        for (int rack = 0; rack < 100; rack++)
        {
            var machine = new Machine(Machine.MaximumComputeFor(MachineType.Traditional), Machine.MaximumStorageFor(MachineType.Traditional), MachineType.Traditional);
            int index = game.AddMachine(machine);
            game.PlaceMachine(index, rack);
            s.assignedJobs[index] = [new Job { id = id++, computeNeeds = 2, storageNeeds = 2, payment = 10, satisfactionPerDay = 1, name = "bench", displayName = "bench" }];
        }

        var template = new EmailTemplate { name = "bench", body = "bench" };
        template.senders.Add(CharacterName.Boss);
        for (int e = 0; e < Emails; e++)
        {
            s.unreadMessages.Add(new Email(template, 1, s, SimulationRandom.OfThisThread()));
        }

        for (int i = 0; i < Impacts; i++)
        {
            // Long-lasting, so that no impact ends while the benchmark runs.
            s.ImpactedMachines[i % 100] = [new ImpactDetails { Type = MachineErrorType.Degraded, duration = 1_000_000_000, severity = 1 }];
        }

        s.jobIdCounter = id;
        s.currentDay = 40;
        game.Tick();
    }

    /// <summary>Day 41 again and again; the inbox is cut back to its set size, as the reading player would.</summary>
    [Benchmark]
    public int Tick()
    {
        List<Email> inbox = game.state.unreadMessages;
        if (inbox.Count > Emails)
        {
            inbox.RemoveRange(Emails, inbox.Count - Emails);
        }

        game.state.currentDay = 40;
        game.Tick();
        return game.state.currentDay;
    }
}
