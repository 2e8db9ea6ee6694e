/*
 * Plays the bots through the authored scenarios and generator scenes once and checks the resulting
 * table of balance rows. The table is built on first use and shared by the tests that read it, so
 * whichever of them runs first pays for the play. Most checks go through ForEveryScenario, where a
 * lambda returns null for a pass or a text describing the problem. The last test plays its own
 * smaller tables to compare different degrees of parallelism.
 */
using Racktopia.Core.Bots;
using Racktopia.Core.Content;

namespace Racktopia.Core.Tests.Soak;

/// <summary>
/// The game's content against its bots: every authored scenario and every generator scene, each bot over a
/// few seeds. Doing nothing earns nothing, each star is within reach of good play, and better play scores
/// better.
/// </summary>
[Collection("MDebug")]
public sealed class BalanceTests
{
    /// <summary>
    /// Also sets the promotion bar further down: promotions times two must reach this number, so 3
    /// with 6 seeds.
    /// </summary>
    private const int Seeds = 6;

    /// <summary>
    /// Static because xUnit creates a new instance of the class for each test. If building the
    /// table throws, Lazy keeps the exception and rethrows it to later readers.
    /// </summary>
    private static readonly Lazy<List<BalanceRow>> Table = new(() =>
        BalanceTable.Play(AllScenarios(), BotFactory.Names, Seeds, parallelism: 4));

    private static List<BalanceScenario> AllScenarios() => BalanceScenario.All(ScenarioCollection.Load(), ScenarioGenerator.Load());

    /// <summary>
    /// Single makes a missing or a duplicated row fail loudly instead of checking the wrong one.
    /// </summary>
    private static BalanceRow Row(string scenario, string bot) => Table.Value.Single(r => r.Scenario == scenario && r.Bot == bot);

    private static IEnumerable<string> ScenarioNames() => Table.Value.Select(r => r.Scenario).Distinct();

    /// <summary>Runs the check for every scenario and reports all the scenarios that fail it at once.</summary>
    private static void ForEveryScenario(Func<string, string?> problemOf)
    {
        // A null from the check means a pass; OfType drops those nulls, so only failures reach the
        // message.
        var problems = ScenarioNames().Select(s => problemOf(s) is string p ? s + ": " + p : null).OfType<string>().ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_table_covers_every_authored_scenario_and_generator_scene()
    {
        Assert.Equal(
            ["first_room", "standard_room", "large_room", "random:SmallRoom", "random:StandardRoom", "random:LargeRoom"],
            ScenarioNames());
    }

    [Fact]
    public void A_player_who_does_nothing_earns_no_star_in_any_evaluation_and_no_promotion()
    {
        ForEveryScenario(s =>
        {
            BalanceRow idle = Row(s, "idle");
            // One good statistic in one evaluation is enough to fail, even if it brought no
            // promotion.
            return idle.Promoted > 0 || idle.BestStars > 0 || idle.SatisfactionGood + idle.QueueGood + idle.UtilizationGood + idle.BoostGood > 0
                ? $"promoted {idle.Promoted}, best stars {idle.BestStars}, good statistics {idle.SatisfactionGood}/{idle.QueueGood}/{idle.UtilizationGood}/{idle.BoostGood}"
                : null;
        });
    }

    [Fact]
    public void Each_of_the_four_stars_is_earned_by_good_play_and_the_best_years_reach_nine_stars()
    {
        ForEveryScenario(s =>
        {
            BalanceRow expert = Row(s, "expert");
            // The four statistics may turn good in different evaluations; they need not coincide.
            bool each = expert.SatisfactionGood > 0 && expert.QueueGood > 0 && expert.UtilizationGood > 0 && expert.BoostGood > 0;
            return each && expert.MaxStars >= 9
                ? null
                : $"good statistics {expert.SatisfactionGood}/{expert.QueueGood}/{expert.UtilizationGood}/{expert.BoostGood}, best year {expert.MaxStars} stars";
        });
    }

    [Fact]
    public void Better_play_earns_more_satisfaction_a_better_rating_and_more_promotions()
    {
        ForEveryScenario(s =>
        {
            BalanceRow idle = Row(s, "idle");
            BalanceRow random = Row(s, "random");
            BalanceRow greedy = Row(s, "greedy");
            BalanceRow expert = Row(s, "expert");
            // Takes the lower middle without sorting, so it is a median only if the list is
            // already in order. Six values give index 2, the third; an empty list throws.
            int Median(BalanceRow r) => r.YearSatisfaction[(r.YearSatisfaction.Count - 1) / 2];
            // Satisfaction must rise strictly from idle to random to greedy, and expert is left
            // out of that comparison. Ratings may tie between idle and random and between greedy
            // and expert, but greedy must beat random.
            bool ordered = Median(idle) < Median(random) && Median(random) < Median(greedy)
                && idle.MeanYearRating <= random.MeanYearRating && random.MeanYearRating < greedy.MeanYearRating
                && greedy.MeanYearRating <= expert.MeanYearRating
                && random.Promoted < greedy.Promoted && greedy.Promoted * 2 >= Seeds && expert.Promoted * 2 >= Seeds;
            return ordered
                ? null
                : string.Join(", ", new[] { idle, random, greedy, expert }.Select(r => $"{r.Bot} {Median(r)} points, rating {r.MeanYearRating:0.00}, promoted {r.Promoted}"));
        });
    }

    [Fact]
    public void The_table_is_the_same_however_many_runs_go_at_once()
    {
        List<BalanceScenario> scenarios = AllScenarios().Where(s => s.Name is "first_room" or "random:SmallRoom").ToList();
        string[] bots = ["random", "expert"];

        // Joins stars and satisfaction of each evaluation in order, so a swapped row or run shows
        // up as well as a changed score.
        static string Fingerprint(List<BalanceRow> rows) => string.Join(
            "\n",
            rows.Select(r => r.Scenario + " " + r.Bot + ": " + string.Join(" ", r.RunEvaluations.SelectMany(run => run.Select(e => e.Stars + ":" + e.Report.GainedSatisfaction)))));

        // Two scenarios, two bots and three seeds make 12 runs per table, played one at a time and
        // then up to four at once.
        Assert.Equal(Fingerprint(BalanceTable.Play(scenarios, bots, 3, parallelism: 1)), Fingerprint(BalanceTable.Play(scenarios, bots, 3, parallelism: 4)));
    }
}
