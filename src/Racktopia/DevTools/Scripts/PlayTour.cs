/*
 * Photographs the screens of one live run in a fixed order, opening them by direct calls to the
 * controller and the panels instead of pointer clicks. Run is a coroutine: it opens a screen,
 * waits for it to settle, takes the shot and goes back to the main screen before the next. The
 * steps share one game, which the tour itself changes by running days and planting an error, so
 * later shots depend on earlier steps. Screens with nothing to show are skipped, and only a
 * missing game is recorded as a problem.
 */
using System.Collections;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Panels;
using Racktopia.Screens;
using Racktopia.Screens.Desktop;
using Racktopia.Screens.Inbox;
using Racktopia.Screens.Jobs;
using Racktopia.Screens.Run;
using Racktopia.Screens.Stats;

namespace Racktopia.DevTools.Scripts;

/// <summary>
/// The "tour" script: opens every screen of a run in turn and saves a screenshot of each, for looking at the
/// layouts in a given window size and interface size (room, job details, assignment, learn more, cabinet, store,
/// configuration, inbox, an email, event details, statistics, the keyboard help, the settings, an evaluation).
/// </summary>
internal static class PlayTour
{
    public const string Script = "tour";

    public static IEnumerator Run(PlayScript script)
    {
        yield return PlayScript.Wait(45);
        script.Shot("00-start");
        script.run?.UIGod?.BeginGame();
        yield return PlayScript.Wait(60);
        script.Shot("01-room");
        // Read only after BeginGame and the wait, since the rest of the tour works on these two
        // objects.
        GameState? game = script.run?.Game;
        UIGod? god = script.run?.UIGod;
        if (game == null || god == null)
        {
            script.problems.Add("the tour found no running game");
            script.finished = true;
            yield break;
        }

        // Runs days only until a job is on offer, none if one already is. After 30 days without a
        // job the three job pictures are skipped.
        for (int day = 0; day < 30 && game.availableJobs.Count == 0; day++)
        {
            game.RunDay();
        }

        yield return PlayScript.Wait(20);
        if (game.availableJobs.Count > 0)
        {
            JobDetailsPanel.ShowJob(game.availableJobs[0]);
            yield return PlayScript.Wait(40);
            script.Shot("02-job-details");
            MenuController.clearToMain();
            yield return PlayScript.Wait(30);
            god.EnteredAssignmentMode(game.availableJobs[0]);
            yield return PlayScript.Wait(40);
            script.Shot("02-assigning");
            // In assignment mode this tap shows the cabinet as a target for the job; the same call
            // further down, outside that mode, gives the plain cabinet picture.
            god.MachineTapped(0);
            yield return PlayScript.Wait(40);
            script.Shot("02-assigning-cabinet");
            // The assignment has to end here, or the later cabinet tap would still be taken as
            // part of it.
            god.CancelTapped(true);
            MenuController.clearToMain();
            yield return PlayScript.Wait(30);
        }

        if (game.CurrentScenario?.LearnMore is { } bundle)
        {
            LearnMoreView.ShowLearnMoreView(bundle);
            yield return PlayScript.Wait(40);
            script.Shot("02-learn-more");
            MenuController.clearToMain();
            yield return PlayScript.Wait(30);
        }

        god.MachineTapped(0);
        yield return PlayScript.Wait(40);
        script.Shot("03-cabinet");
        god.CancelTapped(true);
        yield return PlayScript.Wait(30);

        god.StorePressed();
        yield return PlayScript.Wait(40);
        script.Shot("04-store");
        yield return PlayScript.Wait(2); // the picture is taken at the end of the frame
        // The button's handler is invoked directly, so no pointer position matters. If no object
        // has this name, the configuration picture is left out.
        if (GameObject.Find("ConfigureButton") is GameObject configure)
        {
            configure.GetComponent<Engine.UI.Controls.Button>()?.onClick.Invoke();
            yield return PlayScript.Wait(40);
            script.Shot("05-configure");
        }

        MenuController.clearToMain();
        yield return PlayScript.Wait(30);

        // The store was left through clearToMain without CancelTapped, so the controller's state
        // is set by hand before the store is opened again.
        god.state = UIGod.State.Waiting;
        god.StorePressed();
        yield return PlayScript.Wait(40);
        // Starts a cooler purchase without its tile, just to show the placement; CancelTapped
        // gives it up after the picture, with no slot chosen.
        god.BuyMachine(god.AvailableMachines.Find(m => m.type == MachineType.Cooler));
        yield return PlayScript.Wait(40);
        script.Shot("05-placement");
        god.CancelTapped(true);
        yield return PlayScript.Wait(30);

        EmailView.ShowEmailView();
        yield return PlayScript.Wait(40);
        script.Shot("06-inbox");
        // An empty inbox still gives the inbox picture, but no email one.
        if (game.inbox.Count > 0 && GameObject.FindObjectOfType<EmailView>() is EmailView inbox)
        {
            inbox.ShowEmail(game.inbox[0]);
            yield return PlayScript.Wait(30);
            script.Shot("07-email");
        }

        MenuController.clearToMain();
        yield return PlayScript.Wait(30);

        // Whether an update exists depends on the days run so far, so its absence is a note and
        // not a problem.
        if (game.state.softwareUpdateEvents.Count > 0)
        {
            EventDetailsView.ShowSoftwareUpdate(game.state.softwareUpdateEvents[0]);
            yield return PlayScript.Wait(40);
            script.Shot("08-event-details");
            MenuController.clearToMain();
            yield return PlayScript.Wait(30);
        }
        else
        {
            script.notes.Add("no software update to show in the event details");
        }

        StatisticsPanel.ShowStatistics();
        yield return PlayScript.Wait(40);
        script.Shot("09-statistics");
        MenuController.clearToMain();
        yield return PlayScript.Wait(30);

        if (GameObject.FindObjectOfType<HelpOverlay>(true) is HelpOverlay help)
        {
            help.Show();
            yield return PlayScript.Wait(20);
            script.Shot("10-help");
            yield return PlayScript.Wait(2); // the picture is taken at the end of the frame
            // The help closes through its own Hide, not through MenuController like the panels.
            help.Hide();
            yield return PlayScript.Wait(10);
        }

        Screens.FrontEnd.SettingsPanel.ShowPanel(true);
        yield return PlayScript.Wait(40);
        script.Shot("11-settings");
        MenuController.popUI();
        yield return PlayScript.Wait(30);

        // A cabinet overheats, as the heat rule would make it fail: its alert banner and marks.
        game.state.currentErrors.Add(game.GetHeatFailureMachineError(MachineType.Traditional));
        // The error was put into the list directly, so the message that announces a change is
        // queued by hand.
        game.queue?.AddOneShotMessage(new Message(MessageType.ErrorUpdated, null, -1));
        yield return PlayScript.Wait(40);
        script.Shot("11-alert");
        yield return PlayScript.Wait(2); // the picture is taken at the end of the frame
        // Empties the whole list, including errors the simulated days may have brought, and the
        // message after it announces the change again.
        game.state.currentErrors.Clear();
        game.queue?.AddOneShotMessage(new Message(MessageType.ErrorUpdated, null, -1));
        yield return PlayScript.Wait(10);

        // Runs on to the quarter's end, where the report email is expected. The GameOver check
        // stops the loop if the run ends before that day.
        while (game.state.currentDay < GameState.daysInQuarter && !game.GameOver)
        {
            game.RunDay();
        }

        yield return PlayScript.Wait(10);
        foreach (Email email in game.inbox)
        {
            if (email.isReport)
            {
                god.EndOfTimeReport(email);
                yield return PlayScript.Wait(60);
                script.Shot("12-evaluation");
                // The graphs are opened for the evaluation view found in the scene, so this has to
                // follow EndOfTimeReport while that view is still open.
                StatisticsPanel.ShowForEvaluation(GameObject.FindObjectOfType<Screens.Evaluation.EndOfTimePeriodView>());
                yield return PlayScript.Wait(40);
                script.Shot("13-evaluation-graphs");
                // One report is enough: the first in inbox order is shown. Without any, both
                // evaluation pictures are missing and the tour still finishes.
                break;
            }
        }

        // Set before the quit, so the script already counts as finished when the run is left.
        script.finished = true;
        RunExit.QuitGame(false, script.run?.Bridge);
    }
}
