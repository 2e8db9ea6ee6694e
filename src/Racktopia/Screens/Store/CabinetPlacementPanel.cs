/*
 * Runs the banner that stays up while the player picks a slot for a cabinet. The panel context
 * supplies its text, and moving in makes it visible and starts observing MachineWasBought, whose
 * arrival hides it again. Hiding works through the canvas group and leaves the object active, so
 * the group's alpha doubles as the sign that a placement is still open. Disabling or destroying
 * the panel ends the observation.
 */
using Racktopia.Audio;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Panels;
using Racktopia.Screens.CabinetView;
using Racktopia.Screens.Run;

namespace Racktopia.Screens.Store;

/// <summary>The banner asking the player to tap an empty slot for the cabinet just bought.</summary>
public sealed class CabinetPlacementPanel : Behaviour, IPanelContextReceiver, IPanelWillMoveIn
{
    public const string PanelName = "CabinetPlacementPanel";

    public Text? label;
    public CanvasGroup? theCanvasGroup;

    private Action? hideVisualsAction;
    private bool observing;
    private PanelMover? panel;

    public void setPanelContext(object context)
    {
        // A null context is logged but does not stop the method: the label is then emptied, so no
        // text from an earlier placement remains.
        if (context == null)
        {
            MDebug.LogError("[CabinetPlacementPanel] setPanelContext was passed a null object");
        }

        if (label != null)
        {
            label.text = context?.ToString() ?? string.Empty;
        }
    }

    public void panelWillMoveIn()
    {
        SoundController.playSoundEvent(SoundKeys.Slide);
        ShowVisuals(true);
        ShowLastFreeSlot();
        SoundController.instance?.crossfadeToMusic(SoundKeys.MusicStartGood, SoundKeys.ScreenMusicDelay);
        hideVisualsAction ??= HideVisuals;
        // Removing first keeps a single registration when the panel moves in again without having
        // been disabled in between.
        NotificationServer.instance.removeObserver(this, NotificationServer.MachineWasBought);
        NotificationServer.instance.addObserver(this, NotificationServer.MachineWasBought, hideVisualsAction);
        observing = true;
    }

    public void HideVisuals() => ShowVisuals(false);

    /// <summary>With one free space left, the room turns to it: it is in view and clear of this banner.</summary>
    private void ShowLastFreeSlot()
    {
        GameState? run = RunScope.GameOf(this);
        MessageQueue? queue = RunScope.BusOf(this);
        if (run == null || queue == null)
        {
            return;
        }

        var (total, _, free) = run.CabinetUse;
        // With several free slots the player chooses and the view stays put; with none there is
        // nothing to show.
        if (free != 1)
        {
            return;
        }

        // The free count does not tell which slot is free, so the slots are tried in order. If
        // slot 5 is the first to accept a machine, the message carries 5 and the search ends.
        for (int slot = 0; slot < total; slot++)
        {
            if (run.CanPlaceMachine(slot))
            {
                queue.AddOneShotMessage(new Message(MessageType.JumpViewToPosition, null, slot));
                return;
            }
        }
    }

    /// <summary>The banner's Cancel, like Back: gives up the placement, the cabinet is not bought.</summary>
    public void CancelPressed()
    {
        // Once the purchase has hidden the banner, its alpha is 0 and neither Cancel nor Back may
        // call off the placement.
        if (theCanvasGroup != null && theCanvasGroup.alpha > 0f)
        {
            RunScope.ControllerOf(this)?.CancelTapped(true);
        }
    }

    protected override void Update()
    {
        panel ??= GetComponent<PanelMover>();
        if (BackKey.TakeFor(panel))
        {
            CancelPressed();
        }
    }

    private void ShowVisuals(bool shown)
    {
        if (theCanvasGroup != null)
        {
            theCanvasGroup.alpha = shown ? 1f : 0f;
            theCanvasGroup.interactable = shown;
            theCanvasGroup.blocksRaycasts = shown;
        }
    }

    protected override void OnDisable() => StopObserving();

    protected override void OnDestroy() => StopObserving();

    private void StopObserving()
    {
        // Both OnDisable and OnDestroy come here; the flag makes the second call, or one before
        // any move-in, do nothing.
        if (observing)
        {
            NotificationServer.instance.removeObserver(this, NotificationServer.MachineWasBought);
            observing = false;
        }
    }
}
