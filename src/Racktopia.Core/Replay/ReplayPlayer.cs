using Racktopia.Core.Bots;
using Racktopia.Core.Commands;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Core.Replay;

/// <summary>
/// Plays a recorded run again with the core alone: the recorded random state and settings, the scenario, then
/// day by day the tick and the commands recorded for that day in their order. Verifying, it compares the
/// state hash with the recording's at every recorded day and stops at the first that differs.
/// </summary>
public static class ReplayPlayer
{
    public static ReplayOutcome Play(ReplayFile file, Scenario scenario, bool verify, Action<PeriodEvaluation>? onEvaluation = null)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(scenario);
        var outcome = new ReplayOutcome();
        var settings = new MemorySettingsStore();
        foreach (KeyValuePair<string, int> pair in file.Settings)
        {
            settings.SetInt(pair.Key, pair.Value);
        }

        if (!file.Random.Restore())
        {
            throw new InvalidDataException("the replay's random state is not one a generator can have");
        }

        var bot = new Bot(file.Commands, outcome);
        var run = new HeadlessRun(scenario, bot, ScenarioFacts.HeadlessServices(settings, NoSaving.Instance));
        var hasher = new StateHasher();
        bool stop = false;
        run.Game.DayEnded += () =>
        {
            int day = run.Game.state.currentDay;
            if (verify && file.Hashes.TryGetValue(day, out ulong expected))
            {
                ulong got = hasher.Hash(run.Game.state);
                if (got != expected)
                {
                    (outcome.LostSyncDay, outcome.Expected, outcome.Got) = (day, expected, got);
                    stop = true;
                }
            }
        };

        bot.Act(run.Game);
        while (!run.IsOver && !stop)
        {
            PeriodEvaluation? made = run.StepDay();
            if (made is not null && !stop)
            {
                outcome.Evaluations.Add(made);
                onEvaluation?.Invoke(made);
            }
        }

        outcome.LastDay = run.Game.state.currentDay;
        outcome.FinalHash = hasher.Hash(run.Game.state);
        return outcome;
    }

    /// <summary>Executes the commands recorded for the current day, in order.</summary>
    private sealed class Bot(List<CommandEntry> commands, ReplayOutcome outcome) : IPlayerBot
    {
        private int next;

        public string Name => "replay";

        public void Act(GameState game)
        {
            int day = game.state.currentDay;
            while (next < commands.Count && commands[next].Day <= day)
            {
                CommandEntry entry = commands[next++];
                CommandResult result = entry.Day == day ? game.Execute(entry.Command) : CommandResult.Refused("its day has passed");
                if (!result.Done)
                {
                    outcome.RefusedCommands++;
                    MDebug.LogErrorAlways("[ReplayPlayer] the command of day " + entry.Day + " at " + entry.Position + " was refused: " + result.Reason);
                }
            }
        }
    }
}
