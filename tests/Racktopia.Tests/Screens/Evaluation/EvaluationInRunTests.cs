/*
 * Plays one quarter in the real room, opens its report email and checks the evaluation from its
 * first panel frame to the return to the room. The steps depend on each other: days first, then
 * the report, then enough frames for the figures to settle, and only then the allocation
 * measurement and the Continue click.
 */
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Screens;
using Racktopia.Screens.Evaluation;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Screens.Run;

namespace Racktopia.Tests.Screens.Evaluation;

/// <summary>The evaluation in the real room scene, opened from the report email of a quarter played out.</summary>
[Collection(EngineCollection.Name)]
public sealed class EvaluationInRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the world is fresh and Dispose
    /// ends it.
    /// </summary>
    private readonly RunWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_first_quarter_report_opens_an_evaluation_that_settles_allocates_nothing_and_continues_to_the_room()
    {
        world.PressPlay();
        // RunDay advances the simulation directly, without frames, so a whole quarter passes
        // quickly.
        while (world.Game.state.currentDay < GameState.daysInQuarter)
        {
            world.Game.RunDay();
        }

        Email report = Assert.Single(world.Game.inbox, e => e.isReport);
        world.God.EndOfTimeReport(report); // as the job queue presents it
        world.Run(1f);
        Assert.Equal(EndOfTimePeriodView.PanelName, world.Top());
        Assert.Equal(UIGod.State.ReadingEmails, world.God.state);
        EndOfTimePeriodView view = world.Menu.panelWithName(EndOfTimePeriodView.PanelName)!.GetComponent<EndOfTimePeriodView>()!;
        Assert.Equal("End of Quarter Evaluation - Quarter 1", view.panelHeaderField!.text);

        world.Run(8f);
        Assert.Equal(report.report.GainedSatisfaction.ToString(System.Globalization.CultureInfo.InvariantCulture), view.stat1Field!.text);
        Assert.Equal(report.report.JobsUnallocated.ToString(System.Globalization.CultureInfo.InvariantCulture), view.stat2Field!.text);
        // The star count depends on how the quarter went, so the lit objects are compared with the
        // view's own count.
        Assert.Equal(view.starsLit, view.performanceRatingStars.Count(s => s.activeSelf));

        Assert.Equal(0, SteadyAllocations.Measure(() => world.Step(120)));

        world.Click(EndOfTimePeriodLayout.ContinueButtonName);
        world.Run(1f);
        Assert.DoesNotContain(world.Game.inbox, e => e.isReport);
        Assert.Equal(UIGod.State.Waiting, world.God.state);
        Assert.NotEqual(EndOfTimePeriodView.PanelName, world.Top());
    }
}
