using System.Collections;
using System.Globalization;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Screens;
using Racktopia.Screens.CabinetView;
using Racktopia.Screens.Desktop;
using Racktopia.Screens.Evaluation;
using Racktopia.Screens.MainMenuPanel;
using Racktopia.Screens.Run;

namespace Racktopia.DevTools.Scripts;

/// <summary>
/// The year session: plays all 360 days through the real screens by clicks, as an attentive player would:
/// resolves errors the queue lists, runs updates and deploy steps when the cabinet view offers them, reads
/// the mail (saying yes where asked), buys a cooler when the room nears its heat threshold, assigns queued
/// jobs to cabinets or the cluster, buys and places a cabinet when nothing has room, continues every
/// evaluation, and ends with the annual one (which leaves the run).
/// </summary>
public sealed partial class PlayScript
{
    /// <summary>
    /// The clock runs at the fastest speed the game offers (4x) times this factor, set by the script alone:
    /// at 4x a year of 1.25-second days is close to two minutes of clock, and with the factor a day takes a
    /// few frames, so the run's time goes into the player's work and not into waiting.
    /// </summary>
    public const float YearClockFactor = 8f;

    private const int MaxYearProblems = 8;

    // Frames of the home screen at rest with the clock running and no new day before the run counts as stuck.
    private const int StallFrames = 900;

    private readonly YearTally tally = new();

    private IEnumerator Year()
    {
        yield return Frames(30);
        yield return Click(StartOfGameNotification.PlayButtonName);
        yield return Until(HomeAtRest, ScreenFrames);
        GameState? game = run?.Game;
        if (!stepOk || game == null)
        {
            Fail("the start panel's Play button did not start the run (top panel: " + TopPanelKey() + ")");
            yield return GiveUp();
            yield break;
        }

        yield return FastClock();
        int lastDay = -1;
        int stalled = 0;
        int offHome = 0;
        while (true)
        {
            if (problems.Count >= MaxYearProblems)
            {
                Fail("gave up on day " + game.state.currentDay + " after " + problems.Count + " problems");
                yield return GiveUp();
                yield break;
            }

            if (!PanelsAtRest())
            {
                yield return null;
                continue;
            }

            if (PanelOnTop(EndOfTimePeriodView.PanelName))
            {
                offHome = 0;
                yield return Evaluation(game);
                if (tally.annualShown)
                {
                    yield break;
                }

                continue;
            }

            if (PanelOnTop(PromotionPopUpPanel.PanelName))
            {
                yield return ClickInTopPanel(PromotionPopUpPanel.ContinueButtonName);
                yield return Frames(10);
                continue;
            }

            if (PanelOnTop(MainPanel) && run?.UIGod?.state == UIGod.State.ViewingMachine)
            {
                // Steps started from the cabinet view leave the controller "viewing": a player's next
                // cabinet click is swallowed to end that, so the script makes that click.
                yield return EndViewing(game);
                continue;
            }

            if (!HomeAtRest())
            {
                if (++offHome > StallFrames)
                {
                    Fail("stuck on the " + TopPanelKey() + " panel on day " + game.state.currentDay + " (state " + run?.UIGod?.state + ")");
                    offHome = 0;
                    yield return PressKey(Engine.PlayerInput.Key.Escape);
                }

                yield return null;
                continue;
            }

            offHome = 0;
            int before = problems.Count;
            yield return Chores(game);
            if (problems.Count > before || (Speed()?.alerts?.isHoldingClock ?? false))
            {
                // Back to the fast clock after a chore that went wrong half-way, or past an alert's wait.
                yield return FastClock();
            }

            if (game.state.currentDay != lastDay)
            {
                lastDay = game.state.currentDay;
                stalled = 0;
            }
            else if (Speed() is SpeedControls speed && !speed.isPaused && ++stalled > StallFrames)
            {
                Fail("no day passed in " + StallFrames + " frames on day " + lastDay);
                stalled = 0;
            }

            yield return null;
        }
    }

    private IEnumerator GiveUp()
    {
        ReleasePointer();
        yield return Frames(2);
        RunExit.QuitGame(false, run?.Bridge);
    }

    /// <summary>The 4x button, then the script's factor on top.</summary>
    private IEnumerator FastClock()
    {
        SpeedControls? speed = Speed();
        if (speed == null)
        {
            Fail("no speed controls");
            yield break;
        }

        // a player resumes the clock an alert holds with the speed button too, once no panel covers it
        bool held = speed.alerts?.isHoldingClock ?? false;
        if (held)
        {
            yield return Until(() => HomeAtRest() && PanelsAtRest(), ScreenFrames);
            if (!stepOk)
            {
                yield break; // the main loop comes back to it once the room is at rest
            }
        }

        if (speed.speedIndex != SpeedControls.Speeds.Length - 1 || held)
        {
            yield return Click(SpeedControls.ButtonNames[SpeedControls.Speeds.Length - 1]);
            if (speed.speedIndex != SpeedControls.Speeds.Length - 1)
            {
                Fail("the 4x button did not speed the clock up");
                yield break;
            }
        }

        GameStateBridge? bridge = run?.Bridge;
        if (bridge != null)
        {
            bridge.clockScale = SpeedControls.Speeds[^1] * YearClockFactor;
        }
    }

