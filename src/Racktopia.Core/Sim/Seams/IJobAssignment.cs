using Racktopia.Core.Records;

namespace Racktopia.Core.Sim.Seams;

/// <summary>The UI controller's job assignment, through which the starting jobs of a run are placed.</summary>
public interface IJobAssignment
{
    void DoJobAssignment(Job job, int rackPosition, MachineType machineType, bool assignedPlayPlayer);
}
