using Racktopia.Core.Sim;

namespace Racktopia.Core.Content.Events;

// Minimal stand-in so the simulation compiles; the rules subsystem replaces this file.

/// <summary>A software update that falls due for one cabinet type on a scheduled day.</summary>
public sealed class SoftwareUpdateEvent
{
    public int startDay;
    public bool isComplete;
    public string? shortName;
    public string? longName;
    public MachineType machineTypeImpacted;
    public int satisfactionGainForSuccess;
    public int satisfactionLostForFailure;
    public Email emailOnStart;
    public Email emailOnCompletion;
    public LearnMoreBundle? learnMore;
    public List<(string, float)>? updateStages;

    public static SoftwareUpdateEvent? GenerateRandomSoftwareUpdateEvent(MachineType machineType, int startDay) =>
        new() { machineTypeImpacted = machineType, startDay = startDay, updateStages = [("Update", 0f)] };
}
