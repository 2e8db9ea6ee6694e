using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Core.Bots;

/// <summary>
/// Plays every scenario with every bot over seeds 1 to N, each run a whole headless year from a fresh
/// title, and gathers one <see cref="BalanceRow"/> per scenario and bot. Runs may go in parallel: each one
/// seeds its own thread's sources first, so the table never depends on how the runs were spread.
/// </summary>
public static class BalanceTable
{
    public static List<BalanceRow> Play(IReadOnlyList<BalanceScenario> scenarios, IReadOnlyList<string> bots, int seeds, int parallelism = 1)
    {
        ArgumentNullException.ThrowIfNull(scenarios);
        ArgumentNullException.ThrowIfNull(bots);
        ArgumentOutOfRangeException.ThrowIfLessThan(seeds, 1);
        foreach (string bot in bots)
        {
            if (BotFactory.Create(bot, 0) is null)
            {
                throw new ArgumentException("unknown bot '" + bot + "'", nameof(bots));
            }
        }

        int perScenario = bots.Count * seeds;
        var results = new IReadOnlyList<PeriodEvaluation>[scenarios.Count * perScenario];
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallelism) };
        Parallel.For(0, results.Length, options, i =>
        {
            BalanceScenario scenario = scenarios[i / perScenario];
            string bot = bots[i % perScenario / seeds];
            ulong seed = (ulong)(i % seeds) + 1;
            results[i] = PlayOne(scenario, bot, seed);
        });

        var rows = new List<BalanceRow>(scenarios.Count * bots.Count);
        for (int s = 0; s < scenarios.Count; s++)
        {
            for (int b = 0; b < bots.Count; b++)
            {
                int first = (s * perScenario) + (b * seeds);
                rows.Add(new BalanceRow(scenarios[s].Name, bots[b], new ArraySegment<IReadOnlyList<PeriodEvaluation>>(results, first, seeds)));
            }
        }

        return rows;
    }

    /// <summary>One year of a scenario by a bot, as <c>simulate --seed</c> plays it: the evaluations made.</summary>
    public static IReadOnlyList<PeriodEvaluation> PlayOne(BalanceScenario scenario, string bot, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        HeadlessRun.Seed(seed);
        IPlayerBot player = BotFactory.Create(bot, seed + 1) ?? throw new ArgumentException("unknown bot '" + bot + "'", nameof(bot));
        var run = new HeadlessRun(scenario.Make(), player, ScenarioFacts.HeadlessServices(new MemorySettingsStore(), NoSaving.Instance));
        run.RunToEnd();
        return run.Evaluations;
    }
}
