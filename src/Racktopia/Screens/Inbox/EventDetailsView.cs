/*
 * Steps the player through the timed stages of an error, a software update or a deploy stage, then
 * reports the outcome to UIGod. The static Show methods hand the event to MenuController,
 * setPanelContext stores it in note1 and note2, and panelWillMoveIn draws it, so the context must
 * be set before the panel moves in. ActionPressed reads the steps again at each press and either
 * shows one through ProcessNextStage or ends the sequence through Complete. Both it and
 * DismissPressed judge progress by tapIndex, which equals the step count once the last step is on
 * screen. Timed steps run as a coroutine held in sliding.
 */
using System.Collections;
using System.Numerics;
using Racktopia.Anim;
using Racktopia.Audio;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Events;
using Racktopia.Panels;
using Racktopia.Screens.Jobs;
using Racktopia.Screens.Run;

namespace Racktopia.Screens.Inbox;

/// <summary>
/// Walks the player through an error's repair steps, a software update's steps or a deploy stage's steps:
/// each press of the action button shows the next step (with a progress bar when it takes time); after the
/// last step the next press completes the event. Dismissing completes a finished sequence, else cancels it.
/// </summary>
public sealed class EventDetailsView : Behaviour, IPanelContextReceiver, IPanelWillMoveIn, IPanelWillMoveOut
{
    public const string PanelName = "TemporaryEventsDetails";
    public const string SlideSoundLoopId = "SlideLoopId";

    public Text? details;
    public Button? action;
    public Button? learnMoreButton;
    public Button? AssignToRailButton;
    public GameObject? ProgressBarContainer;
    public Image? fill;
    public Text? operationCompleteMessage;
    public Image? characterImage;
    public CharacterCollection? characterCollection;

    /// <summary>The event shown: a <see cref="MachineError"/>, a <see cref="SoftwareUpdateEvent"/> or a <see cref="ZemraEvent"/>.</summary>
    public object? note1;

    /// <summary>The cabinet type of a deploy stage.</summary>
    public object? note2;

    /// <summary>The index of the next step.</summary>
    public int tapIndex;

    /// <summary>
    /// Non-null only while a progress bar is filling; SlideRoutine clears it at its end and
    /// StopSlide when it is cut short.
    /// </summary>
    private Coroutine? sliding;

    public static void ShowError(MachineError error) => MenuController.showUI(PanelName, error);

    public static void ShowSoftwareUpdate(SoftwareUpdateEvent softwareUpdateEvent) => MenuController.showUI(PanelName, softwareUpdateEvent);

    public static void ShowZemraSteps(ZemraEvent zemraEvent, MachineType machineType)
    {
        // A deploy stage needs two values but showUI takes one context, so they travel in a
        // dictionary whose keys must match those read in setPanelContext.
        var context = new Dictionary<string, object?>(2)
        {
            ["note1"] = zemraEvent,
            ["note2"] = machineType,
        };
        MenuController.showUI(PanelName, context);
    }

    public void setPanelContext(object context)
    {
        // Kept to tell below whether the event changed. That test uses Equals because a struct
        // such as MachineError arrives in a new box each time, and == on two objects would only
        // compare the boxes.
        object? previous = note1;
        object? previousType = note2;
        if (context is Dictionary<string, object?> map)
        {
            // A key missing from the map leaves its field as it was.
            if (map.TryGetValue("note1", out object? n1))
            {
                note1 = n1;
            }

            if (map.TryGetValue("note2", out object? n2))
            {
                note2 = n2;
            }
        }
        else
        {
            // A bare event leaves note2 untouched; only the ZemraEvent branches read it.
            note1 = context;
        }

        // A sequence left without dismissing (closed by the back button) must not carry its step into another event.
        if (!Equals(previous, note1) || !Equals(previousType, note2))
        {
            tapIndex = 0;
        }
    }

    public void panelWillMoveIn()
    {
        SoundController.playSoundEvent("S_UI_work_order");
        RedrawContents();
    }

    public void panelWillMoveOut()
    {
        // Stopping the coroutine also skips its closing lines, so the looping sound and the bar
        // have to be ended here by hand.
        StopSlide();
        SoundController.stopLoopingEvent(SlideSoundLoopId);
        ProgressBarContainer?.SetActive(false);
    }

