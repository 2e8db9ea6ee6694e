/*
 * Brings a headless run to a named screen so that layout tests can look at it. Open takes the
 * route a player would where it can, through the UI controller, and otherwise shows the panel
 * directly; it ends by letting the panels settle. FirstQueuedJob supplies the job that the job
 * screens need and may advance the simulation to get one.
 */
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Screens.Desktop;
using Racktopia.Screens.Evaluation;
using Racktopia.Screens.Inbox;
using Racktopia.Screens.Jobs;
using Racktopia.Screens.Stats;
using Racktopia.Tests.Screens.Run;

namespace Racktopia.Tests.Screens.Comfort;

/// <summary>Opens each screen of a run by name in a headless run, as the "tour" script does in a window.</summary>
internal static class RunScreenTour
{
    /// <summary>Every screen <see cref="Open"/> knows.</summary>
    public static readonly string[] Screens =
    [
        "Room", "HeatWarning", "JobDetails", "Assigning", "AssigningCabinet", "LearnMore", "Cabinet", "KorlixCabinet",
        "EmptySlot", "Store", "Configuration", "Placement", "Inbox", "Email", "Statistics", "Help", "Settings",
        "Evaluation", "EvaluationGraphs",
    ];

    /// <summary>Opens the screen in a run whose clock was started, then lets its panels finish sliding in.</summary>
    public static void Open(RunWorld world, string screen)
    {
        // "Room" has no case, because a started run already shows it. A name without a case
        // therefore ends on the plain room, so a new entry in Screens needs a case here too.
        switch (screen)
        {
            case "HeatWarning":
                // Switches the label on directly, which spares the test from having to overheat
                // the room.
                world.Objects.StatsBar!.warningLabelParent!.SetActive(true);
                break;
            case "Cabinet":
                world.God.MachineTapped(world.RackOf(MachineType.Traditional));
                break;
            case "KorlixCabinet":
                world.God.MachineTapped(world.RackOf(MachineType.Korlix));
                break;
            case "EmptySlot":
                world.God.MachineTapped(world.EmptyRack());
                break;
            case "Store":
                world.God.StorePressed();
                break;
            case "Configuration":
                world.God.StorePressed();
                // Lets the store slide in first, so that its button is in place when it is
                // clicked.
                world.Run(0.6f);
                world.Click("ConfigureButton");
                break;
            case "Placement":
                world.God.StorePressed();
                world.Run(0.6f);
                world.God.BuyMachine(world.God.AvailableMachines.Find(m => m.type == MachineType.Cooler));
                break;
            case "Statistics":
                StatisticsPanel.ShowStatistics();
                break;
            case "Inbox":
                EmailView.ShowEmailView();
                break;
            case "Email":
                EmailView.ShowEmailView();
                world.Run(0.6f);
                // Needs at least one email in the inbox; an empty one makes the index throw.
                GameObject.FindObjectOfType<EmailView>()!.ShowEmail(world.Game.inbox[0]);
                break;
            case "JobDetails":
                JobDetailsPanel.ShowJob(FirstQueuedJob(world));
                break;
            case "Assigning":
                world.God.EnteredAssignmentMode(FirstQueuedJob(world));
                break;
            case "AssigningCabinet":
                // Assignment mode comes before the tap, so the cabinet opens for the job; the
                // "Cabinet" case taps without one.
                world.God.EnteredAssignmentMode(FirstQueuedJob(world));
                world.Run(0.6f);
                world.God.MachineTapped(world.RackOf(MachineType.Traditional));
                break;
            case "LearnMore":
                LearnMoreView.ShowLearnMoreView(world.Scenario.LearnMore!.Value);
                break;
            case "Help":
                GameObject.FindObjectOfType<DesktopKeys>(true)!.help!.Show();
                break;
            case "Settings":
                Racktopia.Screens.FrontEnd.SettingsPanel.ShowPanel(true);
                break;
            case "Evaluation":
            case "EvaluationGraphs":
                // Runs whole days directly, so it works with the clock stopped, until the quarter
                // is over and its report can be in the inbox.
                while (world.Game.state.currentDay < GameState.daysInQuarter)
                {
                    world.Game.RunDay();
                }

                world.Step();
                // First throws if no report has arrived, which fails the test here and not later
                // on a missing panel.
                world.God.EndOfTimeReport(world.Game.inbox.First(e => e.isReport));
                if (screen == "EvaluationGraphs")
                {
                    // The evaluation must be open and settled, since the graphs are opened for
                    // that view.
                    world.Run(1.2f);
                    StatisticsPanel.ShowForEvaluation(GameObject.FindObjectOfType<EndOfTimePeriodView>());
                }

                break;
        }

        world.Run(1.2f);
    }

    /// <summary>The oldest queued job, after running days until one arrives.</summary>
    public static Job FirstQueuedJob(RunWorld world)
    {
        // Gives up after 30 days. If the queue is still empty, the index below throws, so callers
        // get a job or an exception, not null.
        for (int day = 0; day < 30 && world.Game.state.unassignedJobs.Count == 0; day++)
        {
            world.Game.RunDay();
        }

        return world.Game.state.unassignedJobs[0];
    }
}
