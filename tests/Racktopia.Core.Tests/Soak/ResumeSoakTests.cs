using System.Collections.Concurrent;
using Racktopia.Core.Bots;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Replay;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Core.Tests.Soak;

/// <summary>
/// Seeded years saved and resumed from their save file text at random days (as a new process would: the
/// thread's random sources are scrambled first) end exactly as the unbroken year does.
/// </summary>
[Collection("MDebug")]
public sealed class ResumeSoakTests
{
    public static TheoryData<string> Bots => ["greedy", "idle"];

    [Theory]
    [MemberData(nameof(Bots))]
    public void Years_saved_and_resumed_at_random_days_end_with_the_unbroken_hash(string botName)
    {
        var failures = new ConcurrentBag<string>();
        Parallel.For(1, 13, seed =>
        {
            var days = new PRNG(false, (ulong)seed * 7919UL);
            int[] resumeDays = Enumerable.Range(0, 1 + (seed % 3)).Select(_ => days.Range(1, 360)).Distinct().Order().ToArray();
            ulong unbroken = Play(botName, (ulong)seed, []);
            ulong resumed = Play(botName, (ulong)seed, resumeDays);
            if (unbroken != resumed)
            {
                failures.Add($"seed {seed}, resumed on days {string.Join(", ", resumeDays)}: {StateHasher.Format(unbroken)} became {StateHasher.Format(resumed)}");
            }
        });

        Assert.True(failures.IsEmpty, string.Join("\n", failures.OrderBy(f => f, StringComparer.Ordinal)));
    }

    /// <summary>Plays a year, saving after each of the days and resuming from the save's text; the final hash.</summary>
    private static ulong Play(string botName, ulong seed, int[] resumeDays)
    {
        HeadlessRun.Seed(seed);
        Scenario scenario = SoakScenarios.ForSeed(seed);
        var saver = new TextSaver();
        var settings = new MemorySettingsStore();
        var run = new HeadlessRun(scenario, BotFactory.Create(botName, seed)!, SoakScenarios.Services(settings, saver));
        foreach (int day in resumeDays)
        {
            run.RunToEnd(stopAfterDay: day);
            run.Game.SaveTheGame();
            HeadlessRun.Seed(seed + 1000);
            PersistentGameState state = SaveGame.FromJson(saver.Text)!;
            Scenario embedded = SaveGame.RebuildScenario(state)!;
            run = new HeadlessRun(embedded, BotFactory.Create(botName, seed)!, SoakScenarios.Services(settings, saver), state);
        }

        run.RunToEnd();
        Assert.Equal(360, run.Game.state.currentDay);
        return StateHasher.Of(run.Game.state);
    }

    /// <summary>Keeps the last save as the file's text, with the scenario embedded as the save file does.</summary>
    private sealed class TextSaver : IGameSaver
    {
        public string Text { get; private set; } = string.Empty;

        public void Save(PersistentGameState state, Scenario? scenario)
        {
            state.ScenarioJson = SaveGame.ScenarioToJson(scenario);
            Text = SaveGame.ToJson(state)!;
        }
    }
}
