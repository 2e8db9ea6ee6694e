using Racktopia.Core.Records;
using Racktopia.Core.Sim;

namespace Racktopia.Screens.CabinetView;

/// <summary>
/// The round the cabinet view's next and previous buttons step through: the room's slots in its loop order,
/// skipping empty and provisioning slots, and coolers while a job is being assigned.
/// </summary>
internal static class CabinetRound
{
    /// <summary>
    /// The next slot from <paramref name="from"/> in <paramref name="direction"/> that holds a cabinet worth
    /// showing, and its cabinet; false when none does (every slot is tried once).
    /// </summary>
    public static bool TryStep(GameState run, int from, int direction, bool assigning, out int position, out Machine? machine)
    {
        position = from;
        machine = null;
        if (run.rackPositionToMachineIndex.Count == 0)
        {
            return false;
        }

        int lowest = int.MaxValue;
        int highest = int.MinValue;
        foreach (int slot in run.rackPositionToMachineIndex.Keys)
        {
            lowest = Math.Min(lowest, slot);
            highest = Math.Max(highest, slot);
        }

        int attempts = highest - lowest + 2;
        int at = from;
        for (int i = 0; i < attempts; i++)
        {
            at = run.LoopRackPosition(at + direction);
            Machine? candidate = run.MachineAtPosition(at);
            if (!MustSkip(run, at, candidate, assigning))
            {
                position = at;
                machine = candidate;
                return true;
            }
        }

        return false;
    }

    private static bool MustSkip(GameState run, int position, Machine? candidate, bool assigning) =>
        candidate is not Machine found
        || (assigning && found.type == MachineType.Cooler)
        || run.IsMachineProvisioning(position);
}
