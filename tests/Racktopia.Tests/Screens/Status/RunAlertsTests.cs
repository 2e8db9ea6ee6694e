/*
 * Plays a run and checks how RunAlerts calls the player when an error, a failed cabinet or a
 * quarter evaluation comes up. Tests change the game state or queue a message, step the world so
 * that it is delivered, then read the banner, the pause button and the top panel. Whether the
 * clock is held is also measured by running frames worth several ticks and comparing the current
 * day. The hold and the banner are separate: resuming ends the hold while an unsettled error keeps
 * its banner.
 */
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Panels;
using Racktopia.Screens.CabinetView;
using Racktopia.Screens.Comfort;
using Racktopia.Screens.Desktop;
using Racktopia.Screens.Evaluation;
using Racktopia.Screens.Inbox;
using Racktopia.Screens.Jobs;
using Racktopia.Screens.Status;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Screens.Run;
using Racktopia.Theme;

namespace Racktopia.Tests.Screens.Status;

/// <summary>Errors, failed cabinets and evaluations call the player: sound, banner, a marked row, a held clock.</summary>
[Collection(EngineCollection.Name)]
public sealed class RunAlertsTests : IDisposable
{
    private readonly RunWorld world = new();

    /// <summary>
    /// xUnit constructs the class anew for each test, so each one starts with its own world that
    /// has already left the start screen.
    /// </summary>
    public RunAlertsTests()
    {
        world.PressPlay();
    }

    private RunAlerts Alerts => world.Objects.Alerts!;

    private SpeedControls Speed => world.Objects.Keys!.speed!;

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_new_error_names_its_cabinet_marks_its_row_and_holds_the_clock_until_the_player_opens_it()
    {
        // Rack positions count from zero, while the banner counts cabinets from one, hence rack +
        // 1 in the expected text.
        int rack = world.RackOf(MachineType.Traditional);
        RaiseError(rack, "Overheated", MachineErrorType.Halted);

        Assert.Equal(RunAlerts.Kind.Error, Alerts.Showing);
        Assert.Equal("Overheated on Cabinet #" + (rack + 1) + ": open it and resolve it before the next day, or it stops the cabinet.", Alerts.BannerText);
        Assert.True(Alerts.banner!.activeInHierarchy);
        // The row is looked up only after the step inside RaiseError, because the job queue has to
        // have taken in the error first.
        EventButton row = ErrorRow();
        Assert.Equal(row.ErrorRowColour, row.background!.color);
        Assert.Equal(ScreenTheme.Warning, Speed.backgrounds[0]!.color); // the pause button is lit
        AssertClockHeld();

        world.Click(RunAlerts.OpenButtonName);
        // Gives the details panel time to reach the top before Top() is read.
        world.Run(0.6f);
        Assert.Equal(EventDetailsView.PanelName, world.Top());
        Assert.False(Alerts.isHoldingClock);
        Assert.False(Alerts.banner.activeSelf);

        // closed without resolving it: the next day takes it as ignored, and the halted cabinet calls again
        int day = world.Game.state.currentDay;
        MenuController.popUI();
        // One and a half ticks cross one day boundary, enough for the ignored error to take
        // effect. The new alert then holds the clock again.
        world.Run(world.Game.tickLength * 1.5f);
        Assert.Equal(day + 1, world.Game.state.currentDay);
        Assert.Equal(RunAlerts.Kind.FailedCabinet, Alerts.Showing);
        Assert.True(Alerts.isHoldingClock);
    }

    [Fact]
    public void Resuming_lets_the_clock_run_while_the_error_banner_stays_until_the_error_is_settled()
    {
        int rack = world.RackOf(MachineType.Traditional);
        MachineError error = RaiseError(rack, "Disk failure", MachineErrorType.Degraded);

        // The player's own resume ends the hold, and the pause button returns from the warning
        // colour to the secondary one. The error is still open, so the banner has to stay.
        Speed.TogglePause(); // Space
        Assert.False(Speed.isPaused);
        Assert.False(Alerts.isHoldingClock);
        Assert.True(Alerts.banner!.activeSelf);
        Assert.Equal(ScreenTheme.Secondary, Speed.backgrounds[0]!.color);

        // This message carries the error itself, so the alert can tell which one was settled. The
        // test does not remove it from currentErrors; the message is what has to take the banner
        // down.
        world.Queue.AddOneShotMessage(new Message(MessageType.ErrorResolvedByUser, error, -1));
        world.Step();
        Assert.Equal(RunAlerts.Kind.None, Alerts.Showing);
        Assert.False(Alerts.banner.activeSelf);
        AssertClockRuns();
    }

    [Fact]
    public void With_the_setting_off_the_banner_shows_but_the_clock_runs()
    {
        // Switched off before the error arrives, so that the alert comes up without ever taking
        // the clock.
        AlertPauseSetting.Set(false);
        RaiseError(world.RackOf(MachineType.Traditional), "Overheated", MachineErrorType.Halted);

        Assert.True(Alerts.banner!.activeSelf);
        Assert.False(Alerts.isHoldingClock);
        AssertClockRuns();
    }

