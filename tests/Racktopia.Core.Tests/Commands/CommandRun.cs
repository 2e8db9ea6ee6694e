/*
 * Builds one game for a command test and keeps the evidence the test judges it by. The constructor
 * plays a day, finds its slots by cabinet type, queues two jobs and assigns one of them, and
 * starts listening last. From then on bus messages gather in Delivered and reported commands in
 * Executed.
 */
using Racktopia.Core.Commands;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Seams;
using Racktopia.Core.Tests.Soak;

namespace Racktopia.Core.Tests.Commands;

/// <summary>
/// A seeded headless run of the standard room on day 1 with a known cast: a queued job, a job running on a
/// traditional cabinet, a cooling unit, a free slot, an unread email. Records what the bus delivered and which
/// commands were reported executed.
/// </summary>
internal sealed class CommandRun : IRespondsToGameStateEvents
{
    public CommandRun(ulong seed = 5)
    {
        Game = GameState.CreateHeadless(SoakScenarios.Standard().CloneAsRuntime(), ScenarioFacts.HeadlessServices(new MemorySettingsStore(), NoSaving.Instance), seed);
        Game.RunDay();
        Traditional = SlotOf(MachineType.Traditional, active: true);
        Cooler = SlotOf(MachineType.Cooler, active: true);
        Korlix = SlotOf(MachineType.Korlix, active: true);
        Free = FirstFree();
        // Queued goes in before Running, which then leaves for the cabinet. Tests that overwrite
        // unassignedJobs[0] with a changed copy of Queued count on finding it there.
        Queued = new Job { id = 90_001, computeNeeds = 1, storageNeeds = 1, satisfactionPerDay = 1 };
        Running = new Job { id = 90_002, computeNeeds = 1, storageNeeds = 1, satisfactionPerDay = 1 };
        Game.state.unassignedJobs.Add(Queued);
        Game.state.unassignedJobs.Add(Running);
        Assert.True(Game.Execute(new AssignJobCommand(Running.id, Traditional)).Done);
        Assert.NotEmpty(Game.state.unreadMessages);
        // Listening starts after the set-up, so the assignment above is missing from both lists
        // and a test can expect them empty.
        Game.queue!.Subscribe(this);
        Game.CommandExecuted += Executed.Add;
    }

    public GameState Game { get; }

    public PersistentGameState State => Game.state;

    public int Traditional { get; }

    public int Cooler { get; }

    public int Korlix { get; }

    public int Free { get; }

    public Job Queued { get; }

    public Job Running { get; }

    public List<Message> Delivered { get; } = [];

    public List<GameCommand> Executed { get; } = [];

    public string Snapshot() => SaveGame.ToJson(Game.state)!;

    public void GameStateChanged(Message[] messages) => Delivered.AddRange(messages);

    /// <summary>
    /// Gives the rack position, not the machine index, of the first match, and passes over cabinets
    /// still being provisioned.
    /// </summary>
    public int SlotOf(MachineType type, bool active)
    {
        foreach (KeyValuePair<int, int> entry in State.rackPositionToMachineIndex)
        {
            Machine m = State.machines[entry.Value];
            if (m.type == type && m.isActive == active && !Game.IsMachineProvisioning(entry.Key))
            {
                return entry.Key;
            }
        }

        throw new InvalidOperationException("the run has no such cabinet: " + type);
    }

    /// <summary>
    /// Writes straight into the state, past the commands, so nothing is reported. A machine is a
    /// value: the changed copy must be put back in the list to count.
    /// </summary>
    public void Change(int rack, Func<Machine, Machine> change)
    {
        int index = State.rackPositionToMachineIndex[rack];
        State.machines[index] = change(State.machines[index]);
    }

    private int FirstFree()
    {
        for (int rack = 0; rack < Game.CabinetUse.totalCabinets; rack++)
        {
            if (Game.CanPlaceMachine(rack))
            {
                return rack;
            }
        }

        throw new InvalidOperationException("the room is full");
    }
}
