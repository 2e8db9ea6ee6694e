using System.Globalization;
using Racktopia.Core.Records;

namespace Racktopia.Core.Sim;

/// <summary>
/// Why a slot cannot take a job, in the words the player reads beside a disabled assign button. A Korlix
/// slot answers for the whole cluster (the cluster places the job); any other slot for its own cabinet.
/// Null exactly when the job may be assigned there (<see cref="GameState.CanAssignJobToKorlix"/> for a
/// Korlix slot, <see cref="GameState.CanAssignJobToRack"/> otherwise).
/// </summary>
public static class AssignmentCheck
{
    public const string EmptySlot = "an empty space runs no jobs";
    public const string Cooler = "a cooling unit runs no jobs";
    public const string Removed = "this cabinet has been removed";
    public const string Damaged = "a damaged cabinet runs no jobs: repair it first";
    public const string Halted = "an error has halted this cabinet: fix it first";
    public const string PoweredOff = "a powered-off cabinet runs no jobs: power it on first";
    public const string NoClusterNode = "no Korlix node is running";

    /// <summary>Null when the slot can take the job, otherwise the reason it cannot.</summary>
    public static string? Refusal(GameState run, Job job, int rackPosition)
    {
        ArgumentNullException.ThrowIfNull(run);
        int machineIndex = run.MachineIndexAtPosition(rackPosition);
        if (machineIndex < 0)
        {
            return EmptySlot;
        }

        Machine machine = run.state.machines[machineIndex];
        if (machine.type == MachineType.Cooler)
        {
            return Cooler;
        }

        if (machine.type == MachineType.Korlix)
        {
            var cluster = run.KorlixLoad(-1, null);
            if (cluster.computeCapacity <= 0 && cluster.storageCapacity <= 0)
            {
                return NoClusterNode;
            }

            string? shortfall = Shortfall(
                cluster.computeUsed + job.computeNeeds - cluster.computeCapacity,
                cluster.storageUsed + job.storageNeeds - cluster.storageCapacity);
            return shortfall == null ? null : "the cluster " + shortfall;
        }

        if (machine.turfed)
        {
            return Removed;
        }

        if (machine.damaged)
        {
            return Damaged;
        }

        if (run.HasBlockingImpact(machineIndex))
        {
            return Halted;
        }

        if (!machine.isPowered)
        {
            return PoweredOff;
        }

        int computeUsed = 0;
        int storageUsed = 0;
        IReadOnlyList<Job>? jobs = run.JobsForMachine(machineIndex);
        if (jobs is not null)
        {
            foreach (Job running in jobs)
            {
                computeUsed += running.computeNeeds;
                storageUsed += running.storageNeeds;
            }
        }

        return Shortfall(computeUsed + job.computeNeeds - machine.compute, storageUsed + job.storageNeeds - machine.storage);
    }

    /// <summary>"needs 5 more VMs", "needs 12 more TB" or both; null when nothing is short.</summary>
    private static string? Shortfall(int compute, int storage)
    {
        if (compute <= 0 && storage <= 0)
        {
            return null;
        }

        string vms = string.Format(CultureInfo.InvariantCulture, "{0} more VMs", compute);
        string tb = string.Format(CultureInfo.InvariantCulture, "{0} more TB", storage);
        if (compute > 0 && storage > 0)
        {
            return "needs " + vms + " and " + tb;
        }

        return "needs " + (compute > 0 ? vms : tb);
    }
}