    /// <summary>
    /// Shows the event's own title rather than a step; the first step text appears only when the
    /// action button is pressed.
    /// </summary>
    public void RedrawContents()
    {
        if (action != null)
        {
            // Slide disables the button and only a finished SlideRoutine enables it again, so a
            // panel closed in mid-bar would otherwise reopen with a dead button.
            action.interactable = true;
        }

        ProgressBarContainer?.SetActive(false);
        SetCompletionMessageEnabled(false);
        if (note1 == null)
        {
            MDebug.LogError("[EventDetailsView] RedrawContents was called while note1 is null");
            return;
        }

        IReadOnlyList<(string, float)>? steps;
        switch (note1)
        {
            case MachineError error:
                SetText(details, error.Title ?? string.Empty);
                learnMoreButton?.gameObject.SetActive(error.hasLearnMoreBundle);
                SetPortrait(error.sender);
                steps = error.tapFury;
                break;
            case SoftwareUpdateEvent update:
                SetText(details, update.shortName ?? string.Empty);
                learnMoreButton?.gameObject.SetActive(update.hasLearnMoreBundle);
                SetPortrait(update.emailOnStart.from);
                steps = update.updateStages;
                break;
            case ZemraEvent zemra:
                ZemraEventStage? stage = zemra.GetCurrentStage();
                SetText(details, stage?.machineViewButtonText ?? string.Empty);
                learnMoreButton?.gameObject.SetActive(false);
                // Without a current stage the text is emptied and the portrait stays as it was;
                // ZemraSteps then returns null.
                if (stage != null)
                {
                    SetPortrait(stage.emailOnStart.from);
                }

                steps = ZemraSteps(zemra);
                break;
            default:
                MDebug.LogError("[EventDetailsView] RedrawContents is not set up to handle note of type: " + note1.GetType().Name);
                return;
        }

        // With no steps the button keeps its present label and visibility. A press then finds
        // tapIndex 0 equal to a count of 0 and completes the event at once.
        if (steps != null && steps.Count > 0 && action != null)
        {
            SetActionLabel("Begin");
            action.gameObject.SetActive(true);
        }

        AssignToRailButton?.gameObject.SetActive(false);
    }

    /// <summary>
    /// With three steps, presses one to three show steps 0, 1 and 2 and leave tapIndex at 3; the
    /// fourth press finds 3 == 3 and completes the event.
    /// </summary>
    public void ActionPressed()
    {
        // Clears what the previous step left on screen, before the next one decides whether it
        // needs a bar.
        ProgressBarContainer?.SetActive(false);
        SetCompletionMessageEnabled(false);
        IReadOnlyList<(string, float)>? steps;
        bool hasLearnMoreBundle;
        switch (note1)
        {
            case null:
                MDebug.LogError("[EventDetailsView] ActionPressed was called while note1 is null");
                return;
            case MachineError error:
                steps = error.tapFury;
                hasLearnMoreBundle = error.hasLearnMoreBundle;
                break;
            case SoftwareUpdateEvent update:
                steps = update.updateStages;
                hasLearnMoreBundle = update.hasLearnMoreBundle;
                break;
            case ZemraEvent zemra:
                steps = ZemraSteps(zemra);
                hasLearnMoreBundle = false;
                break;
            default:
                MDebug.LogError("[EventDetailsView] ActionPressed is not set up to handle note of type: " + note1.GetType().Name);
                return;
        }

        int count = steps?.Count ?? 0;
        if (tapIndex < count)
        {
            // The list cannot be null here: a null one gives a count of 0, and tapIndex would not
            // be below it.
            ProcessNextStage(steps!, hasLearnMoreBundle);
        }
        else if (tapIndex == count)
        {
            // Reset before Complete hands control to UIGod, so that whatever follows from that
            // call already finds the sequence at its start.
            tapIndex = 0;
            Complete();
        }
        else
        {
            // The steps are read afresh at each press, so a list that has become shorter since the
            // last one can leave the index beyond its end.
            MDebug.LogError("[EventDetailsView] ActionPressed found the step index past the last step; starting over");
            tapIndex = 0;
        }
    }

