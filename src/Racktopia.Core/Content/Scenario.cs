using System.Numerics;

namespace Racktopia.Core.Content;

// Minimal stand-in so the simulation compiles; the content subsystem replaces this file.

/// <summary>The parameter set of one run.</summary>
public sealed class Scenario
{
    public string? ScenarioName;
    public int FerronexStartingTotal;
    public int TraditionalStartingTotal;
    public int KorlixStartingTotal;
    public int CoolerStartingTotal;
    public float HighComputeRatio;
    public float HighStorageRatio;
    public float TraditionalStartingNerf;
    public bool RandomStartingSpawn;
    public int RacksPerRow;
    public List<int>? RoomCapacity;
    public int JobsPerSpawn = 2;
    public int DaysBetweenSpawn = 3;
    public Vector2 QuarterDaysWithJobSpawns = new(0, 60);
    public float DayLength = 1;
    public int DaysBetweenErrors = 361;
    public int BudgetQuarter1 = 5000;
    public int BudgetQuarter2 = 5000;
    public int BudgetQuarter3 = 5000;
    public int BudgetQuarter4 = 5000;
    public int HeatThreshold = 77;
    public int BaseRoomTemp = 50;
    public float ChanceOfSoftwareUpdateInYear = 1;
    public Vector2 SoftwareUpdateStartDayRange = new(10, 315);
    public float ChanceOfCUGInYear = 1;
    public Vector2 CUGFirstEmailDayRange = new(10, 170);
    public Vector2 CUGSecondEmailDayRange = new(10, 170);
    public float ChanceOfZemraInYear = 1;
    public Vector2 ZemraStartDayRange = new(10, 170);
    public float BudgetBoostPerEventCompleted = 100;
    public float BudgetBoostPerKorlixAdded = 10;
    public float BudgetBoostPerCapacityAdded = 0.1f;
    public float BudgetMinusPerUnallocatedJob = 10;
    public float BudgetBoostForZeroUnallocatedJobs = 100;
    public float BudgetBoostPerCSPointOverThreshold = 0.1f;
    public float BudgetBoostCSThreshold = 2000;

    /// <summary>The asset name that identifies the scenario.</summary>
    public string name { get; set; } = string.Empty;

    public int GetBudgetFromQuarterIndex(int quarterIndex) => quarterIndex switch
    {
        0 => BudgetQuarter1,
        1 => BudgetQuarter2,
        2 => BudgetQuarter3,
        _ => BudgetQuarter4,
    };
}
