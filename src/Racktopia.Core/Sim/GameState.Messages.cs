/*
 * Applies player intents arriving on the bus to the simulation state. GameStateChanged ignores
 * deliveries with nothing for it, then passes each message to HandleMessage, which switches on the
 * type and changes the state itself or through a helper. Two lists travel along: replies collects
 * messages to send, and handled collects positions of job messages that are finished with. After
 * the last message the handled ones leave the queue first, and then the replies go out as one
 * batch. Since sending can re-enter GameStateChanged, both lists are chosen by nesting depth.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Bus;

namespace Racktopia.Core.Sim;

public sealed partial class GameState
{
    /// <summary>
    /// Indexed by nesting depth and grown in step with scratchHandled, so one index serves both.
    /// The inner lists are kept and reused by later deliveries at the same depth.
    /// </summary>
    private readonly List<List<Message>> scratchReplies = [];
    private readonly List<List<int>> scratchHandled = [];
    /// <summary>
    /// Number of GameStateChanged calls now in progress, 0 when idle. Its value on entry is the
    /// index of that call's scratch lists.
    /// </summary>
    private int handlingDepth;

    /// <summary>
    /// Applies the player's intents that arrive on the bus. Handled assignments and cancellations are taken
    /// out of the held list so that a later delivery of it does not apply them twice; replies go out at once.
    /// </summary>
    public void GameStateChanged(Message[] messages)
    {
        if (messages is null)
        {
            MDebug.LogError("[GameState] GameStateChanged was passed a null message array");
            return;
        }

        // The replies sent from here, such as JobsUpdated, MachineRepaired and EmailExpired, are
        // not handled types, so a nested delivery made up of just those ends here and the nesting
        // does not go on.
        if (messages.Length == 0 || !ContainsHandledType(messages))
        {
            return;
        }

        MakeCurrent();

        // A delivery can start another inside it (the replies are delivered at once), so each depth has
        // its own pair of scratch lists.
        int depth = handlingDepth++;
        try
        {
            // Depth rises by one per nested call, so it can be at most equal to the count. The
            // first delivery has depth 0 and count 0 and adds a pair; one nested in it has depth 1
            // and adds a second; the next outer delivery reuses pair 0.
            if (depth == scratchReplies.Count)
            {
                scratchReplies.Add([]);
                scratchHandled.Add([]);
            }

            List<Message> replies = scratchReplies[depth];
            List<int> handled = scratchHandled[depth];
            // Emptied on entry as well as at the end, because an exception while sending skips the
            // clearing below and would leave old entries for the next delivery at this depth.
            replies.Clear();
            handled.Clear();
            for (int i = 0; i < messages.Length; i++)
            {
                Message message = messages[i];
                // Caught per message, so one failure does not stop the messages after it. Changes
                // made before the exception stay, and the job cases record their position last, so
                // a failed job message is not taken out of the queue.
                try
                {
                    HandleMessage(message, i, replies, handled);
                }
                catch (Exception ex)
                {
                    MDebug.LogException(ex, "[GameState] handling " + message + " failed");
                }
            }

            if (handled.Count > 0)
            {
                foreach (int position in handled)
                {
                    queue?.RemoveMessage(messages[position]);
                }

                // One JobsUpdated covers the whole delivery, however many job messages were
                // handled. Its payload is the state's own list of unassigned jobs, which already
                // includes the jobs cancelled above.
                replies.Add(new Message(MessageType.JobsUpdated, state.unassignedJobs, 0));
            }

            if (replies.Count > 0)
            {
                queue?.AddOneShotMessage(replies);
            }

            replies.Clear();
            handled.Clear();
        }
        finally
        {
            // Must run even when sending throws; otherwise the depth would stay raised and later
            // deliveries would move on to further scratch lists.
            handlingDepth--;
        }
    }

    /// <summary>
    /// Must name the same types as the cases of HandleMessage. A type added there but not here
    /// would be ignored whenever it arrived without another handled type.
    /// </summary>
    private static bool ContainsHandledType(Message[] messages)
    {
        foreach (Message m in messages)
        {
            switch (m.type)
            {
                case MessageType.JobAssigned:
                case MessageType.JobAssignedToKorlixCluster:
                case MessageType.JobCancelled:
                case MessageType.ErrorResolvedByUser:
                case MessageType.MachinePoweredOff:
                case MessageType.MachinePoweredOn:
                case MessageType.MachineRemoved:
                case MessageType.UserRepairedMachine:
                case MessageType.EmailRead:
                    return true;
                default:
                    break;
            }
        }

        return false;
    }

    private void HandleMessage(Message message, int position, List<Message> replies, List<int> handled)
    {
        // Despite the field's name, the value is used here as a rack position;
        // TryMachineIndexAtRack turns it into an index into state.machines.
        int rack = message.machineIndex;
        switch (message.type)
        {
            case MessageType.JobAssigned:
                MDebug.Log("Assigning job");
                if (TryMachineIndexAtRack(rack, out int assignIndex) && message.payload is List<Job> { Count: > 0 } toAssign)
                {
                    if (IsJobRunning(toAssign[0].id))
                    {
                        MDebug.LogWarning("[GameState] " + toAssign[0] + " already runs on a cabinet; not assigning it twice");
                    }
                    else
                    {
                        AssignJobToMachine(assignIndex, toAssign[0]);
                    }
                }

                // Recorded even when the slot is empty or the job already runs, so the message
                // leaves the queue in those cases too.
                handled.Add(position);
                break;

            case MessageType.JobAssignedToKorlixCluster:
                MDebug.Log("Assigned job to Korlix");
                if (message.payload is Job clusterJob)
                {
                    if (IsJobRunning(clusterJob.id))
                    {
                        MDebug.LogWarning("[GameState] " + clusterJob + " already runs on a cabinet; not assigning it twice");
                    }
                    else
                    {
                        AssignJobToKorlix(clusterJob, -1);
                        Tutorials?.SendKorlixJobAssignmentEmail(state, Random);
                    }
                }

                handled.Add(position);
                break;

            case MessageType.JobCancelled:
                MDebug.Log("Cancelling a running job");
                if (TryMachineIndexAtRack(rack, out int cancelIndex) && message.payload is List<Job> toCancel)
                {
                    // The returned list is reused by the next call, so its jobs are copied into
                    // unassignedJobs straight away. For a Korlix cabinet the jobs may come off any
                    // active node, not just this one.
                    List<Job> removed = RemoveAssignedJobFromMachine(toCancel, cancelIndex);
                    if (removed is not null && removed.Count > 0)
                    {
                        if (MDebug.InfoEnabled)
                        {
                            MDebug.Log(string.Format(CultureInfo.InvariantCulture, "Deleted {0} jobs from machine {1}", removed.Count, rack));
                        }
                        state.unassignedJobs.AddRange(removed);
                        handled.Add(position);
                    }
                }

                break;

            case MessageType.ErrorResolvedByUser:
                MDebug.Log("User resolved error");
                if (message.payload is MachineError error)
                {
                    ResolveErrorByUser(error, replies);
                }

                break;

            case MessageType.MachinePoweredOff:
                if (TryMachineIndexAtRack(rack, out int offIndex))
                {
                    ToggleMachinePower(offIndex, false);
                }

                break;

            case MessageType.MachinePoweredOn:
                if (TryMachineIndexAtRack(rack, out int onIndex))
                {
                    ToggleMachinePower(onIndex, true);
                }

                break;

            case MessageType.MachineRemoved:
                if (TryMachineIndexAtRack(rack, out int removeIndex))
                {
                    RemoveMachineAtRack(rack, removeIndex, replies);
                }

                break;

            case MessageType.UserRepairedMachine:
                if (TryMachineIndexAtRack(rack, out int repairIndex))
                {
                    RepairMachineAtRack(rack, repairIndex, replies);
                }

                break;

            case MessageType.EmailRead:
                MDebug.Log("Email has been read, removing");
                if (message.payload is Email email)
                {
                    // The read email's own box: it holds the same email, and no new one is made.
                    replies.Add(new Message(MessageType.EmailExpired, message.payload, 0));
                    // The inbox is searched by the email's own id, while completedEmailIDs records
                    // the id of its template.
                    RemoveEmailById(email.id);
                    state.completedEmailIDs.Add(email.templateID);
                }
                else
                {
                    MDebug.LogWarning("user read email but email was not able to be found");
                }

                break;

            default:
                break;
        }
    }

    /// <summary>
    /// The helpers take lists, so the single error is wrapped in one. Its impacts are worked out
    /// first and their messages join the replies; then the error leaves currentErrors, its template
    /// counts as completed, and lasting impacts are stored per machine.
    /// </summary>
    private void ResolveErrorByUser(MachineError error, List<Message> replies)
    {
        var errors = new List<MachineError> { error };
        List<(int machineIndex, ImpactDetails impact)> impacts = ExtractImpactsFromErrors(errors, true);
        state.tracker.TrackError(errors, state.currentDay);
        Message[] impactMessages = ResolveNewImpacts(impacts);
        if (impactMessages is not null && impactMessages.Length > 0)
        {
            replies.AddRange(impactMessages);
        }

        // Removes at most one entry, the last with this ID. If none matches, the steps below still
        // run.
        for (int i = state.currentErrors.Count - 1; i >= 0; i--)
        {
            if (state.currentErrors[i].ID == error.ID)
            {
                state.currentErrors.RemoveAt(i);
                break;
            }
        }

        state.completedErrorIDs.Add(error.templateID);
        foreach ((int machineIndex, ImpactDetails impact) in impacts)
        {
            // None and BudgetChange leave nothing on the machine. With a TotalBorkage and a
            // BudgetChange impact for machine 2, its list gains one entry.
            if (impact.Type != MachineErrorType.None && impact.Type != MachineErrorType.BudgetChange)
            {
                if (MDebug.InfoEnabled)
                {
                    MDebug.Log(string.Format(CultureInfo.InvariantCulture, "adding a {0} impact to machine {1}", impact.Type, machineIndex));
                }
                if (!state.ImpactedMachines.TryGetValue(machineIndex, out List<ImpactDetails>? list) || list is null)
                {
                    list = [];
                    state.ImpactedMachines[machineIndex] = list;
                }

                list.Add(impact);
            }
            else
            {
                MDebug.Log("resolved an error with no negatives");
            }
        }
    }

    private void RemoveMachineAtRack(int rack, int machineIndex, List<Message> replies)
    {
        state.ImpactedMachines.Remove(machineIndex);
        replies.Add(new Message(MessageType.MachineRepaired, null, rack));
        if (MDebug.InfoEnabled)
        {
            MDebug.Log(string.Format(CultureInfo.InvariantCulture, "[GameState] Machine {0} marked for deletion", rack));
        }
        // Must come before RemoveMachine, which takes away the cabinet's whole job list. If a
        // Korlix node has 3 jobs and 2 move to another node, RemoveMachine returns the remaining
        // 1.
        if (state.machines[machineIndex].type == MachineType.Korlix)
        {
            MDebug.LogBlue("attempting to re-assign jobs!");
            ReassignJobs(machineIndex);
        }
        else
        {
            MDebug.LogBlue("wrong type to re-assign!");
        }

        List<Job>? left = RemoveMachine(rack);
        if (left is not null && left.Count > 0)
        {
            if (MDebug.InfoEnabled)
            {
                MDebug.Log(string.Format(CultureInfo.InvariantCulture, "[GameState] machine removed, it had {0} jobs remaining that are now unassigned?", left.Count));
            }
            // Jobs left over from a removal by the player become unassigned again, whereas
            // PlaceMachine counts those of a replaced cabinet as failed.
            state.unassignedJobs.AddRange(left);
        }
        else
        {
            MDebug.Log("[GameState] Machine removed, it had no running jobs");
        }
    }

    private void RepairMachineAtRack(int rack, int machineIndex, List<Message> replies)
    {
        Machine machine = state.machines[machineIndex];
        machine.damaged = false;
        state.machines[machineIndex] = machine;
        replies.Add(new Message(MessageType.MachineRepaired, null, rack));
        if (!state.ImpactedMachines.TryGetValue(machineIndex, out List<ImpactDetails>? impacts) || impacts is null)
        {
            return;
        }

        // TotalBorkage impacts survive a repair, although the damaged flag is cleared either way.
        // If no impact remains, the machine's entry is dropped rather than kept as an empty list.
        impacts.RemoveAll(static i => i.Type != MachineErrorType.TotalBorkage);
        if (impacts.Count == 0)
        {
            state.ImpactedMachines.Remove(machineIndex);
        }
        else
        {
            state.ImpactedMachines[machineIndex] = impacts;
        }
    }

    /// <summary>True when a job with the id runs on some cabinet.</summary>
    private bool IsJobRunning(int jobId)
    {
        // Looks through the job lists of inactive cabinets too, so a job on a switched-off cabinet
        // still counts as running and is not assigned a second time.
        foreach (List<Job> jobs in state.assignedJobs.Values)
        {
            if (jobs is null)
            {
                continue;
            }

            // Reads the jobs where they are stored instead of copying each one; the list must not
            // grow or shrink during the walk.
            foreach (ref readonly Job job in CollectionsMarshal.AsSpan(jobs))
            {
                if (job.id == jobId)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void RemoveEmailById(int id)
    {
        for (int i = 0; i < state.unreadMessages.Count; i++)
        {
            if (state.unreadMessages[i].id == id)
            {
                // Returning at once matters, since the removal shifts the later emails down by
                // one. An unknown id leaves the inbox as it was.
                state.unreadMessages.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>The machine index of an occupied rack position that names a real machine.</summary>
    private bool TryMachineIndexAtRack(int rack, out int machineIndex)
    {
        if (state.rackPositionToMachineIndex.TryGetValue(rack, out machineIndex)
            && machineIndex >= 0 && machineIndex < state.machines.Count)
        {
            return true;
        }

        // Overwrites what the lookup left behind: 0 for an empty slot, which could pass for the
        // first machine, or an index outside the machine list.
        machineIndex = -1;
        return false;
    }
}
