using System.Collections;
using System.Numerics;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Room;
using Racktopia.Screens;
using Racktopia.Screens.CabinetView;
using Racktopia.Screens.Desktop;
using Racktopia.Screens.Evaluation;
using Racktopia.Screens.MainMenuPanel;
using Racktopia.Screens.Run;
using Racktopia.Screens.Stats;
using Racktopia.Screens.Store;

namespace Racktopia.DevTools.Scripts;

/// <summary>
/// The smoke session: the first days by clicks and keys, with screenshots of the start, the room, the cabinet
/// view, the store, the first quarter's evaluation, a tooltip and the statistics graphs. It leaves the run
/// keeping the save.
/// </summary>
public sealed partial class PlayScript
{
    private IEnumerator Smoke()
    {
        yield return Frames(45);
        Shot("01-start");
        yield return Click(StartOfGameNotification.PlayButtonName);
        yield return Until(HomeAtRest, ScreenFrames);
        GameState? game = run?.Game;
        if (!stepOk || game == null)
        {
            Fail("the start panel's Play button did not start the run (top panel: " + TopPanelKey() + ")");
            yield return Leave();
            yield break;
        }

        yield return ClockKeys(game);

        // A couple of days at double speed.
        yield return Seconds(game.tickLength);
        Shot("02-room");

        yield return AssignOneJob(game);
        yield return CabinetShot(game);
        yield return TooltipShot(game);
        yield return StoreByKeys();
        yield return HelpByKeys();
        yield return GraphShot();
        yield return EvaluationShot(game);
        yield return Leave();
    }

    private IEnumerator Leave()
    {
        ReleasePointer();
        yield return Frames(5);
        finished = true;
        RunExit.QuitGame(false, run?.Bridge);
    }

    /// <summary>Space pauses (the day stays put over more than a day's time), Space resumes, 2 doubles the speed.</summary>
    private IEnumerator ClockKeys(GameState game)
    {
        SpeedControls? speed = Speed();
        if (speed == null)
        {
            Fail("no speed controls");
            yield break;
        }

        // Space presses a focused control instead of pausing; the last click may have left the focus on a
        // button that has gone with its panel.
        if (UIEventSystem.current.focused is Selectable stale)
        {
            notes.Add("the focus stayed on " + stale.name + " after its panel closed; cleared before pressing Space");
            UIEventSystem.current.SetFocus(null);
        }

        yield return PressKey(Key.Space);
        if (!speed.isPaused)
        {
            Fail("Space did not pause the clock (focus on " + (UIEventSystem.current.focused?.name ?? "nothing") + ")");
        }
        else
        {
            int day = game.state.currentDay;
            yield return Seconds(game.tickLength * 1.6f);
            if (game.state.currentDay != day)
            {
                Fail("the clock ran on while paused (day " + day + " to " + game.state.currentDay + ")");
            }

            yield return PressKey(Key.Space);
            if (speed.isPaused)
            {
                Fail("Space did not resume the clock");
            }
        }

        yield return PressKey(Key.Digit2);
        if (speed.speedIndex != 2 || run?.Bridge?.clockScale != 2f)
        {
            Fail("2 did not set double speed");
        }
    }