    [Fact]
    public void A_failed_cabinet_is_named_and_its_open_button_shows_that_cabinet()
    {
        int rack = world.RackOf(MachineType.Traditional);
        // The rack travels as the message's last argument and there is no payload, so both the
        // banner's cabinet number and the cabinet opened below come from it.
        world.Queue.AddOneShotMessage(new Message(MessageType.MachineDamaged, null, rack));
        world.Step();

        Assert.Equal(RunAlerts.Kind.FailedCabinet, Alerts.Showing);
        Assert.Equal("Cabinet #" + (rack + 1) + " has failed and stopped working: open it and move its jobs to a working cabinet.", Alerts.BannerText);
        AssertClockHeld();

        world.Click(RunAlerts.OpenButtonName);
        world.Run(0.6f);
        Assert.Equal(MachineView.PanelName, world.Top());
        // Compares the zero-based position, which shows that the button opens the failed cabinet
        // and not merely some cabinet view.
        Assert.Equal(rack, world.Menu.panelWithName(MachineView.PanelName)!.GetComponent<MachineView>()!.RackPosition);
        Assert.False(Alerts.isHoldingClock);
    }

    [Fact]
    public void After_a_quarter_evaluation_the_clock_waits_for_the_player_to_resume()
    {
        // The unread report goes into the state before the message is queued, since the message
        // has no payload. Its Days value covers exactly one quarter.
        world.Game.state.unreadMessages.Add(new Email { id = 9001, isReport = true, body = "Quarter 1", report = new Report { Days = GameState.daysInQuarter } });
        world.Queue.AddOneShotMessage(new Message(MessageType.EmailUpdated, null, 0));
        world.Run(1f);
        Assert.Equal(EndOfTimePeriodView.PanelName, world.Top());

        // Continue closes the evaluation but does not restart the clock. The banner that follows
        // explains the wait, and the clock check confirms it.
        world.Click(EndOfTimePeriodLayout.ContinueButtonName);
        world.Run(1f);
        Assert.NotEqual(EndOfTimePeriodView.PanelName, world.Top());
        Assert.Equal("Quarter 1 is evaluated. The clock waits: press Space or Resume to go on.", Alerts.BannerText);
        AssertClockHeld();

        // The same banner button serves both cases: for an alert it opens the panel concerned,
        // here it just resumes the run.
        world.Click(RunAlerts.OpenButtonName); // "Resume"
        Assert.False(Alerts.banner!.activeSelf);
        AssertClockRuns();
    }

    /// <summary>
    /// Puts an error on the cabinet at a rack position and delivers it. The ignored impact decides
    /// what happens if a day passes without the player resolving it: Halted stops the cabinet, as
    /// the first test shows.
    /// </summary>
    private MachineError RaiseError(int rack, string shortName, MachineErrorType ignored)
    {
        var template = new MachineErrorTemplate { id = 77, name = shortName, shortName = shortName, ignoredImpactType = ignored, resolvedImpactType = MachineErrorType.None };
        // Errors refer to machines by index, so the rack position is translated first; the two
        // numbers are not interchangeable.
        var error = new MachineError(template, world.Game.state.currentDay, [world.Game.rackPositionToMachineIndex[rack]], world.Game.state, SimulationRandom.OfThisThread());
        // The error has to be in the state before the message is delivered, because ErrorUpdated
        // carries no payload and whoever listens must look it up there.
        world.Game.state.currentErrors.Add(error);
        world.Queue.AddOneShotMessage(new Message(MessageType.ErrorUpdated, null, -1));
        world.Step();
        return error;
    }

    /// <summary>
    /// Finds the row by position: the queue's events and its container's children must be in the
    /// same order for the index to fit both. The assertion catches the -1 of a missing error before
    /// it reaches GetChild.
    /// </summary>
    private EventButton ErrorRow()
    {
        EventsScrollView queue = GameObject.FindObjectOfType<EventsScrollView>()!;
        int index = queue.events.FindIndex(e => e is MachineError);
        Assert.True(index >= 0, "the error is not in the job queue");
        return queue.container!.GetChild(index).GetComponent<EventButton>()!;
    }

    /// <summary>
    /// Three ticks would bring three new days on a running clock, so an unchanged day shows that it
    /// is held.
    /// </summary>
    private void AssertClockHeld()
    {
        int day = world.Game.state.currentDay;
        world.Run(world.Game.tickLength * 3f);
        Assert.Equal(day, world.Game.state.currentDay);
    }

    /// <summary>
    /// Expects two whole days from two and a half ticks. The spare half keeps the last frame well
    /// away from a day boundary, so frame lengths that do not divide the tick evenly cannot change
    /// the count.
    /// </summary>
    private void AssertClockRuns()
    {
        int day = world.Game.state.currentDay;
        world.Run(world.Game.tickLength * 2.5f);
        Assert.Equal(2, world.Game.state.currentDay - day); // two and a half days of frames
    }
}
