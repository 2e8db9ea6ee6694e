/*
 * Fills the job queue of a run with more jobs than its viewport holds and turns the mouse wheel
 * over it until the last row is in view. The jobs go straight into the game state, a JobsUpdated
 * message makes the panel show them, and the test then compares screen rectangles, in which y
 * grows downwards.
 */
using Racktopia.Core.Records;
using Racktopia.Core.Sim.Bus;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Screens.Run;

namespace Racktopia.Tests.Screens.Comfort;

/// <summary>A long job queue in the smallest window: the wheel scrolls it down to its last job.</summary>
[Collection(EngineCollection.Name)]
public sealed class QueueScrollTests
{
    [Theory]
    [InlineData(1024, 600, 20)]
    [InlineData(1920, 1080, 30)]
    public void The_wheel_brings_the_last_of_many_queued_jobs_into_view(int width, int height, int jobs)
    {
        using var world = new RunWorld();
        world.Host.headless!.Resize(width, height);
        world.PressPlay();
        // Stops the clock, so that simulated days do not change the number of queued jobs during
        // the test.
        world.Objects.Keys?.speed?.SetSpeed(0);
        for (int i = 0; i < jobs; i++)
        {
            world.Game.state.unassignedJobs.Add(new Job { id = 5000 + i, name = "Queued " + i, displayName = "Queued " + i, computeNeeds = 1, storageNeeds = 1, dateCreated = i });
        }

        world.Queue.AddOneShotMessage(new Message(MessageType.JobsUpdated, null, -1));
        world.Run(0.5f);
        var view = (RectTransform)world.Objects.Canvas!.transform.Find("Container")!.Find("JobQueue")!.Find("Rows")!;
        RectF viewport = view.screenRect;
        Transform content = view.Find("Content")!;
        Assert.Equal(jobs, ActiveRows(content).Count);
        RectTransform last = ActiveRows(content)[^1];
        // Guards the test itself: the last row must start wholly below the viewport, or scrolling
        // would prove nothing.
        Assert.True(last.screenRect.yMin >= viewport.yMax, "the last row is in view before scrolling");

        world.Host.headless.SetMousePosition(viewport.center);
        // Stops once the row's bottom is within one pixel of the viewport's. The cap of 60 notches
        // ends the loop if the list does not move, and the checks below then fail.
        for (int i = 0; i < 60 && last.screenRect.yMax > viewport.yMax + 1f; i++)
        {
            world.Host.headless.Scroll(-1f);
            world.Run(0.1f);
        }

        Assert.InRange(last.screenRect.yMax, viewport.yMin, viewport.yMax + 1f);
        Assert.True(last.screenRect.yMin >= viewport.yMin - 1f, "the last row is cut at the top");
    }

    /// <summary>
    /// Returns the active direct children in child order, so the last entry is the bottom row;
    /// inactive children are left out of the count.
    /// </summary>
    private static List<RectTransform> ActiveRows(Transform content)
    {
        var rows = new List<RectTransform>();
        for (int i = 0; i < content.childCount; i++)
        {
            if (content.GetChild(i) is RectTransform row && row.gameObject.activeSelf)
            {
                rows.Add(row);
            }
        }

        return rows;
    }
}
