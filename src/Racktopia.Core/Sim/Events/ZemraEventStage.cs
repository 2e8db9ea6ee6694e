using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;

namespace Racktopia.Core.Sim.Events;

/// <summary>One stage of a platform-deploy event: its start, its start email and a step list per cabinet type.</summary>
public sealed class ZemraEventStage
{
    public int startDay;
    public bool traditionalIsComplete;
    public bool korlixIsComplete;
    public Email emailOnStart;
    public string? machineViewButtonText;
    public List<(string, float)>? traditionalUpdateStages;
    public List<(string, float)>? korlixUpdateStages;

    /// <summary>The step list of a cabinet type: Korlix and traditional have one; Ferronex and cooling units none.</summary>
    public List<(string, float)>? GetUpdateStagesForMachineType(MachineType machineType)
    {
        switch (machineType)
        {
            case MachineType.Korlix:
                return korlixUpdateStages;
            case MachineType.Traditional:
                return traditionalUpdateStages;
            case MachineType.Ferronex:
            case MachineType.Cooler:
                return null;
            default:
                MDebug.LogError("[ZemraEventStage] GetUpdateStagesForMachineType is not set up to handle MachineType: " + machineType);
                return null;
        }
    }
}
