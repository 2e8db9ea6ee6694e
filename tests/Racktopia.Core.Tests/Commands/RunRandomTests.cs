/*
 * Plays the same seeds under two conditions to show that a run's random draws come from its own
 * source. Seeds 11 and 12 each run alone for 120 days, then again with their days alternating and
 * with extra draws made on the thread in between. Each seed's serialised state must come out equal
 * both times.
 */
using Racktopia.Core.Bots;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;
using Racktopia.Core.Tests.Soak;

namespace Racktopia.Core.Tests.Commands;

public sealed class RunRandomTests
{
    private static GameState NewRun(ulong seed) =>
        GameState.CreateHeadless(SoakScenarios.Standard(), ScenarioFacts.HeadlessServices(new MemorySettingsStore(), NoSaving.Instance), seed);

    private static void Day(GameState game, IPlayerBot bot)
    {
        // The tick comes first, and a run that ends during it gets no bot action that day.
        game.Tick();
        if (!game.GameOver)
        {
            bot.Act(game);
        }
    }

    [Fact]
    public void Runs_on_one_thread_draw_from_their_own_sources()
    {
        GameState alone = NewRun(11);
        GameState otherAlone = NewRun(12);
        var aloneBot = new GreedyBot();
        var otherAloneBot = new GreedyBot();
        for (int day = 0; day < 120; day++)
        {
            Day(alone, aloneBot);
        }

        for (int day = 0; day < 120; day++)
        {
            Day(otherAlone, otherAloneBot);
        }

        // The same seed again, its days interleaved with another run's and with draws made on the thread.
        GameState first = NewRun(11);
        GameState other = NewRun(12);
        var firstBot = new GreedyBot();
        var otherBot = new GreedyBot();
        for (int day = 0; day < 120; day++)
        {
            Day(first, firstBot);
            Day(other, otherBot);
            TavroRandom.Range(0, 100);
            PlatformRandom.Range(0, 100);
        }

        Assert.Equal(SaveGame.ToJson(alone.state), SaveGame.ToJson(first.state));
        Assert.Equal(SaveGame.ToJson(otherAlone.state), SaveGame.ToJson(other.state));
        // Without this, the two equalities above would also hold if the seed had no effect at all.
        Assert.NotEqual(SaveGame.ToJson(alone.state), SaveGame.ToJson(other.state));
    }
}
