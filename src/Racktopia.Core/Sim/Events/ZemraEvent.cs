using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;

namespace Racktopia.Core.Sim.Events;

/// <summary>
/// The platform-deploy event of a run: two (Lumora) or three (KVX) stages, a quarter apart, each with a step
/// list for the traditional cabinets and one for the Korlix cluster. Texts come from the localisation table
/// when the event is made and are then carried (and saved) with it.
/// </summary>
public sealed class ZemraEvent
{
    public ZemraEventType type;
    public List<ZemraEventStage>? stages;
    public int currentStageIndex;
    public int satisfactionGainForSuccess = 10;
    public int satisfactionLostForFailure = 10;
    public Email? emailOnCompletion;

    private static readonly StageLayout[] LumoraStages =
    [
        new("lumora_zemra_stage1_email_subject", "lumora_zemra_stage1_email_body", "lumora_zemra_stage1_deploy_button",
            "lumora_zemra_trad_stage1_step", [2, 1, 1, 2, 0], "lumora_zemra_korlix_stage1_step", [0, 2, 1, 1, 2, 0]),
        new("lumora_zemra_stage2_email_subject", "lumora_zemra_stage2_email_body", "lumora_zemra_stage2_deploy_button",
            "lumora_zemra_trad_stage2_step", [0, 2, 2, 2, 2, 2], "lumora_zemra_korlix_stage2_step", [0, 2, 2, 2]),
    ];

    private static readonly StageLayout[] KvxStages =
    [
        new("kvx_deploy_stage1_email_subject", "kvx_deploy_stage1_email_body", "kvx_deploy_stage1_button",
            "kvx_deploy_trad_stage1_step", [1, 1, 1, 1, 1, 1, 1, 1, 1, 0], "kvx_deploy_korlix_stage1_step", [0, 1, 0, 1, 1, 1, 1, 0]),
        new("kvx_deploy_stage2_email_subject", "kvx_deploy_stage2_email_body", "kvx_deploy_stage2_button",
            "kvx_deploy_trad_stage2_step", [0, 2, 2, 1, 2, 2, 0], "kvx_deploy_korlix_stage2_step", [0, 2, 2, 1, 1, 2, 0]),
        new("kvx_deploy_stage3_email_subject", "kvx_deploy_stage3_email_body", "kvx_deploy_stage3_button",
            "kvx_deploy_trad_stage3_step", [0, 2, 2, 2, 3, 2, 3, 2], "kvx_deploy_korlix_stage3_step", [0, 1, 2, 0, 2, 2]),
    ];

    /// <summary>Every localisation key the two variants use, in table order.</summary>
    public static IEnumerable<string> AllTextKeys()
    {
        foreach (StageLayout[] variant in new[] { LumoraStages, KvxStages })
        {
            foreach (StageLayout s in variant)
            {
                yield return s.SubjectKey;
                yield return s.BodyKey;
                yield return s.ButtonKey;
            }
        }

        foreach (StageLayout[] variant in new[] { LumoraStages, KvxStages })
        {
            foreach (StageLayout s in variant)
            {
                for (int i = 1; i <= s.TraditionalSeconds.Length; i++)
                {
                    yield return s.TraditionalStepPrefix + i;
                }

                for (int i = 1; i <= s.KorlixSeconds.Length; i++)
                {
                    yield return s.KorlixStepPrefix + i;
                }
            }
        }
    }

    /// <summary>The stage in progress, or null once every stage is done.</summary>
    public ZemraEventStage? GetCurrentStage() =>
        stages != null && currentStageIndex >= 0 && currentStageIndex < stages.Count ? stages[currentStageIndex] : null;

    /// <summary>Whether a cabinet type still has deploy steps to do today, on the day of the current run.</summary>
    public bool IsActiveForMachineType(MachineType machineType) =>
        IsActiveForMachineType(machineType, PersistentGameState.Current?.currentDay ?? 0);

