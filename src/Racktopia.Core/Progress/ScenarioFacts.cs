using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;

namespace Racktopia.Core.Progress;

/// <summary>The scenario values that progress, evaluation and the bots read, in one place.</summary>
public static class ScenarioFacts
{
    /// <summary>The services of a headless run: the game's content, the given settings and saver, no sound or panels.</summary>
    public static GameStateServices HeadlessServices(ISettingsStore settings, IGameSaver saver) => new()
    {
        Settings = settings ?? new MemorySettingsStore(),
        Saver = saver ?? NoSaving.Instance,
    };

    /// <summary>The cabinet types the store offers; null means every type.</summary>
    public static List<MachineType>? AllowedMachines(Scenario? scenario) => null;

    /// <summary>The evaluation thresholds of a scenario (the defaults of a fresh scenario for null).</summary>
    public static EvaluationThresholds Thresholds(Scenario? scenario)
    {
        scenario ??= new Scenario();
        return new EvaluationThresholds(
            PercentOfPromotionCSPointsRequiredForStar: 0.25f,
            MinCustomerServicePointsAllowedForPromotion: 8000,
            MaxUnallocatedJobsAllowedForStar: 5,
            UtilizationMin: 0f,
            UtilizationMax: 0.95f,
            BudgetBoostPercentOfBudgetForStar: 0.1f,
            BudgetQuarter1: scenario.BudgetQuarter1,
            BudgetQuarter2: scenario.BudgetQuarter2,
            BudgetQuarter3: scenario.BudgetQuarter3,
            BudgetQuarter4: scenario.BudgetQuarter4);
    }
}
