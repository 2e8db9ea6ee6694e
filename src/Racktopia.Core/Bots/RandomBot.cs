/*
 * Plays a run by drawing random actions from a private seeded generator, so the bot's choices
 * never advance the simulation's own random sources. Each call to Act draws how many actions to
 * try, and ActOnce picks a target and a kind of action for each. Everything goes through
 * PlayerActions, whose true or false answer is ignored, so a refused action still uses up its
 * turn. Because one generator feeds every choice, adding, removing or reordering a draw changes
 * all later choices for a given seed.
 */
using Racktopia.Core.Records;
using Racktopia.Core.Sim;

namespace Racktopia.Core.Bots;

/// <summary>
/// Takes a few random legal actions a day: assigning, cancelling, powering, repairing, removing, buying,
/// resolving, reading. Its own seeded generator keeps a run reproducible. For the soak test.
/// </summary>
public sealed class RandomBot : IPlayerBot
{
    private readonly Draws random;
    /// <summary>
    /// Scratch list of occupied slots, refilled by each ActOnce so that a random key can be picked
    /// by index without a new list every time.
    /// </summary>
    private readonly List<int> slots = [];

    public RandomBot(ulong seed)
    {
        random = new Draws(seed ^ 0x5DEECE66DUL);
    }

    public string Name => "random";

    public void Act(GameState game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.GameOver)
        {
            return;
        }

        // The upper bound is excluded, so a day has 0 to 5 attempts.
        int actions = random.Range(0, 6);
        for (int i = 0; i < actions; i++)
        {
            ActOnce(game);
        }
    }

    private void ActOnce(GameState game)
    {
        PersistentGameState s = game.state;
        slots.Clear();
        slots.AddRange(s.rackPositionToMachineIndex.Keys);
        // Drawn before the action is known, even for actions that need no slot; -1 means the room
        // has no cabinet.
        int rack = slots.Count > 0 ? slots[random.Range(0, slots.Count)] : -1;
        // Gives 0 to 10: assigning holds two of the eleven values, and only 10 reaches the default
        // branch.
        switch (random.Range(0, 11))
        {
            case 0:
            case 1:
                if (s.unassignedJobs.Count > 0 && rack >= 0)
                {
                    PlayerActions.AssignJob(game, s.unassignedJobs[random.Range(0, s.unassignedJobs.Count)], rack);
                }

                break;
            case 2:
                if (s.unassignedJobs.Count > 0)
                {
                    PlayerActions.AssignJobToCluster(game, s.unassignedJobs[random.Range(0, s.unassignedJobs.Count)]);
                }

                break;
            case 3:
                if (rack >= 0 && game.JobsOnRack(rack) is IReadOnlyList<Job> running && running.Count > 0)
                {
                    PlayerActions.CancelJob(game, running[random.Range(0, running.Count)], rack);
                }

                break;
            case 4:
                if (rack >= 0 && game.MachineAtPosition(rack) is Machine m)
                {
                    PlayerActions.SetPower(game, rack, !m.isPowered);
                }

                break;
            case 5:
                if (rack >= 0)
                {
                    PlayerActions.Repair(game, rack);
                }

                break;
            case 6:
                // The extra draw lets one in four of these picks through, about 1 in 44 of all
                // actions, so the room is not emptied quickly.
                if (rack >= 0 && random.Range(0, 4) == 0)
                {
                    PlayerActions.Remove(game, rack);
                }

                break;
            case 7:
                BuyRandom(game);
                break;
            case 8:
                if (s.currentErrors.Count > 0)
                {
                    PlayerActions.ResolveError(game, s.currentErrors[random.Range(0, s.currentErrors.Count)]);
                }

                break;
            case 9:
                if (s.unreadMessages.Count > 0)
                {
                    // Arguments are evaluated left to right: the email is drawn first, then the
                    // yes or no.
                    PlayerActions.ReadEmail(game, s.unreadMessages[random.Range(0, s.unreadMessages.Count)], random.Range(0, 2) == 0);
                }

                break;
            default:
                PlayerActions.CompleteSoftwareUpdate(game, (MachineType)random.Range(0, 3));
                PlayerActions.FinishZemraSteps(game, random.Range(0, 2) == 0 ? MachineType.Traditional : MachineType.Korlix);
                break;
        }
    }

    private void BuyRandom(GameState game)
    {
        int free = PlayerActions.FirstFreeSlot(game);
        if (free < 0)
        {
            return;
        }

        var type = (MachineType)random.Range(0, 4);
        Machine machine = type == MachineType.Cooler
            ? Machine.Default(MachineType.Cooler, null, 1f)
            : new Machine(
                random.Range(Machine.MinimumComputeFor(type), Machine.MaximumComputeFor(type) + 1),
                random.Range(Machine.MinimumStorageFor(type), Machine.MaximumStorageFor(type) + 1),
                type);
        PlayerActions.Buy(game, machine, free);
    }

    /// <summary>SplitMix64: the bot's own sequence, apart from the simulation's.</summary>
    private sealed class Draws(ulong seed)
    {
        private ulong state = seed;

        /// <summary>Uniform int, min included and max excluded (min when they are equal).</summary>
        public int Range(int minValue, int maxValue)
        {
            // An empty range returns without advancing the state, so it does not shift later
            // draws.
            if (maxValue <= minValue)
            {
                return minValue;
            }

            state += 0x9E3779B97F4A7C15UL;
            ulong z = state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            // The span is taken in long because it can exceed int; for Range(0, 6) the remainder
            // is 0 to 5.
            return (int)(minValue + (long)(z % (ulong)((long)maxValue - minValue)));
        }
    }
}
