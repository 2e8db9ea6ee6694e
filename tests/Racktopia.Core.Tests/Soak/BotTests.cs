/*
 * Runs bots through the standard soak scenario without a screen, using in-memory settings and no
 * saving. One test compares greedy with idle play on equal seeds, another inspects the state after
 * each day, and the last calls PlayerActions directly on a new game. Each run is seeded through a
 * static call before it is built, so that order has to be kept.
 */
using Racktopia.Core.Bots;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Core.Tests.Soak;

[Collection("MDebug")]
public sealed class BotTests
{
    /// <summary>
    /// Reseeds on each call, so two bots given the same seed start from the same random state.
    /// </summary>
    private static HeadlessRun Play(IPlayerBot bot, ulong seed)
    {
        HeadlessRun.Seed(seed);
        var run = new HeadlessRun(SoakScenarios.Standard(), bot, SoakScenarios.Services(new MemorySettingsStore(), NoSaving.Instance));
        run.RunToEnd();
        return run;
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    public void Greedy_play_earns_more_than_doing_nothing(ulong seed)
    {
        // Compares the last evaluation of each run, so the runs must have produced at least one.
        Report greedy = Play(new GreedyBot(), seed).Evaluations[^1].Report;
        Report idle = Play(new IdleBot(), seed).Evaluations[^1].Report;

        Assert.True(greedy.JobsCompleted > idle.JobsCompleted, $"greedy completed {greedy.JobsCompleted}, idle {idle.JobsCompleted}");
        Assert.True(greedy.GainedSatisfaction > idle.GainedSatisfaction, $"greedy earned {greedy.GainedSatisfaction}, idle {idle.GainedSatisfaction}");
        // A tie is allowed here, unlike in the two checks above.
        Assert.True(greedy.JobsUnallocated <= idle.JobsUnallocated);
    }

    [Fact]
    public void Greedy_play_reads_the_mail_resolves_errors_and_keeps_within_funds()
    {
        // Problems are collected rather than asserted at once, so a failure lists all the days
        // concerned.
        var checks = new List<string>();
        HeadlessRun.Seed(4);
        var run = new HeadlessRun(SoakScenarios.Standard(), new GreedyBot(), SoakScenarios.Services(new MemorySettingsStore(), NoSaving.Instance));
        run.RunToEnd(afterEachDay: r =>
        {
            // Once the game is over the day is not judged, so leftovers at the end do not count.
            if (r.Game.GameOver)
            {
                return;
            }

            if (r.Game.AvailableFunds < 0)
            {
                checks.Add("day " + r.Game.state.currentDay + ": funds " + r.Game.AvailableFunds);
            }

            if (r.Game.state.unreadMessages.Count > 0 || r.Game.state.currentErrors.Count > 0)
            {
                checks.Add("day " + r.Game.state.currentDay + ": mail or errors left after the bot acted");
            }
        });

        Assert.Empty(checks);
        // Guards against an empty pass: without any mail handled, the checks above would prove
        // little.
        Assert.True(run.Game.state.completedEmailIDs.Count > 0);
    }

    [Fact]
    public void Player_actions_refuse_what_a_person_could_not_do()
    {
        HeadlessRun.Seed(6);
        var run = new HeadlessRun(SoakScenarios.Standard(), new IdleBot(), SoakScenarios.Services(new MemorySettingsStore(), NoSaving.Instance));
        GameState game = run.Game;
        int slots = PlayerActions.SlotCount(game);
        // The largest Ferronex costs more than the starting funds. It is tried in a free slot, so
        // price is the reason for the refusal.
        var tooDear = new Machine(Machine.MaximumComputeFor(MachineType.Ferronex), Machine.MaximumStorageFor(MachineType.Ferronex), MachineType.Ferronex);

        Assert.Equal(24, slots);
        // Slots count from 0, so the slot count itself is the first position outside the room.
        Assert.False(PlayerActions.Buy(game, new Machine(14, 32, MachineType.Traditional), slots));
        int occupied = game.state.rackPositionToMachineIndex.Keys.Min();
        Assert.False(PlayerActions.Buy(game, new Machine(14, 32, MachineType.Traditional), occupied));
        Assert.False(PlayerActions.Buy(game, tooDear, PlayerActions.FirstFreeSlot(game)));
        Assert.False(PlayerActions.AssignJob(game, new Job { id = 99999 }, occupied));
        Assert.False(PlayerActions.Repair(game, occupied));
        Assert.False(PlayerActions.ResolveError(game, default));
        // The same small cabinet was refused twice above; its success in a free slot shows that
        // the position was at fault, not the price.
        Assert.True(PlayerActions.Buy(game, new Machine(14, 32, MachineType.Traditional), PlayerActions.FirstFreeSlot(game)));
    }
}
