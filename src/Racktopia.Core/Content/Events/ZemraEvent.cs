/*
 * Builds a platform-deploy event with one stage and finds the current stage from an index into the
 * stage list.
 */
using Racktopia.Core.Sim;

namespace Racktopia.Core.Content.Events;

// Minimal stand-in so the simulation compiles; the content subsystem replaces this file.

/// <summary>The platform-deploy event of a run.</summary>
public sealed class ZemraEvent
{
    public ZemraEventType type;
    public List<ZemraEventStage>? stages;
    public int currentStageIndex;
    public int satisfactionGainForSuccess = 10;
    public int satisfactionLostForFailure = 10;
    public Email? emailOnCompletion;

    /// <summary>
    /// Null when there are no stages or the index is outside the list: with one stage, index 0
    /// returns it and 1 gives null.
    /// </summary>
    public ZemraEventStage? GetCurrentStage() =>
        stages is not null && currentStageIndex >= 0 && currentStageIndex < stages.Count ? stages[currentStageIndex] : null;

    public static ZemraEvent? GenerateRandomZemraEvent(int stage1StartDay) => GenerateZemraEvent(ZemraEventType.Lumora, stage1StartDay);

    /// <summary>
    /// Leaves currentStageIndex at 0, so the new stage is current at once.
    /// </summary>
    public static ZemraEvent? GenerateZemraEvent(ZemraEventType type, int stage1StartDay) => new()
    {
        type = type,
        stages = [new ZemraEventStage { startDay = stage1StartDay, traditionalUpdateStages = [("Deploy", 0f)], korlixUpdateStages = [("Deploy", 0f)] }],
    };
}
