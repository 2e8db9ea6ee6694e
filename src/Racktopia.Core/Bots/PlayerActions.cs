using Racktopia.Core.Commands;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;

namespace Racktopia.Core.Bots;

/// <summary>
/// What a player can do to a run, in the form a bot uses: each action builds the command a screen would issue
/// and executes it on the run, so a bot can never do what a person could not. False means refused (nothing
/// changed).
/// </summary>
public static class PlayerActions
{
    /// <summary>Assigns a queued job to the cabinet in a slot (or, for a Korlix node, to the cluster).</summary>
    public static bool AssignJob(GameState game, Job job, int rackPosition) => Run(game, new AssignJobCommand(job.id, rackPosition));

    /// <summary>Hands a queued job to the Korlix cluster, which places it on a node.</summary>
    public static bool AssignJobToCluster(GameState game, Job job) => Run(game, new AssignJobToClusterCommand(job.id));

    /// <summary>Takes a running job off its cabinet and back to the queue.</summary>
    public static bool CancelJob(GameState game, Job job, int rackPosition) => Run(game, new CancelJobCommand(job.id, rackPosition));

    public static bool ResolveError(GameState game, MachineError error) => Run(game, new ResolveErrorCommand(error.ID));

    /// <summary>Reads an email; a yes/no email is answered yes first (as the Yes button does).</summary>
    public static bool ReadEmail(GameState game, Email email, bool answerYes) => Run(game, new ReadEmailCommand(email.id, answerYes));

    public static bool SetPower(GameState game, int rackPosition, bool isPowered) => Run(game, new SetPowerCommand(rackPosition, isPowered));

    /// <summary>Repairs a halted cabinet; it stays off until switched on.</summary>
    public static bool Repair(GameState game, int rackPosition) => Run(game, new RepairCabinetCommand(rackPosition));

    public static bool Remove(GameState game, int rackPosition) => Run(game, new RemoveCabinetCommand(rackPosition));

    /// <summary>Slots of the room: 0 to this count minus one.</summary>
    public static int SlotCount(GameState game) => game?.CabinetUse.totalCabinets ?? 0;

    /// <summary>The first empty slot, or -1.</summary>
    public static int FirstFreeSlot(GameState game)
    {
        int slots = SlotCount(game);
        for (int rack = 0; rack < slots; rack++)
        {
            if (game.CanPlaceMachine(rack))
            {
                return rack;
            }
        }

        return -1;
    }

    /// <summary>Buys a cabinet into an empty slot when this quarter's funds cover it and the store offers its type.</summary>
    public static bool Buy(GameState game, Machine machine, int rackPosition) => Run(game, BuyCabinetCommand.For(machine, rackPosition));

    /// <summary>Whether the scenario's store offers the type.</summary>
    public static bool IsOffered(GameState game, MachineType type) => game?.IsOffered(type) ?? true;

    /// <summary>Works through a due software update of a type (the update view's last step).</summary>
    public static bool CompleteSoftwareUpdate(GameState game, MachineType type) =>
        Run(game, ByType(StartUpdates, type, static t => new StartSoftwareUpdateCommand(t)))
        && Run(game, ByType(CompleteUpdates, type, static t => new CompleteSoftwareUpdateCommand(t)));

    /// <summary>
    /// Finishes the deploy steps of the current stage on one cabinet type: marks the side, and when both
    /// sides are done moves to the next stage or, after the last, sends the completion email.
    /// </summary>
    public static bool FinishZemraSteps(GameState game, MachineType machineType) =>
        Run(game, ByType(StartDeploys, machineType, static t => new StartDeployStepsCommand(t)))
        && Run(game, ByType(FinishDeploys, machineType, static t => new FinishDeployStepsCommand(t)));

    public static bool AnyCabinetNeedsUpdate(GameState game, MachineType type) => game?.AnyCabinetNeedsUpdate(type) ?? false;

    private static bool Run(GameState? game, GameCommand command) => game?.Execute(command).Done ?? false;

    // The commands that carry only a cabinet type, one of each per type: they hold values only, so one object
    // serves every run (a bot works through due updates every day, most of them refused).
    private static readonly MachineType[] Types = Enum.GetValues<MachineType>();
    private static readonly GameCommand[] StartUpdates = Each(static t => new StartSoftwareUpdateCommand(t));
    private static readonly GameCommand[] CompleteUpdates = Each(static t => new CompleteSoftwareUpdateCommand(t));
    private static readonly GameCommand[] StartDeploys = Each(static t => new StartDeployStepsCommand(t));
    private static readonly GameCommand[] FinishDeploys = Each(static t => new FinishDeployStepsCommand(t));

    private static GameCommand[] Each(Func<MachineType, GameCommand> make) => Array.ConvertAll(Types, t => make(t));

    /// <summary>The shared command for a defined type; a new one for any other value.</summary>
    private static GameCommand ByType(GameCommand[] made, MachineType type, Func<MachineType, GameCommand> make)
    {
        int at = Array.IndexOf(Types, type);
        return at >= 0 ? made[at] : make(type);
    }
}
