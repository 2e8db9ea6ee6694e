using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Sim.Scoring;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Core.Sim;

/// <summary>The scenario values and game content that progress, evaluation and the bots read, in one place.</summary>
public static class ScenarioFacts
{
    /// <summary>The services of a headless run: the game's content, the given settings and saver, no sound or panels.</summary>
    public static GameStateServices HeadlessServices(ISettingsStore settings, IGameSaver saver) => new()
    {
        Settings = settings ?? new MemorySettingsStore(),
        Saver = saver ?? NoSaving.Instance,
        Catalogue = EventData.Catalogue,
        TutorialEmails = GameTutorialEmails.Instance,
    };

    /// <summary>Whether the scenario's store offers the type; a scenario without a list offers every type.</summary>
    public static bool Offers(Scenario? scenario, MachineType type)
    {
        List<MachineType>? allowed = scenario?.AllowedMachines;
        return allowed is null || allowed.Contains(type);
    }

    /// <summary>The store's stock: the default cabinet of each type the scenario offers, in the store's order.</summary>
    public static List<Machine> StoreStock(Scenario? scenario)
    {
        List<Machine> stock = Machine.AllDefaults();
        stock.RemoveAll(m => !Offers(scenario, m.type));
        return stock;
    }

    /// <summary>The evaluation thresholds of a scenario (the defaults of a fresh scenario for null).</summary>
    public static EvaluationThresholds Thresholds(Scenario? scenario)
    {
        scenario ??= new Scenario();
        return new EvaluationThresholds(
            PercentOfPromotionCSPointsRequiredForStar: scenario.PercentOfPromotionCSPointsRequiredForStar,
            MinCustomerServicePointsAllowedForPromotion: scenario.MinCustomerServicePointsAllowedForPromotion,
            MaxUnallocatedJobsAllowedForStar: scenario.MaxUnallocatedJobsAllowedForStar,
            UtilizationMin: scenario.DaterCenterUtilizationRangeForStar.X,
            UtilizationMax: scenario.DaterCenterUtilizationRangeForStar.Y,
            BudgetBoostPercentOfBudgetForStar: scenario.BudgetBoostPercentOfBudgetForStar,
            BudgetQuarter1: scenario.BudgetQuarter1,
            BudgetQuarter2: scenario.BudgetQuarter2,
            BudgetQuarter3: scenario.BudgetQuarter3,
            BudgetQuarter4: scenario.BudgetQuarter4);
    }
}