    public void DismissPressed()
    {
        // Must be read before the reset on the next line. An event without steps counts as done,
        // since 0 equals 0.
        bool done = tapIndex == StepCount();
        tapIndex = 0;
        UIGod? god = RunScope.ControllerOf(this);
        switch (note1)
        {
            case MachineError error:
                if (done)
                {
                    god?.ErrorActioned(error);
                }
                else
                {
                    UIGod.EventDismissed();
                }

                break;
            case SoftwareUpdateEvent update:
                if (done)
                {
                    SoundController.playSoundEvent("S_UI_complete");
                    god?.UpdateActioned(update);
                }
                else
                {
                    SoundController.playSoundEvent("S_UI_error");
                    god?.UpdateCancelled(update);
                }

                break;
            case ZemraEvent:
                // The deploy calls on UIGod take the cabinet type and not the event, so without a
                // type in note2 neither of them can be made.
                if (note2 is MachineType type)
                {
                    if (done)
                    {
                        SoundController.playSoundEvent("S_UI_complete");
                        god?.FinishZemraSteps(type);
                    }
                    else
                    {
                        SoundController.playSoundEvent("S_UI_error");
                        god?.CancelZemraSteps(type);
                    }
                }
                else
                {
                    MDebug.LogError("[EventDetailsView] DismissPressed has a deploy stage without a cabinet type");
                    UIGod.EventDismissed();
                }

                break;
            default:
                UIGod.EventDismissed();
                break;
        }
    }

    public void LearnMorePressed()
    {
        switch (note1)
        {
            case null:
                MDebug.LogError("[EventDetailsView] LearnMorePressed was called while note1 is null");
                break;
            case MachineError error:
                LearnMoreView.ShowLearnMoreView(error.learnMore);
                break;
            case SoftwareUpdateEvent update:
                // The bundle may be absent on an update, so it is unwrapped first and its absence
                // logged.
                if (update.learnMore is { } bundle)
                {
                    LearnMoreView.ShowLearnMoreView(bundle);
                }
                else
                {
                    MDebug.LogError("[EventDetailsView] LearnMorePressed found no learn-more bundle on " + update.shortName);
                }

                break;
            default:
                MDebug.LogError("[EventDetailsView] LearnMorePressed is not set up to handle note of type: " + note1.GetType().Name);
                break;
        }
    }

    /// <summary>
    /// Needs tapIndex to be a valid index into the steps; ActionPressed checks this before calling,
    /// and an index past the end would throw.
    /// </summary>
    public void ProcessNextStage(IReadOnlyList<(string, float)> steps, bool hasLearnMoreBundle)
    {
        (string text, float seconds) = steps[tapIndex];
        SetText(details, text ?? string.Empty);
        // The label names what the next press does: with three steps, indexes 0 and 1 give "Next"
        // and index 2 gives "Complete". A single step goes straight to "Complete".
        SetActionLabel(tapIndex < steps.Count - 1 ? "Next" : "Complete");
        // Advanced before the bar starts, because SlideRoutine compares the new value with the
        // step count to choose its closing message.
        tapIndex += 1;
        // A step of zero or negative length has no bar or closing message, and the button stays
        // usable for the next press.
        if (seconds > 0f)
        {
            Slide(seconds, hasLearnMoreBundle, steps.Count);
        }
    }

    private void Slide(float duration, bool enableLearnMoreOnCompletion, int stepCount)
    {
        // Two routines would both write the fill amount, so an earlier one is ended before a new
        // one starts.
        StopSlide();
        SoundController.playLoopingEvent("S_UI_fill", SlideSoundLoopId);
        if (fill != null)
        {
            fill.fillAmount = 0f;
        }

        ProgressBarContainer?.SetActive(true);
        if (action != null)
        {
            // Blocks further presses until the bar is full; otherwise a press could move on to the
            // next step while this one is still running.
            action.interactable = false;
        }

        // Hidden during every timed step and brought back by SlideRoutine only after the last one,
        // if the event has a bundle.
        learnMoreButton?.gameObject.SetActive(false);
        sliding = StartCoroutine(SlideRoutine(duration, enableLearnMoreOnCompletion, stepCount));
    }

