using System.Globalization;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Sim.Bus;

namespace Racktopia.Core.Sim.Seams;

/// <summary>
/// Headless job assignment: posts what the UI controller posts. A Korlix job goes to the cluster as a
/// one-shot message; any other is queued with immediate delivery for its rack position.
/// </summary>
public sealed class BusJobAssignment : IJobAssignment
{
    private readonly Func<MessageQueue?> queue;

    public BusJobAssignment(Func<MessageQueue?> queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        this.queue = queue;
    }

    public void DoJobAssignment(Job job, int rackPosition, MachineType machineType, bool assignedPlayPlayer)
    {
        MessageQueue? bus = queue();
        if (bus is null)
        {
            MDebug.LogError("[BusJobAssignment] DoJobAssignment has no message queue");
            return;
        }

        MDebug.Log(string.Format(CultureInfo.InvariantCulture, "Just assigned job {0} to machine {1}", job, rackPosition));
        if (machineType == MachineType.Korlix)
        {
            bus.AddOneShotMessage(new Message(MessageType.JobAssignedToKorlixCluster, job, -1));
        }
        else
        {
            bus.AddMessage(new Message(MessageType.JobAssigned, new List<Job> { job }, rackPosition), true);
        }
    }
}
