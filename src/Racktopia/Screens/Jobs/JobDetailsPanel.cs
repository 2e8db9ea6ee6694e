/*
 * Shows one waiting job and lets the player assign it, send it to the Korlix cluster, read more
 * about it or step to its neighbours in the queue. ShowJob opens the panel with the job as
 * context, setPanelContext stores that job in theJob, and panelWillMoveIn draws from it, so the
 * context has to arrive before the panel moves in. Stepping swaps theJob for another entry of the
 * game's availableJobs and redraws. The assignment and learn-more buttons read theJob when
 * pressed, so they follow the stepping.
 */
using System.Globalization;
using System.Numerics;
using Racktopia.Anim;
using Racktopia.Art;
using Racktopia.Audio;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Panels;
using Racktopia.Screens.Inbox;
using Racktopia.Screens.Run;

namespace Racktopia.Screens.Jobs;

/// <summary>One queued job: its needs, its sender, and the ways to assign it; steps through the queue.</summary>
public sealed class JobDetailsPanel : Behaviour, IPanelContextReceiver, IPanelWillMoveIn
{
    public const string PanelName = "JobDetailsPanel";

    public Text? header;
    public Text? computeLabel;
    public Text? storageLabel;
    public Text? satisfactionLabel;
    public Text? paymentLabel;
    public Button? action;
    public Button? AssignToRailButton;
    public Button? learnMoreButton;
    public Image? characterImage;
    public CharacterCollection? characterCollection;
    public GameState? game;
    public Job theJob;

    public static void ShowJob(Job job) => MenuController.showUI(PanelName, job);

    public void setPanelContext(object context)
    {
        if (context is Job job)
        {
            theJob = job;
        }
        else
        {
            // Any other context, null included, is only logged, and theJob keeps its earlier
            // value.
            MDebug.LogError("[JobDetailsPanel] setPanelContext was passed " + context + " instead of a job");
        }
    }

    public void panelWillMoveIn() => UpdatePanelContents(false);

    /// <summary>
    /// The run controller is looked up at each press; when there is none, the press does nothing.
    /// </summary>
    public void AssignJobButtonPressed() => RunScope.ControllerOf(this)?.EnteredAssignmentMode(theJob);

    public void AssignToCollectiveButtonPressed() => RunScope.ControllerOf(this)?.KorlixGobbledJob(theJob);

    public void LearnMoreButtonPressed() => LearnMoreView.ShowLearnMoreView(theJob.learnMoreBundle);

    public void DismissPressed() => UIGod.EventDismissed();

    public void NextJobButtonPressed() => CycleToAnotherJob(1);

    public void PreviousJobButtonPressed() => CycleToAnotherJob(-1);

    /// <summary>Shows the next (+1) or previous (-1) job of the queue, wrapping at both ends; nothing when the queue is empty.</summary>
    public void CycleToAnotherJob(int direction)
    {
        GameState? g = FindGame();
        if (g == null)
        {
            MDebug.LogError("[JobDetailsPanel] CycleToAnotherJob found no game state");
            return;
        }

        IReadOnlyList<Job> jobs = g.availableJobs;
        if (jobs.Count == 0)
        {
            return;
        }

        // With three jobs, stepping +1 from index 2 gives 3 and wraps to 0, and stepping -1 from
        // index 0 gives -1 and wraps to 2. Should IndexOf give -1 because theJob has left the
        // queue, +1 lands on the first job and -1 on the last.
        int i = jobs.IndexOf(theJob) + direction;
        if (i >= jobs.Count)
        {
            i = 0;
        }
        else if (i < 0)
        {
            i = jobs.Count - 1;
        }

        theJob = jobs[i];
        UpdatePanelContents(true);
    }

    public void UpdatePanelContents(bool popTitle)
    {
        // Plays on every redraw, so stepping through the queue sounds the same as opening the
        // panel.
        SoundController.playSoundEvent("S_UI_work_order");
        SetText(header, theJob.displayName ?? string.Empty);
        // The invariant culture keeps the figures written the same way whatever the player's
        // regional settings.
        SetText(computeLabel, string.Format(CultureInfo.InvariantCulture, "{0} VMs", theJob.computeNeeds));
        SetText(storageLabel, string.Format(CultureInfo.InvariantCulture, "{0} TB", theJob.storageNeeds));
        SetText(satisfactionLabel, string.Format(CultureInfo.InvariantCulture, "{0} Customer Satisfaction Point(s) / Day", theJob.satisfactionPerDay));
        SetText(paymentLabel, string.Format(CultureInfo.InvariantCulture, "Pays ${0} when it completes", theJob.payment));
        if (header != null)
        {
            // Full size is restored before a new pop, so a scale left over from an earlier pop is
            // not carried into this one.
            header.transform.localScale = Vector3.One;
            if (popTitle)
            {
                BoingPopper.boingPop(header.transform, 1.1f, 0.15f);
            }
        }

        if (AssignToRailButton != null)
        {
            GameState? g = FindGame();
            // Asked again for each job shown, because the answer depends on the job and the game's
            // state; without a game the button is hidden.
            AssignToRailButton.gameObject.SetActive(g != null && g.CanAssignJobToKorlix(theJob));
        }

        if (learnMoreButton != null)
        {
            learnMoreButton.gameObject.SetActive(theJob.hasLearnMoreBundle);
        }

        if (characterImage != null)
        {
            // A collection set on this panel takes precedence over the shared catalogue.
            characterImage.sprite = PortraitOf(characterCollection ?? CharacterCatalogue.Characters, theJob.sender);
        }
    }

    /// <summary>The portrait of a sender from the collection's picture name; null when there is none.</summary>
    internal static Sprite? PortraitOf(CharacterCollection collection, CharacterName sender)
    {
        Character? character = collection.GetCharacter(sender);
        // An unknown sender and a character with an empty picture name both end here as null,
        // before any art lookup.
        return string.IsNullOrEmpty(character?.Sprite) ? null : GameArt.Find(character.Sprite);
    }

    /// <summary>
    /// A game set in the field wins; otherwise the run is asked each time and the result is not
    /// stored.
    /// </summary>
    private GameState? FindGame() => game ?? RunAccess.Game(this);

    private static void SetText(Text? label, string value)
    {
        if (label != null)
        {
            label.text = value;
        }
    }
}