    private IEnumerator SlideRoutine(float duration, bool enableLearnMoreOnCompletion, int stepCount)
    {
        float accumulated = 0f;
        // Waits a frame before adding its time. For a duration of 2 seconds and frames of 0.5, the
        // fill goes 0.25, 0.5, 0.75, 1; a last frame that overshoots to 2.1 gives 1.05, which is
        // clamped to 1.
        while (accumulated < duration)
        {
            yield return null;
            accumulated += Time.deltaTime;
            if (fill != null)
            {
                fill.fillAmount = Math.Clamp(accumulated / duration, 0f, 1f);
            }
        }

        // Cleared at once so that a later StopSlide does not try to stop a routine that has run
        // out.
        sliding = null;
        SetCompletionMessageEnabled(true);
        if (operationCompleteMessage != null)
        {
            // The pop starts from a scale of one, whatever scale the message was left with.
            operationCompleteMessage.transform.localScale = Vector3.One;
            BoingPopper.boingPop(operationCompleteMessage.transform, 1.15f, 0.2f);
        }

        if (action != null)
        {
            action.interactable = true;
        }

        // The index already counts the step just run, so after the last of three steps it is 3 and
        // the test holds.
        bool finished = tapIndex >= stepCount;
        SetText(operationCompleteMessage, finished ? "Operation Complete" : "Step Complete");
        if (finished && enableLearnMoreOnCompletion)
        {
            learnMoreButton?.gameObject.SetActive(true);
        }

        SoundController.stopLoopingEvent(SlideSoundLoopId);
        SoundController.playSoundEvent("S_UI_complete");
    }

    /// <summary>
    /// Reports the finished event to UIGod. If no controller is found the event is only logged, and
    /// the caller has already set tapIndex back to 0.
    /// </summary>
    private void Complete()
    {
        UIGod? god = RunScope.ControllerOf(this);
        if (god == null)
        {
            MDebug.LogError("[EventDetailsView] found no UIGod to complete " + note1);
            return;
        }

        switch (note1)
        {
            case MachineError error:
                god.ErrorActioned(error);
                break;
            case SoftwareUpdateEvent update:
                god.UpdateActioned(update);
                break;
            case ZemraEvent:
                if (note2 is MachineType type)
                {
                    god.FinishZemraSteps(type);
                }
                else
                {
                    MDebug.LogError("[EventDetailsView] a deploy stage was completed without a cabinet type");
                }

                break;
        }
    }

    /// <summary>
    /// Must draw on the same lists as ActionPressed, since DismissPressed compares tapIndex with
    /// this count; a missing list counts as 0.
    /// </summary>
    private int StepCount() => note1 switch
    {
        MachineError error => error.tapFury?.Length ?? 0,
        SoftwareUpdateEvent update => update.updateStages?.Count ?? 0,
        ZemraEvent zemra => ZemraSteps(zemra)?.Count ?? 0,
        _ => 0,
    };

    /// <summary>
    /// Looks up the current stage's steps for the cabinet type in note2. Null means no stage or no
    /// type, and callers treat it as zero steps.
    /// </summary>
    private List<(string, float)>? ZemraSteps(ZemraEvent zemra)
    {
        ZemraEventStage? stage = zemra.GetCurrentStage();
        if (stage == null)
        {
            return null;
        }

        if (note2 is not MachineType type)
        {
            MDebug.LogError("[EventDetailsView] a deploy stage was shown without a cabinet type");
            return null;
        }

        return stage.GetUpdateStagesForMachineType(type);
    }

    /// <summary>
    /// Ends only the coroutine and does nothing when none is running. The sound, the bar and the
    /// disabled button are left to the caller.
    /// </summary>
    private void StopSlide()
    {
        if (sliding != null)
        {
            StopCoroutine(sliding);
            sliding = null;
        }
    }

    private void SetPortrait(CharacterName sender)
    {
        if (characterImage != null)
        {
            // A collection set on the view takes precedence over the shared catalogue.
            characterImage.sprite = JobDetailsPanel.PortraitOf(characterCollection ?? CharacterCatalogue.Characters, sender);
        }
    }

    private void SetCompletionMessageEnabled(bool enabled)
    {
        if (operationCompleteMessage != null)
        {
            operationCompleteMessage.gameObject.SetActive(enabled);
        }
    }

    private void SetActionLabel(string text)
    {
        // Prefers the child named "Label" and falls back to the first Text found beneath the
        // button, inactive ones included; without a button the result is null and nothing is
        // written.
        Text? label = action?.transform.Find("Label")?.GetComponent<Text>() ?? action?.gameObject.GetComponentInChildren<Text>(true);
        if (label != null)
        {
            label.text = text;
        }
    }

    /// <summary>
    /// Labels are optional, so a missing one is passed over and the callers need no checks of their
    /// own.
    /// </summary>
    private static void SetText(Text? label, string value)
    {
        if (label != null)
        {
            label.text = value;
        }
    }
}
