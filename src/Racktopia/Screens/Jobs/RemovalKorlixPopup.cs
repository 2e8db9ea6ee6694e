/*
 * Runs a stored removal callback by one of two routes. ShowRebalanceAnimation hides the buttons,
 * fills a bar, waits RemovalDelay and then removes by itself; ShowReturnToQueuePrompt shows the
 * buttons and leaves the removal to ConfirmRemovalButtonPressed. Both routes share
 * processRemovalCallback, which is cleared before it is called, so one showing runs it at most
 * once. Only the animated route posts a message to the queue afterwards.
 */
using Racktopia.Anim;
using Racktopia.Audio;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim.Bus;

namespace Racktopia.Screens.Jobs;

/// <summary>
/// The cabinet view's pop-up for removing a cluster cabinet: a short rebalancing animation when the rest of
/// the cluster can take its jobs, otherwise a prompt to confirm that they go back to the queue.
/// </summary>
public sealed class RemovalKorlixPopup : Behaviour
{
    public const string LoopId = "LoopIdKorlix";

    /// <summary>Seconds between the end of the fill and the removal.</summary>
    public const float RemovalDelay = 0.25f;

    public GameObject? promptParent;
    public GameObject? animationParent;
    public Image? animationFill;
    public float animationTime = 2.0f;
    public GameObject? confirmButton;
    public GameObject? closeButton;
    public Action? processRemovalCallback;

    /// <summary>The queue the rebalance refresh goes to; the UI controller's when not set.</summary>
    public MessageQueue? queue;

    private Action<float>? fillStep;
    private Action? fillDone;
    private Action? removeNow;

    public void ShowRebalanceAnimation(Action? callback)
    {
        gameObject.SetActive(true);
        confirmButton?.SetActive(false);
        closeButton?.SetActive(false);
        promptParent?.SetActive(false);
        animationParent?.SetActive(true);
        processRemovalCallback = callback;
        SoundController.playLoopingEvent("S_UI_fill", LoopId);
        SetFill(0f);
        // The delegates are made once and kept, so showing the animation again reuses them.
        fillStep ??= Step;
        fillDone ??= FillDone;
        AnimationHelper.lerpMe(this, animationTime, fillStep, fillDone, AnimationCurveType.easeInEaseOut);
    }

    public void ShowReturnToQueuePrompt(Action? callback)
    {
        gameObject.SetActive(true);
        confirmButton?.SetActive(true);
        closeButton?.SetActive(true);
        promptParent?.SetActive(true);
        animationParent?.SetActive(false);
        processRemovalCallback = callback;
    }

    public void ConfirmRemovalButtonPressed()
    {
        if (processRemovalCallback == null)
        {
            MDebug.LogError("[RemovalKorlixPopup] ConfirmRemovalButtonPressed has no removal to run");
            return;
        }

        // The field is cleared and the pop-up hidden before the call, so a second press finds
        // nothing to run, and a callback that shows the pop-up again keeps its new state.
        Action removal = processRemovalCallback;
        processRemovalCallback = null;
        gameObject.SetActive(false);
        removal();
    }

    /// <summary>
    /// The lerp already runs with easeInEaseOut; the value it hands over goes through the easeOut
    /// curve as well before it reaches the bar.
    /// </summary>
    private void Step(float progress) => SetFill(AnimationHelper.curve(AnimationCurveType.easeOut).Evaluate(progress));

    private void FillDone()
    {
        // The loop is stopped at the end of the fill, so the delay before the removal passes
        // without it.
        SoundController.stopLoopingEvent(LoopId);
        removeNow ??= RemoveNow;
        AnimationHelper.playAfterDelay(this, RemovalDelay, removeNow);
    }

    private void RemoveNow()
    {
        Action? removal = processRemovalCallback;
        processRemovalCallback = null;
        gameObject.SetActive(false);
        removal?.Invoke();
        // The queue is looked up only after the removal has run, so a missing queue costs the
        // refresh message and not the removal.
        MessageQueue? q = queue ?? RunAccess.Queue(this);
        if (q == null)
        {
            MDebug.LogError("[RemovalKorlixPopup] found no message queue for the rebalance refresh");
            return;
        }

        q.AddOneShotMessage(new Message(MessageType.JobAssignedToKorlixCluster, null, -1));
    }

    private void SetFill(float amount)
    {
        if (animationFill != null)
        {
            animationFill.fillAmount = amount;
        }
    }
}
