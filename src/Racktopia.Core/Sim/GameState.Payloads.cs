using System.Runtime.CompilerServices;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Bus;

namespace Racktopia.Core.Sim;

/// <summary>
/// Payload objects of the messages the player's commands send most, reused instead of made anew. Observers read
/// a payload while its message is delivered; nothing a held message still carries is refilled.
/// </summary>
public sealed partial class GameState
{
    private List<Job>? spareJobPayload;
    private bool jobPayloadInUse;
    private object? emailBox;
    private bool emailBoxInUse;

    /// <summary>
    /// Posts an assignment or cancellation of one job (held, and delivered at once) in the run's spare one-job
    /// list, unless a delivery of it is running or a held message still carries it (one its handler left in the
    /// held list): then in a new list.
    /// </summary>
    private void PostJobMessage(MessageQueue bus, MessageType type, Job job, int rackPosition)
    {
        List<Job>? list = spareJobPayload;
        if (list is null || jobPayloadInUse || IsHeldPayload(list))
        {
            list = new List<Job>(1);
            if (!jobPayloadInUse)
            {
                spareJobPayload = list;
            }
        }

        list.Clear();
        list.Add(job);
        bool outer = !jobPayloadInUse;
        jobPayloadInUse = true;
        try
        {
            bus.AddMessage(new Message(type, list, rackPosition), true);
        }
        finally
        {
            if (outer)
            {
                jobPayloadInUse = false;
            }
        }
    }

    private bool IsHeldPayload(object payload)
    {
        if (queue is null)
        {
            return false;
        }

        IReadOnlyList<Message> held = queue.HeldMessages;
        for (int i = 0; i < held.Count; i++)
        {
            if (ReferenceEquals(held[i].payload, payload))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Delivers a one-shot message that carries an email, in the run's one email box when no delivery holds it
    /// (a read inside the delivery of another gets a box of its own).
    /// </summary>
    private void SendEmailMessage(MessageQueue bus, MessageType type, Email email, int machineIndex)
    {
        if (emailBoxInUse)
        {
            bus.AddOneShotMessage(new Message(type, email, machineIndex));
            return;
        }

        object box = emailBox ??= email;
        Unsafe.Unbox<Email>(box) = email;
        emailBoxInUse = true;
        try
        {
            bus.AddOneShotMessage(new Message(type, box, machineIndex));
        }
        finally
        {
            emailBoxInUse = false;
        }
    }
}
