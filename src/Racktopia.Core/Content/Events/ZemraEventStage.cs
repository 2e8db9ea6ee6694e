using Racktopia.Core.Sim;

namespace Racktopia.Core.Content.Events;

// Minimal stand-in so the simulation compiles; the content subsystem replaces this file.

/// <summary>One stage of a platform-deploy event.</summary>
public sealed class ZemraEventStage
{
    public int startDay;
    public bool traditionalIsComplete;
    public bool korlixIsComplete;
    public Email emailOnStart;
    public string? machineViewButtonText;
    public List<(string, float)>? traditionalUpdateStages;
    public List<(string, float)>? korlixUpdateStages;
}