    /// <summary>
    /// Whether a cabinet type still has deploy steps to do on <paramref name="currentDay"/>: never for Ferronex
    /// and cooling units, nor before the current stage starts or after the last.
    /// </summary>
    public bool IsActiveForMachineType(MachineType machineType, int currentDay)
    {
        switch (machineType)
        {
            case MachineType.Ferronex:
            case MachineType.Cooler:
                return false;
            case MachineType.Korlix:
            case MachineType.Traditional:
                ZemraEventStage? stage = GetCurrentStage();
                if (stage == null || currentDay < stage.startDay)
                {
                    return false;
                }

                return machineType == MachineType.Korlix ? !stage.korlixIsComplete : !stage.traditionalIsComplete;
            default:
                MDebug.LogError("[ZemraEvent] IsActiveForMachineType is not set up to handle MachineType: " + machineType);
                return false;
        }
    }

    /// <summary>A KVX or a Lumora event, with equal chance (the run's shared random source).</summary>
    public static ZemraEvent? GenerateRandomZemraEvent(int stage1StartDay, SimulationRandom random)
    {
        int draw = random.TavroRange(0, 2);
        switch (draw)
        {
            case 1:
                return GenerateKVXZemraEvent(stage1StartDay);
            case 0:
                return GenerateLumoraZemraEvent(stage1StartDay);
            default:
                MDebug.LogError("[ZemraEvent] GenerateRandomZemraEvent somehow generated a random number outside of the expected range. Got: " + draw);
                return null;
        }
    }

    public static ZemraEvent? GenerateZemraEvent(ZemraEventType type, int stage1StartDay)
    {
        switch (type)
        {
            case ZemraEventType.Lumora:
                return GenerateLumoraZemraEvent(stage1StartDay);
            case ZemraEventType.KVX:
                return GenerateKVXZemraEvent(stage1StartDay);
            default:
                MDebug.LogError("[ZemraEvent] GenerateZemraEvent is not set up to handle ZemraEventType: " + type);
                return null;
        }
    }

    /// <summary>Two stages: deploy on day <paramref name="stage1StartDay"/>, scale out 90 days later.</summary>
    public static ZemraEvent GenerateLumoraZemraEvent(int stage1StartDay) => Build(ZemraEventType.Lumora, LumoraStages, stage1StartDay);

    /// <summary>Three stages, 90 days apart: the platform, then containers on it, then scaling out.</summary>
    public static ZemraEvent GenerateKVXZemraEvent(int stage1StartDay) => Build(ZemraEventType.KVX, KvxStages, stage1StartDay);

    private static ZemraEvent Build(ZemraEventType type, StageLayout[] layout, int stage1StartDay)
    {
        var zemra = new ZemraEvent { type = type, stages = new List<ZemraEventStage>(layout.Length) };
        for (int i = 0; i < layout.Length; i++)
        {
            StageLayout s = layout[i];
            zemra.stages.Add(new ZemraEventStage
            {
                startDay = stage1StartDay + (90 * i),
                emailOnStart = new Email
                {
                    subject = LocalizationController.stringForKey(s.SubjectKey),
                    body = LocalizationController.stringForKey(s.BodyKey),
                    from = CharacterName.Boss,
                },
                machineViewButtonText = LocalizationController.stringForKey(s.ButtonKey),
                traditionalUpdateStages = Steps(s.TraditionalStepPrefix, s.TraditionalSeconds),
                korlixUpdateStages = Steps(s.KorlixStepPrefix, s.KorlixSeconds),
            });
        }

        return zemra;
    }

    private static List<(string, float)> Steps(string keyPrefix, float[] seconds)
    {
        var steps = new List<(string, float)>(seconds.Length);
        for (int i = 0; i < seconds.Length; i++)
        {
            steps.Add((LocalizationController.stringForKey(keyPrefix + (i + 1)), seconds[i]));
        }

        return steps;
    }

    private sealed record StageLayout(
        string SubjectKey,
        string BodyKey,
        string ButtonKey,
        string TraditionalStepPrefix,
        float[] TraditionalSeconds,
        string KorlixStepPrefix,
        float[] KorlixSeconds);
}
