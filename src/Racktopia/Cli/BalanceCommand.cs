/*
 * Builds the balance command and turns its options into a table of bot results. Create declares
 * the options and hands the parsed values to Run, which checks the ranges, loads the scenarios,
 * narrows them through Choose and has BalanceTable play them. Write then prints the summary rows,
 * and WriteRuns adds the single runs when asked. Results go to the output writer and the timing to
 * the error writer.
 */
using System.CommandLine;
using System.Globalization;
using Racktopia.Core.Bots;
using Racktopia.Core.Content;

namespace Racktopia.Cli;

/// <summary>
/// <c>racktopia balance</c>: plays every scenario (the authored ones and the generator's scenes) with every
/// bot over seeds 1 to N and prints one line per scenario and bot.
/// </summary>
internal static class BalanceCommand
{
    public static Command Create()
    {
        var seeds = new Option<int>("--seeds")
        {
            Description = "Runs per scenario and bot: seeds 1 to N.",
            HelpName = "N",
            DefaultValueFactory = _ => 20,
        };
        var scenario = new Option<string[]>("--scenario")
        {
            Description = "Scenario to play (repeatable): an authored asset name or random:ROOM for one of the generator's scenes. Default: all.",
            HelpName = "NAME",
            AllowMultipleArgumentsPerToken = true,
        };
        var bot = new Option<string[]>("--bot")
        {
            Description = "Bot to play with (repeatable): " + string.Join(", ", BotFactory.Names) + ". Default: all.",
            HelpName = "NAME",
            AllowMultipleArgumentsPerToken = true,
        };
        // Unknown bots are rejected while parsing, whereas scenario names can only be checked in
        // Choose, once the content has been loaded.
        bot.AcceptOnlyFromAmong([.. BotFactory.Names]);
        var parallel = new Option<int>("--parallel")
        {
            Description = "Runs played at once (the table is the same whatever the number).",
            HelpName = "N",
            DefaultValueFactory = _ => Math.Clamp(Environment.ProcessorCount / 2, 1, 4),
        };

        var runs = new Option<bool>("--runs")
        {
            Description = "Also print every run: its seed, each evaluation's stars and satisfaction, and the promotion.",
        };

        var command = new Command(
            "balance",
            "Play every scenario with every bot over many seeds and print promotions, stars and ratings. Columns: promoted runs; "
            + "the year's stars (min/median/max); the mean year rating; the best stars of any evaluation; the share of evaluations "
            + "with each statistic good (satisfaction, queue, utilisation, budget boost); the mean utilisation; the year's "
            + "satisfaction (min/median/max).")
        {
            seeds, scenario, bot, parallel, runs,
        };
        // An omitted list option arrives in Run as an empty array, which stands for everything.
        command.SetAction(parsed => Run(
            parsed.GetValue(seeds),
            parsed.GetValue(scenario) ?? [],
            parsed.GetValue(bot) ?? [],
            parsed.GetValue(parallel),
            parsed.GetValue(runs),
            CliRunner.Out(parsed),
            CliRunner.Err(parsed)));
        return command;
    }

    /// <summary>
    /// Throws CliInputException for bad values, which CliRunner turns into one line and exit code
    /// 2; the ranges are checked first, so a bad number fails before any content is loaded.
    /// </summary>
    private static int Run(int seeds, string[] scenarioNames, string[] botNames, int parallel, bool everyRun, TextWriter output, TextWriter error)
    {
        if (seeds < 1 || seeds > 10000)
        {
            throw new CliInputException("balance: --seeds must be between 1 and 10000, got " + seeds.ToString(CultureInfo.InvariantCulture));
        }

        if (parallel < 1 || parallel > 256)
        {
            throw new CliInputException("balance: --parallel must be between 1 and 256, got " + parallel.ToString(CultureInfo.InvariantCulture));
        }

        ScenarioCollection collection = ScenarioSource.Quietly(ScenarioCollection.Load);
        ScenarioGenerator? generator = ScenarioSource.Quietly(ScenarioGenerator.Load);
        List<BalanceScenario> all = BalanceScenario.All(collection, generator);
        List<BalanceScenario> chosen = Choose(all, scenarioNames);
        // Bot names are lowered before they reach BalanceTable.Play, while the default list is
        // passed on exactly as BotFactory spells it.
        var bots = botNames.Length == 0 ? new List<string>(BotFactory.Names) : new List<string>(botNames.Select(b => b.ToLowerInvariant()));

        // Started after loading, so the reported seconds cover the play and the printing but not
        // the reading of content.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        List<BalanceRow> rows = ScenarioSource.Quietly(() => BalanceTable.Play(chosen, bots, seeds, parallel));
        Write(output, rows, seeds);
        if (everyRun)
        {
            WriteRuns(output, rows);
        }

        // Flushed before the timing line, so that the table comes first when both writers end on
        // the same terminal.
        output.Flush();
        // Each row covers all seeds, so 12 rows over 20 seeds are reported as 240 runs. The
        // elapsed time differs between runs and therefore stays out of the table's writer.
        error.WriteLine(string.Format(CultureInfo.InvariantCulture, "balance: {0} runs in {1:0.0} s", rows.Count * seeds, clock.Elapsed.TotalSeconds));
        return CliRunner.ExitOk;
    }

