using System.Globalization;
using Racktopia.Audio;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Screens.Jobs;

namespace Racktopia.Screens.CabinetView;

/// <summary>
/// Removing the shown cabinet from the cabinet view: an idle cabinet goes at once; a traditional one still
/// running jobs is refused with a pop-up; a Korlix node with jobs either rebalances them onto the rest of the
/// cluster (shown as an animation) or, when the cluster cannot hold them, offers to return them to the queue.
/// </summary>
public sealed class CabinetRemoval
{
    private readonly MachineView owner;

    public CabinetRemoval(MachineView owner) => this.owner = owner;

    /// <summary>The refusal for a traditional cabinet with jobs.</summary>
    public GameObject? traditionalPopup;

    /// <summary>The rebalance or return prompt of a Korlix node with jobs.</summary>
    public RemovalKorlixPopup? korlixPopup;

    /// <summary>Closes both pop-ups.</summary>
    public void HidePopups()
    {
        traditionalPopup?.SetActive(false);
        korlixPopup?.gameObject.SetActive(false);
    }

    /// <summary>The remove button on <paramref name="shown"/> at <paramref name="rackPosition"/>, running <paramref name="jobs"/>.</summary>
    public void Begin(GameState? run, Machine shown, int rackPosition, IReadOnlyList<Job> jobs)
    {
        bool hasJobs = jobs.Count > 0;
        if (hasJobs && shown.type == MachineType.Traditional)
        {
            SoundController.playSoundEvent(SoundKeys.Error);
            traditionalPopup?.SetActive(true);
            return;
        }

        if (hasJobs && shown.type == MachineType.Korlix)
        {
            SoundController.playSoundEvent(SoundKeys.Slide);
            int machineIndex = -1;
            if (run == null || !run.rackPositionToMachineIndex.TryGetValue(rackPosition, out machineIndex))
            {
                MDebug.LogError("[MachineView] DiscardPressed found no cabinet at slot " + rackPosition.ToString(CultureInfo.InvariantCulture));
                return;
            }

            if (korlixPopup == null)
            {
                MDebug.LogError("[MachineView] DiscardPressed has no cluster removal pop-up");
                return;
            }

            korlixPopup.gameObject.SetActive(true);
            if (run.CanReassignJobsToRemainingKorlixCapacity(machineIndex))
            {
                korlixPopup.ShowRebalanceAnimation(owner.ProcessMachineRemoval);
            }
            else
            {
                korlixPopup.ShowReturnToQueuePrompt(owner.ReturnJobsAndThenProcessRemoval);
            }

            return;
        }

        owner.ProcessMachineRemoval();
    }

    /// <summary>The back key closes an open pop-up (a running rebalance plays on to its end); false when none was open.</summary>
    public bool CloseOnBack()
    {
        if (traditionalPopup != null && traditionalPopup.activeSelf)
        {
            traditionalPopup.SetActive(false);
            return true;
        }

        if (korlixPopup != null && korlixPopup.gameObject.activeSelf)
        {
            if (korlixPopup.promptParent == null || korlixPopup.promptParent.activeSelf)
            {
                korlixPopup.gameObject.SetActive(false); // the rebalance animation runs to its end
            }

            return true;
        }

        return false;
    }
}
