/*
 * Exercises the panel that walks the player through the steps of an event: a software update, a
 * machine error or a Zemra deploy stage. The constructor puts two Korlix cabinets that need an
 * update into the run, and the helpers Update and RepairError build events with known steps and
 * durations. Tests open the panel, press its action button, let time pass while a step's bar
 * fills, and then look at the labels, the bus messages and the run's state. A step with a duration
 * blocks the action button until its time is up, so the waits between presses matter.
 */
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Events;
using Racktopia.Screens;
using Racktopia.Screens.Inbox;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Screens.Jobs;

namespace Racktopia.Tests.Screens.Inbox;

[Collection(EngineCollection.Name)]
public sealed class EventDetailsViewTests : IDisposable
{
    private readonly RunScreensWorld run = new();

    public EventDetailsViewTests()
    {
        // Both cabinets are flagged as needing the update, so a test can tell a completed update,
        // which clears the flag, from a cancelled one, which leaves it set.
        run.AddCabinet(MachineType.Korlix, 0);
        run.AddCabinet(MachineType.Korlix, 1);
        for (int i = 0; i < run.Game.state.machines.Count; i++)
        {
            Machine m = run.Game.state.machines[i];
            m.requiresSoftwareUpdate = true;
            // The machine is stored back by index so that the flag reaches the run's state even if
            // the read gave a copy.
            run.Game.state.machines[i] = m;
        }
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Looks the panel up anew on each use, so it must not be read before a test has opened the
    /// panel.
    /// </summary>
    private GameObject Panel => run.Panel(EventDetailsView.PanelName);

    [Fact]
    public void A_three_step_update_runs_begin_next_next_complete_with_progress_bars_and_then_completes()
    {
        // Three steps take four presses: Begin shows the first step, two times Next shows the
        // second and third, and Complete ends the update.
        SoftwareUpdateEvent update = Update(withLink: true);
        run.God.UpdateMachine(MachineType.Korlix);
        run.Step();

        Assert.Equal("Korlix Update", RunScreensWorld.TextOf(Panel, "Details"));
        Assert.Equal("Begin", LabelOf("ActionButton"));
        Assert.True(RunScreensWorld.IsShown(Panel, "LearnMoreButton"));

        Press();
        Assert.Equal("Check the bundle", RunScreensWorld.TextOf(Panel, "Details"));
        Assert.Equal("Next", LabelOf("ActionButton"));
        Assert.False(RunScreensWorld.IsShown(Panel, "ProgressBarContainer")); // a step without duration has no bar

        Press();
        Assert.Equal("Upgrade node one", RunScreensWorld.TextOf(Panel, "Details"));
        Assert.Equal("Next", LabelOf("ActionButton"));
        Assert.True(RunScreensWorld.IsShown(Panel, "ProgressBarContainer"));
        Assert.False(Button("ActionButton").IsInteractable()); // no pressing during the slide
        Assert.False(RunScreensWorld.IsShown(Panel, "LearnMoreButton"));
        // The second step lasts 1 second, so 1.05 seconds is just enough for its bar to finish and
        // free the button.
        run.Run(1.05f);
        Assert.Equal("Step Complete", RunScreensWorld.TextOf(Panel, "OperationCompleteMessage"));
        Assert.True(Button("ActionButton").IsInteractable());
        // The link stays hidden between steps even though this one is done; it returns only after
        // the last step.
        Assert.False(RunScreensWorld.IsShown(Panel, "LearnMoreButton"));

        Press();
        Assert.Equal("Upgrade node two", RunScreensWorld.TextOf(Panel, "Details"));
        Assert.Equal("Complete", LabelOf("ActionButton"));
        // The last step lasts 0.5 seconds; when it ends the message reads Operation Complete
        // instead of Step Complete.
        run.Run(0.55f);
        Assert.Equal("Operation Complete", RunScreensWorld.TextOf(Panel, "OperationCompleteMessage"));
        Assert.True(RunScreensWorld.IsShown(Panel, "LearnMoreButton")); // back once the last step is done

        int before = run.Delivered().Count;
        Press();

        Assert.Contains(new Message(MessageType.MachineUpdated, MachineType.Korlix, -1).type, run.Delivered().GetRange(before, run.Delivered().Count - before).ConvertAll(m => m.type));
        Assert.False(run.Game.state.machines[0].requiresSoftwareUpdate);
        Assert.False(run.Menu.panelWithName(EventDetailsView.PanelName)!.isShowing());
        _ = update;
    }

    /// <summary>
    /// Three presses reach the last of the three steps, and with its time run out the update counts
    /// as finished although Complete was not pressed. After one press or none, steps remain, so
    /// dismissing cancels.
    /// </summary>
    [Theory]
    [InlineData(3, MessageType.MachineUpdated)]
    [InlineData(1, MessageType.MachineUpdateCancelled)]
    [InlineData(0, MessageType.MachineUpdateCancelled)]
    public void Dismissing_completes_a_finished_update_and_cancels_an_unfinished_one(int presses, MessageType expected)
    {
        Update(withLink: false);
        EventDetailsView.ShowSoftwareUpdate(run.Game.GetSoftwareUpdateEventForMachineType(MachineType.Korlix)!);
        run.Step();
        for (int i = 0; i < presses; i++)
        {
            Press();
            // Longer than the longest step (1 second), so the button can be pressed again in the
            // next round and the last step has finished before the dismissal.
            run.Run(1.1f);
        }

        int before = run.Delivered().Count;
        run.Click("DismissButton", Panel);

        List<MessageType> posted = run.Delivered().GetRange(before, run.Delivered().Count - before).ConvertAll(m => m.type);
        Assert.Contains(expected, posted);
        // The update flag must be cleared in the completed case and still be set in both cancelled
        // ones.
        Assert.Equal(expected == MessageType.MachineUpdated, !run.Game.state.machines[0].requiresSoftwareUpdate);
        // The step counter is back at zero after either outcome, so the next event does not
        // inherit the position of this one.
        Assert.Equal(0, run.View<EventDetailsView>(EventDetailsView.PanelName).tapIndex);
    }

    [Fact]
    public void After_an_update_is_cancelled_midway_the_next_event_starts_at_its_first_step()
    {
        Update(withLink: false);
        EventDetailsView.ShowSoftwareUpdate(run.Game.GetSoftwareUpdateEventForMachineType(MachineType.Korlix)!);
        run.Step();
        Press();
        // The second press starts the 1 second step, and the dismissal follows while its bar is
        // still running.
        Press();
        run.Click("DismissButton", Panel);
        run.Run(0.5f);

        MachineError error = RepairError();
        EventDetailsView.ShowError(error);
        run.Run(0.5f);
        Assert.Equal("Begin", LabelOf("ActionButton"));
        // From a fresh start this press shows step one, Open the cabinet. Had the two earlier
        // presses carried over, the panel would be past that step.
        Press();

        Assert.Equal("Open the cabinet", RunScreensWorld.TextOf(Panel, "Details"));
    }

    [Fact]
    public void An_error_is_resolved_by_working_through_its_steps()
    {
        MachineError error = RepairError();
        // The error is put among the run's current errors first, so that its removal on completion
        // can be observed.
        run.Game.state.currentErrors.Add(error);
        UIGod.ErrorTapped(error);
        run.Step();
        Assert.Equal("Fan failure", RunScreensWorld.TextOf(Panel, "Details"));

        Press();
        Assert.Equal("Open the cabinet", RunScreensWorld.TextOf(Panel, "Details"));
        // No wait is needed before this press, because the first step has a duration of 0 and does
        // not block the button.
        Press();
        Assert.Equal("Replace the fan", RunScreensWorld.TextOf(Panel, "Details"));
        Assert.Equal("Complete", LabelOf("ActionButton"));
        // Outlasts the 0.5 seconds of the second step, so that the Complete press is accepted.
        run.Run(0.6f);

        int before = run.Delivered().Count;
        Press();

        Message resolved = Assert.Single(run.Delivered().GetRange(before, run.Delivered().Count - before), m => m.type == MessageType.ErrorResolvedByUser);
        Assert.Equal(error, (MachineError)resolved.payload!);
        Assert.DoesNotContain(error, run.Game.state.currentErrors);
    }

    /// <summary>
    /// Without steps there is nothing to begin, so a single press posts the resolution and takes
    /// the error off the list.
    /// </summary>
    [Fact]
    public void A_heat_failure_has_no_steps_and_is_resolved_by_the_first_press()
    {
        run.AddCabinet(MachineType.Traditional, 2);
        run.Game.state.currentDay = 10;
        MachineError error = run.Game.GetHeatFailureMachineError(MachineType.Traditional);
        run.Tick();
        run.Game.state.currentErrors.Add(error); // pending until the next day takes it as ignored
        UIGod.ErrorTapped(error);
        run.Step();

        int before = run.Delivered().Count;
        Press();

        Assert.Contains(MessageType.ErrorResolvedByUser, run.Delivered().GetRange(before, run.Delivered().Count - before).ConvertAll(m => m.type));
        Assert.DoesNotContain(error, run.Game.state.currentErrors);
    }

    [Fact]
    public void An_event_without_steps_completes_on_the_first_press_and_a_deploy_stage_reports_its_cabinet_type()
    {
        ZemraEvent zemra = ZemraEvent.GenerateLumoraZemraEvent(0);
        // Emptying the Korlix steps of the first stage leaves the panel with just the stage's
        // button text to show, and the first press completes it.
        zemra.stages![0].korlixUpdateStages = [];
        run.Game.state.zemraEvent = zemra;
        EventDetailsView.ShowZemraSteps(zemra, MachineType.Korlix);
        run.Step();
        Assert.Equal(zemra.stages[0].machineViewButtonText, RunScreensWorld.TextOf(Panel, "Details"));
        Assert.False(RunScreensWorld.IsShown(Panel, "LearnMoreButton"));

        int before = run.Delivered().Count;
        Press();

        Assert.Contains(new Message(MessageType.MachineZemraFinished, MachineType.Korlix, -1).type, run.Delivered().GetRange(before, run.Delivered().Count - before).ConvertAll(m => m.type));
        // The panel was opened for Korlix, so that half of the stage is complete while the
        // traditional half stays open.
        Assert.True(zemra.stages[0].korlixIsComplete);
        Assert.False(zemra.stages[0].traditionalIsComplete);
    }

    [Fact]
    public void A_context_it_cannot_show_is_logged_and_changes_nothing()
    {
        EventDetailsView view = PanelView();
        // Replaces the valid error from PanelView with a plain string. Redrawing and pressing must
        // each log an error naming the type, here String, and neither may throw.
        view.setPanelContext("not an event");
        view.RedrawContents();
        view.ActionPressed();

        Assert.Contains("[EventDetailsView] RedrawContents is not set up to handle note of type: String", run.Log.Errors);
        Assert.Contains("[EventDetailsView] ActionPressed is not set up to handle note of type: String", run.Log.Errors);
    }

    /// <summary>
    /// Opens the panel on a real error first, so that the view exists before a test hands it
    /// another context.
    /// </summary>
    private EventDetailsView PanelView()
    {
        EventDetailsView.ShowError(run.Game.GetHeatFailureMachineError(MachineType.Korlix));
        run.Step();
        return run.View<EventDetailsView>(EventDetailsView.PanelName);
    }

    /// <summary>
    /// Builds an error with two steps, the first immediate and the second lasting 0.5 seconds. It
    /// is not added to the run's current errors; a test that needs it there adds it itself.
    /// </summary>
    private MachineError RepairError()
    {
        var template = new MachineErrorTemplate
        {
            name = "Fan failure",
            shortName = "Fan",
            descriptionStages = [("Open the cabinet", 0f), ("Replace the fan", 0.5f)],
        };
        template.maxMachineTypesImpacted.Add(new MachineTypeCount(MachineType.Korlix, 1));
        return new MachineError(template, run.Game.state.currentDay, [0], run.Game.state, SimulationRandom.OfThisThread());
    }

    /// <summary>
    /// Registers the update with the run, which is where the lookup by machine type finds it, so
    /// call this before opening the panel. Without a link, learnMore is null.
    /// </summary>
    private SoftwareUpdateEvent Update(bool withLink)
    {
        var update = new SoftwareUpdateEvent
        {
            shortName = "Korlix Update",
            machineTypeImpacted = MachineType.Korlix,
            emailOnStart = new Email { subject = "Update", from = CharacterName.Boss },
            emailOnCompletion = new Email { subject = "Done", from = CharacterName.Boss },
            learnMore = withLink ? new LearnMoreBundle("https://www.vantor.example/k", null, "Korlix", "Quick.") : null,
            updateStages = [("Check the bundle", 0f), ("Upgrade node one", 1f), ("Upgrade node two", 0.5f)],
        };
        run.Game.state.softwareUpdateEvents.Add(update);
        return update;
    }

    private void Press() => run.Click("ActionButton", Panel);

    private Button Button(string name) => RunScreensWorld.Find<Button>(Panel, name);

    /// <summary>
    /// Searches for the label below the given button, so that labels of the same name elsewhere in
    /// the panel are not picked up.
    /// </summary>
    private string LabelOf(string button) => RunScreensWorld.TextOf(Button(button).gameObject, "Label");
}