    /// <summary>
    /// Stops the clock with the pause button for a chore. Sets <see cref="stepOk"/>: false (without a
    /// problem) when the quarter's end opened its evaluation before the click landed.
    /// </summary>
    private IEnumerator PauseForChore()
    {
        SpeedControls? speed = Speed();
        stepOk = speed != null && speed.isPaused;
        if (speed == null || speed.isPaused)
        {
            yield break;
        }

        Button? pause = FindButton(null, SpeedControls.PauseButtonName);
        if (pause == null)
        {
            Fail("no pause button");
            yield break;
        }

        yield return Click(pause, quiet: true);
        stepOk = speed.isPaused;
        if (!stepOk && HomeAtRest())
        {
            Fail("the pause button did not stop the clock");
        }

        // Otherwise the clock ran into the quarter's end during the click: the evaluation comes first.
    }

    private IEnumerator EndViewing(GameState game)
    {
        int rack = CabinetInView(game, (_, _) => true);
        if (rack < 0)
        {
            Fail("no cabinet in view to click");
            yield break;
        }

        yield return ClickSlot(game, rack);
        yield return Until(() => run?.UIGod?.state != UIGod.State.ViewingMachine && PanelsAtRest(), ScreenFrames);
        if (!stepOk)
        {
            Fail("a cabinet click did not end the cabinet viewing (" + RoomClickSeen(lastRoomPoint) + ")");
        }
        else
        {
            tally.swallowedClicks++;
        }

        if (PanelOnTop(MachineView.PanelName))
        {
            yield return ClickInTopPanel("BackButton");
            yield return Until(HomeAtRest, ScreenFrames);
        }
    }

    /// <summary>Waits for the statistics to count up, then continues; the annual one ends the script.</summary>
    private IEnumerator Evaluation(GameState game)
    {
        EndOfTimePeriodView? view = TopPanelComponent<EndOfTimePeriodView>();
        bool annual = view != null && view.message.report.IsAnnual;
        yield return Seconds(annual ? EndOfTimePeriodView.PromotionRevealDelay + 1.5f : 2.5f);
        if (!annual)
        {
            FirstShot("quarter-evaluation");
            yield return Frames(2);
            yield return ClickInTopPanel(EndOfTimePeriodLayout.ContinueButtonName);
            yield return Until(() => !PanelOnTop(EndOfTimePeriodView.PanelName) && PanelsAtRest(), ScreenFrames);
            if (!stepOk)
            {
                Fail("the evaluation's Continue button did not close it (day " + game.state.currentDay + ")");
                yield break;
            }

            tally.quarters++;
            yield return FastClock();
            yield break;
        }

        FirstShot("evaluation");
        yield return Frames(2);
        tally.annualShown = true;
        int completed = 0;
        foreach (List<Job> jobs in game.state.tracker.CompletedJobsByDay.Values)
        {
            completed += jobs.Count;
        }

        results.Add(string.Create(CultureInfo.InvariantCulture, $"year: day {game.state.currentDay}, the annual evaluation shown after {tally.quarters} quarterly ones"));
        results.Add(string.Create(CultureInfo.InvariantCulture, $"year: jobs completed {completed}, assigned by clicks {tally.assigned} (to the cluster {tally.toCluster}), cabinets bought {tally.bought}, coolers {tally.coolers}"));
        results.Add(string.Create(CultureInfo.InvariantCulture, $"year: emails read {tally.emails}, answered yes {tally.yes}, updates run {tally.updates}, deploy steps run {tally.deploys}, errors repaired {tally.errors}"));
        results.Add("year: state hash " + Core.Replay.StateHasher.Format(Core.Replay.StateHasher.Of(game.state)));
        if (tally.swallowedClicks > 0)
        {
            notes.Add(tally.swallowedClicks + " cabinet clicks only ended the viewing left by steps started from the cabinet view");
        }

        // Continue (and the promotion's continue) leaves the run: the save is deleted and the window closes.
        finished = problems.Count == 0;
        bool promoted = view!.wasPromoted;
        yield return ClickInTopPanel(EndOfTimePeriodLayout.ContinueButtonName);
        if (promoted)
        {
            yield return UntilPanel(PromotionPopUpPanel.PanelName);
            yield return Seconds(1f);
            FirstShot("promotion");
            yield return Frames(2);
            results.Add("year: promoted");
            yield return ClickInTopPanel(PromotionPopUpPanel.ContinueButtonName);
        }

        yield return Frames(120);
        finished = false;
        Fail("the run did not end after the annual evaluation");
        yield return GiveUp();
    }

    /// <summary>What the year script did, for its summary.</summary>
    private sealed class YearTally
    {
        public bool annualShown;
        public int quarters;
        public int assigned;
        public int toCluster;
        public int bought;
        public int coolers;
        public int emails;
        public int yes;
        public int updates;
        public int deploys;
        public int errors;
        public int swallowedClicks;
        public int lastEventDay = -1;
        public int lastMailDay = -1;
        public int lastJobDay = -1;
        public int lastQueueCount = -1;
        public int lastBuyDay = -100;
        public int lastCoolerDay = -100;
    }
}