    /// <summary>
    /// Assigns a queued job to a cabinet by clicks: one that fits a cabinet in the room, or else the first job
    /// after buying and placing a cabinet big enough for it. Never left out: a job is waited for.
    /// </summary>
    private IEnumerator AssignOneJob(GameState game)
    {
        yield return Until(() => game.availableJobs.Count > 0, (int)(game.tickLength * 60f * 12f));
        if (game.availableJobs.Count == 0)
        {
            // The queue starts empty in some rooms: skip ahead to the next spawn.
            for (int day = 0; game.availableJobs.Count == 0 && day < 30; day++)
            {
                game.RunDay();
            }

            yield return Frames(20);
        }

        if (game.availableJobs.Count == 0)
        {
            Fail("no job arrived in the queue within 30 days");
            yield break;
        }

        yield return ClickPause(true);
        Job? chosen = null;
        foreach (Job job in game.availableJobs)
        {
            if (QueueRow(job) != null && Cabinets(game, (m, rack) => m.type != MachineType.Korlix && Fits(game, m, rack, job)).Count > 0)
            {
                chosen = job;
                break;
            }
        }

        if (chosen == null)
        {
            // No cabinet has room: buy one big enough for the first job and wait for it to be set up.
            Job first = game.availableJobs[0];
            int placed = -1;
            yield return BuyAndPlace(game, MachineType.Traditional, first.computeNeeds, first.storageNeeds, rack => placed = rack);
            if (!stepOk || placed < 0)
            {
                Fail("could not buy a cabinet for job " + first.id);
                yield return ClickPause(false);
                yield break;
            }

            yield return ClickPause(false);
            yield return Until(() => !game.IsMachineProvisioning(placed), (int)(game.tickLength * 60f * 20f));
            yield return ClickPause(true);
            results.Add("bought and placed a cabinet on slot " + (placed + 1) + " for job " + first.id);
            chosen = first;
        }

        Job target = chosen.Value;
        yield return AssignByClicks(game, target, preferCluster: false);
        if (stepOk)
        {
            results.Add("assigned job " + target.id + " to a cabinet by clicks");
        }
        else
        {
            Fail("job " + target.id + " was not assigned to a cabinet by clicks");
        }

        yield return ClickPause(false);
    }

    /// <summary>Clicks the pause button (or the 2x button to resume); a problem when the clock does not follow.</summary>
    private IEnumerator ClickPause(bool pause)
    {
        SpeedControls? speed = Speed();
        if (speed == null)
        {
            Fail("no speed controls");
            yield break;
        }

        if (speed.isPaused == pause)
        {
            yield break;
        }

        yield return Click(pause ? SpeedControls.PauseButtonName : SpeedControls.ButtonNames[2]);
        if (speed.isPaused != pause)
        {
            Fail(pause ? "the pause button did not stop the clock" : "the 2x button did not start the clock");
        }
    }

    /// <summary>A click on a cabinet opens its view; the view's close button closes it.</summary>
    private IEnumerator CabinetShot(GameState game)
    {
        int rack = CabinetInView(game, (m, _) => m.type != MachineType.Cooler);
        if (rack < 0)
        {
            Fail("no cabinet in view to click");
            yield break;
        }

        yield return ClickSlot(game, rack);
        yield return UntilPanel(MachineView.PanelName);
        if (!stepOk)
        {
            Fail("the click on cabinet " + (rack + 1) + " did not open its view (top panel: " + TopPanelKey() + ", " + RoomClickSeen(lastRoomPoint) + ")");
            yield break;
        }

        yield return Frames(30);
        Shot("03-cabinet");
        yield return ClickInTopPanel("BackButton");
        yield return Until(HomeAtRest, ScreenFrames);
        if (!stepOk)
        {
            Fail("the cabinet view's close button did not close it");
        }
    }

    /// <summary>The pointer rests on a cabinet until its tooltip shows.</summary>
    private IEnumerator TooltipShot(GameState game)
    {
        CabinetHover? hover = UIGod.FindInScenes<CabinetHover>();
        int rack = CabinetInView(game, (m, _) => m.type != MachineType.Cooler);
        if (hover == null || rack < 0 || SlotOnScreen(rack, true) is not Vector2 at)
        {
            Fail("no cabinet in view to rest the pointer on");
            yield break;
        }

        yield return Seconds(RoomClickGapSeconds);
        yield return HoverUntil(at, () => hover.isTooltipShowing, 240);
        if (!stepOk)
        {
            Fail("resting the pointer on cabinet " + (rack + 1) + " showed no tooltip");
            ReleasePointer();
            yield break;
        }

        yield return Frames(2);
        Shot("06-tooltip");
        yield return Frames(2);
        ReleasePointer();
    }