    /// <summary>
    /// Returns the scenarios in the order they were named, ignoring case; a name given twice is
    /// added twice. No names means the full list itself, not a copy, and one unknown name fails the
    /// whole command with the known names listed.
    /// </summary>
    private static List<BalanceScenario> Choose(List<BalanceScenario> all, string[] names)
    {
        if (names.Length == 0)
        {
            return all;
        }

        var chosen = new List<BalanceScenario>();
        foreach (string name in names)
        {
            BalanceScenario? found = all.Find(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));
            if (found is null)
            {
                throw new CliInputException("balance: unknown scenario '" + name + "' (known: " + string.Join(", ", all.Select(s => s.Name)) + ")");
            }

            chosen.Add(found);
        }

        return chosen;
    }

    /// <summary>
    /// The table: promoted runs, the year's stars (min / lower median / max), the mean year rating, the best
    /// stars of any evaluation, and the share of evaluations in which each statistic was good.
    /// </summary>
    internal static void Write(TextWriter output, IReadOnlyList<BalanceRow> rows, int seeds)
    {
        // The column is at least as wide as its heading, "scenario" (8 letters). The empty case is
        // handled apart because Max throws on an empty sequence.
        int nameWidth = Math.Max(8, rows.Count == 0 ? 0 : rows.Max(r => r.Scenario.Length));
        output.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "{0} {1,-7} {2,9} {3,12} {4,6} {5,5}  {6,5} {7,5} {8,5} {9,5}  {10,6}  {11}",
            "scenario".PadRight(nameWidth), "bot", "promoted", "stars m/md/M", "rating", "best", "sat", "queue", "util", "boost", "util", "year satisfaction m/md/M"));
        foreach (BalanceRow row in rows)
        {
            // The widths here repeat those of the heading's format string; change both together or
            // the columns drift apart.
            output.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "{0} {1,-7} {2,9} {3,12} {4,6:0.00} {5,5}  {6,5} {7,5} {8,5} {9,5}  {10,6:0.00}  {11}",
                row.Scenario.PadRight(nameWidth),
                row.Bot,
                row.Promoted.ToString(CultureInfo.InvariantCulture) + "/" + seeds.ToString(CultureInfo.InvariantCulture),
                row.MinStars.ToString(CultureInfo.InvariantCulture) + "/" + row.MedianStars.ToString(CultureInfo.InvariantCulture) + "/" + row.MaxStars.ToString(CultureInfo.InvariantCulture),
                row.MeanYearRating,
                row.BestStars,
                Share(row.SatisfactionGood, row.Evaluations),
                Share(row.QueueGood, row.Evaluations),
                Share(row.UtilizationGood, row.Evaluations),
                Share(row.BoostGood, row.Evaluations),
                row.MeanUtilization,
                Spread(row.YearSatisfaction)));
        }
    }

    /// <summary>One line a run: scenario, bot, seed, then stars:satisfaction of each evaluation, and "promoted".</summary>
    internal static void WriteRuns(TextWriter output, IReadOnlyList<BalanceRow> rows)
    {
        foreach (BalanceRow row in rows)
        {
            // The position gives the seed: entry 0 is printed as seed 1, so RunEvaluations must be
            // in seed order.
            for (int i = 0; i < row.RunEvaluations.Count; i++)
            {
                var line = new System.Text.StringBuilder();
                line.Append(CultureInfo.InvariantCulture, $"{row.Scenario} {row.Bot} seed {i + 1}:");
                bool promoted = false;
                foreach (Racktopia.Core.Progress.PeriodEvaluation e in row.RunEvaluations[i])
                {
                    line.Append(CultureInfo.InvariantCulture, $" {e.Stars}:{e.Report.GainedSatisfaction}");
                    // One promoted evaluation is enough to mark the whole run, whatever the later
                    // ones say.
                    promoted |= e.Promoted;
                }

                output.WriteLine(promoted ? line.Append(" promoted").ToString() : line.ToString());
            }
        }
    }

    /// <summary>
    /// Expects ascending values, since it reads minimum, lower median and maximum by position: 2,
    /// 5, 7, 9 takes index (4 - 1) / 2 = 1 and gives "2/5/9". An empty list gives "-".
    /// </summary>
    private static string Spread(IReadOnlyList<int> sorted) =>
        sorted.Count == 0 ? "-" : string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}", sorted[0], sorted[(sorted.Count - 1) / 2], sorted[^1]);

    /// <summary>
    /// Multiplying by 100.0 first keeps the division from truncating: 1 of 3 gives "33%", where
    /// integer division would give 0. With no evaluations it prints "-" instead of dividing by
    /// zero.
    /// </summary>
    private static string Share(int good, int of) =>
        of == 0 ? "-" : (100.0 * good / of).ToString("0", CultureInfo.InvariantCulture) + "%";
}