    /// <summary>B opens the store, Escape closes it.</summary>
    private IEnumerator StoreByKeys()
    {
        yield return PressKey(Key.B);
        yield return UntilPanel(StoreView.PanelName);
        if (!stepOk)
        {
            Fail("B did not open the store (top panel: " + TopPanelKey() + ")");
            yield break;
        }

        yield return Frames(30);
        Shot("04-store");
        yield return PressKey(Key.Escape);
        yield return Until(HomeAtRest, ScreenFrames);
        if (!stepOk)
        {
            Fail("Escape did not close the store (top panel: " + TopPanelKey() + ")");
        }
    }

    /// <summary>F1 opens the keyboard help, Escape closes it.</summary>
    private IEnumerator HelpByKeys()
    {
        HelpOverlay? help = UIGod.FindInScenes<DesktopKeys>()?.help;
        if (help == null)
        {
            Fail("no keyboard help");
            yield break;
        }

        yield return PressKey(Key.F1);
        yield return Until(() => help.isShowing, 30);
        if (!stepOk)
        {
            Fail("F1 did not open the keyboard help");
            yield break;
        }

        yield return Frames(10);
        yield return PressKey(Key.Escape);
        yield return Until(() => !help.isShowing, 30);
        if (!stepOk)
        {
            Fail("Escape did not close the keyboard help");
        }
    }

    /// <summary>
    /// Tab moves the focus to the statistics button and Enter opens the statistics with their graphs; its Done
    /// button closes them.
    /// </summary>
    private IEnumerator GraphShot()
    {
        Button? statistics = FindButton(null, StatisticsPanel.MenuButtonName);
        if (statistics == null)
        {
            Fail("no statistics button");
            yield break;
        }

        UIEventSystem events = UIEventSystem.current;
        for (int i = 0; i < 60 && !ReferenceEquals(events.focused, statistics); i++)
        {
            yield return PressKey(Key.Tab);
        }

        if (!ReferenceEquals(events.focused, statistics))
        {
            Fail("Tab never moved the focus to the statistics button (focus on " + (events.focused?.name ?? "nothing") + ")");
            yield break;
        }

        yield return Frames(10);
        yield return PressKey(Key.Enter);
        yield return UntilPanel(StatisticsPanel.PanelName);
        if (!stepOk)
        {
            Fail("Enter on the focused statistics button did not open the statistics (top panel: " + TopPanelKey() + ")");
            yield break;
        }

        yield return Frames(40);
        Shot("07-graph");
        yield return ClickInTopPanel(StatisticsPanel.DoneButtonName);
        yield return Until(HomeAtRest, ScreenFrames);
        if (!stepOk)
        {
            Fail("the statistics' Done button did not close them");
        }
    }

    /// <summary>
    /// Skips to the last day of the first quarter, lets the clock run the quarter out at the fastest speed
    /// (key 3), and continues the evaluation that opens by its Continue button.
    /// </summary>
    private IEnumerator EvaluationShot(GameState game)
    {
        while (game.state.currentDay < GameState.daysInQuarter - 1 && !game.GameOver)
        {
            game.RunDay();
        }

        yield return Frames(5);
        yield return PressKey(Key.Digit3);
        yield return UntilPanel(EndOfTimePeriodView.PanelName, (int)(game.tickLength * 60f * 4f) + ScreenFrames);
        if (!stepOk)
        {
            Fail("no evaluation opened at the end of the first quarter (day " + game.state.currentDay + ", top panel: " + TopPanelKey() + ")");
            yield break;
        }

        // The statistics count up and the stars pop in.
        yield return Seconds(3f);
        Shot("05-evaluation");
        yield return ClickInTopPanel(EndOfTimePeriodLayout.ContinueButtonName);
        yield return Until(HomeAtRest, ScreenFrames);
        if (!stepOk)
        {
            Fail("the evaluation's Continue button did not return to the room (top panel: " + TopPanelKey() + ")");
        }
    }
}
